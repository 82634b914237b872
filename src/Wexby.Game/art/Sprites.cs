// The painted pictures of the board: vehicles seen from above, waiting passengers and slot outlines.
using System.Globalization;
using Wexby;
using Wexby.Host;

public static partial class Art
{
    private static readonly Rgba hiddenGray = new(107 / 255f, 112 / 255f, 117 / 255f, 1f);
    private static readonly Rgba glass = new(0.12f, 0.18f, 0.24f, 1f);
    private static readonly Rgba skin = new(224 / 255f, 180 / 255f, 140 / 255f, 1f);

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
    public static Sprite Car(int color, Kind kind, bool hidden)
    {
        int k = (int)kind;
        if (k < 2 || k > 4) throw new ArgumentOutOfRangeException(nameof(kind), kind, "a vehicle is 2, 3 or 4 cells long");
        float arrows = Prefs.Arrows.Value, symbols = Prefs.Symbols.Value;
        string key = "car" + color.ToString(CultureInfo.InvariantCulture) + kind + hidden + Text(arrows) + Text(symbols);
        if (TryCached(key, out var cached)) return cached;

        int w = k * Cell, h = Cell;
        var body = hidden ? hiddenGray : Of(color);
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
                if (windshield || rear || side) p = glass;
                if (j > 0)
                {
                    float u = x - 0.52f * len - 4f, d = MathF.Abs(y - 32);
                    if (-j < u && u < j && d < 0.95f * j && d < 0.9f * (j - u) && !(d > 0.35f * j && u < -0.1f * j)) p = ink;
                }
                px[row + x] = p;
            }
        }
        if (hidden) Glyph(px, w, h, 0, "?", Rgba.White);
        else if (symbols > 0.5f) Shape(px, w, h, color, (int)(w * 0.3f), 32, 11.52f, ink);
        return Keep(key, w, h, px, Filter.Bilinear);
    }

    /// <summary>One waiting passenger seen from above: a body ellipse with a darker rim and a round head.</summary>
    public static Sprite Person(int color)
    {
        float symbols = Prefs.Symbols.Value;
        string key = "p" + color.ToString(CultureInfo.InvariantCulture) + Text(symbols);
        if (TryCached(key, out var cached)) return cached;

        const int n = 48;
        var c = Of(color);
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
                if ((dy - 1) * (dy - 1) + dx * dx <= 70f) p = skin;
                px[i * n + jx] = p;
            }
        }
        if (symbols > 0.5f) Shape(px, n, n, color, 24, 23, 4.5f, Ink(c));
        return Keep(key, n, n, px, Filter.Bilinear);
    }

    /// <summary>The outline of a waiting slot: a faint rounded box with a dashed, checkered rim.</summary>
    public static Sprite Slot()
    {
        const string key = "slot";
        if (TryCached(key, out var cached)) return cached;

        const int w = 128, h = 64;
        var px = new Rgba[w * h];
        for (int i = 0; i < h; i++)
            for (int j = 0; j < w; j++)
            {
                if (!Rounded(j, i, 2, 2, 124, 60, 14)) { px[i * w + j] = Rgba.Clear; continue; }
                bool faint = Rounded(j, i, 6, 6, 116, 52, 10) || (i / 8 + j / 8) % 2 == 1;
                px[i * w + j] = new Rgba(1, 1, 1, faint ? 0.06f : 0.75f);
            }
        return Keep(key, w, h, px, Filter.Bilinear);
    }
}
