// My levels: the saved levels with their verdicts, to open, play, rename or delete.
using System.Numerics;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Edit;

/// <summary>The editor's view of the saved levels.</summary>
public sealed class MyLevelsList
{
    private const float Row = 64;

    private readonly HostContext host;
    private readonly EditorLook look;
    private readonly Editing ed;
    private readonly MyLevels store;
    private readonly EditorPage page;

    internal MyLevelsList(HostContext host, EditorLook look, Editing ed, MyLevels store, EditorPage page)
    {
        this.host = host;
        this.look = look;
        this.ed = ed;
        this.store = store;
        this.page = page;
    }

    private List<MyLevel> shown = [];
    private readonly DragScroll drag = new();
    private Vector2 scroll;

    /// <summary>The entry being renamed and the name typed so far.</summary>
    private int renaming = -1;
    private string typed = "";

    /// <summary>Where the keys' focus was when the rename began, to take it up there again after.</summary>
    private int focusBefore = -1;

    /// <summary>The entry whose Delete was pressed once: a second press deletes it.</summary>
    private int deleting = -1;

    /// <summary>The list is showing in place of the editor.</summary>
    public bool Showing { get; private set; }

    /// <summary>The saved levels as the list showed them last.</summary>
    public IReadOnlyList<MyLevel> Shown => shown;

    /// <summary>A name is being typed.</summary>
    public bool Renaming => renaming >= 0;

    /// <summary>Shows the list.</summary>
    public void Open()
    {
        shown = store.List();
        renaming = deleting = focusBefore = -1;
        Showing = true;
    }

    /// <summary>Back to the editor.</summary>
    public void Close() => Showing = false;

    /// <summary>Stops the rename under way, keeping the old name.</summary>
    public void CancelRename() => renaming = -1;

    /// <summary>Begins renaming saved level id with the keys.</summary>
    public void StartRename(int id)
    {
        renaming = id;
        focusBefore = host.Gui.FocusIndex;
        typed = shown.FirstOrDefault(m => m.Id == id)?.Name ?? "";
    }

    /// <summary>Keeps the name typed for the level being renamed.</summary>
    public void FinishRename()
    {
        if (renaming < 0) return;
        if (store.Rename(renaming, typed)) ed.Tell("Renamed");
        renaming = -1;
        shown = store.List();
    }

    private void TypeKeys()
    {
        foreach (var k in host.Input.Keys)
        {
            if (k.Key is Key.Enter) FinishRename();
            else if (k.Key is Key.Backspace && typed.Length > 0) typed = typed[..^1];
            else if (typed.Length < MyLevels.NameLength && Typed(k) is char c) typed += c;
            if (renaming < 0) return;
        }
    }

    private static char? Typed(KeyPress k) => k.Key switch
    {
        >= Key.A and <= Key.Z => (char)((k.Shift ? 'A' : 'a') + (k.Key - Key.A)),
        >= Key.D0 and <= Key.D9 => (char)('0' + (k.Key - Key.D0)),
        Key.Space => ' ',
        _ => null,
    };

