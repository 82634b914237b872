// The passenger line generator: one passenger per seat, written for the vehicles a simulated game has parked.
namespace Wexby.Core.Tests;

/// <summary>
/// Writes passenger lines with Levels.Queue and reads them back as letters. Small lots built by
/// hand fix the expected order exactly; generated lots are checked by counting seats per color. The
/// last argument of Queue is the number of slots the simulated game may use, and it can differ from
/// the level's own.
/// </summary>
public class QueueTests
{
    static Levels.Band Mix(double mix) => new() { Mix = mix };

    /// <summary>
    /// Puts the vehicles side by side in list order, at x = 0, 1, 2 and so on, so the lot is wide
    /// enough for nine.
    /// </summary>
    static Level Lot(params (Kind kind, byte color)[] vehicles)
    {
        var b = new LevelBuilder(9, 9, 4);
        // Placement does not matter to the line; the layout order does.
        for (int i = 0; i < vehicles.Length; i++) b.Vehicle(vehicles[i].kind, i, 8, 0, vehicles[i].color);
        return b.Build();
    }

    [Fact]
    public void OneSlotWritesEachVehicleInTurnWithoutDrawing()
    {
        var l = Lot((Kind.Car, 0), (Kind.Bus, 1), (Kind.Van, 2));
        var rng = new Levels.Rng("k1");
        ulong before = rng.State;
        Assert.True(Levels.Queue(l, Mix(1), rng, 1));
        // With one slot only one vehicle is ever parked, so there is nothing to choose. Even the
        // highest mix must leave the random state untouched.
        Assert.Equal(before, rng.State);
        // The line runs from the last placed vehicle to the first: six seats of the van, ten of
        // the bus, four of the car.
        Assert.Equal("cccccc" + "bbbbbbbbbb" + "aaaa", Line(l));
    }

    [Fact]
    public void EverySeatGetsOnePassenger()
    {
        for (int t = 0; t < 30; t++)
        {
            var b = Levels.For(5 + 3 * t);
            var rng = new Levels.Rng($"seats/{t}");
            var l = Levels.Layout(b, rng);
            if (l is null) continue;
            // Odd tries use one slot less than the band has, but never fewer than one.
            Assert.True(Levels.Queue(l, b, rng, Math.Max(1, b.Slots - t % 2)));
            Assert.Equal(l.Vehicles.Sum(v => v.Capacity), l.Queue!.Length);
            // The total alone would miss seats swapped between colors, so each color is summed as
            // well.
            foreach (var g in l.Vehicles.GroupBy(v => v.Color))
                Assert.Equal(g.Sum(v => v.Capacity), l.Queue.Count(c => c == g.Key));
        }
    }

    [Fact]
    public void NoMixServesTheOldestParkedVehicleFirst()
    {
        // Two cars of different colors: the last placed leaves first and is always filled first.
        for (int t = 0; t < 20; t++)
        {
            var l = Lot((Kind.Car, 0), (Kind.Car, 1));
            Assert.True(Levels.Queue(l, Mix(0), new Levels.Rng($"nomix/{t}"), 3));
            Assert.Equal("bbbbaaaa", Line(l));
        }
    }

    [Fact]
    public void MixSometimesServesANewerVehicle()
    {
        var lines = new HashSet<string>();
        for (int t = 0; t < 30; t++)
        {
            var l = Lot((Kind.Car, 0), (Kind.Car, 1), (Kind.Car, 2));
            Levels.Queue(l, Mix(0.9), new Levels.Rng($"mix/{t}"), 3);
            lines.Add(Line(l));
        }
        // Serving the oldest first would give one and the same line for all 30 seeds; more than
        // three different ones show that the mix takes effect.
        Assert.True(lines.Count > 3);
    }

    [Fact]
    public void AnEmptyLotGetsAnEmptyLine()
    {
        var l = new LevelBuilder(3, 3, 2).Build();
        // Cleared first, so that the empty line found below must have been set by Queue.
        l.Queue = null;
        Assert.True(Levels.Queue(l, Mix(0.5), new Levels.Rng("empty"), 2));
        Assert.Empty(l.Queue!);
    }

    [Fact]
    public void NoSlotAtAllWritesNothing()
    {
        var l = Lot((Kind.Car, 0));
        l.Queue = null;
        // Failure is told by the return value, and the level's line stays as it was.
        Assert.False(Levels.Queue(l, Mix(0.5), new Levels.Rng("k0"), 0));
        Assert.Null(l.Queue);
    }

    /// <summary>
    /// Turns color numbers into the letters used in level codes: 0 is a, 1 is b.
    /// </summary>
    static string Line(Level l) => new(l.Queue!.Select(c => (char)('a' + c)).ToArray());
}
