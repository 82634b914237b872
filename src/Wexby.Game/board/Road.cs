// The road round the lot, one cell wide with rounded outer corners, its top lane running on to the screen's
// edges where full vehicles leave, and the dashed line down the middle of its lane, round the corners too.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

/// <summary>Lays the road round a lot.</summary>
public sealed class Road(Laying lay, Prefs prefs)
{
    /// <summary>
    /// The road round the lot, one cell wide, its outer corners rounded to the radius the lanes turn on: a
    /// cell-wide band above and below, one left and right, and a disc at each corner of the lot; a dashed line
    /// runs down the middle of its lane, round the corners too.
    /// </summary>
    public void Lay(Node root, BoardLayout l, Rgba tint)
    {
        float c = l.CellSize, wpx = l.ScreenW, midY = l.LotMidY;
        int w = l.LotW, h = l.LotH;
        lay.Tiled(root, Ground.Asphalt, new Vector2(wpx / 2f, midY), new Vector2(c * w, c * (h + 2)), Layer.Road).Tint = tint;
        var side = lay.Tiled(root, Ground.Asphalt, new Vector2(wpx / 2f, midY), new Vector2(c * (w + 2), c * h), Layer.Road);
        side.Name = "Road";
        side.Tint = tint;
        // The top lane runs on to both edges of the screen: full vehicles leave along it.
        float ring = c * (w + 2), stub = (wpx - ring) / 2, laneY = l.Lanes.Top;
        for (int i = 0; i < 2 && stub > 0; i++)
        {
            var lane = lay.Tiled(root, Ground.Asphalt, new Vector2(i == 0 ? stub / 2 : wpx - stub / 2, laneY), new Vector2(stub + 1, c), Layer.Road);
            lane.Name = "Lane";
            lane.Tint = tint;
        }
        for (int i = 0; i < 4; i++)
        {
            var corner = lay.Host.Scene.Create("Corner", root);
            corner.Sprite = lay.Art.Disc();
            corner.Tint = Scenery.Gray(prefs.Road.Value);
            corner.Order = (int)Layer.Road;
            float x = l.LotOrigin.X + ((i & 1) == 0 ? 0 : w * c), y = l.LotOrigin.Y + (i < 2 ? 0 : h * c);
            corner.Position = new Vector3(x, y, 0);
            float k = 2 * c / Fixtures.DiscSize;
            corner.Scale = new Vector3(k, k, 1);
        }

        // The lane's dashes: along each side from corner to corner, then round each corner's quarter circle.
        var (left, right, bottom, top) = l.Lanes;
        float dash = 0.3f * c, gap = 0.22f * c, thick = MathF.Max(1.5f, 0.05f * c);
        var mark = Scenery.Paint with { A = 0.55f };
        Dashes(root, new Vector2(l.LotOrigin.X, bottom), new Vector2(l.LotOrigin.X + w * c, bottom), dash, gap, thick, mark);
        if (stub > dash)
        {
            Dashes(root, new Vector2(0, top), new Vector2(stub, top), dash, gap, thick, mark);
            Dashes(root, new Vector2(wpx - stub, top), new Vector2(wpx, top), dash, gap, thick, mark);
        }
        Dashes(root, new Vector2(l.LotOrigin.X, top), new Vector2(l.LotOrigin.X + w * c, top), dash, gap, thick, mark);
        Dashes(root, new Vector2(left, l.LotOrigin.Y), new Vector2(left, l.LotOrigin.Y + h * c), dash, gap, thick, mark);
        Dashes(root, new Vector2(right, l.LotOrigin.Y), new Vector2(right, l.LotOrigin.Y + h * c), dash, gap, thick, mark);
        for (int i = 0; i < 4; i++)
        {
            var centre = new Vector2(l.LotOrigin.X + ((i & 1) == 0 ? 0 : w * c), l.LotOrigin.Y + (i < 2 ? 0 : h * c));
            // The quarter facing away from the lot: lower left, lower right, upper left, upper right.
            float a0 = i switch { 0 => MathF.PI, 1 => 1.5f * MathF.PI, 2 => 0.5f * MathF.PI, _ => 0 };
            for (int k = 0; k < 2; k++)
            {
                float a = a0 + (k + 0.5f) * MathF.PI / 4;
                var p = centre + 0.5f * c * new Vector2(MathF.Cos(a), MathF.Sin(a));
                var d = lay.Rect(root, p, new Vector2(0.28f * c, thick), mark, Layer.Grid);
                d.Rotation = a * 180 / MathF.PI + 90;
            }
        }
    }

    /// <summary>Dashes from a to b, centered on the stretch so both ends meet the corners' dashes evenly.</summary>
    private void Dashes(Node root, Vector2 a, Vector2 b, float dash, float gap, float thick, Rgba col)
    {
        float len = Vector2.Distance(a, b);
        if (len <= 0) return;
        var dir = (b - a) / len;
        int n = Math.Max(1, (int)((len + gap) / (dash + gap)));
        float used = n * dash + (n - 1) * gap, start = (len - used) / 2 + dash / 2;
        bool across = MathF.Abs(dir.X) > 0.5f;
        for (int i = 0; i < n; i++)
        {
            var p = a + dir * (start + i * (dash + gap));
            lay.Rect(root, p, across ? new Vector2(dash, thick) : new Vector2(thick, dash), col, Layer.Grid);
        }
    }
}
