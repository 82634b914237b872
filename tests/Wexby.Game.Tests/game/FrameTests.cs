// The per-frame step: rebuilds on resize and settings changes, hint glows, the press filter, Hit and TapCar.
using System.Numerics;
using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

public class FrameTests
{
    [Theory]
    [InlineData("busy")]
    [InlineData("won")]
    [InlineData("failed")]
    [InlineData("menu")]
    [InlineData("about")]
    [InlineData("how")]
    [InlineData("settings")]
    [InlineData("gui")]
    public void PressesAreIgnoredWhileTheBoardIsNotInPlay(string why)
    {
        var r = new GameRig();
        switch (why)
        {
            case "busy": r.G.busy = true; break;
            case "won": r.G.won = true; break;
            case "failed": r.G.failed = true; break;
            case "menu": r.G.menu = true; break;
            case "about": KestovanAbout.Open = true; break;
            case "how": KestovanAbout.HowOpen = true; break;
            case "settings": SettingsPanel.Open = true; break;
        }
        var p = r.G.Cell(0, 4);
        if (why == "gui")
        {
            float s = r.G.Scale;
            r.G.uiRects.Add(new Rect(p.X / s - 5, (r.Host.Height - p.Y) / s - 5, 10, 10));
        }
        r.Press(p);
        Assert.Equal(0, r.St.Taps);
        Assert.True(r.St.InLot[0]);
        KestovanAbout.Open = KestovanAbout.HowOpen = SettingsPanel.Open = false;
    }

    [Fact]
    public void APressOnAHudButtonOverAVehicleGoesToTheButtonOnly()
    {
        // The board keeps clear of the bottom bar, so it is lowered by hand to bring the lowest cell of car 1
        // under the Crane button.
        var r = new GameRig(setup: s => s.SetFloat("textSize", 2));
        r.G.lotOrigin.Y = 60;
        var at = r.G.Cell(1, 0);
        Assert.Equal(1, r.G.Hit(at));
        r.Press(at);
        Assert.True(r.G.craneMode);   // the Crane button took the press
        Assert.False(r.G.busy);
        Assert.Empty(r.Sounds);
    }

    [Fact]
    public void APressOnAVehicleTapsItOnTheFrameItGoesDown()
    {
        var r = new GameRig();
        var p = r.G.Cell(0, 3);
        r.Host.Press(p.X, p.Y);
        r.Host.Frames(1);
        Assert.False(r.St.InLot[0]);
        Assert.True(r.G.busy);
    }

    [Fact]
    public void HitPicksTheNearestCellCenterAndTheLowerIdOnATie()
    {
        var r = new GameRig(setup: s => s.SetFloat("tapPad", 0.6f));
        // Whole-pixel geometry, so equal distances are exactly equal.
        r.G.c = 64;
        r.G.lotOrigin = Vector2.Zero;
        float c = r.G.c;
        // Cars 0 (column 0, rows 3-4) and 1 (column 1, rows 0-1) do not touch; car 3 covers (1,2) and (2,2).
        // Between (0,3) of car 0 and (1,2) of car 3 the squares overlap.
        var a = r.G.Cell(0, 3);
        var b = r.G.Cell(1, 2);
        var mid = (a + b) / 2;
        Assert.Equal(0, r.G.Hit(mid));
        Assert.Equal(3, r.G.Hit(mid + new Vector2(0.01f * c, -0.01f * c)));
        Assert.Equal(0, r.G.Hit(mid + new Vector2(-0.01f * c, 0.01f * c)));
        Assert.Equal(-1, r.G.Hit(new Vector2(1, 1)));
    }

    [Fact]
    public void WithNoTapPadAVehicleStillTakesPressesAnywhereInItsCells()
    {
        var r = new GameRig(setup: s => s.SetFloat("tapPad", 0));
        float c = r.G.c;
        var corner = r.G.Cell(0, 4) + new Vector2(-0.49f * c, 0.49f * c);
        Assert.Equal(0, r.G.Hit(corner));
        Assert.Equal(-1, r.G.Hit(r.G.Cell(0, 4) + new Vector2(-0.51f * c, 0)));
    }

    [Fact]
    public void AParkedVehicleCannotBeTapped()
    {
        var r = new GameRig();
        r.PressCar(2);
        r.Settle();
        var parked = r.G.cars[2].Position;
        Assert.Equal(-1, r.G.Hit(new Vector2(parked.X, parked.Y)));
    }

