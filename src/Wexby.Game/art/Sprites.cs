// The painted pictures of the board: vehicles seen from above, waiting passengers and slot outlines.
using System.Globalization;
using Wexby.Host;

namespace Wexby.Game.Media;

public sealed partial class Art
{
    private static readonly Rgba HiddenGray = new(107 / 255f, 112 / 255f, 117 / 255f, 1f);
    private static readonly Rgba Glass = new(0.12f, 0.18f, 0.24f, 1f);
    private static readonly Rgba Skin = new(224 / 255f, 180 / 255f, 140 / 255f, 1f);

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
    /// A vehicle seen from above, front to the right: Kind·64 by 64 pixels. Hidden vehicles are gray
    /// with a question mark. The arrow size and the symbols switch are part of the key.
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
        var made = Keep(key, k * Cell, Cell, () => PaintCar(Of(color), color, kind, hidden, arrows, symbols));
        cars[(color, kind, hidden, arrows, symbols)] = made;
        return made;
    }

    /// <summary>
    /// The pixels of a vehicle in body color <paramref name="body"/> with the symbol of color index
    /// <paramref name="color"/>: Kind·64 by 64, row 0 at the bottom.
    /// </summary>
    public static Rgba[] PaintCar(Rgba bodyColor, int color, Kind kind, bool hidden, float arrows, bool symbols,
        bool questionMark = true)
    {
        int k = (int)kind;
        if (k < 2 || k > 4) throw new ArgumentOutOfRangeException(nameof(kind), kind, "a vehicle is 2, 3 or 4 cells long");
        int w = k * Cell, h = Cell;
        var body = hidden ? HiddenGray : bodyColor;
        var ink = Ink(body);
        var rim = Darker(body, 0.35f);
        float len = w - 8;
        float j = arrows * 64f * 0.22f;
        var px = new Rgba[w * h];
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                if (!Rounded(x, y, 4, 4, w - 8, 56, 17.92f)) { px[row + x] = Rgba.Clear; continue; }
                var p = Rounded(x, y, 7, 7, w - 14, 50, 14.92f) ? body : rim;
                float g = (x - 4) / len;
                bool windshield = 0.8f < g && g < 0.9f && 15 <= y && y <= 49;
                bool rear = 0.06f < g && g < 0.12f && 17 <= y && y <= 47;
                bool side = k >= 3 && (y is >= 9 and <= 15 || y is >= 49 and <= 55)
                    && 0.15f < g && g < 0.78f && (int)MathF.Floor(g * k * 3) % 2 == 0;
                if (windshield || rear || side) p = Glass;
                if (j > 0)
                {
                    float u = x - 0.52f * len - 4f, d = MathF.Abs(y - 32);
                    if (-j < u && u < j && d < 0.95f * j && d < 0.9f * (j - u) && !(d > 0.35f * j && u < -0.1f * j)) p = ink;
                }
                px[row + x] = p;
            }
        }
        if (hidden && questionMark) Glyph(px, w, h, 0, "?", Rgba.White);
        else if (symbols) Shape(px, w, h, color, (int)(w * 0.3f), 32, 11.52f, ink);
        return px;
    }

    /// <summary>One waiting passenger seen from above: a body ellipse with a darker rim and a round head.</summary>
    public Sprite Person(int color)
    {
        bool symbols = prefs.Symbols.On;
        if (people.TryGetValue((color, symbols), out var found) && !found.Texture.Destroyed) return found;
        return PaintPerson(color, symbols);
    }

    private Sprite PaintPerson(int color, bool symbols)
    {
        string key = "p" + color.ToString(CultureInfo.InvariantCulture) + symbols;
        var made = Keep(key, PersonSize, PersonSize, () => PaintPerson(Of(color), color, symbols));
        people[(color, symbols)] = made;
        return made;
    }

    /// <summary>The pixels of a passenger of color c with the symbol of color index color, 48 by 48.</summary>
    public static Rgba[] PaintPerson(Rgba c, int color, bool symbols)
    {
        const int n = PersonSize;
        var rim = Darker(c, 0.4f);
        var px = new Rgba[n * n];
        for (int i = 0; i < n; i++)
        {
            float dy = i - 24;
            for (int jx = 0; jx < n; jx++)
            {
                float dx = jx - 24;
                float e = dy * dy / 260f + dx * dx / 400f;
                var p = e > 1f ? Rgba.Clear : e <= 0.8f ? c : rim;
                // The head at the top edge leaves the body free for a symbol large enough to read in the line.
                if ((dy - 13) * (dy - 13) + dx * dx <= 42f) p = Skin;
                px[i * n + jx] = p;
            }
        }
        if (symbols) Shape(px, n, n, color, 24, 20, 8.5f, Ink(c));
        return px;
    }

    /// <summary>The outline of a waiting slot: a faint rounded box with a dashed, checkered rim.</summary>
    public Sprite Slot() => Keep("slot", SlotWidth, SlotWidth / 2, PaintSlot);

    /// <summary>The pixels of a waiting slot's outline, 128 by 64.</summary>
    public static Rgba[] PaintSlot()
    {
        const int w = SlotWidth, h = SlotWidth / 2;
        var px = new Rgba[w * h];
        for (int i = 0; i < h; i++)
            for (int j = 0; j < w; j++)
            {
                if (!Rounded(j, i, 2, 2, 124, 60, 14)) { px[i * w + j] = Rgba.Clear; continue; }
                bool faint = Rounded(j, i, 6, 6, 116, 52, 10) || (i / 8 + j / 8) % 2 == 1;
                px[i * w + j] = new Rgba(1, 1, 1, faint ? 0.06f : 0.75f);
            }
        return px;
    }
}
