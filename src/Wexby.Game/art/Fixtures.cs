// The still things of the scene, painted from the same parts as the vehicles: the obstacles in the lot (cones,
// planters, barriers), trees, ground that tiles (asphalt, pavement, grass), the waiting bays and the disc that
// rounds the road's corners.
using Wexby.Host;
using static Wexby.Game.Media.Tint;

namespace Wexby.Game.Media;

/// <summary>The things that stand in a lot's blocked cells.</summary>
public enum Obstacle { Cone, Planter, Barrier }

/// <summary>The grounds the scene is laid with.</summary>
public enum Ground { Asphalt, Pavement, Grass }

/// <summary>The scene's still pieces.</summary>
public static class Fixtures
{
    /// <summary>Side in units of the tiles the ground is painted with.</summary>
    public const int TileSize = 64;

    public static Rgba[] PaintThing(Obstacle o, int detail = 1)
    {
        var c = new Canvas(Art.Cell, Art.Cell, detail);
        switch (o)
        {
            case Obstacle.Cone:
            {
                var orange = new Rgba(0.98f, 0.45f, 0.1f, 1);
                c.Shadow(Shape.Box(14, 12, 38, 38, 7), 4, 0.45f);
                c.Fill(Shape.Box(14, 14, 36, 36, 6), new Rgba(0.15f, 0.15f, 0.17f, 1));
                c.Fill(Shape.Box(16, 16, 32, 32, 5), new Rgba(0.24f, 0.24f, 0.27f, 1));
                c.Shade(Shape.Disc(32, 33, 14), orange, Darker(orange, 0.3f), 5);
                c.Fill(Shape.Arc(32, 33, 8.5f, 4.2f, 0, 2 * MathF.PI), new Rgba(0.97f, 0.97f, 0.95f, 1));
                c.Shade(Shape.Disc(32, 33, 4.2f), Lighter(orange, 0.3f), orange, 2);
                break;
            }
            case Obstacle.Planter:
            {
                var green = new Rgba(0.27f, 0.62f, 0.27f, 1);
                c.Shadow(Shape.Box(8, 6, 48, 50, 8), 4, 0.45f);
                c.Fill(Shape.Box(8, 9, 48, 46, 7), new Rgba(0.52f, 0.5f, 0.47f, 1));
                c.Shade(Shape.Box(10, 11, 44, 42, 6), new Rgba(0.78f, 0.76f, 0.72f, 1), new Rgba(0.62f, 0.6f, 0.56f, 1), 3);
                c.Fill(Shape.Box(14, 15, 36, 34, 4), new Rgba(0.33f, 0.23f, 0.16f, 1));
                Crown(c, 32, 33, 15, green);
                break;
            }
            default:
            {
                var red = new Rgba(0.86f, 0.16f, 0.14f, 1);
                c.Shadow(Shape.Box(6, 20, 52, 24, 5), 3.5f, 0.45f);
                c.Fill(Shape.Box(9, 17, 7, 30, 2), new Rgba(0.2f, 0.2f, 0.22f, 1));
                c.Fill(Shape.Box(48, 17, 7, 30, 2), new Rgba(0.2f, 0.2f, 0.22f, 1));
                c.Fill(Shape.Box(4, 24, 56, 16, 4), Darker(red, 0.4f));
                c.Fill(Shape.Box(5.5f, 25.5f, 53, 13, 3), Rgba.White);
                for (float x = -6; x < 60; x += 12)
                    c.Fill(Shape.Triangle(x, 25.5f, x + 6, 25.5f, x + 13, 38.5f), red);
                // The stripes stop at the board's own edges.
                ClipOutside(c, Shape.Box(5.5f, 25.5f, 53, 13, 3), Shape.Box(4, 24, 56, 16, 4), Darker(red, 0.4f));
                c.Cut(Shape.Box(-8, 22, 12, 20, 0));
                c.Cut(Shape.Box(60, 22, 12, 20, 0));
                c.Fill(Shape.Disc(8, 43, 2.6f), new Rgba(1, 0.8f, 0.2f, 1));
                c.Fill(Shape.Disc(56, 43, 2.6f), new Rgba(1, 0.8f, 0.2f, 1));
                break;
            }
        }
        return c.Pixels;
    }

    /// <summary>Paints rim over whatever lies inside outer but outside inner: trims stripes to a board's face.</summary>
    private static void ClipOutside(Canvas c, Shape inner, Shape outer, Rgba rim)
    {
        int w = c.Width * c.Detail;
        for (int i = 0; i < c.Pixels.Length; i++)
        {
            float x = (i % w + 0.5f) / c.Detail, y = (i / w + 0.5f) / c.Detail;
            if (inner.Distance(x, y) > 0 && outer.Distance(x, y) <= 0) c.Pixels[i] = rim;
        }
    }

