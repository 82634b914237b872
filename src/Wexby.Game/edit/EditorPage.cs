// The level editor: a lot to build on, the passenger line, and the solver's verdict on the level after every edit;
// play it, save it to My levels, share its code.
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Game.Settings;
using Wexby.Host;
using Outcome = Wexby.Verdict.Outcome;

namespace Wexby.Game.Edit;

/// <summary>
/// The editor page's front: it keeps one draft while the game runs, so leaving to play and coming back finds it as
/// it was, and puts its parts on the screen: the <see cref="Lot"/>, the <see cref="Line"/>, the verdict (from the
/// worker through a <see cref="VerdictWatch"/>), the buttons and keys, <see cref="MyLevels"/> and the
/// <see cref="Replay"/>. Every edit goes through <see cref="Editing"/>.
/// </summary>
public sealed class EditorPage
{
    private readonly HostContext host;
    private readonly EditorLook look;
    private readonly ToolBar tools;
    private readonly EditorKeys keys;

    /// <summary>Plays a level from the editor; the game comes back here after a win.</summary>
    private readonly Action<Level> play;

    /// <summary>The level being played, to edit it; null while none is.</summary>
    private readonly Func<Level?> playing;

    public EditorPage(HostContext host, Art art, Prefs prefs, Worker worker, MyLevels mine, Action<Level> play, Func<Level?> playing)
    {
        this.host = host;
        this.play = play;
        this.playing = playing;
        look = new EditorLook(host.Gui);
        Editing = new Editing(host.Time);
        Mine = mine;
        Watch = new VerdictWatch(worker, EditorLook.Name);
        VerdictDisplay = new VerdictDisplay(host, look, Editing, Watch);
        Lot = new LotView(host, art, prefs, Editing, Cursor);
        Line = new LineEditor(host, art, look, Editing, Cursor, this);
        tools = new ToolBar(host, art, look, Editing, Watch, this);
        keys = new EditorKeys(host, this, Editing, Cursor, Lot, Line);
        MyLevels = new MyLevelsList(host, look, Editing, mine, this);
        Replay = new SolutionReplay(host, art, look, Editing, Watch, Lot);
        if (mine.LastDraft() is { } last) Editing.Begin(last, null);
        kept = Draft.Revision;
    }

    /// <summary>The draft revision last kept in the store.</summary>
    private int kept;

    /// <summary>The draft, the selection, the tool and the message about the last edit.</summary>
    public Editing Editing { get; }

    /// <summary>The draft being edited.</summary>
    public Draft Draft => Editing.Draft;

    /// <summary>The verdict on the draft, kept up to date on the worker.</summary>
    public VerdictWatch Watch { get; }

    /// <summary>The saved levels.</summary>
    public MyLevels Mine { get; }

    public VerdictDisplay VerdictDisplay { get; }
    public LotView Lot { get; }
    public LineEditor Line { get; }
    public KeyCursor Cursor { get; } = new();
    public MyLevelsList MyLevels { get; }
    public SolutionReplay Replay { get; }

    /// <summary>The least screen, in GUI units, on which the page's rows of buttons, the lot and its keys line fit.</summary>
    public const float LeastWidth = 330, LeastHeight = 700;

    /// <summary>Every key of the editor in short, as the page shows them under its buttons, made from <see cref="Bindings"/>.</summary>
    public static string KeysHelp { get; } = KeysLine(Bindings.All.Where(b => b.Where == Scope.Editor).ToList());

