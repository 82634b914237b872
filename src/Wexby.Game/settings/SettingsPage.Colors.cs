// The color editor's warning: two colors too close to tell apart on the board, and a way back to the default.
using System.Globalization;
using Wexby.Game.Media;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Settings;

/// <summary>How far apart two colors look: the distance in CIE L*a*b* (sRGB, D65 white), the 1976 ΔE.</summary>
public static class Perceived
{
    /// <summary>
    /// Below this ΔE two colors are too close to tell apart on the board. A ΔE near 2 is the smallest
    /// difference one can see with two large patches side by side; passengers and vehicles are small and
    /// seldom side by side, so the margin is much wider. The closest pair of the default palette (sky blue
    /// and blue) is about 26 apart, so the defaults never warn.
    /// </summary>
    public const float TooClose = 20f;

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;

    /// <summary>L*, a*, b* of an sRGB color.</summary>
    public static (float L, float A, float B) Lab(Rgba c)
    {
        float r = Linear(Math.Clamp(c.R, 0, 1)), g = Linear(Math.Clamp(c.G, 0, 1)), b = Linear(Math.Clamp(c.B, 0, 1));
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    public static float DeltaE(Rgba p, Rgba q)
    {
        var (l1, a1, b1) = Lab(p);
        var (l2, a2, b2) = Lab(q);
        float dl = l1 - l2, da = a1 - a2, db = b1 - b2;
        return MathF.Sqrt(dl * dl + da * da + db * db);
    }
}

public sealed partial class SettingsPage
{
    private static readonly Rgba Warn = new(1f, 0.72f, 0.3f, 1f);

    private readonly Style warn = new(host.Gui.LabelStyle) { FontSize = 15, WordWrap = true, Bold = true, TextColor = Warn, Alignment = Align.MiddleLeft };
    private readonly Dictionary<int, string> warnings = [], defaults = [];

    /// <summary>The color closest to color c when it is too close to tell apart, else -1.</summary>
    public int TooCloseTo(int c)
    {
        int near = -1;
        float best = Perceived.TooClose;
        var mine = prefs.Colors.Of(c);
        for (int o = 0; o < ColorPrefs.Count; o++)
        {
            if (o == c) continue;
            float d = Perceived.DeltaE(mine, prefs.Colors.Of(o));
            if (d < best) { best = d; near = o; }
        }
        return near;
    }

    /// <summary>Whether the player has changed color c from its default.</summary>
    private bool Customized(int c)
    {
        for (int p = 0; p < 3; p++)
            if (prefs.Store.HasKey(prefs.Colors.Get(c, p).Key)) return true;
        return false;
    }

    private static string Name(int c) => "Color " + (c + 1).ToString(CultureInfo.InvariantCulture) + " (" + Art.Names[c] + ")";

    /// <summary>
    /// Under the picked color's rows, when it is too close to another: the warning and "Use default", which puts
    /// back the picked color or, when that one is still its default, the other. Returns the y below it.
    /// </summary>
    private float CloseWarning(int near, float x, float y, float pw, Style b)
    {
        var gui = Gui;
        if (!warnings.TryGetValue(near, out var text)) warnings[near] = text = "Hard to tell apart from " + Name(near);
        int back = Customized(ColorPick) ? ColorPick : near;
        if (!defaults.TryGetValue(near, out var other)) defaults[near] = other = "Default " + (near + 1).ToString(CultureInfo.InvariantCulture);
        string label = back == ColorPick ? "Use default" : other;
        float bw = MathF.Min(130, pw * 0.4f), room = pw - bw - 10;
        var st = TextFit.Within(gui, warn, text, room, words: true);
        float th = MathF.Max(38, gui.CalcHeight(st, text, room));
        gui.Label(new Rect(x, y, room, th), text, st);
        if (Button(new Rect(x + pw - bw, y + (th - 38) / 2, bw, 38), label, b)) prefs.Colors.Reset(back);
        return y + th + 10;
    }
}
