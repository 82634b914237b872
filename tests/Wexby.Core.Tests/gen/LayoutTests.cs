// The lot generator: placement rules, colors, hidden flags and the fixed order of its draws.
namespace Wexby.Core.Tests;

/// <summary>
/// Draws lots from seeded random sources and checks the results of Levels.Layout by rule, not
/// against stored lots. Some tests take real level bands from Levels.For; others build narrow bands
/// with the helper so that one rule decides the outcome. Where the number of draws matters, a
/// second source with the same seed is stepped by hand and the two states are compared.
/// </summary>
public class LayoutTests
{
    /// <summary>
    /// Builds a band from just the values a test varies; the slots and the mix stay fixed. Equal
    /// minimum and maximum force an exact count.
    /// </summary>
    static Levels.Band Band(int w, int h, int vMin, int vMax, int cMin, int cMax, int obstacles = 0,
        bool van = true, bool bus = true, double hidden = 0) => new()
    {
        W = w, H = h, VMin = vMin, VMax = vMax, CMin = cMin, CMax = cMax, Slots = 4,
        Obstacles = obstacles, Van = van, Bus = bus, Hidden = hidden, Mix = 0.5,
    };

    public static TheoryData<int> SomeLevels => [1, 4, 12, 25, 37, 55, 70, 90];

    [Theory]
    [MemberData(nameof(SomeLevels))]
    public void LotsAreValidAndEmptyLastPlacedFirst(int n)
    {
        var b = Levels.For(n);
        for (int t = 0; t < 20; t++)
        {
            // The seed text holds both the level and the try, so each of the twenty lots has its
            // own stream. A null result is a permitted outcome and is skipped.
            var l = Levels.Layout(b, new Levels.Rng($"layout-{n}/{t}"));
            if (l is null) continue;
            // Layout deals with the lot and Levels.Queue writes the line, so an empty line is set
            // before the level is validated.
            l.Queue = [];
            Assert.Null(l.Validate());
            Assert.InRange(l.Vehicles.Count, b.VMin, b.VMax);
            Assert.True(l.Obstacles.Count <= b.Obstacles);
            Assert.Equal((b.W, b.H, b.Slots), (l.W, l.H, l.Slots));

            // Remove vehicles last placed first: each must then see the edge.
            var taken = new HashSet<(int, int)>(l.Obstacles);
            // From here on, taken holds the obstacles and the cells of the vehicles still
            // standing.
            foreach (var v in l.Vehicles) foreach (var c in v.Cells()) taken.Add(c);
            for (int i = l.Vehicles.Count - 1; i >= 0; i--)
            {
                var v = l.Vehicles[i];
                // The walk starts one cell ahead of (X, Y) and ends at the edge. The vehicle's own
                // cells are still in taken, so (X, Y) must be its front cell or the check would
                // trip over the vehicle itself.
                for (int x = v.X + Vehicle.DX[v.Dir], y = v.Y + Vehicle.DY[v.Dir];
                     x >= 0 && x < l.W && y >= 0 && y < l.H; x += Vehicle.DX[v.Dir], y += Vehicle.DY[v.Dir])
                    Assert.DoesNotContain((x, y), taken);
                // The cells are freed only after the check, so vehicles placed earlier may rely on
                // this one being gone, but not the other way round.
                foreach (var c in v.Cells()) taken.Remove(c);
            }
        }
    }

    [Fact]
    public void EveryDrawnColorIsUsedAndCarsOnlyWithoutVansAndBuses()
    {
        for (int t = 0; t < 40; t++)
        {
            var b = Band(6, 8, 6, 10, 3, 5, van: false, bus: false);
            var l = Levels.Layout(b, new Levels.Rng($"colors/{t}"))!;
            Assert.All(l.Vehicles, v => Assert.Equal(Kind.Car, v.Kind));
            var colors = l.Vehicles.Select(v => (int)v.Color).Distinct().Order().ToList();
            Assert.InRange(colors.Count, 3, 5);
            // Colors must be numbered from 0 without gaps: four colors have to be 0, 1, 2, 3, and
            // a set such as 0, 2, 3 fails.
            Assert.Equal(Enumerable.Range(0, colors.Count), colors);
        }
    }

    [Fact]
    public void FewerVehiclesThanColorsShrinkTheColorCount()
    {
        var l = Levels.Layout(Band(5, 5, 2, 2, 6, 6), new Levels.Rng("few"))!;
        // Six colors are asked for but two vehicles can show only two, so the count drops to two
        // and each is used once.
        Assert.Equal([0, 1], l.Vehicles.Select(v => (int)v.Color).Order());
    }

    [Fact]
    public void DroppedObstacleDrawsStillConsumeTheirNumbers()
    {
        // A 1 × 2 lot with 6 obstacle draws must repeat cells; no vehicles, one color draw.
        var rng = new Levels.Rng("obstacles");
        // The twin starts in the same state and is stepped by hand, which turns the number of
        // draws into something that can be compared.
        var twin = new Levels.Rng("obstacles");
        var l = Levels.Layout(Band(1, 2, 0, 0, 0, 0, obstacles: 6), rng)!;
        Assert.InRange(l.Obstacles.Count, 1, 2);
        Assert.Equal(l.Obstacles.Count, l.Obstacles.Distinct().Count());
        // Six obstacles at two coordinates each make 12 draws; two more for the vehicle count and
        // the colors make 14. Skipping the draws of a repeated cell would shift everything drawn
        // after it for the same seed.
        for (int i = 0; i < 6 * 2 + 1 + 1; i++) twin.Next();
        Assert.Equal(twin.State, rng.State);
    }

    [Fact]
    public void HiddenChanceIsDrawnPerVehicle()
    {
        var none = Levels.Layout(Band(8, 11, 16, 16, 5, 5), new Levels.Rng("hid"))!;
        Assert.DoesNotContain(none.Vehicles, v => v.Hidden);
        var all = Levels.Layout(Band(8, 11, 16, 16, 5, 5, hidden: 1), new Levels.Rng("hid"))!;
        Assert.All(all.Vehicles, v => Assert.True(v.Hidden));
        // The chance only decides the flags: everything else is the same lot.
        foreach (var v in all.Vehicles) v.Hidden = false;
        Assert.Equal(none.Encode(), all.Encode());
    }

    [Fact]
    public void ACrowdedLotGivesNull()
    {
        // A lot that cannot take the asked number of vehicles is reported as null, not as a lot
        // with fewer of them.
        Assert.Null(Levels.Layout(Band(3, 3, 8, 8, 1, 1), new Levels.Rng("crowded")));
    }

    [Fact]
    public void TheSameSeedGivesTheSameLot()
    {
        var b = Levels.For(60);
        var a = Levels.Layout(b, new Levels.Rng("same"))!;
        var c = Levels.Layout(b, new Levels.Rng("same"))!;
        a.Queue = c.Queue = [];
        Assert.Equal(a.Encode(), c.Encode());
    }
}
