// The settings page: every setting as a row (a switch, named buttons, or its value with a slider and step
// buttons), the color editor, and a reset of everything that asks first.
using System.Globalization;
using Wexby.Game.Media;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Settings;

public sealed partial class SettingsPage(HostContext host, Prefs prefs, Art art)
{
    /// <summary>How far the content is scrolled up, in GUI units.</summary>
    public float Scroll { get; set; }
    /// <summary>The content height measured in the last draw.</summary>
    public float ContentHeight { get; private set; }
    /// <summary>The pointer's y where the current drag began, or -1 while no drag is under way.</summary>
    private float dragFrom = -1;
    private float dragScroll;
    /// <summary>The current event releases a drag that scrolled the page: it clicks nothing.</summary>
    private bool releaseAfterScroll;
    /// <summary>The palette index the color editor works on.</summary>
    public int ColorPick { get; set; }

    private Texture? swatch;

    // Styles and texts made once rather than every pass.
    private readonly Style heading = new(host.Gui.LabelStyle) { FontSize = 22, Bold = true, TextColor = Rgba.White };
    private readonly Style sec = new(host.Gui.LabelStyle) { FontSize = 18, Bold = true, TextColor = SectionColor };
    private readonly Style lab = new(host.Gui.LabelStyle) { FontSize = 15, TextColor = Rgba.White };
    private readonly Style val = new(host.Gui.LabelStyle) { FontSize = 15, Bold = true, Alignment = Align.MiddleRight, TextColor = Rgba.White };
    private readonly Style b = new(host.Gui.ButtonStyle) { FontSize = 14 };
    private readonly Style pageButton = new(host.Gui.ButtonStyle) { FontSize = 16 };
    private readonly Dictionary<(float Step, bool Up), string> stepLabels = [];
    private readonly Dictionary<int, string> captions = [];

    private Gui Gui => host.Gui;

    private static readonly Rgba PageColor = new(0.03f, 0.08f, 0.1f, 0.97f);
    private static readonly Rgba SectionColor = new(0.55f, 0.9f, 1f, 1f);

    /// <summary>A 1×1 white texture, tinted by the GUI color for the background, swatches and border.</summary>
    private Texture Swatch()
    {
        if (swatch is null || swatch.Destroyed) swatch = new Texture(host.Platform, 1, 1, [Rgba.White], Filter.Point);
        return swatch;
    }

    private void Tinted(Rect r, Rgba color)
    {
        var gui = Gui;
        gui.Color = color;
        gui.DrawTexture(r, Swatch());
        gui.Color = Rgba.White;
    }

    /// <summary>The page over the GUI area w × h, below the top inset and above the bottom one; true in the
    /// pass in which Done was clicked.</summary>
    public bool Draw(float w, float h, float top, float bottom)
    {
        var gui = Gui;

        Swatch();
        Tinted(new Rect(0, 0, w, h), PageColor);
        gui.Label(new Rect(16, top + 8, w - 120, 36), "Settings",
            TextFit.Within(gui, gui.Variant(heading, alignment: Align.MiddleLeft), "Settings", w - 120));
        gui.BeginFocus("settings");
        if (gui.Button(new Rect(w - 96, top + 8, 86, 36), "Done", pageButton))
        {
            Confirming = false;
            return true;
        }

        // A faint rule under the title where the rows slide away.
        Tinted(new Rect(0, top + 51, w, 1), new Rgba(1, 1, 1, 0.10f));

        float vh = h - top - 52 - bottom;
        var area = new Rect(0, top + 52, w, vh);
        areaTop = area.Y;
        Reanchor();
        // While the reset asks, the rows under its box take nothing.
        if (!Confirming) Drag(area);
        gui.BeginGroup(area);
        // Content follows the finger, so a drag that began on a button ends on it; that is a scroll, not a click.
        bool enabled = gui.Enabled;
        if (releaseAfterScroll || Confirming) gui.Enabled = false;

        float pw = w - 28, y = 8 - Scroll;
        string? section = null;
        foreach (var s in prefs.All)
        {
            if (!Visible(s)) continue;
            if (s.Section != section)
            {
                section = s.Section;
                y += 6;
                if (section == "Play") y = DrawColors(14, y, pw, sec, lab, val, b);
                else
                {
                    gui.Label(new Rect(14, y, pw, 28), section, sec);
                    y += 30;
                }
            }
            y = Row(s, 14, y, pw, lab, val, b);
        }

        if (gui.Button(new Rect(14, y + 10, pw, 44), ResetAll, Fit(pageButton, ResetAll, pw))) Confirming = true;
        ContentHeight = y + 10 + 60 + Scroll;
        gui.EndGroup();
        // A control the keys moved to below or above the view scrolls into it.
        Scroll += gui.Reveal(area);
        gui.Enabled = enabled;

        Scroll = Scroll < 0 ? 0 : MathF.Min(Scroll, MathF.Max(0, ContentHeight - vh));
        if (Confirming) ConfirmBox(w, h);
        return false;
    }

    /// <summary>The painted van of the picked color, fitted into r.</summary>
    private void Preview(Rect r) =>
        Gui.DrawTexture(r, art.Car(ColorPick, Kind.Van, false).Texture, ScaleMode.Fit);

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    /// <summary>A button's style with its label squeezed to fit the button, so large text stays inside;
    /// a label of several words that would not fit even so takes two lines instead.</summary>
    private Style Fit(Style b, string label, float width)
    {
        var gui = Gui;
        var st = TextFit.Within(gui, b, label, width - 6, min: TextFit.Floor(gui));
        if (gui.TextWidth(st, label) <= width - 6 || !label.Contains(' ')) return st;
        return TextFit.Within(gui, gui.Variant(b, wordWrap: true), label, width - 6, words: true, min: TextFit.Floor(gui));
    }

