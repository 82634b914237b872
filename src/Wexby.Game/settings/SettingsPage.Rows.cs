// The settings page's rows, each drawn as its setting's kind says: a switch, a row of named buttons, or a
// number with its value and unit, a slider, and step and reset buttons (the player's own numbers one step each way).
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Settings;

public sealed partial class SettingsPage
{
    // The color of a switch that is on; the amber of the focus ring stays the keys' own.
    private static readonly Rgba Picked = new(0.30f, 0.78f, 0.55f, 1f);
    private static readonly Rgba NoteColor = new(0.75f, 0.82f, 0.86f, 1f);

    private readonly Style note = new(host.Gui.LabelStyle) { FontSize = 13, WordWrap = true, Alignment = Align.MiddleLeft, TextColor = NoteColor };

    /// <summary>The texts "At this window size the line shows at most 12", made once per number.</summary>
    private readonly Dictionary<int, string> capNotes = [];

    /// <summary>One setting's row at (x, y) across pw; returns the y below it.</summary>
    public float Row(Setting s, float x, float y, float pw, Style lab, Style val, Style b) => s switch
    {
        SwitchSetting sw => SwitchRow(sw, x, y, pw, lab),
        ChoiceSetting c => ChoiceRow(c, x, y, pw, lab, b),
        NumberSetting n => NumberRow(n, x, y, pw, lab, val, b),
        _ => y,
    };

    /// <summary>Whether a setting's row shows now: the custom-level sizes only while custom levels are on,
    /// rumble only while a pad that can rumble is connected, and never a setting with no row.</summary>
    public bool Visible(Setting s) =>
        !prefs.Rowless(s)
        && (s.Section == Sections.Custom ? s == prefs.Custom || prefs.Custom.On
            : s != prefs.Vibrate || host.Platform.CanVibrate);

    /// <summary>The switch that shows the advanced settings; returns the y below it.</summary>
    private float AdvancedRow(float x, float y, float pw)
    {
        // A rule sets the advanced settings apart from the player's own.
        Tinted(new Rect(x, y, pw, 1), new Rgba(1, 1, 1, 0.12f));
        y += 10;
        const float tw = 56, th = 32;
        float lh = RowLabel(AdvancedLabel, x, y, pw - tw - 12, 40, sec);
        if (Gui.Toggle(new Rect(x + pw - tw, y + (lh - th) / 2, tw, th), ShowAdvanced) != ShowAdvanced) ShowAdvanced = !ShowAdvanced;
        return y + lh + 8;
    }

    public const string AdvancedLabel = "Advanced settings";

    /// <summary>
    /// The label of a row at (x, y) across width room, squeezed to fit one line or, where even a smaller font
    /// would not do, wrapped at its own size; returns the height it took (at least height).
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

    /// <summary>An on/off setting: its label and a switch at the right. Returns the y below it.</summary>
    private float SwitchRow(SwitchSetting s, float x, float y, float pw, Style lab)
    {
        const float tw = 56, th = 32;
        float lh = RowLabel(s.Label, x, y, pw - tw - 12, 40, lab);
        bool on = s.On;
        if (Gui.Toggle(new Rect(x + pw - tw, y + (lh - th) / 2, tw, th), on) != on) s.On = !on;
        return y + lh + 12;
    }

    /// <summary>A choice: its label, then one button per name with the chosen one marked. Returns the y below it.</summary>
    private float ChoiceRow(ChoiceSetting s, float x, float y, float pw, Style lab, Style b)
    {
        var gui = Gui;
        float lh = RowLabel(s.Label, x, y, pw, 24, lab);
        int count = s.Names.Count;
        float y2 = y + lh + 8, gap = 8, bw = (pw - gap * (count - 1)) / count;
        int chosen = s.Index;
        for (int k = 0; k < count; k++)
        {
            var r = new Rect(x + k * (bw + gap), y2, bw, 36);
            bool on = k == chosen;
            if (on) gui.Fill(new Rect(r.X - 3, r.Y - 3, r.Width + 6, r.Height + 6), Picked, 12);
            var st = on ? gui.Variant(b, bold: true) : b;
            if (Button(r, s.Names[k], st)) s.Index = k;
        }
        return y2 + 36 + 14;
    }

