// The level editor: a lot to build on, the passenger line, and the solver's verdict on the level after every edit;
// play it, save it to My levels, share its code.
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Game.Settings;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Edit;

/// <summary>What a press on an empty cell of the lot does.</summary>
public enum EditTool { Move, Car, Van, Bus, Block }

/// <summary>
/// The editor page. It keeps one draft while the game runs, so leaving to play and coming back finds it as it was.
/// Every edit goes through the <see cref="Draft"/>, which refuses what would break the level; the verdict comes
/// from the worker through a <see cref="VerdictWatch"/>.
/// </summary>
public sealed partial class EditorPage
{
    private static readonly Rgba Good = new(0.55f, 0.9f, 0.6f, 1f);
    private static readonly Rgba Bad = new(1f, 0.55f, 0.45f, 1f);
    private static readonly Rgba Waiting = new(0.8f, 0.84f, 0.9f, 1f);
    private static readonly Rgba Amber = new(1f, 0.8f, 0.35f, 1f);
    private static readonly Rgba Chosen = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Rgba Box = new(1, 1, 1, 0.07f);

    /// <summary>Seconds a search runs before "Still checking…" replaces the last verdict.</summary>
    public const float CheckingShowsAfter = 0.25f;

    /// <summary>Seconds a message about an edit stays.</summary>
    public const float MessageTime = 2.5f;

    private readonly HostContext host;
    private readonly Art art;
    private readonly Prefs prefs;
    private readonly Style title, verdictStyle, small, note, label, button, tiny;

    /// <summary>Plays a level from the editor; the game comes back here after a win.</summary>
    private readonly Action<Level> play;

    /// <summary>The level being played, to edit it; null while none is.</summary>
    private readonly Func<Level?> playing;

    public EditorPage(HostContext host, Art art, Prefs prefs, Worker worker, MyLevels mine, Action<Level> play, Func<Level?> playing)
    {
        this.playing = playing;
        this.host = host;
        this.art = art;
        this.prefs = prefs;
        this.play = play;
        Mine = mine;
        Watch = new VerdictWatch(worker, c => (uint)c < Art.Names.Length ? Art.Names[c] : "color " + c);
        var gui = host.Gui;
        title = new Style(gui.LabelStyle) { FontSize = 20, Bold = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };
        verdictStyle = new Style(gui.LabelStyle) { FontSize = 16, Bold = true, Alignment = Align.MiddleCenter, WordWrap = true };
        small = new Style(gui.LabelStyle) { FontSize = 12, Alignment = Align.MiddleCenter, TextColor = Hud.Soft };
        note = new Style(gui.LabelStyle) { FontSize = 13, Alignment = Align.MiddleCenter, TextColor = Amber };
        label = new Style(gui.LabelStyle) { FontSize = 14, Alignment = Align.MiddleCenter, TextColor = Rgba.White };
        tiny = new Style(gui.LabelStyle) { FontSize = 11, Alignment = Align.TopCenter, TextColor = Hud.Soft, WordWrap = true };
        button = gui.Variant(gui.ButtonStyle, fontSize: 15);
        if (mine.LastDraft() is { } last) Draft = last;
        kept = Draft.Revision;
    }

    /// <summary>The draft revision last kept in the store.</summary>
    private int kept;

    /// <summary>The draft being edited.</summary>
    public Draft Draft { get; private set; } = new();

    /// <summary>The verdict on the draft, kept up to date on the worker.</summary>
    public VerdictWatch Watch { get; }

    /// <summary>The saved levels.</summary>
    public MyLevels Mine { get; }

    /// <summary>What a press on an empty cell does.</summary>
    public EditTool Tool { get; set; } = EditTool.Car;

    /// <summary>The color new vehicles get and the swatch that shows chosen.</summary>
    public byte Color { get; set; }

    /// <summary>The selected vehicle, or −1.</summary>
    public int Selected { get; set; } = -1;

    /// <summary>The keyboard's cursor on the lot.</summary>
    public (int X, int Y) Cursor { get; set; }

    /// <summary>The last message about an edit (a refusal or what was done), and whether it was a refusal.</summary>
    public string Message { get; private set; } = "";
    public bool MessageIsRefusal { get; private set; }
    private float messageUntil;

