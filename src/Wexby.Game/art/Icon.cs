// The game's icon: the board's orange car driving out up and to the right, on the lot's dark ground.
// Painted at any size from the car's own shapes, smoothed by sampling each pixel 4×4 times.
using System.Collections.Immutable;
using Wexby.Host;

namespace Wexby.Game.Media;

public static class Icon
{
    /// <summary>The sizes the builds ship, in pixels; the window takes the largest.</summary>
    public static readonly ImmutableArray<int> Sizes = [16, 24, 32, 48, 64, 128, 256];

    private static readonly Rgba GroundFill = new(0.10f, 0.14f, 0.19f, 1f);
    private static readonly Rgba GroundRim = new(0.22f, 0.29f, 0.36f, 1f);
    private const int Samples = 4;
    private const float Turn = MathF.PI / 4f;

    /// <summary>The icon as a pixel array: size × size, row 0 at the bottom.</summary>
    public static Rgba[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var px = new Rgba[size * size];
        // The board's own orange car, as painted for the lot: no symbol, the default arrow.
        var car = Vehicles.PaintCar(Art.Default[0], 0, Kind.Car, hidden: false, arrows: 1, symbols: false);
        // The car, turned, spans (128 + 64)/√2 sprite pixels each way; it fills 88% of the icon.
        float scale = 0.88f * size / ((2 * Art.Cell + Art.Cell) / MathF.Sqrt(2f));
        float cos = MathF.Cos(Turn), sin = MathF.Sin(Turn), half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float wx = x + (sx + 0.5f) / Samples, wy = y + (sy + 0.5f) / Samples;
                        var c = Ground(wx / size, wy / size);
                        float dx = (wx - half) / scale, dy = (wy - half) / scale;
                        var p = CarPixel(car, cos * dx + sin * dy + Art.Cell, -sin * dx + cos * dy + Art.Cell / 2f);
                        // The car over the ground, its soft edge blended as the board blends sprites.
                        if (p.A > 0) c = c.A > 0 ? new Rgba(c.R + (p.R - c.R) * p.A, c.G + (p.G - c.G) * p.A, c.B + (p.B - c.B) * p.A, c.A + (1 - c.A) * p.A) : p;
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                px[y * size + x] = a <= 0 ? Rgba.Clear : new Rgba(r / a, g / a, b / a, a / (Samples * Samples));
            }
        return px;
    }

    /// <summary>The icon as 8-bit RGBA bytes, top row first, as windows and image files take it.</summary>
    public static byte[] TopDown(int size)
    {
        var px = Paint(size);
        var bytes = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = px[(size - 1 - y) * size + x];
                int o = (y * size + x) * 4;
                bytes[o] = To8(c.R); bytes[o + 1] = To8(c.G); bytes[o + 2] = To8(c.B); bytes[o + 3] = To8(c.A);
            }
        return bytes;
    }

    private static byte To8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The rounded square under the car, in units of the icon's side; clear outside it.</summary>
    private static Rgba Ground(float u, float v)
    {
        if (!Shape.Rounded(u, v, 0.02f, 0.02f, 0.96f, 0.96f, 0.2f)) return Rgba.Clear;
        return Shape.Rounded(u, v, 0.05f, 0.05f, 0.9f, 0.9f, 0.17f) ? GroundFill : GroundRim;
    }

    /// <summary>
    /// The painted two-cell car (128 × 64, row 0 at the bottom) at a point of it, read between its pixels as a
    /// texture is, so the turned car keeps smooth edges; clear off the picture.
    /// </summary>
    private static Rgba CarPixel(Rgba[] car, float x, float y)
    {
        const int w = 2 * Art.Cell, h = Art.Cell;
        float fx = x - 0.5f, fy = y - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        float r = 0, g = 0, b = 0, a = 0;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                int px = x0 + i, py = y0 + j;
                if ((uint)px >= w || (uint)py >= h) continue;
                var c = car[py * w + px];
                float k = (i == 0 ? 1 - tx : tx) * (j == 0 ? 1 - ty : ty) * c.A;
                r += c.R * k; g += c.G * k; b += c.B * k; a += k;
            }
        return a <= 0 ? Rgba.Clear : new Rgba(r / a, g / a, b / a, a);
    }
}
