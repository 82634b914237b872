// Undo, Hint, the dead-end banner, Rewind and the stars as the player meets them in the HUD.
using Wexby.Game.Tests.GameTests;
using Wexby.Game.Tests.Play;
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

/// <summary>
/// Drives the whole game on a headless host and judges it by what the last GUI pass drew, by the
/// session's state and by the sounds played. Each test builds its own rig, so none depends on
/// another's order. Presses and clicks change the level state at once, while the vehicles' playback
/// runs on: Settle waits for that playback, and Frames redraws so that texts and colors match the
/// new state. Checks made between the two steps are deliberate.
/// </summary>
public class HudPlayTests
{
    [Fact]
    public void TheDimmedUndoSaysWhyWhenPressed()
    {
        var r = new GameRig();
        Assert.False(r.S.CanUndo);
        r.ClickText("Undo");
        Assert.Equal("Nothing to undo", r.G.Toasts.Text);
        // A pressed dimmed Undo takes nothing back and reaches nothing under it.
        Assert.Equal(0, r.S.Taps);
    }

    /// <summary>
    /// Holds the level twice, so that level 2 exists as well.
    /// </summary>
    private static GameRig Rig(string level, Action<Store>? setup = null) => new(level + "\n" + level, setup: setup);

    /// <summary>
    /// Takes the last match, the one drawn on top when a label appears more than once; throws if
    /// the text was not drawn.
    /// </summary>
    private static DrawCommand Text(GameRig r, string text) =>
        r.Host.Gui.Commands.Last(c => c.Kind == DrawKind.Text && c.Text == text);

    /// <summary>
    /// Tells an enabled button by its label's opacity: a dimmed one is drawn at an alpha of 0.9 or
    /// less.
    /// </summary>
    private static bool Live(GameRig r, string text) => Text(r, text).Color.A > 0.9f;

