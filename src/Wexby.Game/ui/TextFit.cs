// Shrinking a style's font so text stays inside a control, for the places where the layout is fixed.
using Wexby.Host;

namespace Wexby.Game.Ui;

internal static class TextFit
{
    /// <summary>Width of one line of text in the style, in GUI units of the current transform.</summary>
    public static float Width(Gui gui, Style st, string line) => gui.TextWidth(st, line);

    /// <summary>
    /// The style, with a smaller font when the widest line of text would not fit the width; never below
    /// <paramref name="min"/>. With <paramref name="words"/> the text may wrap, so only its widest word has to fit.
    /// </summary>
    public static Style Within(Gui gui, Style st, string text, float width, bool words = false, float min = 11)
    {
        float widest = gui.Widest(st, text, words);
        if (widest <= width) return st;
        return gui.Variant(st, fontSize: MathF.Max(min, MathF.Floor(st.FontSize * width / widest * 10) / 10));
    }

    /// <summary>
    /// The smallest font size a squeezed label in a small button may take: 11 units while a unit is at most a
    /// pixel; where units are larger (large text, a big screen) 11 pixels' worth, but never under 8 units.
    /// </summary>
    public static float Floor(Gui gui)
    {
        float k = gui.Matrix.M11 is > 0 and var m ? m : 1f;
        return k <= 1 ? 11 : MathF.Max(8, 11 / k);
    }
}
