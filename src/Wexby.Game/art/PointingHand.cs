// The pointing hand of the first level: a white glove seen from the back, index finger up, with a dark rim.
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>The first level's pointing hand.</summary>
public static class PointingHand
{
    /// <summary>Width and height in pixels of the pointing hand; its fingertip is at the top middle of the finger.</summary>
    public const int Width = 64, Height = 88;

    /// <summary>Where the fingertip is, as a share of the picture's width and height from its top-left corner.</summary>
    public const float TipX = 30f / Width, TipY = 3f / Height;

    private static readonly Rgba Glove = new(0.98f, 0.97f, 0.95f, 1f);
    private static readonly Rgba GloveShade = new(0.84f, 0.85f, 0.88f, 1f);
    private static readonly Rgba GloveRim = new(0.10f, 0.11f, 0.14f, 1f);

    /// <summary>The glove's outline grown by g pixels: palm, index finger, three folded fingers and the thumb.</summary>
    private static bool InHand(float x, float y, float g) =>
        Shape.Rounded(x, y, 12 - g, 4 - g, 42 + 2 * g, 40 + 2 * g, 14 + g)          // palm
        || Shape.Rounded(x, y, 23 - g, 30 - g, 14 + 2 * g, 52 + 2 * g, 7 + g)      // index finger
        || Shape.Rounded(x, y, 36 - g, 32 - g, 11 + 2 * g, 16 + 2 * g, 5.5f + g)   // middle finger, folded
        || Shape.Rounded(x, y, 45 - g, 28 - g, 11 + 2 * g, 16 + 2 * g, 5.5f + g)   // ring finger, folded
        || Shape.Rounded(x, y, 4 - g, 18 - g, 14 + 2 * g, 24 + 2 * g, 7 + g);      // thumb

    /// <summary>The pixels of the pointing hand, row 0 at the bottom.</summary>
    public static Rgba[] Paint()
    {
        const int w = Width, h = Height;
        var px = new Rgba[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Rgba p;
                if (InHand(x, y, 0))
                {
                    // The folded fingers' tops and the finger's side read as creases.
                    bool crease = (x is >= 35 and <= 37 && y is >= 32 and <= 46)
                        || (x is >= 44 and <= 46 && y is >= 30 and <= 42);
                    p = crease ? GloveShade : Glove;
                }
                else if (InHand(x, y, 3)) p = GloveRim;
                else p = Rgba.Clear;
                px[y * w + x] = p;
            }
        return px;
    }
}