    [Fact]
    public void CraneModeStaysOnOverEmptySpaceAndLiftsTheNextVehiclePressed()
    {
        var r = new GameRig();
        r.G.craneMode = true;
        r.Press(r.G.Cell(2, 0));
        Assert.True(r.G.craneMode);
        Assert.Equal(2, r.G.CraneLeft);

        r.PressCar(1); // blocked, but the crane lifts it
        Assert.False(r.G.craneMode);
        Assert.Equal(1, r.G.CraneLeft);
        Assert.False(r.St.InLot[1]);
        Assert.Equal(1, r.St.Slot[0]);
    }

    [Fact]
    public void ACraneLiftWithNoFreeSlotOnlySaysSo()
    {
        var r = new GameRig();
        Array.Fill(r.St.Slot, 3);
        r.G.craneMode = true;
        r.G.TapCar(1);
        Assert.False(r.G.craneMode);
        Assert.False(r.G.busy);
        Assert.Equal(2, r.G.CraneLeft);
        Assert.True(r.St.InLot[1]);
        Assert.Equal("No free slot", r.G.toast);
        Assert.Equal(r.Host.Context.Time.Now + 2.5f, r.G.toastUntil, 4);
    }

    [Fact]
    public void TheFirstFrameRebuildsAndAResizeRebuildsForTheNewSize()
    {
        var r = new GameRig(start: false);
        r.Host.Start(r.G);
        var first = r.G.root;
        r.Host.Frames(1);
        Assert.NotSame(first, r.G.root);
        Assert.False(Node.Alive(first));

        float c = r.G.c;
        r.Host.Resize(800, 844);
        r.Host.Frames(1);
        Assert.NotEqual(c, r.G.c);
        Assert.Equal((800, 844), (r.G.lw, r.G.lh));
    }

    [Fact]
    public void AResizeDuringAPlaybackRebuildsOnceThePlaybackEnds()
    {
        var r = new GameRig();
        r.PressCar(2);
        Assert.True(r.G.busy);
        var root = r.G.root;
        r.Host.Resize(600, 700);
        r.Host.Frames(1);
        Assert.Same(root, r.G.root);
        r.Settle();
        r.Host.Frames(1);
        Assert.NotSame(root, r.G.root);
        var expected = new GameRig(width: 600, height: 700);
        Assert.Equal(expected.G.c, r.G.c, 3);
    }

    [Fact]
    public void SettingsChangesRebuildAtMostEveryFifteenHundredths()
    {
        var r = new GameRig();
        var root0 = r.G.root;
        Prefs.Lot.Value = 0.5f;
        r.Host.Frames(1);
        var root1 = r.G.root;
        Assert.NotSame(root0, root1);
        Assert.False(Prefs.Changed);

        Prefs.Road.Value = 0.5f;
        r.Host.Frames(2);
        Assert.Same(root1, r.G.root);
        Assert.True(Prefs.Changed);
        r.Host.Frames(8);
        Assert.NotSame(root1, r.G.root);
        Assert.False(Prefs.Changed);
        var road = r.Host.Context.Scene.Named("r").Single(n => n.Order == -5);
        Assert.Equal(global::Game.Gray(0.5f), road.Tint);
    }

    [Fact]
    public void HintGlowsShowOnlyOnVehiclesWithAClearWayOutAndPulse()
    {
        var r = new GameRig();
        Assert.True(r.G.glows[0].Enabled);
        Assert.False(r.G.glows[1].Enabled);
        Assert.True(r.G.glows[2].Enabled);
        float t = r.Host.Context.Time.Now;
        Assert.Equal(0.45f * (0.55f + 0.45f * MathF.Sin(4 * t)), r.G.glows[0].Tint.A, 4);
        Assert.Equal((1f, 1f, 0.75f), (r.G.glows[0].Tint.R, r.G.glows[0].Tint.G, r.G.glows[0].Tint.B));

        // A vehicle that has just left loses its glow at once, while it still drives.
        r.PressCar(2);
        r.Host.Frames(1);
        Assert.True(r.G.busy);
        Assert.False(r.G.glows[2].Enabled);

        Prefs.Hints.Value = 0;
        r.Settle();
        r.Host.Frames(1);
        Assert.All(r.G.glows.Values, g => Assert.False(g.Enabled));
    }
}
