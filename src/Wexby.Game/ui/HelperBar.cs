// The helpers' bar at the foot of the board: Slot +, Crane, Shuffle and Retry, with Undo and Hint in a row over
// its ends and, at a dead end, the warning over that. Each helper takes effect during a playback like a tap
// does and is dimmed only when it cannot apply.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed class HelperBar(HostContext host, Session session, Art art)
{
    /// <summary>The bar's buttons: their height, the inset of the first from the column's left edge, and the gap between two.</summary>
    internal const float Height = 56, Inset = 15, Spacing = 10;

    /// <summary>
    /// The width of each of the bar's four buttons on a screen w GUI units wide, the row inset as far from the
    /// column's right edge as from its left; Undo and Hint are as wide, over its ends.
    /// </summary>
    internal static float ButtonWidth(float w) => (Hud.ColumnOf(w).W - 2 * Inset - 3 * Spacing) / 4;

    private static readonly Rgba BannerBack = new(0.72f, 0.16f, 0.12f, 0.96f);
    private static readonly Rgba BannerEdge = new(1f, 0.82f, 0.3f, 1f);

    /// <summary>Height of the Undo and Hint buttons, which sit just over the helper bar at either end.</summary>
    internal const float RowHeight = 30;

    /// <summary>How far above the helper bar's top the row of Undo and Hint begins.</summary>
    internal const float RowRise = Layout.RowTop - Layout.BarTop;

    // Made once, so a steady frame allocates nothing.
    private readonly Style rowStyle = new(host.Gui.ButtonStyle) { FontSize = 15 };
    private readonly Style undoStyle = new(host.Gui.ButtonStyle) { FontSize = 15, Bold = true, Indent = 10, Face = new Rgba(0.93f, 0.94f, 0.96f, 1), TextColor = new Rgba(0.16f, 0.2f, 0.28f, 1) };
    private readonly Style hintStyle = new(host.Gui.ButtonStyle) { FontSize = 15, Bold = true, Indent = 10, Face = new Rgba(1f, 0.78f, 0.2f, 1), TextColor = new Rgba(0.3f, 0.2f, 0.02f, 1) };
    private readonly Style bannerStyle = new(host.Gui.LabelStyle) { FontSize = 16, Bold = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };

    /// <summary>Less motion: the dead-end warning does not pulse.</summary>
    public bool Calm { get; set; }

    /// <summary>When the dead-end warning last came up, on the frame clock; it pulses once then.</summary>
    private float warnedAt = float.NegativeInfinity;
    private bool warned;
    private readonly Style bar = new(host.Gui.ButtonStyle) { FontSize = 14, Bold = true, WordWrap = true, Drop = 10, Face = PanelFrame.Helper };
    private readonly Style retryBar = new(host.Gui.ButtonStyle) { FontSize = 14, Bold = true, WordWrap = true, Drop = 10, Face = PanelFrame.Again };
    private readonly Captions captions = new();

    /// <summary>Enables the next controls when their condition holds.</summary>
    private void Live(bool condition) => host.Gui.Enabled = condition;

    /// <summary>The bar on a screen w GUI units wide with its top at y0, and the row of Undo and Hint over it.</summary>
    public void Draw(float w, float y0)
    {
        var gui = host.Gui;
        gui.Cover(new Rect(10, y0, w - 20, Height + 4));
        float cx = Hud.ColumnOf(w).X, g = ButtonWidth(w);
        // Each helper shows how many are left in a badge on its corner.
        Live(session.CanExtraSlot);
        if (BarButton(cx, g, y0, 0, Pictogram.Slot, "Slot +", session.ExtraLeft, bar)) session.ExtraSlot();
        Live(session.CanCrane);
        if (BarButton(cx, g, y0, 1, Pictogram.Crane, session.CraneArmed ? "Tap a car" : "Crane", session.CraneArmed ? -1 : session.CraneLeft, bar)) session.ToggleCrane();
        Live(session.CanShuffle);
        if (BarButton(cx, g, y0, 2, Pictogram.Shuffle, session.Shuffling ? "Shuffling…" : "Shuffle", session.Shuffling ? -1 : session.ShuffleLeft, bar)) session.Shuffle();
        Live(true);
        if (BarButton(cx, g, y0, 3, Pictogram.Retry, "Retry", -1, retryBar)) session.Retry();
        PlayRow(w, y0, idle: true);
        Live(true);
    }

    private static readonly Rgba BadgeRed = new(0.9f, 0.2f, 0.22f, 1f);

    /// <summary>
    /// Helper button k of the bar: a raised face with its icon over its label, and, when left is 0 or more, a
    /// badge on its corner with how many are left. With large text on a narrow screen the label shrinks rather
    /// than spill out of its button.
    /// </summary>
    private bool BarButton(float cx, float g, float y0, int k, Pictogram icon, string text, int left, Style face)
    {
        var gui = host.Gui;
        var r = new Rect(cx + Inset + k * (g + Spacing), y0, g, Height);
        bool pressed = gui.Button(r, text, TextFit.Within(gui, face, text, g - 8));
        var tint = gui.Enabled ? Rgba.White : new Rgba(1, 1, 1, 0.4f);
        gui.DrawTexture(new Rect(r.X + (g - 24) / 2, r.Y + 4, 24, 24), art.Icon(icon), ScaleMode.Fit, tint: tint);
        if (left >= 0)
        {
            var b = new Rect(r.XMax - 17, r.Y - 7, 24, 24);
            gui.Fill(new Rect(b.X - 2, b.Y - 2, b.Width + 4, b.Height + 4), Rgba.White, 14);
            gui.Fill(b, left > 0 ? BadgeRed : new Rgba(0.45f, 0.47f, 0.52f, 1), 12);
            gui.Label(b, captions.Of("", left), badgeStyle);
        }
        return pressed;
    }

    private readonly Style badgeStyle = new(host.Gui.LabelStyle) { FontSize = 13, Bold = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };

    /// <summary>
    /// Undo at the left end and Hint at the right end of a row just over the helper bar, each as wide as a helper
    /// button; the toast keeps the middle of that row.
    /// </summary>
    private void PlayRow(float w, float y0, bool idle)
    {
        var gui = host.Gui;
        var (cx, cw) = Hud.ColumnOf(w);
        float g = ButtonWidth(w), y = y0 - RowRise;
        var undo = new Rect(cx + Inset, y, g, RowHeight);
        var hint = new Rect(cx + cw - Inset - g, y, g, RowHeight);
        gui.Cover(undo);
        gui.Cover(hint);
        string hintText = session.Thinking ? "Thinking…" : "Hint";
        // The pair shows its icons only where both labels have room for one: an icon on one and none on the other
        // looks broken. Undo's keeps its icon while Hint's longer "Thinking…" briefly cannot.
        bool icons = IconFits(undo, "Undo", undoStyle) && IconFits(hint, "Hint", hintStyle);
        bool hintIcon = icons && IconFits(hint, hintText, hintStyle);
        Live(idle && session.CanUndo);
        if (RowButton(undo, "Undo", icons ? undoStyle : undoPlain, icons ? Pictogram.Undo : null)) session.Undo();
        // Dimmed, Undo still answers a press with why: nothing to take back yet, or a helper it stops at.
        Live(idle && session.Loaded && !session.Won && !session.CanUndo);
        if (gui.InvisibleButton(undo)) session.Undo();
        Live(idle && session.CanHint);
        if (RowButton(hint, hintText, hintIcon ? hintStyle : hintPlain, hintIcon ? Pictogram.Hint : null)) session.AskHint();
    }

    private bool IconFits(Rect r, string text, Style withIcon) => host.Gui.TextWidth(withIcon, text) + 36 <= r.Width;

    // The same faces without room kept for an icon, for buttons too narrow to hold one (large text on a phone).
    private readonly Style undoPlain = new(host.Gui.ButtonStyle) { FontSize = 15, Bold = true, Face = new Rgba(0.93f, 0.94f, 0.96f, 1), TextColor = new Rgba(0.16f, 0.2f, 0.28f, 1) };
    private readonly Style hintPlain = new(host.Gui.ButtonStyle) { FontSize = 15, Bold = true, Face = new Rgba(1f, 0.78f, 0.2f, 1), TextColor = new Rgba(0.3f, 0.2f, 0.02f, 1) };

    /// <summary>A row button with its icon before its label, or its label alone, shrunk to fit, when icon is null.</summary>
    private bool RowButton(Rect r, string text, Style style, Pictogram? icon)
    {
        var gui = host.Gui;
        if (icon is not { } pictogram) return gui.Button(r, text, TextFit.Within(gui, style, text, r.Width - 8));
        bool pressed = gui.Button(r, text, style);
        RowIcon(r, pictogram, style.TextColor);
        return pressed;
    }

    /// <summary>A small icon at the left of a row button, as dim as its label when the button is off.</summary>
    private void RowIcon(Rect r, Pictogram icon, Rgba ink)
    {
        var gui = host.Gui;
        float k = MathF.Min(18, r.Height - 10);
        var tint = gui.Enabled ? ink : ink with { A = 0.35f };
        gui.DrawTexture(new Rect(r.X + MathF.Min(12, r.Width * 0.12f), r.Y + (r.Height - 4 - k) / 2, k, k), art.Icon(icon), ScaleMode.Fit, tint: tint);
    }

    /// <summary>
    /// At a dead end, a red warning over the Undo row: tapping it takes the last move back. When a hint found
    /// the dead end, Rewind sits beside it.
    /// </summary>
    public void DeadEndBanner(float w, float y0)
    {
        // Shown as soon as the answer is back, while the move still plays: the warning comes within a frame or two.
        bool show = session.DeadEndShowing;
        if (show && !warned) warnedAt = host.Time.Now;
        warned = show;
        if (!show) return;
        var gui = host.Gui;
        const string text = "No way to win from here — Undo?";
        float y = y0 - RowRise - 44, room = w - 24;
        bool rewind = session.NoWayFromHint && session.UndoDepth > 0;
        float rw = rewind ? MathF.Min(96, room * 0.3f) : 0;
        float bw = MathF.Min(room - rw - (rewind ? 8 : 0), gui.TextWidth(bannerStyle, text) + 32);
        var st = TextFit.Within(gui, bannerStyle, text, bw - 16);
        float x = (w - bw - rw - (rewind ? 8 : 0)) / 2;
        var r = new Rect(x, y, bw, 38);
        // It swells once as it comes up, so the eye goes to it, and settles beside the helpers.
        var matrix = gui.Matrix;
        float a = (host.Time.Now - warnedAt) / Timings.WarnPulse;
        if (!Calm && a < 1)
        {
            float k = 1 + 0.14f * MathF.Sin(MathF.PI * a);
            var c = new Vector2(w / 2, y + 19);
            gui.Matrix = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(c) * matrix;
        }
        gui.Cover(r);
        gui.Fill(new Rect(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4), BannerEdge, 20);
        gui.Fill(r, BannerBack, 18);
        Live(session.CanUndo);
        if (gui.Button(r, text, st)) session.Undo();
        if (rewind)
        {
            var rr = new Rect(x + bw + 8, y, rw, 38);
            gui.Cover(rr);
            Live(session.CanRewind);
            if (gui.Button(rr, "Rewind", TextFit.Within(gui, rowStyle, "Rewind", rw - 8))) session.Rewind();
        }
        gui.Matrix = matrix;
        Live(true);
    }
}
