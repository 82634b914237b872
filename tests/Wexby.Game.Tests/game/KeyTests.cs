// Playing on the board with keys and a pad: the selection ring's order and movement, Enter tapping, the
// helpers on 1-3, and a pad's buttons read as the same keys.
using System.Numerics;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

public class KeyTests
{
    /// <summary>Car 0 (0,4)-(0,3), car 1 (1,1)-(1,0), van 2 (3,2)-(3,4), car 3 (2,2)-(1,2): see <see cref="GameRig.Lot"/>.</summary>
    private static State Lot() => new(Level.Decode(GameRig.Lot));

    [Fact]
    public void ReadingOrderIsTopRowFirstThenLeftToRight()
    {
        Assert.Equal([0, 2, 3, 1], Selection.ReadingOrder(Lot()));
    }

    [Theory]
    [InlineData(0, 1, 2)]    // right from the top-left car: the van at the same height beats car 3 lower down
    [InlineData(0, 2, 3)]    // down: car 3, just below and to the right, beats car 1 further down
    [InlineData(0, 3, -1)]   // nothing to the left of the left edge
    [InlineData(0, 0, -1)]   // nor above the top row
    [InlineData(1, 0, 3)]    // up from the bottom car: car 3 right above it
    [InlineData(2, 3, 3)]    // left from the van: car 3 is nearer than car 0
    public void ArrowsGoToTheNearestVehicleThatWay(int from, int dir, int expected)
    {
        Assert.Equal(expected, Selection.Nearest(Lot(), from, dir));
    }

    [Fact]
    public void TabStepsInReadingOrderAndAPointerPressHidesTheRing()
    {
        var r = new GameRig();
        Assert.False(r.B.SelectionShows);
        r.Host.PressKey(Key.Tab);   // the first key only shows the ring, on the first vehicle
        Assert.Equal(0, r.B.Selected);
        Assert.True(r.B.SelectionShows);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            r.Host.PressKey(Key.Tab);
            seen.Add(r.B.Selected);
        }
        Assert.Equal([2, 3, 1, 0], seen);
        r.Host.PressKey(Key.Tab, KeyMods.Shift);
        Assert.Equal(1, r.B.Selected);
        r.Host.PressKey(Key.Up);
        Assert.Equal(3, r.B.Selected);

