// Shrinking a style's font so text stays inside a control, for the places where the layout is fixed.
using Wexby.Host;

internal static class TextFit
{
    /// <summary>Width of one line of text in the style, in GUI units of the current transform.</summary>
    public static float Width(Style st, string line)
    {
        float k = Host.Gui.Matrix.M11 is > 0 and var m ? m : 1f;
        return Host.Platform.MeasureText(line, st.FontSize * k, st.Bold) / k;
    }

    /// <summary>
    /// The style, with a smaller font when the widest line of text would not fit the width; never below 11.
    /// With <paramref name="words"/> the text may wrap, so only its widest word has to fit.
    /// </summary>
    public static Style Within(Style st, string text, float width, bool words = false)
    {
        float widest = 0;
        foreach (var part in words ? text.Split(' ', '\n') : text.Split('\n'))
            widest = MathF.Max(widest, Width(st, part));
        if (widest <= width) return st;
        return new Style(st) { FontSize = MathF.Max(11, MathF.Floor(st.FontSize * width / widest * 10) / 10) };
    }
}
