// The Progress page: the totals a player keeps (levels and hard levels won, stars, the best daily streak, hints
// and undos used, time played) and how far along the list's curve the level reached is.
using System.Globalization;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed class ProgressPage(HostContext host, Session session, Wordmark wordmark)
{
    private readonly Style name = new(host.Gui.LabelStyle) { FontSize = 26, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
    private readonly Style label = new(host.Gui.LabelStyle) { FontSize = 17, Alignment = Align.TopLeft, TextColor = new Rgba(0.8f, 0.83f, 0.88f) };
    private readonly Style value = new(host.Gui.LabelStyle) { FontSize = 17, Bold = true, Alignment = Align.TopRight, TextColor = Rgba.White };
    private readonly Style note = new(host.Gui.LabelStyle) { FontSize = 15, Alignment = Align.TopCenter, WordWrap = true, TextColor = new Rgba(0.8f, 0.83f, 0.88f) };

    private static readonly Rgba Track = new(0.18f, 0.22f, 0.32f, 1f), Reached = new(0.95f, 0.75f, 0.3f, 1f),
        Tick = new(0.85f, 0.3f, 0.45f, 0.8f);

    /// <summary>The rows as they read when the page last opened: what, and how much.</summary>
    public IReadOnlyList<(string Label, string Value)> Rows { get; private set; } = [];

    /// <summary>Where the level reached stands on the list's curve, in a sentence.</summary>
    public string Curve { get; private set; } = "";

    /// <summary>Counts everything afresh; the page opened.</summary>
    public void Opened()
    {
        var p = session.Progress;
        Rows =
        [
            ("Levels won", N(p.Done)),
            ("Hard levels won", N(p.HardWon)),
            ("Stars", N(p.StarsWon())),
            ("Best daily streak", p.BestDailyStreak == 1 ? "1 day" : N(p.BestDailyStreak) + " days"),
            ("Hints used", N(p.HintsUsed)),
            ("Undos used", N(p.UndosUsed)),
            ("Time played", Duration(p.SecondsPlayed)),
        ];
        Curve = Along(p.Reached);
    }

    /// <summary>"Level 37 of the 1000 in the list. The next hard level is 40." and past the list what comes.</summary>
    public static string Along(int reached)
    {
        if (reached > Wexby.Curve.Length)
            return "Level " + N(reached) + ": past the " + N(Wexby.Curve.Length)
                + " levels of the list, every level is new and each hard one is marked.";
        int next = reached;
        while (next <= Wexby.Curve.Length && !Wexby.Curve.Marked(next)) next++;
        string share = N((int)(100L * reached / Wexby.Curve.Length)) + "%";
        return "Level " + N(reached) + " of the " + N(Wexby.Curve.Length) + " in the list (" + share + ")."
            + (next <= Wexby.Curve.Length ? " The next hard level is " + N(next) + "." : "");
    }

    /// <summary>"45 s", "12 min", "3 h 05 min".</summary>
    public static string Duration(long seconds) =>
        seconds < 60 ? N(seconds) + " s"
        : seconds < 3600 ? N(seconds / 60) + " min"
        : N(seconds / 3600) + " h " + (seconds / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + " min";

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    private readonly DragScroll drag = new();
    private System.Numerics.Vector2 scroll;

    /// <summary>The page over r; true in the pass in which Close was clicked.</summary>
    public bool Draw(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        gui.Fill(r, PanelFrame.Page, blend: false);
        gui.BeginFocus("progress");
        float x = r.X + 24, w = r.Width - 48;
        wordmark.Draw(gui, new Rect(x, r.Y + top + 16, 180, 26));
        float yEnd = r.Y + r.Height - bottom, yText = r.Y + top + 64;
        float textEnd = Body(x, yText, w, draw: false);
        float yClose;
        if (textEnd + 32 <= yEnd - 80)
        {
            Body(x, yText, w, draw: true);
            yClose = yEnd - 80;
        }
        else
        {
            // Large text on a small screen: the totals scroll above Close, as About's text does.
            yClose = yEnd - 80;
            float vh = yClose - yText - 12, d = textEnd - yText + 8;
            var view = new Rect(x, yText, w + 16, vh);
            if (gui.Event.Type == GuiEventType.Repaint) scroll.Y = Math.Clamp(scroll.Y + gui.ScrollKeys(vh), 0, MathF.Max(0, d - vh));
            scroll = drag.Scroll(gui, view, scroll, d, vh);
            scroll = gui.BeginScrollView(view, scroll, new Rect(0, 0, w, d));
            Body(0, 0, w, draw: true);
            gui.EndScrollView();
        }
        return gui.Button(PanelFrame.PageButtonAt(r, yClose, 52), "Close", PanelFrame.PageButton(gui));
    }

    /// <summary>The title, the rows, the bar and the sentence from (x, y) down, w wide; with draw false only
    /// measured. Returns the y below them.</summary>
    private float Body(float x, float y, float w, bool draw)
    {
        var gui = host.Gui;
        y = draw ? PanelFrame.Line(gui, "Progress", name, x, y, w) + 20 : y + gui.CalcHeight(name, "Progress", w) + 20;
        foreach (var (what, much) in Rows)
        {
            if (draw)
            {
                // The value keeps its room; a long label shrinks into what is left rather than run under it.
                float room = w - gui.TextWidth(value, much) - 10;
                gui.Label(new Rect(x, y, room, 24), what, TextFit.Within(gui, label, what, room, min: TextFit.Floor(gui)));
                gui.Label(new Rect(x, y, w, 24), much, value);
            }
            y += 32;
        }
        if (!draw) return y + 38 + gui.CalcHeight(note, Curve, w);
        // The list as a bar, the part reached filled, a tick every hundred levels.
        float share = Math.Clamp(session.Progress.Reached / (float)Wexby.Curve.Length, 0, 1);
        var bar = new Rect(x, y + 14, w, 12);
        gui.Fill(bar, Track, 6);
        if (share > 0) gui.Fill(bar with { Width = MathF.Max(12, w * share) }, Reached, 6);
        for (int n = 100; n < Wexby.Curve.Length; n += 100)
            gui.Fill(new Rect(x + w * n / Wexby.Curve.Length - 1, bar.Y - 3, 2, bar.Height + 6), Tick);
        return PanelFrame.Line(gui, Curve, note, x, bar.YMax + 12, w);
    }
}
