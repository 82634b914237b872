// The level map: every level from 1 to the furthest reached as a tile with its stars and fewest taps, in a grid
// that scrolls by wheel, drag and keys. Any tile plays its level again; the progress stays where it was.
// Only the rows in view are drawn, so ten thousand levels cost what a screenful does.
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
    private static readonly Rgba Here = new(0.95f, 0.75f, 0.3f, 1f);

    /// <summary>The ring of a marked hard level's tile, and the bar each label shows along a won tile's foot.</summary>
    private static readonly Rgba HardRing = new(0.85f, 0.3f, 0.25f, 1f);
    private static readonly Rgba[] LabelTint =
        [new(0.45f, 0.8f, 0.45f, 1f), new(0.95f, 0.8f, 0.35f, 1f), new(0.95f, 0.55f, 0.3f, 1f), new(0.85f, 0.3f, 0.25f, 1f)];

    /// <summary>Space between tiles and their least width, in GUI units.</summary>
    private const float Gap = 8, MinTile = 64;

    /// <summary>Height of a row of tiles, gap included.</summary>
    public const float RowHeight = 78;

    private readonly Style title = new(host.Gui.LabelStyle) { FontSize = 24, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
    private readonly Style sub = new(host.Gui.LabelStyle) { FontSize = 14, Alignment = Align.TopCenter, TextColor = Hud.Soft };
    private readonly Style number = new(host.Gui.LabelStyle) { FontSize = 18, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
    private readonly Style small = new(host.Gui.LabelStyle) { FontSize = 11, Alignment = Align.TopCenter, TextColor = Hud.Soft };
    private readonly Style button = PanelFrame.PageButton(host.Gui);
    private readonly Captions captions = new();

    private readonly DragScroll drag = new();
    private Vector2 scroll;
    private bool toCurrent;

    /// <summary>The first level drawn and how many tiles were, in the last pass: the keys' focus counts from there.</summary>
    private int shownFirst = 1, shownTiles;

    /// <summary>How far the grid is scrolled (GUI units).</summary>
    public float Scroll { get => scroll.Y; set => scroll.Y = value; }

    /// <summary>The rows drawn in the last pass, first and last (for the tests of a long map).</summary>
    public (int First, int Last) Drawn { get; private set; }

    /// <summary>The page opened: it shows the level being played.</summary>
    public void Opened() => toCurrent = true;

    /// <summary>Tiles across a view w units wide.</summary>
    public static int Columns(float w) => Math.Max(3, (int)((w + Gap) / (MinTile + Gap)));

    /// <summary>The map over r; true in the pass in which Close was clicked.</summary>
    public bool Draw(Rect r, float top, float bottom)
    {
        var gui = host.Gui;

        gui.Fill(r, PanelFrame.Page, blend: false);
        gui.Label(new Rect(r.X, r.Y + top + 16, r.Width, 32), "Levels", title);
        int reached = session.Reached;
        string line = captions.Of("Reached level ", reached, " · tap a level to play it again");
        gui.Label(new Rect(r.X + 12, r.Y + top + 48, r.Width - 24, 20), line, TextFit.Within(gui, sub, line, r.Width - 24));

        float yEnd = r.Y + r.Height - bottom, yClose = yEnd - 72;
        var view = new Rect(r.X + 12, r.Y + top + 76, r.Width - 24, yClose - 12 - (r.Y + top + 76));
        // Tiles keep 4 units from the view's left and top edges, so the ring round the level played shows whole.
        int cols = Columns(view.Width - 14);
        float tw = (view.Width - 14 - Gap * (cols - 1)) / cols;
        int rows = (reached + cols - 1) / cols;
        float content = rows * RowHeight + 4;
        float max = MathF.Max(0, content - view.Height);

        if (toCurrent)
        {
            toCurrent = false;
            int row = (Math.Min(session.Number, reached) - 1) / cols;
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
        // The tiles in view and Close take the keys' focus. Only the rows in view are drawn, so the focus scope is
        // named by the first level drawn: when the grid scrolls, a new scope starts on the tile that had the focus.
        int firstLevel = first * cols + 1, tiles = Math.Max(0, Math.Min(reached, (last + 1) * cols) - firstLevel + 1);
        int had = gui.FocusIndex, start, lastTile = Math.Max(0, tiles - 1);
        if (had >= 0 && had < shownTiles)
        {
            // The focused tile, where it is still drawn; else the first tile at the top, the last at the end, and
            // the same place in view after a page's scroll.
            int k = shownFirst + had - firstLevel;
            start = k >= 0 && k < tiles ? k : scroll.Y <= 0 ? 0 : scroll.Y >= max ? lastTile : Math.Min(had, lastTile);
        }
        else if (had >= 0 && had == shownTiles) start = tiles;
        else start = Math.Clamp(Math.Min(session.Number, reached) - firstLevel, 0, lastTile);
        gui.BeginFocus(captions.Of("levels ", firstLevel), start);
        if (repaint) (shownFirst, shownTiles) = (firstLevel, tiles);
        var book = records();
        int? play = null;
        for (int row = first; row <= last; row++)
            for (int c = 0; c < cols; c++)
            {
                int n = row * cols + c + 1;
                if (n > reached) break;
                var t = new Rect(4 + c * (tw + Gap), 4 + row * RowHeight, tw, RowHeight - Gap);
                var grade = book.Grade(n);
                if (n == session.Number && session.Playing == PlayKind.Numbered) gui.Fill(new Rect(t.X - 2, t.Y - 2, t.Width + 4, t.Height + 4), Here, 12);
                else if (grade is { Marked: true }) gui.Fill(new Rect(t.X - 2, t.Y - 2, t.Width + 4, t.Height + 4), HardRing, 12);
                if (gui.Button(t, "", gui.ButtonStyle)) play = n;
                string shown = captions.Of("", n);
                gui.Label(new Rect(t.X, t.Y + 8, t.Width, 24), shown, TextFit.Within(gui, number, shown, t.Width - 6));
                Tile(gui, t, book.Best(n), n == reached, grade);
            }
        gui.EndScrollView();
        gui.Enabled = enabled;
        // A tile the keys moved to at the edge of the view scrolls into it.
        if (repaint) scroll.Y = Math.Clamp(scroll.Y + gui.Reveal(view), 0, max);

        if (play is { } p)
        {
            host.Gui.Enabled = true;
            session.RequestLevel(p);
            return true;
        }
        return gui.Button(PanelFrame.PageButtonAt(r, yClose, 52), "Close", button);
    }

    /// <summary>Under the number: three stars and the fewest taps of a level won, or "next" on the level reached.</summary>
    /// <remarks>Its label, when known, shows as a word on a tile not won yet and as a colored bar along a won one's foot.</remarks>
    private void Tile(Gui gui, Rect t, LevelRecord? best, bool next, ListNote? grade)
    {
        if (best is { } b)
        {
            float sx = t.X + t.Width / 2 - 25;
            for (int i = 0; i < 3; i++)
                gui.DrawTexture(new Rect(sx + i * 17, t.Y + 34, 16, 16), art.Star(i < b.Stars), ScaleMode.Fit);
            gui.Label(new Rect(t.X, t.Y + 50, t.Width, 14), captions.Of("", b.Taps, b.Taps == 1 ? " tap" : " taps"), small);
            if (grade is { } g) gui.Fill(new Rect(t.X + 10, t.Y + t.Height - 5, t.Width - 20, 3), LabelTint[Math.Clamp((int)g.Label, 0, 3)], 1);
            return;
        }
        if (next) gui.Label(new Rect(t.X, t.Y + 36, t.Width, 14), "next", small);
        if (grade is { } l) gui.Label(new Rect(t.X, t.Y + 50, t.Width, 14), Difficulty.Name(l.Label), small);
    }
}
