// The color editor's warning: two colors too close to tell apart on the board for some eye, and a way back to
// the default.
using System.Globalization;
using Wexby.Game.Media;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Settings;

public sealed partial class SettingsPage
{
    private static readonly Rgba Warn = new(1f, 0.72f, 0.3f, 1f);

    private readonly Style warn = new(host.Gui.LabelStyle) { FontSize = 15, WordWrap = true, Bold = true, TextColor = Warn, Alignment = Align.MiddleLeft };
    private readonly Dictionary<int, string> warnings = [], defaults = [];

    /// <summary>The color closest to color c when it is too close to tell apart, else -1.</summary>
    public int TooCloseTo(int c)
    {
        int near = -1;
        float best = Vision.TooClose;
        var mine = prefs.Colors.Of(c);
        for (int o = 0; o < ColorPrefs.Count; o++)
        {
            if (o == c) continue;
            float d = Vision.Apart(mine, prefs.Colors.Of(o));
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
