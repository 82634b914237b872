// Menus, panels and pages by keyboard: the focus starts on the main action, Tab and the arrows move it,
// Enter presses it, and a ring is drawn around it while keys are in use.
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

public class FocusTests
{
    // Car 0 comes first in reading order in both: the first Enter taps it.
    private const string WinInOne = HudTests.WinInOne, LoseInOne = HudTests.LoseInOne;

    private static readonly Rgba Ring = new(1f, 0.85f, 0.3f, 1f);

    private static bool RingDrawn(GameRig r) => r.Host.Gui.Commands.Any(c => c.Kind == DrawKind.Quad && c.Color == Ring);

    private static GameRig Rig(string level = GameRig.Lot) => new(level + "\n" + GameRig.Lot);

    private static void Keys(GameRig r, params Key[] keys)
    {
        foreach (var k in keys) r.Host.PressKey(k);
    }

    // The path is the arrows pressed from the first entry: on a phone two short entries share a row (Levels and
    // Progress, How to play and About, Quit and Close), so Right reaches the second of a pair; at text size 2
    // every entry has its row and the list scrolls.
    [Theory]
    [InlineData(1f, "", 0, "settings")]
    [InlineData(1f, "D", 1, "levels")]
    [InlineData(1f, "D R", 2, "progress")]
    [InlineData(1f, "D R D", 3, "next")]
    [InlineData(1f, "D D D D D D", 7, "bot")]
    [InlineData(1f, "D D D D D D D", 8, "how")]
    [InlineData(1f, "D D D D D D D R", 9, "about")]
    [InlineData(1f, "D D D D D D D R D", 10, "editor")]
    [InlineData(1f, "D D D D D D D D D", 11, "quit")]
    [InlineData(1f, "D D D D D D D D D R", 12, "close")]
    [InlineData(2f, "D D", 2, "progress")]
    [InlineData(2f, "D D D D D D D D D D D D", 12, "close")]
    public void EveryMenuEntryWorksByKeyboardFromTheFirstOne(float textSize, string path, int entry, string what)
    {
        var r = new GameRig(GameRig.Lot + "\n" + GameRig.Lot, setup: s => s.SetFloat("textSize", textSize));
        r.Host.PressKey(Key.Escape);
        r.Host.Frames();
        Assert.Equal(Page.Menu, r.G.Pages.Top);
        Assert.Equal(0, r.Host.Gui.FocusIndex);
        Assert.True(RingDrawn(r));
        foreach (var step in path.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            r.Host.PressKey(step == "R" ? Key.Right : Key.Down);
            r.Host.Frames();
        }
        Assert.Equal(entry, r.Host.Gui.FocusIndex);
        // The entry in focus is in view: a short screen's list scrolled to it.
        var ring = r.Host.Gui.Commands.Last(c => c.Kind == DrawKind.Quad && c.Color == Ring).Rect;
        Assert.InRange(ring.Y, 0, ring.YMax);
        Assert.InRange(ring.YMax, ring.Y, r.Host.Height);
        r.Host.PressKey(Key.Enter);
        r.Host.Frames();
        switch (what)
        {
            case "settings": Assert.Equal(Page.Settings, r.G.Pages.Top); break;
            case "levels": Assert.Equal(Page.Levels, r.G.Pages.Top); break;
            case "progress": Assert.Equal(Page.Progress, r.G.Pages.Top); break;
            case "next":
                // A level not yet won asks first; the focus starts on Skip.
                Assert.Contains("Skip level 1?", r.Host.Gui.Texts);
                r.Host.PressKey(Key.Enter);
                r.Host.Frames();
                Assert.Equal(2, r.S.Number);
                Assert.False(r.G.Pages.Any);
                break;
            case "bot": Assert.True(r.S.Bot.On); break;
            case "how": Assert.Equal(Page.HowToPlay, r.G.Pages.Top); break;
            case "about": Assert.Equal(Page.About, r.G.Pages.Top); break;
            case "editor": Assert.Equal(Page.Editor, r.G.Pages.Top); break;
            case "quit": Assert.Equal(1, r.Host.Platform.Quits); break;
            case "close": Assert.False(r.G.Pages.Any); Assert.Equal(1, r.S.Number); break;
        }
    }

    [Fact]
    public void TabWrapsAroundTheMenuAndAMouseUserSeesNoRing()
    {
        var r = Rig();
        r.ClickText("Menu");
        r.Host.Frames();
        Assert.Equal(Page.Menu, r.G.Pages.Top);
        Assert.False(RingDrawn(r));
        r.Host.PressKey(Key.Tab);   // shows the ring where the focus is
        Assert.Equal(0, r.Host.Gui.FocusIndex);
        r.Host.PressKey(Key.Tab, KeyMods.Shift);
        Assert.Equal(r.G.Menu.Entries.Count - 1, r.Host.Gui.FocusIndex);
        r.Host.PressKey(Key.Tab);
        Assert.Equal(0, r.Host.Gui.FocusIndex);
        Assert.True(RingDrawn(r));
    }

