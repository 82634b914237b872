// My levels: the saved levels with their verdicts, to open, play, rename or delete.
using System.Numerics;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Edit;

public sealed partial class EditorPage
{
    /// <summary>
    /// Pitch of the list in GUI units: a row is drawn 6 shorter, so row 2 runs from 128 to 186 and
    /// row 3 starts at 192.
    /// </summary>
    private const float MineRow = 64;

    /// <summary>
    /// A snapshot for drawing, not the store itself: it is read again on opening the list and after
    /// a rename or a deletion.
    /// </summary>
    private List<MyLevel> mine = [];
    private readonly DragScroll mineDrag = new();
    private Vector2 mineScroll;

    /// <summary>The entry being renamed and the name typed so far.</summary>
    private int renaming = -1;
    private string typed = "";

    /// <summary>The entry whose Delete was pressed once: a second press deletes it.</summary>
    private int deleting = -1;

    /// <summary>The saved levels as the list showed them last.</summary>
    public IReadOnlyList<MyLevel> MineShown => mine;

    /// <summary>Shows My levels.</summary>
    public void OpenMine()
    {
        // Read afresh, so a level saved since the last visit is listed.
        mine = Mine.List();
        renaming = deleting = -1;
        view = View.Mine;
    }

    /// <summary>
    /// The back key on the page: it ends a rename, leaves My levels or the replay for the editor, and only then
    /// leaves the page. True when the page handled it.
    /// </summary>
    public bool Back()
    {
        // Only the rename ends here and the view stays as it is. The typed text may remain, as
        // StartRename overwrites it.
        if (renaming >= 0)
        {
            renaming = -1;
            return true;
        }
        if (view == View.Edit) return false;
        // StopReplay changes the view only when the replay is showing, so the next line is what
        // leaves My levels.
        StopReplay();
        view = View.Edit;
        return true;
    }

    /// <summary>Begins renaming saved level id with the keys.</summary>
    public void StartRename(int id)
    {
        renaming = id;
        // Typing goes on from the present name. An id not in the list starts from an empty one.
        typed = mine.FirstOrDefault(m => m.Id == id)?.Name ?? "";
    }

    /// <summary>Keeps the name typed for the level being renamed.</summary>
    public void FinishRename()
    {
        if (renaming < 0) return;
        // The rename ends whether or not the store took the name. The list is then read again, so
        // it shows what the store holds.
        if (Mine.Rename(renaming, typed)) Tell("Renamed");
        renaming = -1;
        mine = Mine.List();
    }

    private void TypeKeys()
    {
        foreach (var k in host.Input.Keys)
        {
            // Enter sets renaming to -1, and the check at the loop's end then drops the keys left
            // in this frame. Backspace on an empty name falls through to Typed, which gives null
            // for it.
            if (k.Key is Key.Enter) FinishRename();
            else if (k.Key is Key.Backspace && typed.Length > 0) typed = typed[..^1];
            else if (typed.Length < MyLevels.NameLength && Typed(k) is char c) typed += c;
            if (renaming < 0) return;
        }
    }

    /// <summary>
    /// Counts from the first key of each run, so the letters and the digits must each be
    /// consecutive in Key: C is 2 past A, giving 'c', or 'C' with Shift. Shift makes no difference
    /// to digits.
    /// </summary>
    private static char? Typed(KeyPress k) => k.Key switch
    {
        >= Key.A and <= Key.Z => (char)((k.Shift ? 'A' : 'a') + (k.Key - Key.A)),
        >= Key.D0 and <= Key.D9 => (char)('0' + (k.Key - Key.D0)),
        Key.Space => ' ',
        _ => null,
    };

