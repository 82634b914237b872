// The road a vehicle drives: out of the lot along its heading onto the lane that rings the lot, around the
// ring's rounded corners to the top lane, and up into its slot; a full vehicle turns up out of its slot and
// drives off over the top of the screen, clear of the road and of the vehicles parked beside it. Paths are
// straight legs joined by arcs, walked at constant speed, and vehicles on the road keep their distance.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Board;

/// <summary>
/// A path of straight legs joined by circular arcs, measured by distance along it. Built once per drive;
/// sampling it allocates nothing.
/// </summary>
public sealed class RoadPath
{
    // One piece per leg or arc: a leg runs from A in direction D; an arc turns about C from angle A0 by Sweep.
    private readonly struct Piece(bool arc, Vector2 a, Vector2 d, float len, Vector2 c, float r, float a0, float sweep)
    {
        public readonly bool Arc = arc;
        public readonly Vector2 A = a, D = d, C = c;
        public readonly float Len = len, R = r, A0 = a0, Sweep = sweep;
    }

    private readonly Piece[] pieces;

    /// <summary>Total length in pixels.</summary>
    public float Length { get; }

    private RoadPath(Piece[] pieces)
    {
        this.pieces = pieces;
        foreach (var p in pieces) Length += p.Len;
    }

    /// <summary>
    /// The polyline through points with each corner rounded by an arc of radius up to r; a corner's arc never
    /// takes more than half of an inner leg, nor more than the whole of the first or last leg.
    /// </summary>
    public static RoadPath Through(IReadOnlyList<Vector2> points, float r)
    {
        // Drop repeated points and points on a straight line with their neighbours.
        var pts = new List<Vector2>(points.Count);
        foreach (var p in points)
        {
            if (pts.Count > 0 && Vector2.Distance(pts[^1], p) < 1e-3f) continue;
            if (pts.Count >= 2 && MathF.Abs(Cross(pts[^1] - pts[^2], p - pts[^1])) < 1e-3f && Vector2.Dot(pts[^1] - pts[^2], p - pts[^1]) > 0)
                pts[^1] = p;
            else pts.Add(p);
        }
        var list = new List<Piece>();
        if (pts.Count < 2)
        {
            var only = pts.Count == 1 ? pts[0] : Vector2.Zero;
            return new RoadPath([new Piece(false, only, Vector2.UnitX, 0, default, 0, 0, 0)]);
        }

        int n = pts.Count;
        // How far each corner's arc reaches back and forward along its legs.
        var cut = new float[n];
        for (int i = 1; i < n - 1; i++)
        {
            var a = Vector2.Normalize(pts[i] - pts[i - 1]);
            var b = Vector2.Normalize(pts[i + 1] - pts[i]);
            float theta = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f));
            if (theta > 3.1f) continue; // a turn back on itself is left sharp
            float inLen = Vector2.Distance(pts[i], pts[i - 1]) * (i - 1 == 0 ? 1f : 0.5f);
            float outLen = Vector2.Distance(pts[i + 1], pts[i]) * (i + 1 == n - 1 ? 1f : 0.5f);
            cut[i] = MathF.Min(r * MathF.Tan(theta / 2f), MathF.Min(inLen, outLen));
        }

        var at = pts[0];
        for (int i = 1; i < n; i++)
        {
            var d = Vector2.Normalize(pts[i] - pts[i - 1]);
            var end = pts[i] - d * cut[i];
            float len = Vector2.Distance(at, end);
            if (len > 1e-4f) list.Add(new Piece(false, at, d, len, default, 0, 0, 0));
            at = end;
            if (i < n - 1 && cut[i] > 0)
            {
                var b = Vector2.Normalize(pts[i + 1] - pts[i]);
                float theta = MathF.Acos(Math.Clamp(Vector2.Dot(d, b), -1f, 1f));
                float radius = cut[i] / MathF.Tan(theta / 2f);
                float side = Cross(d, b) > 0 ? 1f : -1f;
                var normal = side * new Vector2(-d.Y, d.X);
                var center = end + normal * radius;
                var from = end - center;
                list.Add(new Piece(true, default, default, radius * theta, center, radius, MathF.Atan2(from.Y, from.X), side * theta));
                at = pts[i] + b * cut[i];
            }
        }
        if (list.Count == 0) list.Add(new Piece(false, pts[0], Vector2.UnitX, 0, default, 0, 0, 0));
        return new RoadPath([.. list]);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The point at distance s along the path (clamped to it) and the heading there in degrees.</summary>
    public (Vector2 P, float Heading) At(float s)
    {
        s = Math.Clamp(s, 0f, Length);
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            if (s > p.Len && i < pieces.Length - 1)
            {
                s -= p.Len;
                continue;
            }
            if (!p.Arc)
                return (p.A + p.D * s, MathF.Atan2(p.D.Y, p.D.X) * 180f / MathF.PI);
            float ang = p.A0 + p.Sweep * (p.Len > 0 ? s / p.Len : 0);
            var pt = p.C + p.R * new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            float heading = ang + (p.Sweep > 0 ? MathF.PI / 2f : -MathF.PI / 2f);
            return (pt, heading * 180f / MathF.PI);
        }
        return (Vector2.Zero, 0);
    }
}

