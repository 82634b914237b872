// Color conversion the game and the host share.
namespace Wexby.Host;

public static class Services
{
    /// <summary>HSV (each 0..1) to RGB in the standard hexcone model; alpha 1.</summary>
    public static Rgba HsvToRgb(float h, float s, float v)
    {
        h -= MathF.Floor(h);
        float hh = h * 6f;
        int i = (int)MathF.Floor(hh);
        float f = hh - i;
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return (i % 6) switch
        {
            0 => new Rgba(v, t, p),
            1 => new Rgba(q, v, p),
            2 => new Rgba(p, v, t),
            3 => new Rgba(p, q, v),
            4 => new Rgba(t, p, v),
            _ => new Rgba(v, p, q),
        };
    }

    /// <summary>RGB (0..1) to hue, saturation and value, each 0..1, in the standard model.</summary>
    public static (float H, float S, float V) RgbToHsv(Rgba c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        float h = 0f;
        if (d > 0f)
        {
            if (max == c.R) h = (c.G - c.B) / d % 6f;
            else if (max == c.G) h = (c.B - c.R) / d + 2f;
            else h = (c.R - c.G) / d + 4f;
            h /= 6f;
            if (h < 0f) h += 1f;
        }
        float s = max <= 0f ? 0f : d / max;
        return (h, s, max);
    }
}
