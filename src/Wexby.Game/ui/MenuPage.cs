// The menu: a modal box over the board with its entries, from one list: settings, the level map, skipping ahead,
// the daily puzzle, level codes out and in, the bot switch, the pages, the level editor, Quit and Close.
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
        new("Next level", NextLevel),
        new("Daily puzzle", () => Then(() => session.RequestDaily(host.Platform.Today))),
        new("Copy level code", () => Then(CopyCode)),
        new("Play a code", () => Then(() => session.RequestCode(host.Platform.GetClipboard()))),
        new(() => session.Bot.On ? "Bot plays: on" : "Bot plays: off", () => Then(ToggleBot)),
        new("How to play", () => pages.Show(Page.HowToPlay)),
        new("About", () => pages.Show(Page.About)),
        new("Level editor", () => pages.Show(Page.Editor)),
        new("Quit", host.Quit),
        new("Close", () => pages.Close(Page.Menu)),
    ];

    private MenuEntry[]? entries;

    /// <summary>Height of the menu's frame when the screen has room for every entry, in GUI units.</summary>
    public float Height => HeightFor(Entries.Count);

    /// <summary>Height of a menu frame of n entries.</summary>
    public static float HeightFor(int n) => 24 + 58 * n - 10 + 24;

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

        // On a phone at text size 1 the frame is (30, y, w − 60, 734) and the buttons (60, …, w − 120, 48).
        // Where the screen is shorter than that (large text), the entries scroll inside the frame.
        float a = Hud.Margin(Hud.ColumnOf(w).W);
        PanelFrame.Solid(gui, r);
        float bw = r.Width - 2 * a;
        scroll = drag.Scroll(gui, r, scroll, Height, r.Height);
        bool enabled = gui.Enabled;
        if (drag.ReleaseAfterDrag) gui.Enabled = false;
        scroll = gui.BeginScrollView(r, scroll, new Rect(0, 0, r.Width, Height));

        gui.BeginFocus("menu");
        var list = Entries;
        for (int k = 0; k < list.Count; k++)
        {
            string text = list[k].Label();
            if (gui.Button(new Rect(a, 24 + 58 * k, bw, 48), text, TextFit.Within(gui, button, text, bw - 8))) list[k].Chosen();
        }
        gui.EndScrollView();
        gui.Enabled = enabled;
        // An entry the keys moved to beyond a short screen's menu scrolls into view.
        scroll.Y = Math.Clamp(scroll.Y + gui.Reveal(r), 0, MathF.Max(0, Height - r.Height));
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

/// <summary>One entry of the menu: its label (which may change, as the bot's does) and what choosing it does.</summary>
public sealed class MenuEntry(Func<string> label, Action chosen)
{
    public MenuEntry(string label, Action chosen) : this(() => label, chosen) { }

    public Func<string> Label { get; } = label;
    public Action Chosen { get; } = chosen;
}
