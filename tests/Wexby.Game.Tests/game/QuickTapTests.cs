// No tap is lost: taps during a playback apply at once, and what the HUD counts follows what the picture shows.
using System.Numerics;
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

public class QuickTapTests
{
    private const string WinInOne = "4,5,3;;2.0.0.4.0.0;aaaa";

    /// <summary>Level 1 won in one tap, its playback over and the panel up.</summary>
    private static GameRig Won(Action<Store>? setup = null)
    {
        var r = new GameRig(WinInOne + "\n" + WinInOne, setup: setup);
        r.PressCar(0);
        r.Settle();
        r.Host.Frames(2);
        return r;
    }

    private static string Waiting(GameRig r) => r.Host.Gui.Texts.Single(t => t.EndsWith(" passengers waiting", StringComparison.Ordinal));

    [Fact]
    public void TapsDuringAPlaybackTakeEffectAndTheirVehiclesDriveSideBySide()
    {
        var r = new GameRig();
        var car = r.B.Cars[0];
        var van = r.B.Cars[2];
        r.PressCar(0);
        r.Host.Frames(5);
        Assert.True(r.B.Busy);
        r.PressCar(2);      // 100 ms after the first
        Assert.False(r.St.InLot[2]);
        r.PressCar(1);      // still blocked by car 3: a bump, shown at once
        Assert.Contains("bump", r.Sounds);

        // Both move in the same frames.
        var c0 = car.Position;
        var v0 = van.Position;
        r.Host.Frames(2);
        Assert.NotEqual(c0, car.Position);
        Assert.NotEqual(v0, van.Position);

        // Car 0 fills with the four a and drives away; the van boards six b after them and leaves too.
        r.Settle();
        Assert.False(car.Exists);
        Assert.False(van.Exists);
        Assert.Equal(10, r.Sounds.Count(s => s == "ding"));
    }

    [Fact]
    public void CountsAndSeatLabelsChangeOnlyAsPassengersVisiblyBoard()
    {
        var r = new GameRig(setup: s => s.SetFloat("queueShown", 4));
        var car = r.B.Cars[0];
        r.Host.Frames(1);
        Assert.Equal("18 passengers waiting", Waiting(r));
        r.PressCar(0);
        // The rules have boarded four at once; the picture has not.
        Assert.Equal(14, r.St.Queue.Length - r.St.Q);
        int dings = 0;
        bool labelSeen = false;
        for (int f = 0; f < 600 && r.B.Busy; f++)
        {
            r.Host.Frames(1);
            dings = r.Sounds.Count(s => s == "ding");
            Assert.Equal((18 - dings).ToString(System.Globalization.CultureInfo.InvariantCulture) + " passengers waiting", Waiting(r));
            var slot = r.B.SlotPos(0);
            bool parked = car.Exists && Vector2.Distance(new Vector2(car.Position.X, car.Position.Y), slot) < 0.01f;
            string? label = r.Host.Gui.Texts.FirstOrDefault(t => t.EndsWith("/4", StringComparison.Ordinal));
            // A seat label shows only under a vehicle standing in its slot, and counts the dings heard.
            if (label is not null)
            {
                labelSeen = true;
                Assert.True(parked, "the seat label shows before its vehicle has arrived");
                Assert.Equal(dings + "/4", label);
            }
            else Assert.True(!parked || !r.B.Cars.ContainsKey(0));
        }
        Assert.True(labelSeen);
        Assert.Equal(4, dings);
        Assert.Equal("14 passengers waiting", Waiting(r));
    }

    [Fact]
    public void TheWinPanelShowsOnlyOnceTheLastVehicleHasLeft()
    {
        var r = new GameRig(WinInOne + "\n" + WinInOne);
        var car = r.B.Cars[0];
        r.PressCar(0);
        Assert.True(r.S.Won);
        int frames = 0;
        while (!r.G.Hud.PanelShowing && frames++ < 2000)
        {
            Assert.DoesNotContain("Level 1 done", r.Host.Gui.Texts);
            r.Host.Frames(1);
        }
        Assert.False(car.Exists);
        Assert.True(r.G.Hud.PanelShowing);
        r.Host.Frames(40);
        Assert.Contains("1 taps · first try", r.Host.Gui.Texts);
        Assert.True(r.B.Celebrating);
    }

    [Fact]
    public void TheBonusShowsOnTheWinThatEarnedItAndReducedMotionKeepsTheConfettiAway()
    {
        var r = Won(s => { s.SetInt("done", 4); s.SetInt("level", 1); s.SetFloat("reduceMotion", 1); });   // four wins, level 1 played again
        Assert.Contains("+1 of each helper", r.Host.Gui.Texts);
        Assert.False(r.B.Celebrating);
        Assert.Contains("1 taps · first try", r.Host.Gui.Texts);   // no ticking either

        r.ClickText("Next level");
        r.Host.Frames(1);
        Assert.DoesNotContain("+1 of each helper", r.Host.Gui.Texts);
        // A plain fade: the board does not slide.
        Assert.Equal(Vector3.Zero, r.B.Root!.Position);
        Assert.True(r.B.Veil.A > 0);
        r.Host.Frames(30);
        Assert.Equal(0f, r.B.Veil.A);
    }

    [Fact]
    public void TheNextLevelSlidesAndFadesInWithinAFewTenthsOfASecond()
    {
        var r = Won();
        r.ClickText("Next level");
        r.Host.Frames(1);
        Assert.Equal(2, r.S.Number);
        Assert.True(r.B.Root!.Position.X > 0);
        Assert.True(r.B.Veil.A > 0.5f);
        r.Host.Frames(24);   // 0.4 s
        Assert.Equal(Vector3.Zero, r.B.Root!.Position);
        Assert.Equal(0f, r.B.Veil.A);
    }

    [Fact]
    public void ConfettiAllocatesNothingPerFrame()
    {
        var r = Won();
        Assert.True(r.B.Celebrating);
        long worst = 0;
        for (int i = 0; i < 30; i++)
        {
            r.Host.Frames(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.B.Update();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, worst);
    }

    [Fact]
    public void ALossShakesAndDimsTheBoardBehindThePanel()
    {
        var r = new GameRig(GameRig.OneSlot);
        r.PressCar(0);
        r.Settle();
        r.Host.Frames(3);
        Assert.True(r.S.Lost);
        Assert.NotEqual(0f, r.B.Root!.Position.X);
        r.Host.Frames(30);
        Assert.Equal(Vector3.Zero, r.B.Root!.Position);
        Assert.Equal(new Rgba(0, 0, 0, 0.4f), r.B.Veil);
    }
}
