// The road's rule of way, which keeps any two vehicles' bodies from ever sharing space. A vehicle that has
// been sent somewhere first stands where it is (in its cells, or its slot) until it may set off; once it
// drives it has its place in the order of setting off. Each frame a driver moves on only if its body there
// touches neither the body of one that set off before it nor any of the road that one still has to drive,
// and not a vehicle still standing. So the first to set off never waits for anyone and everyone behind it
// only ever waits for those before: traffic always drains, and a late one meets an early one head on only
// by waiting until the early one has gone by.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Host;

namespace Wexby.Game.Board;

/// <summary>How a vehicle drives its path: to its slot, away from its slot, or back from its slot to its cells.</summary>
public enum Way { Arrive, Depart, Back }

/// <summary>The vehicles on the road or about to set off, and the rule of way among them.</summary>
public sealed class Traffic
{
    /// <summary>Road between two poses a driver's future is sampled at, in cells.</summary>
    private const float Spacing = 0.5f;
    /// <summary>Room kept round every body, in cells.</summary>
    private const float Margin = 0.03f;
    /// <summary>Slices a vehicle's picture is cut into per cell of its length, so its body bends along the road.</summary>
    public const int SlicesPerCell = 8;
    /// <summary>Slices of the picture the rule of way takes together as one piece of the body.</summary>
    private const int SlicesPerPart = 4;

    /// <summary>One piece of a body: a center, a unit axis and half-length and half-width along it.</summary>
    internal readonly record struct Part(Vector2 C, Vector2 Ax, float L, float W);

    /// <summary>
    /// A vehicle sent along a road. At full length it bends along the road like a train of thin slices of its
    /// picture, each lying on the road where that part of the body is; at the end of an arrival it pulls up
    /// into its bay lying straight the way it came, shrinking to its parked size first where the bay is short;
    /// a leaving one pulls out of its bay onto the lane first and grows to its road size; one taken back runs
    /// its arrival backwards.
    /// </summary>
    public sealed class Driver
    {
        public Node Node { get; private set; } = null!;
        public int Id { get; private set; }
        public Way Way { get; private set; }
        /// <summary>The road it drives (the pull into or out of its bay comes after or before it).</summary>
        public RoadPath Path { get; private set; } = null!;
        /// <summary>How far it drives in all: the road and the pull into or out of its bay.</summary>
        public float Length { get; private set; }
        /// <summary>How far along its way it is.</summary>
        public float D { get; set; }
        /// <summary>Its place in the order of setting off; −1 while it stands waiting to set off.</summary>
        public int Order { get; internal set; } = -1;
        public bool Driving => Order >= 0;
        /// <summary>It stands or stops for the others: the player is shown it heard the tap.</summary>
        public bool Waiting { get; set; }
        internal bool InUse;

        private float s0, s1, cell, unitW, unitH, solidL, solidW, pull, facing, grow;
        private Vector2 bay, lane, p0, d0, p1, d1;
        private int slices;
        private Sprite? body;
        private Fleet? fleet;
        // The body's pieces at every Spacing of the way, with a circle round each pose's pieces to skip far ones.
        private Part[] parts = new Part[512];
        private Vector4[] rings = new Vector4[128];
        private int count, perPose;
        private float spacing;
        // The body now, at distance bodyAt, and the slices' ends and headings it was worked out from.
        private readonly Part[] now = new Part[4 * 8];
        private float bodyAt = float.NaN;
        private readonly Vector2[] ends = new Vector2[4 * SlicesPerCell + 1];
        private readonly float[] turns = new float[4 * SlicesPerCell + 1];

