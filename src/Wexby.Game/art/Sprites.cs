// Every picture the game draws, as the board, the HUD and the pages ask for it: each described once (its key,
// size and painter, with the colors it needs read on the frame thread), painted ahead or on first use in the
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

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static int CheckedLength(Kind kind)
    {
        int k = (int)kind;
        if (k < 2 || k > 4) throw new ArgumentOutOfRangeException(nameof(kind), kind, "a vehicle is 2, 3 or 4 cells long");
        return k;
    }

    private static readonly Kind[] Kinds = [Kind.Car, Kind.Van, Kind.Bus];

    // ---- The pictures that never change with the settings, described once ----

    private static readonly Picture SlotPicture = Picture.Board("slot", SlotWidth, SlotWidth / 2, static () => Fixtures.PaintSlot(Detail));
    private static readonly Picture DiscPicture = new("disc", Fixtures.DiscSize, Fixtures.DiscSize, 1, Wrap.Clamp, Fixtures.PaintDisc);
    private static readonly Picture RingPicture = Picture.Board("ring", PersonSize, PersonSize, static () => People.PaintRing(Detail));
    private static readonly Picture PointerPicture = Picture.Board("pointer", People.PointerWidth, People.PointerHeight, static () => People.PaintPointer(Detail));
    private static readonly Picture HiddenBadgePicture = Picture.Board("badge?", Vehicles.BadgeSize, Vehicles.BadgeSize, static () => Vehicles.PaintHiddenBadge(Detail));
    private static readonly Picture HandPicture = new("hand", PointingHand.Width, PointingHand.Height, 1, Wrap.Clamp, PointingHand.Paint);

    private static readonly Picture[] Glows = [.. Kinds.Select(kind => new Picture("glow" + kind,
        (int)kind * Cell + 2 * Vehicles.GlowMargin, Cell + 2 * Vehicles.GlowMargin, 1, Wrap.Clamp, () => Vehicles.PaintGlow(kind)))];

    private static readonly Picture[] Things = [.. Enum.GetValues<Obstacle>().Select(o =>
        Picture.Board("thing" + (int)o, Cell, Cell, () => Fixtures.PaintThing(o, Detail)))];

    private static readonly Picture[] Trees = [.. Enumerable.Range(0, 4).Select(v =>
        Picture.Board("tree" + v.ToString(CultureInfo.InvariantCulture), Cell, Cell, () => Fixtures.PaintTree(v, Detail)))];

    private static readonly Picture[] Grounds = [.. Enum.GetValues<Ground>().Select(g =>
        new Picture("ground" + (int)g, Fixtures.TileSize, Fixtures.TileSize, 1, Wrap.Repeat, () => Fixtures.PaintGround(g)))];

    private static readonly Picture[] Skies = [.. Enum.GetValues<Place>().Select(p =>
        new Picture("sky" + (int)p, Skylines.Width, Skylines.Height, 1, Wrap.Repeat, () => Skylines.Paint(p, 1)))];

    private static readonly Picture[] Icons = [.. Enum.GetValues<Pictogram>().Select(p =>
        new Picture("icon" + (int)p, Pictograms.Size, Pictograms.Size, 4, Wrap.Clamp, () => Pictograms.Paint(p, 4), Lasting: true))];

    private static readonly Picture[] StarPictures = [.. new[] { false, true }.Select(earned =>
        new Picture(earned ? "star" : "star-", Stars.Size, Stars.Size, 1, Wrap.Clamp, () => Stars.Paint(earned), Lasting: true))];

    // ---- The pictures in the player's colors: the colors, arrows and symbols read here, on the frame thread ----

    /// <summary>A color index and its value as the settings have it now, for keys: a picture in other colors is another picture.</summary>
    private string Look(int color)
    {
        var c = Of(color);
        return string.Create(CultureInfo.InvariantCulture,
            $"{color}#{BitConverter.SingleToInt32Bits(c.R):x8}{BitConverter.SingleToInt32Bits(c.G):x8}{BitConverter.SingleToInt32Bits(c.B):x8}");
    }

    private Picture CarPicture(int color, Kind kind, bool hidden, float arrows, bool symbols)
    {
        var body = Of(color);
        return Picture.Board("car" + Look(color) + kind + hidden + Text(arrows) + symbols, (int)kind * Cell, Cell,
            () => Vehicles.PaintCar(body, color, kind, hidden, arrows, symbols, detail: Detail));
    }

    private Picture BodyPicture(int color, Kind kind, bool hidden)
    {
        var body = Of(color);
        float arrows = prefs.Arrows.Value;
        // A hidden vehicle is gray whatever its color, so every color's hidden body is one picture. Its question
        // mark rides on its upright badge too, so it never lies on its side.
        return Picture.Board("body" + (hidden ? "?" : Look(color)) + kind + Text(arrows), (int)kind * Cell, Cell,
            () => Vehicles.PaintCar(body, color, kind, hidden, arrows, false, questionMark: false, detail: Detail));
    }

    private Picture BadgePicture(int color)
    {
        var c = Of(color);
        return Picture.Board("badge" + Look(color), Vehicles.BadgeSize, Vehicles.BadgeSize, () => Vehicles.PaintBadge(c, color, Detail));
    }

    private Picture PersonPicture(int color, bool symbols)
    {
        var c = Of(color);
        return Picture.Board("p" + Look(color) + symbols, PersonSize, PersonSize, () => People.PaintPerson(c, color, symbols, Detail));
    }

    /// <summary>
    /// What is painted ahead, in order: first what the first board shows (its ground, the skyline of its place,
    /// bays, road corners, glows, the line's marks, the tutorial's hand, the HUD's icons, every color's vehicles,
    /// badges and passengers), then what the pages and later places show (How to play's and the color editor's
    /// vehicles with their roof discs, the other skylines).
    /// </summary>
    private IEnumerable<Picture> PicturesAhead(Place place)
    {
        foreach (var g in Grounds) yield return g;
        yield return Skies[(int)place];
        yield return SlotPicture;
        yield return DiscPicture;
        foreach (var g in Glows) yield return g;
        yield return RingPicture;
        yield return PointerPicture;
        yield return HandPicture;
        foreach (var i in Icons) yield return i;
        foreach (var s in StarPictures) yield return s;
        yield return HiddenBadgePicture;
        bool symbols = prefs.Symbols.On;
        for (int c = 0; c < Limits.Colors; c++)
        {
            yield return BodyPicture(c, Kind.Car, false);
            yield return BadgePicture(c);
            yield return PersonPicture(c, symbols);
        }
        foreach (var kind in Kinds)
            foreach (bool hidden in new[] { false, true })
                for (int c = 0; c < Limits.Colors; c++)
                    yield return BodyPicture(c, kind, hidden);
        foreach (var t in Things) yield return t;
        foreach (var t in Trees) yield return t;
        float arrows = prefs.Arrows.Value;
        for (int c = 0; c < Limits.Colors; c++)
            foreach (var kind in Kinds)
                foreach (bool hidden in new[] { false, true })
                    yield return CarPicture(c, kind, hidden, arrows, symbols);
        foreach (var s in Skies) yield return s;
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
        var made = Keep(CarPicture(color, kind, hidden, arrows, symbols));
        cars[(color, kind, hidden, arrows, symbols)] = made;
        return made;
    }

    /// <summary>A vehicle without its roof disc: the board puts an upright <see cref="Badge"/> on it instead.</summary>
    public Sprite Body(int color, Kind kind, bool hidden)
    {
        CheckedLength(kind);
        return Keep(BodyPicture(color, kind, hidden));
    }

    /// <summary>The symbol of a color on a pale disc of that color, for the roof of a vehicle; it stays upright as the vehicle turns.</summary>
    public Sprite Badge(int color) => Keep(BadgePicture(color));

    /// <summary>The badge of a hidden vehicle: a gray disc with a white question mark, upright like the others.</summary>
    public Sprite HiddenBadge() => Keep(HiddenBadgePicture);

    /// <summary>
    /// The glow behind a vehicle that can leave: white, soft toward its rounded edge, a vehicle of the kind plus
    /// a margin of <see cref="Vehicles.GlowMargin"/> units all round; tinted and pulsed by the board.
    /// </summary>
    public Sprite Glow(Kind kind) => Keep(Glows[CheckedLength(kind) - 2]);

    /// <summary>One waiting passenger, standing, facing the player.</summary>
    public Sprite Person(int color)
    {
        bool symbols = prefs.Symbols.On;
        if (people.TryGetValue((color, symbols), out var found) && !found.Texture.Destroyed) return found;
        var made = Keep(PersonPicture(color, symbols));
        people[(color, symbols)] = made;
        return made;
    }

    /// <summary>The halo at the front passenger's feet: a bright gold ring lying on the ground.</summary>
    public Sprite Ring() => Keep(RingPicture);

    /// <summary>A small gold wedge pointing down, over the front passenger.</summary>
    public Sprite Pointer() => Keep(PointerPicture);

    // ---- The scene ----

    /// <summary>A waiting bay: an asphalt patch framed by painted lines, a faint P in its middle.</summary>
    public Sprite Slot() => Keep(SlotPicture);

    /// <summary>A plain white disc, tinted for the road's rounded corners.</summary>
    public Sprite Disc() => Keep(DiscPicture);

    /// <summary>An obstacle's picture, one cell.</summary>
    public Sprite Thing(Obstacle o) => Keep(Things[(int)o]);

    /// <summary>A tree seen from above, one cell, its crown shaded and shadowed.</summary>
    public Sprite Tree(int variant) => Keep(Trees[variant & 3]);

    /// <summary>A ground that tiles: asphalt, pavement slabs or grass, 64 units a tile, repeated across sprite size w × h.</summary>
    public Sprite Tiles(Ground g, float w, float h)
    {
        var tile = Keep(Grounds[(int)g]);
        // The source runs past the texture's edge, so the sampler repeats the tile across the whole size.
        return new Sprite(tile.Texture, new Rect(0, 0, MathF.Max(1, w), MathF.Max(1, h)), 0.5f, 0.5f, 1);
    }

    /// <summary>The skyline of a place, 512 by 160 units, its lower edge on the ground; it repeats sideways.</summary>
    public Sprite Skyline(Place p) => Keep(Skies[(int)p]);

    // ---- The HUD and the pages ----

    /// <summary>An icon's picture, made once and kept for the life of the game (Reset leaves it).</summary>
    public Texture Icon(Pictogram p)
    {
        if (pictograms.TryGetValue(p, out var t) && !t.Destroyed) return t;
        t = Keep(Icons[(int)p]).Texture;
        pictograms[p] = t;
        return t;
    }

    /// <summary>The star as a texture, earned or not, made once: the win panel and the level map draw it.</summary>
    public Texture Star(bool earned) => earned
        ? starOn ??= Keep(StarPictures[1]).Texture
        : starOff ??= Keep(StarPictures[0]).Texture;

    /// <summary>The pointing hand, painted once.</summary>
    public Sprite Hand() => Keep(HandPicture);
}