    private bool DrawMine(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        // Read in the repaint pass alone; reading the frame's keys in its other passes too would
        // type a letter more than once.
        if (gui.Event.Type == GuiEventType.Repaint && renaming >= 0) TypeKeys();
        var f = Lay(r, top, bottom);
        if (Button(new Rect(f.Bar.X, f.Bar.Y, 72, f.Bar.Height), "Back"))
        {
            view = View.Edit;
            return false;
        }
        gui.Label(new Rect(f.Bar.X + 76, f.Bar.Y, f.Bar.Width - 152, f.Bar.Height), "My levels", title);

        string head = mine.Count == 0 ? "Nothing saved yet: Save in the editor keeps a level here"
            : renaming >= 0 ? "Type the new name, then Enter" : "Tap a level to edit it";
        var headRect = new Rect(f.Bar.X, f.Verdict.Y, f.Bar.Width, 24);
        gui.Label(headRect, head, TextFit.Within(gui, new Style(small), head, headRect.Width));

        var viewRect = new Rect(f.Bar.X, headRect.YMax + 6, f.Bar.Width, f.Buttons.Y - 8 - (headRect.YMax + 6));
        float content = mine.Count * MineRow;
        mineScroll = mineDrag.Scroll(gui, viewRect, mineScroll, content, viewRect.Height);
        bool enabled = gui.Enabled;
        // The release that ends a drag would otherwise press the row under the pointer. The old
        // state comes back after the scroll view, so the buttons below are not affected.
        if (mineDrag.ReleaseAfterDrag) gui.Enabled = false;
        mineScroll = gui.BeginScrollView(viewRect, mineScroll, new Rect(0, 0, viewRect.Width, content));
        // Noted in the loop and acted on after it, once the scroll view is closed and gui.Enabled
        // is restored.
        MyLevel? open = null, playIt = null;
        foreach (var (m, i) in mine.Select((m, i) => (m, i)))
        {
            var row = new Rect(0, i * MineRow, viewRect.Width, MineRow - 6);
            float bw = 64;
            // Leaves 3 × 68 = 204 units on the right for the row's three buttons.
            var body = new Rect(row.X, row.Y, row.Width - 3 * (bw + 4), row.Height);
            if (gui.Button(body, "", gui.ButtonStyle)) open = m;
            string name = m.Id == renaming ? typed + "_" : m.Name;
            gui.Label(new Rect(body.X + 10, body.Y + 6, body.Width - 20, 24), name,
                TextFit.Within(gui, new Style(label) { Alignment = Align.MiddleLeft, Bold = true }, name, body.Width - 20));
            var vs = new Style(small) { Alignment = Align.MiddleLeft, TextColor = m.Winnable ? Good : Bad };
            gui.Label(new Rect(body.X + 10, body.Y + 30, body.Width - 20, 22), m.Verdict, TextFit.Within(gui, vs, m.Verdict, body.Width - 20, min: 9));
            float bx = body.XMax + 4;
            if (Button(new Rect(bx, row.Y, bw, row.Height), "Play")) playIt = m;
            if (Button(new Rect(bx + bw + 4, row.Y, bw, row.Height), m.Id == renaming ? "Keep" : "Rename"))
            {
                // Finishing assigns a new list to mine, but this loop goes on over the one it
                // began with. Starting on another row drops the name typed so far.
                if (m.Id == renaming) FinishRename();
                else StartRename(m.Id);
            }
            if (Button(new Rect(bx + 2 * (bw + 4), row.Y, bw, row.Height), deleting == m.Id ? "Sure?" : "Delete"))
            {
                // One entry at a time is armed: Delete on level 7 and then on level 9 leaves only
                // 9 asking "Sure?".
                if (deleting != m.Id) deleting = m.Id;
                else
                {
                    Mine.Delete(m.Id);
                    // The draft must not stay tied to an entry that is gone.
                    if (SavedAs == m.Id) SavedAs = null;
                    deleting = -1;
                    mine = Mine.List();
                    Tell("Deleted \"" + m.Name + "\"");
                    // The list has just been replaced, so the remaining rows wait for the next
                    // pass. It breaks rather than returns because the scroll view must still be
                    // ended and gui.Enabled restored.
                    break;
                }
            }
        }
        gui.EndScrollView();
        gui.Enabled = enabled;

        if (Button(Split(f.Buttons, 3, 0), "New lot")) New(Draft.W, Draft.H, Draft.Slots);
        if (Button(Split(f.Buttons, 3, 1), "Paste code")) OpenCode(host.Platform.GetClipboard());
        if (Button(Split(f.Buttons, 3, 2), "Edit this level", playing() is not null)) EditPlayed();
        if (MessageShowing) gui.Label(f.Keys, Message, TextFit.Within(gui, note, Message, f.Keys.Width));

        if (open is not null || playIt is not null)
        {
            var m = (open ?? playIt)!;
            // The current draft is replaced only if the code reads back as one. Begin comes before
            // Play, which plays whatever draft is current.
            if (Draft.FromCode(m.Code, out _) is { } d)
            {
                Begin(d, m.Id);
                Tell("Opened \"" + m.Name + "\"");
                if (playIt is not null) Play();
            }
        }
        return false;
    }
}
