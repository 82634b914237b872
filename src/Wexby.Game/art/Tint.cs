// The few ways the painter turns one color into another: darker and lighter shades of a fill, and the ink
// that reads on it.
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>Shades of a color, shared by every painted picture.</summary>
public static class Tint
{
    /// <summary>c moved toward opaque black by k.</summary>
    public static Rgba Darker(Rgba c, float k) => c + (Rgba.Black - c) * k;

    /// <summary>c moved toward opaque white by k.</summary>
    public static Rgba Lighter(Rgba c, float k) => c + (Rgba.White - c) * k;

    /// <summary>How light a color looks, 0 … 1.</summary>
    public static float Luma(Rgba c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>Dark ink on light colors, white ink on dark ones, by luminance.</summary>
    public static Rgba Ink(Rgba c)
    {
        float v = Luma(c) > 0.6f ? 0.1f : 1f;
        return new Rgba(v, v, v, 1f);
    }
}
