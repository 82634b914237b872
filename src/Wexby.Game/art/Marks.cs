// The board's small marks: the upright color disc a vehicle carries on its roof, and the halo and pointer
// that mark the front of the passenger line.
using System.Globalization;
using Wexby.Host;

namespace Wexby.Game.Media;

public sealed partial class Art
{
    /// <summary>Width and height in units of a vehicle's color badge.</summary>
    public const int BadgeSize = 40;

    /// <summary>The radius in units of the disc a badge is painted with.</summary>
    public const float BadgeDisc = 17.5f;

    /// <summary>A vehicle without its roof disc: the board puts an upright <see cref="Badge"/> on it instead.</summary>
    public Sprite Body(int color, Kind kind, bool hidden)
    {
        int k = (int)kind;
        if (k < 2 || k > 4) throw new ArgumentOutOfRangeException(nameof(kind), kind, "a vehicle is 2, 3 or 4 cells long");
        float arrows = prefs.Arrows.Value;
        string key = "body" + color.ToString(CultureInfo.InvariantCulture) + kind + hidden + Text(arrows);
        // A hidden vehicle's question mark rides on its upright badge too, so it never lies on its side.
        return Keep(key, k * Cell, Cell, () => PaintCar(Of(color), color, kind, hidden, arrows, false, questionMark: false, detail: Detail), Detail);
    }

    /// <summary>The symbol of a color on a pale disc of that color, for the roof of a vehicle; it stays upright as the vehicle turns.</summary>
    public Sprite Badge(int color) =>
        Keep("badge" + color.ToString(CultureInfo.InvariantCulture), BadgeSize, BadgeSize, () => PaintBadge(Of(color), color, Detail), Detail);

    /// <summary>The badge of a hidden vehicle: a gray disc with a white question mark, upright like the others.</summary>
    public Sprite HiddenBadge() => Keep("badge?", BadgeSize, BadgeSize, () => PaintHiddenBadge(Detail), Detail);

    // The disc's colors for a body color: a pale tint of it, a rim darker than the body, and the symbol's ink.
    private static Rgba DiscFill(Rgba body) => Lighter(body, 0.78f);
    private static Rgba DiscRim(Rgba body) => Darker(body, 0.3f);
    private static Rgba DiscInk(Rgba body) => Darker(body, Luma(body) > 0.55f ? 0.62f : 0.25f);

    private static float Luma(Rgba c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>The pixels of a hidden vehicle's badge, 40 by 40 units: a gray disc with a white question mark.</summary>
    public static Rgba[] PaintHiddenBadge(int detail = 1)
    {
        var c = new Canvas(BadgeSize, BadgeSize, detail);
        HiddenDisc(c, 20, 20, BadgeDisc);
        return c.Pixels;
    }

    /// <summary>The pixels of a color badge, 40 by 40 units: a pale disc with a darker rim and the symbol.</summary>
    public static Rgba[] PaintBadge(Rgba body, int color, int detail = 1)
    {
        var c = new Canvas(BadgeSize, BadgeSize, detail);
        RoofDisc(c, 20, 20, BadgeDisc, body, color);
        return c.Pixels;
    }

    /// <summary>A question mark size units tall centered on (cx, cy): a hook, a stem and a dot.</summary>
    private static void QuestionMark(Canvas c, float cx, float cy, float size, Rgba ink)
    {
        float s = size / 26f, w = 4.2f * s;
        c.Fill(Shape.Arc(cx, cy + 5.5f * s, 5.5f * s, w, -MathF.PI / 2, 1.25f * MathF.PI), ink);
        c.Fill(Shape.Stroke(cx, cy, cx, cy - 3 * s, w), ink);
        c.Fill(Shape.Disc(cx, cy - 9 * s, 2.5f * s), ink);
    }

    /// <summary>The halo at the front passenger's feet: a bright gold ring lying on the ground.</summary>
    public Sprite Ring() => Keep("ring", PersonSize, PersonSize, () => PaintRing(Detail), Detail);

    public static Rgba[] PaintRing(int detail = 1)
    {
        var c = new Canvas(PersonSize, PersonSize, detail);
        c.Fill(Shape.Ellipse(24, 5.6f, 17, 4), Gold);
        c.Cut(Shape.Ellipse(24, 5.6f, 14.4f, 2.4f), 0.25f);
        return c.Pixels;
    }

    /// <summary>
    /// The glow behind a vehicle that can leave: white, soft toward its rounded edge, a vehicle of the kind plus
    /// a margin of GlowMargin units all round; tinted and pulsed by the board.
    /// </summary>
    public Sprite Glow(Kind kind) => Keep("glow" + kind, (int)kind * Cell + 2 * GlowMargin, Cell + 2 * GlowMargin, () => PaintGlow(kind));

    /// <summary>How far a vehicle's glow reaches past its picture, in units.</summary>
    public const int GlowMargin = 8;

    public static Rgba[] PaintGlow(Kind kind)
    {
        int w = (int)kind * Cell + 2 * GlowMargin, h = Cell + 2 * GlowMargin;
        var c = new Canvas(w, h);
        c.Shadow(Shape.Box(GlowMargin + 2, GlowMargin + 6, w - 2 * GlowMargin - 4, h - 2 * GlowMargin - 12, 16), GlowMargin, 1);
        for (int i = 0; i < c.Pixels.Length; i++) c.Pixels[i] = Rgba.White with { A = c.Pixels[i].A };
        return c.Pixels;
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

    /// <summary>A small gold wedge pointing down, over the front passenger.</summary>
    public Sprite Pointer() => Keep("pointer", 24, 16, () => PaintPointer(Detail), Detail);

    public static Rgba[] PaintPointer(int detail = 1)
    {
        var c = new Canvas(24, 16, detail);
        c.Fill(Shape.Triangle(2, 15, 22, 15, 12, 1.5f), GoldRim);
        c.Fill(Shape.Triangle(4.6f, 13.6f, 19.4f, 13.6f, 12, 4.4f), Gold);
        return c.Pixels;
    }
}
