// The vehicles' nodes: each vehicle's picture and upright color badge, its glow, and its resting pose in the
// lot or lying in its slot. The pictures are looked up when the board is laid out, so a vehicle dressed again
// as it parks or is revealed during a playback builds no lookup key.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed class Fleet(HostContext host, Art art, Prefs prefs)
{
    private const string BadgeName = "Sym";

    private readonly Dictionary<(int Color, Kind Kind, bool Hidden), Sprite> bodies = [];
    private readonly Dictionary<int, Sprite> badges = [];
    private Sprite? hiddenBadge;

    /// <summary>The nodes of the vehicles in the lot, on the road or in a slot, by vehicle id.</summary>
    public Dictionary<int, Node> Cars { get; } = [];

    /// <summary>Each vehicle's glow, a child of its node, lit while it has a clear way out.</summary>
    public Dictionary<int, Node> Glows { get; } = [];

    /// <summary>Makes the nodes of every vehicle of st in the lot or a slot under root, each in its resting pose.</summary>
    public void Build(Node root, BoardLayout l, State st)
    {
        Cars.Clear();
        Glows.Clear();
        Wardrobe(st);
        for (int id = 0; id < st.V.Count; id++)
        {
            if (!st.InLot[id] && Array.IndexOf(st.Slot, id) < 0) continue;
            var car = host.Scene.Create("Car" + id, root);
            car.Order = (int)Layer.Vehicle;
            Cars[id] = car;
            var glow = host.Scene.Create("Glow" + id, car);
            glow.Sprite = art.Glow(st.V[id].Kind);
            glow.Order = (int)Layer.Glow;
            Glows[id] = glow;
            var badge = host.Scene.Create(BadgeName, car);
            badge.Order = (int)Layer.Vehicle;
            // Its slices for the road, made now so that no drive makes nodes.
            var v = st.V[id];
            int n = (int)v.Kind * Traffic.SlicesPerCell;
            Slices(car, BodyOf(v, false), n);
            Solid(BodyOf(v, false));
            if (v.Hidden)
            {
                Slices(car, BodyOf(v, true), n);
                Solid(BodyOf(v, true));
            }
            Unslice(car, null);
            Place(l, st, id);
        }
    }

    /// <summary>A vehicle leaves the picture's count (it drives off); its node lives on until its departure ends.</summary>
    public Node? Remove(int id)
    {
        Cars.Remove(id, out var node);
        Glows.Remove(id);
        return node;
    }

    /// <summary>Puts vehicle id's node in its resting pose: in its lot cells, or lying in its slot.</summary>
    public void Place(BoardLayout l, State st, int id)
    {
        var v = st.V[id];
        var node = Cars[id];
        if (st.InLot[id])
        {
            Unslice(node, null);
            Dress(node, v, v.Hidden);
            var p = l.LotCenter(v);
            node.Position = new Vector3(p.X, p.Y, 0);
            Turn(node, BoardLayout.Angle(v.Dir));
            node.Scale = new Vector3(l.LotScale(prefs.CarSize.Value));
        }
        else
        {
            Parked(l, node, v, Array.IndexOf(st.Slot, id));
        }
        var glow = Glows[id];
        glow.Scale = Vector3.One;
        glow.Position = Vector3.Zero;
    }

    /// <summary>The parked pose in slot i: along the row, facing the way it drove in.</summary>
    public void Parked(BoardLayout l, Node node, Vehicle v, int i)
    {
        Unslice(node, null);
        Dress(node, v, v.Hidden);
        var p = l.SlotPos(i);
        node.Position = new Vector3(p.X, p.Y, 0);
        Turn(node, (uint)i < (uint)l.Slots ? l.Facing(v, i) : 0);
        node.Scale = new Vector3(l.ParkedScale(v));
    }

    private const string SliceName = "Slice";
    private readonly Dictionary<Sprite, Sprite[]> cuts = [];
    private readonly List<Node> sliceNodes = [];

    /// <summary>
    /// The slices of a vehicle's node wearing picture body, n of them across its length from the rear: made the
    /// first time it drives and kept, hidden, while it stands. The node's own children, so its glow and its
    /// badge ride on it as they do in the lot. Empty when the picture cannot be cut so.
    /// </summary>
    public IReadOnlyList<Node> Slices(Node node, Sprite body, int n)
    {
        sliceNodes.Clear();
        var src = body.Source;
        if (n <= 0 || src.Width < n) return sliceNodes;
        if (!cuts.TryGetValue(body, out var cut) || cut.Length != n)
        {
            cut = new Sprite[n];
            float w = src.Width / n;
            for (int j = 0; j < n; j++)
                cut[j] = new Sprite(body.Texture, new Rect(src.X + j * w, src.Y, w, src.Height), 0.5f, body.PivotY, body.PixelsPerUnit);
            cuts[body] = cut;
        }
        // By index: the children as a read-only list would box their enumerator every frame of a drive.
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == SliceName) sliceNodes.Add(children[i]);
        while (sliceNodes.Count < n)
        {
            var made = host.Scene.Create(SliceName, node);
            made.Order = (int)Layer.Vehicle;
            sliceNodes.Add(made);
        }
        for (int j = 0; j < n; j++) sliceNodes[j].Sprite = cut[j];
        for (int j = n; j < sliceNodes.Count; j++) sliceNodes[j].Enabled = false;
        if (sliceNodes.Count > n) sliceNodes.RemoveRange(n, sliceNodes.Count - n);
        return sliceNodes;
    }

    private readonly Dictionary<Sprite, Vector2> solid = [];

    /// <summary>
    /// Half the length and half the width of the solid part of a vehicle's picture about its middle, in units:
    /// the body and its wheels, without the soft shadow round them, which others may drive over.
    /// </summary>
    public Vector2 Solid(Sprite body)
    {
        if (solid.TryGetValue(body, out var e)) return e;
        var t = body.Texture;
        var src = body.Source;
        float px = src.X + body.PivotX * src.Width, py = src.Y + body.PivotY * src.Height, hx = 0, hy = 0;
        for (int y = (int)src.Y; y < (int)(src.Y + src.Height); y++)
            for (int x = (int)src.X; x < (int)(src.X + src.Width); x++)
                if (t.GetPixel(x, y).A >= 0.5f)
                {
                    hx = MathF.Max(hx, MathF.Max(MathF.Abs(x - px), MathF.Abs(x + 1 - px)));
                    hy = MathF.Max(hy, MathF.Max(MathF.Abs(y - py), MathF.Abs(y + 1 - py)));
                }
        e = hx > 0 && hy > 0 ? new Vector2(hx, hy) / body.PixelsPerUnit : new Vector2(body.UnitWidth, body.UnitHeight) / 2;
        solid[body] = e;
        return e;
    }

    /// <summary>A vehicle off the road: its slices hidden, and its whole picture (body, when given) on again.</summary>
    public static void Unslice(Node node, Sprite? body)
    {
        bool cut = false;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Name == SliceName && c.Enabled)
            {
                c.Enabled = false;
                cut = true;
            }
        }
        if (cut && body is not null && node.Sprite is null) node.Sprite = body;
    }

    /// <summary>The glows of the vehicles with a clear way out pulse while hints are on and the level is played.</summary>
    public void Pulse(State st, float now, bool over)
    {
        bool hints = prefs.Hints.On;
        float a = prefs.HintGlow.Value * (0.55f + 0.45f * MathF.Sin(Timings.GlowPulse * now));
        foreach (var (id, glow) in Glows)
        {
            bool on = hints && st.InLot[id] && st.Clear(id) && !over;
            glow.Enabled = on;
            if (on) glow.Tint = new Rgba(1, 1, 0.75f, a);
        }
    }

    /// <summary>
    /// Gives a vehicle's node its picture and its badge: the shape of its color (none with symbols off), or the
    /// question mark while it is hidden, which tells no color.
    /// </summary>
    public void Dress(Node node, Vehicle v, bool hidden)
    {
        node.Sprite = BodyOf(v, hidden);
        var badge = node.Find(BadgeName);
        if (badge is null) return;
        badge.Enabled = hidden || prefs.Symbols.On;
        badge.Sprite = hidden ? hiddenBadge ??= art.HiddenBadge() : BadgeOf(v.Color);
        // On the roof, clear of the windscreen, a little nearer the viewer than its vehicle.
        var (along, disc) = Vehicles.Roof(v.Kind);
        badge.Position = new Vector3(along * Art.Cell * (int)v.Kind, 0, -0.5f);
        float k = disc * Art.Cell / (2 * Vehicles.BadgeDisc);
        badge.Scale = new Vector3(k, k, 1);
    }

    /// <summary>Turns a vehicle to deg degrees; its badge turns back by as much and stays upright.</summary>
    public static void Turn(Node node, float deg)
    {
        node.Rotation = deg;
        var badge = node.Find(BadgeName);
        if (badge is not null) badge.Rotation = -deg;
    }

    /// <summary>Looks up every picture the vehicles of the board can wear: hidden, shown, and their badges.</summary>
    private void Wardrobe(State st)
    {
        bodies.Clear();
        badges.Clear();
        cuts.Clear();
        // Pictures painted over (a new look) are gone for good: their measures go with them.
        foreach (var gone in solid.Keys)
            if (gone.Texture.Destroyed) solid.Remove(gone);
        hiddenBadge = null;
        foreach (var v in st.V)
        {
            BodyOf(v, false);
            if (v.Hidden)
            {
                BodyOf(v, true);
                hiddenBadge ??= art.HiddenBadge();
            }
            BadgeOf(v.Color);
        }
    }

    private Sprite BodyOf(Vehicle v, bool hidden)
    {
        var key = (v.Color, v.Kind, hidden);
        if (!bodies.TryGetValue(key, out var s)) bodies[key] = s = art.Body(v.Color, v.Kind, hidden);
        return s;
    }

    private Sprite BadgeOf(int color)
    {
        if (!badges.TryGetValue(color, out var s)) badges[color] = s = art.Badge(color);
        return s;
    }
}
