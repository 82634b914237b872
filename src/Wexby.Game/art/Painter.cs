// The front of the game's pictures: the sizes the board lays them at and the cache that keeps each one painted,
// uploaded once, until the colors or the look change.
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>
/// The game's pictures and sounds. Painting is plain data: static functions (<see cref="Vehicles"/>,
/// <see cref="People"/>, <see cref="Fixtures"/>, <see cref="Skylines"/>, <see cref="Pictograms"/>,
/// <see cref="Stars"/>, <see cref="PointingHand"/>) that fill pixel arrays from the painter's shapes. An instance
/// belongs to one host: it uploads what they paint through that host's platform, in the colors and with the
/// look the settings give, and keeps each sprite until <see cref="Reset"/>.
/// </summary>
public sealed partial class Art(IPlatform platform, Prefs prefs)
{
    /// <summary>Texture pixels per board cell: a vehicle is Kind × Cell by Cell pixels.</summary>
    public const int Cell = 64;

    /// <summary>Texture pixels per picture unit: the board's pictures are painted at twice their size, so they stay crisp on large screens.</summary>
    public const int Detail = 2;

    /// <summary>Width and height in pixels of a passenger picture.</summary>
    public const int PersonSize = 48;

    /// <summary>Width of a waiting slot's outline in pixels; it is half as high.</summary>
    public const int SlotWidth = 128;

    private readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    private Sprite? white;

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
