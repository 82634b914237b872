// The scene round the lot, painted from the same parts as the vehicles: asphalt, pavement and grass that tile,
// the obstacles in the lot (cones, planters, barriers), trees, and the skyline behind the top bar. The place
// changes with the level's chapter: a city, a park, a harbor and an old town, in turn.
using System.Globalization;
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>The places the levels are set in, one per chapter in turn.</summary>
public enum Place { City, Park, Harbor, Town }

/// <summary>The things that stand in a lot's blocked cells.</summary>
public enum Obstacle { Cone, Planter, Barrier }

public sealed partial class Art
{
    /// <summary>How many levels a chapter holds: each chapter is one place.</summary>
    public const int ChapterLength = 30;

    /// <summary>The chapter of a level, from 0; levels below 1 are in the first.</summary>
    public static int Chapter(int level) => Math.Max(0, level - 1) / ChapterLength;

    /// <summary>The place a level is set in, by its chapter.</summary>
    public static Place PlaceOf(int level) => (Place)(Chapter(level) % 4);

    /// <summary>The place's name, as the top bar and the map show it.</summary>
    public static string PlaceName(Place p) => p switch
    {
        Place.City => "Downtown",
        Place.Park => "Park Lane",
        Place.Harbor => "Harbor Row",
        _ => "Old Town",
    };

    /// <summary>
    /// A well-mixed number from a few integers: the scene's choices (which obstacle, which building) are seeded
    /// by the level and the cell, so a level always looks the same and no clock or shared random is read.
    /// </summary>
    public static uint Mix(int a, int b = 0, int c = 0)
    {
        uint h = 2166136261u;
        h = (h ^ (uint)a) * 16777619u;
        h = (h ^ (uint)b) * 16777619u;
        h = (h ^ (uint)c) * 16777619u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return h;
    }

    /// <summary>The obstacle standing in cell (x, y) of a level: the same every time the level is played.</summary>
    public static Obstacle ObstacleAt(int level, int x, int y) => (Obstacle)(Mix(level, x, y) % 3);

    /// <summary>Side in units of the tiles the ground is painted with.</summary>
    public const int TileSize = 64;

    /// <summary>An obstacle's picture, one cell.</summary>
    public Sprite Thing(Obstacle o) => Keep("thing" + (int)o, Cell, Cell, () => PaintThing(o, Detail), Detail);

    /// <summary>A tree seen from above, one cell, its crown shaded and shadowed.</summary>
    public Sprite Tree(int variant) => Keep("tree" + (variant & 3).ToString(CultureInfo.InvariantCulture), Cell, Cell, () => PaintTree(variant & 3, Detail), Detail);

    /// <summary>A ground that tiles: asphalt, pavement slabs or grass, 64 units a tile, repeated across sprite size w × h.</summary>
    public Sprite Tiles(Ground g, float w, float h)
    {
        var tile = Keep("ground" + (int)g, TileSize, TileSize, () => PaintGround(g), 1, Wrap.Repeat);
        // The source runs past the texture's edge, so the sampler repeats the tile across the whole size.
        return new Sprite(tile.Texture, new Rect(0, 0, MathF.Max(1, w), MathF.Max(1, h)), 0.5f, 0.5f, 1);
    }

    /// <summary>The skyline of a place, 512 by 160 units, its lower edge on the ground; it repeats sideways.</summary>
    public Sprite Skyline(Place p) => Keep("sky" + (int)p, SkylineWidth, SkylineHeight, () => PaintSkyline(p, 1), 1, Wrap.Repeat);

    public const int SkylineWidth = 512, SkylineHeight = 160;

