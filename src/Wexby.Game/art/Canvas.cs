// The painter's few shapes and the canvas they are laid on. Every picture of the game is built from these:
// a rounded box, an ellipse, a triangle, a stroke and an arc, each filled flat, shaded toward its rim or
// blurred into a shadow. Shapes are measured as signed distances, so every edge is smooth at any detail.
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>A shape by its signed distance: negative inside, positive outside, in canvas units.</summary>
public readonly struct Shape
{
    private enum Form : byte { Box, Ellipse, Triangle, Stroke, Arc }

    private readonly Form form;
    private readonly float a, b, c, d, e, f, g;

    private Shape(Form form, float a, float b, float c, float d, float e = 0, float f = 0, float g = 0)
    {
        this.form = form;
        this.a = a; this.b = b; this.c = c; this.d = d; this.e = e; this.f = f; this.g = g;
    }

    /// <summary>The box from (x, y) w wide and h high, its corners rounded by r.</summary>
    public static Shape Box(float x, float y, float w, float h, float r)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        return new(Form.Box, x + w / 2, y + h / 2, w / 2, h / 2, r);
    }

    /// <summary>Whether (x, y) lies in the rectangle (edges included) with corners rounded by r.</summary>
    public static bool Rounded(float x, float y, float rx, float ry, float rw, float rh, float r)
    {
        if (x < rx || y < ry || x > rx + rw || y > ry + rh) return false;
        float qx = x, qy = y;
        if (qx < rx + r) qx = rx + r;
        if (qx > rx + rw - r) qx = rx + rw - r;
        if (qy < ry + r) qy = ry + r;
        if (qy > ry + rh - r) qy = ry + rh - r;
        float ex = x - qx, ey = y - qy;
        return ex * ex + ey * ey <= r * r;
    }

    /// <summary>The ellipse about (cx, cy) with half-axes rx and ry.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new(Form.Ellipse, cx, cy, rx, ry);

    /// <summary>The disc about (cx, cy) of radius r.</summary>
    public static Shape Disc(float cx, float cy, float r) => new(Form.Ellipse, cx, cy, r, r);

    /// <summary>The triangle through three points.</summary>
    public static Shape Triangle(float x0, float y0, float x1, float y1, float x2, float y2) =>
        new(Form.Triangle, x0, y0, x1, y1, x2, y2, 0);

    /// <summary>The stroke from (x0, y0) to (x1, y1), width w, with round ends.</summary>
    public static Shape Stroke(float x0, float y0, float x1, float y1, float w) => new(Form.Stroke, x0, y0, x1, y1, w / 2);

    /// <summary>The arc about (cx, cy) of radius r and width w, from angle a0 by sweep (radians, counterclockwise), round ends.</summary>
    public static Shape Arc(float cx, float cy, float r, float w, float a0, float sweep) =>
        new(Form.Arc, cx, cy, r, w / 2, a0 + sweep / 2, MathF.Abs(sweep) / 2);

    /// <summary>The box around the shape's inside, as x0, y0, x1, y1.</summary>
    public (float X0, float Y0, float X1, float Y1) Bounds => form switch
    {
        Form.Box => (a - c, b - d, a + c, b + d),
        Form.Ellipse => (a - c, b - d, a + c, b + d),
        Form.Triangle => (Min3(a, c, e), Min3(b, d, f), Max3(a, c, e), Max3(b, d, f)),
        Form.Stroke => (MathF.Min(a, c) - e, MathF.Min(b, d) - e, MathF.Max(a, c) + e, MathF.Max(b, d) + e),
        _ => (a - c - d, b - c - d, a + c + d, b + c + d),
    };

    private static float Min3(float p, float q, float r) => MathF.Min(p, MathF.Min(q, r));
    private static float Max3(float p, float q, float r) => MathF.Max(p, MathF.Max(q, r));

    /// <summary>The signed distance of (x, y) from the shape's edge.</summary>
    public float Distance(float x, float y)
    {
        switch (form)
        {
            case Form.Box:
            {
                float qx = MathF.Abs(x - a) - c + e, qy = MathF.Abs(y - b) - d + e;
                float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
                return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - e;
            }
            case Form.Ellipse:
            {
                float px = (x - a) / c, py = (y - b) / d;
                float k = MathF.Sqrt(px * px + py * py);
                // Good near the edge, which is all the smoothing reads.
                return (k - 1) * MathF.Min(c, d);
            }
            case Form.Triangle:
            {
                float d0 = Edge(x, y, a, b, c, d), d1 = Edge(x, y, c, d, e, f), d2 = Edge(x, y, e, f, a, b);
                float s0 = Side(x, y, a, b, c, d), s1 = Side(x, y, c, d, e, f), s2 = Side(x, y, e, f, a, b);
                float dist = MathF.Min(d0, MathF.Min(d1, d2));
                bool inside = (s0 >= 0 && s1 >= 0 && s2 >= 0) || (s0 <= 0 && s1 <= 0 && s2 <= 0);
                return inside ? -dist : dist;
            }
            case Form.Stroke:
                return Edge(x, y, a, b, c, d) - e;
            default:
            {
                // An arc: the angle measured from its middle, the ends capped round.
                float px = x - a, py = y - b;
                float ang = MathF.Atan2(py, px) - e;
                ang -= MathF.Round(ang / (2 * MathF.PI)) * 2 * MathF.PI;
                if (MathF.Abs(ang) <= f) return MathF.Abs(MathF.Sqrt(px * px + py * py) - c) - d;
                float end = e + (ang > 0 ? f : -f);
                float ex = a + c * MathF.Cos(end) - x, ey = b + c * MathF.Sin(end) - y;
                return MathF.Sqrt(ex * ex + ey * ey) - d;
            }
        }
    }

    private static float Edge(float x, float y, float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0, l = dx * dx + dy * dy;
        float t = l > 0 ? Math.Clamp(((x - x0) * dx + (y - y0) * dy) / l, 0, 1) : 0;
        float ex = x0 + t * dx - x, ey = y0 + t * dy - y;
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    private static float Side(float x, float y, float x0, float y0, float x1, float y1) => (x1 - x0) * (y - y0) - (y1 - y0) * (x - x0);
}

