// The end of a level as the player reads it: what a win calls itself, what a loss says, and what Retry repeats.
namespace Wexby.Game.Tests.GameTests;

public class EndPanelTests
{
    /// <summary>One slot; car 0 (a) and car 1 (b) are both clear. Taking car 1 first loses, car 0 first wins.</summary>
    private const string OrderMatters = "4,4,1;;2.0.0.3.0.0 2.1.2.3.0.0;aaaabbbb";

    private static void Tap(GameRig r, int id)
    {
        r.PressCar(id);
        r.Settle();
    }

    private static bool Says(GameRig r, string text) => r.Host.Gui.Texts.Any(t => t.Contains(text, StringComparison.Ordinal));

    [Theory]
    [InlineData("undo")]
    [InlineData("rewind")]
    [InlineData("continue")]
    public void AWinAfterALossIsNotAFirstTry(string how)
    {
        var r = new GameRig(OrderMatters + "\n" + OrderMatters);
        Tap(r, 1);
        Assert.True(r.S.Lost);
        if (how == "undo") r.S.Undo();
        else if (how == "rewind") r.S.Rewind();
        else r.S.Continue();
        r.Host.Frames(5);
        Assert.False(r.S.Lost);
        foreach (int id in how == "continue" ? new[] { 0 } : [0, 1])
            if (r.St.InLot[id]) Tap(r, id);
        Assert.True(r.S.Won);
        r.Host.Frames(60);
        Assert.True(Says(r, " taps"));
        Assert.False(Says(r, "first try"));

        // The next level starts a first try again.
        r.S.Next();
        r.Host.Frames(2);
        Tap(r, 0);
        Tap(r, 1);
        r.Host.Frames(60);
        Assert.True(Says(r, "first try"));
    }

    [Fact]
    public void RetryTellsTheLevelsNoticeAgain()
    {
        // The b car must park before the a car can serve the front, so one slot loses: the game keeps two and says so.
        var r = new GameRig("4,4,2;;2.1.1.1.0.0 2.0.2.0.3.0;aaaabbbb", setup: s => s.SetFloat("extraSlots", -1));
        const string notice = "Fewer slots made this level unsolvable; using the normal number";
        Assert.Equal(notice, r.G.Toasts.Text);
        r.Host.Frames(400);
        Assert.True(r.G.Toasts.Until < r.Host.Context.Time.Now);
        r.S.Retry();
        r.Host.Frames(1);
        Assert.Equal(notice, r.G.Toasts.Text);
        Assert.True(r.G.Toasts.Until > r.Host.Context.Time.Now);
    }
}
