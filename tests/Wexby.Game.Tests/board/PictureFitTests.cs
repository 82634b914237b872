// Every picture of the lot stays inside the cells it stands in, at any window size and text size: a vehicle's
// body and its roof disc within its own cells, an obstacle within its one.
using System.Numerics;
using Wexby;
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.BoardTests;

public class PictureFitTests
{
    /// <summary>A car up, a car blocked behind, a van down and hidden, a car right, and two obstacles.</summary>
    private const string Level = "4,5,3;1.4 2.0;2.0.0.3.0.0 2.1.1.1.0.0 3.1.3.2.2.1 2.2.2.2.1.0;aaaabbbbbbbbbbcccc";

    [Theory]
    [InlineData(390, 844, 1f)]
    [InlineData(390, 844, 2f)]
    [InlineData(800, 600, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(200, 400, 1.5f)]
    public void VehiclesTheirDiscsAndObstaclesStayInsideTheirCells(int w, int h, float textSize)
    {
        var r = new GameRig(Level, w, h, setup: s => { s.SetFloat("textSize", textSize); s.SetFloat("carSize", 1); });
        var b = r.B;
        float c = b.CellSize, tol = 0.01f * c;
        foreach (var (id, node) in b.Cars)
        {
            var v = r.St.V[id];
            var (lo, hi) = Cells(b, v.Cells());
            var s = node.Sprite!;
            bool upright = MathF.Abs(node.Rotation % 180) > 45;
            float hx = s.UnitWidth * node.Scale.X / 2, hy = s.UnitHeight * node.Scale.Y / 2;
            if (upright) (hx, hy) = (hy, hx);
            var p = new Vector2(node.Position.X, node.Position.Y);
            Inside(lo, hi, p - new Vector2(hx, hy), p + new Vector2(hx, hy), tol, $"vehicle {id}");

            // The roof disc, where the vehicle carries it: its center turned with the vehicle, its radius scaled.
            var disc = node.Children.Single(n => n.Name == "Sym");
            float a = node.Rotation * MathF.PI / 180;
            var at = p + node.Scale.X * new Vector2(disc.Position.X * MathF.Cos(a), disc.Position.X * MathF.Sin(a));
            float radius = Vehicles.BadgeDisc * disc.Scale.X * node.Scale.X;
            Inside(lo, hi, at - new Vector2(radius), at + new Vector2(radius), tol, $"the disc of vehicle {id}");
            Assert.True(2 * radius <= 0.7f * c, $"the disc of vehicle {id} is wider than its roof");
        }
        var obstacles = r.Host.Context.Scene.Named("Obstacle").ToList();
        Assert.Equal(2, obstacles.Count);
        foreach (var o in obstacles)
        {
            // Painted at the cell's size, its outer texels clear (the sprite tests check that).
            Assert.Equal(c, o.Sprite!.UnitWidth * o.Scale.X, 3);
        }
    }

    private static (Vector2 Lo, Vector2 Hi) Cells(BoardView b, IEnumerable<(int X, int Y)> cells)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var (x, y) in cells)
        {
            var p = b.Cell(x, y);
            lo = Vector2.Min(lo, p - new Vector2(b.CellSize / 2));
            hi = Vector2.Max(hi, p + new Vector2(b.CellSize / 2));
        }
        return (lo, hi);
    }

    private static void Inside(Vector2 lo, Vector2 hi, Vector2 a, Vector2 b, float tol, string what) =>
        Assert.True(a.X >= lo.X - tol && a.Y >= lo.Y - tol && b.X <= hi.X + tol && b.Y <= hi.Y + tol,
            $"{what} spans {a}..{b}, outside its cells {lo}..{hi}");
}
