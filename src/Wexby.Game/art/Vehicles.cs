// The vehicles seen from above, front to the right, built from the painter's parts: a soft shadow, wheels, a
// shaded body with its outline, glass, lights, a chevron on the front and the roof where the color's disc sits.
// A car has a short cabin between a hood and a trunk; a van a cab up front and a long cargo box; a bus a flat
// front and a row of windows down each side. Also the upright color badges the board lays on their roofs and
// the glow behind a vehicle that can leave.
using Wexby.Host;
using static Wexby.Game.Media.Tint;

namespace Wexby.Game.Media;

/// <summary>The vehicles' pictures and the marks that ride on them.</summary>
public static class Vehicles
{
    private const int Cell = Art.Cell;

    internal static readonly Rgba HiddenGray = new(107 / 255f, 112 / 255f, 117 / 255f, 1f);
    private static readonly Rgba Glass = new(0.12f, 0.18f, 0.24f, 1f);
    internal static readonly Rgba Tyre = new(0.10f, 0.10f, 0.12f, 1f);
    private static readonly Rgba GlassTop = new(0.30f, 0.42f, 0.52f, 1f);
    private static readonly Rgba HeadLamp = new(1f, 0.97f, 0.78f, 1f);
    private static readonly Rgba TailLamp = new(0.85f, 0.12f, 0.10f, 1f);

    /// <summary>
    /// Where along a vehicle its roof's middle lies, as a share of its length from its center (negative toward
    /// the rear), and the widest disc the roof holds in cells: the board puts the color's disc there, clear of
    /// the windscreen on even the smallest car.
    /// </summary>
    public static (float Along, float Disc) Roof(Kind kind) => kind switch
    {
        Kind.Car => (-0.063f, 0.46f),
        Kind.Van => (-0.13f, 0.6f),
        _ => (-0.06f, 0.6f),
    };

    // ---- The parts ----

    /// <summary>A soft shadow under a box, fading over soft units, all of it inside the picture.</summary>
    private static void SoftShadow(Canvas c, float x, float y, float w, float h, float r, float soft = 3f, float alpha = 0.42f) =>
        c.Shadow(Shape.Box(x, y, w, h, r), soft, alpha);

    /// <summary>A wheel seen from above: a dark rounded block with a lighter tread line.</summary>
    private static void Wheel(Canvas c, float cx, float cy, float len, float wid)
    {
        c.Fill(Shape.Box(cx - len / 2, cy - wid / 2, len, wid, wid * 0.45f), Tyre);
        c.Fill(Shape.Box(cx - len / 2 + 1.5f, cy - 0.6f, len - 3, 1.2f, 0.6f), new Rgba(0.28f, 0.28f, 0.3f, 1));
    }

    /// <summary>
    /// A painted body: an outline a shade darker than the fill, the fill darkening toward its rim, a highlight
    /// along its upper side and a darker lower edge.
    /// </summary>
    private static void Body(Canvas c, float x, float y, float w, float h, float r, Rgba fill)
    {
        c.Fill(Shape.Box(x, y, w, h, r), Darker(fill, 0.42f));
        c.Shade(Shape.Box(x + 1.6f, y + 1.6f, w - 3.2f, h - 3.2f, r - 1.6f), fill, Darker(fill, 0.2f), 6f);
        c.Fill(Shape.Box(x + 5, y + 2.2f, w - 10, 3.2f, 1.6f), new Rgba(0, 0, 0, 0.16f));
        c.Fill(Shape.Box(x + 7, y + h - 7.5f, w - 14, 3.4f, 1.7f), Lighter(fill, 0.5f) with { A = 0.55f });
    }

    /// <summary>A panel raised on the body (a roof, a cargo box): lighter than the body, with a fine dark seam.</summary>
    private static void Panel(Canvas c, float x, float y, float w, float h, float r, Rgba fill, float light = 0.14f)
    {
        c.Fill(Shape.Box(x - 1, y - 1, w + 2, h + 2, r + 1), Darker(fill, 0.3f) with { A = 0.8f });
        c.Shade(Shape.Box(x, y, w, h, r), Lighter(fill, light), fill, 4f);
    }

