// The still parts of the board, laid once per layout; nothing here moves. The place round it and the road are
// their own parts; here the asphalt lot with its painted marks and raised curb, the obstacles, and the row of
// waiting bays on the pavement where the line stands.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

/// <summary>The board's still scene: the place, the road, the lot and the bays, with the grays they are tinted by.</summary>
public sealed class Scenery(HostContext host, Art art, Prefs prefs)
{
    // Each part lays its own nodes; a Laying holds nothing but the host and the pictures.
    private readonly Laying lay = new(host, art);
    private readonly Surroundings surroundings = new(new Laying(host, art), prefs);
    private readonly Road road = new(new Laying(host, art), prefs);

    internal static readonly Rgba Paint = new(0.96f, 0.96f, 0.92f, 0.85f);
    internal static readonly Rgba CurbTop = new(0.82f, 0.82f, 0.8f, 1);
    internal static readonly Rgba CurbSide = new(0.5f, 0.5f, 0.5f, 1);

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
        surroundings.Lay(root, l, place, level);
        road.Lay(root, l, Asphalt(prefs.Road.Value));
        var lot = lay.Tiled(root, Ground.Asphalt, new Vector2(mid, midY), new Vector2(c * w, c * h), Layer.Lot);
        lot.Tint = Asphalt(prefs.Lot.Value);
        Marks(root, l);
        Curb(root, l, st);
        foreach (var (x, y) in st.Level.Obstacles)
        {
            var o = lay.Sprite(root, art.Thing(Places.ObstacleAt(level, x, y)), l.Cell(x, y), c / Art.Cell, Layer.Fixture);
            o.Name = "Obstacle";
        }

        int n = st.Slot.Length;
        float k = 0.95f * l.SlotWidth / Art.SlotWidth;
        // As deep as a little more than a lot cell however long, so a vehicle parks in it at no less than its width.
        float ky = l.BayDepth / (Art.SlotWidth / 2f);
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

    /// <summary>The lot's painted marks: a line just inside its edge and a small cross at each inner corner of the cells.</summary>
    private void Marks(Node root, BoardLayout l)
    {
        float c = l.CellSize, thick = MathF.Max(1.2f, 0.035f * c), arm = 0.16f * c;
        var faint = Paint with { A = 0.22f };
        for (int i = 1; i < l.LotW; i++)
            for (int j = 1; j < l.LotH; j++)
            {
                var p = new Vector2(l.LotOrigin.X + i * c, l.LotOrigin.Y + j * c);
                lay.Rect(root, p, new Vector2(2 * arm, thick), faint, Layer.Grid);
                lay.Rect(root, p, new Vector2(thick, 2 * arm), faint, Layer.Grid);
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
                lay.Rect(root, centre - new Vector2(0, 0.3f * t), size + new Vector2(0.4f * t, 0.4f * t), CurbSide, Layer.Grid);
                lay.Rect(root, centre + new Vector2(0, 0.15f * t), size, CurbTop, Layer.Grid);
                runStart = -1;
            }
        }
    }
}
