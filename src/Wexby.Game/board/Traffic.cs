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
    private const float Spacing = 0.25f;
    /// <summary>Room kept round every body, in cells.</summary>
    private const float Margin = 0.03f;
    /// <summary>Longest a vehicle's picture is on the road, in cells.</summary>
    public const float RoadLength = 1.2f;

    /// <summary>
    /// A vehicle sent along a path. Its pose at each distance is fixed by the way it drives: shrinking to its
    /// parked size on the way to its slot and turning to lie along the row at the end, turning out of its slot
    /// when it leaves, or the drive to its slot run backwards when it is taken back.
    /// </summary>
    public sealed class Driver
    {
        public Node Node { get; private set; } = null!;
        public int Id { get; private set; }
        public Way Way { get; private set; }
        public RoadPath Path { get; private set; } = null!;
        /// <summary>How far along its path it is.</summary>
        public float D { get; set; }
        /// <summary>Its place in the order of setting off; −1 while it stands waiting to set off.</summary>
        public int Order { get; internal set; } = -1;
        public bool Driving => Order >= 0;
        /// <summary>It stands or stops for the others: the player is shown it heard the tap.</summary>
        public bool Waiting { get; set; }
        internal bool InUse;

        private float hold, s0, s1, turn, unitW, unitH, exit, road;
        private Vector2 p0, d0, p1, d1;
        // Its body at every Spacing of the path: center, axis and half extents at scale 1 times the scale there.
        private Vector2[] at = new Vector2[160], axis = new Vector2[160];
        private float[] scale = new float[160];
        private int count;
        private float spacing;

        internal void Set(Node node, int id, Way way, RoadPath path, float hold, float exit, float s0, float s1, float turn, float cell)
        {
            Node = node;
            Id = id;
            Way = way;
            Path = path;
            this.hold = hold;
            this.exit = MathF.Max(exit, 1f);
            this.s0 = s0;
            this.s1 = s1;
            this.turn = MathF.Max(turn, 1f);
            D = 0;
            Order = -1;
            Waiting = false;
            InUse = true;
            var sprite = node.Sprite;
            unitW = sprite?.UnitWidth ?? Art.Cell * 2;
            unitH = sprite?.UnitHeight ?? Art.Cell;
            // On the road a long vehicle is drawn shorter, so that it turns the lane's corners without its ends
            // swinging over the cells beside its way.
            road = MathF.Min(MathF.Min(s0, s1), RoadLength * cell / unitW);
            var (a, ha) = path.At(0);
            var (b, hb) = path.At(path.Length);
            p0 = a;
            d0 = Heading(ha);
            p1 = b;
            d1 = Heading(hb);
            spacing = MathF.Max(Spacing * cell, 1f);
            count = (int)MathF.Ceiling(path.Length / spacing) + 1;
            if (at.Length < count)
            {
                int n = Math.Max(count, at.Length * 2);
                at = new Vector2[n];
                axis = new Vector2[n];
                scale = new float[n];
            }
            for (int i = 0; i < count; i++)
            {
                var (p, deg, k) = Pose(MathF.Min(i * spacing, path.Length));
                at[i] = p;
                axis[i] = Heading(deg);
                scale[i] = k;
            }
        }

        /// <summary>A point of the path at distance u, which runs on straight before its start and after its end.</summary>
        private Vector2 Point(float u)
        {
            if (u <= 0) return p0 + d0 * u;
            float len = Path.Length;
            if (u >= len) return p1 + d1 * (u - len);
            return Path.At(u).P;
        }

        /// <summary>
        /// The body at distance s with its scale: its front and its rear both on the path, like a car's wheels,
        /// so in a turn it cuts the corner a little rather than swinging its ends out. Center and heading (degrees).
        /// </summary>
        private (Vector2 P, float Deg) Chord(float s, float k)
        {
            float h = unitW * k / 2;
            var f = Point(s + h);
            var r = Point(s - h);
            var d = f - r;
            float deg = d.LengthSquared() > 1e-6f ? MathF.Atan2(d.Y, d.X) * 180f / MathF.PI : Path.At(s).Heading;
            return ((f + r) / 2, deg);
        }

        /// <summary>Where it stands at distance s along its path: center, heading in degrees, scale.</summary>
        public (Vector2 P, float Deg, float Scale) Pose(float s)
        {
            switch (Way)
            {
                case Way.Depart:
                {
                    float k = s0 + (road - s0) * Ease.Smooth(s / turn);
                    var (p, h) = Chord(s, k);
                    return (p, h * Ease.Smooth(s / turn), k);
                }
                case Way.Back:
                    return ArrivePose(Path.Length - s);
                default:
                    return ArrivePose(s);
            }
        }

        private (Vector2, float, float) ArrivePose(float s)
        {
            float len = Path.Length;
            // Down to its road size as it leaves the lot, up to its parked size on the last leg into its slot.
            float k = s <= hold ? s0 + (road - s0) * Ease.Smooth(s / exit) : road + (s1 - road) * Ease.Smooth((s - hold) / MathF.Max(len - hold, 1f));
            var (p, h) = Chord(s, k);
            float q = s <= hold ? 0 : Ease.Smooth((s - hold) / MathF.Max(len - hold, 1f));
            return (p, h * (1 - q), k);
        }

        /// <summary>Puts the node in its pose at its distance.</summary>
        public void Show()
        {
            if (!Node.Alive(Node)) return;
            var (p, deg, k) = Pose(D);
            Node.Position = new Vector3(p.X, p.Y, 0);
            Fleet.Turn(Node, deg);
            Node.Scale = new Vector3(k, k, 1);
        }

        internal float HalfL(float k) => unitW * k / 2;
        internal float HalfW(float k) => unitH * k / 2;
        internal int Count => count;
        internal int IndexAt(float s) => Math.Clamp((int)(s / spacing), 0, count - 1);
        internal Vector2 At(int i) => at[i];
        internal Vector2 Axis(int i) => axis[i];
        internal float ScaleAt(int i) => scale[i];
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
    /// Vehicle id's node is sent along path the given way; it stands until it <see cref="SetOff"/>. hold is where
    /// an arriving vehicle begins to turn into its slot and exit where it reaches the lane out of the lot, s0 and
    /// s1 its scale at the start and the end, turn the distance over which a leaving one turns out of its slot;
    /// cell is the lot's cell in pixels.
    /// </summary>
    public Driver Join(Node node, int id, Way way, RoadPath path, float hold, float exit, float s0, float s1, float turn, float cell)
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
        d.Set(node, id, way, path, hold, exit, s0, s1, turn, cell);
        drivers.Add(d);
        return d;
    }

    /// <summary>A driver has arrived, or its drive was cut short.</summary>
    public void Leave(Driver d)
    {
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
            Vector2 op, oax;
            float ol, ow;
            if (!o.Driving) (op, oax, ol, ow) = Body(o);
            else if (o.Way == Way.Back)
            {
                // One driving back into its cells will stand there again: it is in the way as if it stood there now.
                int last = o.Count - 1;
                float k = o.ScaleAt(last);
                (op, oax, ol, ow) = (o.At(last), o.Axis(last), o.HalfL(k), o.HalfW(k));
            }
            else continue;
            for (int i = 0; i < d.Count; i++)
            {
                float k = d.ScaleAt(i);
                if (Touch(d.At(i), d.Axis(i), d.HalfL(k), d.HalfW(k), op, oax, ol, ow)) return false;
            }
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

    /// <summary>Whether driver d may move on to distance s along its path this frame.</summary>
    public bool Free(Driver d, float s)
    {
        var (p, deg, k) = d.Pose(s);
        var ax = Heading(deg);
        float l = d.HalfL(k), w = d.HalfW(k);
        foreach (var o in drivers)
        {
            if (o == d || o.Node == d.Node || !Node.Alive(o.Node)) continue;
            if (o.Driving && o.Order > d.Order) continue;
            if (Touches(p, ax, l, w, o)) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a body that is not on the road (a bump rolling toward its blocker) may stand at p with axis ax
    /// and half extents l and w: clear of every driver and of the road each one still has to drive.
    /// </summary>
    public bool Clear(Vector2 p, Vector2 ax, float l, float w, Node self)
    {
        foreach (var o in drivers)
            if (o.Node != self && Node.Alive(o.Node) && Touches(p, ax, l, w, o)) return false;
        return true;
    }

    /// <summary>Whether a body touches o as it stands now or, when o drives, any of the road it still has ahead.</summary>
    private bool Touches(Vector2 p, Vector2 ax, float l, float w, Driver o)
    {
        var (op, oax, ol, ow) = Body(o);
        if (Touch(p, ax, l, w, op, oax, ol, ow)) return true;
        if (!o.Driving) return false;
        for (int i = o.IndexAt(o.D); i < o.Count; i++)
        {
            float ok = o.ScaleAt(i);
            if (Touch(p, ax, l, w, o.At(i), o.Axis(i), o.HalfL(ok), o.HalfW(ok))) return true;
        }
        return false;
    }

    // A driver's body as its node shows it now.
    private static (Vector2 P, Vector2 Axis, float L, float W) Body(Driver o)
    {
        var n = o.Node;
        float k = n.Scale.X;
        return (new Vector2(n.Position.X, n.Position.Y), Heading(n.Rotation), o.HalfL(k), o.HalfW(k));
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
