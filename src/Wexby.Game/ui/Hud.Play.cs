// The solver at the player's side, on the HUD: the Undo and Hint buttons over the helper bar, the quiet banner
// at a dead end, Rewind on the loss panel and the stars of the win panel.
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed partial class Hud
{
    private static readonly Rgba BannerBack = new(0.10f, 0.05f, 0.05f, 0.78f);

    /// <summary>Height of the Undo and Hint buttons, which sit just over the helper bar at either end.</summary>
    internal const float RowHeight = 30;

    /// <summary>How far above the helper bar's top the row of Undo and Hint begins.</summary>
    internal const float RowRise = Layout.RowTop - Layout.BarTop;

    // Made once, so a steady frame allocates nothing.
    private readonly Style rowStyle = new(host.Gui.ButtonStyle) { FontSize = 15 };
    private readonly Style undoStyle = new(host.Gui.ButtonStyle) { FontSize = 15, Bold = true, Indent = 10, Face = new Rgba(0.93f, 0.94f, 0.96f, 1), TextColor = new Rgba(0.16f, 0.2f, 0.28f, 1) };
    private readonly Style hintStyle = new(host.Gui.ButtonStyle) { FontSize = 15, Bold = true, Indent = 10, Face = new Rgba(1f, 0.78f, 0.2f, 1), TextColor = new Rgba(0.3f, 0.2f, 0.02f, 1) };
    private readonly Style bannerStyle = new(host.Gui.LabelStyle) { FontSize = 15, Alignment = Align.MiddleCenter, TextColor = Rgba.White };

    /// <summary>Height of the end-of-level panel: the loss panel grows a row for Rewind.</summary>
    private float PanelHeight => session.Lost && session.UndoDepth > 0 ? BasePanelHeight + PanelRow : BasePanelHeight;
    private const float PanelRow = 58;

    /// <summary>
    /// Undo at the left end and Hint at the right end of a row just over the helper bar, each as wide as a helper
    /// button; the toast keeps the middle of that row.
    /// </summary>
    private void PlayRow(float w, float y0, bool idle)
    {
        var gui = host.Gui;
        var (cx, cw) = ColumnOf(w);
        float g = BarButtonWidth(w), y = y0 - RowRise;
        var undo = new Rect(cx + BarInset, y, g, RowHeight);
        var hint = new Rect(cx + cw - BarInset - g, y, g, RowHeight);
        gui.Cover(undo);
        gui.Cover(hint);
        Live(idle && session.CanUndo);
        if (gui.Button(undo, "Undo", TextFit.Within(gui, undoStyle, "Undo", g - 28))) session.Undo();
        RowIcon(undo, Pictogram.Undo, undoStyle.TextColor);
        string hintText = session.Thinking ? "Thinking…" : "Hint";
        Live(idle && session.CanHint);
        if (gui.Button(hint, hintText, TextFit.Within(gui, hintStyle, hintText, g - 28))) session.AskHint();
        RowIcon(hint, Pictogram.Hint, hintStyle.TextColor);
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
    /// At a dead end, a quiet banner over the Undo row: tapping it takes the last move back. When a hint found
    /// the dead end, Rewind sits beside it.
    /// </summary>
    private void DeadEndBanner(float w, float y0)
    {
        // Shown as soon as the answer is back, while the move still plays: the warning comes within a frame or two.
        if (!session.DeadEndShowing) return;
        var gui = host.Gui;
        const string text = "No way to win from here — Undo?";
        float y = y0 - RowRise - 36, room = w - 24;
        bool rewind = session.NoWayFromHint && session.UndoDepth > 0;
        float rw = rewind ? MathF.Min(96, room * 0.3f) : 0;
        float bw = MathF.Min(room - rw - (rewind ? 8 : 0), gui.TextWidth(bannerStyle, text) + 28);
        var st = TextFit.Within(gui, bannerStyle, text, bw - 16);
        float x = (w - bw - rw - (rewind ? 8 : 0)) / 2;
        var r = new Rect(x, y, bw, 30);
        gui.Cover(r);
        gui.Fill(r, BannerBack, 15);
        Live(session.CanUndo);
        if (gui.Button(r, text, st)) session.Undo();
        if (rewind)
        {
            var rr = new Rect(x + bw + 8, y, rw, 30);
            gui.Cover(rr);
            Live(session.CanRewind);
            if (gui.Button(rr, "Rewind", TextFit.Within(gui, rowStyle, "Rewind", rw - 8))) session.Rewind();
        }
        Live(true);
    }

    /// <summary>The loss panel's own row: Rewind, across the panel under its other buttons.</summary>
    private void RewindRow(Rect panel)
    {
        var gui = host.Gui;
        string text = session.Rewinding ? "Rewinding…" : "Rewind";
        Live(session.CanRewind);
        var r = new Rect(panel.X + 40, panel.Y + 194, panel.Width - 80, 46);
        if (gui.Button(r, text, TextFit.Within(gui, panelButton, text, r.Width - 8))) session.Rewind();
        Live(true);
    }

    /// <summary>Three stars in a row over the win panel's button, as many earned as the win deserves.</summary>
    private void StarsRow(Rect panel)
    {
        var gui = host.Gui;
        int stars = session.Stars;
        const float size = 34, gap = 6;
        float x = panel.X + (panel.Width - 3 * size - 2 * gap) / 2, y = panel.Y + 88;
        for (int i = 0; i < 3; i++)
            gui.DrawTexture(new Rect(x + i * (size + gap), y, size, size), art.Star(i < stars), ScaleMode.Fit);
    }
}