    private bool Button(Rect r, string label, Style b) => Gui.Button(r, label, Fit(b, label, r.Width));

    /// <summary>
    /// One setting: a switch, a row of named buttons, or its label and value (with its unit), a slider, and
    /// step and reset buttons. Returns the y below it.
    /// The label has the room the widest value leaves it; where even a smaller font would not fit it on one
    /// line (large text on a narrow screen) it wraps at its own size and the row grows by the extra lines.
    /// </summary>
    public float Row(Setting s, float x, float y, float pw, Style lab, Style val, Style b)
    {
        switch (KindOf(s))
        {
            case RowKind.Switch: return SwitchRow(s, x, y, pw, lab);
            case RowKind.Choice: return ChoiceRow(s, ChoiceNames(s)!, x, y, pw, lab, b);
        }
        var gui = Gui;
        if (s == prefs.TextSize) Anchor(y);
        float shown = s == prefs.TextSize && pendingTextSize is { } p ? p : s.Value;
        float room = pw - MathF.Max(gui.TextWidth(val, ValueOf(s, s.Min)), gui.TextWidth(val, ValueOf(s, s.Max))) - 12;
        float lh = RowLabel(LabelOf(s), x, y, room, 24, lab);
        gui.Label(new Rect(x + pw - 90, y, 90, 24), ValueOf(s, shown), val);
        y += lh - 24;

        // Text size rescales the whole page: while its slider is held the value only shows, so the slider does
        // not grow away under the finger; it applies when the pointer lets go.
        bool textSize = s == prefs.TextSize;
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

        float y2 = y + 56, bw = (pw - 24) / 5;
        // A button pressed by a key rather than the pointer keeps its own place.
        float? keyAt = releasing ? null : y2 + 17;
        Rect Slot(int k, int span = 1) => new(x + k * (bw + 6), y2, span * bw + (span - 1) * 6, 34);
        if (Approximately(s.Coarse, s.Fine))
        {
            if (Button(Slot(0, 2), StepLabel(ShownStep(s, s.Fine), false), b)) Set(s, s.Value - s.Fine, y, keyAt);
            if (Button(Slot(2, 2), StepLabel(ShownStep(s, s.Fine), true), b)) Set(s, s.Value + s.Fine, y, keyAt);
        }
        else
        {
            if (Button(Slot(0), StepLabel(ShownStep(s, s.Coarse), false), b)) Set(s, s.Value - s.Coarse, y, keyAt);
            if (Button(Slot(1), StepLabel(ShownStep(s, s.Fine), false), b)) Set(s, s.Value - s.Fine, y, keyAt);
            if (Button(Slot(2), StepLabel(ShownStep(s, s.Fine), true), b)) Set(s, s.Value + s.Fine, y, keyAt);
            if (Button(Slot(3), StepLabel(ShownStep(s, s.Coarse), true), b)) Set(s, s.Value + s.Coarse, y, keyAt);
        }
        if (Button(Slot(4), "Reset", b)) Set(s, null, y, keyAt);
        return y + 102;
    }

    /// <summary>The color editor: eight swatches, a preview van, the picked color's three rows and the resets;
    /// ends with the "Play" heading. Returns the y below it.</summary>
    public float DrawColors(float x, float y, float pw, Style sec, Style lab, Style val, Style b)
    {
        var gui = Gui;
        gui.Label(new Rect(x, y, pw, 28), "Colors", sec);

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
        for (int part = 0; part < 3; part++) y4 = Row(prefs.Colors.Get(ColorPick, part), x, y4, pw, lab, val, b);
        if (near >= 0) y4 = CloseWarning(near, x, y4, pw, b);

        if (Button(new Rect(x, y4, pw / 2 - 4, 38), "Reset this color", b)) prefs.Colors.Reset(ColorPick);
        if (Button(new Rect(x + pw / 2 + 4, y4, pw / 2 - 4, 38), "Reset all colors", b))
            for (int c = 0; c < ColorPrefs.Count; c++) prefs.Colors.Reset(c);
        gui.Label(new Rect(x, y4 + 52, pw, 28), "Play", sec);
        return y4 + 82;
    }

    /// <summary>A step button's label, "-0.1" or "+10", made once per step.</summary>
    private string StepLabel(float f, bool up)
    {
        if (!stepLabels.TryGetValue((f, up), out var s)) stepLabels[(f, up)] = s = (up ? "+" : "-") + Step(f);
        return s;
    }

    /// <summary>A step size as a button shows it: whole steps without decimals, small ones with at most two.</summary>
    public static string Step(float f) =>
        f.ToString(f >= 1 ? "0" : "0.##", CultureInfo.InvariantCulture);

    /// <summary>Turns pointer drags and wheel turns inside area into scrolling. Never consumes the event,
    /// so the buttons and sliders under the pointer still get it.</summary>
    public void Drag(Rect area)
    {
        var e = Gui.Event;
        var p = e.Position;
        releaseAfterScroll = false;
        if (e.Type == GuiEventType.PointerDown && area.Contains(p))
        {
            dragFrom = p.Y;
            dragScroll = Scroll;
        }
        else if (e.Type == GuiEventType.PointerDrag && dragFrom >= 0 && MathF.Abs(e.Delta.Y) > MathF.Abs(e.Delta.X))
        {
            Scroll = dragScroll - (p.Y - dragFrom);
        }
        else if (e.Type == GuiEventType.PointerUp)
        {
            releaseAfterScroll = dragFrom >= 0 && MathF.Abs(Scroll - dragScroll) > 6;
            dragFrom = -1;
        }
        if (e.Type == GuiEventType.ScrollWheel) Scroll += 20 * e.Wheel;
        Scroll += Gui.ScrollKeys(area.Height);
    }
}
