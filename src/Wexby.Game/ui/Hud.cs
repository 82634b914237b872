// The HUD over the board: top bar, seat counts, the waiting line's count, the helpers' bar (HelperBar), the toast and
// the end-of-level panels (EndPanel). It reads the session and calls its methods; the menu and pages draw over it.
using System.Globalization;
using Wexby.Game.Board;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed partial class Hud(HostContext host, Session session, BoardView board, PageStack pages, Wordmark wordmark, Art art, Toasts toasts)
{
    internal static readonly Rgba Soft = new(0.85f, 0.95f, 0.9f, 1f);
    internal static readonly Rgba ToastBack = new(0.02f, 0.03f, 0.04f, 0.72f);

    // Styles and label texts are made once, not every pass.
    private readonly Style title = new(host.Gui.LabelStyle) { FontSize = 26, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
    private readonly Style small = new(host.Gui.LabelStyle) { FontSize = 13, Alignment = Align.TopCenter, TextColor = Soft };
    /// <summary>The level's grade under its title: bold and white, so the one small word reads at a glance.</summary>
    private readonly Style gradeStyle = new(host.Gui.LabelStyle) { FontSize = 13, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
    private readonly Style count = new(host.Gui.LabelStyle) { FontSize = 15, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White, Indent = 10 };
    private readonly Style seat = new(host.Gui.LabelStyle) { FontSize = 12, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
    private readonly Style toastStyle = new(host.Gui.LabelStyle) { FontSize = 17, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
    private readonly Style menuStyle = new(host.Gui.ButtonStyle) { FontSize = 15, Bold = true, Indent = 10 };
    private readonly Captions captions = new();
    private readonly HelperBar helpers = new(host, session, art);
    private readonly EndPanel end = new(host, session, board, pages, art);

    /// <summary>
    /// Widest the booster bar, the menu and the panels spread, in GUI units. A phone is well inside it; a wide
    /// window centers them in a column this wide instead of stretching their buttons from edge to edge.
    /// </summary>
    private const float Column = 480;

    /// <summary>Left edge and width of the centered column on a screen w GUI units wide.</summary>
    internal static (float X, float W) ColumnOf(float w)
    {
        float cw = MathF.Min(w, Column);
        return ((w - cw) / 2, cw);
    }

    /// <summary>
    /// Side margin of the menu and panel frames: 30 units, less when the column is under 390 units (large text
    /// on a phone) so that their buttons keep room for their labels.
    /// </summary>
    internal static float Margin(float cw) => MathF.Min(30, cw / 13);

    internal static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Enables the next controls when their condition holds.</summary>
    private void Live(bool condition) => host.Gui.Enabled = condition;

    /// <summary>The end-of-level panel shows: the level is over and its playback has finished.</summary>
    public bool PanelShowing => !board.Busy && (session.Won || (session.Lost && !pages.IsOpen(Page.Menu)));

    /// <summary>
    /// The HUD on a screen w × h GUI units with insets top and bottom, at scale s. While the menu is open it takes no input: the menu is
    /// modal, and the bars under it only show.
    /// </summary>
    public void Draw(float w, float h, float top, float bottom, float s)
    {
        var gui = host.Gui;
        var screen = host.Screen;
        bool repaint = gui.Event.Type == GuiEventType.Repaint;
        bool endPanel = PanelShowing;
        Live(true);

        // The fade of an arriving level or the dim of a loss lies over the board, under everything the HUD draws.
        if (repaint && board.Veil.A > 0) gui.Fill(new Rect(0, 0, w, h), board.Veil);

        // Top bar; the wordmark on a dark pill of its own: its light letters are lost on a faint one over the sky.
        gui.Fill(new Rect(6, top + 6, 108, 24), Pill with { A = 0.8f }, 12);
        wordmark.Draw(gui, new Rect(12, top + 10, 152, 22));
        var menuButton = new Rect(w - 86, top + 8, 76, 36);
        string levelText = session.Playing == PlayKind.Numbered ? captions.Of("Level ", session.Number) : Words.Title(session.Playing, session.Number);
        // Where the title's pill ends on the right, so the bot's label can keep clear of it.
        float titleRight;
        if ((w + gui.TextWidth(title, levelText)) / 2 <= menuButton.X - 4)
        {
            // On a dark pill that reads over any skyline; it reaches down behind the grade when there is one.
            float tw = gui.TextWidth(title, levelText) + 30;
            if (session.Grade is { } shown) tw = MathF.Max(tw, gui.TextWidth(gradeStyle, Words.Grade(shown)) + 30);
            gui.Fill(new Rect((w - tw) / 2, top + 23, tw, session.Grade is null ? 36 : 55), Pill, 18);
            titleRight = (w + tw) / 2;
            gui.Label(new Rect(0, top + 25, w, 32), levelText, title);
        }
        else
        {
            // Large text on a narrow screen: centered, the label would run under the Menu button, so it moves
            // to the left of it, under the wordmark's pill and clear of it and of the button, and shrinks if it must.
            float room = menuButton.X - 22;
            var fitted = TextFit.Within(gui, gui.Variant(title, alignment: Align.TopLeft), levelText, room);
            titleRight = 6 + MathF.Min(room, gui.TextWidth(fitted, levelText)) + 12;
            gui.Fill(new Rect(6, top + 33, titleRight - 6, 36), Pill, 18);
            gui.Label(new Rect(12, top + 36, room, 32), levelText, fitted);
        }
        // How hard the level is, on a small pill under its title (a marked hard level says so), or beside the
        // title where the waiting count's pill comes up close under it.
        if (session.Grade is { } grade)
        {
            string gradeText = Words.Grade(grade);
            float gw = gui.TextWidth(gradeStyle, gradeText) + 18;
            float countY = MathF.Max(top + Layout.CountTop, (screen.Height - board.QueueY) / s - 0.75f * board.CellSize / s - 14);
            var at = countY - 3 >= top + 82 ? new Rect((w - gw) / 2, top + 62, gw, 18)
                : new Rect((w + gui.TextWidth(title, levelText)) / 2 + 21, top + 32, gw, 18);
            if (at.XMax <= menuButton.X - 4)
            {
                gui.Fill(at, grade.Marked ? HardPill : GradePill, 9);
                gui.Label(new Rect(at.X, at.Y + 1, at.Width, at.Height), gradeText, gradeStyle);
            }
        }
        gui.Cover(menuButton);
        if (gui.Button(menuButton, "Menu", menuStyle)) pages.ToggleMenu();
        gui.DrawTexture(new Rect(menuButton.X + 8, menuButton.Y + 8, 18, 18), art.Icon(Pictogram.Menu), ScaleMode.Fit);
        if (session.Bot.On)
        {
            // On a pill of its own, as bare small light text is lost against the sky; beside the Menu button
            // unless that would cover the wordmark (large text on a narrow screen) or the title's pill (a long
            // grade widens it), then just under the button.
            float bw = gui.TextWidth(small, "Bot playing") + 16;
            var where = w - 196 >= 12 + 152 + 4 && w - 146 - bw / 2 >= titleRight + 4
                ? new Rect(w - 196, top + 12, 100, 30) : new Rect(w - 98, top + 44, 100, 16);
            gui.Fill(new Rect(where.X + (where.Width - bw) / 2, where.Y - 2, bw, 19), Pill, 9);
            gui.Label(where, "Bot playing", small);
        }

        // Seat counts under the vehicles the picture shows parked, and the number still waiting over the line:
        // both count what the player has seen board, not what the rules already know.
        var st = session.State;
        for (int i = 0; i < st.Slot.Length; i++)
        {
            int v = board.ParkedIn(i);
            if ((uint)v >= (uint)st.V.Count) continue;
            var p = board.SlotPos(i);
            float sy = (screen.Height - p.Y) / s + board.Layout.BayDepth * 0.53f / s;
            // On a small dark pill, so the count reads over the bay's asphalt and paint alike.
            gui.Fill(new Rect(p.X / s - 22, sy, 44, 18), Pill, 9);
            gui.Label(new Rect(p.X / s - 40, sy, 80, 18), captions.Of("", board.ShownSeated(v), "/", st.V[v].Capacity), seat);
        }
        // Kept below the level label, which large text can stretch down to the line; on a dark pill with a
        // person before it, so it reads over the skyline.
        string waiting = captions.Of("", board.ShownWaiting, " passengers waiting");
        float wy = MathF.Max(top + Layout.CountTop, (screen.Height - board.QueueY) / s - 0.75f * board.CellSize / s - 14);
        float ww = gui.TextWidth(count, waiting) + 44;
        gui.Fill(new Rect((w - ww) / 2, wy - 3, ww, 24), Pill, 12);
        gui.DrawTexture(new Rect((w - ww) / 2 + 9, wy, 16, 16), art.Icon(Pictogram.Person), ScaleMode.Fit, tint: Soft);
        gui.Label(new Rect(0, wy, w, 18), waiting, count);
        if (board.MoreWaiting > 0) MoreChip(s);

        // The helpers' bar, and Undo and Hint over it.
        float y0 = h - bottom - Layout.BarTop;
        helpers.Draw(w, y0);
        float g = HelperBar.ButtonWidth(w);
        var cw = ColumnOf(w).W;

        if (toasts.Showing)
        {
            // A short message sits in the row of Undo and Hint, between the two; a longer one stands just above
            // that row, so it covers neither.
            float between = cw - 2 * (HelperBar.Inset + g) - 12;
            Toast(w, gui.TextWidth(toastStyle, toasts.Text) + 28 <= between ? y0 - 6 : y0 - HelperBar.RowRise - 6);
        }

        helpers.Calm = board.ReduceMotion;
        helpers.DeadEndBanner(w, y0);

        // The panel comes in once the level's last animation has played.
        if (endPanel) end.Draw(w, h);
        host.Gui.Enabled = true;
        DrawMaking(w, h);
    }

    /// <summary>The menu's frame: centered and as tall as its entries, or the screen less 10 above and below,
    /// where its entries then scroll.</summary>
    internal static Rect MenuRect(float w, float h, float height)
    {
        float fh = MathF.Min(height, h - 20);
        return Frame(w, h / 2 - fh / 2, fh);
    }

    /// <summary>The dark pill behind the top bar's labels, so they read over any scenery.</summary>
    private static readonly Rgba Pill = new(0.04f, 0.06f, 0.12f, 0.62f);
    private static readonly Rgba HardPill = new(0.62f, 0.14f, 0.12f, 0.85f);
    /// <summary>The grade's pill: darker than the title's it lies on, so it stands out of it.</summary>
    private static readonly Rgba GradePill = new(0.02f, 0.03f, 0.06f, 0.85f);
    /// <summary>The frame of the menu or a panel at y, across the column less its margins.</summary>
    internal static Rect Frame(float w, float y, float height)
    {
        var (cx, cw) = ColumnOf(w);
        float a = Margin(cw);
        return new Rect(cx + a, y, cw - 2 * a, height);
    }

    /// <summary>A centered panel with a heading, a line under it and one or two buttons (the menu's question too).</summary>
    public void Panel(float w, float h, string head, string sub, string a, Action onA, string? b, Action? onB) =>
        end.Panel(w, h, head, sub, a, onA, b, onB);

    /// <summary>
    /// The toast showing, on a dark pill that keeps it readable over any board or page, its bottom at bottomY. A
    /// message too long for one line shrinks a little; one that would have to shrink below 14 wraps instead and
    /// grows the pill upward.
    /// </summary>
    public void Toast(float w, float bottomY)
    {
        if (!toasts.Showing) return;
        var gui = host.Gui;
        string toast = toasts.Text;
        var ts = gui.Variant(TextFit.Within(gui, toastStyle, toast, w - 48), alignment: Align.MiddleCenter);
        var line = new Rect(0, bottomY - 28, w, 28);
        if (ts.FontSize < 14)
        {
            ts = gui.Variant(ts, fontSize: 14, wordWrap: true);
            float th = gui.CalcHeight(ts, toast, w - 48) + 10;
            line = new Rect(24, bottomY - th, w - 48, th);
        }
        float tw = MathF.Min(w - 20, gui.TextWidth(ts, toast) + 28);
        gui.Fill(new Rect((w - tw) / 2, line.Y, tw, line.Height), ToastBack, 14);
        gui.Label(line, toast, ts);
    }
}
