// The color editor: eight swatches, a preview, the picked color's rows, and a warning when two colors come too
// close to tell apart on the board for some eye, with a way back to the default.
using System.Globalization;
using Wexby.Game.Media;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Settings;

/// <summary>The color editor the settings page draws under its "Colors" heading; its rows are the page's own.</summary>
public sealed class ColorEditor(HostContext host, Prefs prefs, Art art, SettingsPage page)
{
    private Gui Gui => host.Gui;

    /// <summary>The palette index the editor works on.</summary>
    public int ColorPick { get; set; }

    private readonly Dictionary<int, string> captions = [];

    private static readonly Rgba Warn = new(1f, 0.72f, 0.3f, 1f);

    /// <summary>The painted van of the picked color, fitted into r.</summary>
    private void Preview(Rect r) =>
        Gui.DrawTexture(r, art.Car(ColorPick, Kind.Van, false).Texture, ScaleMode.Fit);

    /// <summary>The color editor: eight swatches, a preview van, the picked color's three rows and the resets.
    /// Returns the y below it.</summary>
    public float Draw(float x, float y, float pw, Style sec, Style lab, Style val, Style b)
    {
        var gui = Gui;
        PanelFrame.Heading(gui, new Rect(x, y, pw, 28), "Colors", sec);

        float sw = (pw - 24) / 4, sh = 0.7f * sw;
        int near = TooCloseTo(ColorPick);
        for (int c = 0; c < ColorPrefs.Count; c++)
        {
            float left = x + (sw + 8) * (c % 4), top = y + 30 + (sh + 8) * (c / 4);
            // Rounded fills rather than the stretched swatch: the corners read better at this size.
            if (c == ColorPick) gui.Fill(new Rect(left - 3, top - 3, sw + 6, sh + 6), Rgba.White, 9);
            else if (c == near) gui.Fill(new Rect(left - 3, top - 3, sw + 6, sh + 6), Warn, 9);
            gui.Fill(new Rect(left, top, sw, sh), prefs.Colors.Of(c), 6);
            if (gui.InvisibleButton(new Rect(left, top, sw, sh))) ColorPick = c;
        }

        float y3 = y + 30 + 2 * (sh + 8) + 6;
        Preview(new Rect(x + pw / 2 - 90, y3, 180, 100));
        if (!captions.TryGetValue(ColorPick, out var caption))
            captions[ColorPick] = caption = "Color " + (ColorPick + 1).ToString(CultureInfo.InvariantCulture) + " (" + Art.Names[ColorPick] + " by default)";
        gui.Label(new Rect(x, y3 + 104, pw, 24), caption, TextFit.Within(gui, gui.Variant(lab, alignment: Align.MiddleLeft), caption, pw));

        float y4 = y3 + 132;
        for (int part = 0; part < 3; part++) y4 = page.Row(prefs.Colors.Get(ColorPick, part), x, y4, pw, lab, val, b);
        if (near >= 0) y4 = CloseWarning(near, x, y4, pw, b);

        if (page.Button(new Rect(x, y4, pw / 2 - 4, 38), "Reset this color", b)) prefs.Colors.Reset(ColorPick);
        if (page.Button(new Rect(x + pw / 2 + 4, y4, pw / 2 - 4, 38), "Reset all colors", b))
            for (int c = 0; c < ColorPrefs.Count; c++) prefs.Colors.Reset(c);
        return y4 + 46;
    }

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
        if (page.Button(new Rect(x + pw - bw, y + (th - 38) / 2, bw, 38), label, b)) prefs.Colors.Reset(back);
        return y + th + 10;
    }
}