public sealed partial class BoardView
{
    /// <summary>
    /// The road round the lot, one cell wide, its outer corners rounded to the radius the lanes turn on: a
    /// cell-wide band above and below, one left and right, and a disc at each corner of the lot.
    /// </summary>
    private void DrawRoad(float midY, Rgba gray)
    {
        float c = CellSize, wpx = host.Screen.Width;
        int w = St.W, h = St.H;
        Rect(new Vector2(wpx / 2f, midY), new Vector2(c * w, c * (h + 2)), gray, -5);
        var side = host.Scene.Create("Road", Root);
        side.Sprite = art.White;
        side.Tint = gray;
        side.Order = -5;
        side.Position = new Vector3(wpx / 2f, midY, 0);
        side.Scale = new Vector3(c * (w + 2), c * h, 1);
        for (int i = 0; i < 4; i++)
        {
            var corner = host.Scene.Create("Corner", Root);
            corner.Sprite = art.Disc();
            corner.Tint = gray;
            corner.Order = -5;
            float x = LotOrigin.X + ((i & 1) == 0 ? 0 : w * c), y = LotOrigin.Y + (i < 2 ? 0 : h * c);
            corner.Position = new Vector3(x, y, 0);
            float k = 2 * c / Art.DiscSize;
            corner.Scale = new Vector3(k, k, 1);
        }
    }

    /// <summary>The lane ring's centre lines: half a cell out from each edge of the lot.</summary>
    internal (float Left, float Right, float Bottom, float Top) Lanes
    {
        get
        {
            float c = CellSize;
            return (LotOrigin.X - 0.5f * c, LotOrigin.X + (St.W + 0.5f) * c, LotOrigin.Y - 0.5f * c, LotOrigin.Y + (St.H + 0.5f) * c);
        }
    }

    /// <summary>
    /// The drive of vehicle v from where it stands in the lot to slot i: straight out along its heading onto the
    /// lane ring, round to the top lane the short way, along it to below the slot and up into it. Hold is the
    /// distance at which it stands on the top lane under its slot, where it waits while the slot is still taken.
    /// </summary>
    public (RoadPath Path, float Hold) Route(Vehicle v, Vector2 start, int slot)
    {
        var (l, r, b, t) = Lanes;
        var sp = SlotPos(slot);
        var pts = new List<Vector2>(8) { start };
        switch (v.Dir)
        {
            case 0:
                pts.Add(new Vector2(start.X, t));
                break;
            case 1:
                pts.Add(new Vector2(r, start.Y));
                pts.Add(new Vector2(r, t));
                break;
            case 2:
            {
                pts.Add(new Vector2(start.X, b));
                // Round the side that makes the shorter drive to the slot.
                float side = MathF.Abs(start.X - l) + MathF.Abs(sp.X - l) <= MathF.Abs(start.X - r) + MathF.Abs(sp.X - r) ? l : r;
                pts.Add(new Vector2(side, b));
                pts.Add(new Vector2(side, t));
                break;
            }
            default:
                pts.Add(new Vector2(l, start.Y));
                pts.Add(new Vector2(l, t));
                break;
        }
        pts.Add(new Vector2(sp.X, t));
        var road = RoadPath.Through(pts, 0.5f * CellSize);
        pts.Add(sp);
        var path = RoadPath.Through(pts, 0.5f * CellSize);
        // The corner under the slot is rounded in the whole path; hold where that turn begins.
        float hold = MathF.Max(0, road.Length - MathF.Min(0.5f * CellSize, road.Length));
        return (path, hold);
    }

