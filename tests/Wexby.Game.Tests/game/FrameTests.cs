// The per-frame step: rebuilds on resize and settings changes, hint glows, the press filter, Hit and TapCar.
using System.Numerics;
using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

/// <summary>
/// Checks what a frame of the game does with presses, resizes, changed settings, glows and notices.
/// A test takes a GameRig, queues presses or changes a preference, runs a counted number of frames
/// and reads the board, session or toasts. A queued press takes effect only when a frame runs, and
/// a playback spans many frames, so Settle is called where the vehicles must be at rest. Time
/// follows the frame count at 60 a second, which lets the tests pin delays.
/// </summary>
public class FrameTests
{
    [Theory]
    [InlineData("won")]
    [InlineData("failed")]
    [InlineData("menu")]
    [InlineData("about")]
    [InlineData("how")]
    [InlineData("settings")]
    public void PressesAreIgnoredWhileTheBoardIsNotInPlay(string why)
    {
        var r = new GameRig();
        switch (why)
        {
            case "won": Plays.Win(r.G.Session); r.Settle(); break;
            case "failed": Plays.Lose(r.G.Session); break;
            case "menu": r.G.Pages.Open(Page.Menu); break;
            case "about": r.G.Pages.Open(Page.About); break;
            case "how": r.G.Pages.Open(Page.HowToPlay); break;
            case "settings": r.G.Pages.Open(Page.Settings); break;
        }
        var p = r.G.Board.Cell(0, 4);
        // The text is a copy, so the comparison does not depend on whether the state changes its
        // array in place; the tap count is joined on to it.
        string before = string.Join(",", r.St.InLot) + r.St.Taps;
        r.Press(p);
        Assert.Equal(before, string.Join(",", r.St.InLot) + r.St.Taps);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void APressOnAHudButtonOverAVehicleGoesToTheButtonOnly(int cranes)
    {
        // The board keeps clear of the bottom bar, so it is lowered by hand to bring the lowest cell of car 1
        // under the Crane button. With no cranes left the button is dimmed and takes no press, yet it still
        // lies over the board.
        var r = new GameRig(setup: s =>
        {
            s.SetFloat("textSize", 2);
            s.SetInt("bCrane", cranes);
        });
        r.G.Board.LotOrigin = r.G.Board.LotOrigin with { Y = 60 };
        r.Host.Frames();
        var at = r.G.Board.Cell(1, 0);
        // Proves the point really lies on car 1, so the missing tap below is the button's doing
        // and not a press that missed.
        Assert.Equal(1, r.G.Board.Hit(at));
        r.Press(at);
        Assert.Equal(cranes > 0, r.G.Session.CraneArmed);   // the Crane button took the press, when it could
        Assert.Equal(0, r.St.Taps);
        // Car 1 is blocked, so a tap that got through would play a bump, which makes the board
        // busy.
        Assert.False(r.G.Board.Busy);
        Assert.Empty(r.Sounds);
    }

    [Fact]
    public void TwoPressesOnTheBoardInOneFrameAreTwoTaps()
    {
        var r = new GameRig();
        // Both vehicles are clear from the start, so neither tap depends on the other having left;
        // no frame runs until both presses are queued.
        foreach (var id in new[] { 0, 2 })
        {
            var (x, y) = r.St.V[id].Cells().First();
            var p = r.G.Board.Cell(x, y);
            r.Host.Press(p.X, p.Y);
            r.Host.Release();
        }
        r.Host.Frames(1);
        Assert.Equal(2, r.St.Taps);
        Assert.False(r.St.InLot[0] || r.St.InLot[2]);
    }

    [Fact]
    public void APressOnAVehicleTapsItOnTheFrameItGoesDown()
    {
        var r = new GameRig();
        // Car 0 covers (0,4) and (0,3), so this presses its rear cell, and with no release the tap
        // can only come from the press going down.
        var p = r.G.Board.Cell(0, 3);
        r.Host.Press(p.X, p.Y);
        r.Host.Frames(1);
        Assert.False(r.St.InLot[0]);
        Assert.True(r.G.Board.Busy);
    }

    [Fact]
    public void AParkedVehicleCannotBeTapped()
    {
        var r = new GameRig();
        r.PressCar(2);
        r.Settle();
        var parked = r.G.Board.Cars[2].Position;
        // The van still has a position on the board, but Hit answers -1, no vehicle, once it has
        // left the lot.
        Assert.Equal(-1, r.G.Board.Hit(new Vector2(parked.X, parked.Y)));
    }

    [Fact]
    public void CraneModeStaysOnOverEmptySpaceAndLiftsTheNextVehiclePressed()
    {
        var r = new GameRig();
        r.G.Session.ToggleCrane();
        r.Press(r.G.Board.Cell(2, 0));
        Assert.True(r.G.Session.CraneArmed);
        Assert.Equal(2, r.G.Session.CraneLeft);

        r.PressCar(1); // blocked, but the crane lifts it
        Assert.False(r.G.Session.CraneArmed);
        Assert.Equal(1, r.G.Session.CraneLeft);
        Assert.False(r.St.InLot[1]);
        // A slot holds the id of the vehicle parked in it, so car 1 took the first one.
        Assert.Equal(1, r.St.Slot[0]);
    }

    [Fact]
    public void ACraneLiftWithNoFreeSlotOnlySaysSo()
    {
        var r = new GameRig();
        r.G.Session.ToggleCrane();
        // Writes a vehicle id into each slot straight in the state, which fills them without
        // playing any moves.
        Array.Fill(r.St.Slot, 3);
        r.G.Session.Tap(1);
        Assert.False(r.G.Session.CraneArmed);
        Assert.False(r.G.Board.Busy);
        Assert.Equal(2, r.G.Session.CraneLeft);
        Assert.True(r.St.InLot[1]);
        Assert.Equal("No free slot", r.G.Toasts.Text);
        // No frame has run since the tap, so Now is still the time the toast was posted, and it
        // lasts 2.5 s.
        Assert.Equal(r.Host.Context.Time.Now + 2.5f, r.G.Toasts.Until, 4);
    }

    [Fact]
    public void TheFirstFrameRebuildsAndAResizeRebuildsForTheNewSize()
    {
        var r = new GameRig(start: false);
        r.Host.Start(r.G);
        // Start-up lays the board out for the screen it already knows; the first frame keeps it.
        var first = r.G.Board.Root;
        r.Host.Frames(1);
        Assert.Same(first, r.G.Board.Root);
        Assert.True(Node.Alive(first));

        float c = r.G.Board.CellSize;
        // Only the width grows, from 390 to 800, so the new cell size comes from the width.
        r.Host.Resize(800, 844);
        r.Host.Frames(1);
        Assert.NotEqual(c, r.G.Board.CellSize);
        Assert.Equal((800, 844), r.G.Board.LaidOutFor);
    }

    [Fact]
    public void AResizeDuringAPlaybackRebuildsOnceThePlaybackEnds()
    {
        var r = new GameRig();
        r.PressCar(2);
        Assert.True(r.G.Board.Busy);
        var root = r.G.Board.Root;
        r.Host.Resize(600, 700);
        r.Host.Frames(1);
        Assert.Same(root, r.G.Board.Root);
        r.Settle();
        r.Host.Frames(1);
        Assert.NotSame(root, r.G.Board.Root);
        var expected = new GameRig(width: 600, height: 700);
        Assert.Equal(expected.G.Board.CellSize, r.G.Board.CellSize, 3);
    }

    [Fact]
    public void SettingsChangesRebuildAtMostEveryFifteenHundredths()
    {
        var r = new GameRig();
        var root0 = r.G.Board.Root;
        r.G.Prefs.Lot.Value = 0.5f;
        r.Host.Frames(1);
        var root1 = r.G.Board.Root;
        Assert.NotSame(root0, root1);

        r.G.Prefs.Road.Value = 0.5f;
        // Two frames are about 0.03 s after the last rebuild, inside the 0.15 s limit; the eight
        // below bring it to about 0.17 s.
        r.Host.Frames(2);
        Assert.Same(root1, r.G.Board.Root);
        r.Host.Frames(8);
        Assert.NotSame(root1, r.G.Board.Root);
        // The second change was held back, not lost: the road carries its value after the delayed
        // rebuild.
        var road = r.Host.Context.Scene.Named("Ground").First(n => n.Order == (int)Layer.Road);
        Assert.Equal(Scenery.Asphalt(0.5f), road.Tint);
    }

    [Fact]
    public void HintGlowsShowOnlyOnVehiclesWithAClearWayOutAndPulse()
    {
        var r = new GameRig();
        Assert.True(r.G.Board.Glows[0].Enabled);
        Assert.False(r.G.Board.Glows[1].Enabled);
        Assert.True(r.G.Board.Glows[2].Enabled);
        float t = r.Host.Context.Time.Now;
        // The sine moves the factor in brackets between 0.1 and 1, so the alpha pulses between
        // 0.045 and 0.45.
        Assert.Equal(0.45f * (0.55f + 0.45f * MathF.Sin(4 * t)), r.G.Board.Glows[0].Tint.A, 4);
        Assert.Equal((1f, 1f, 0.75f), (r.G.Board.Glows[0].Tint.R, r.G.Board.Glows[0].Tint.G, r.G.Board.Glows[0].Tint.B));

        // A vehicle that has just left loses its glow at once, while it still drives.
        r.PressCar(2);
        r.Host.Frames(1);
        Assert.True(r.G.Board.Busy);
        Assert.False(r.G.Board.Glows[2].Enabled);

        r.G.Prefs.Hints.On = false;
        r.Settle();
        r.Host.Frames(1);
        Assert.All(r.G.Board.Glows.Values, g => Assert.False(g.Enabled));
    }

    [Fact]
    public void WhatTheHostHasToTellThePlayerShowsAsToastsOneAfterAnother()
    {
        var r = new GameRig();
        r.Host.Store.Notices.Post("Saved progress could not be read; a copy was kept as x");
        r.Host.Store.Notices.Post("Progress could not be saved");
        r.Host.Frames(1);
        Assert.Equal("Saved progress could not be read; a copy was kept as x", r.G.Toasts.Text);
        r.Host.Frames(1);
        Assert.Contains("Saved progress could not be read;", string.Join(" ", r.Host.Gui.Texts));
        // The second notice waits for the first to run out; 400 frames leave about 6.7 s for that.
        Assert.True(r.Host.FramesUntil(() => r.G.Toasts.Text == "Progress could not be saved", 400));
    }

    [Theory]
    [InlineData("Retry")]
    [InlineData("Slot +")]
    public void ARebuildFromTheGuiNeverShowsAWhiteGlow(string button)
    {
        var r = new GameRig();
        r.ClickText(button);   // the board is built anew inside the GUI pass, after this frame's update
        // The pulse peaks at 0.45, so an alpha of 1 would mean a new glow enabled before it got
        // its tint.
        Assert.All(r.G.Board.Glows.Values, g => Assert.True(!g.Enabled || g.Tint.A < 1, "a glow drawn opaque white"));
    }
}