        internal void Set(Node node, int id, Way way, RoadPath road, Vector2 bay, float facing, float s0, float s1, float cell, Fleet? fleet)
        {
            Node = node;
            Id = id;
            Way = way;
            Path = road;
            this.bay = bay;
            this.facing = facing;
            this.s0 = s0;
            this.s1 = s1;
            this.cell = MathF.Max(cell, 1f);
            this.fleet = fleet;
            D = 0;
            Order = -1;
            Waiting = false;
            InUse = true;
            bodyAt = float.NaN;
            body = node.Sprite;
            unitW = body?.UnitWidth ?? Art.Cell * 2;
            unitH = body?.UnitHeight ?? Art.Cell;
            var solid = body is not null && fleet is not null ? fleet.Solid(body) : new Vector2(unitW, unitH) / 2;
            (solidL, solidW) = (solid.X, solid.Y);
            slices = Math.Clamp((int)MathF.Round(unitW / Art.Cell) * SlicesPerCell, SlicesPerCell, ends.Length - 1);
            perPose = (slices + SlicesPerPart - 1) / SlicesPerPart;
            var (a, ha) = road.At(0);
            var (b, hb) = road.At(road.Length);
            p0 = a;
            d0 = Heading(ha);
            p1 = b;
            d1 = Heading(hb);
            lane = way == Way.Depart ? p0 : p1;
            pull = Vector2.Distance(lane, bay);
            Length = road.Length + pull;
            grow = this.cell;
            spacing = MathF.Max(Spacing * this.cell, 1f);
            count = (int)MathF.Ceiling(Length / spacing) + 1;
            if (rings.Length < count) rings = new Vector4[Math.Max(count, rings.Length * 2)];
            if (parts.Length < count * perPose) parts = new Part[Math.Max(count * perPose, parts.Length * 2)];
            for (int i = 0; i < count; i++)
            {
                float s = MathF.Min(i * spacing, Length);
                var span = parts.AsSpan(i * perPose, perPose);
                Pieces(s, span);
                rings[i] = Ring(span);
            }
        }

        /// <summary>A point of the road at distance u and its heading, running on straight before its start and after its end.</summary>
        private (Vector2 P, float Rad) Road(float u)
        {
            if (u <= 0) return (p0 + d0 * u, MathF.Atan2(d0.Y, d0.X));
            float len = Path.Length;
            if (u >= len) return (p1 + d1 * (u - len), MathF.Atan2(d1.Y, d1.X));
            var (p, deg) = Path.At(u);
            return (p, deg * MathF.PI / 180f);
        }

        /// <summary>The scale at distance s: the road size, and the parked size in the bay.</summary>
        public float ScaleAt(float s)
        {
            float road = Path.Length;
            return Way switch
            {
                // Grown to its road size over the first cell of the lane.
                Way.Depart => s1 + (s0 - s1) * (1 - Ease.Smooth((s - pull) / grow)),
                // Down to its parked size over the last cell of the lane and the start of the pull-in, so it is
                // no longer than its bay before it reaches the row.
                Way.Back => ArriveScale(Length - s, road),
                _ => ArriveScale(s, road),
            };
        }

        private float ArriveScale(float s, float road) =>
            s0 + (s1 - s0) * Ease.Smooth((s - (road - grow)) / (grow + 0.3f * pull));

        /// <summary>
        /// Where the part of the body u pixels ahead of its middle is when the middle is at distance s: on the
        /// road, or, in the pull into or out of the bay, on its way from its shape on the lane to lying straight.
        /// </summary>
        private (Vector2 P, float Rad) Along(float s, float u)
        {
            float f = facing * MathF.PI / 180f;
            var fx = new Vector2(MathF.Cos(f), MathF.Sin(f));
            if (Way == Way.Depart)
            {
                if (s >= pull) return Road(s - pull + u);
                float q = Ease.Smooth(pull > 0 ? s / pull : 1);
                return (bay + (lane - bay) * q + fx * u, f);
            }
            if (Way == Way.Back) s = Length - s;
            float r = Path.Length;
            if (s <= r) return Road(s + u);
            // Pulling in: the body straightens out of any bend it still has and turns, whole, to lie the way it
            // faces, as it rises from the lane into the bay.
            float k = Ease.Smooth(pull > 0 ? (s - r) / pull : 1);
            var (p, rad) = Road(r + u);
            float end = MathF.Atan2(d1.Y, d1.X), turn = Ease.Wrap180((f - end) * 180f / MathF.PI) * MathF.PI / 180f;
            var bend = p - (lane + d1 * u);
            float now = end + turn * k;
            var ax = new Vector2(MathF.Cos(now), MathF.Sin(now));
            return (lane + (bay - lane) * k + ax * u + bend * (1 - k), now + (rad - end) * (1 - k));
        }

