// The level map as a journey: every level from 1 to the furthest reached is a stop on a winding path, with its
// stars and fewest taps, through scenery that changes with each chapter's place. The level being played stands
// out; hard levels are marked. It scrolls by wheel, drag and keys, and any stop plays its level again while the
// progress stays where it was. Only the stops in view are drawn, so ten thousand levels cost what a screenful does.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

/// <summary>The best a level was won with: stars 0 to 3 and the fewest taps.</summary>
public readonly record struct LevelRecord(int Stars, int Taps);

/// <summary>What the game keeps of each level won, as the level map shows it.</summary>
public interface ILevelRecords
{
    /// <summary>The best of level n (1 or more), or null when it has not been won (or nothing is kept).</summary>
    LevelRecord? Best(int level);

    /// <summary>How hard level n is and whether it is marked, when known without making it; else null.</summary>
    ListNote? Grade(int level) => null;
}

/// <summary>Records for a game that keeps none: every tile shows its number alone.</summary>
public sealed class LevelRecords : ILevelRecords
{
    public static readonly LevelRecords None = new();

    public LevelRecord? Best(int level) => null;
}

/// <summary>The bests the session keeps with the player's progress.</summary>
public sealed class SessionRecords(Session session) : ILevelRecords
{
    public LevelRecord? Best(int level) =>
        session.BestStars(level) is > 0 and var stars ? new LevelRecord(stars, session.FewestTaps(level)) : null;

    public ListNote? Grade(int level) => session.GradeOf(level);
}

public sealed class LevelMapPage(HostContext host, Session session, Art art, Func<ILevelRecords> records)
{
    private static readonly Rgba Here = new(1f, 0.8f, 0.25f, 1f);
    private static readonly Rgba Won = new(0.22f, 0.5f, 0.86f, 1f);
    private static readonly Rgba Open = new(0.93f, 0.93f, 0.9f, 1f);
    private static readonly Rgba HardFace = new(0.72f, 0.2f, 0.42f, 1f);
    private static readonly Rgba PathDot = new(1f, 1f, 1f, 0.75f);
    /// <summary>The city's blocks beside the path, in the skyline's wall colors.</summary>
    private static readonly Rgba[] Blocks =
        [new(0.74f, 0.78f, 0.86f, 1), new(0.86f, 0.8f, 0.72f, 1), new(0.66f, 0.72f, 0.82f, 1), new(0.9f, 0.86f, 0.8f, 1)];
    /// <summary>The bar under each difficulty word, from easy to the hardest.</summary>
    private static readonly Rgba[] LabelTint =
        [new(0.45f, 0.8f, 0.45f, 1f), new(0.95f, 0.8f, 0.35f, 1f), new(0.95f, 0.55f, 0.3f, 1f), new(0.85f, 0.3f, 0.25f, 1f)];

    /// <summary>Height of one stop on the path, in GUI units.</summary>
    public const float RowHeight = 86;

    /// <summary>Radius of a stop, and of the stop of the level being played.</summary>
    private const float Stop = 23, Current = 29;

