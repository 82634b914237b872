// The whole game started on a fresh headless host, as the desktop starts it, and run for a few seconds.
using Wexby.Host;

namespace Wexby.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void TheGameStartsHeadlessAndRunsFramesWithABoardAndItsBars()
    {
        var host = new HeadlessHost();
        var game = new WexbyGame();
        host.Start(game);
        // The first level is made on the worker while frames go on.
        Assert.True(SpinWait.SpinUntil(() => { host.Frames(); return game.Session.Loaded; }, 20000));
        host.Frames(180);
        Assert.Equal(1, game.Session.Number);
        Assert.NotEmpty(game.Board.Cars);
        Assert.True(host.Context.Scene.Count > 10);
        Assert.Contains("Menu", host.Gui.Texts);
        Assert.Contains("Retry", host.Gui.Texts);
    }
}
