// How far apart two colors look, for every eye: CIEDE2000 on the colors themselves and on their forms as seen
// with the three common dichromacies (Machado, Oliveira and Fernandes 2009, at full severity). The palette is
// chosen by this measure, and the color editor warns by it.
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>The ways of seeing the game's colors are judged for.</summary>
public enum Sight { Normal, Deuteranopia, Protanopia, Tritanopia }

public static class Vision
{
    /// <summary>Every way of seeing, normal first.</summary>
    public static readonly Sight[] All = [Sight.Normal, Sight.Deuteranopia, Sight.Protanopia, Sight.Tritanopia];

    /// <summary>
    /// Below this distance two colors are too close to tell apart on the board for some eye. A distance near 1
    /// is the least one sees between two large patches side by side; vehicles and passengers are small and
    /// seldom side by side, so the margin is wide. The default palette's closest pair is 22 apart.
    /// </summary>
    public const float TooClose = 12f;

    // Linear-RGB matrices, row-major, for each dichromacy at full severity.
    private static readonly float[] Deutan = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f];
    private static readonly float[] Protan = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f];
    private static readonly float[] Tritan = [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f];

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Gamma(float c) => c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;

    private static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;

    /// <summary>An sRGB color as an eye with this sight sees it, as the sRGB color that looks the same to normal sight.</summary>
    public static Rgba Seen(Rgba c, Sight sight)
    {
        if (sight == Sight.Normal) return c;
        var m = sight switch { Sight.Deuteranopia => Deutan, Sight.Protanopia => Protan, _ => Tritan };
        float r = Linear(Math.Clamp(c.R, 0, 1)), g = Linear(Math.Clamp(c.G, 0, 1)), b = Linear(Math.Clamp(c.B, 0, 1));
        float r2 = Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0, 1);
        float g2 = Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0, 1);
        float b2 = Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0, 1);
        return new Rgba(Gamma(r2), Gamma(g2), Gamma(b2), c.A);
    }

    /// <summary>L*, a*, b* of an sRGB color (D65 white).</summary>
    public static (float L, float A, float B) Lab(Rgba c)
    {
        float r = Linear(Math.Clamp(c.R, 0, 1)), g = Linear(Math.Clamp(c.G, 0, 1)), b = Linear(Math.Clamp(c.B, 0, 1));
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private const float Deg = MathF.PI / 180f;

    /// <summary>The CIEDE2000 color difference of two sRGB colors.</summary>
    public static float DeltaE2000(Rgba p, Rgba q)
    {
        var (l1, a1, b1) = Lab(p);
        var (l2, a2, b2) = Lab(q);
        float c1 = MathF.Sqrt(a1 * a1 + b1 * b1), c2 = MathF.Sqrt(a2 * a2 + b2 * b2);
        float cb7 = MathF.Pow((c1 + c2) / 2, 7), k25 = 6103515625f; // 25^7
        float gg = 0.5f * (1 - MathF.Sqrt(cb7 / (cb7 + k25)));
        float ap1 = (1 + gg) * a1, ap2 = (1 + gg) * a2;
        float cp1 = MathF.Sqrt(ap1 * ap1 + b1 * b1), cp2 = MathF.Sqrt(ap2 * ap2 + b2 * b2);
        float h1 = Hue(b1, ap1), h2 = Hue(b2, ap2);
        float dl = l2 - l1, dc = cp2 - cp1, dh = 0;
        if (cp1 * cp2 != 0)
        {
            dh = h2 - h1;
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        float dH = 2 * MathF.Sqrt(cp1 * cp2) * MathF.Sin(dh * Deg / 2);
        float lb = (l1 + l2) / 2, cpb = (cp1 + cp2) / 2;
        float hb = cp1 * cp2 == 0 ? h1 + h2
            : MathF.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        float t = 1 - 0.17f * MathF.Cos((hb - 30) * Deg) + 0.24f * MathF.Cos(2 * hb * Deg)
            + 0.32f * MathF.Cos((3 * hb + 6) * Deg) - 0.20f * MathF.Cos((4 * hb - 63) * Deg);
        float dth = 30 * MathF.Exp(-MathF.Pow((hb - 275) / 25, 2));
        float cpb7 = MathF.Pow(cpb, 7);
        float rc = 2 * MathF.Sqrt(cpb7 / (cpb7 + k25));
        float l50 = (lb - 50) * (lb - 50);
        float sl = 1 + 0.015f * l50 / MathF.Sqrt(20 + l50), sc = 1 + 0.045f * cpb, sh = 1 + 0.015f * cpb * t;
        float rt = -MathF.Sin(2 * dth * Deg) * rc;
        float x = dl / sl, y = dc / sc, z = dH / sh;
        return MathF.Sqrt(MathF.Max(0, x * x + y * y + z * z + rt * y * z));
    }

    private static float Hue(float b, float a)
    {
        if (a == 0 && b == 0) return 0;
        float h = MathF.Atan2(b, a) / Deg;
        return h < 0 ? h + 360 : h;
    }

    /// <summary>How far apart two colors look to this sight.</summary>
    public static float Distance(Rgba p, Rgba q, Sight sight) => DeltaE2000(Seen(p, sight), Seen(q, sight));

    /// <summary>How far apart two colors look to the eye that tells them apart least.</summary>
    public static float Apart(Rgba p, Rgba q)
    {
        float best = float.MaxValue;
        foreach (var s in All) best = MathF.Min(best, Distance(p, q, s));
        return best;
    }

    /// <summary>The smallest distance between any two of the colors for this sight.</summary>
    public static float Closest(IReadOnlyList<Rgba> colors, Sight sight)
    {
        float best = float.MaxValue;
        for (int i = 0; i < colors.Count; i++)
            for (int j = i + 1; j < colors.Count; j++)
                best = MathF.Min(best, Distance(colors[i], colors[j], sight));
        return best;
    }
}
