// The front of the game's pictures: the sizes the board lays them at and the cache that keeps each one painted,
// uploaded once, until the colors or the look change. Pictures are painted ahead on background threads from the
// start, so the frame mostly only uploads them.
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>
/// The game's pictures and sounds. Painting is plain data: static functions (<see cref="Vehicles"/>,
/// <see cref="People"/>, <see cref="Fixtures"/>, <see cref="Skylines"/>, <see cref="Pictograms"/>,
/// <see cref="Stars"/>, <see cref="PointingHand"/>) that fill pixel arrays from the painter's shapes. An instance
/// belongs to one host: it uploads what they paint through that host's platform, in the colors and with the
/// look the settings give, and keeps each sprite until <see cref="Reset"/>. After <see cref="PaintAhead"/> the
/// pictures are painted on background threads before they are asked for.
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

    // What depends on the look, freed by Reset; and what does not (icons, stars), kept for the life of the game.
    private readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> lasting = new(StringComparer.Ordinal);
    private Sprite? white;
    private PaintingAhead? ahead;
    private Place aheadPlace;
    // Pictures made for a caller since the last UploadAhead: that frame had work enough.
    private int madeOnDemand;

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

    /// <summary>
    /// Frees every cached picture's texture and empties the cache; the white sprite, the icons and the stars stay.
    /// What was painted ahead in the old look is dropped, and painting ahead starts again in the new one; when the
    /// look is as it was (another setting changed), what was painted ahead is kept and uploaded again.
    /// </summary>
    public void Reset()
    {
        foreach (var s in cache.Values)
            if (!s.Texture.Destroyed) s.Texture.Destroy();
        cache.Clear();
        cars.Clear();
        people.Clear();
        if (ahead is null) return;
        var pictures = PicturesAhead(aheadPlace).ToList();
        if (ahead.Paints(pictures))
        {
            ahead.OfferAgain();
            return;
        }
        ahead.Drop();
        ahead = new PaintingAhead(pictures, Painters);
    }

    /// <summary>
    /// Starts painting ahead, on a few background threads, what the first board shows (its ground, the skyline of
    /// place, the bays, every color's vehicles and passengers, the HUD's icons), then what the pages show. The
    /// pixels wait until asked for or until a frame with room uploads them (<see cref="UploadAhead"/>).
    /// </summary>
    public void PaintAhead(Place place)
    {
        ahead?.Drop();
        aheadPlace = place;
        ahead = new PaintingAhead(PicturesAhead(place), Painters);
    }

    // A few threads, never most of the machine: the frame, the level maker and the searches run beside them.
    private static readonly int Painters = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    /// <summary>Painting ahead has pictures still to paint or to upload: frames should keep coming for them.</summary>
    public bool PaintingAhead => ahead?.Pending ?? false;

    // Texels uploaded ahead in one frame at most: about a millisecond under software GL, once packed.
    private const int UploadBudget = 1 << 17;

    /// <summary>
    /// Uploads pictures painted ahead that are ready, a few a frame, if this frame has room: none when the frame,
    /// or the one before, already made a picture someone asked for. Called once a frame.
    /// </summary>
    public void UploadAhead()
    {
        bool busy = madeOnDemand > 0;
        madeOnDemand = 0;
        if (busy || ahead is null) return;
        for (int texels = 0; texels < UploadBudget && ahead.NextReady() is { } next;)
        {
            var p = next.Picture;
            if ((p.Lasting ? lasting : cache).ContainsKey(p.Key)) continue;
            Upload(p, next.Pixels.Pixels, next.Pixels.TakePacked());
            texels += p.Width * p.Detail * p.Height * p.Detail;
        }
    }

    /// <summary>
    /// The sprite kept under the picture's key, or one cut from its pixels, uploaded and kept: taken from painting
    /// ahead when it has them (waiting for them if they are being painted), else painted now.
    /// </summary>
    private Sprite Keep(Picture p)
    {
        var into = p.Lasting ? lasting : cache;
        if (into.TryGetValue(p.Key, out var kept) && !kept.Texture.Destroyed) return kept;
        madeOnDemand++;
        if (ahead is not null && ahead.TryTake(p.Key, out var painted, out bool ready))
        {
            if (!ready) PaintedOnFrame++;
            return Upload(p, painted.Pixels, painted.TakePacked());
        }
        PaintedOnFrame++;
        return Upload(p, p.Paint(), null);
    }

    private Sprite Upload(Picture p, Rgba[] px, byte[]? packed)
    {
        var s = Sprite.Whole(new Texture(platform, p.Width * p.Detail, p.Height * p.Detail, px, Filter.Bilinear, p.Wrap, packed), p.Detail);
        (p.Lasting ? lasting : cache)[p.Key] = s;
        return s;
    }

    /// <summary>How many pictures are cached (for tests and diagnostics).</summary>
    internal int CacheCount => cache.Count;

    /// <summary>How many pictures a caller had to wait for while they were painted, not painted ahead (for tests).</summary>
    internal int PaintedOnFrame { get; private set; }

    /// <summary>Waits until painting ahead has painted all it will (tests and benchmarks); false at the time limit.</summary>
    public bool WaitPaintedAhead(TimeSpan limit) => ahead?.Wait(limit) ?? true;
}
