// Shrinking a style's font so text stays inside a control, for the places where the layout is fixed.
using Wexby.Host;

internal static class TextFit
{
    /// <summary>The style, with a smaller font when the widest line of text would not fit the width; never below 11.</summary>
    public static Style Within(Style st, string text, float width)
    {
        float k = Host.Gui.Matrix.M11 is > 0 and var m ? m : 1f;
        float widest = 0;
        foreach (var line in text.Split('\n'))
            widest = MathF.Max(widest, Host.Platform.MeasureText(line, st.FontSize * k, st.Bold) / k);
        if (widest <= width) return st;
        return new Style(st) { FontSize = MathF.Max(11, MathF.Floor(st.FontSize * width / widest * 10) / 10) };
    }
}