    /// <summary>A full vehicle's way out of slot i: straight up out of the row and off the top of the screen.</summary>
    public RoadPath Away(int slot)
    {
        var sp = SlotPos(slot);
        return RoadPath.Through([sp, new Vector2(sp.X, host.Screen.Height + 3 * CellSize)], 0);
    }

    /// <summary>Driving speed in pixels a second, from the driving-speed setting (and the bot's pace while it plays).</summary>
    private float DriveSpeedPx(float length)
    {
        float v = 14f * CellSize * prefs.DriveSpeed.Value;
        // Fast bot play is never held back by slow animation settings.
        if (session.Bot.On) v = MathF.Max(v, length / (1.2f / prefs.BotSpeed.Value));
        return MathF.Max(v, 1f);
    }
}

public sealed partial class BoardView
{
    /// <summary>A vehicle driving on the road right now, for the others to keep their distance from.</summary>
    private sealed class Driver(Node node, int order, int kind)
    {
        public readonly Node Node = node;
        /// <summary>Which set off first: of two that meet head on, the earlier one has the way.</summary>
        public readonly int Order = order;
        public readonly int Kind = kind;
        /// <summary>Standing under its slot until the vehicle sent there before it has come and gone.</summary>
        public bool Holding;
    }

    /// <summary>Longest a vehicle gives way before it drives on regardless, so traffic never locks.</summary>
    private const float MaxGiveWay = 4f;

    private readonly List<Driver> drivers = [];
    private int driverCount;

    private Driver Join(Node node, Vehicle v)
    {
        var d = new Driver(node, driverCount++, (int)v.Kind);
        drivers.Add(d);
        return d;
    }

    /// <summary>
    /// Whether a driver moving to p with heading deg (degrees) at the given scale would run into a vehicle
    /// ahead of it on the road. Vehicles behind it, or beside it on another lane, do not hold it up.
    /// </summary>
    private bool Blocked(Driver me, Vector2 p, float deg, float scale)
    {
        var dir = Heading(deg);
        foreach (var o in drivers)
        {
            if (o == me || !Node.Alive(o.Node)) continue;
            var op = new Vector2(o.Node.Position.X, o.Node.Position.Y);
            if (Vector2.Dot(dir, op - p) <= 0) continue;
            var odir = Heading(o.Node.Rotation);
            // Head on, the one that set off first has the way; and one that stands waiting for its slot lets
            // those sent before it by, or the one it waits for could never arrive.
            if (o.Order > me.Order && (o.Holding || Vector2.Dot(odir, p - op) > 0)) continue;
            if (Overlap(p, dir, Art.Cell * me.Kind * scale / 2 + 0.08f * CellSize, Art.Cell * scale * 0.4f,
                    op, odir, Art.Cell * o.Kind * o.Node.Scale.X / 2, Art.Cell * o.Node.Scale.X * 0.4f))
                return true;
        }
        return false;
    }

    private static Vector2 Heading(float deg)
    {
        float r = deg * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>Whether two rectangles, each a center, a unit axis and half-length and half-width along it, overlap.</summary>
    private static bool Overlap(Vector2 a, Vector2 ax, float al, float aw, Vector2 b, Vector2 bx, float bl, float bw)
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
