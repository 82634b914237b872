// Two vehicles' bodies never share space: on every lane and crossing, head on, behind each other, leaving the
// slots and driving back on an undo. Bodies are the painted vehicles' opaque rectangles as the nodes show them,
// checked between every two vehicles on every frame; only a vehicle the crane holds up in the air passes over.
using System.Numerics;
using System.Runtime.CompilerServices;
using Wexby.Game.Board;
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.BoardTests;

public class NoOverlapTests
{
    private readonly record struct Box(string Name, Vector2 C, Vector2 Ax, float L, float W)
    {
        public override string ToString() => $"{Name} at {C} facing {Ax}, {2 * L:0.#} by {2 * W:0.#}";
    }

    // The opaque part of a sprite: its rectangle from the pivot, in units at scale 1.
    private static readonly ConditionalWeakTable<Sprite, float[]> Opaque = new();

    private static float[] OpaqueOf(Sprite s) => Opaque.GetValue(s, sp =>
    {
        var t = sp.Texture;
        var src = sp.Source;
        int x0 = int.MaxValue, x1 = -1, y0 = int.MaxValue, y1 = -1;
        for (int y = (int)src.Y; y < (int)(src.Y + src.Height); y++)
            for (int x = (int)src.X; x < (int)(src.X + src.Width); x++)
                if (t.GetPixel(x, y).A >= 0.5f)
                {
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                }
        float px = src.X + sp.PivotX * src.Width, py = src.Y + sp.PivotY * src.Height, u = sp.PixelsPerUnit;
        return [(x0 - px) / u, (x1 + 1 - px) / u, (y0 - py) / u, (y1 + 1 - py) / u];
    });

    /// <summary>Every vehicle's body on the board now, but one held up by the crane (drawn nearer the viewer).</summary>
    private static List<Box> Bodies(BoardView b)
    {
        var list = new List<Box>();
        if (b.Root is null) return list;
        foreach (var n in b.Root.Children)
        {
            if (!n.Exists || !n.Enabled || !n.Name.StartsWith("Car", StringComparison.Ordinal) || n.Position.Z < -0.01f) continue;
            if (n.Sprite is not null) Add(list, n.Name, n.Sprite, n.World);
            // On the road the picture is drawn in slices bent along it: each slice is a piece of the body.
            foreach (var s in n.Children)
                if (s.Exists && s.Enabled && s.Sprite is not null && s.Name == "Slice") Add(list, n.Name, s.Sprite, s.World);
        }
        return list;
    }

    private static void Add(List<Box> list, string name, Sprite sprite, WorldPose w)
    {
        var o = OpaqueOf(sprite);
        if (o[1] <= o[0] || o[3] <= o[2]) return;
        var ax = Traffic.Heading(w.Rotation);
        var ay = new Vector2(-ax.Y, ax.X);
        var mid = new Vector2((o[0] + o[1]) / 2 * w.Scale.X, (o[2] + o[3]) / 2 * w.Scale.Y);
        var c = new Vector2(w.Position.X, w.Position.Y) + ax * mid.X + ay * mid.Y;
        list.Add(new Box(name, c, ax, (o[1] - o[0]) / 2 * w.Scale.X, (o[3] - o[2]) / 2 * w.Scale.Y));
    }

    /// <summary>Two bodies that share space now, or null; a touch of under half a pixel is not counted.</summary>
    private static string? Overlapping(BoardView b)
    {
        var bodies = Bodies(b);
        for (int i = 0; i < bodies.Count; i++)
            for (int j = i + 1; j < bodies.Count; j++)
            {
                var (p, q) = (bodies[i], bodies[j]);
                if (p.Name == q.Name) continue;
                if (Traffic.Overlap(p.C, p.Ax, p.L - 0.5f, p.W - 0.5f, q.C, q.Ax, q.L - 0.5f, q.W - 0.5f))
                    return $"{p} and {q}";
            }
        return null;
    }

    /// <summary>Runs frames until the board is still, checking every frame; the frames it took.</summary>
    private static int Watch(GameRig r, string what, int limit = 4000)
    {
        int f = 0;
        for (; f < limit && r.B.Busy; f++)
        {
            r.Host.Frames(1);
            Assert.True(Overlapping(r.B) is not { } o ? true : throw new Xunit.Sdk.XunitException($"{what}, frame {f}: {o}"));
        }
        Assert.False(r.B.Busy, what + ": the playback did not end");
        return f;
    }

    private static void Frames(GameRig r, int n, string what)
    {
        for (int i = 0; i < n; i++)
        {
            r.Host.Frames(1);
            if (Overlapping(r.B) is { } o) throw new Xunit.Sdk.XunitException($"{what}: {o}");
        }
    }

    /// <summary>
    /// Car 0 (right, b) and car 1 (left, a) both face up. Car 0 parks in slot 0 at the far left; car 1, sent to
    /// slot 1 just after, meets it head on where the top lane turns up to slot 1, fills and leaves by that lane.
    /// </summary>
    private const string HeadOn = "4,5,5;;2.1.3.1.0.0 2.0.0.1.0.0;aaaabbbb";

