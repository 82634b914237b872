// How far apart two colors look to a player, for the color editor's warning.
using Wexby.Host;

namespace Wexby.Game.Settings;

/// <summary>How far apart two colors look: the distance in CIE L*a*b* (sRGB, D65 white), the 1976 ΔE.</summary>
public static class Perceived
{
    /// <summary>
    /// Below this ΔE two colors are too close to tell apart on the board. A ΔE near 2 is the smallest
    /// difference one can see with two large patches side by side; passengers and vehicles are small and
    /// seldom side by side, so the margin is much wider. The closest pair of the default palette (sky blue
    /// and blue) is about 26 apart, so the defaults never warn.
    /// </summary>
    public const float TooClose = 20f;

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;

    /// <summary>L*, a*, b* of an sRGB color.</summary>
    public static (float L, float A, float B) Lab(Rgba c)
    {
        float r = Linear(Math.Clamp(c.R, 0, 1)), g = Linear(Math.Clamp(c.G, 0, 1)), b = Linear(Math.Clamp(c.B, 0, 1));
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    public static float DeltaE(Rgba p, Rgba q)
    {
        var (l1, a1, b1) = Lab(p);
        var (l2, a2, b2) = Lab(q);
        float dl = l1 - l2, da = a1 - a2, db = b1 - b2;
        return MathF.Sqrt(dl * dl + da * da + db * db);
    }
}
