// A path of straight legs joined by arcs, the road a vehicle drives, walked at constant speed.
using System.Numerics;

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