    [Fact]
    public void AWonLevelIsPlayedOnByKeyboard()
    {
        var r = Rig(WinInOne);
        Keys(r, Key.Tab, Key.Enter);
        r.Settle();
        r.Host.Frames(20);   // the panel has faded in
        Assert.Contains("Next level", r.Host.Gui.Texts);
        Assert.Equal(0, r.Host.Gui.FocusIndex);
        Assert.True(RingDrawn(r));
        r.Host.PressKey(Key.Enter);
        Assert.Equal(2, r.S.Number);
        Assert.Equal(Outcome.Playing, r.S.Outcome);
        // The next level starts with the ring on its first vehicle, and Enter taps it.
        r.Host.Frames();
        Assert.True(r.B.SelectionShows);
        Assert.Equal(0, r.B.Selected);
        r.Host.PressKey(Key.Enter);
        Assert.False(r.St.InLot[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLossPanelStartsOnContinueAndReachesRetry(bool retry)
    {
        var r = Rig(LoseInOne);
        Keys(r, Key.Tab, Key.Enter);
        r.Settle();
        r.Host.Frames(2);
        Assert.True(r.S.Lost);
        Assert.Equal(0, r.Host.Gui.FocusIndex);
        if (retry) r.Host.PressKey(Key.Right);
        r.Host.PressKey(Key.Enter);
        Assert.Equal(Outcome.Playing, r.S.Outcome);
        if (retry) Assert.Equal(0, r.St.Taps);
        else Assert.True(r.S.Continued);
    }

    [Fact]
    public void SettingsStartOnDoneTheSliderStepsAndTheFocusScrollsIntoView()
    {
        var r = Rig();
        r.G.Settings.ShowAdvanced = true;
        r.G.Pages.Show(Page.Settings);
        r.Host.Frames(2);
        Assert.Equal(0, r.Host.Gui.FocusIndex);   // Done
        var first = r.P.Volume;
        float before = first.Value;
        // The first shows the ring; the second reaches the first row's switch, the third the next row's slider.
        Keys(r, Key.Down, Key.Down, Key.Down);
        r.Host.PressKey(Key.Right);
        Assert.Equal(before + first.Fine, first.Value, 3);
        r.Host.PressKey(Key.Left);
        Assert.Equal(before, first.Value, 3);

        for (int i = 0; i < 40; i++) r.Host.PressKey(Key.Tab);
        r.Host.Frames();
        Assert.True(r.G.Settings.Scroll > 100, "the page did not follow the focus");
        r.Host.PressKey(Key.Home);
        r.Host.PressKey(Key.Tab, KeyMods.Shift);   // wraps to the page's last control
        r.Host.Frames();
        Assert.True(r.G.Settings.Scroll > 100);

        // Back on Done, Enter closes the page.
        r.G.Pages.CloseAll();
        r.Host.Frames();
        r.G.Pages.Show(Page.Settings);
        r.Host.Frames(2);
        r.Host.PressKey(Key.Enter);
        Assert.False(r.G.Pages.Any);
    }

    [Fact]
    public void AboutStartsOnCloseAndHowToPlayScrollsByKeys()
    {
        var r = Rig();
        r.G.Pages.Show(Page.About);
        r.Host.Frames(2);
        Assert.Equal(2, r.Host.Gui.FocusIndex);   // Close, after the site and licenses buttons
        r.Host.PressKey(Key.Enter);
        Assert.False(r.G.Pages.Any);

        r.G.Pages.Show(Page.About);
        r.Host.Frames(2);
        r.Host.PressKey(Key.Tab);                 // keys are in use already: over to the site button
        Assert.Equal(0, r.Host.Gui.FocusIndex);
        r.Host.PressKey(Key.Enter);
        Assert.Equal([AboutPage.SiteUrl + "/"], r.Host.Platform.OpenedUrls);

        r.G.Pages.Show(Page.HowToPlay);
        r.Host.Frames(2);
        r.Host.PressKey(Key.PageDown);
        r.Host.Frames();
        Assert.True(r.G.HowToPlay.Scroll > 0);
        r.Host.PressKey(Key.Up);                  // nothing above Close: the text scrolls back a line
        Assert.True(r.G.HowToPlay.Scroll > 0);
        r.Host.PressKey(Key.Home);
        r.Host.Frames();
        Assert.Equal(0, r.G.HowToPlay.Scroll);
        r.Host.PressKey(Key.Enter);
        Assert.False(r.G.Pages.Any);
    }
}
