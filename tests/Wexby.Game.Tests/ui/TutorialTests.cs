// The first level teaches by doing: a hand on a vehicle that can leave and one line, a second line after the
// first tap, and nothing once the first level has been won, not even after a restart.
using System.Numerics;
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

public class TutorialTests
{
    private static GameRig Rig(Action<Store>? setup = null, int w = 390, int h = 844, float textSize = 1) =>
        new(GameRig.Lot + "\n" + GameRig.Lot, w, h, setup: st =>
        {
            st.SetFloat("textSize", textSize);
            setup?.Invoke(st);
        });

    private static DrawCommand? Hand(GameRig r) =>
        r.Host.Gui.Commands.Cast<DrawCommand?>().FirstOrDefault(c => c!.Value.Texture == r.G.Art.Hand().Texture);

    /// <summary>The line is drawn, on one line or wrapped onto two.</summary>
    private static bool Shows(GameRig r, string line) => string.Join(" ", r.Host.Gui.Texts).Contains(line, StringComparison.Ordinal);

    private static void Play(GameRig r, int id)
    {
        r.PressCar(id);
        r.Settle();
        r.Host.Frames();
    }

    [Theory]
    [InlineData(390, 844, 1f)]
    [InlineData(390, 844, 2f)]
    [InlineData(1000, 600, 1f)]
    public void OnAFirstPlayOfLevelOneAHandRestsOnAVehicleThatCanLeave(int w, int h, float textSize)
    {
        var r = Rig(w: w, h: h, textSize: textSize);
        Assert.True(r.G.Tutorial.Showing);
        Assert.True(Shows(r, Tutorial.TapLine));

        // Car 0 is clear and of the front passenger's color; the fingertip is on it.
        int target = r.G.Tutorial.Target;
        Assert.Equal(0, target);
        var hand = Hand(r)!.Value.Rect;
        var tip = new Vector2(hand.X + PointingHand.TipX * hand.Width, hand.Y + PointingHand.TipY * hand.Height);
        var cells = r.St.V[target].Cells().Select(c => r.B.Cell(c.X, c.Y)).ToList();
        float half = r.B.CellSize / 2, top = r.Host.Height;
        Assert.InRange(tip.X, cells.Min(c => c.X) - half, cells.Max(c => c.X) + half);
        // GUI pixels count down from the top, the board's up from the bottom; the hand bobs by a few units.
        Assert.InRange(top - tip.Y, cells.Min(c => c.Y) - half, cells.Max(c => c.Y) + half);

        // The line stays on screen and clear of the HUD's other texts.
        var lines = r.Host.Gui.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        var ours = lines.Where(c => Tutorial.TapLine.Contains(c.Text!, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(ours);
        foreach (var l in ours)
        {
            Assert.InRange(l.Rect.X, -0.5f, w - l.Rect.Width + 0.5f);
            foreach (var o in lines.Except(ours))
                Assert.False(l.Rect.X < o.Rect.XMax && o.Rect.X < l.Rect.XMax && l.Rect.Y < o.Rect.YMax && o.Rect.Y < l.Rect.YMax,
                    $"\"{l.Text}\" runs into \"{o.Text}\"");
        }
    }

    [Fact]
    public void AfterTheFirstTapTheLineExplainsBoardingAndTheFirstWinPutsItAwayForGood()
    {
        var r = Rig();
        Play(r, 0);
        Assert.True(Shows(r, Tutorial.BoardLine));
        Assert.False(Shows(r, Tutorial.TapLine));
        // The hand has moved on to a vehicle that can still leave.
        Assert.True(r.St.Clear(r.G.Tutorial.Target));
        Assert.NotNull(Hand(r));

        Play(r, 2);
        Play(r, 3);
        Play(r, 1);
        Assert.True(r.S.Won);
        Assert.Equal(1, r.Host.Store.GetInt(Tutorial.StoreKey));
        Assert.Null(Hand(r));
        Assert.False(Shows(r, Tutorial.BoardLine));

        // Level 1 played again, in this run or the next, teaches nothing.
        r.S.Load(1);
        r.Host.Frames();
        Assert.False(r.G.Tutorial.Showing);
        Assert.Null(Hand(r));
        var again = new GameRig(GameRig.Lot, setup: st => st.SetInt(Tutorial.StoreKey, 1));
        Assert.Null(Hand(again));
    }

    [Theory]
    [InlineData("done", 3, 1)]      // a player who has won levels before
    [InlineData("level", 1, 2)]     // level 2 is not the first level
    public void OnlyAFirstPlayOfLevelOneShowsTheHand(string key, int value, int level)
    {
        var r = Rig(st =>
        {
            st.SetInt(key, value);
            st.SetInt("level", level);
        });
        Assert.False(r.G.Tutorial.Showing);
        Assert.Null(Hand(r));
        Assert.False(Shows(r, Tutorial.TapLine));
    }

    [Theory]
    [InlineData("6,9,5;;2.0.0.0.2.0 2.1.2.8.0.0;aaaabbbb", 1f)]
    [InlineData("6,9,5;;2.0.0.0.2.0 2.1.2.8.0.0;aaaabbbb", 2f)]
    public void TheLineNeverCoversTheHand(string low, float textSize)
    {
        // The only car that can leave sits at the bottom of the lot, near the line's usual place.
        var r = new GameRig(low + "\n" + low, setup: st => st.SetFloat("textSize", textSize));
        var hand = Hand(r)!.Value.Rect;
        foreach (var t in r.Host.Gui.Commands.Where(c => c.Kind == DrawKind.Text && Tutorial.TapLine.Contains(c.Text!, StringComparison.Ordinal)))
            Assert.False(t.Rect.Y < hand.YMax && hand.Y < t.Rect.YMax && t.Rect.X < hand.XMax && hand.X < t.Rect.XMax,
                $"\"{t.Text}\" covers the hand");
    }

    [Fact]
    public void TheHandStaysOffPagesAndTheMenu()
    {
        var r = Rig();
        r.G.Pages.ToggleMenu();
        r.Host.Frames();
        Assert.Null(Hand(r));
        Assert.False(Shows(r, Tutorial.TapLine));
    }

    [Fact]
    public void TheFirstLineSpeaksOfWhatThePlayerLastUsed()
    {
        var r = Rig();
        Assert.Equal("Arrow keys pick a car, Enter sends it to a slot", Tutorial.KeysLine);
        Assert.Equal("D-pad or stick picks a car, A sends it to a slot", Tutorial.PadLine);
        Assert.True(Shows(r, Tutorial.TapLine));

        r.Host.PressKey(Key.Tab);                       // selects a vehicle, sends none off
        r.Host.Frames();
        Assert.True(Shows(r, Tutorial.KeysLine));
        Assert.False(Shows(r, Tutorial.TapLine));

        r.Host.PressPad(PadButtons.RightShoulder);
        r.Host.Frames();
        Assert.True(Shows(r, Tutorial.PadLine));

        r.Press(r.B.Cell(2, 0));                        // a press on an empty cell of the lot
        r.Host.Frames();
        Assert.True(Shows(r, Tutorial.TapLine));
        Assert.Equal(0, r.St.Taps);
    }
}
