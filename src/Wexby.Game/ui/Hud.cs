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
        gui.Label(new Rect(0, T + 26, W, 32), "Level " + N(level), title);
        var menuButton = new Rect(W - 86, T + 8, 76, 36);
        uiRects.Add(menuButton);
        if (gui.Button(menuButton, "Menu", bar)) menu = !menu;
        if (BotOn) gui.Label(new Rect(W - 196, T + 12, 100, 30), "Bot playing", small);

        // Seat counts over the parked vehicles, and the number still waiting over the line.
        for (int i = 0; i < st.Slot.Length; i++)
        {
            int v = st.Slot[i];
            if (v < 0) continue;
            var p = SlotPos(i);
            gui.Label(new Rect(p.X / s - 40, (screen.Height - p.Y) / s + slotW * 0.28f / s, 80, 18),
                N(st.Seated[v]) + "/" + N(st.V[v].Capacity), seat);
        }
        gui.Label(new Rect(0, (screen.Height - queueY) / s - 0.75f * c / s - 14, W, 18),
            N(st.Queue.Length - st.Q) + " passengers waiting", small);

        // Booster bar.
        float y0 = H - B - 66;
        uiRects.Add(new Rect(10, y0, W - 20, 60));
        float g = (W - 50) / 4;
        // With large text on a narrow screen the labels shrink rather than spill out of their buttons.
        bool BarButton(int k, string text) =>
            gui.Button(new Rect(15 + k * (g + 10), y0, g, 56), text, TextFit.Within(bar, text, g - 8));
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
            // A dark pill keeps the message readable over any board color.
            float tw = MathF.Min(W - 20, Host.Platform.MeasureText(toast, toastStyle.FontSize * s, true) / s + 28);
            gui.Fill(new Rect((W - tw) / 2, y0 - 34, tw, 28), ToastBack, 14);
            gui.Label(new Rect(0, y0 - 34, W, 28), toast, new Style(toastStyle) { Alignment = Align.MiddleCenter });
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

    private static Rect PanelRect(float w, float h) => new(30, h / 2 - 110, w - 60, 220);
    private static Rect MenuRect(float w, float h) => new(30, h / 2 - 193, w - 60, 386);

    /// <summary>A centered end-of-level panel with a heading, a line under it and one or two buttons.</summary>
    public void Panel(float w, float h, string head, string sub, string a, Action onA, string? b, Action? onB)
    {
        var gui = Host.Gui;
        var headStyle = new Style(gui.LabelStyle) { FontSize = 25, Bold = true, Alignment = Align.TopCenter, WordWrap = true, TextColor = Rgba.White };
        var subStyle = new Style(headStyle) { FontSize = 16, Bold = false };
        var button = new Style(gui.ButtonStyle) { FontSize = 17, WordWrap = true };

        var r = PanelRect(w, h);
        float y = r.Y;
        uiRects.Add(r);
        KestovanAbout.Solid(r);
        gui.Label(new Rect(40, y + 16, w - 80, 40), head, headStyle);
        gui.Label(new Rect(40, y + 58, w - 80, 50), sub, subStyle);
        if (b is not null && onB is not null)
        {
            float bw = (w - 60) / 2 - 24;
            if (gui.Button(new Rect(46, y + 130, bw, 54), a, button)) onA();
            if (gui.Button(new Rect((w - 60) / 2 + 38, y + 130, bw, 54), b, button)) onB();
        }
        else if (gui.Button(new Rect(70, y + 130, w - 140, 54), a, button)) onA();
    }

    /// <summary>The menu: settings, skipping ahead, the bot switch, the two pages and Close.</summary>
    public void MenuPanel(float w, float h)
    {
        var gui = Host.Gui;
        var button = new Style(gui.ButtonStyle) { FontSize = 18 };
        var r = MenuRect(w, h);
        float y = r.Y;
        uiRects.Add(r);
        KestovanAbout.Solid(r);
        Rect At(int k) => new(60, y + 24 + 58 * k, w - 120, 48);

        if (gui.Button(At(0), "Settings", button))
        {
            menu = false;
            SettingsPanel.Open = true;
            sig = Sig();
        }
        if (gui.Button(At(1), "Next level", button))
        {
            menu = false;
            Load(level + 1);
        }
        if (gui.Button(At(2), "Bot plays: " + (BotOn ? "on" : "off"), button))
        {
            botPath = null;
            BotOn = !BotOn;
            menu = false;
        }
        if (gui.Button(At(3), "How to play", button))
        {
            menu = false;
            KestovanAbout.HowOpen = true;
        }
        if (gui.Button(At(4), "About", button))
        {
            menu = false;
            KestovanAbout.Open = true;
        }
        if (gui.Button(At(5), "Close", button)) menu = false;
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
