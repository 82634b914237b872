// The game's icon: the board's orange car driving out up and to the right, on the lot's dark ground.
// Painted at any size from the car's own shapes, smoothed by sampling each pixel 4×4 times.
using Wexby.Host;

public static class Icon
{
    /// <summary>The sizes the builds ship, in pixels; the window takes the largest.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    private static readonly Rgba ground = new(0.10f, 0.14f, 0.19f, 1f);
    private static readonly Rgba groundRim = new(0.22f, 0.29f, 0.36f, 1f);
    private static readonly Rgba glass = new(0.12f, 0.18f, 0.24f, 1f);
    private const int Samples = 4;
    private const float Turn = MathF.PI / 4f;

    /// <summary>The icon as a pixel array: size × size, row 0 at the bottom.</summary>
    public static Rgba[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var px = new Rgba[size * size];
        var body = Art.Default[0];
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
                        var car = CarPixel(cos * dx + sin * dy + Art.Cell, -sin * dx + cos * dy + Art.Cell / 2f, body);
                        if (car.A > 0) c = car;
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
        if (!Art.Rounded(u, v, 0.02f, 0.02f, 0.96f, 0.96f, 0.2f)) return Rgba.Clear;
        return Art.Rounded(u, v, 0.05f, 0.05f, 0.9f, 0.9f, 0.17f) ? ground : groundRim;
    }

    /// <summary>
    /// A two-cell car seen from above at a point of its 128 × 64 sprite, front to the right, with the
    /// windows, rim and arrow of the board's cars at the default arrow size; clear off the car.
    /// </summary>
    public static Rgba CarPixel(float x, float y, Rgba body)
    {
        const int w = 2 * Art.Cell;
        if (!Art.Rounded(x, y, 4, 4, w - 8, 56, 17.92f)) return Rgba.Clear;
        float len = w - 8, g = (x - 4) / len, j = 64f * 0.22f;
        if (0.8f < g && g < 0.9f && 15 <= y && y <= 49 || 0.06f < g && g < 0.12f && 17 <= y && y <= 47) return glass;
        float u = x - 0.52f * len - 4f, d = MathF.Abs(y - 32);
        if (-j < u && u < j && d < 0.95f * j && d < 0.9f * (j - u) && !(d > 0.35f * j && u < -0.1f * j)) return Art.Ink(body);
        return Art.Rounded(x, y, 7, 7, w - 14, 50, 14.92f) ? body : body + (Rgba.Black - body) * 0.35f;
    }
}