    /// <summary>
    /// A number: its label and value (with its unit), a slider, and step and reset buttons: the player's own
    /// numbers step one large step each way, the advanced ones a small and a large step. The label has the room the widest value leaves it; where even a smaller font would not fit it on
    /// one line (large text on a narrow screen) it wraps at its own size and the row grows by the extra lines.
    /// Returns the y below it.
    /// </summary>
    private float NumberRow(NumberSetting s, float x, float y, float pw, Style lab, Style val, Style b)
    {
        var gui = Gui;
        bool textSize = s == prefs.TextSize;
        if (textSize) Anchor(y);
        float shown = textSize && pendingTextSize is { } p ? p : s.Value;
        float room = pw - MathF.Max(gui.TextWidth(val, s.Format(s.Min)), gui.TextWidth(val, s.Format(s.Max))) - 12;
        float lh = RowLabel(s.Label, x, y, room, 24, lab);
        gui.Label(new Rect(x + pw - 90, y, 90, 24), s.Format(shown), val);
        y += lh - 24;

        // Text size rescales the whole page: while its slider is held the value only shows, so the slider does
        // not grow away under the finger; it applies when the pointer lets go.
        var type = gui.Event.Type;
        bool releasing = type == GuiEventType.PointerUp, held = type is GuiEventType.PointerDown or GuiEventType.PointerDrag;
        float moved = gui.HorizontalSlider(new Rect(x + 4, y + 32, pw - 8, 20), shown, s.Min, s.Max, s.Fine);
        // The slider moves in fine steps only; smaller movements are left alone.
        if (MathF.Abs(moved - shown) > s.Fine / 2)
        {
            if (textSize && held) pendingTextSize = Math.Clamp(s.Fine * MathF.Round(moved / s.Fine, MidpointRounding.ToEven), s.Min, s.Max);
            // A key moved the slider: it applies at once, and the slider keeps its place.
            else if (textSize) Set(s, moved, y, at: y + 42);
            else s.Value = moved;
        }
        if (textSize && releasing && pendingTextSize is { } chosen)
        {
            pendingTextSize = null;
            Set(s, chosen, y);
        }
        float below = y + 56;

        // A number this window cannot show in full says how far it goes here.
        if (Cap(s) is int cap && cap < s.Max)
        {
            if (!capNotes.TryGetValue(cap, out var text))
                capNotes[cap] = text = "At this window size the line shows at most " + cap.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float nh = MathF.Max(20, gui.CalcHeight(note, text, pw - 8));
            gui.Label(new Rect(x + 4, below - 2, pw - 8, nh), text, note);
            below += nh + 2;
        }
        float bw = (pw - 24) / 5;
        // A button pressed by a key rather than the pointer keeps its own place.
        float? keyAt = releasing ? null : below + 17;
        Rect Slot(int k, int span = 1) => new(x + k * (bw + 6), below, span * bw + (span - 1) * 6, 34);
        float fine = s.Shown(s.Fine), coarse = s.Shown(s.Coarse);
        // The player's own numbers step by the large step only; so do those whose two steps are one.
        if (!s.Section.Advanced || Approximately(s.Coarse, s.Fine))
        {
            if (Button(Slot(0, 2), StepLabel(coarse, false), b)) Set(s, s.Value - s.Coarse, y, keyAt);
            if (Button(Slot(2, 2), StepLabel(coarse, true), b)) Set(s, s.Value + s.Coarse, y, keyAt);
        }
        else
        {
            if (Button(Slot(0), StepLabel(coarse, false), b)) Set(s, s.Value - s.Coarse, y, keyAt);
            if (Button(Slot(1), StepLabel(fine, false), b)) Set(s, s.Value - s.Fine, y, keyAt);
            if (Button(Slot(2), StepLabel(fine, true), b)) Set(s, s.Value + s.Fine, y, keyAt);
            if (Button(Slot(3), StepLabel(coarse, true), b)) Set(s, s.Value + s.Coarse, y, keyAt);
        }
        if (Button(Slot(4), "Reset", b)) Set(s, null, y, keyAt);
        return below + 46;
    }
}