    /// <summary>A round crown of leaves: a few overlapping shaded discs and a highlight.</summary>
    internal static void Crown(Canvas c, float cx, float cy, float r, Rgba leaf)
    {
        c.Fill(Shape.Disc(cx, cy, r), Darker(leaf, 0.45f));
        c.Shade(Shape.Disc(cx - 0.3f * r, cy - 0.25f * r, 0.62f * r), leaf, Darker(leaf, 0.25f), 0.3f * r);
        c.Shade(Shape.Disc(cx + 0.32f * r, cy - 0.2f * r, 0.6f * r), leaf, Darker(leaf, 0.25f), 0.3f * r);
        c.Shade(Shape.Disc(cx, cy + 0.3f * r, 0.62f * r), Lighter(leaf, 0.1f), Darker(leaf, 0.2f), 0.3f * r);
        c.Fill(Shape.Disc(cx - 0.25f * r, cy + 0.38f * r, 0.22f * r), Lighter(leaf, 0.35f) with { A = 0.7f });
    }

    public static Rgba[] PaintTree(int variant, int detail = 1)
    {
        var c = new Canvas(Art.Cell, Art.Cell, detail);
        Rgba[] leaves = [new(0.22f, 0.55f, 0.25f), new(0.3f, 0.6f, 0.22f), new(0.18f, 0.48f, 0.3f), new(0.42f, 0.62f, 0.2f)];
        float r = 21 + 3 * (variant % 2);
        c.Shadow(Shape.Disc(33, 30, r), 4, 0.4f);
        Crown(c, 32, 33, r, leaves[variant]);
        return c.Pixels;
    }

    /// <summary>The ground tiles: each 64 units square and seamless at its edges.</summary>
    public static Rgba[] PaintGround(Ground g)
    {
        const int n = TileSize;
        var c = new Canvas(n, n);
        switch (g)
        {
            case Ground.Asphalt:
                // Mid gray, so the road and lot brightness settings tint it to any shade.
                c.Fill(Shape.Box(-1, -1, n + 2, n + 2, 0), new Rgba(0.5f, 0.51f, 0.54f, 1));
                Speckle(c, 1, 0.07f);
                break;
            case Ground.Pavement:
                c.Fill(Shape.Box(-1, -1, n + 2, n + 2, 0), new Rgba(0.62f, 0.6f, 0.56f, 1));
                for (int y = 0; y < 2; y++)
                    for (int x = 0; x < 2; x++)
                        c.Shade(Shape.Box(x * 32 + 1, y * 32 + 1, 30, 30, 2), new Rgba(0.82f, 0.8f, 0.76f, 1), new Rgba(0.74f, 0.72f, 0.68f, 1), 4);
                Speckle(c, 2, 0.025f);
                break;
            default:
                c.Fill(Shape.Box(-1, -1, n + 2, n + 2, 0), new Rgba(0.36f, 0.62f, 0.28f, 1));
                for (int k = 0; k < 40; k++)
                {
                    uint h = Places.Mix(7, k);
                    float x = h % n, y = (h >> 8) % n;
                    c.Fill(Shape.Stroke(x, y, x + ((h >> 16) % 3) - 1f, y + 3, 1.1f), new Rgba(0.46f, 0.72f, 0.34f, 0.7f));
                }
                break;
        }
        return c.Pixels;
    }

    /// <summary>Fine grain: each pixel a little lighter or darker, the same every time.</summary>
    private static void Speckle(Canvas c, int seed, float amount)
    {
        for (int i = 0; i < c.Pixels.Length; i++)
        {
            float v = ((Places.Mix(seed, i) & 255) / 255f - 0.5f) * 2 * amount;
            var p = c.Pixels[i];
            c.Pixels[i] = new Rgba(Math.Clamp(p.R + v, 0, 1), Math.Clamp(p.G + v, 0, 1), Math.Clamp(p.B + v, 0, 1), p.A);
        }
    }

    /// <summary>The pixels of a waiting bay, 128 by 64 units, open at its lower side where vehicles drive in.</summary>
    public static Rgba[] PaintSlot(int detail = 1)
    {
        const int w = Art.SlotWidth, h = Art.SlotWidth / 2;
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

    /// <summary>Width and height in pixels of the plain disc.</summary>
    public const int DiscSize = 64;

    /// <summary>The pixels of a plain white disc, for the road's rounded corners.</summary>
    public static Rgba[] PaintDisc()
    {
        const int n = DiscSize;
        var px = new Rgba[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // One pixel of soft edge.
                float a = Math.Clamp(32f - Symbols.Len(j - 31.5f, i - 31.5f), 0f, 1f);
                px[i * n + j] = new Rgba(1, 1, 1, a);
            }
        return px;
    }
}