    private readonly Style title = new(host.Gui.LabelStyle) { FontSize = 24, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
    private readonly Style titleLeft = new(host.Gui.LabelStyle) { FontSize = 24, Bold = true, Alignment = Align.TopLeft, TextColor = Rgba.White };
    private readonly Style sub = new(host.Gui.LabelStyle) { FontSize = 14, Alignment = Align.TopCenter, TextColor = Hud.Soft };
    private readonly Style number = new(host.Gui.LabelStyle) { FontSize = 19, Bold = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };
    private readonly Style dark = new(host.Gui.LabelStyle) { FontSize = 19, Bold = true, Alignment = Align.MiddleCenter, TextColor = new Rgba(0.12f, 0.16f, 0.24f, 1) };
    private readonly Style small = new(host.Gui.LabelStyle) { FontSize = 12, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
    private readonly Style taps = new(host.Gui.LabelStyle) { FontSize = 12, Bold = true, Alignment = Align.TopLeft, TextColor = Rgba.White };
    private readonly Style chapter = new(host.Gui.LabelStyle) { FontSize = 14, Bold = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };
    private readonly Style button = PanelFrame.PageButton(host.Gui);
    private readonly Captions captions = new();
    private readonly Dictionary<int, string> chapters = [];

    private readonly DragScroll drag = new();
    private Vector2 scroll;
    private bool toCurrent;

    /// <summary>The first level drawn and how many stops were, in the last pass: the keys' focus counts from there.</summary>
    private int shownFirst = 1, shownTiles;

    /// <summary>How far the path is scrolled (GUI units).</summary>
    public float Scroll { get => scroll.Y; set => scroll.Y = value; }

    /// <summary>The rows drawn in the last pass, first and last (for the tests of a long map).</summary>
    public (int First, int Last) Drawn { get; private set; }

    /// <summary>The page opened: it shows the level being played.</summary>
    public void Opened() => toCurrent = true;

    /// <summary>Where stop n stands across a view w wide: the path winds from side to side.</summary>
    public static float StopX(int n, float w) => w / 2 + MathF.Min(w * 0.3f, 130) * MathF.Sin(n * 1.15f);

    /// <summary>The map over r; true in the pass in which Close was clicked.</summary>
    public bool Draw(Rect r, float top, float bottom)
    {
        var gui = host.Gui;

        PanelFrame.PageGround(gui, r, top);
        // The title centred unless the Progress button would cover it (large text on a narrow screen): then it
        // stands at the left, before the button.
        float pw = MathF.Min(100, gui.TextWidth(button, "Progress") + 24);
        var progressAt = new Rect(r.XMax - 12 - pw, r.Y + top + 12, pw, 34);
        if (ShowProgress is null || (r.Width + gui.TextWidth(title, "Levels")) / 2 + 8 <= progressAt.X - r.X)
            gui.Label(new Rect(r.X, r.Y + top + 14, r.Width, 32), "Levels", title);
        else
        {
            float room = progressAt.X - r.X - 20;
            gui.Label(new Rect(r.X + 12, r.Y + top + 14, room, 32), "Levels", TextFit.Within(gui, titleLeft, "Levels", room));
        }
        int reached = session.Reached;
        // The whole line where it fits at the least size, else just how far the player got.
        string line = captions.Of("Reached level ", reached, " · tap a stop to play it again");
        if (gui.TextWidth(sub, line) * TextFit.Floor(gui) / sub.FontSize > r.Width - 24) line = captions.Of("Reached level ", reached);
        gui.Label(new Rect(r.X + 12, r.Y + top + 46, r.Width - 24, 20), line,
            TextFit.Within(gui, sub, line, r.Width - 24, min: TextFit.Floor(gui)));

        float yEnd = r.Y + r.Height - bottom, yClose = yEnd - 72;
        var view = new Rect(r.X, r.Y + top + 74, r.Width, yClose - 10 - (r.Y + top + 74));
        int rows = reached;
        // A few locked stops lie ahead of the level reached, so the path leads on.
        int ahead = Math.Min(reached + Ahead, Session.MaxLevel);
        float content = ahead * RowHeight + RowHeight / 2;
        float max = MathF.Max(0, content - view.Height);

        if (toCurrent)
        {
            toCurrent = false;
            int row = Math.Min(session.Number, reached) - 1;
            scroll.Y = Math.Clamp(row * RowHeight - (view.Height - RowHeight) / 2, 0, max);
        }
        bool repaint = gui.Event.Type == GuiEventType.Repaint;
        if (repaint) scroll.Y = Math.Clamp(scroll.Y + gui.ScrollKeys(view.Height), 0, max);

        scroll = drag.Scroll(gui, view, scroll, content, view.Height);
        bool enabled = gui.Enabled;
        if (drag.ReleaseAfterDrag) gui.Enabled = false;
        scroll = gui.BeginScrollView(view, scroll, new Rect(0, 0, view.Width, content));
        int first = Math.Max(0, (int)(scroll.Y / RowHeight)), last = Math.Min(rows - 1, (int)((scroll.Y + view.Height) / RowHeight));
        Drawn = (first, last);
        // The stops in view and Close take the keys' focus. Only the stops in view are drawn, so the focus scope is
        // named by the first level drawn: when the path scrolls, a new scope starts on the stop that had the focus.
        int firstLevel = first + 1, tiles = Math.Max(0, Math.Min(reached, last + 1) - firstLevel + 1);
        int had = gui.FocusIndex, start, lastTile = Math.Max(0, tiles - 1);
        if (had >= 0 && had < shownTiles)
        {
            // The focused stop, where it is still drawn; else the first stop at the top, the last at the end, and
            // the same place in view after a page's scroll.
            int k = shownFirst + had - firstLevel;
            start = k >= 0 && k < tiles ? k : scroll.Y <= 0 ? 0 : scroll.Y >= max ? lastTile : Math.Min(had, lastTile);
        }
        else if (had >= 0 && had == shownTiles) start = tiles;
        else start = Math.Clamp(Math.Min(session.Number, reached) - firstLevel, 0, lastTile);

        // The ground first, as far down as the view reaches, then the path over it, then the stops over the path.
        var book = records();
        int lastView = (int)((scroll.Y + view.Height) / RowHeight), lastAhead = Math.Min(ahead - 1, lastView);
        for (int row = first; row <= lastView; row++) Ground(gui, row + 1, view.Width);
        for (int row = first; row <= lastAhead; row++)
            if (row + 1 < ahead) PathLeg(gui, row + 1, view.Width);
        for (int row = Math.Max(first, reached); row <= lastAhead; row++) Locked(gui, row + 1, view.Width);
        gui.BeginFocus(captions.Of("levels ", firstLevel), start);
        if (repaint) (shownFirst, shownTiles) = (firstLevel, tiles);
        int? play = null;
        for (int row = first; row <= last; row++)
            if (Stopping(gui, row + 1, view.Width, book, reached)) play = row + 1;
        gui.EndScrollView();
        gui.Enabled = enabled;
        // A stop the keys moved to at the edge of the view scrolls into it.
        if (repaint) scroll.Y = Math.Clamp(scroll.Y + gui.Reveal(view), 0, max);

        if (play is { } p)
        {
            host.Gui.Enabled = true;
            session.RequestLevel(p);
            return true;
        }
        bool close = gui.Button(PanelFrame.PageButtonAt(r, yClose, 52), "Close", button);
        // The totals kept along the way are a page of their own, one step from the map.
        if (ShowProgress is { } show && gui.Button(progressAt, "Progress", button)) show();
        return close;
    }

    /// <summary>Opens the Progress page; the map shows its button while this is set.</summary>
    public Action? ShowProgress { get; set; }

    private static float RowY(int n) => (n - 1) * RowHeight + RowHeight / 2;

    /// <summary>How many locked stops the path shows past the level reached.</summary>
    private const int Ahead = 3;

    private static readonly Rgba LockedFace = new(0.55f, 0.58f, 0.64f, 0.85f);

    /// <summary>A stop not reached yet: a gray disc with a lock, no number and nothing to press.</summary>
    private void Locked(Gui gui, int n, float w)
    {
        float cx = StopX(n, w), cy = RowY(n) - 6, rad = Stop - 3;
        gui.Fill(new Rect(cx - rad, cy - rad + 3, 2 * rad, 2 * rad), new Rgba(0, 0, 0, 0.25f), rad);
        gui.Fill(new Rect(cx - rad, cy - rad, 2 * rad, 2 * rad), LockedFace, rad);
        gui.DrawTexture(new Rect(cx - 9, cy - 10, 18, 18), art.Icon(Pictogram.Lock), ScaleMode.Fit, tint: new Rgba(0.25f, 0.28f, 0.34f, 1));
    }

    /// <summary>
    /// The band of ground under stop n in its chapter's place, with the place's things along its sides: pavement
    /// and towers in the city, grass and trees in the park, a quay and water at the harbor, lawns and hedges in
    /// the old town; the first stop of a chapter carries its name.
    /// </summary>
    private void Ground(Gui gui, int n, float w)
    {
        var place = Places.Of(n);
        float y = (n - 1) * RowHeight;
        uint h = Places.Mix(n, 5);
        var (ground, side) = place switch
        {
            Place.City => (new Rgba(0.42f, 0.46f, 0.54f, 1), Blocks[h % (uint)Blocks.Length]),
            Place.Park => (new Rgba(0.3f, 0.55f, 0.27f, 1), new Rgba(0.22f, 0.45f, 0.22f, 1)),
            Place.Harbor => (new Rgba(0.78f, 0.7f, 0.52f, 1), new Rgba(0.2f, 0.46f, 0.68f, 1)),
            _ => (new Rgba(0.45f, 0.6f, 0.33f, 1), new Rgba(0.75f, 0.5f, 0.38f, 1)),
        };
        gui.Fill(new Rect(0, y, w, RowHeight + 0.5f), ground, blend: false);
        float sx = StopX(n, w);
        // Things stand on the side of the row the path is away from.
        bool left = sx > w / 2;
        float tx = left ? 14 + h % 40 : w - 70 - h % 40;
        switch (place)
        {
            case Place.City:
                gui.Fill(new Rect(tx, y + 10, 40 + h % 16, RowHeight - 14), side, 4);
                for (int k = 0; k < 3; k++) gui.Fill(new Rect(tx + 8, y + 18 + k * 20, 24, 8), new Rgba(1, 0.88f, 0.55f, 0.8f), 2);
                break;
            case Place.Park:
            case Place.Town:
                gui.DrawTexture(new Rect(tx, y + 14, 58, 58), art.Tree((int)(h >> 8)).Texture);
                if (place == Place.Town) gui.Fill(new Rect(left ? 0 : w - 12, y, 12, RowHeight + 0.5f), side, blend: false);
                break;
            default:
                gui.Fill(new Rect(left ? 0 : w - 64, y, 64, RowHeight + 0.5f), side, blend: false);
                gui.Fill(new Rect(left ? 16 : w - 48, y + 30 + h % 30, 22, 3), new Rgba(1, 1, 1, 0.45f), 1.5f);
                break;
        }
        if ((n - 1) % Places.ChapterLength == 0)
        {
            int c = Places.Chapter(n);
            if (!chapters.TryGetValue(c, out var name))
                chapters[c] = name = "Chapter " + (c + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " · " + Places.Name(place);
            float bw = MathF.Min(w - 24, 220), bx = left ? 12 : w - 12 - bw;
            gui.Fill(new Rect(bx, y + 4, bw, 26), new Rgba(0.07f, 0.1f, 0.19f, 0.85f), 13);
            gui.Label(new Rect(bx, y + 4, bw, 26), name, TextFit.Within(gui, chapter, name, bw - 12));
        }
    }

    /// <summary>The dotted leg of the path from stop n to stop n + 1.</summary>
    private static void PathLeg(Gui gui, int n, float w)
    {
        float x0 = StopX(n, w), y0 = RowY(n), x1 = StopX(n + 1, w), y1 = RowY(n + 1);
        for (int k = 1; k <= 4; k++)
        {
            float t = k / 5f;
            float x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t;
            gui.Fill(new Rect(x - 4, y - 4, 8, 8), new Rgba(0, 0, 0, 0.25f), 4);
            gui.Fill(new Rect(x - 3.5f, y - 4.5f, 7, 7), PathDot, 3.5f);
        }
    }

    private static readonly Rgba NextPill = new(0.07f, 0.1f, 0.19f, 0.85f);

    /// <summary>Stop n: a raised disc with its number, its stars and taps below; true when it was pressed.</summary>
    private bool Stopping(Gui gui, int n, float w, ILevelRecords book, int reached)
    {
        bool here = n == session.Number && session.Playing == PlayKind.Numbered;
        float rad = here ? Current : Stop, cx = StopX(n, w), cy = RowY(n) - 6;
        var best = book.Best(n);
        var grade = book.Grade(n);
        bool hard = grade is { Marked: true };
        var face = hard ? HardFace : best is null ? Open : Won;
        var t = new Rect(cx - rad, cy - rad, 2 * rad, 2 * rad);
        if (here)
        {
            gui.Fill(new Rect(t.X - 7, t.Y - 7, t.Width + 14, t.Height + 14), Here with { A = 0.3f }, rad + 7);
            gui.Fill(new Rect(t.X - 4, t.Y - 4, t.Width + 8, t.Height + 8), Here, rad + 4);
        }
        gui.Fill(new Rect(t.X, t.Y + 4, t.Width, t.Height), new Rgba(0, 0, 0, 0.35f), rad);
        gui.Fill(new Rect(t.X, t.Y + 2, t.Width, t.Height), (face * 0.65f) with { A = 1 }, rad);
        gui.Fill(t, face, rad);
        gui.Fill(new Rect(t.X + rad * 0.35f, t.Y + 3, rad * 1.3f, rad * 0.7f), new Rgba(1, 1, 1, 0.22f), rad * 0.35f);
        bool pressed = gui.Button(t, "", Style.None);
        string shown = captions.Of("", n);
        var st = best is null && !hard ? dark : number;
        gui.Label(t, shown, TextFit.Within(gui, st, shown, t.Width - 6));
        if (here) gui.DrawTexture(new Rect(cx - 11, t.Y - 30, 22, 22), art.Icon(Pictogram.Map), ScaleMode.Fit, tint: Here);
        float below = t.Y + t.Height + 3;
        if (best is { } b)
        {
            for (int i = 0; i < 3; i++)
                gui.DrawTexture(new Rect(cx - 25 + i * 17, below + (i == 1 ? 0 : -3), 16, 16), art.Star(i < b.Stars), ScaleMode.Fit);
            Side(gui, cx, cy + 2, rad, w, captions.Of("", b.Taps, b.Taps == 1 ? " tap" : " taps"), taps, tapsLeft);
        }
        else if (n == reached)
        {
            // On a pill of its own: white on the path's white dots would not read.
            float pw = gui.TextWidth(small, "next") + 14;
            gui.Fill(new Rect(cx - pw / 2, below, pw, 16), NextPill, 8);
            gui.Label(new Rect(cx - 40, below + 1, 80, 14), "next", small);
        }
        // The level's difficulty in a word beside the stop, toward the middle of the path, over a bar in the color
        // of how hard it is; the taps of a level won stand under it.
        if (grade is { } g)
        {
            var shownGrade = Words.Shown(g);
            var tint = LabelTint[Math.Clamp((int)shownGrade, 0, LabelTint.Length - 1)];
            float bx = Side(gui, cx, cy - 16, rad, w, Difficulty.Name(shownGrade), labelStyle, labelLeft);
            gui.Fill(new Rect(bx, cy - 1, 26, 3), tint, 1.5f);
        }
        return pressed;
    }

    private readonly Style labelStyle = new(host.Gui.LabelStyle) { FontSize = 12, Bold = true, Alignment = Align.TopLeft, TextColor = new Rgba(1f, 0.9f, 0.7f, 1) };
    private readonly Style labelLeft = new(host.Gui.LabelStyle) { FontSize = 12, Bold = true, Alignment = Align.TopRight, TextColor = new Rgba(1f, 0.9f, 0.7f, 1) };
    private readonly Style tapsLeft = new(host.Gui.LabelStyle) { FontSize = 12, Bold = true, Alignment = Align.TopRight, TextColor = Rgba.White };

    /// <summary>
    /// A short label beside a stop at height y, on the side toward the middle of the path so it stays on the
    /// screen; returns the x its text starts nearest the stop at (for a bar under it).
    /// </summary>
    private static float Side(Gui gui, float cx, float y, float rad, float w, string text, Style right, Style left)
    {
        if (cx <= w / 2)
        {
            gui.Label(new Rect(cx + rad + 6, y, 80, 16), text, right);
            return cx + rad + 6;
        }
        gui.Label(new Rect(cx - rad - 86, y, 80, 16), text, left);
        return cx - rad - 32;
    }
}