    /// <summary>Glass: dark at its lower side, bluer at its upper, with a pale glint across it.</summary>
    private static void Window(Canvas c, float x, float y, float w, float h, float r)
    {
        c.Gradient(Shape.Box(x, y, w, h, r), Glass, GlassTop);
        float gw = MathF.Min(w, h) * 0.22f;
        c.Fill(Shape.Stroke(x + w * 0.3f, y + h * 0.85f, x + w * 0.55f, y + h * 0.15f, gw), new Rgba(1, 1, 1, 0.18f));
    }

    /// <summary>A lamp: a bright ellipse with a glint.</summary>
    private static void Light(Canvas c, float cx, float cy, float rx, float ry, Rgba color)
    {
        c.Fill(Shape.Ellipse(cx, cy, rx, ry), color);
        c.Fill(Shape.Ellipse(cx - rx * 0.2f, cy + ry * 0.25f, rx * 0.45f, ry * 0.35f), new Rgba(1, 1, 1, 0.6f));
    }

    /// <summary>The chevron on the front, pointing the way the vehicle drives; size 0 paints none.</summary>
    private static void Chevron(Canvas c, float cx, float cy, float size, Rgba ink)
    {
        if (size <= 0) return;
        float w = MathF.Max(2.2f, 0.32f * size);
        c.Fill(Shape.Stroke(cx - 0.45f * size, cy + 0.8f * size, cx + 0.35f * size, cy, w), ink);
        c.Fill(Shape.Stroke(cx - 0.45f * size, cy - 0.8f * size, cx + 0.35f * size, cy, w), ink);
    }

    /// <summary>The color's disc with its symbol, as the roof wears it: a pale tint of the body, a darker rim.</summary>
    private static void RoofDisc(Canvas c, float cx, float cy, float r, Rgba body, int color)
    {
        c.Shadow(Shape.Disc(cx, cy - 0.04f * r, r), 0.09f * r, 0.4f);
        c.Fill(Shape.Disc(cx, cy, r), DiscRim(body));
        c.Shade(Shape.Disc(cx, cy, 0.88f * r), DiscFill(body), Darker(DiscFill(body), 0.1f), 0.17f * r);
        c.Symbol(color, cx, cy, 0.6f * r, DiscInk(body));
    }

    /// <summary>A hidden vehicle's disc: gray, with a white question mark that tells no color.</summary>
    private static void HiddenDisc(Canvas c, float cx, float cy, float r)
    {
        c.Shadow(Shape.Disc(cx, cy - 0.04f * r, r), 0.09f * r, 0.4f);
        c.Fill(Shape.Disc(cx, cy, r), Darker(HiddenGray, 0.35f));
        c.Shade(Shape.Disc(cx, cy, 0.89f * r), Lighter(HiddenGray, 0.1f), HiddenGray, 0.23f * r);
        QuestionMark(c, cx, cy, 1.5f * r, Rgba.White);
    }

    // ---- The vehicles ----

