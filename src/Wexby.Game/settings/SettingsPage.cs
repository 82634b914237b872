// The settings page: the player's own settings first (sound, music, motion, help), then, behind a switch,
// the advanced ones and the color editor; every setting drawn as its kind says (a switch, named buttons, or its
// value with a slider), and a reset of everything that asks first.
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
    /// <summary>The color editor under the "Colors" heading.</summary>
    public ColorEditor Colors => colors ??= new ColorEditor(host, prefs, art, this);
    private ColorEditor? colors;
    /// <summary>The advanced settings and the color editor show below the player's own; off when the game starts.</summary>
    public bool ShowAdvanced { get; set; }

    /// <summary>
    /// The most a number can show at this window size, when that is less than its range (the passengers in line
    /// are capped by the figures' size); null where every value shows. The game hands in what the board knows.
    /// </summary>
    public Func<NumberSetting, int?> Cap { get; set; } = _ => null;

    private Texture? swatch;

    // Styles and texts made once rather than every pass.
    private readonly Style heading = new(host.Gui.LabelStyle) { FontSize = 22, Bold = true, TextColor = Rgba.White };
    private readonly Style sec = new(host.Gui.LabelStyle) { FontSize = 18, Bold = true, TextColor = SectionColor };
    private readonly Style lab = new(host.Gui.LabelStyle) { FontSize = 15, TextColor = Rgba.White };
    private readonly Style val = new(host.Gui.LabelStyle) { FontSize = 15, Bold = true, Alignment = Align.MiddleRight, TextColor = Rgba.White };
    private readonly Style b = new(host.Gui.ButtonStyle) { FontSize = 14, Face = PanelFrame.Quiet };
    private readonly RowCards cards = new();
    private readonly Style pageButton = new(host.Gui.ButtonStyle) { FontSize = 16 };
    private readonly Dictionary<(float Step, bool Up), string> stepLabels = [];

    private Gui Gui => host.Gui;

    private static readonly Rgba PageColor = PanelFrame.Page with { A = 0.97f };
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
        Tinted(new Rect(0, 0, w, top + 52), new Rgba(0.1f, 0.15f, 0.28f, 1));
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
        // A scroll set from outside (or left from a longer page) is brought into range before anything is laid out.
        Scroll = Math.Clamp(Scroll, 0, MathF.Max(0, ContentHeight - vh));
        // While the reset asks, the rows under its box take nothing.
        if (!Confirming) Drag(area);
        gui.BeginGroup(area);
        // Content follows the finger, so a drag that began on a button ends on it; that is a scroll, not a click.
        bool enabled = gui.Enabled;
        if (releaseAfterScroll || Confirming) gui.Enabled = false;

        float pw = w - 28, y = 8 - Scroll;
        foreach (var section in Sections.Order)
        {
            if (section.Advanced)
            {
                if (section == Sections.FirstAdvanced) y = AdvancedRow(14, y + 6, pw);
                if (!ShowAdvanced) break;
            }
            if (section == Sections.Colors)
            {
                y = Colors.Draw(14, y + 6, pw, sec, lab, val, b);
                continue;
            }
            bool headed = false;
            var all = prefs.All;
            for (int i = 0; i < all.Count; i++)
            {
                var s = all[i];
                if (s.Section != section || !Visible(s)) continue;
                if (!headed)
                {
                    headed = true;
                    PanelFrame.Heading(gui, new Rect(14, y + 6, pw, 28), section.Name, sec);
                    y += 38;
                }
                cards.Behind(gui, s, 14, y, pw);
                float below = Row(s, 14, y + 4, pw, lab, val, b) + 8;
                cards.Took(s, below - y - 2);
                y = below;
            }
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

    internal bool Button(Rect r, string label, Style b) => Gui.Button(r, label, Fit(b, label, r.Width));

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
