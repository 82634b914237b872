// The menu: a modal box over the board with its entries, from one list: settings, the level map and progress,
// skipping ahead, the daily puzzle, level codes out and in, the bot switch, the pages, the level editor, Quit and
// Close. Two short entries that belong together share a row where both labels fit half of it at full size, so
// the box stays clear of the bars on a phone; where it is still taller than the screen, the entries scroll.
using System.Numerics;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

/// <summary>The menu; judge tells what the editor found about a level it made (null where it found nothing yet).</summary>
public sealed class MenuPage(HostContext host, Session session, PageStack pages, Hud hud, Toasts toasts, Func<Level, Verdict?> judge)
{
    private readonly Style button = new(host.Gui.ButtonStyle) { FontSize = 18 };

    /// <summary>The menu's entries, top to bottom; adding one is adding its line here.</summary>
    public IReadOnlyList<MenuEntry> Entries => entries ??=
    [
        new("Settings", () => pages.Show(Page.Settings)),
        new("Levels", () => pages.Show(Page.Levels)),
        new("Progress", () => pages.Show(Page.Progress)) { Beside = true },
        new("Next level", NextLevel),
        new("Daily puzzle", () => Then(() => session.RequestDaily(host.Platform.Today))),
        new("Copy level code", () => Then(CopyCode)),
        new("Play a code", () => Then(() => session.RequestCode(host.Platform.GetClipboard()))) { Beside = true },
        new(() => session.Bot.On ? "Bot plays: on" : "Bot plays: off", () => Then(ToggleBot)),
        new("How to play", () => pages.Show(Page.HowToPlay)),
        new("About", () => pages.Show(Page.About)) { Beside = true },
        new("Level editor", () => pages.Show(Page.Editor)),
        new("Quit", host.Quit),
        new("Close", () => pages.Close(Page.Menu)) { Beside = true },
    ];

    private MenuEntry[]? entries;

    /// <summary>Where each entry stands in the last layout: its row, and whether it has the whole row or a half.</summary>
    private (int Row, Half Half)[]? places;

    private enum Half : byte { Whole, Left, Right }

    /// <summary>Rows of entries in the last layout; every entry its own row until the menu is first laid out.</summary>
    public int Rows { get; private set; }

    /// <summary>Height of the menu's frame when the screen has room for every row, in GUI units.</summary>
    public float Height => HeightFor(Rows > 0 ? Rows : Entries.Count);

    /// <summary>Height of a menu frame of n rows.</summary>
    public static float HeightFor(int n) => 24 + Pitch * n - 10 + 24;

    /// <summary>From one row's top to the next's; a button is 10 less.</summary>
    private const float Pitch = 58;

    /// <summary>Between the two buttons of a shared row.</summary>
    private const float Gap = 10;

    private readonly DragScroll drag = new();
    private Vector2 scroll;

    /// <summary>The skip question is showing in place of the entries.</summary>
    private bool skipping;

    /// <summary>The menu closed: it opens again on its entries, at the top.</summary>
    public void Reset()
    {
        skipping = false;
        scroll = Vector2.Zero;
    }