        r.Press(new Vector2(2, r.Host.Height / 2f));   // beside the lot: nothing tapped
        Assert.False(r.B.SelectionShows);
        Assert.Equal(0, r.St.Taps);
    }

    [Fact]
    public void EnterTapsTheSelectedVehicleAndTheRingMovesOnAtOnce()
    {
        var r = new GameRig();
        r.Host.PressKey(Key.Enter);   // shows the ring; taps nothing yet
        Assert.Equal(0, r.St.Taps);
        r.Host.PressKey(Key.Right);
        Assert.Equal(2, r.B.Selected);
        r.Host.PressKey(Key.Space);
        Assert.False(r.St.InLot[2]);
        Assert.True(r.B.Busy);
        // While the van drives off the ring moves on to the vehicle after it in reading order, car 3, so the
        // next press can follow at once.
        var ring = Assert.Single(r.Host.Context.Scene.Named("Ring"));
        Assert.Same(r.B.Cars[3], ring.Parent);
        Assert.Equal(3, r.B.Selected);
        Assert.True(r.B.SelectionShows);
        r.Host.PressKey(Key.Space);
        Assert.False(r.St.InLot[3]);
    }

    [Fact]
    public void DigitsAreTheHelpersAndTheUndoAndHintKeysStayInTheFramesInput()
    {
        var r = new GameRig();
        int slots = r.St.Slot.Length;
        r.Host.PressKey(Key.D1);
        Assert.Equal(slots + 1, r.St.Slot.Length);
        r.Host.PressKey(Key.D2);
        Assert.True(r.S.CraneArmed);
        r.Host.PressKey(Key.D2);
        Assert.False(r.S.CraneArmed);
        r.Host.PressKey(Key.D4);   // Retry: the added slot goes with the attempt
        Assert.Equal(slots, r.St.Slot.Length);

        // The crane, then Enter: the ringed vehicle is lifted, blocked or not (car 1 waits behind car 3).
        int cranes = r.S.CraneLeft;
        r.Host.PressKey(Key.D2);
        r.Host.PressKey(Key.Tab, KeyMods.Shift);   // from car 0 back round to the last in reading order
        Assert.Equal(1, r.B.Selected);
        r.Host.PressKey(Key.Enter);
        Assert.False(r.St.InLot[1]);
        Assert.Equal(cranes - 1, r.S.CraneLeft);
        r.Settle();

        foreach (var (k, m) in new[] { (Key.U, KeyMods.None), (Key.H, KeyMods.None), (Key.Backspace, KeyMods.None), (Key.Z, KeyMods.Ctrl) })
        {
            r.Host.QueueKey(k, m);
            r.Host.Frames();
            Assert.True(r.Host.Context.Input.Pressed(k, m));
        }
        // Others may read them still; U took the lift back, with its crane use.
        Assert.Equal((0, cranes), (r.St.Taps, r.S.CraneLeft));
    }

    [Theory]
    [InlineData(Key.Z, KeyMods.Ctrl)]
    [InlineData(Key.U, KeyMods.None)]
    [InlineData(Key.Backspace, KeyMods.None)]
    public void AnUndoKeyTakesAMoveBackWhileVehiclesStillDriveAsTheButtonDoes(Key key, KeyMods mods)
    {
        var r = new GameRig();
        r.PressCar(2);
        r.PressCar(0);
        Assert.True(r.B.Busy);
        // Two presses in one frame take two moves back: none is lost to the other or to the motion.
        r.Host.QueueKey(key, mods);
        r.Host.QueueKey(key, mods);
        r.Host.Frames();
        Assert.Equal(0, r.St.Taps);
        Assert.True(r.St.InLot[0] && r.St.InLot[2]);
        r.Settle();
        Assert.Equal(r.B.LotCenter(r.St.V[2]).X, r.B.Cars[2].Position.X, 1);
    }

    [Fact]
    public void HAsksForAHintWhileVehiclesStillDriveAndItsRingShowsOnceTheyStop()
    {
        var r = new GameRig();
        r.PressCar(2);
        Assert.True(r.B.Busy);
        r.Host.PressKey(Key.H);
        Assert.True(r.S.HintAsked);
        r.Settle();
        r.Host.Frames(2);
        Assert.True(r.S.HintCar >= 0);
        Assert.Same(r.B.Cars[r.S.HintCar], r.B.HintRing?.Parent);
    }

    [Fact]
    public void OneRingShowsAtATimeAndAHintTakesTheSelectionToItsVehicle()
    {
        var r = new GameRig();
        void Check()
        {
            Assert.False(r.B.SelectionShows && r.B.HintRing is not null, "the selection ring and the hint ring show at once");
            Assert.True(r.Host.Context.Scene.Named("Ring").Count(n => n.Children.Any(b => b.Enabled)) <= 1);
        }
        r.Host.PressKey(Key.Tab);
        Assert.True(r.B.SelectionShows);
        r.Host.PressKey(Key.H);
        r.Host.Frames(2);
        Check();
        int hinted = r.S.HintCar;
        Assert.True(hinted >= 0);
        // The hint's ring stands in for the selection ring, on the vehicle Enter now taps.
        Assert.Equal(hinted, r.B.Selected);
        Assert.NotNull(r.B.HintRing);
        Assert.False(r.B.SelectionShows);

        // Moving the selection away shows the selection ring instead; coming back, the hint's ring again.
        r.Host.PressKey(Key.Tab);
        Check();
        Assert.NotEqual(hinted, r.B.Selected);
        Assert.True(r.B.SelectionShows);
        Assert.Null(r.B.HintRing);
        r.Host.PressKey(Key.Tab, KeyMods.Shift);
        Check();
        Assert.NotNull(r.B.HintRing);

        // On the pointer there is no selection ring: the hint's ring shows alone.
        r.Press(new Vector2(2, r.Host.Height / 2f));
        Check();
        Assert.NotNull(r.B.HintRing);
        Assert.False(r.B.SelectionShows);

        // Back on keys, Enter taps the hinted vehicle; through the whole playback one ring at most shows.
        r.Host.PressKey(Key.Tab);
        r.Host.PressKey(Key.Enter);
        Assert.False(r.St.InLot[hinted]);
        for (int i = 0; i < 200 && r.B.Busy; i++)
        {
            r.Host.Frames();
            Check();
        }
    }

    [Theory]
    [InlineData(PadButtons.A, 0f, 0f, Key.Enter, KeyMods.None)]
    [InlineData(PadButtons.B, 0f, 0f, Key.Back, KeyMods.None)]
    [InlineData(PadButtons.Start, 0f, 0f, Key.Menu, KeyMods.None)]
    [InlineData(PadButtons.RightShoulder, 0f, 0f, Key.Tab, KeyMods.None)]
    [InlineData(PadButtons.LeftShoulder, 0f, 0f, Key.Tab, KeyMods.Shift)]
    [InlineData(PadButtons.DPadUp, 0f, 0f, Key.Up, KeyMods.None)]
    [InlineData(PadButtons.DPadLeft, 0.9f, 0f, Key.Left, KeyMods.None)]   // the D-pad wins over the stick
    [InlineData(PadButtons.None, 0.8f, 0.1f, Key.Right, KeyMods.None)]
    [InlineData(PadButtons.None, 0.1f, -0.9f, Key.Down, KeyMods.None)]
    [InlineData(PadButtons.None, 0.3f, 0.3f, Key.None, KeyMods.None)]     // a resting stick is no direction
    public void PadButtonsReadAsKeys(PadButtons buttons, float sx, float sy, Key key, KeyMods mods)
    {
        var into = new List<KeyPress>();
        new PadReader().Read(new PadState(0, buttons, new Vector2(sx, sy)), 1 / 60f, into);
        if (key == Key.None) Assert.Empty(into);
        else Assert.Equal(new KeyPress(key, mods), Assert.Single(into));
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterADelayAndAHeldButtonDoesNot()
    {
        var reader = new PadReader();
        var into = new List<KeyPress>();
        var held = new PadState(0, PadButtons.DPadDown | PadButtons.A);
        for (int i = 0; i <= 30; i++) reader.Read(held, 0.03f, into);   // 0.9 s held
        // The first press, then repeats at 0.4, 0.52, 0.64, 0.76 and 0.88 s.
        Assert.Equal(6, into.Count(k => k.Key == Key.Down));
        Assert.Single(into, k => k.Key == Key.Enter);
    }

    [Fact]
    public void APadPluggedInWhileTheGameRunsPlaysAndOpensTheMenu()
    {
        var r = new GameRig();
        r.Host.Frames(5);
        r.Host.PressPad(PadButtons.DPadRight);   // shows the ring
        r.Host.PressPad(PadButtons.DPadRight);
        Assert.Equal(2, r.B.Selected);
        r.Host.PressPad(PadButtons.A);
        Assert.False(r.St.InLot[2]);
        r.Settle();
        r.Host.PressPad(PadButtons.Start);
        Assert.Equal(Page.Menu, r.G.Pages.Top);
        r.Host.PressPad(PadButtons.A);           // the first entry: Settings
        Assert.Equal(Page.Settings, r.G.Pages.Top);
        r.Host.PressPad(PadButtons.B);
        Assert.False(r.G.Pages.Any);
        r.Host.Unplug();
        r.Host.Frames();
    }
}