    /// <summary>Both cars of a, and car 0 fills at once: car 1 is sent to the same slot and waits in its cells for it.</summary>
    private const string SameSlot = "4,5,5;;2.0.3.1.0.0 2.1.0.1.0.0;aaaabbbb";

    [Theory]
    [InlineData(HeadOn, 390, 844, false)]
    [InlineData(HeadOn, 900, 600, false)]
    [InlineData(HeadOn, 390, 844, true)]
    [InlineData(SameSlot, 390, 844, false)]
    public void OneThatMeetsAnotherWaitsVisiblyAndNeitherSharesItsSpace(string level, int width, int height, bool calm)
    {
        var r = new GameRig(level, width, height, setup: s => s.SetFloat("reduceMotion", calm ? 1 : 0));
        var second = r.B.Cars[1];
        r.PressCar(0);
        Frames(r, 2, "after the first tap");
        r.PressCar(1);
        // Answered at once, moving or not.
        Assert.True(r.B.Glows[1].Enabled || second.Position != new Vector3(r.B.LotCenter(r.St.V[1]), 0));
        int still = 0, longest = 0;
        var last = second.Position;
        for (int f = 0; f < 4000 && r.B.Busy; f++)
        {
            r.Host.Frames(1);
            if (Overlapping(r.B) is { } o) throw new Xunit.Sdk.XunitException($"frame {f}: {o}");
            // Standing still on its way with its glow on: it waits for the other, and shows it.
            bool waiting = second.Exists && r.B.ParkedIn(0) != 1 && r.B.ParkedIn(1) != 1 && second.Position == last && r.B.Glows.TryGetValue(1, out var g) && g.Enabled;
            still = waiting ? still + 1 : 0;
            longest = Math.Max(longest, still);
            last = second.Position;
        }
        Assert.False(r.B.Busy);
        Assert.True(r.S.Won);
        Assert.True(longest >= 6, "the second car never stood waiting with its glow on");
    }

    internal static string ShippedLevels()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "src", "Wexby.Desktop", "levels")))
                return File.ReadAllText(Path.Combine(d.FullName, "src", "Wexby.Desktop", "levels"));
        throw new FileNotFoundException("the shipped level list");
    }

    public static TheoryData<int, int> Gaps => new() { { 1, 2 }, { 11, 4 }, { 21, 7 } };

    /// <summary>
    /// Levels of the shipped list played by the solver's plan as fast as a player taps, every few frames, with an
    /// undo now and then: every frame of every drive, boarding, departure and drive back is checked.
    /// </summary>
    [Theory, MemberData(nameof(Gaps))]
    public void FastPlayOfTheFirstLevelsNeverPutsTwoBodiesInOnePlace(int first, int gap)
    {
        var r = new GameRig(ShippedLevels());
        for (int level = first; level < first + 10; level++)
        {
            r.S.Load(level);
            r.Host.Frames(30);
            var plan = Wexby.Solver.Solve(r.St.Clone(), 2_000_000, 20_000);
            Assert.True(plan.Solved, $"level {level}");
            int k = 0;
            foreach (int id in plan.Taps)
            {
                r.S.Tap(id);
                Frames(r, gap, $"level {level}, tap {k}");
                // Now and then a tap is taken back while the others still drive, and made again.
                if (++k % 5 == 0 && r.S.CanUndo)
                {
                    r.S.Undo();
                    Frames(r, gap, $"level {level}, undo after tap {k}");
                    r.S.Tap(id);
                    Frames(r, gap, $"level {level}, tap {k} again");
                }
            }
            Watch(r, $"level {level}");
            Assert.True(r.S.Won, $"level {level}");
        }
    }

    [Fact]
    public void UndoDrivesBackAlongTheRoadIntoTheLot()
    {
        var r = new GameRig(GameRig.Lot);
        r.PressCar(2);
        Watch(r, "the van's drive");
        r.S.Undo();
        var van = r.B.Cars[2];
        var lot = r.B.LotCenter(r.St.V[2]);
        var (l, right, bottom, top) = r.B.Lanes;
        bool onRoad = false;
        for (int f = 0; f < 600 && r.B.Busy; f++)
        {
            r.Host.Frames(1);
            if (Overlapping(r.B) is { } o) throw new Xunit.Sdk.XunitException($"frame {f}: {o}");
            var p = new Vector2(van.Position.X, van.Position.Y);
            // The van faces down and leaves through the bottom: back along the lanes it drove, not over the lot.
            onRoad |= p.Y < bottom + 0.1f * r.B.CellSize || p.X > right - 0.1f * r.B.CellSize || p.X < l + 0.1f * r.B.CellSize;
        }
        Assert.True(onRoad, "the van did not drive back along the road");
        Assert.True(r.St.InLot[2]);
        Assert.Equal(lot.X, van.Position.X, 2);
        Assert.Equal(lot.Y, van.Position.Y, 2);
    }
}
