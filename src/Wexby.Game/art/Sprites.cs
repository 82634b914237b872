// Every picture the game draws, as the board, the HUD and the pages ask for it: painted on first use in the
// player's colors and look, then kept.
using System.Globalization;
using Wexby.Host;

namespace Wexby.Game.Media;

public sealed partial class Art
{
    // The board asks for the same pictures over and over: found by value, without building the text key.
    private readonly Dictionary<(int Color, Kind Kind, bool Hidden, float Arrows, bool Symbols), Sprite> cars = [];
    private readonly Dictionary<(int Color, bool Symbols), Sprite> people = [];
    // Kept for the life of the game, as the buttons always show them (Reset leaves them).
    private readonly Dictionary<Pictogram, Texture> pictograms = [];
    private Texture? starOn, starOff;
    private int warmed;

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static int CheckedLength(Kind kind)
    {
        int k = (int)kind;
        if (k < 2 || k > 4) throw new ArgumentOutOfRangeException(nameof(kind), kind, "a vehicle is 2, 3 or 4 cells long");
        return k;
    }

    // ---- The board's pictures, by color ----

    /// <summary>
    /// A vehicle seen from above, front to the right, Kind·64 by 64 units, its symbol on a roof disc. Hidden
    /// vehicles are gray with a question mark. The arrow size and the symbols switch are part of the key.
    /// </summary>
    public Sprite Car(int color, Kind kind, bool hidden)
    {
        CheckedLength(kind);
        float arrows = prefs.Arrows.Value;
        bool symbols = prefs.Symbols.On;
        if (cars.TryGetValue((color, kind, hidden, arrows, symbols), out var found) && !found.Texture.Destroyed) return found;
        return PaintCar(color, kind, hidden, arrows, symbols);
    }

    // Apart from Car, whose lookup would otherwise make this closure on every call.
    private Sprite PaintCar(int color, Kind kind, bool hidden, float arrows, bool symbols)
    {
        int k = (int)kind;
        string key = "car" + color.ToString(CultureInfo.InvariantCulture) + kind + hidden + Text(arrows) + symbols;
        var made = Keep(key, k * Cell, Cell, () => Vehicles.PaintCar(Of(color), color, kind, hidden, arrows, symbols, detail: Detail), Detail);
        cars[(color, kind, hidden, arrows, symbols)] = made;
        return made;
    }

    /// <summary>A vehicle without its roof disc: the board puts an upright <see cref="Badge"/> on it instead.</summary>
    public Sprite Body(int color, Kind kind, bool hidden)
    {
        int k = CheckedLength(kind);
        float arrows = prefs.Arrows.Value;
        string key = "body" + color.ToString(CultureInfo.InvariantCulture) + kind + hidden + Text(arrows);
        // A hidden vehicle's question mark rides on its upright badge too, so it never lies on its side.
        return Keep(key, k * Cell, Cell, () => Vehicles.PaintCar(Of(color), color, kind, hidden, arrows, false, questionMark: false, detail: Detail), Detail);
    }

    /// <summary>The symbol of a color on a pale disc of that color, for the roof of a vehicle; it stays upright as the vehicle turns.</summary>
    public Sprite Badge(int color) =>
        Keep("badge" + color.ToString(CultureInfo.InvariantCulture), Vehicles.BadgeSize, Vehicles.BadgeSize, () => Vehicles.PaintBadge(Of(color), color, Detail), Detail);

    /// <summary>The badge of a hidden vehicle: a gray disc with a white question mark, upright like the others.</summary>
    public Sprite HiddenBadge() => Keep("badge?", Vehicles.BadgeSize, Vehicles.BadgeSize, () => Vehicles.PaintHiddenBadge(Detail), Detail);

    /// <summary>
    /// The glow behind a vehicle that can leave: white, soft toward its rounded edge, a vehicle of the kind plus
    /// a margin of <see cref="Vehicles.GlowMargin"/> units all round; tinted and pulsed by the board.
    /// </summary>
    public Sprite Glow(Kind kind) =>
        Keep("glow" + kind, (int)kind * Cell + 2 * Vehicles.GlowMargin, Cell + 2 * Vehicles.GlowMargin, () => Vehicles.PaintGlow(kind));

    /// <summary>One waiting passenger, standing, facing the player.</summary>
    public Sprite Person(int color)
    {
        bool symbols = prefs.Symbols.On;
        if (people.TryGetValue((color, symbols), out var found) && !found.Texture.Destroyed) return found;
        return PaintPerson(color, symbols);
    }

