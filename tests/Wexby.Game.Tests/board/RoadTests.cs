// Vehicles drive on the road: out of the lot along their heading, round the lane ring and up into their slot,
// never across the lot or out of the window; a full one pulls down out of its slot, clear of the parked ones.
// A bus keeps its length on the road, bent round the corners, and its proportions in its bay.
using System.Numerics;
using Wexby.Game.Board;
using Wexby.Game.Tests.GameTests;

namespace Wexby.Game.Tests.BoardTests;

public class RoadTests
{
    /// <summary>
    /// 5 × 5 lot, 5 slots, four clear cars, one per heading: 0 up from (2,4), 1 right from (4,2), 2 down from
    /// (2,0), 3 left from (0,2). The line puts the last first, so each parks in its own slot and fills only once
    /// all four are out: 3, then 2, 1 and 0, each driving away when full.
    /// </summary>
    private const string Four = "5,5,5;;2.0.2.4.0.0 2.1.4.2.1.0 2.2.2.0.2.0 2.3.0.2.3.0;ddddccccbbbbaaaa";

    /// <summary>Whether p lies on one of vehicle v's cells or the cells ahead of it to the lot's edge.</summary>
    private static bool OnItsWayOut(BoardView b, Vehicle v, Vector2 p, int w, int h)
    {
        var cells = v.Cells().ToList();
        var (x, y) = (v.X, v.Y);
        while (true)
        {
            x += Vehicle.DX[v.Dir];
            y += Vehicle.DY[v.Dir];
            if (x < 0 || y < 0 || x >= w || y >= h) break;
            cells.Add((x, y));
        }
        float half = b.CellSize / 2 + 0.5f;
        return cells.Any(c => MathF.Abs(b.Cell(c.Item1, c.Item2).X - p.X) <= half && MathF.Abs(b.Cell(c.Item1, c.Item2).Y - p.Y) <= half);
    }