    /// <summary>
    /// "Keys: arrows cursor · R turn · …": each binding's keys in short and its word. A key whose Shift works it
    /// the other way is named once, and those keys share one note after the last of them.
    /// </summary>
    internal static string KeysLine(IReadOnlyList<Binding> bindings)
    {
        var sb = new System.Text.StringBuilder("Keys:");
        int lastReversed = -1;
        for (int i = 0; i < bindings.Count; i++)
            if (Reversed(bindings[i])) lastReversed = i;
        var reversed = new List<string>();
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            string keys = ShortKeys(b);
            sb.Append(i == 0 ? " " : " · ").Append(keys).Append(' ').Append(b.Short ?? b.Does);
            if (Reversed(b)) reversed.Add(keys);
            if (i == lastReversed) sb.Append(" · Shift+").Append(string.Join(' ', reversed)).Append(" the other way");
        }
        return sb.ToString();
    }

    /// <summary>Whether a binding's Shift+key works its plain key the other way (R turns back, Shift+S a slot fewer).</summary>
    private static bool Reversed(Binding b) =>
        b.Keys.Count == 2 && b.Keys[1] == new KeyPress(b.Keys[0].Key, b.Keys[0].Mods | KeyMods.Shift);

    /// <summary>A binding's keys as few characters as read well: "arrows", "Shift+arrows", "1–8", "C V B O M", else the first.</summary>
    private static string ShortKeys(Binding b)
    {
        var keys = b.Keys;
        if (keys.Count == 4 && keys.All(k => k.Direction >= 0 && k.Mods == keys[0].Mods))
            return Bindings.ModsText(keys[0].Mods) + "arrows";
        if (keys.Count > 2 && keys.All(k => k.Mods == KeyMods.None))
            return keys.All(k => k.Key >= Key.D0 && k.Key <= Key.D9) ? b.KeysText : string.Join(' ', keys.Select(Bindings.NameOf));
        return Bindings.NameOf(keys[0]);
    }

    /// <summary>Starts a new, empty draft of the given size.</summary>
    public void New(int w = 6, int h = 8, int slots = 5)
    {
        Begin(new Draft(w, h, slots), null);
        Editing.Tell("A new lot: choose a vehicle and tap a cell to place it");
    }

    /// <summary>Opens a level in the editor (the one being played, or a saved one); false with a message when it can't be.</summary>
    public bool Open(Level level, int? saved = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var d = Draft.From(level, out var why);
        if (d is null)
        {
            Editing.Refuse("This level can't be edited: " + why);
            return false;
        }
        Begin(d, saved);
        return true;
    }

    /// <summary>A level is being played, for "Edit this level".</summary>
    public bool CanEditPlayed => playing() is not null;

    /// <summary>Opens the level being played in the editor, as "Edit this level" does.</summary>
    public bool EditPlayed()
    {
        if (playing() is not { } l)
        {
            Editing.Refuse("No level is being played");
            return false;
        }
        if (!Open(l)) return false;
        Editing.Tell("The level you were playing is open: edits make it your own");
        return true;
    }

    /// <summary>Opens a pasted level code in the editor; false with the reason when it is no level the editor takes.</summary>
    public bool OpenCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            Editing.Refuse("The clipboard holds no level code");
            return false;
        }
        var d = Draft.FromCode(code.Trim(), out var why);
        if (d is null)
        {
            Editing.Refuse(Printable.Escape(why ?? "not a level code"));
            return false;
        }
        Begin(d, null);
        Editing.Tell("The pasted level is open");
        return true;
    }

    /// <summary>Edits d from now on, back in the edit view; saved is the My levels entry it came from.</summary>
    internal void Begin(Draft d, int? saved)
    {
        Editing.Begin(d, saved);
        // A new draft's revisions count from 0 again: keep it whatever its count.
        kept = -1;
        Cursor.Reset(d);
        Line.Reset();
        MyLevels.Close();
        Replay.Stop();
        Watch.Reset();
    }

    /// <summary>
    /// The page came up. The keys of the frame that opened it (the Enter that pressed "Level editor" or "Back to the
    /// editor") were meant for what opened it, not for the lot.
    /// </summary>
    public void Opened() => keysTaken = true;

    private bool keysTaken;

    /// <summary>The page is closing to play the draft: the search running is still wanted, for the menu's copy.</summary>
    private bool toPlay;

    /// <summary>The page went away (played, closed): the search running is no longer wanted, unless the draft is played.</summary>
    public void Closed()
    {
        if (!toPlay) Watch.Stop();
        toPlay = false;
        Replay.Stop();
    }

    /// <summary>
    /// The back key on the page: it ends a rename, leaves My levels or the replay for the editor, and only then
    /// leaves the page. True when the page handled it.
    /// </summary>
    public bool Back()
    {
        if (MyLevels.Renaming)
        {
            MyLevels.CancelRename();
            return true;
        }
        if (!MyLevels.Showing && !Replay.Showing) return false;
        Replay.Stop();
        MyLevels.Close();
        return true;
    }

    /// <summary>What the editor knows of a level it played: its verdict when one was found for that very level, else null.</summary>
    public Verdict? VerdictOn(Level level) => Watch.Known(level);

    /// <summary>Draws the page over r; true in the pass in which it was closed.</summary>
    public bool Draw(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        gui.Fill(r, Ui.PanelFrame.Page, blend: false);
        if (gui.Event.Type == GuiEventType.Repaint)
        {
            Watch.Follow(Draft, host.Time.Now);
            if (Draft.Revision != kept)
            {
                Mine.KeepDraft(Draft.Code);
                kept = Draft.Revision;
            }
        }
        // In a wide window the page keeps to the HUD's column, so its rows of buttons don't stretch across it.
        var (cx, cw) = Ui.Hud.ColumnOf(r.Width);
        r = new Rect(r.X + cx, r.Y, cw, r.Height);
        if (MyLevels.Showing) MyLevels.Draw(r, top, bottom);
        else if (Replay.Showing) Replay.Draw(r, top, bottom);
        else return DrawEdit(r, top, bottom);
        return false;
    }

    private bool DrawEdit(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        var f = EditorFrame.Of(r, top, bottom);
        if (gui.Event.Type == GuiEventType.Repaint)
        {
            if (!keysTaken) keys.Read();
            keysTaken = false;
        }

        // The bar: back, the title, undo and redo.
        bool closed = look.Pressed(new Rect(f.Bar.X, f.Bar.Y, 72, f.Bar.Height), "Back");
        float titleRoom = f.Bar.Width - 76 - 2 * 72 - 8;
        gui.Label(new Rect(f.Bar.X + 76, f.Bar.Y, titleRoom, f.Bar.Height), "Level editor", Ui.TextFit.Within(gui, look.Title, "Level editor", titleRoom));
        if (look.Pressed(new Rect(f.Bar.XMax - 2 * 72 - 4, f.Bar.Y, 72, f.Bar.Height), "Undo", Draft.UndoWhat is not null)) Editing.Undo();
        if (look.Pressed(new Rect(f.Bar.XMax - 72, f.Bar.Y, 72, f.Bar.Height), "Redo", Draft.RedoWhat is not null)) Editing.Redo();

        VerdictDisplay.Draw(f.Verdict, f.Message);
        Line.Draw(f.Line, f.Counts);
        Lot.Draw(f.Lot, Watch.Checking ? -1 : Watch.Current?.Culprit ?? -1);
        tools.Draw(f);
        gui.Label(f.Keys, KeysHelp, look.Fitting(look.Tiny, KeysHelp, f.Keys));
        return closed;
    }

    /// <summary>Plays the draft; a level that cannot be won is played too, with a word about it.</summary>
    public void Play()
    {
        var l = Draft.Snapshot();
        if (l.Vehicles.Count == 0)
        {
            Editing.Refuse("Place a vehicle first");
            return;
        }
        if (Watch.Current is { Is: Outcome.Unwinnable } v && !Watch.Checking)
            Editing.Tell("Playing a level that " + v.Text.ToLowerInvariant());
        // The verdict on what is played is asked for now if it wasn't yet (a level played straight from My levels),
        // and the search goes on while it is played, so the menu's copy can tell whether it can be won.
        Watch.Follow(Draft, host.Time.Now);
        toPlay = true;
        play(l);
        toPlay = false;
    }

    /// <summary>Copies the draft's code, warning where the level is not proved winnable.</summary>
    public void Copy()
    {
        var v = Watch.Checking ? null : Watch.Current;
        if (!host.Platform.SetClipboard(Draft.Code)) Editing.Refuse("The clipboard could not be reached");
        else if (VerdictDisplay.ShareWarning(v) is { } warning) Editing.Refuse(warning);
        else Editing.Tell("Level code copied: paste it to share this level");
    }

    /// <summary>Saves the draft to My levels, under the name it was saved as before or a new one.</summary>
    public void Save()
    {
        var v = Watch.Checking ? null : Watch.Current;
        string verdict = v?.Text ?? "Not checked yet";
        string name = Editing.SavedAs is int id && Mine.Find(id) is { } old ? old.Name : Mine.NextName();
        var saved = Mine.Save(name, Draft.Code, verdict, Editing.SavedAs, out var why);
        if (saved is null)
        {
            Editing.Refuse(why!);
            return;
        }
        Editing.SavedAs = saved.Id;
        Editing.Tell(v is { Is: Outcome.Unwinnable } ? $"Saved as \"{saved.Name}\" (it cannot be won yet)" : $"Saved as \"{saved.Name}\"");
    }

    /// <summary>Shows My levels.</summary>
    public void OpenMine() => MyLevels.Open();

    /// <summary>Shows the solver's solution of the draft, when the verdict has one for the draft as it is.</summary>
    public bool StartReplay() => Replay.Start();
}
