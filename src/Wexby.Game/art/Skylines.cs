// The skyline behind the top bar, one per place: a sky fading to the horizon over towers, a grove, docks or
// gabled houses, and a hedge along its foot.
using Wexby.Host;
using static Wexby.Game.Media.Tint;

namespace Wexby.Game.Media;

/// <summary>The places' skylines.</summary>
public static class Skylines
{
    /// <summary>Width and height in units of a skyline; it repeats sideways.</summary>
    public const int Width = 512, Height = 160;

    /// <summary>
    /// The skyline of a place, 512 by 160 units, seamless sideways: a sky fading to the horizon, then the place's
    /// shapes — towers with lit windows, round trees behind a hedge, warehouses and cranes over water, gabled
    /// houses — and a hedge along the foot of the picture.
    /// </summary>
    public static Rgba[] Paint(Place p, int detail = 1)
    {
        const int w = Width, h = Height;
        var c = new Canvas(w, h, detail);
        c.Gradient(Shape.Box(-1, -1, w + 2, h + 2, 0), new Rgba(0.78f, 0.9f, 0.97f, 1), new Rgba(0.45f, 0.7f, 0.92f, 1));
        c.Fill(Shape.Ellipse(90, 128, 26, 9), new Rgba(1, 1, 1, 0.75f));
        c.Fill(Shape.Ellipse(112, 134, 20, 10), new Rgba(1, 1, 1, 0.75f));
        c.Fill(Shape.Ellipse(360, 120, 30, 8), new Rgba(1, 1, 1, 0.6f));
        switch (p)
        {
            case Place.City: Towers(c); break;
            case Place.Park: Grove(c); break;
            case Place.Harbor: Docks(c); break;
            default: Houses(c); break;
        }
        // The hedge along the foot, in soft bumps that meet across the seam.
        var hedge = new Rgba(0.25f, 0.52f, 0.24f, 1);
        c.Fill(Shape.Box(-1, -1, w + 2, 17, 0), Darker(hedge, 0.2f));
        for (int x = 0; x <= w; x += 16)
            c.Shade(Shape.Disc(x, 16, 10), hedge, Darker(hedge, 0.25f), 4);
        return c.Pixels;
    }

    private static void Towers(Canvas c)
    {
        Rgba[] walls = [new(0.74f, 0.78f, 0.86f), new(0.86f, 0.8f, 0.72f), new(0.66f, 0.72f, 0.82f), new(0.9f, 0.86f, 0.8f)];
        for (int x = 0, i = 0; x < Width; i++)
        {
            uint r = Places.Mix(11, i);
            int bw = 44 + (int)(r % 36), bh = 50 + (int)((r >> 8) % 90);
            var wall = walls[(r >> 16) % 4];
            int x1 = Math.Min(x + bw, Width) - 4;
            c.Fill(Shape.Box(x, 10, x1 - x, bh, 2), Darker(wall, 0.12f));
            c.Fill(Shape.Box(x + 2, 10, x1 - x - 4, bh - 2, 1), wall);
            for (int wy = 22; wy < bh - 6; wy += 14)
                for (int wx = x + 8; wx < x1 - 10; wx += 12)
                {
                    bool lit = Places.Mix((int)r, wx, wy) % 5 == 0;
                    c.Fill(Shape.Box(wx, wy, 6, 8, 1), lit ? new Rgba(1f, 0.9f, 0.55f, 1) : new Rgba(0.48f, 0.6f, 0.75f, 1));
                }
            x += bw;
        }
    }

    private static void Grove(Canvas c)
    {
        for (int i = 0; i < 22; i++)
        {
            uint r = Places.Mix(13, i);
            float x = i * (Width / 22f) + r % 10, rr = 16 + (r >> 8) % 14;
            c.Fill(Shape.Box(x - 2, 10, 4, 30, 1), new Rgba(0.4f, 0.28f, 0.18f, 1));
            Fixtures.Crown(c, x, 38 + (r >> 16) % 18, rr, new Rgba(0.3f + (r % 7) * 0.02f, 0.58f, 0.26f, 1));
        }
    }

    private static void Docks(Canvas c)
    {
        var water = new Rgba(0.2f, 0.48f, 0.68f, 1);
        c.Fill(Shape.Box(-1, 10, Width + 2, 22, 0), water);
        for (int x = 0; x < Width; x += 24) c.Fill(Shape.Stroke(x, 22, x + 10, 22, 1.5f), Lighter(water, 0.4f));
        for (int i = 0; i < 4; i++)
        {
            float x = i * 128 + 20;
            var steel = i % 2 == 0 ? new Rgba(0.85f, 0.3f, 0.2f, 1) : new Rgba(0.95f, 0.7f, 0.15f, 1);
            c.Fill(Shape.Box(x, 30, 60, 34, 2), new Rgba(0.62f, 0.66f, 0.72f, 1));
            c.Fill(Shape.Triangle(x - 2, 64, x + 62, 64, x + 30, 76), new Rgba(0.5f, 0.54f, 0.6f, 1));
            c.Fill(Shape.Stroke(x + 84, 30, x + 84, 120, 4), steel);
            c.Fill(Shape.Stroke(x + 70, 118, x + 124, 118, 4), steel);
            c.Fill(Shape.Stroke(x + 118, 118, x + 118, 90, 1.5f), new Rgba(0.2f, 0.2f, 0.22f, 1));
            c.Fill(Shape.Box(x + 110, 78, 16, 12, 1), Lighter(steel, 0.2f));
        }
    }

    private static void Houses(Canvas c)
    {
        Rgba[] walls = [new(0.95f, 0.88f, 0.74f), new(0.9f, 0.72f, 0.62f), new(0.82f, 0.86f, 0.78f), new(0.96f, 0.93f, 0.86f)];
        var roof = new Rgba(0.66f, 0.3f, 0.22f, 1);
        for (int x = 0, i = 0; x < Width; i++)
        {
            uint r = Places.Mix(17, i);
            int bw = 56 + (int)(r % 20), bh = 40 + (int)((r >> 8) % 26);
            int x1 = Math.Min(x + bw, Width) - 6;
            c.Fill(Shape.Box(x, 10, x1 - x, bh, 1), walls[(r >> 16) % 4]);
            c.Fill(Shape.Triangle(x - 4, 10 + bh, x1 + 4, 10 + bh, (x + x1) / 2f, 10 + bh + 26), Darker(roof, (r >> 20) % 3 * 0.08f));
            for (int wx = x + 8; wx < x1 - 10; wx += 16)
                c.Fill(Shape.Box(wx, 24, 8, 10, 1), new Rgba(0.42f, 0.55f, 0.7f, 1));
            x += bw;
        }
    }
}
