// The star of the win panel, painted: a five-pointed star, filled gold when earned, a dim hollow one when not.
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>The win panel's and the map's star.</summary>
public static class Stars
{
    /// <summary>Side of the star picture in pixels.</summary>
    public const int Size = 64;

    /// <summary>The gold of stars and of the marks at the line's front, and its darker rim.</summary>
    internal static readonly Rgba Gold = new(1f, 0.80f, 0.22f, 1f);
    internal static readonly Rgba GoldRim = new(0.72f, 0.45f, 0.05f, 1f);
    private static readonly Rgba GoldTop = new(1f, 0.93f, 0.55f, 1f);
    private static readonly Rgba Unearned = new(1f, 1f, 1f, 0.22f);

    /// <summary>
    /// The pixels of a star, Size square, one point up (row 0 at the bottom), smoothed at its edges by
    /// 4 × 4 samples per pixel. An earned star is gold with a darker rim; an unearned one is a faint outline.
    /// </summary>
    public static Rgba[] Paint(bool earned)
    {
        const int n = Size;
        var px = new Rgba[n * n];
        float c = n / 2f, outer = n * 0.48f, inner = outer * 0.42f;
        Span<float> xs = stackalloc float[10], ys = stackalloc float[10];
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI / 2 + k * MathF.PI / 5, r = k % 2 == 0 ? outer : inner;
            xs[k] = c + r * MathF.Cos(a);
            ys[k] = c + 0.04f * n + r * MathF.Sin(a);
        }
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int inside = 0, core = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float fx = x + (sx + 0.5f) / 4, fy = y + (sy + 0.5f) / 4;
                        if (!In(xs, ys, fx, fy)) continue;
                        inside++;
                        if (Distance(xs, ys, fx, fy) > n * 0.06f) core++;
                    }
                if (inside == 0) { px[y * n + x] = Rgba.Clear; continue; }
                float cover = inside / 16f;
                // An earned star is lit from above: its gold warms toward the bottom and brightens toward the top,
                // with a soft gloss over its upper half.
                float up = (float)y / n;
                var fill = Gold + (GoldTop - Gold) * MathF.Max(0, up - 0.35f) * 1.5f;
                if (up > 0.55f && MathF.Abs(x - c + 4) < n * 0.12f) fill = fill + (Rgba.White - fill) * 0.35f;
                Rgba col = earned
                    ? (core == inside ? fill : core == 0 ? GoldRim : GoldRim + (fill - GoldRim) * (core / (float)inside))
                    : (core == inside ? Unearned with { A = 0.08f } : Unearned);
                px[y * n + x] = col with { A = col.A * cover };
            }
        return px;
    }

    /// <summary>Point (x, y) lies inside the polygon, by the even-odd rule.</summary>
    private static bool In(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = xs.Length - 1; i < xs.Length; j = i++)
            if ((ys[i] > y) != (ys[j] > y) && x < (xs[j] - xs[i]) * (y - ys[i]) / (ys[j] - ys[i]) + xs[i])
                inside = !inside;
        return inside;
    }

    /// <summary>Distance from (x, y) to the nearest edge of the polygon.</summary>
    private static float Distance(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, float x, float y)
    {
        float best = float.MaxValue;
        for (int i = 0, j = xs.Length - 1; i < xs.Length; j = i++)
        {
            float dx = xs[i] - xs[j], dy = ys[i] - ys[j];
            float t = Math.Clamp(((x - xs[j]) * dx + (y - ys[j]) * dy) / (dx * dx + dy * dy), 0, 1);
            float ex = xs[j] + t * dx - x, ey = ys[j] + t * dy - y;
            best = MathF.Min(best, ex * ex + ey * ey);
        }
        return MathF.Sqrt(best);
    }
}
