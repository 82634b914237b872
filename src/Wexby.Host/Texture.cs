// Textures made from pixel arrays, and sprites cut from them.
namespace Wexby.Host;

public enum Filter { Point, Bilinear }
public enum Wrap { Clamp, Repeat }

/// <summary>
/// A texture built from RGBA floats, row 0 at the bottom (element y·w + x). The backend uploads it
/// with 8 bits per channel and no mipmaps; <see cref="Destroy"/> frees the GPU copy.
/// </summary>
public sealed class Texture
{
    public int Width { get; }
    public int Height { get; }
    public Filter Filter { get; }
    public Wrap Wrap { get; }
    /// <summary>The pixels as painted; kept so the headless host and tests can read them.</summary>
    public Rgba[] Pixels { get; }
    public bool Destroyed { get; private set; }
    /// <summary>The backend's own handle (a GPU texture on desktop).</summary>
    public object? Native { get; set; }

    private readonly IPlatform platform;

    /// <summary>Uploads the pixels through <paramref name="platform"/>, which also releases them.</summary>
    public Texture(IPlatform platform, int width, int height, Rgba[] pixels, Filter filter = Filter.Bilinear, Wrap wrap = Wrap.Clamp)
    {
        ArgumentNullException.ThrowIfNull(platform);
        this.platform = platform;
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (pixels.Length != width * height) throw new ArgumentException("pixel array does not match the texture size", nameof(pixels));
        Width = width; Height = height; Pixels = pixels; Filter = filter; Wrap = wrap;
        platform.Upload(this);
    }

    public Rgba GetPixel(int x, int y) => Pixels[y * Width + x];

    public void Destroy()
    {
        if (Destroyed) return;
        Destroyed = true;
        platform.Release(this);
        Native = null;
    }
}

/// <summary>A rectangle of a texture with a pivot (0..1 of the rectangle) and a pixels-per-unit scale.</summary>
public sealed class Sprite(Texture texture, Rect source, float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = 1f)
{
    public Texture Texture { get; } = texture;
    /// <summary>Source rectangle in texture pixels, origin bottom-left.</summary>
    public Rect Source { get; } = source;
    public float PivotX { get; } = pivotX;
    public float PivotY { get; } = pivotY;
    public float PixelsPerUnit { get; } = pixelsPerUnit;
    /// <summary>Size in world units at scale 1.</summary>
    public float UnitWidth => Source.Width / PixelsPerUnit;
    public float UnitHeight => Source.Height / PixelsPerUnit;

    /// <summary>A sprite covering the whole texture, pivot at the center.</summary>
    public static Sprite Whole(Texture t, float pixelsPerUnit = 1f) => new(t, new Rect(0, 0, t.Width, t.Height), 0.5f, 0.5f, pixelsPerUnit);
}
