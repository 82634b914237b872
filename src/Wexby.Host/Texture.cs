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
    /// <summary>
    /// The pixels as <see cref="Pack"/> makes them, made ahead where they were painted (off the frame) so the upload
    /// only hands them over; null when none were made or once the backend took them.
    /// </summary>
    public byte[]? Packed { get; private set; }

    private readonly IPlatform platform;

    /// <summary>Uploads the pixels through <paramref name="platform"/>, which also releases them.</summary>
    public Texture(IPlatform platform, int width, int height, Rgba[] pixels, Filter filter = Filter.Bilinear, Wrap wrap = Wrap.Clamp,
        byte[]? packed = null)
    {
        ArgumentNullException.ThrowIfNull(platform);
        this.platform = platform;
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (pixels.Length != width * height) throw new ArgumentException("pixel array does not match the texture size", nameof(pixels));
        if (packed is not null && packed.Length != 4 * width * height) throw new ArgumentException("packed pixels do not match the texture size", nameof(packed));
        Width = width; Height = height; Pixels = pixels; Filter = filter; Wrap = wrap; Packed = packed;
        platform.Upload(this);
    }

    /// <summary>The packed pixels for an upload, made now unless they were made ahead; they are not kept.</summary>
    public byte[] TakePacked()
    {
        var p = Packed ?? Pack(Pixels, Width, Height);
        Packed = null;
        return p;
    }

    /// <summary>
    /// RGBA floats (row 0 at the bottom) as a GPU takes them: 8 bits a channel in R, G, B, A order, colors
    /// premultiplied by alpha, the top row first. Channels are clamped to 0..1, one that is not a number is 0;
    /// mask, given texel (x, y) counted from the top, scales its alpha. Pure, so it runs on any thread.
    /// </summary>
    public static byte[] Pack(Rgba[] pixels, int width, int height, Func<int, int, float>? mask = null)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        var bytes = new byte[4 * width * height];
        for (int y = 0; y < height; y++)
        {
            int src = (height - 1 - y) * width, o = 4 * y * width;
            for (int x = 0; x < width; x++, o += 4)
            {
                var c = pixels[src + x];
                float a = float.IsNaN(c.A) ? 0f : Math.Clamp(c.A, 0f, 1f);
                if (mask is not null) a *= mask(x, y);
                bytes[o] = Byte(Unit(c.R) * a);
                bytes[o + 1] = Byte(Unit(c.G) * a);
                bytes[o + 2] = Byte(Unit(c.B) * a);
                bytes[o + 3] = Byte(a);
            }
        }
        return bytes;
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // As the desktop's color type turns a unit float into a byte.
    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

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
