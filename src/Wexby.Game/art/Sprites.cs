// The painted pictures of the board that are cached by color: vehicles, their roof discs and the waiting
// passengers; and the waiting bays.
using System.Globalization;
using Wexby.Host;

namespace Wexby.Game.Media;

public sealed partial class Art
{
    private static readonly Rgba HiddenGray = new(107 / 255f, 112 / 255f, 117 / 255f, 1f);
    private static readonly Rgba Glass = new(0.12f, 0.18f, 0.24f, 1f);

    /// <summary>Dark ink on light colors, white ink on dark ones, by luminance.</summary>
    internal static Rgba Ink(Rgba c)
    {
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        float v = l > 0.6f ? 0.1f : 1f;
        return new Rgba(v, v, v, 1f);
    }

    /// <summary>c moved toward opaque black by k.</summary>
    private static Rgba Darker(Rgba c, float k) => c + (Rgba.Black - c) * k;

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A vehicle seen from above, front to the right, Kind·64 by 64 units, its symbol on a roof disc. Hidden
    /// vehicles are gray with a question mark. The arrow size and the symbols switch are part of the key.
    /// </summary>
    public Sprite Car(int color, Kind kind, bool hidden)
    {
        int k = (int)kind;
        if (k < 2 || k > 4) throw new ArgumentOutOfRangeException(nameof(kind), kind, "a vehicle is 2, 3 or 4 cells long");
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
        var made = Keep(key, k * Cell, Cell, () => PaintCar(Of(color), color, kind, hidden, arrows, symbols, detail: Detail), Detail);
        cars[(color, kind, hidden, arrows, symbols)] = made;
        return made;
    }

    private int warmed;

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
        var made = Keep(key, PersonSize, PersonSize, () => PaintPerson(Of(color), color, symbols, Detail), Detail);
        people[(color, symbols)] = made;
        return made;
    }

    /// <summary>A waiting bay: an asphalt patch framed by painted lines, a faint P in its middle.</summary>
    public Sprite Slot() => Keep("slot", SlotWidth, SlotWidth / 2, () => PaintSlot(Detail), Detail);

    /// <summary>The pixels of a waiting bay, 128 by 64 units, open at its lower side where vehicles drive in.</summary>
    public static Rgba[] PaintSlot(int detail = 1)
    {
        const int w = SlotWidth, h = SlotWidth / 2;
        var c = new Canvas(w, h, detail);
        var paint = new Rgba(0.94f, 0.94f, 0.9f, 0.9f);
        c.Fill(Shape.Box(3, 3, w - 6, h - 5, 4), new Rgba(0.16f, 0.17f, 0.19f, 0.55f));
        c.Fill(Shape.Box(3, 3, 3.5f, h - 5, 1.5f), paint);
        c.Fill(Shape.Box(w - 6.5f, 3, 3.5f, h - 5, 1.5f), paint);
        c.Fill(Shape.Box(3, h - 5.5f, w - 6, 3.5f, 1.5f), paint);
        // The P, in strokes: a stem and a bowl.
        var faint = new Rgba(1, 1, 1, 0.13f);
        c.Fill(Shape.Stroke(w / 2f - 7, 17, w / 2f - 7, 45, 5), faint);
        c.Fill(Shape.Arc(w / 2f - 1, 38, 7, 5, -MathF.PI / 2, MathF.PI), faint);
        c.Fill(Shape.Stroke(w / 2f - 7, 45, w / 2f - 1, 45, 5), faint);
        c.Fill(Shape.Stroke(w / 2f - 7, 31, w / 2f - 1, 31, 5), faint);
        return c.Pixels;
    }
}