    /// <summary>
    /// The pixels of a vehicle in body color <paramref name="bodyColor"/>, front to the right: Kind·64 by 64 units
    /// at the given detail, row 0 at the bottom. Hidden vehicles are gray. With symbols, the roof carries the
    /// color's disc (a question mark when hidden); the board draws that disc upright on its own instead.
    /// </summary>
    public static Rgba[] PaintCar(Rgba bodyColor, int color, Kind kind, bool hidden, float arrows, bool symbols,
        bool questionMark = true, int detail = 1)
    {
        int k = (int)kind;
        if (k < 2 || k > 4) throw new ArgumentOutOfRangeException(nameof(kind), kind, "a vehicle is 2, 3 or 4 cells long");
        var c = new Canvas(k * Cell, Cell, detail);
        var fill = hidden ? HiddenGray : bodyColor;
        float chevron = arrows * 9f;
        var ink = Ink(fill) with { A = 0.8f };
        switch (kind)
        {
            case Kind.Car: Sedan(c, fill, chevron, ink); break;
            case Kind.Van: Van(c, fill, chevron, ink); break;
            default: Bus(c, fill, chevron, ink); break;
        }
        var (along, disc) = Roof(kind);
        float L = c.Width;
        if (hidden && questionMark) HiddenDisc(c, L * (0.5f + along), 32, disc * Cell / 2);
        else if (symbols && !hidden) RoofDisc(c, L * (0.5f + along), 32, disc * Cell / 2, fill, color);
        return c.Pixels;
    }

    /// <summary>A car: hood and trunk, a cabin with windscreen, rear window and side glass, mirrors, four lamps.</summary>
    private static void Sedan(Canvas c, Rgba fill, float chevron, Rgba ink)
    {
        float L = c.Width;
        SoftShadow(c, 4, 5, L - 8, 54, 16);
        foreach (float x in (ReadOnlySpan<float>)[0.22f * L, 0.77f * L])
        {
            Wheel(c, x, 9, 16, 8);
            Wheel(c, x, 55, 16, 8);
        }
        c.Fill(Shape.Ellipse(0.64f * L, 8, 3.5f, 2.8f), Darker(fill, 0.35f));
        c.Fill(Shape.Ellipse(0.64f * L, 56, 3.5f, 2.8f), Darker(fill, 0.35f));
        Body(c, 4, 9.5f, L - 8, 45, 15, fill);
        // The cabin: glass round a roof panel, the windscreen wider and raked toward the front.
        c.Fill(Shape.Box(0.19f * L, 14, 0.53f * L, 36, 9), Glass);
        Window(c, 0.6f * L, 15, 0.115f * L, 34, 7);
        Window(c, 0.19f * L, 16, 0.085f * L, 32, 6);
        Panel(c, 0.275f * L, 16.5f, 0.325f * L, 31, 6, fill);
        Light(c, L - 7.5f, 15, 2.6f, 4.2f, HeadLamp);
        Light(c, L - 7.5f, 49, 2.6f, 4.2f, HeadLamp);
        Light(c, 6.5f, 15, 1.8f, 3.6f, TailLamp);
        Light(c, 6.5f, 49, 1.8f, 3.6f, TailLamp);
        Chevron(c, 0.86f * L, 32, chevron, ink);
    }

    /// <summary>A van: a short hood, the cab's windscreen, and a long ribbed cargo box behind it.</summary>
    private static void Van(Canvas c, Rgba fill, float chevron, Rgba ink)
    {
        float L = c.Width;
        SoftShadow(c, 4, 4, L - 8, 56, 12);
        foreach (float x in (ReadOnlySpan<float>)[0.16f * L, 0.3f * L, 0.83f * L])
        {
            Wheel(c, x, 7.5f, 16, 7.5f);
            Wheel(c, x, 56.5f, 16, 7.5f);
        }
        c.Fill(Shape.Ellipse(0.76f * L, 6.5f, 3.5f, 2.6f), Darker(fill, 0.35f));
        c.Fill(Shape.Ellipse(0.76f * L, 57.5f, 3.5f, 2.6f), Darker(fill, 0.35f));
        Body(c, 4, 7, L - 8, 50, 12, fill);
        Window(c, 0.775f * L, 12, 0.08f * L, 40, 6);
        // The cargo box, raised over the rear and parted from the cab by a dark seam, its roof ribbed across.
        c.Fill(Shape.Box(0.71f * L, 9, 2.5f, 46, 1.2f), Darker(fill, 0.5f));
        Panel(c, 6, 9.5f, 0.7f * L - 4, 45, 5, fill, 0.12f);
        for (float x = 20; x < 0.69f * L; x += 14)
            c.Fill(Shape.Box(x, 13, 1.6f, 38, 0.8f), Darker(fill, 0.18f) with { A = 0.55f });
        Light(c, L - 7, 14, 2.6f, 4.4f, HeadLamp);
        Light(c, L - 7, 50, 2.6f, 4.4f, HeadLamp);
        Light(c, 5.5f, 13, 1.6f, 3.2f, TailLamp);
        Light(c, 5.5f, 51, 1.6f, 3.2f, TailLamp);
        Chevron(c, L - 16, 32, chevron * 0.8f, ink);
    }

