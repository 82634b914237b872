// The still parts of the board: the place round it (ground, trees, the skyline behind the top bar), the road
// round the lot with its lane marks, the asphalt lot with its painted marks and raised curb, the obstacles, and
// the row of waiting bays on the pavement where the line stands. Laid once per layout; nothing here moves.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed class Scenery(HostContext host, Art art, Prefs prefs)
{
    private static readonly Rgba Paint = new(0.96f, 0.96f, 0.92f, 0.85f);
    private static readonly Rgba CurbTop = new(0.82f, 0.82f, 0.8f, 1);
    private static readonly Rgba CurbSide = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>The waiting slots' nodes, left to right.</summary>
    public List<Node> Slots { get; } = [];

    /// <summary>The road and lot gray for a brightness 0 … 1, a touch bluer than neutral.</summary>
    public static Rgba Gray(float b) => new(0.6f * b + 0.08f, 0.6f * b + 0.09f, 0.6f * b + 0.1f, 1);

    /// <summary>The tint that turns the mid-gray asphalt into the gray of a brightness.</summary>
    public static Rgba Asphalt(float b)
    {
        var g = Gray(b);
        return new Rgba(MathF.Min(1, 2 * g.R), MathF.Min(1, 2 * g.G), MathF.Min(1, 2 * g.B), 1);
    }

    /// <summary>Lays the scene of layout l for the level of st, numbered level (which picks its place and obstacles), under root.</summary>
    public void Build(Node root, BoardLayout l, State st, int level = 1)
    {
        Slots.Clear();
        float c = l.CellSize, midY = l.LotMidY, mid = l.ScreenW / 2f;
        int w = st.W, h = st.H;
        var place = Places.Of(level);
        Surroundings(root, l, place, level);
        Road(root, l, Asphalt(prefs.Road.Value));
        var lot = Tiled(root, Ground.Asphalt, new Vector2(mid, midY), new Vector2(c * w, c * h), Layer.Lot);
        lot.Tint = Asphalt(prefs.Lot.Value);
        Marks(root, l);
        Curb(root, l, st);
        foreach (var (x, y) in st.Level.Obstacles)
        {
            var o = Sprite(root, art.Thing(Places.ObstacleAt(level, x, y)), l.Cell(x, y), c / Art.Cell, Layer.Fixture);
            o.Name = "Obstacle";
        }

        int n = st.Slot.Length;
        float k = 0.95f * l.SlotWidth / Art.SlotWidth;
        // A bay is never shallower than a lot cell, so a vehicle parks in it at no less than its width.
        float ky = MathF.Max(1.1f * k, 1.12f * c / (Art.SlotWidth / 2f));
        for (int i = 0; i < n; i++)
        {
            var s = host.Scene.Create("Slot" + i, root);
            s.Sprite = art.Slot();
            s.Order = (int)Layer.Fixture;
            var p = l.SlotPos(i);
            s.Position = new Vector3(p.X, p.Y, 0);
            s.Scale = new Vector3(k, ky, 1);
            Slots.Add(s);
        }
    }

    /// <summary>
    /// The place round the board: its ground over the whole screen, trees along the sides where they have room,
    /// the pavement the line stands on with the bays' asphalt below it, and the skyline above it, under the top bar.
    /// </summary>
    private void Surroundings(Node root, BoardLayout l, Place place, int level)
    {
        float c = l.CellSize, W = l.ScreenW, H = l.ScreenH, mid = W / 2f;
        var ground = place is Media.Place.City or Media.Place.Harbor ? Ground.Pavement : Ground.Grass;
        var g = Tiled(root, ground, new Vector2(mid, H / 2f), new Vector2(W, H), Layer.Backdrop);
        if (place == Media.Place.Harbor) g.Tint = new Rgba(0.92f, 0.9f, 0.84f, 1);

        // The bays' asphalt joins the road's top lane; the pavement runs from just above the bays to the skyline.
        float roadTop = l.LotOrigin.Y + (l.LotH + 1) * c;
        float bayTop = l.SlotY + 0.62f * c, walkTop = l.QueueY + 0.75f * c;
        // On a wide screen the bays' apron is only as wide as the road or the row of bays, whichever is wider.
        float apron = MathF.Min(W, MathF.Max((l.LotW + 2) * c, l.Slots * l.SlotWidth + c));
        Tiled(root, Ground.Asphalt, new Vector2(mid, (roadTop + bayTop) / 2), new Vector2(apron, bayTop - roadTop + 1), Layer.Verge).Tint = Asphalt(prefs.Road.Value);
        Rect(root, new Vector2(mid, bayTop + 0.05f * c), new Vector2(W, 0.1f * c), CurbSide, Layer.Verge);
        Rect(root, new Vector2(mid, bayTop + 0.12f * c), new Vector2(W, 0.08f * c), CurbTop, Layer.Verge);
        Tiled(root, Ground.Pavement, new Vector2(mid, (bayTop + 0.16f * c + walkTop) / 2), new Vector2(W, walkTop - bayTop - 0.16f * c), Layer.Verge);

        float skyH = MathF.Max(1, H - walkTop);
        var sky = Skylines.Height;
        float k = MathF.Max(skyH / sky, 0.5f);
        var tile = art.Skyline(place);
        var strip = host.Scene.Create("Skyline", root);
        // The source runs as wide as the screen needs at this scale, and the sampler repeats the picture sideways.
        strip.Sprite = new Sprite(tile.Texture, new Rect(0, 0, MathF.Ceiling(W / k), sky), 0.5f, 0f, 1);
        strip.Order = (int)Layer.Verge;
        strip.Position = new Vector3(mid, walkTop, 0);
        strip.Scale = new Vector3(k, k, 1);

        // Along both sides beyond the road, where there is room: trees on grass, planters on the city's pavement,
        // the harbor's water with its waves.
        float side = l.LotOrigin.X - c;
        if (side < 0.55f * c) return;
        // Up to the top lane, which runs on to the screen's edges.
        float y0 = l.LotOrigin.Y - c, y1 = roadTop - c;
        if (place == Media.Place.Harbor)
        {
            var water = new Rgba(0.22f, 0.5f, 0.7f, 1);
            float inset = MathF.Min(side, 0.4f * c), ww = side - inset;
            for (int s = 0; s < 2; s++)
            {
                float x = s == 0 ? ww / 2 : W - ww / 2;
                Rect(root, new Vector2(x, (y0 + y1) / 2), new Vector2(ww, y1 - y0), water, Layer.Verge);
                for (int i = 0; i < (int)((y1 - y0) / (0.6f * c)); i++)
                {
                    uint r = Places.Mix(level, i, s + 7);
                    float wx = (s == 0 ? 0 : W - ww) + (r % 100 / 100f) * MathF.Max(0, ww - 0.5f * c) + 0.25f * c;
                    Rect(root, new Vector2(wx, y0 + (i + 0.5f) * 0.6f * c), new Vector2(0.4f * c, MathF.Max(1.5f, 0.05f * c)), new Rgba(1, 1, 1, 0.35f), Layer.Verge);
                }
            }
            return;
        }
        bool city = ground != Ground.Grass;
        float size = MathF.Min((city ? 1.1f : 1.6f) * c, 0.95f * side);
        int count = Math.Max(1, (int)((y1 - y0) / (1.3f * size)));
        for (int i = 0; i < count; i++)
            for (int s = 0; s < 2; s++)
            {
                uint r = Places.Mix(level, i, s);
                float x = s == 0 ? side / 2 : W - side / 2;
                float y = y0 + (i + 0.5f) * (y1 - y0) / count + (city ? 0 : (r % 100 / 100f - 0.5f) * 0.3f * size);
                Sprite(root, city ? art.Thing(Obstacle.Planter) : art.Tree((int)(r >> 8)), new Vector2(x, y), size / Art.Cell, Layer.Verge);
            }
    }

    /// <summary>
    /// The road round the lot, one cell wide, its outer corners rounded to the radius the lanes turn on: a
    /// cell-wide band above and below, one left and right, and a disc at each corner of the lot; a dashed line
    /// runs down the middle of its lane, round the corners too.
    /// </summary>
    private void Road(Node root, BoardLayout l, Rgba tint)
    {
        float c = l.CellSize, wpx = l.ScreenW, midY = l.LotMidY;
        int w = l.LotW, h = l.LotH;
        Tiled(root, Ground.Asphalt, new Vector2(wpx / 2f, midY), new Vector2(c * w, c * (h + 2)), Layer.Road).Tint = tint;
        var side = Tiled(root, Ground.Asphalt, new Vector2(wpx / 2f, midY), new Vector2(c * (w + 2), c * h), Layer.Road);
        side.Name = "Road";
        side.Tint = tint;
        // The top lane runs on to both edges of the screen: full vehicles leave along it.
        float ring = c * (w + 2), stub = (wpx - ring) / 2, laneY = l.Lanes.Top;
        for (int i = 0; i < 2 && stub > 0; i++)
        {
            var lane = Tiled(root, Ground.Asphalt, new Vector2(i == 0 ? stub / 2 : wpx - stub / 2, laneY), new Vector2(stub + 1, c), Layer.Road);
            lane.Name = "Lane";
            lane.Tint = tint;
        }
        for (int i = 0; i < 4; i++)
        {
            var corner = host.Scene.Create("Corner", root);
            corner.Sprite = art.Disc();
            corner.Tint = Gray(prefs.Road.Value);
            corner.Order = (int)Layer.Road;
            float x = l.LotOrigin.X + ((i & 1) == 0 ? 0 : w * c), y = l.LotOrigin.Y + (i < 2 ? 0 : h * c);
            corner.Position = new Vector3(x, y, 0);
            float k = 2 * c / Fixtures.DiscSize;
            corner.Scale = new Vector3(k, k, 1);
        }

        // The lane's dashes: along each side from corner to corner, then round each corner's quarter circle.
        var (left, right, bottom, top) = l.Lanes;
        float dash = 0.3f * c, gap = 0.22f * c, thick = MathF.Max(1.5f, 0.05f * c);
        var mark = Paint with { A = 0.55f };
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
                var d = Rect(root, p, new Vector2(0.28f * c, thick), mark, Layer.Grid);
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
            Rect(root, p, across ? new Vector2(dash, thick) : new Vector2(thick, dash), col, Layer.Grid);
        }
    }

    /// <summary>The lot's painted marks: a line just inside its edge and a small cross at each inner corner of the cells.</summary>
    private void Marks(Node root, BoardLayout l)
    {
        float c = l.CellSize, thick = MathF.Max(1.2f, 0.035f * c), arm = 0.16f * c;
        var faint = Paint with { A = 0.22f };
        for (int i = 1; i < l.LotW; i++)
            for (int j = 1; j < l.LotH; j++)
            {
                var p = new Vector2(l.LotOrigin.X + i * c, l.LotOrigin.Y + j * c);
                Rect(root, p, new Vector2(2 * arm, thick), faint, Layer.Grid);
                Rect(root, p, new Vector2(thick, 2 * arm), faint, Layer.Grid);
            }
    }

    /// <summary>
    /// The raised curb round the lot, broken where a vehicle drives out: at the end of every row and column a
    /// vehicle of the level heads along. A light top and a darker face below it, a touch inside the lot's edge.
    /// </summary>
    private void Curb(Node root, BoardLayout l, State st)
    {
        int w = st.W, h = st.H;
        // Gaps by side: 0 top, 1 right, 2 bottom, 3 left, indexed by the column or row they open.
        var open = new bool[4, Math.Max(w, h)];
        foreach (var v in st.V)
            foreach (var (x, y) in v.Cells())
            {
                if (v.Dir is 0 or 2) open[v.Dir, x] = true;
                else open[v.Dir, y] = true;
            }
        float c = l.CellSize, t = MathF.Max(2, 0.09f * c);
        var o = l.LotOrigin;
        for (int side = 0; side < 4; side++)
        {
            int cells = side is 0 or 2 ? w : h;
            int runStart = -1;
            for (int i = 0; i <= cells; i++)
            {
                bool wall = i < cells && !open[side, i];
                if (wall && runStart < 0) runStart = i;
                if (wall || runStart < 0) continue;
                // A run of curb from cell runStart to i, along this side.
                float a = runStart * c, b = i * c;
                Vector2 centre, size;
                switch (side)
                {
                    case 0: centre = new Vector2(o.X + (a + b) / 2, o.Y + h * c); size = new Vector2(b - a, t); break;
                    case 2: centre = new Vector2(o.X + (a + b) / 2, o.Y); size = new Vector2(b - a, t); break;
                    case 1: centre = new Vector2(o.X + w * c, o.Y + (a + b) / 2); size = new Vector2(t, b - a); break;
                    default: centre = new Vector2(o.X, o.Y + (a + b) / 2); size = new Vector2(t, b - a); break;
                }
                Rect(root, centre - new Vector2(0, 0.3f * t), size + new Vector2(0.4f * t, 0.4f * t), CurbSide, Layer.Grid);
                Rect(root, centre + new Vector2(0, 0.15f * t), size, CurbTop, Layer.Grid);
                runStart = -1;
            }
        }
    }

    /// <summary>A ground tiled at its own size across a rectangle, so its grain stays crisp at any size.</summary>
    private Node Tiled(Node root, Ground g, Vector2 center, Vector2 size, Layer layer)
    {
        var r = host.Scene.Create("Ground", root);
        r.Sprite = art.Tiles(g, size.X, size.Y);
        r.Order = (int)layer;
        r.Position = new Vector3(center.X, center.Y, 0);
        return r;
    }

    /// <summary>A picture centered at p at scale k.</summary>
    private Node Sprite(Node root, Sprite s, Vector2 p, float k, Layer layer)
    {
        var n = host.Scene.Create("Thing", root);
        n.Sprite = s;
        n.Order = (int)layer;
        n.Position = new Vector3(p.X, p.Y, 0);
        n.Scale = new Vector3(k, k, 1);
        return n;
    }

    /// <summary>A flat tinted rectangle of the board.</summary>
    private Node Rect(Node root, Vector2 center, Vector2 size, Rgba col, Layer layer)
    {
        var r = host.Scene.Create("r", root);
        r.Sprite = art.White;
        r.Tint = col;
        r.Order = (int)layer;
        r.Position = new Vector3(center.X, center.Y, 0);
        r.Scale = new Vector3(size.X, size.Y, 1);
        return r;
    }
}