/// <summary>
/// A picture being painted: Width × Height units at Detail pixels per unit, row 0 at the bottom, each layer
/// blended over the ones before it. Shapes are given in units, so a picture paints the same at any detail.
/// </summary>
public sealed class Canvas
{
    public int Width { get; }
    public int Height { get; }
    public int Detail { get; }
    public Rgba[] Pixels { get; }
    private readonly int pw, ph;

    public Canvas(int width, int height, int detail = 1)
    {
        Width = width; Height = height; Detail = detail;
        pw = width * detail; ph = height * detail;
        Pixels = new Rgba[pw * ph];
    }

    /// <summary>The shape in one flat color.</summary>
    public void Fill(Shape s, Rgba c) => Paint(s, c, c, 0, 0, 0);

    /// <summary>The shape shaded from rim color at its edge to core color depth units inside it.</summary>
    public void Shade(Shape s, Rgba core, Rgba rim, float depth) => Paint(s, core, rim, depth, 0, 0);

    /// <summary>The shape filled with c from bottom to top color: its lowest row c0, its highest c1.</summary>
    public void Gradient(Shape s, Rgba c0, Rgba c1) => Paint(s, c0, c1, 0, 0, 1);

    /// <summary>A soft shadow of the shape: black of opacity alpha, fading out over soft units around its edge.</summary>
    public void Shadow(Shape s, float soft, float alpha) => Paint(s, new Rgba(0, 0, 0, alpha), new Rgba(0, 0, 0, alpha), 0, soft, 0);