    /// <summary>A bus: a flat front with a wide windscreen, a row of windows down each side and two roof hatches.</summary>
    private static void Bus(Canvas c, Rgba fill, float chevron, Rgba ink)
    {
        float L = c.Width;
        SoftShadow(c, 4, 3, L - 8, 58, 9);
        foreach (float x in (ReadOnlySpan<float>)[0.15f * L, 0.25f * L, 0.84f * L])
        {
            Wheel(c, x, 6.5f, 17, 7);
            Wheel(c, x, 57.5f, 17, 7);
        }
        Body(c, 4, 6, L - 8, 52, 9, fill);
        Window(c, L - 16, 12, 8, 40, 4);
        for (float x = 0.06f * L; x < 0.86f * L; x += 0.105f * L)
        {
            Window(c, x, 9.5f, 0.085f * L, 5, 2);
            Window(c, x, 49.5f, 0.085f * L, 5, 2);
        }
        Panel(c, 10, 17, L - 30, 30, 5, fill, 0.08f);
        Panel(c, 0.18f * L, 22, 18, 20, 3, Darker(fill, 0.08f), 0.2f);
        Panel(c, 0.72f * L, 22, 18, 20, 3, Darker(fill, 0.08f), 0.2f);
        Light(c, L - 6.5f, 12, 2.2f, 3.6f, HeadLamp);
        Light(c, L - 6.5f, 52, 2.2f, 3.6f, HeadLamp);
        Light(c, 5.5f, 11, 1.5f, 3f, TailLamp);
        Light(c, 5.5f, 53, 1.5f, 3f, TailLamp);
        Chevron(c, L - 28, 32, chevron * 0.75f, ink);
    }

    // ---- The marks on them ----

    /// <summary>Width and height in units of a vehicle's color badge.</summary>
    public const int BadgeSize = 40;

    /// <summary>The radius in units of the disc a badge is painted with.</summary>
    public const float BadgeDisc = 17.5f;

    // The disc's colors for a body color: a pale tint of it, a rim darker than the body, and the symbol's ink.
    internal static Rgba DiscFill(Rgba body) => Lighter(body, 0.78f);
    internal static Rgba DiscRim(Rgba body) => Darker(body, 0.3f);
    internal static Rgba DiscInk(Rgba body) => Darker(body, Luma(body) > 0.55f ? 0.62f : 0.25f);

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

    /// <summary>How far a vehicle's glow reaches past its picture, in units.</summary>
    public const int GlowMargin = 8;

    /// <summary>
    /// The glow behind a vehicle that can leave: white, soft toward its rounded edge, a vehicle of the kind plus
    /// a margin of GlowMargin units all round; tinted and pulsed by the board.
    /// </summary>
    public static Rgba[] PaintGlow(Kind kind)
    {
        int w = (int)kind * Cell + 2 * GlowMargin, h = Cell + 2 * GlowMargin;
        var c = new Canvas(w, h);
        c.Shadow(Shape.Box(GlowMargin + 2, GlowMargin + 6, w - 2 * GlowMargin - 4, h - 2 * GlowMargin - 12, 16), GlowMargin, 1);
        for (int i = 0; i < c.Pixels.Length; i++) c.Pixels[i] = Rgba.White with { A = c.Pixels[i].A };
        return c.Pixels;
    }
}