    internal void Draw(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        bool repaint = gui.Event.Type == GuiEventType.Repaint;
        if (repaint && renaming >= 0) TypeKeys();
        // While a name is typed the keys are the name's, so no focus scope then; after, the focus is where it was,
        // else on the first level (past Back).
        if (renaming < 0) gui.BeginFocus("my levels", focusBefore >= 0 ? focusBefore : shown.Count > 0 ? 1 : 0);
        var f = EditorFrame.Of(r, top, bottom);
        if (look.Bar(f, "My levels"))
        {
            Showing = false;
            return;
        }

        string head = shown.Count == 0 ? "Nothing saved yet: Save in the editor keeps a level here"
            : renaming >= 0 ? "Type the new name, then Enter" : "Tap a level to edit it";
        var headRect = new Rect(f.Bar.X, f.Verdict.Y, f.Bar.Width, 24);
        gui.Label(headRect, head, TextFit.Within(gui, new Style(look.Small), head, headRect.Width));

        var viewRect = new Rect(f.Bar.X, headRect.YMax + 6, f.Bar.Width, f.Buttons.Y - 8 - (headRect.YMax + 6));
        float content = shown.Count * Row, max = MathF.Max(0, content - viewRect.Height);
        if (repaint) scroll.Y = Math.Clamp(scroll.Y + gui.ScrollKeys(viewRect.Height), 0, max);
        scroll = drag.Scroll(gui, viewRect, scroll, content, viewRect.Height);
        bool enabled = gui.Enabled;
        if (drag.ReleaseAfterDrag) gui.Enabled = false;
        scroll = gui.BeginScrollView(viewRect, scroll, new Rect(0, 0, viewRect.Width, content));
        MyLevel? open = null, playIt = null;
        foreach (var (m, i) in shown.Select((m, i) => (m, i)))
        {
            var row = new Rect(0, i * Row, viewRect.Width, Row - 6);
            float bw = 64;
            var body = new Rect(row.X, row.Y, row.Width - 3 * (bw + 4), row.Height);
            if (gui.Button(body, "", gui.ButtonStyle)) open = m;
            string name = m.Id == renaming ? typed + "_" : m.Name;
            gui.Label(new Rect(body.X + 10, body.Y + 6, body.Width - 20, 24), name,
                TextFit.Within(gui, new Style(look.Label) { Alignment = Align.MiddleLeft, Bold = true }, name, body.Width - 20));
            var vs = new Style(look.Small) { Alignment = Align.MiddleLeft, TextColor = m.Winnable ? EditorLook.Good : EditorLook.Bad };
            gui.Label(new Rect(body.X + 10, body.Y + 30, body.Width - 20, 22), m.Verdict, TextFit.Within(gui, vs, m.Verdict, body.Width - 20, min: 9));
            float bx = body.XMax + 4;
            if (look.Pressed(new Rect(bx, row.Y, bw, row.Height), "Play")) playIt = m;
            if (look.Pressed(new Rect(bx + bw + 4, row.Y, bw, row.Height), m.Id == renaming ? "Keep" : "Rename"))
            {
                if (m.Id == renaming) FinishRename();
                else StartRename(m.Id);
            }
            if (look.Pressed(new Rect(bx + 2 * (bw + 4), row.Y, bw, row.Height), deleting == m.Id ? "Sure?" : "Delete"))
            {
                if (deleting != m.Id) deleting = m.Id;
                else
                {
                    store.Delete(m.Id);
                    if (ed.SavedAs == m.Id) ed.SavedAs = null;
                    deleting = -1;
                    shown = store.List();
                    ed.Tell("Deleted \"" + m.Name + "\"");
                    break;
                }
            }
        }
        gui.EndScrollView();
        gui.Enabled = enabled;
        // A row the keys moved to at the edge of the view scrolls into it.
        if (repaint) scroll.Y = Math.Clamp(scroll.Y + gui.Reveal(viewRect), 0, max);

        if (look.Pressed(EditorLook.Split(f.Buttons, 3, 0), "New lot")) page.New(ed.Draft.W, ed.Draft.H, ed.Draft.Slots);
        if (look.Pressed(EditorLook.Split(f.Buttons, 3, 1), "Paste code")) page.OpenCode(host.Platform.GetClipboard());
        if (look.Pressed(EditorLook.Split(f.Buttons, 3, 2), "Edit this level", page.CanEditPlayed)) page.EditPlayed();
        if (ed.MessageShowing) gui.Label(f.Keys, ed.Message, TextFit.Within(gui, look.Note, ed.Message, f.Keys.Width));

        if (open is not null || playIt is not null)
        {
            var m = (open ?? playIt)!;
            if (Draft.FromCode(m.Code, out _) is { } d)
            {
                page.Begin(d, m.Id);
                ed.Tell("Opened \"" + m.Name + "\"");
                if (playIt is not null) page.Play();
            }
        }
    }
}
