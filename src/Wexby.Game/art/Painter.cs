// What every painted picture shares: the rounded-rectangle test, the color symbols, the sprite cache and the
// plain white sprite of flat rectangles.
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>
/// The game's pictures and sounds. Painting is plain data: static functions that fill pixel and sample
/// arrays. An instance belongs to one host: it uploads what it paints through that host's platform,
/// in the colors and with the look the settings give, and keeps each sprite until <see cref="Reset"/>.
/// </summary>
public sealed partial class Art(IPlatform platform, Prefs prefs)
{
    /// <summary>Texture pixels per board cell: a vehicle is Kind × Cell by Cell pixels.</summary>
    public const int Cell = 64;

    /// <summary>Width and height in pixels of a passenger picture.</summary>
    public const int PersonSize = 48;

    /// <summary>Width of a waiting slot's outline in pixels; it is half as high.</summary>
    public const int SlotWidth = 128;

    private readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    // The board asks for the same pictures over and over: found by value, without building the text key.
    private readonly Dictionary<(int Color, Kind Kind, bool Hidden, float Arrows, bool Symbols), Sprite> cars = [];
    private readonly Dictionary<(int Color, bool Symbols), Sprite> people = [];
    private Sprite? white;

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

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>Whether (dx, dy) from a symbol's center lies inside the symbol of color index color, size r.</summary>
    internal static bool InSymbol(int color, float dx, float dy, float r)
    {
        float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
        switch (color)
        {
            case 0: return Len(dx, dy) <= r;
            case 1: return ax <= 0.85f * r && ay <= 0.85f * r;
            // An hourglass: symmetric every way, so on a vehicle it never reads as a second arrow.
            case 2: return ay <= r && ax <= 0.85f * ay + 0.12f * r;
            case 3: return Len(dx, dy) <= (MathF.Cos((MathF.Atan2(dy, dx) - HalfPi) * 5f) * 0.45f + 0.55f) * r;
            case 4: return ax + ay <= r;
            case 5: return (ax <= 0.3f * r && ay <= r) || (ax <= r && ay <= 0.3f * r);
            case 6: { float a = Len(dx, dy); return 0.55f * r <= a && a <= r; }
            case 7: return Len(dx, dy) <= r && (MathF.Abs(dx - dy) <= 0.3f * r || MathF.Abs(dx + dy) <= 0.3f * r);
            default: return false;
        }
    }

    private static float Len(float dx, float dy) => MathF.Sqrt(dx * dx + dy * dy);

    /// <summary>One world unit of plain white (4×4 pixels, centered), tinted and scaled for flat shapes.</summary>
    public Sprite White
    {
        get
        {
            if (white is null)
            {
                var px = new Rgba[16];
                Array.Fill(px, Rgba.White);
                white = Sprite.Whole(new Texture(platform, 4, 4, px), 4f);
            }
            return white;
        }
    }

    /// <summary>Frees every cached picture's texture and empties the cache; the white sprite stays.</summary>
    public void Reset()
    {
        foreach (var s in cache.Values)
            if (!s.Texture.Destroyed) s.Texture.Destroy();
        cache.Clear();
        cars.Clear();
        people.Clear();
        warmed = 0;   // painted ahead again, in the new colors
    }

    /// <summary>
    /// The sprite cached under key, or one cut from the picture paint makes, uploaded and kept: w × h units
    /// painted at detail pixels a unit.
    /// </summary>
    private Sprite Keep(string key, int w, int h, Func<Rgba[]> paint, int detail = 1, Wrap wrap = Wrap.Clamp)
    {
        if (cache.TryGetValue(key, out var cached)) return cached;
        var s = Sprite.Whole(new Texture(platform, w * detail, h * detail, paint(), Filter.Bilinear, wrap), detail);
        cache[key] = s;
        return s;
    }

    /// <summary>How many pictures are cached (for tests and diagnostics).</summary>
    internal int CacheCount => cache.Count;
}