    // mode 0: rim to core by depth; mode 1: gradient bottom to top. soft is the half-width of the edge's fade.
    private void Paint(Shape s, Rgba core, Rgba rim, float depth, float soft, int mode)
    {
        var (x0, y0, x1, y1) = s.Bounds;
        float px = 1f / Detail;
        // Edges fade over about one and a half pixels; a shadow over its own width.
        float aa = 0.75f * px, edge = MathF.Max(soft, aa);
        bool blur = soft > aa;
        int i0 = Math.Max(0, (int)MathF.Floor((x0 - edge) * Detail)), i1 = Math.Min(pw - 1, (int)MathF.Ceiling((x1 + edge) * Detail));
        int j0 = Math.Max(0, (int)MathF.Floor((y0 - edge) * Detail)), j1 = Math.Min(ph - 1, (int)MathF.Ceiling((y1 + edge) * Detail));
        float span = MathF.Max(y1 - y0, 1e-3f);
        for (int j = j0; j <= j1; j++)
        {
            float y = (j + 0.5f) * px;
            int row = j * pw;
            for (int i = i0; i <= i1; i++)
            {
                float x = (i + 0.5f) * px;
                float d = s.Distance(x, y);
                if (d >= edge) continue;
                float cover = blur ? Smooth(edge, -edge, d) : Math.Clamp(0.5f - d / (2 * edge), 0, 1);
                Rgba c = mode == 1 ? Mix(core, rim, Math.Clamp((y - y0) / span, 0, 1))
                    : depth > 0 ? Mix(rim, core, Smooth(0, depth, -d)) : core;
                Over(row + i, c, cover);
            }
        }
    }

    private static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>a moved toward b by t.</summary>
    public static Rgba Mix(Rgba a, Rgba b, float t) => a + (b - a) * t;

    private void Over(int at, Rgba c, float cover)
    {
        float a = c.A * cover;
        if (a <= 0) return;
        var d = Pixels[at];
        float oa = a + d.A * (1 - a);
        if (oa <= 0) return;
        float k = d.A * (1 - a);
        Pixels[at] = new Rgba((c.R * a + d.R * k) / oa, (c.G * a + d.G * k) / oa, (c.B * a + d.B * k) / oa, oa);
    }

    /// <summary>
    /// The symbol of a color index centered on (cx, cy) with size r, in ink, smoothed by 4 × 4 samples a pixel
    /// and laid only where the picture is already painted, so it never spills outside it.
    /// </summary>
    public void Symbol(int color, float cx, float cy, float r, Rgba ink)
    {
        float px = 1f / Detail;
        int i0 = Math.Max(0, (int)((cx - r - 1) * Detail)), i1 = Math.Min(pw - 1, (int)((cx + r + 1) * Detail));
        int j0 = Math.Max(0, (int)((cy - r - 1) * Detail)), j1 = Math.Min(ph - 1, (int)((cy + r + 1) * Detail));
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                int at = j * pw + i;
                if (Pixels[at].A <= 0) continue;
                int n = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (Symbols.Inside(color, (i + (sx + 0.5f) / 4) * px - cx, (j + (sy + 0.5f) / 4) * px - cy, r)) n++;
                if (n > 0) Over(at, ink, n / 16f);
            }
    }

    /// <summary>Leaves only a share keep of the opacity inside a shape, its edge smooth: a hole, or a see-through middle.</summary>
    public void Cut(Shape s, float keep = 0)
    {
        for (int i = 0; i < Pixels.Length; i++)
        {
            float x = (i % pw + 0.5f) / Detail, y = (i / pw + 0.5f) / Detail;
            float inside = Math.Clamp(0.5f - s.Distance(x, y) * Detail, 0, 1);
            if (inside > 0) Pixels[i] = Pixels[i] with { A = Pixels[i].A * (1 - inside * (1 - keep)) };
        }
    }

    /// <summary>Multiplies every pixel's opacity by k (for a faded copy).</summary>
    public void Fade(float k)
    {
        for (int i = 0; i < Pixels.Length; i++) Pixels[i] = Pixels[i] with { A = Pixels[i].A * k };
    }
}