        /// <summary>The slices' ends and the heading at each, for the body with its middle at s.</summary>
        private float Ends(float s)
        {
            float k = ScaleAt(s), len = unitW * k;
            for (int j = 0; j <= slices; j++)
            {
                var (p, rad) = Along(s, (j / (float)slices - 0.5f) * len);
                ends[j] = p;
                turns[j] = rad;
            }
            return k;
        }

        /// <summary>
        /// Slice j of the body whose ends were last worked out: from one end to the other, and a little longer
        /// where it bends, so the outer side of a curve shows no gap.
        /// </summary>
        private Part Slice(int j, float k)
        {
            var a = ends[j];
            var b = ends[j + 1];
            var d = b - a;
            float len = d.Length();
            var ax = len > 1e-4f ? d / len : new Vector2(MathF.Cos(turns[j]), MathF.Sin(turns[j]));
            float bend = MathF.Abs(Ease.Wrap180((turns[j + 1] - turns[j]) * 180f / MathF.PI)) * MathF.PI / 180f;
            float hw = solidW * k;
            return new Part((a + b) / 2, ax, len / 2 + hw * bend / 2, hw);
        }

        /// <summary>The body with its middle at s as pieces for the rule of way: each the box round a few slices.</summary>
        private void Pieces(float s, Span<Part> into)
        {
            float k = Ends(s);
            for (int p = 0; p < into.Length; p++)
            {
                int j0 = p * SlicesPerPart, j1 = Math.Min(slices, j0 + SlicesPerPart);
                var d = ends[j1] - ends[j0];
                var ax = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : new Vector2(MathF.Cos(turns[j0]), MathF.Sin(turns[j0]));
                var ay = new Vector2(-ax.Y, ax.X);
                float lo = float.MaxValue, hi = float.MinValue, lo2 = float.MaxValue, hi2 = float.MinValue;
                for (int j = j0; j < j1; j++)
                {
                    var sl = Slice(j, k);
                    var sy = new Vector2(-sl.Ax.Y, sl.Ax.X);
                    for (int c = 0; c < 4; c++)
                    {
                        var corner = sl.C + sl.Ax * ((c & 1) == 0 ? -sl.L : sl.L) + sy * (c < 2 ? -sl.W : sl.W);
                        float x = Vector2.Dot(corner, ax), y = Vector2.Dot(corner, ay);
                        lo = MathF.Min(lo, x); hi = MathF.Max(hi, x); lo2 = MathF.Min(lo2, y); hi2 = MathF.Max(hi2, y);
                    }
                }
                into[p] = new Part(ax * (lo + hi) / 2 + ay * (lo2 + hi2) / 2, ax, (hi - lo) / 2, (hi2 - lo2) / 2);
            }
        }

        /// <summary>Puts the node and its slices in the pose at its distance: its middle, and the body bent along the road.</summary>
        public void Show()
        {
            if (!Node.Alive(Node)) return;
            // Dressed anew meanwhile (shown after being hidden, say): the slices wear the new picture.
            if (Node.Sprite is { } dressed) body = dressed;
            float k = Ends(D);
            var (mid, rad) = Along(D, 0);
            float deg = rad * 180f / MathF.PI;
            Node.Position = new Vector3(mid.X, mid.Y, 0);
            Fleet.Turn(Node, deg);
            Node.Scale = new Vector3(k, k, 1);
            if (fleet is null || body is null) return;
            var cut = fleet.Slices(Node, body, slices);
            if (cut.Count == 0) return;
            Node.Sprite = null;
            float cos = MathF.Cos(-rad), sin = MathF.Sin(-rad), w = unitW / slices * k;
            for (int j = 0; j < cut.Count; j++)
            {
                var sl = Slice(j, k);
                var d = sl.C - mid;
                var n = cut[j];
                n.Enabled = true;
                // A hair nearer the viewer: a driving vehicle passes over those standing still.
                n.Position = new Vector3((d.X * cos - d.Y * sin) / k, (d.X * sin + d.Y * cos) / k, -0.001f);
                n.Rotation = MathF.Atan2(sl.Ax.Y, sl.Ax.X) * 180f / MathF.PI - deg;
                n.Scale = new Vector3(2 * sl.L / w, 1, 1);
            }
        }

