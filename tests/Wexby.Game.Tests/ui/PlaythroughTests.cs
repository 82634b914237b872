// A long run through the real GUI flow: the bot, switched on from the menu, plays the first twenty levels.
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

public class PlaythroughTests
{
    /// <summary>The level list the desktop game ships, found from the test's folder up to the solution.</summary>
    private static string ShippedLevels()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Wexby.slnx")))
                return File.ReadAllText(Path.Combine(d.FullName, "src", "Wexby.Desktop", "levels"));
        throw new FileNotFoundException("no Wexby.slnx above the test folder");
    }

    [Theory]
    [InlineData(true)]    // as the desktop game plays: the shipped list
    [InlineData(false)]   // no list: every level from the generator
    public void BotInSolverModePlaysLevelsOneToTwentyFromAFreshStore(bool shippedList)
    {
        var r = new GameRig(shippedList ? ShippedLevels() : null);
        var host = r.Host;
        var g = r.G;
        Assert.Equal(1, g.Session.Number);
        Assert.True(g.Session.FirstTry);

        g.Prefs.BotMode.Index = (int)BotMode.Solver;
        g.Prefs.BotSpeed.Value = 30;
        g.Prefs.BotPause.Value = 0;

        // Switch the bot on the way a player does: Menu, then its entry.
        r.ClickText("Menu");
        Assert.True(g.Pages.IsOpen(Page.Menu));
        r.ClickText("Bot plays: off");
        Assert.True(g.Session.Bot.On);
        Assert.False(g.Pages.IsOpen(Page.Menu));

        int wins = 0, lastLevel = 1;
        bool sawPanel = false;
        bool Step()
        {
            if (g.Session.Won && host.Gui.Texts.Contains("Level " + g.Session.Number + " done")) sawPanel = true;
            if (g.Session.Number != lastLevel)
            {
                // Each new level follows a win of the one before, shown on its panel.
                Assert.Equal(lastLevel + 1, g.Session.Number);
                Assert.True(sawPanel, "no win panel for level " + lastLevel);
                Assert.True(g.Session.FirstTry);
                sawPanel = false;
                lastLevel = g.Session.Number;
                wins++;
            }
            return host.Store.GetInt("done") == 20 && g.Session.Won;
        }
        Assert.True(host.FramesUntil(Step, 200000), $"stopped at level {g.Session.Number} after {wins} wins");
        Assert.Equal(20, g.Session.Number);
        // The win is saved with the level it leads to, so closing the game on the panel loses nothing.
        Assert.Equal(21, host.Store.GetInt("level"));
        Assert.Equal(20, host.Store.GetInt("done"));
        Assert.Equal(19, wins);

        Assert.True(host.FramesUntil(() => g.Session.Number == 21, 600));
        Assert.Equal(21, host.Store.GetInt("level"));
        Assert.Equal(20, host.Store.GetInt("done"));
        // Four fifth-win bonuses on top of what the bot used: the counters never went below zero.
        Assert.True(g.Session.ExtraLeft >= 0 && g.Session.CraneLeft >= 0 && g.Session.ShuffleLeft >= 0);
    }
}
