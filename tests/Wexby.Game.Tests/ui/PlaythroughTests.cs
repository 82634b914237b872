// A long run through the real GUI flow: the bot, switched on from the menu, plays the first twenty levels.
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
        global::Game.BotOn = false;
        KestovanAbout.Open = KestovanAbout.HowOpen = SettingsPanel.Open = false;
        var host = new HeadlessHost();
        if (shippedList) host.Platform.AddText("levels", ShippedLevels());
        var g = new global::Game();
        host.Start(g);
        host.Frames();
        Assert.Equal(1, g.level);
        Assert.True(g.firstTry);

        Prefs.BotMode.Value = 1;
        Prefs.BotSpeed.Value = 30;
        Prefs.BotPause.Value = 0;

        // Switch the bot on the way a player does: Menu, then its entry.
        host.Click(390 - 48, 26, 1);
        Assert.True(g.menu);
        Assert.Contains("Bot plays: off", host.Gui.Texts);
        float y = 844 / 2f - 193 + 140 + 24;
        host.Click(195, y, 1);
        Assert.True(global::Game.BotOn);
        Assert.False(g.menu);

        int wins = 0, lastLevel = 1;
        bool sawPanel = false;
        bool Step()
        {
            if (g.won && host.Gui.Texts.Contains("Level " + g.level + " done")) sawPanel = true;
            if (g.level != lastLevel)
            {
                // Each new level follows a win of the one before, shown on its panel.
                Assert.Equal(lastLevel + 1, g.level);
                Assert.True(sawPanel, "no win panel for level " + lastLevel);
                Assert.True(g.firstTry);
                sawPanel = false;
                lastLevel = g.level;
                wins++;
            }
            return host.Store.GetInt("done") == 20 && g.won;
        }
        Assert.True(host.FramesUntil(Step, 200000), $"stopped at level {g.level} after {wins} wins");
        Assert.Equal(20, g.level);
        Assert.Equal(20, host.Store.GetInt("level"));
        Assert.Equal(20, host.Store.GetInt("done"));
        Assert.Equal(19, wins);

        Assert.True(host.FramesUntil(() => g.level == 21, 600));
        Assert.Equal(21, host.Store.GetInt("level"));
        Assert.Equal(20, host.Store.GetInt("done"));
        // Four fifth-win bonuses on top of what the bot used: the counters never went below zero.
        Assert.True(g.ExtraLeft >= 0 && g.CraneLeft >= 0 && g.ShuffleLeft >= 0);
        global::Game.BotOn = false;
    }
}