        /// <summary>Off the road: the node wears its whole picture again.</summary>
        internal void Park()
        {
            if (Node.Alive(Node)) Fleet.Unslice(Node, body);
        }

        /// <summary>The body as it stands now: its pieces bent along the road, or its picture whole where it has not set off.</summary>
        internal ReadOnlySpan<Part> Now()
        {
            // Standing, or not yet on its way (hopping in its bay before it leaves): its picture whole, as shown.
            if (!Driving || Node.Sprite is not null)
            {
                var n = Node;
                now[0] = new Part(new Vector2(n.Position.X, n.Position.Y), Heading(n.Rotation), solidL * n.Scale.X, solidW * n.Scale.Y);
                bodyAt = float.NaN;
                return now.AsSpan(0, 1);
            }
            if (bodyAt != D)
            {
                Pieces(D, now.AsSpan(0, perPose));
                bodyAt = D;
            }
            return now.AsSpan(0, perPose);
        }

        /// <summary>The body with its middle at s, in pieces (into a buffer of the driver's own).</summary>
        internal ReadOnlySpan<Part> At(float s, Part[] buffer)
        {
            Pieces(s, buffer.AsSpan(0, perPose));
            return buffer.AsSpan(0, perPose);
        }

        internal int Count => count;
        internal int IndexAt(float s) => Math.Clamp((int)(s / spacing), 0, count - 1);
        internal ReadOnlySpan<Part> Pose(int i) => parts.AsSpan(i * perPose, perPose);
        internal Vector4 RingAt(int i) => rings[i];
    }

    private readonly List<Driver> drivers = [];
    private readonly List<Driver> pool = [];
    private int setOff;
    private float cell = 1;

    /// <summary>How much quicker than their own speed everyone drives: with many on the road or waiting, the
    /// picture catches up with fast tapping.</summary>
    public float Pace => 1 + MathF.Min(1.2f, 0.15f * Math.Max(0, drivers.Count - 1));

    /// <summary>Everyone on the road or waiting to set off.</summary>
    public IReadOnlyList<Driver> Drivers => drivers;

    /// <summary>
    /// Vehicle id's node is sent the given way along its road and into (or, leaving, out of) the bay at bay, where
    /// it lies facing degrees; it stands until it <see cref="SetOff"/>. s0 and s1 are its scale at the start and
    /// the end, cell the lot's cell in pixels; fleet cuts its picture into the slices that bend along the road.
    /// </summary>
    public Driver Join(Node node, int id, Way way, RoadPath road, Vector2 bay, float facing, float s0, float s1, float cell, Fleet? fleet)
    {
        this.cell = cell;
        Driver? d = null;
        foreach (var p in pool)
            if (!p.InUse) { d = p; break; }
        if (d is null)
        {
            d = new Driver();
            pool.Add(d);
        }
        d.Set(node, id, way, road, bay, facing, s0, s1, cell, fleet);
        drivers.Add(d);
        return d;
    }

    /// <summary>A driver has arrived, or its drive was cut short: its node wears its whole picture again.</summary>
    public void Leave(Driver d)
    {
        d.Park();
        d.InUse = false;
        drivers.Remove(d);
    }

    /// <summary>Nobody drives any more: the board was laid out anew.</summary>
    public void Clear()
    {
        foreach (var d in drivers) d.InUse = false;
        drivers.Clear();
    }

    /// <summary>
    /// Whether d may set off now: nothing still standing lies anywhere on its way (one sent before it, which
    /// the rules have moved already but the picture has not), nor will once it is back in its cells.
    /// </summary>
    public bool MaySetOff(Driver d)
    {
        foreach (var o in drivers)
        {
            if (o == d || o.Node == d.Node || !Node.Alive(o.Node)) continue;
            ReadOnlySpan<Part> them;
            if (!o.Driving) them = o.Now();
            // One driving back into its cells will stand there again: it is in the way as if it stood there now.
            else if (o.Way == Way.Back) them = o.Pose(o.Count - 1);
            else continue;
            for (int i = 0; i < d.Count; i++)
                if (Touch(them, d.RingAt(i), d.Pose(i))) return false;
        }
        return true;
    }

