// The settings page's rows as a player reads them: switches for on/off settings, named buttons for a choice,
// and values with their units; rows that cannot apply are left out.
using System.Globalization;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Settings;

public enum RowKind { Value, Switch, Choice }

public sealed partial class SettingsPage
{
    /// <summary>The settings that pick one of a few named ways; the stored value is the name's index.</summary>
    private static readonly Dictionary<string, string[]> Choices = new(StringComparer.Ordinal)
    {
        ["botMode"] = ["Greedy", "Solver", "Random"],
    };

    // The color of a switch that is on; the amber of the focus ring stays the keys' own.
    private static readonly Rgba Picked = new(0.30f, 0.78f, 0.55f, 1f);

    /// <summary>How the page shows a setting: a 0-or-1 setting is a switch, a named choice a row of buttons.</summary>
    public static RowKind KindOf(Setting s) =>
        Choices.ContainsKey(s.Key) ? RowKind.Choice
        : s.Min == 0 && s.Max == 1 && s.Fine >= 1 ? RowKind.Switch
        : RowKind.Value;

    /// <summary>The names of a choice setting's buttons, or null for any other setting.</summary>
    public static string[]? ChoiceNames(Setting s) => Choices.GetValueOrDefault(s.Key);

    /// <summary>
    /// The label as the page shows it: the stored labels spell out what the numbers mean ("(0 off, 1 on)",
    /// "0 greedy, 1 solver, 2 random") for a page of sliders; the switches and buttons now say it.
    /// </summary>
    public static string Shown(Setting s)
    {
        string l = s.Label;
        int colon = l.IndexOf(": 0 ", StringComparison.Ordinal);
        if (colon > 0) return l[..colon];
        int hint = l.LastIndexOf(" (0 ", StringComparison.Ordinal);
        if (hint > 0 && l.EndsWith(')')) return l[..hint];
        return l;
    }

    /// <summary>
    /// A value as the page shows it, with its unit: a share from 0 to 1 as a percentage, extra slots with their
    /// sign, the bot's pace per second; anything else as the setting formats it.
    /// </summary>
    public static string ShownValue(Setting s, float v)
    {
        var inv = CultureInfo.InvariantCulture;
        if (Percent(s))
            return MathF.Round(v * 100, MidpointRounding.ToEven).ToString("0", inv) + "%";
        return s.Key switch
        {
            "extraSlots" => (v > 0 ? "+" : "") + s.Format(v),
            "botSpeed" => s.Format(v) + "/s",
            _ => s.Format(v),
        };
    }

    /// <summary>A share from 0 to 1 shows as a percentage.</summary>
    private static bool Percent(Setting s) => s.Min == 0 && s.Max == 1 && s.Fine < 1 && s.Unit.Length == 0;

    /// <summary>A step button's amount in the units the value shows in (percentage points for a share).</summary>
    public static float ShownStep(Setting s, float f) => Percent(s) ? MathF.Round(f * 100) : f;

    // Shown labels and values made once per setting and value, so a steady page allocates nothing.
    private readonly Dictionary<Setting, string> shownLabels = [];
    private readonly Dictionary<(Setting, float), string> shownValues = [];

    private string LabelOf(Setting s)
    {
        if (!shownLabels.TryGetValue(s, out var l)) shownLabels[s] = l = Shown(s);
        return l;
    }

    private string ValueOf(Setting s, float v)
    {
        if (shownValues.TryGetValue((s, v), out var t)) return t;
        // A slider dragged across many values starts the list over rather than fill it.
        if (shownValues.Count >= 1024) shownValues.Clear();
        return shownValues[(s, v)] = ShownValue(s, v);
    }

    /// <summary>Whether a setting's row shows now: the custom-level sizes only while custom levels are on,
    /// rumble only while a pad that can rumble is connected.</summary>
    public bool Visible(Setting s) =>
        s.Section == "Custom levels" ? s == prefs.Custom || prefs.Custom.On
        : s != prefs.Vibrate || host.Platform.CanVibrate;

    /// <summary>
    /// The label of a row at (x, y) across width room, squeezed to fit one line or, where even a smaller font
    /// would not do, wrapped at its own size; returns the height it took (at least 24).
    /// </summary>
    private float RowLabel(string text, float x, float y, float room, float height, Style lab)
    {
        var gui = Gui;
        var label = gui.Variant(lab, alignment: Align.MiddleLeft);
        var fitted = TextFit.Within(gui, label, text, room);
        float lh = height;
        if (fitted.FontSize < 0.8f * label.FontSize)
        {
            fitted = TextFit.Within(gui, gui.Variant(label, wordWrap: true), text, room, words: true);
            lh = MathF.Max(height, gui.CalcHeight(fitted, text, room));
        }
        gui.Label(new Rect(x, y, room, lh), text, fitted);
        return lh;
    }

    /// <summary>An on/off setting: its label and a switch at the right. Stores 0 or 1. Returns the y below it.</summary>
    private float SwitchRow(Setting s, float x, float y, float pw, Style lab)
    {
        const float tw = 56, th = 32;
        float lh = RowLabel(LabelOf(s), x, y, pw - tw - 12, 40, lab);
        bool on = s.On;
        if (Gui.Toggle(new Rect(x + pw - tw, y + (lh - th) / 2, tw, th), on) != on) s.Value = on ? 0 : 1;
        return y + lh + 12;
    }

    /// <summary>A choice: its label, then one button per name with the chosen one marked. Stores the name's
    /// index. Returns the y below it.</summary>
    private float ChoiceRow(Setting s, string[] names, float x, float y, float pw, Style lab, Style b)
    {
        var gui = Gui;
        float lh = RowLabel(LabelOf(s), x, y, pw, 24, lab);
        float y2 = y + lh + 8, gap = 8, bw = (pw - gap * (names.Length - 1)) / names.Length;
        int chosen = (int)MathF.Round(s.Value);
        for (int k = 0; k < names.Length; k++)
        {
            var r = new Rect(x + k * (bw + gap), y2, bw, 36);
            bool on = k == chosen;
            if (on) gui.Fill(new Rect(r.X - 3, r.Y - 3, r.Width + 6, r.Height + 6), Picked, 12);
            var st = on ? gui.Variant(b, bold: true) : b;
            if (Button(r, names[k], st)) s.Value = k;
        }
        return y2 + 36 + 14;
    }
}