    [Theory]
    [InlineData(390, 844)]
    [InlineData(900, 600)]
    public void EveryHeadingDrivesTheRoadToItsSlotAndAFullCarLeavesClearOfTheParkedOnes(int width, int height)
    {
        var r = new GameRig(Four, width, height);
        var b = r.B;
        var vs = r.St.V.Select(v => new Vehicle { Id = v.Id, Kind = v.Kind, Color = v.Color, X = v.X, Y = v.Y, Dir = v.Dir }).ToList();
        var nodes = Enumerable.Range(0, 4).Select(i => b.Cars[i]).ToList();
        float lx = b.LotOrigin.X, ly = b.LotOrigin.Y, lw = r.St.W * b.CellSize, lh = r.St.H * b.CellSize;

        // Four taps 100 ms apart: all four drive at once.
        foreach (var id in new[] { 0, 1, 2, 3 })
        {
            r.PressCar(id);
            r.Host.Frames(5);
        }
        Assert.All(Enumerable.Range(0, 4), id => Assert.False(r.St.InLot[id]));

        int frames = 0, samples = 0, followed = 0;
        var away = new bool[4];
        while (b.Busy && frames++ < 3000)
        {
            r.Host.Frames(1);
            // Two going the same way on the road keep their distance: the one behind waits.
            for (int i = 0; i < 4; i++)
                for (int j = i + 1; j < 4; j++)
                {
                    var (a, c) = (nodes[i], nodes[j]);
                    if (!a.Exists || !c.Exists || !b.Cars.ContainsKey(i) || !b.Cars.ContainsKey(j)) continue;
                    if (MathF.Abs(a.Rotation - c.Rotation) > 5 || b.ParkedIn(r.St.Slot.ToList().IndexOf(i)) == i) continue;
                    var delta = new Vector2(c.Position.X - a.Position.X, c.Position.Y - a.Position.Y);
                    var dir = new Vector2(MathF.Cos(a.Rotation * MathF.PI / 180), MathF.Sin(a.Rotation * MathF.PI / 180));
                    // Beside each other (on another lane, or one in its slot over the lane) they cannot meet.
                    if (MathF.Abs(dir.X * delta.Y - dir.Y * delta.X) > 64 * 0.8f * MathF.Max(a.Scale.X, c.Scale.X)) continue;
                    float gap = MathF.Abs(Vector2.Dot(dir, delta));
                    float reach = 64 * 2 * (a.Scale.X + c.Scale.X) / 2;
                    if (gap < 1.5f * reach) followed++;
                    Assert.True(gap >= reach * 0.95f, $"vehicles {i} and {j} run into each other at frame {frames}: {a.Position} {a.Rotation} {a.Scale.X} / {c.Position} {c.Rotation} {c.Scale.X}, slots {b.SlotPos(0)} lanes {b.Lanes}");
                }
            for (int id = 0; id < 4; id++)
            {
                var n = nodes[id];
                if (!n.Exists) continue;
                var p = new Vector2(n.Position.X, n.Position.Y);
                bool leaving = !b.Cars.ContainsKey(id);
                away[id] |= leaving;
                samples++;
                bool inLot = p.X > lx + 0.5f && p.X < lx + lw - 0.5f && p.Y > ly + 0.5f && p.Y < ly + lh - 0.5f;
                Assert.False(inLot && !OnItsWayOut(b, vs[id], p, r.St.W, r.St.H), $"vehicle {id} at {p} crosses the lot");
                if (leaving)
                {
                    // Down out of its own slot, never over the vehicles parked beside it.
                    for (int s = 0; s < r.St.Slot.Length; s++)
                    {
                        int other = b.ParkedIn(s);
                        if (other < 0 || other == id) continue;
                        var sp = b.SlotPos(s);
                        Assert.False(MathF.Abs(p.X - sp.X) < b.SlotWidth / 2 && MathF.Abs(p.Y - sp.Y) < 0.5f * b.CellSize,
                            $"the leaving car at {p} passes over vehicle {other} in slot {s}");
                    }
                }
                else
                {
                    Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"vehicle {id} at {p} is out of the window, frame {frames}");
                }
            }
        }
        Assert.False(b.Busy);
        Assert.True(away.All(a => a) && samples > 100);
        Assert.True(followed > 0, "no two vehicles drove the same lane one behind the other");
        Assert.All(nodes, n => Assert.False(n.Exists));
        Assert.True(r.S.Won);
    }

    /// <summary>A bus (0, up from the lot's right column) that drives round the top right corner to slot 0; a van and a car.</summary>
    private const string Bus = "5,6,4;;4.0.4.5.0.0 3.1.0.5.0.0 2.2.2.0.2.0;aaaaaaaabbbbbbcccc";

    [Theory]
    [InlineData(390, 844)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void ABusKeepsItsLengthRoundTheCornersAndItsProportionsInItsBay(int width, int height)
    {
        var r = new GameRig(Bus, width, height);
        var b = r.B;
        var bus = b.Cars[0];
        float lotLength = bus.Sprite!.UnitWidth * bus.Scale.X;
        r.PressCar(0);
        float widestBend = 0;
        for (int f = 0; f < 1200 && b.ParkedIn(0) != 0; f++)
        {
            r.Host.Frames(1);
            var slices = bus.Children.Where(c => c.Name == "Slice" && c.Enabled).ToList();
            // On the lanes, before it pulls into the bay: drawn at its length in the lot, bent along the road.
            if (slices.Count == 0 || bus.Position.Y > b.Lanes.Top + 1 || bus.Scale.X < 0.999f * b.Layout.LotScale(r.P.CarSize.Value)) continue;
            Assert.Null(bus.Sprite);
            // Its length along the slices' middles, from the rear end to the front.
            var mids = slices.Select(c => new Vector2(c.World.Position.X, c.World.Position.Y)).ToList();
            float drawn = lotLength / slices.Count + mids.Zip(mids.Skip(1), Vector2.Distance).Sum();
            Assert.InRange(drawn, 0.97f * lotLength, 1.001f * lotLength);
            Assert.All(slices, c => Assert.Equal(c.World.Scale.X > 0 ? bus.Scale.Y : 0, c.World.Scale.Y, 4));
            widestBend = MathF.Max(widestBend, slices.Max(c => c.World.Rotation) - slices.Min(c => c.World.Rotation));
        }
        Assert.True(widestBend > 60, $"the bus never bent round a corner ({widestBend:0}°)");
        r.Settle();
        // Parked: its whole picture again, uniformly scaled, inside its bay.
        Assert.NotNull(bus.Sprite);
        Assert.DoesNotContain(bus.Children, c => c.Name == "Slice" && c.Enabled);
        Assert.Equal(bus.Scale.X, bus.Scale.Y, 5);
        float length = bus.Sprite!.UnitWidth * bus.Scale.X, across = bus.Sprite.UnitHeight * bus.Scale.Y;
        Assert.Equal(4f, length / across, 3);
        Assert.InRange(length, 0, b.SlotWidth);
        Assert.InRange(across, 0, b.Layout.BayDepth);
        // Where the screen is wide enough, the bay is long enough for the bus at its size in the lot.
        if (b.SlotWidth >= 4 * b.CellSize) Assert.Equal(0.9f * b.CellSize, across, 2);
    }

    [Fact]
    public void AVehicleSentToATakenSlotWaitsInItsCellsGlowingUntilTheSlotIsFree()
    {
        // One slot; three cars leave left, each a row below the one before, and each fills at once, so each in turn
        // is sent to the slot while the one before still stands in it: each waits in its cells, glowing, and sets
        // off once the one before has pulled out of the slot.
        var r = new GameRig("5,5,1;;2.0.0.3.3.0 2.1.0.2.3.0 2.2.0.1.3.0;aaaabbbbcccc");
        var cars = new[] { r.B.Cars[0], r.B.Cars[1], r.B.Cars[2] };
        var rest = cars.Select(c => c.Position).ToArray();
        foreach (var id in new[] { 0, 1, 2 })
        {
            r.PressCar(id);
            r.Host.Frames(5);
        }
        Assert.True(r.B.Glows[1].Enabled && r.B.Glows[2].Enabled);
        var waitedUntil = new int[3];
        var leftAt = new int[3];
        for (int f = 0; f < 3000 && r.B.Busy; f++)
        {
            r.Host.Frames(1);
            for (int i = 1; i < 3; i++)
            {
                if (cars[i].Exists && cars[i].Position == rest[i] && r.B.Glows.TryGetValue(i, out var g) && g.Enabled) waitedUntil[i] = f;
                if (!r.B.Cars.ContainsKey(i - 1) && leftAt[i - 1] == 0) leftAt[i - 1] = f;
            }
        }
        Assert.True(r.S.Won);
        // Each stood until the one before it began to leave the slot.
        Assert.True(waitedUntil[1] + 1 >= leftAt[0] && waitedUntil[2] + 1 >= leftAt[1], $"{string.Join(",", waitedUntil)} / {string.Join(",", leftAt)}");
    }

    [Fact]
    public void APathOfLegsAndArcsIsWalkedAtConstantSpeedAndRoundsItsCorners()
    {
        var path = RoadPath.Through([new(0, 0), new(0, 10), new(10, 10), new(10, 10)], 2);
        // Two legs of 10 with a quarter circle of radius 2 in place of the corner: 20 − 4 + π.
        Assert.Equal(16 + MathF.PI, path.Length, 3);
        Assert.True(Vector2.Distance(new Vector2(10, 10), path.At(path.Length + 5).P) < 1e-4f);
        Assert.Equal(90f, path.At(1).Heading, 3);
        Assert.Equal(0f, path.At(path.Length - 1).Heading, 3);
        // Equal steps along the path cover equal distances, round the arc too; the corner itself is cut.
        float step = path.Length / 200;
        for (int i = 0; i < 200; i++)
        {
            float chord = Vector2.Distance(path.At(i * step).P, path.At((i + 1) * step).P);
            Assert.InRange(chord, step * 0.99f, step * 1.0001f);
            Assert.True(Vector2.Distance(path.At(i * step).P, new Vector2(0, 10)) > 0.5f);
        }
    }
}
