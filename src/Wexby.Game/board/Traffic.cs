// Vehicles on the road keep their distance: one that would run into a vehicle ahead of it waits, for a while
// at most. Of two that meet head on, the one that set off first has the way.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Host;

namespace Wexby.Game.Board;

/// <summary>The vehicles driving on the road right now, for each to keep its distance from the others.</summary>
public sealed class Traffic
{
    /// <summary>A vehicle driving on the road.</summary>
    public sealed class Driver(Node node, int order, int kind)
    {
        public readonly Node Node = node;
        /// <summary>Which set off first: of two that meet head on, the earlier one has the way.</summary>
        public readonly int Order = order;
        public readonly int Kind = kind;
        /// <summary>Standing under its slot until the vehicle sent there before it has come and gone.</summary>
        public bool Holding;
    }

    private readonly List<Driver> drivers = [];
    private int driverCount;

    /// <summary>Vehicle v's node sets off on the road.</summary>
    public Driver Join(Node node, Vehicle v)
    {
        var d = new Driver(node, driverCount++, (int)v.Kind);
        drivers.Add(d);
        return d;
    }

    /// <summary>A driver has arrived, or its drive was cut short.</summary>
    public void Leave(Driver d) => drivers.Remove(d);

    /// <summary>Nobody drives any more: the board was laid out anew.</summary>
    public void Clear() => drivers.Clear();

    /// <summary>
    /// Whether a driver moving to p with heading deg (degrees) at the given scale would run into a vehicle
    /// ahead of it on the road, on a lot of cells cell pixels wide. Vehicles behind it, or beside it on another
    /// lane, do not hold it up.
    /// </summary>
    public bool Blocked(Driver me, Vector2 p, float deg, float scale, float cell)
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
            if (Overlap(p, dir, Art.Cell * me.Kind * scale / 2 + 0.08f * cell, Art.Cell * scale * 0.4f,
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