    /// <summary>
    /// The menu over a screen w × h GUI units. It is modal: a press outside it closes it and reaches nothing
    /// beneath, and so does every other pointer event outside it.
    /// </summary>
    public void Draw(float w, float h)
    {
        var gui = host.Gui;
        float a = Hud.Margin(Hud.ColumnOf(w).W);
        float bw = Hud.Frame(w, 0, 0).Width - 2 * a;
        Lay(bw);
        var r = Hud.MenuRect(w, h, Height);
        // Modal: it lies over the whole screen, so nothing drawn under it takes a press.
        gui.Cover(new Rect(0, 0, w, h));
        var e = gui.Event;
        if (e.Type is GuiEventType.PointerDown or GuiEventType.PointerUp or GuiEventType.PointerDrag or GuiEventType.ScrollWheel
            && !r.Contains(e.Position))
        {
            if (e.Type == GuiEventType.PointerDown) pages.Close(Page.Menu);
            e.Use();
        }

        if (skipping)
        {
            Skip(w, h);
            return;
        }

        // On a phone at text size 1 the frame is (30, y, w − 60, 618), ten rows, and a row's buttons span
        // (60, …, w − 120, 48). Where the screen is shorter than that (large text), the entries scroll inside the frame.
        PanelFrame.Solid(gui, r);
        scroll = drag.Scroll(gui, r, scroll, Height, r.Height);
        bool enabled = gui.Enabled;
        if (drag.ReleaseAfterDrag) gui.Enabled = false;
        scroll = gui.BeginScrollView(r, scroll, new Rect(0, 0, r.Width, Height));

        gui.BeginFocus("menu");
        var list = Entries;
        float half = (bw - Gap) / 2;
        for (int k = 0; k < list.Count; k++)
        {
            string text = list[k].Label();
            var (row, side) = places![k];
            var b = side switch
            {
                Half.Left => new Rect(a, 24 + Pitch * row, half, 48),
                Half.Right => new Rect(a + half + Gap, 24 + Pitch * row, half, 48),
                _ => new Rect(a, 24 + Pitch * row, bw, 48),
            };
            if (gui.Button(b, text, TextFit.Within(gui, button, text, b.Width - 8))) list[k].Chosen();
        }
        gui.EndScrollView();
        gui.Enabled = enabled;
        // An entry the keys moved to beyond a short screen's menu scrolls into view.
        scroll.Y = Math.Clamp(scroll.Y + gui.Reveal(r), 0, MathF.Max(0, Height - r.Height));
    }

    /// <summary>
    /// Lays the entries out for buttons bw wide: an entry marked Beside takes the right half of the row before it
    /// when that row's entry is not itself beside another and both labels fit a half at full size; else it has a
    /// row of its own. The labels are asked afresh, as the bot's changes.
    /// </summary>
    private void Lay(float bw)
    {
        var list = Entries;
        places ??= new (int, Half)[list.Count];
        // A shared row's label keeps 8 units clear of its button's sides, so a pair never reads cramped.
        float room = (bw - Gap) / 2 - 16;
        int row = -1;
        for (int k = 0; k < list.Count; k++)
        {
            bool beside = k > 0 && list[k].Beside && places[k - 1].Half == Half.Whole
                && host.Gui.Widest(button, list[k].Label()) <= room && host.Gui.Widest(button, list[k - 1].Label()) <= room;
            if (beside) places[k - 1].Half = Half.Left;
            else row++;
            places[k] = (row, beside ? Half.Right : Half.Whole);
        }
        Rows = row + 1;
    }

    /// <summary>Skipping a level not yet won asks first; after a win, or away from the numbered levels, it just goes.</summary>
    private void NextLevel()
    {
        if (session.Playing == PlayKind.Numbered && !session.Won) skipping = true;
        else Then(() => session.Next());
    }

    /// <summary>The menu closes, then the entry's work is done.</summary>
    private void Then(Action act)
    {
        pages.Close(Page.Menu);
        act();
    }

    /// <summary>Copies the code of the level played; an editor-made one not proved winnable is copied with a warning, as the editor's own copy does.</summary>
    private void CopyCode()
    {
        var level = session.Level;
        string? warning = session.Playing == PlayKind.Made ? Edit.VerdictDisplay.ShareWarning(judge(level)) : null;
        toasts.Show(!host.Platform.SetClipboard(level.Encode()) ? "The clipboard could not be reached"
            : warning ?? "Level code copied: paste it to share this level");
    }

    private void ToggleBot()
    {
        session.Bot.Plan = null;
        session.Bot.On = !session.Bot.On;
    }

    /// <summary>The question before a level not yet won is skipped.</summary>
    private void Skip(float w, float h)
    {
        hud.Panel(w, h, "Skip level " + Hud.N(session.Number) + "?", "You can come back to it on the level map",
            "Skip", () =>
            {
                skipping = false;
                pages.Close(Page.Menu);
                session.Next();
            },
            "Cancel", () => skipping = false);
    }
}

/// <summary>
/// One entry of the menu: its label (which may change, as the bot's does), what choosing it does, and whether it
/// may share a row with the entry before it.
/// </summary>
public sealed class MenuEntry(Func<string> label, Action chosen)
{
    public MenuEntry(string label, Action chosen) : this(() => label, chosen) { }

    public Func<string> Label { get; } = label;
    public Action Chosen { get; } = chosen;
    public bool Beside { get; init; }
}
