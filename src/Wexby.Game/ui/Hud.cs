// The GUI pass of the game: top bar, seat counts, the waiting line's count, the booster bar, the toast,
// the end-of-level panels, the menu, and the open page on top.
using System.Globalization;
using System.Numerics;
using System.Text;
using Wexby.Host;

public partial class Game
{
    private static readonly Rgba Soft = new(0.85f, 0.95f, 0.9f, 1f);
    private static readonly Rgba ToastBack = new(0.02f, 0.03f, 0.04f, 0.72f);

    /// <summary>
    /// True while the bars' controls must not take the current event because the menu or an end-of-level
    /// panel, drawn later, covers the pointer. Immediate-mode controls take events in drawing order, so with
    /// large text the bars would otherwise steal clicks meant for the panel over them.
    /// </summary>
    private bool covered;

    /// <summary>
    /// Widest the booster bar, the menu and the panels spread, in GUI units. A phone is well inside it; a wide
    /// window centers them in a column this wide instead of stretching their buttons from edge to edge.
    /// </summary>
    private const float Column = 480;

    /// <summary>Left edge and width of the centered column on a screen w GUI units wide.</summary>
    private static (float X, float W) ColumnOf(float w)
    {
        float cw = MathF.Min(w, Column);
        return ((w - cw) / 2, cw);
    }

    /// <summary>
    /// Side margin of the menu and panel frames: 30 units, less when the column is under 390 units (large text
    /// on a phone) so that their buttons keep room for their labels.
    /// </summary>
    private static float Margin(float cw) => MathF.Min(30, cw / 13);

    /// <summary>How far the booster bar reaches above the bottom inset, in GUI units; the board stays above it.</summary>
    private const float BarTop = 66;

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Enables the next controls when their condition holds and nothing later covers the pointer.</summary>
    private void Live(bool condition) => Host.Gui.Enabled = condition && !covered;

