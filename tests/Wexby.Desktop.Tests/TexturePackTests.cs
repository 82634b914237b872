// Pictures packed off the frame must upload exactly as the renderer's own colors would.
using Microsoft.Xna.Framework;
using Wexby.Desktop;
using Wexby.Host;

namespace Wexby.Desktop.Tests;

public class TexturePackTests
{
    [Fact]
    public void PackedPixelsAreTheRenderersPremultipliedColorsTopRowFirst()
    {
        float[] levels = [-0.5f, 0f, 0.001f, 0.2f, 1f / 3, 0.5f, 0.999f, 1f, 1.7f];
        var px = new List<Rgba>();
        foreach (float r in levels)
            foreach (float g in levels)
                foreach (float a in levels)
                    px.Add(new Rgba(r, g, 1 - r, a));
        int w = levels.Length * levels.Length, h = levels.Length;
        var pixels = px.ToArray();
        var bytes = Texture.Pack(pixels, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Host row 0 is the bottom; the GPU's first row is the top.
                Color want = Renderer.Premultiplied(pixels[(h - 1 - y) * w + x]);
                int o = 4 * (y * w + x);
                Assert.Equal((want.R, want.G, want.B, want.A), (bytes[o], bytes[o + 1], bytes[o + 2], bytes[o + 3]));
            }
        // Not a number paints nothing.
        Assert.All(Texture.Pack([new Rgba(float.NaN, 0.5f, 0.5f, float.NaN)], 1, 1), b => Assert.Equal(0, b));
    }
}