    /// <summary>Vehicle id is on the road now (driving back from an undo, say).</summary>
    public bool Driving(int id)
    {
        foreach (var o in drivers)
            if (o.Id == id && o.Driving) return true;
        return false;
    }

    /// <summary>d sets off: it takes the next place in the order.</summary>
    public void SetOff(Driver d)
    {
        if (!d.Driving) d.Order = setOff++;
    }

    private readonly Part[] probe = new Part[8];
    private readonly Part[] single = new Part[1];

    /// <summary>Whether driver d may move on to distance s along its way this frame.</summary>
    public bool Free(Driver d, float s)
    {
        var me = d.At(s, probe);
        foreach (var o in drivers)
        {
            if (o == d || o.Node == d.Node || !Node.Alive(o.Node)) continue;
            if (o.Driving && o.Order > d.Order) continue;
            if (Touches(me, o)) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a body that is not on the road (a bump rolling toward its blocker) may stand at p with axis ax
    /// and half extents l and w: clear of every driver and of the road each one still has to drive.
    /// </summary>
    public bool Clear(Vector2 p, Vector2 ax, float l, float w, Node self)
    {
        single[0] = new Part(p, ax, l, w);
        foreach (var o in drivers)
            if (o.Node != self && Node.Alive(o.Node) && Touches(single, o)) return false;
        return true;
    }

    /// <summary>Whether a body touches o as it stands now or, when o drives, any of the way it still has ahead.</summary>
    private bool Touches(ReadOnlySpan<Part> body, Driver o)
    {
        var ring = Ring(body);
        if (Touch(o.Now(), ring, body)) return true;
        if (!o.Driving) return false;
        for (int i = o.IndexAt(o.D); i < o.Count; i++)
            if (Touch(body, o.RingAt(i), o.Pose(i))) return true;
        return false;
    }

    private static Vector4 Ring(ReadOnlySpan<Part> ps)
    {
        var c = Vector2.Zero;
        foreach (var p in ps) c += p.C;
        c /= Math.Max(ps.Length, 1);
        float r = 0;
        foreach (var p in ps) r = MathF.Max(r, Vector2.Distance(c, p.C) + p.L + p.W);
        return new Vector4(c, r, 0);
    }

    /// <summary>Whether any piece of a touches any of b; ring is a circle round all of b, to skip a far piece of a at once.</summary>
    private bool Touch(ReadOnlySpan<Part> a, Vector4 ring, ReadOnlySpan<Part> b)
    {
        float m = Margin * cell;
        var rc = new Vector2(ring.X, ring.Y);
        foreach (var p in a)
        {
            float reach = ring.Z + p.L + p.W + 4 * m;
            if (Vector2.DistanceSquared(rc, p.C) > reach * reach) continue;
            foreach (var q in b)
                if (Touch(p.C, p.Ax, p.L, p.W, q.C, q.Ax, q.L, q.W)) return true;
        }
        return false;
    }

    private bool Touch(Vector2 a, Vector2 ax, float al, float aw, Vector2 b, Vector2 bx, float bl, float bw)
    {
        float m = Margin * cell;
        float reach = al + aw + bl + bw + 4 * m;
        if (Vector2.DistanceSquared(a, b) > reach * reach) return false;
        return Overlap(a, ax, al + m, aw + m, b, bx, bl + m, bw + m);
    }

    public static Vector2 Heading(float deg)
    {
        float r = deg * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>Whether two rectangles, each a center, a unit axis and half-length and half-width along it, overlap.</summary>
    public static bool Overlap(Vector2 a, Vector2 ax, float al, float aw, Vector2 b, Vector2 bx, float bl, float bw)
    {
        var ay = new Vector2(-ax.Y, ax.X);
        var by = new Vector2(-bx.Y, bx.X);
        var d = b - a;
        ReadOnlySpan<Vector2> axes = [ax, ay, bx, by];
        foreach (var n in axes)
        {
            float ra = al * MathF.Abs(Vector2.Dot(ax, n)) + aw * MathF.Abs(Vector2.Dot(ay, n));
            float rb = bl * MathF.Abs(Vector2.Dot(bx, n)) + bw * MathF.Abs(Vector2.Dot(by, n));
            if (MathF.Abs(Vector2.Dot(d, n)) > ra + rb) return false;
        }
        return true;
    }
}