    /// <summary>The My levels entry the draft was last saved as or opened from, or null.</summary>
    public int? SavedAs { get; private set; }

    /// <summary>The heading new vehicles face: the last one placed or turned.</summary>
    private int heading;

    /// <summary>Starts a new, empty draft of the given size.</summary>
    public void New(int w = 6, int h = 8, int slots = 5)
    {
        Begin(new Draft(w, h, slots), null);
        Tell("A new lot: choose a vehicle and tap a cell to place it");
    }

    /// <summary>Opens a level in the editor (the one being played, or a saved one); false with a message when it can't be.</summary>
    public bool Open(Level level, int? saved = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var d = Draft.From(level, out var why);
        if (d is null)
        {
            Refuse("This level can't be edited: " + why);
            return false;
        }
        Begin(d, saved);
        return true;
    }

    /// <summary>Opens the level being played in the editor, as "Edit this level" does.</summary>
    public bool EditPlayed()
    {
        if (playing() is not { } l)
        {
            Refuse("No level is being played");
            return false;
        }
        if (!Open(l)) return false;
        Tell("The level you were playing is open: edits make it your own");
        return true;
    }

    /// <summary>Opens a pasted level code in the editor; false with the reason when it is no level the editor takes.</summary>
    public bool OpenCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            Refuse("The clipboard holds no level code");
            return false;
        }
        var d = Draft.FromCode(code.Trim(), out var why);
        if (d is null)
        {
            Refuse(Printable.Escape(why ?? "not a level code"));
            return false;
        }
        Begin(d, null);
        Tell("The pasted level is open");
        return true;
    }

    private void Begin(Draft d, int? saved)
    {
        Draft = d;
        // A new draft's revisions count from 0 again: keep it whatever its count.
        kept = -1;
        SavedAs = saved;
        Selected = -1;
        Cursor = (0, d.H - 1);
        lineSelected = -1;
        lineFirst = 0;
        view = View.Edit;
        StopReplay();
        Watch.Reset();
    }

    /// <summary>
    /// The page came up. The keys of the frame that opened it (the Enter that pressed "Level editor" or "Back to the
    /// editor") were meant for what opened it, not for the lot.
    /// </summary>
    public void Opened() => keysTaken = true;

    private bool keysTaken;

    /// <summary>The page went away (played, closed): the search running is no longer wanted.</summary>
    public void Closed()
    {
        Watch.Stop();
        StopReplay();
    }

    /// <summary>Applies an edit: its refusal, if any, becomes the message; the verdict is asked for again.</summary>
    public bool Edit(string? refusal)
    {
        if (refusal is not null)
        {
            Refuse(refusal);
            return false;
        }
        if (Selected >= Draft.Vehicles.Count) Selected = -1;
        if (Selected >= 0) heading = Draft.Vehicles[Selected].Dir;
        return true;
    }

    private void Refuse(string why)
    {
        Message = why;
        MessageIsRefusal = true;
        messageUntil = host.Time.Now + MessageTime;
    }

    private void Tell(string what)
    {
        Message = what;
        MessageIsRefusal = false;
        messageUntil = host.Time.Now + MessageTime;
    }

    private bool MessageShowing => Message.Length > 0 && host.Time.Now < messageUntil;

    /// <summary>The one line that says what the level is: the verdict, "Still checking…" while a search runs long.</summary>
    public string VerdictLine(out Rgba color)
    {
        var v = Watch.Current;
        if (Watch.Checking && (v is null || Watch.CheckingFor(host.Time.Now) >= CheckingShowsAfter))
        {
            color = Waiting;
            return "Still checking…";
        }
        if (v is null)
        {
            color = Waiting;
            return "Still checking…";
        }
        color = v.Is switch
        {
            Verdict.Outcome.Winnable => Good,
            Verdict.Outcome.Unwinnable => Bad,
            _ => Waiting,
        };
        // An answer about the draft before the last edit shows faded until the new one comes.
        if (Watch.Checking) color = color with { A = 0.5f };
        return v.Text;
    }

    private enum View { Edit, Mine, Replay }

    private View view;

    /// <summary>Draws the page over r; true in the pass in which it was closed.</summary>
    public bool Draw(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        gui.Fill(r, PanelFrame.Page, blend: false);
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
        var (cx, cw) = Hud.ColumnOf(r.Width);
        r = new Rect(r.X + cx, r.Y, cw, r.Height);
        return view switch
        {
            View.Mine => DrawMine(r, top, bottom),
            View.Replay => DrawReplay(r, top, bottom),
            _ => DrawEdit(r, top, bottom),
        };
    }

    /// <summary>Where the parts of the edit view go, worked out once a pass from the page's size.</summary>
    private readonly record struct Frame(Rect Bar, Rect Verdict, Rect Message, Rect Line, Rect Counts, Rect Lot,
        Rect Tools, Rect Colors, Rect Actions, Rect Steppers, Rect Buttons, Rect Keys);

    private const float Row = 44, Gap = 6, Margin = 10;

    private static Frame Lay(Rect r, float top, float bottom)
    {
        float x = r.X + Margin, w = r.Width - 2 * Margin;
        float y = r.Y + top + 6;
        var bar = new Rect(x, y, w, 40);
        var verdict = new Rect(x, bar.YMax + 4, w, 44);
        var message = new Rect(x, verdict.YMax + 2, w, 18);
        var line = new Rect(x, message.YMax + 2, w, 40);
        var counts = new Rect(x, line.YMax + 2, w, 20);
        float end = r.YMax - bottom - 4;
        var keys = new Rect(x, end - 34, w, 34);
        var buttons = new Rect(x, keys.Y - Gap - Row, w, Row);
        var steppers = new Rect(x, buttons.Y - Gap - Row, w, Row);
        var actions = new Rect(x, steppers.Y - Gap - Row, w, Row);
        var colors = new Rect(x, actions.Y - Gap - Row, w, Row);
        var tools = new Rect(x, colors.Y - Gap - Row, w, Row);
        var lot = new Rect(x, counts.YMax + 6, w, MathF.Max(40, tools.Y - 8 - (counts.YMax + 6)));
        return new Frame(bar, verdict, message, line, counts, lot, tools, colors, actions, steppers, buttons, keys);
    }

    /// <summary>The style with its font made smaller, down to 7 units, until the wrapped text fits r.</summary>
    private Style Fitting(Style st, string text, Rect r)
    {
        var gui = host.Gui;
        for (float size = st.FontSize; size > 7; size -= 0.5f)
        {
            var s = gui.Variant(st, fontSize: size);
            if (gui.CalcHeight(s, text, r.Width) <= r.Height) return s;
        }
        return gui.Variant(st, fontSize: 7);
    }

    /// <summary>n equal cells across r with gaps between them; cell i.</summary>
    private static Rect Split(Rect r, int n, int i, float gap = Gap)
    {
        float cw = (r.Width - gap * (n - 1)) / n;
        return new Rect(r.X + i * (cw + gap), r.Y, cw, r.Height);
    }

    private bool Button(Rect r, string text, bool on = true, bool chosen = false)
    {
        var gui = host.Gui;
        if (chosen) gui.Fill(new Rect(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4), Chosen, 12);
        bool enabled = gui.Enabled;
        gui.Enabled = enabled && on;
        bool hit = gui.Button(r, text, TextFit.Within(gui, button, text, r.Width - 6, min: TextFit.Floor(gui)));
        gui.Enabled = enabled;
        return hit;
    }

    private bool DrawEdit(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        var f = Lay(r, top, bottom);
        if (gui.Event.Type == GuiEventType.Repaint)
        {
            if (!keysTaken) Keys();
            keysTaken = false;
        }

        // The bar: back, the title, undo and redo.
        bool closed = Button(new Rect(f.Bar.X, f.Bar.Y, 72, f.Bar.Height), "Back");
        gui.Label(new Rect(f.Bar.X + 76, f.Bar.Y, f.Bar.Width - 76 - 2 * 72 - 8, f.Bar.Height), "Level editor", title);
        if (Button(new Rect(f.Bar.XMax - 2 * 72 - 4, f.Bar.Y, 72, f.Bar.Height), "Undo", Draft.UndoWhat is not null)) Undo();
        if (Button(new Rect(f.Bar.XMax - 72, f.Bar.Y, 72, f.Bar.Height), "Redo", Draft.RedoWhat is not null)) Redo();

        // The verdict, and under it what the last edit did or, failing that, the line's mismatch.
        gui.Fill(f.Verdict, Box, 10);
        string verdict = VerdictLine(out var vc);
        var vs = new Style(verdictStyle) { TextColor = vc };
        gui.Label(new Rect(f.Verdict.X + 8, f.Verdict.Y, f.Verdict.Width - 16, f.Verdict.Height), verdict,
            TextFit.Within(gui, vs, verdict, f.Verdict.Width - 16, words: true));
        string? mismatch = Tally().Mismatch;
        string shown = MessageShowing ? Message : mismatch is null ? "" : "Line and seats differ: " + mismatch;
        var ms = MessageShowing && !MessageIsRefusal ? new Style(note) { TextColor = Hud.Soft } : note;
        gui.Label(f.Message, shown, TextFit.Within(gui, ms, shown, f.Message.Width));

        DrawLine(f.Line, f.Counts);
        DrawLot(f.Lot);
        DrawTools(f);
        gui.Label(f.Keys, KeysHelp, Fitting(tiny, KeysHelp, f.Keys));
        return closed;
    }

    /// <summary>Every key of the editor, as the page shows them under its buttons.</summary>
    public const string KeysHelp =
        "Keys: arrows cursor · Shift+arrows move · Enter place or pick · R turn · H hide · X delete · 1–8 color · "
        + "C V B O M tool · S W T slots, width, length (Shift: less) · N new line · I mix · Tab the line · "
        + "Ctrl+Z/Y undo, redo · P play · G solution · Ctrl+S save · Ctrl+C/V copy, paste code · L my levels · E this level";

    private void DrawTools(Frame f)
    {
        var gui = host.Gui;
        string[] tools = ["Move", "Car", "Van", "Bus", "Block"];
        for (int i = 0; i < tools.Length; i++)
            if (Button(Split(f.Tools, 5, i), tools[i], chosen: (int)Tool == i)) Tool = (EditTool)i;

        for (int c = 0; c < Draft.Colors; c++)
        {
            var s = Split(f.Colors, Draft.Colors, c, 4);
            if (c == Color) gui.Fill(new Rect(s.X - 2, s.Y - 2, s.Width + 4, s.Height + 4), Chosen, 10);
            if (gui.Button(s, "", gui.ButtonStyle)) PickColor((byte)c);
            float d = MathF.Min(s.Width, s.Height) - 12;
            gui.DrawTexture(new Rect(s.X + (s.Width - d) / 2, s.Y + (s.Height - d) / 2, d, d), art.Badge(c).Texture, ScaleMode.Fit);
        }

        bool one = Selected >= 0;
        bool hidden = one && Draft.Vehicles[Selected].Hidden;
        if (Button(Split(f.Actions, 4, 0), "Turn", one)) Edit(Draft.Rotate(Selected));
        if (Button(Split(f.Actions, 4, 1), hidden ? "Show" : "Hide", one)) Edit(Draft.SetHidden(Selected, !hidden));
        if (Button(Split(f.Actions, 4, 2), "Delete", one)) Delete();
        if (Button(Split(f.Actions, 4, 3), "New line")) NewLine();

        Stepper(Split(f.Steppers, 4, 0), "Width", Draft.W, "", d => Edit(Draft.Resize(Draft.W + d, Draft.H)));
        Stepper(Split(f.Steppers, 4, 1), "Length", Draft.H, "", d => Edit(Draft.Resize(Draft.W, Draft.H + d)));
        Stepper(Split(f.Steppers, 4, 2), "Slots", Draft.Slots, "", d => Edit(Draft.SetSlots(Draft.Slots + d)));
        Stepper(Split(f.Steppers, 4, 3), "Mix", (int)MathF.Round((float)Draft.Mix * 100), "%", d => MixBy(d));

        if (Button(Split(f.Buttons, 5, 0), "Play")) Play();
        if (Button(Split(f.Buttons, 5, 1), "Solution", Watch.Current?.Is == Verdict.Outcome.Winnable && !Watch.Checking)) StartReplay();
        if (Button(Split(f.Buttons, 5, 2), "Save")) Save();
        if (Button(Split(f.Buttons, 5, 3), "Copy code")) Copy();
        if (Button(Split(f.Buttons, 5, 4), "My levels")) OpenMine();
    }

    /// <summary>A number with − and + on either side and its name under it.</summary>
    private void Stepper(Rect r, string name, int value, string unit, Action<int> step)
    {
        var gui = host.Gui;
        float bw = MathF.Min(30, r.Width / 3);
        if (Button(new Rect(r.X, r.Y, bw, r.Height), "-")) step(-1);
        if (Button(new Rect(r.XMax - bw, r.Y, bw, r.Height), "+")) step(1);
        var mid = new Rect(r.X + bw, r.Y, r.Width - 2 * bw, r.Height);
        string v = value.ToString(System.Globalization.CultureInfo.InvariantCulture) + unit;
        gui.Label(new Rect(mid.X, mid.Y + 2, mid.Width, 24), v, TextFit.Within(gui, label, v, mid.Width - 2));
        gui.Label(new Rect(mid.X, mid.Y + 24, mid.Width, 16), name, TextFit.Within(gui, small, name, mid.Width - 2, min: 8));
    }

    /// <summary>Writes the line again with the mix a tenth higher or lower, keeping its seed.</summary>
    private void MixBy(int tenths) =>
        Edit(Draft.WriteLine(Math.Clamp(Math.Round(Draft.Mix * 10 + tenths) / 10, 0, 1), Draft.Seed));

    private static string Name(int c) => (uint)c < Art.Names.Length ? Art.Names[c] : "Color " + c;

    private void PickColor(byte c)
    {
        Color = c;
        if (Selected >= 0) Edit(Draft.Recolor(Selected, c));
    }

    private void Delete()
    {
        if (Selected < 0) return;
        if (Edit(Draft.Delete(Selected))) Selected = -1;
    }

    private void Undo()
    {
        string? what = Draft.UndoWhat;
        if (!Draft.Undo()) return;
        if (Selected >= Draft.Vehicles.Count) Selected = -1;
        Tell("Undone: " + what);
    }

    private void Redo()
    {
        string? what = Draft.RedoWhat;
        if (!Draft.Redo()) return;
        if (Selected >= Draft.Vehicles.Count) Selected = -1;
        Tell("Redone: " + what);
    }

    private void NewLine()
    {
        if (Edit(Draft.WriteLine())) Tell("A new line, written to fit the vehicles");
    }

    private void Play()
    {
        var l = Draft.Snapshot();
        if (l.Vehicles.Count == 0)
        {
            Refuse("Place a vehicle first");
            return;
        }
        if (Watch.Current is { Is: Verdict.Outcome.Unwinnable } v && !Watch.Checking)
            Tell("Playing a level that " + v.Text.ToLowerInvariant());
        play(l);
    }

    private void Copy()
    {
        var v = Watch.Checking ? null : Watch.Current;
        bool copied = host.Platform.SetClipboard(Draft.Code);
        if (!copied) Refuse("The clipboard could not be reached");
        else if (v is { Is: Verdict.Outcome.Unwinnable }) Refuse("Code copied, but this level cannot be won: say so when you share it");
        else if (v is null || v.Is != Verdict.Outcome.Winnable) Refuse("Code copied, but the level is not yet proved winnable");
        else Tell("Level code copied: paste it to share this level");
    }

    private void Save()
    {
        var v = Watch.Checking ? null : Watch.Current;
        string verdict = v?.Text ?? "Not checked yet";
        string name = SavedAs is int id && Mine.Find(id) is { } old ? old.Name : Mine.NextName();
        var saved = Mine.Save(name, Draft.Code, verdict, SavedAs, out var why);
        if (saved is null)
        {
            Refuse(why!);
            return;
        }
        SavedAs = saved.Id;
        Tell(v is { Is: Verdict.Outcome.Unwinnable } ? $"Saved as \"{saved.Name}\" (it cannot be won yet)" : $"Saved as \"{saved.Name}\"");
    }
}
