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

    /// <summary>The page over r; true in the pass in which Close was clicked.</summary>
    public bool Draw(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        gui.Fill(r, PanelFrame.Page, blend: false);
        gui.BeginFocus("progress");
        float x = r.X + 24, w = r.Width - 48;
        wordmark.Draw(gui, new Rect(x, r.Y + top + 16, 180, 26));
        float y = PanelFrame.Line(gui, "Progress", name, x, r.Y + top + 64, w) + 20;
        foreach (var (what, much) in Rows)
        {
            gui.Label(new Rect(x, y, w, 24), what, label);
            gui.Label(new Rect(x, y, w, 24), much, value);
            y += 32;
        }
        // The list as a bar, the part reached filled, a tick every hundred levels.
        float share = Math.Clamp(session.Progress.Reached / (float)Wexby.Curve.Length, 0, 1);
        var bar = new Rect(x, y + 14, w, 12);
        gui.Fill(bar, Track, 6);
        if (share > 0) gui.Fill(bar with { Width = MathF.Max(12, w * share) }, Reached, 6);
        for (int n = 100; n < Wexby.Curve.Length; n += 100)
            gui.Fill(new Rect(x + w * n / Wexby.Curve.Length - 1, bar.Y - 3, 2, bar.Height + 6), Tick);
        y = PanelFrame.Line(gui, Curve, note, x, bar.YMax + 12, w);
        float yClose = MathF.Max(y + 32, r.Y + r.Height - bottom - 80);
        return gui.Button(PanelFrame.PageButtonAt(r, yClose, 52), "Close", PanelFrame.PageButton(gui));
    }
}
