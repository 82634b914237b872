// The eight color symbols as point tests, so the canvas can paint them smooth at any size and the color-blind
// can tell colors apart by shape.
namespace Wexby.Game.Media;

/// <summary>The shape that stands for each color index.</summary>
public static class Symbols
{
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>Whether (dx, dy) from a symbol's center lies inside the symbol of color index color, size r.</summary>
    public static bool Inside(int color, float dx, float dy, float r)
    {
        float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
        switch (color)
        {
            case 0: return Len(dx, dy) <= r;
            case 1: return ax <= 0.85f * r && ay <= 0.85f * r;
            // An hourglass: symmetric every way, so on a vehicle it never reads as a second arrow.
            case 2: return ay <= r && ax <= 0.85f * ay + 0.12f * r;
            case 3: return Len(dx, dy) <= (MathF.Cos((MathF.Atan2(dy, dx) - HalfPi) * 5f) * 0.45f + 0.55f) * r;
            case 4: return ax + ay <= r;
            case 5: return (ax <= 0.3f * r && ay <= r) || (ax <= r && ay <= 0.3f * r);
            case 6: { float a = Len(dx, dy); return 0.55f * r <= a && a <= r; }
            case 7: return Len(dx, dy) <= r && (MathF.Abs(dx - dy) <= 0.3f * r || MathF.Abs(dx + dy) <= 0.3f * r);
            default: return false;
        }
    }

    internal static float Len(float dx, float dy) => MathF.Sqrt(dx * dx + dy * dy);
}