    public static Rgba[] PaintThing(Obstacle o, int detail = 1)
    {
        var c = new Canvas(Cell, Cell, detail);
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
    private static void Crown(Canvas c, float cx, float cy, float r, Rgba leaf)
    {
        c.Fill(Shape.Disc(cx, cy, r), Darker(leaf, 0.45f));
        c.Shade(Shape.Disc(cx - 0.3f * r, cy - 0.25f * r, 0.62f * r), leaf, Darker(leaf, 0.25f), 0.3f * r);
        c.Shade(Shape.Disc(cx + 0.32f * r, cy - 0.2f * r, 0.6f * r), leaf, Darker(leaf, 0.25f), 0.3f * r);
        c.Shade(Shape.Disc(cx, cy + 0.3f * r, 0.62f * r), Lighter(leaf, 0.1f), Darker(leaf, 0.2f), 0.3f * r);
        c.Fill(Shape.Disc(cx - 0.25f * r, cy + 0.38f * r, 0.22f * r), Lighter(leaf, 0.35f) with { A = 0.7f });
    }

    public static Rgba[] PaintTree(int variant, int detail = 1)
    {
        var c = new Canvas(Cell, Cell, detail);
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
            case Media.Ground.Asphalt:
                // Mid gray, so the road and lot brightness settings tint it to any shade.
                c.Fill(Shape.Box(-1, -1, n + 2, n + 2, 0), new Rgba(0.5f, 0.51f, 0.54f, 1));
                Speckle(c, 1, 0.07f);
                break;
            case Media.Ground.Pavement:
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
                    uint h = Mix(7, k);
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
            float v = ((Mix(seed, i) & 255) / 255f - 0.5f) * 2 * amount;
            var p = c.Pixels[i];
            c.Pixels[i] = new Rgba(Math.Clamp(p.R + v, 0, 1), Math.Clamp(p.G + v, 0, 1), Math.Clamp(p.B + v, 0, 1), p.A);
        }
    }

    /// <summary>
    /// The skyline of a place, 512 by 160 units, seamless sideways: a sky fading to the horizon, then the place's
    /// shapes — towers with lit windows, round trees behind a hedge, warehouses and cranes over water, gabled
    /// houses — and a hedge along the foot of the picture.
    /// </summary>
    public static Rgba[] PaintSkyline(Place p, int detail = 1)
    {
        const int w = SkylineWidth, h = SkylineHeight;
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
        for (int x = 0, i = 0; x < SkylineWidth; i++)
        {
            uint r = Mix(11, i);
            int bw = 44 + (int)(r % 36), bh = 50 + (int)((r >> 8) % 90);
            var wall = walls[(r >> 16) % 4];
            int x1 = Math.Min(x + bw, SkylineWidth) - 4;
            c.Fill(Shape.Box(x, 10, x1 - x, bh, 2), Darker(wall, 0.12f));
            c.Fill(Shape.Box(x + 2, 10, x1 - x - 4, bh - 2, 1), wall);
            for (int wy = 22; wy < bh - 6; wy += 14)
                for (int wx = x + 8; wx < x1 - 10; wx += 12)
                {
                    bool lit = Mix((int)r, wx, wy) % 5 == 0;
                    c.Fill(Shape.Box(wx, wy, 6, 8, 1), lit ? new Rgba(1f, 0.9f, 0.55f, 1) : new Rgba(0.48f, 0.6f, 0.75f, 1));
                }
            x += bw;
        }
    }

    private static void Grove(Canvas c)
    {
        for (int i = 0; i < 22; i++)
        {
            uint r = Mix(13, i);
            float x = i * (SkylineWidth / 22f) + r % 10, rr = 16 + (r >> 8) % 14;
            c.Fill(Shape.Box(x - 2, 10, 4, 30, 1), new Rgba(0.4f, 0.28f, 0.18f, 1));
            Crown(c, x, 38 + (r >> 16) % 18, rr, new Rgba(0.3f + (r % 7) * 0.02f, 0.58f, 0.26f, 1));
        }
    }

    private static void Docks(Canvas c)
    {
        var water = new Rgba(0.2f, 0.48f, 0.68f, 1);
        c.Fill(Shape.Box(-1, 10, SkylineWidth + 2, 22, 0), water);
        for (int x = 0; x < SkylineWidth; x += 24) c.Fill(Shape.Stroke(x, 22, x + 10, 22, 1.5f), Lighter(water, 0.4f));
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
        for (int x = 0, i = 0; x < SkylineWidth; i++)
        {
            uint r = Mix(17, i);
            int bw = 56 + (int)(r % 20), bh = 40 + (int)((r >> 8) % 26);
            int x1 = Math.Min(x + bw, SkylineWidth) - 6;
            c.Fill(Shape.Box(x, 10, x1 - x, bh, 1), walls[(r >> 16) % 4]);
            c.Fill(Shape.Triangle(x - 4, 10 + bh, x1 + 4, 10 + bh, (x + x1) / 2f, 10 + bh + 26), Darker(roof, (r >> 20) % 3 * 0.08f));
            for (int wx = x + 8; wx < x1 - 10; wx += 16)
                c.Fill(Shape.Box(wx, 24, 8, 10, 1), new Rgba(0.42f, 0.55f, 0.7f, 1));
            x += bw;
        }
    }
}

/// <summary>The grounds the scene is laid with.</summary>
public enum Ground { Asphalt, Pavement, Grass }