    /// <summary>
    /// Settle alone leaves the old draw commands in place; the extra frame draws the outcome.
    /// </summary>
    private static void Play(GameRig r, int id)
    {
        r.PressCar(id);
        r.Settle();
        r.Host.Frames();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void UndoAndHintSitOverTheBarAndFitTheirButtons(float textSize)
    {
        var r = new GameRig(GameRig.Lot, setup: s => s.SetFloat("textSize", textSize));
        // Pixels per GUI unit. Rectangles and text sizes below are in pixels, so limits given in
        // units are multiplied by it.
        float s = r.Host.Gui.Matrix.M11;
        var retry = Text(r, "Retry").Rect;
        foreach (var label in new[] { "Undo", "Hint" })
        {
            var t = Text(r, label);
            Assert.True(t.Rect.YMax <= retry.Y, label + " is not over the bar");
            float x = t.Rect.X + t.Rect.Width / 2, y = t.Rect.Y + t.Rect.Height / 2;
            // The button is the narrowest area the HUD lays over its label.
            var button = r.Host.Gui.Covers.Where(u => u.Contains(x, y)).MinBy(u => u.Width);
            float width = r.Host.Platform.MeasureText(label, t.PixelSize, t.Bold);
            Assert.True(width <= button.Width - 4 * s, $"{label} is {width} px wide in a {button.Width} px button");
            Assert.True(t.PixelSize >= 11 * s * 0.99f, label + " is too small to read");
        }
        Assert.False(Live(r, "Undo"));   // nothing to take back yet
        Assert.True(Live(r, "Hint"));
    }

    [Fact]
    public void UndoTheKeysAndTheHintRing()
    {
        var r = Rig(GameRig.Lot);
        Play(r, 0);
        Assert.True(Live(r, "Undo"));
        r.ClickText("Undo");
        Assert.Equal(0, r.St.Taps);
        // The tap count is already back to 0 here, so the state does not wait for the playback.
        Assert.True(r.B.Busy);             // the vehicle drives back into the lot
        r.Settle();
        var car = r.B.Cars[0].Position;
        Assert.Equal(r.B.LotCenter(r.St.V[0]).X, car.X, 1);

        Play(r, 0);
        // Each shortcut needs a fresh tap to take back, and a frame to read the queued key.
        r.Host.QueueKey(Key.Z, KeyMods.Ctrl);
        r.Host.Frames();
        Assert.Equal(0, r.St.Taps);
        r.Settle();
        Play(r, 0);
        r.Host.QueueKey(Key.Backspace);
        r.Host.Frames();
        Assert.Equal(0, r.St.Taps);
        r.Settle();

        r.Host.QueueKey(Key.H);
        r.Host.Frames(2);
        Assert.True(r.S.HintCar >= 0);
        Assert.NotNull(r.B.HintRing);
        // As a child of the car, the ring moves along with it.
        Assert.Same(r.B.Cars[r.S.HintCar], r.B.HintRing!.Parent);
        // White only: the ring tells no color.
        Assert.All(r.B.HintRing.Children, b => Assert.Equal((1f, 1f, 1f), (b.Tint.R, b.Tint.G, b.Tint.B)));
        Play(r, r.S.HintCar);
        Assert.Null(r.B.HintRing);
    }

    [Fact]
    public void TheDeadEndBannerUndoesAndTheLossPanelRewinds()
    {
        var r = Rig(HistoryTests.Trap, s => s.SetInt("bShuffle", 0));
        const string banner = "No way to win from here — Undo?";
        // Pressed without Settle, unlike Play, so that the banner can be seen while the board is
        // still busy.
        r.PressCar(2);
        r.Host.Frames();   // the check comes back on the next frame, while the move still plays
        Assert.True(r.B.Busy);
        Assert.Contains(banner, r.Host.Gui.Texts);
        r.Settle();
        r.Host.Frames();
        Assert.Contains(banner, r.Host.Gui.Texts);
        r.ClickText(banner);
        Assert.Equal(0, r.St.Taps);
        r.Settle();
        r.Host.Frames();
        Assert.DoesNotContain(banner, r.Host.Gui.Texts);

        // With the warning off the same tap shows no banner, and tapping car 1 next loses. Rewind
        // then takes back both taps, where the banner took back one.
        r.G.Prefs.WarnDeadEnd.On = false;
        Play(r, 2);
        Assert.DoesNotContain(banner, r.Host.Gui.Texts);
        Play(r, 1);
        Assert.True(r.S.Lost);
        Assert.Contains("Rewind", r.Host.Gui.Texts);
        r.ClickText("Rewind");
        r.Host.Frames();
        Assert.False(r.S.Lost);
        Assert.Equal(0, r.St.Taps);
        Assert.Equal("Rewound 2 taps", r.G.Toasts.Text);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void TheWinPanelPaintsItsStars(bool undo, int earned)
    {
        // Two clear cars, three slots and four passengers for each car: tapping 0 and then 1 wins.
        // The undone tap beforehand costs one star.
        var r = Rig("4,5,3;;2.0.0.4.0.0 2.1.2.4.0.0;aaaabbbb");
        if (undo)
        {
            Play(r, 1);
            r.ClickText("Undo");
            r.Settle();
        }
        Play(r, 0);
        Play(r, 1);
        Assert.True(r.S.Won);
        // They pop in one by one, each with a higher chime.
        Assert.DoesNotContain(r.Host.Gui.Commands, c => c.Texture is { Width: Media.Stars.Size });
        r.Host.Frames(90);
        // A board with its bonus plays "star" three more times, so three earned stars give 6
        // sounds, less 3.
        Assert.Equal(earned, r.Sounds.Count(s => s == "star") - (r.G.Board.Bonus ? 3 : 0));
        var stars = r.Host.Gui.Commands.Where(c => c.Texture is { Width: Media.Stars.Size }).ToList();
        Assert.Equal(3, stars.Count);
        // Three stars are drawn whatever was earned. Earned ones share the first one's texture, so
        // after an undo two match and the third differs.
        Assert.Equal(earned, stars.Count(c => ReferenceEquals(c.Texture, stars[0].Texture)));
        Assert.DoesNotContain(r.Host.Gui.Texts, t => t.Contains('*'));
    }
}
