// The still parts of the board: the road round the lot, the lot with its grid and obstacles, and the row of
// waiting slots. Laid once per layout; nothing here moves.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed class Scenery(HostContext host, Art art, Prefs prefs)
{
    /// <summary>The waiting slots' nodes, left to right.</summary>
    public List<Node> Slots { get; } = [];

    /// <summary>The road and lot gray for a brightness 0 … 1, a touch bluer than neutral.</summary>
    public static Rgba Gray(float b) => new(0.6f * b + 0.08f, 0.6f * b + 0.09f, 0.6f * b + 0.1f, 1);

    /// <summary>Lays the road, the lot and the slots of layout l for the level of st under root.</summary>
    public void Build(Node root, BoardLayout l, State st)
    {
        Slots.Clear();
        float c = l.CellSize, midY = l.LotMidY, mid = l.ScreenW / 2f;
        int w = st.W, h = st.H;
        Road(root, l, Gray(prefs.Road.Value));
        Rect(root, new Vector2(mid, midY), new Vector2(c * w, c * h), Gray(prefs.Lot.Value), Layer.Lot);
        var line = new Rgba(1, 1, 1, 0.12f);
        float thick = MathF.Max(0.03f * c, 1f);
        for (int i = 0; i <= w; i++)
            Rect(root, new Vector2(l.LotOrigin.X + c * i, midY), new Vector2(thick, c * h), line, Layer.Grid);
        for (int j = 0; j <= h; j++)
            Rect(root, new Vector2(mid, l.LotOrigin.Y + c * j), new Vector2(c * w, thick), line, Layer.Grid);
        foreach (var (x, y) in st.Level.Obstacles)
            Rect(root, l.Cell(x, y), new Vector2(0.8f * c, 0.8f * c), new Rgba(0.35f, 0.30f, 0.25f, 1), Layer.Fixture);

        int n = st.Slot.Length;
        float k = 0.95f * l.SlotWidth / Art.SlotWidth;
        for (int i = 0; i < n; i++)
        {
            var s = host.Scene.Create("Slot" + i, root);
            s.Sprite = art.Slot();
            s.Order = (int)Layer.Fixture;
            var p = l.SlotPos(i);
            s.Position = new Vector3(p.X, p.Y, 0);
            s.Scale = new Vector3(k, 1.1f * k, 1);
            Slots.Add(s);
        }
    }

    /// <summary>
    /// The road round the lot, one cell wide, its outer corners rounded to the radius the lanes turn on: a
    /// cell-wide band above and below, one left and right, and a disc at each corner of the lot.
    /// </summary>
    private void Road(Node root, BoardLayout l, Rgba gray)
    {
        float c = l.CellSize, wpx = l.ScreenW, midY = l.LotMidY;
        int w = l.LotW, h = l.LotH;
        Rect(root, new Vector2(wpx / 2f, midY), new Vector2(c * w, c * (h + 2)), gray, Layer.Road);
        var side = host.Scene.Create("Road", root);
        side.Sprite = art.White;
        side.Tint = gray;
        side.Order = (int)Layer.Road;
        side.Position = new Vector3(wpx / 2f, midY, 0);
        side.Scale = new Vector3(c * (w + 2), c * h, 1);
        // The top lane runs on to both edges of the screen: full vehicles leave along it.
        float ring = c * (w + 2), stub = (wpx - ring) / 2, laneY = l.Lanes.Top;
        for (int i = 0; i < 2 && stub > 0; i++)
        {
            var lane = host.Scene.Create("Lane", root);
            lane.Sprite = art.White;
            lane.Tint = gray;
            lane.Order = (int)Layer.Road;
            lane.Position = new Vector3(i == 0 ? stub / 2 : wpx - stub / 2, laneY, 0);
            lane.Scale = new Vector3(stub + 1, c, 1);
        }
        for (int i = 0; i < 4; i++)
        {
            var corner = host.Scene.Create("Corner", root);
            corner.Sprite = art.Disc();
            corner.Tint = gray;
            corner.Order = (int)Layer.Road;
            float x = l.LotOrigin.X + ((i & 1) == 0 ? 0 : w * c), y = l.LotOrigin.Y + (i < 2 ? 0 : h * c);
            corner.Position = new Vector3(x, y, 0);
            float k = 2 * c / Art.DiscSize;
            corner.Scale = new Vector3(k, k, 1);
        }
    }

    /// <summary>A flat tinted rectangle of the board.</summary>
    private void Rect(Node root, Vector2 center, Vector2 size, Rgba col, Layer layer)
    {
        var r = host.Scene.Create("r", root);
        r.Sprite = art.White;
        r.Tint = col;
        r.Order = (int)layer;
        r.Position = new Vector3(center.X, center.Y, 0);
        r.Scale = new Vector3(size.X, size.Y, 1);
    }
}
