// The Progress page: the totals a player keeps, reached from the level map, and where the level reached
// stands on the list's curve; Close and the back key step back to the page it was opened from.
using Wexby.Game.Tests.GameTests;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

/// <summary>
/// Checks the Progress page from three sides: totals gathered by playing two levels, the page stack
/// it is opened from and leaves to, and its texts and layout. The play and navigation tests drive a
/// GameRig by taps, clicks and keys, running frames so that the page stack and drawn text catch up
/// before they are read. The curve line and the duration are tested directly as functions of a
/// number.
/// </summary>
public class ProgressPageTests
{
    /// <summary>
    /// Single makes a missing or repeated label fail here instead of giving a wrong total.
    /// </summary>
    private static string Value(GameRig r, string label) => r.G.ProgressPage.Rows.Single(x => x.Label == label).Value;

    [Fact]
    public void TheMapOpensTheTotalsOfWhatWasPlayed()
    {
        // The second level is the hard one, so winning the first two gives two wins and one hard
        // win.
        var r = new GameRig(GameRig.Lot + ";Easy 0\n" + GameRig.Lot + ";Hard 60 marked\n" + GameRig.Lot);
        r.S.AskHint();
        r.Host.Frames(3);
        var taps = Solver.Solve(new State(r.S.Level), Levels.Budget, double.PositiveInfinity).Taps;
        r.S.Tap(taps[0]);
        r.Settle();
        // Taking back the only tap returns the board to its start, so the whole solution can then
        // be played from its first tap, and one undo is counted.
        r.S.Undo();
        foreach (int id in taps)
        {
            r.S.Tap(id);
            r.Settle();
        }
        r.S.Next();
        foreach (int id in Solver.Solve(new State(r.S.Level), Levels.Budget, double.PositiveInfinity).Taps)
        {
            r.S.Tap(id);
            r.Settle();
        }
        Assert.True(r.S.Won);

        r.G.Pages.Show(Page.Levels);
        r.Host.Frames();
        r.ClickText("Progress");
        r.Host.Frames();
        Assert.Equal(Page.Progress, r.G.Pages.Top);
        Assert.Equal(("2", "1", "1", "1"), (Value(r, "Levels won"), Value(r, "Hard levels won"), Value(r, "Hints used"), Value(r, "Undos used")));
        Assert.Equal("0 days", Value(r, "Best daily streak"));
        // Winning level 2 already moves the level reached to 3, without a call to Next. The 1000
        // does not come from this rig's list, which has three lines.
        Assert.Contains("Level 3 of the 1000 in the list", r.G.ProgressPage.Curve, StringComparison.Ordinal);
        r.ClickText("Close");
        r.Host.Frames();
        Assert.Equal(Page.Levels, r.G.Pages.Top);
    }

    /// <summary>
    /// A null after means that no page is left open: from the menu entry, back leads to the game
    /// and not to the menu.
    /// </summary>
    [Theory]
    [InlineData(true, Page.Levels)]
    [InlineData(false, null)]
    public void TheBackKeyStepsBackToWhereThePageWasOpenedFrom(bool fromMap, Page? after)
    {
        var r = new GameRig();
        if (fromMap)
        {
            r.G.Pages.Show(Page.Levels);
            r.Host.Frames();
            r.ClickText("Progress");
        }
        else
        {
            r.Host.PressKey(Key.Escape);
            r.ClickText("Progress");
        }
        r.Host.Frames();
        Assert.Equal(Page.Progress, r.G.Pages.Top);
        r.Host.PressKey(Key.Escape);
        r.Host.Frames();
        Assert.Equal(after, r.G.Pages.Top);
    }

    /// <summary>
    /// The percentage is rounded down: 995 of 1000 is 99.5 and reads 99%. The next hard level may
    /// be the one reached, as 20 shows.
    /// </summary>
    [Theory]
    [InlineData(1, "Level 1 of the 1000 in the list (0%). The next hard level is 20.")]
    [InlineData(20, "Level 20 of the 1000 in the list (2%). The next hard level is 20.")]
    [InlineData(995, "Level 995 of the 1000 in the list (99%). The next hard level is 1000.")]
    [InlineData(1200, "Level 1200: past the 1000 levels of the list, every level is new and each hard one is marked.")]
    public void TheCurveLineTellsHowFarAlongTheListTheLevelReachedIs(int reached, string line) =>
        Assert.Equal(line, ProgressPage.Along(reached));

    /// <summary>
    /// Smaller units are dropped, not rounded: 3599 s is 59 min 59 s and reads 59 min. The last
    /// case is 11109 s, where the minutes beside hours are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59, "59 s")]
    [InlineData(60, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600 * 3 + 5 * 60 + 9, "3 h 05 min")]
    public void TimePlayedReadsInTheLargestUnitsThatFit(long seconds, string shown) =>
        Assert.Equal(shown, ProgressPage.Duration(seconds));

    [Theory]
    [InlineData(390, 844, 1f)]
    [InlineData(390, 844, 2f)]
    [InlineData(260, 560, 2f)]
    public void EveryTotalKeepsClearOfItsValueAndCloseStaysOnTheScreen(int w, int h, float textSize)
    {
        var (r, texts) = GameRig.OnPage(Page.Progress, w, h, textSize);
        Rect At(string text) => texts.Single(c => c.Text == text).Rect;
        foreach (var (label, value) in r.G.ProgressPage.Rows)
        {
            // Each value is drawn right after its label.
            int i = texts.FindIndex(c => c.Text == label);
            // A label that was not drawn gives index -1, and the lookup then throws.
            Rect a = texts[i].Rect, b = texts[i + 1].Rect;
            Assert.Equal(value, texts[i + 1].Text);
            // Clear means that the value starts right of the label's end, or lies wholly below or
            // above it, as when large text stacks the two.
            Assert.True(a.XMax <= b.X || a.YMax <= b.Y || b.YMax <= a.Y, $"\"{label}\" runs into \"{value}\"");
        }
        var close = At("Close");
        Assert.True(close.YMax <= h && close.Y >= 0, $"Close at {close} off a {w}×{h} screen");
        // Close by pointer, where it is.
        r.ClickText("Close");
        r.Host.Frames();
        Assert.NotEqual(Page.Progress, r.G.Pages.Top);
    }
}