    private Sprite PaintPerson(int color, bool symbols)
    {
        string key = "p" + color.ToString(CultureInfo.InvariantCulture) + symbols;
        var made = Keep(key, PersonSize, PersonSize, () => People.PaintPerson(Of(color), color, symbols, Detail), Detail);
        people[(color, symbols)] = made;
        return made;
    }

    /// <summary>The halo at the front passenger's feet: a bright gold ring lying on the ground.</summary>
    public Sprite Ring() => Keep("ring", PersonSize, PersonSize, () => People.PaintRing(Detail), Detail);

    /// <summary>A small gold wedge pointing down, over the front passenger.</summary>
    public Sprite Pointer() => Keep("pointer", People.PointerWidth, People.PointerHeight, () => People.PaintPointer(Detail), Detail);

    /// <summary>
    /// Paints the next picture a page may show that is not painted yet (every color's vehicles of each size,
    /// hidden or not, its passenger, the bay), so How to play opens without stopping to paint them all in
    /// one frame; false once all are. Asked once a frame: one picture fits in a frame's spare time.
    /// </summary>
    public bool WarmNext()
    {
        const int colors = Limits.Colors, perColor = 3 * 2 + 1;
        if (warmed >= colors * perColor + 1) return false;
        int i = warmed++;
        if (i == colors * perColor) { Slot(); return true; }
        int color = i / perColor, what = i % perColor;
        if (what == 6) Person(color);
        else Car(color, (Kind)(2 + what / 2), what % 2 == 1);
        return true;
    }

    // ---- The scene ----

    /// <summary>A waiting bay: an asphalt patch framed by painted lines, a faint P in its middle.</summary>
    public Sprite Slot() => Keep("slot", SlotWidth, SlotWidth / 2, () => Fixtures.PaintSlot(Detail), Detail);

    /// <summary>A plain white disc, tinted for the road's rounded corners.</summary>
    public Sprite Disc() => Keep("disc", Fixtures.DiscSize, Fixtures.DiscSize, Fixtures.PaintDisc);

    /// <summary>An obstacle's picture, one cell.</summary>
    public Sprite Thing(Obstacle o) => Keep("thing" + (int)o, Cell, Cell, () => Fixtures.PaintThing(o, Detail), Detail);

    /// <summary>A tree seen from above, one cell, its crown shaded and shadowed.</summary>
    public Sprite Tree(int variant) =>
        Keep("tree" + (variant & 3).ToString(CultureInfo.InvariantCulture), Cell, Cell, () => Fixtures.PaintTree(variant & 3, Detail), Detail);

    /// <summary>A ground that tiles: asphalt, pavement slabs or grass, 64 units a tile, repeated across sprite size w × h.</summary>
    public Sprite Tiles(Ground g, float w, float h)
    {
        var tile = Keep("ground" + (int)g, Fixtures.TileSize, Fixtures.TileSize, () => Fixtures.PaintGround(g), 1, Wrap.Repeat);
        // The source runs past the texture's edge, so the sampler repeats the tile across the whole size.
        return new Sprite(tile.Texture, new Rect(0, 0, MathF.Max(1, w), MathF.Max(1, h)), 0.5f, 0.5f, 1);
    }

    /// <summary>The skyline of a place, 512 by 160 units, its lower edge on the ground; it repeats sideways.</summary>
    public Sprite Skyline(Place p) => Keep("sky" + (int)p, Skylines.Width, Skylines.Height, () => Skylines.Paint(p, 1), 1, Wrap.Repeat);

    // ---- The HUD and the pages ----

    /// <summary>An icon's picture, made once and kept for the life of the game (Reset leaves it).</summary>
    public Texture Icon(Pictogram p)
    {
        if (pictograms.TryGetValue(p, out var t) && !t.Destroyed) return t;
        const int d = 4;
        t = new Texture(platform, Pictograms.Size * d, Pictograms.Size * d, Pictograms.Paint(p, d), Filter.Bilinear, Wrap.Clamp);
        pictograms[p] = t;
        return t;
    }

    /// <summary>The star as a texture, earned or not, made once: the win panel and the level map draw it.</summary>
    public Texture Star(bool earned) => earned
        ? starOn ??= new Texture(platform, Stars.Size, Stars.Size, Stars.Paint(true))
        : starOff ??= new Texture(platform, Stars.Size, Stars.Size, Stars.Paint(false));

    /// <summary>The pointing hand, painted once.</summary>
    public Sprite Hand() => Keep("hand", PointingHand.Width, PointingHand.Height, PointingHand.Paint);
}
