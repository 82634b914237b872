// The board's small marks: the upright color badge a vehicle carries, and the ring and pointer that mark the
// front of the passenger line.
using System.Globalization;
using Wexby.Host;

namespace Wexby.Game.Media;

public sealed partial class Art
{
    /// <summary>Width and height in pixels of a vehicle's color badge.</summary>
    public const int BadgeSize = 40;

    /// <summary>A vehicle without its painted symbol: the board puts an upright <see cref="Badge"/> on it instead.</summary>
    public Sprite Body(int color, Kind kind, bool hidden)
    {
        int k = (int)kind;
        if (k < 2 || k > 4) throw new ArgumentOutOfRangeException(nameof(kind), kind, "a vehicle is 2, 3 or 4 cells long");
        float arrows = prefs.Arrows.Value;
        string key = "body" + color.ToString(CultureInfo.InvariantCulture) + kind + hidden + Text(arrows);
        // A hidden vehicle's question mark rides on its upright badge too, so it never lies on its side.
        return Keep(key, k * Cell, Cell, () => PaintCar(Of(color), color, kind, hidden, arrows, false, questionMark: false));
    }

    /// <summary>The symbol of a color on a disc of that color, for the roof of a vehicle; it stays upright as the vehicle turns.</summary>
    public Sprite Badge(int color) =>
        Keep("badge" + color.ToString(CultureInfo.InvariantCulture), BadgeSize, BadgeSize, () => PaintBadge(Of(color), color));

    /// <summary>The badge of a hidden vehicle: a gray disc with a white question mark, upright like the others.</summary>
    public Sprite HiddenBadge() => Keep("badge?", BadgeSize, BadgeSize, PaintHiddenBadge);

    /// <summary>The pixels of a hidden vehicle's badge, 40 by 40.</summary>
    public static Rgba[] PaintHiddenBadge()
    {
        var px = BadgeDisc(HiddenGray);
        Glyph(px, BadgeSize, BadgeSize, 0, "?", Rgba.White);
        return px;
    }

    /// <summary>The disc every badge is painted on, 40 by 40: the fill with a darker rim, clear around it.</summary>
    private static Rgba[] BadgeDisc(Rgba fill)
    {
        const int n = BadgeSize;
        var rim = Darker(fill, 0.35f);
        var px = new Rgba[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float d = Len(j - 19.5f, i - 19.5f);
                px[i * n + j] = d > 19f ? Rgba.Clear : d > 16.5f ? rim : fill;
            }
        return px;
    }

    /// <summary>The pixels of a color badge, 40 by 40: a disc with a darker rim and the symbol in ink.</summary>
    public static Rgba[] PaintBadge(Rgba c, int color)
    {
        const int n = BadgeSize;
        var px = BadgeDisc(c);
        Shape(px, n, n, color, 20, 20, 11.5f, Ink(c));
        return px;
    }

    /// <summary>The outline around the front passenger: a bright ring over a faint disc.</summary>
    public Sprite Ring() => Keep("ring", PersonSize, PersonSize, PaintRing);

    public static Rgba[] PaintRing()
    {
        const int n = PersonSize;
        var px = new Rgba[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float d = Len(j - 23.5f, i - 23.5f);
                px[i * n + j] = d > 23.5f ? Rgba.Clear : d > 20.5f ? Rgba.White : new Rgba(1, 1, 1, 0.16f);
            }
        return px;
    }

    /// <summary>Width and height in pixels of the plain disc.</summary>
    public const int DiscSize = 64;

    /// <summary>A plain white disc, tinted for the road's rounded corners.</summary>
    public Sprite Disc() => Keep("disc", DiscSize, DiscSize, PaintDisc);

    public static Rgba[] PaintDisc()
    {
        const int n = DiscSize;
        var px = new Rgba[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // One pixel of soft edge.
                float a = Math.Clamp(32f - Len(j - 31.5f, i - 31.5f), 0f, 1f);
                px[i * n + j] = new Rgba(1, 1, 1, a);
            }
        return px;
    }

    /// <summary>A small white wedge pointing down, over the front passenger.</summary>
    public Sprite Pointer() => Keep("pointer", 24, 16, PaintPointer);

    public static Rgba[] PaintPointer()
    {
        const int w = 24, h = 16;
        var px = new Rgba[w * h];
        for (int i = 0; i < h; i++)
            for (int j = 0; j < w; j++)
            {
                float half = (i + 0.5f) / h * (w / 2f - 1);
                px[i * w + j] = MathF.Abs(j + 0.5f - w / 2f) <= half ? Rgba.White : Rgba.Clear;
            }
        return px;
    }
}