    partial void DrawGui()
    {
        if (st is null) return;
        var gui = Host.Gui;
        var screen = Host.Screen;
        float s = Scale;
        gui.Matrix = Matrix3x2.CreateScale(s, s);
        float W = screen.Width / s, H = screen.Height / s;
        var safe = screen.SafeArea;
        float T = (screen.Height - (safe.Height + safe.Y)) / s, B = safe.Y / s;
        uiRects.Clear();

        var e = gui.Event;
        bool repaint = e.Type == GuiEventType.Repaint;
        // Escape is read once a frame, in the last pass.
        if (repaint && Host.Input.BackPressed) Back();

        // A page covers everything: what lies under it is neither drawn nor clickable.
        if (SettingsPanel.Open || KestovanAbout.Open || KestovanAbout.HowOpen)
        {
            DrawPage(W, H, T, B);
            return;
        }
        bool endPanel = won || (failed && !menu);
        covered = !repaint && ((menu && MenuRect(W, H).Contains(e.Position)) || (endPanel && PanelRect(W, H).Contains(e.Position)));
        Live(true);

        var title = new Style(gui.LabelStyle) { FontSize = 24, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
        var small = new Style(gui.LabelStyle) { FontSize = 13, Alignment = Align.TopCenter, TextColor = Soft };
        var seat = new Style(small) { FontSize = 12, Bold = true, TextColor = Rgba.White };
        var toastStyle = new Style(title) { FontSize = 17, Bold = true };
        var bar = new Style(gui.ButtonStyle) { FontSize = 15, WordWrap = true };

        // Top bar.
        KestovanAbout.DrawWordmark(new Rect(12, T + 10, 152, 22));
        var menuButton = new Rect(W - 86, T + 8, 76, 36);
        string levelText = "Level " + N(level);
        if ((W + TextFit.Width(title, levelText)) / 2 <= menuButton.X - 4)
            gui.Label(new Rect(0, T + 26, W, 32), levelText, title);
        else
        {
            // Large text on a narrow screen: centered, the label would run under the Menu button, so it moves
            // to the left of it, under the wordmark, and shrinks if it must.
            float room = menuButton.X - 16;
            gui.Label(new Rect(12, T + 26, room, 32), levelText,
                TextFit.Within(new Style(title) { Alignment = Align.TopLeft }, levelText, room));
        }
        uiRects.Add(menuButton);
        if (gui.Button(menuButton, "Menu", bar)) menu = !menu;
        if (BotOn)
        {
            // Beside the Menu button unless that would cover the wordmark (large text on a narrow screen);
            // then just under the button.
            var where = W - 196 >= 12 + 152 + 4 ? new Rect(W - 196, T + 12, 100, 30) : new Rect(W - 98, T + 44, 100, 16);
            gui.Label(where, "Bot playing", small);
        }

        // Seat counts over the parked vehicles, and the number still waiting over the line.
        for (int i = 0; i < st.Slot.Length; i++)
        {
            int v = st.Slot[i];
            if (v < 0) continue;
            var p = SlotPos(i);
            gui.Label(new Rect(p.X / s - 40, (screen.Height - p.Y) / s + slotW * 0.28f / s, 80, 18),
                N(st.Seated[v]) + "/" + N(st.V[v].Capacity), seat);
        }
        // Kept below the level label, which large text can stretch down to the line.
        gui.Label(new Rect(0, MathF.Max(T + 58, (screen.Height - queueY) / s - 0.75f * c / s - 14), W, 18),
            N(st.Queue.Length - st.Q) + " passengers waiting", small);

        // Booster bar.
        float y0 = H - B - BarTop;
        uiRects.Add(new Rect(10, y0, W - 20, 60));
        var (cx, cw) = ColumnOf(W);
        float g = (cw - 50) / 4;
        // With large text on a narrow screen the labels shrink rather than spill out of their buttons.
        bool BarButton(int k, string text) =>
            gui.Button(new Rect(cx + 15 + k * (g + 10), y0, g, 56), text, TextFit.Within(bar, text, g - 8));
        Live(!busy && !won && ExtraLeft >= 1 && st.Slot.Length < 7);
        if (BarButton(0, "Slot +\n" + N(ExtraLeft))) ExtraSlot();
        Live(!busy && !won && CraneLeft >= 1 && st.FreeSlot() >= 0);
        if (BarButton(1, craneMode ? "Tap a car" : "Crane\n" + N(CraneLeft))) craneMode = !craneMode;
        Live(!busy && !won && ShuffleLeft > 0);
        if (BarButton(2, "Shuffle\n" + N(ShuffleLeft))) Shuffle();
        Live(!busy);
        if (BarButton(3, "Retry")) Load(level);

        covered = false;
        Live(true);

        if (Host.Time.Now < toastUntil && toast.Length > 0)
        {
            // A dark pill keeps the message readable over any board color. A message too long for one line
            // shrinks a little; one that would have to shrink below 14 wraps instead and grows the pill upward.
            var ts = new Style(TextFit.Within(toastStyle, toast, W - 48)) { Alignment = Align.MiddleCenter };
            var line = new Rect(0, y0 - 34, W, 28);
            if (ts.FontSize < 14)
            {
                ts = new Style(ts) { FontSize = 14, WordWrap = true };
                float th = gui.CalcHeight(ts, toast, W - 48) + 10;
                line = new Rect(24, y0 - 6 - th, W - 48, th);
            }
            float tw = MathF.Min(W - 20, TextFit.Width(ts, toast) + 28);
            gui.Fill(new Rect((W - tw) / 2, line.Y, tw, line.Height), ToastBack, 14);
            gui.Label(line, toast, ts);
        }

        if (won)
            Panel(W, H, "Level " + N(level) + " done", N(st.Taps) + " taps" + (firstTry ? " · first try" : ""),
                "Next level", () => Load(level + 1), null, null);
        else if (failed && !menu)
        {
            if (!continued)
                Panel(W, H, "Out of space", "Every slot is full and nobody can board",
                    "Continue (+1 slot)", ContinueWithSlot, "Retry", () => Load(level));
            else
                Panel(W, H, "Out of space", "Every slot is full and nobody can board", "Retry", () => Load(level), null, null);
        }

        if (menu) MenuPanel(W, H);
        // A menu entry may have opened a page in this pass.
        DrawPage(W, H, T, B);
    }

    /// <summary>The open page, if any, over the whole screen.</summary>
    private void DrawPage(float W, float H, float T, float B)
    {
        if (SettingsPanel.Open)
        {
            SettingsPanel.Draw(W, H, T, B);
            if (!SettingsPanel.Open) SettingsClosed();
            return;
        }
        if (KestovanAbout.Open)
        {
            uiRects.Add(new Rect(0, 0, W, H));
            KestovanAbout.Draw(new Rect(0, 0, W, H), T, B);
        }
        if (KestovanAbout.HowOpen)
        {
            uiRects.Add(new Rect(0, 0, W, H));
            KestovanAbout.DrawHow(new Rect(0, 0, W, H), T, B);
        }
    }

    /// <summary>The Escape key: closes the open page, else opens or closes the menu.</summary>
    private void Back()
    {
        if (SettingsPanel.Open)
        {
            SettingsPanel.Open = false;
            SettingsClosed();
        }
        else if (KestovanAbout.Open) KestovanAbout.Open = false;
        else if (KestovanAbout.HowOpen) KestovanAbout.HowOpen = false;
        else menu = !menu;
    }

    /// <summary>Changed difficulty or custom-level settings apply to the level being played once the page closes.</summary>
    private void SettingsClosed()
    {
        if (Sig() != sig) Load(level);
    }

    private void ContinueWithSlot()
    {
        continued = true;
        st.AddSlot();
        failed = false;
        Rebuild();
    }

    private static Rect PanelRect(float w, float h) => Frame(w, h / 2 - 110, 220);
    private static Rect MenuRect(float w, float h) => Frame(w, h / 2 - 193, 386);

    /// <summary>The frame of the menu or a panel at y, across the column less its margins.</summary>
    private static Rect Frame(float w, float y, float height)
    {
        var (cx, cw) = ColumnOf(w);
        float a = Margin(cw);
        return new Rect(cx + a, y, cw - 2 * a, height);
    }

    /// <summary>A centered end-of-level panel with a heading, a line under it and one or two buttons.</summary>
    public void Panel(float w, float h, string head, string sub, string a, Action onA, string? b, Action? onB)
    {
        var gui = Host.Gui;
        var headStyle = new Style(gui.LabelStyle) { FontSize = 25, Bold = true, Alignment = Align.TopCenter, WordWrap = true, TextColor = Rgba.White };
        var subStyle = new Style(headStyle) { FontSize = 16, Bold = false };
        var button = new Style(gui.ButtonStyle) { FontSize = 17, WordWrap = true };

        // On a phone at text size 1 the frame is (30, y, w − 60, 220); see Frame for wide and narrow screens.
        var r = PanelRect(w, h);
        float x = r.X, fw = r.Width, y = r.Y;
        uiRects.Add(r);
        KestovanAbout.Solid(r);
        gui.Label(new Rect(x + 10, y + 16, fw - 20, 40), head, TextFit.Within(headStyle, head, fw - 20));
        gui.Label(new Rect(x + 10, y + 58, fw - 20, 50), sub, subStyle);
        if (b is not null && onB is not null)
        {
            float bw = fw / 2 - 24;
            if (gui.Button(new Rect(x + 16, y + 130, bw, 54), a, TextFit.Within(button, a, bw - 8, words: true))) onA();
            if (gui.Button(new Rect(x + fw / 2 + 8, y + 130, bw, 54), b, TextFit.Within(button, b, bw - 8, words: true))) onB();
        }
        else if (gui.Button(new Rect(x + 40, y + 130, fw - 80, 54), a, TextFit.Within(button, a, fw - 88, words: true))) onA();
    }

    /// <summary>The menu: settings, skipping ahead, the bot switch, the two pages and Close.</summary>
    public void MenuPanel(float w, float h)
    {
        var gui = Host.Gui;
        var button = new Style(gui.ButtonStyle) { FontSize = 18 };
        // On a phone at text size 1 the frame is (30, y, w − 60, 386) and the buttons (60, …, w − 120, 48).
        var r = MenuRect(w, h);
        float y = r.Y, a = Margin(ColumnOf(w).W);
        uiRects.Add(r);
        KestovanAbout.Solid(r);
        float bx = r.X + a, bw = r.Width - 2 * a;
        bool Entry(int k, string text) =>
            gui.Button(new Rect(bx, y + 24 + 58 * k, bw, 48), text, TextFit.Within(button, text, bw - 8));

        if (Entry(0, "Settings"))
        {
            menu = false;
            SettingsPanel.Open = true;
            sig = Sig();
        }
        if (Entry(1, "Next level"))
        {
            menu = false;
            Load(level + 1);
        }
        if (Entry(2, "Bot plays: " + (BotOn ? "on" : "off")))
        {
            botPath = null;
            BotOn = !BotOn;
            menu = false;
        }
        if (Entry(3, "How to play"))
        {
            menu = false;
            KestovanAbout.HowOpen = true;
        }
        if (Entry(4, "About"))
        {
            menu = false;
            KestovanAbout.Open = true;
        }
        if (Entry(5, "Close")) menu = false;
    }

    /// <summary>The values of the settings that shape levels; a different signature means the level must be made again.</summary>
    public string Sig()
    {
        var sb = new StringBuilder();
        foreach (var s in Prefs.All)
            if (s.Section is "Difficulty" or "Custom levels")
                sb.Append(s.Value.ToString(CultureInfo.InvariantCulture)).Append('|');
        return sb.ToString();
    }
}
