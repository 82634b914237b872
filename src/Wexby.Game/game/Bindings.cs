// Every key and pad button the game answers, in one table: what it does and where. The game reads its keys
// from here, How to play lists them and the game's --help prints them, so the three never disagree. The
// window's own keys (full screen, screenshot) are listed too, though the window answers them itself, and the
// GUI's focus keys on pages are the GUI's; the table says what they do there.
using System.Text;
using Wexby.Host;

namespace Wexby.Game;

/// <summary>Where a binding applies.</summary>
public enum Scope
{
    /// <summary>While the board is played: no menu, panel or page has the keys.</summary>
    Board,
    /// <summary>In a menu, a panel or a page, which move and press the focus.</summary>
    Pages,
    /// <summary>On the level editor's lot and line, where the keys edit rather than move the focus.</summary>
    Editor,
    /// <summary>While the editor plays the solver's solution back.</summary>
    Solution,
    /// <summary>Everywhere.</summary>
    Anywhere,
}

/// <summary>One action and the keys (with their modifiers) and pad buttons that ask for it.</summary>
public sealed class Binding
{
    private readonly KeyPress[] keys;

    public Binding(string does, Scope where, PadButtons pad, params KeyPress[] keys)
    {
        Does = does;
        Where = where;
        Pad = pad;
        this.keys = keys;
    }

    /// <summary>What it does, for the player: a short phrase ("Undo the last tap").</summary>
    public string Does { get; }
    public Scope Where { get; }
    /// <summary>What it does in a word or two, for a line that lists many keys (the editor's, under its buttons).</summary>
    public string? Short { get; init; }
    /// <summary>The pad buttons that ask for it too, or none.</summary>
    public PadButtons Pad { get; }
    /// <summary>The keys, each with exactly the modifiers it needs.</summary>
    public IReadOnlyList<KeyPress> Keys => keys;

    /// <summary>Whether a press is one of this binding's keys with exactly its modifiers.</summary>
    public bool Matches(KeyPress k)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] == k) return true;
        return false;
    }

    /// <summary>Which of this binding's keys a press is (its place in <see cref="Keys"/>), or −1.</summary>
    public int IndexOf(KeyPress k)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] == k) return i;
        return -1;
    }

    /// <summary>Whether any of the frame's presses is one of this binding's keys.</summary>
    public bool In(IReadOnlyList<KeyPress> presses)
    {
        for (int i = 0; i < presses.Count; i++)
            if (Matches(presses[i])) return true;
        return false;
    }

    /// <summary>
    /// The keys as a player reads them: "Ctrl+Z, U or Backspace"; the four arrows are "Arrow keys" ("Shift+arrow
    /// keys" with a modifier) and a run of digits is "1–8".
    /// </summary>
    public string KeysText
    {
        get
        {
            if (keys.Length == 4 && Array.TrueForAll(keys, k => k.Direction >= 0 && k.Mods == keys[0].Mods))
                return keys[0].Mods == KeyMods.None ? "Arrow keys" : Bindings.ModsText(keys[0].Mods) + "arrow keys";
            if (keys.Length > 2 && Array.TrueForAll(keys, k => k.Mods == KeyMods.None && k.Key >= Key.D0 && k.Key <= Key.D9)
                && Enumerable.Range(1, keys.Length - 1).All(i => keys[i].Key == keys[i - 1].Key + 1))
                return Bindings.NameOf(keys[0]) + "–" + Bindings.NameOf(keys[^1]);
            var sb = new StringBuilder();
            for (int i = 0; i < keys.Length; i++)
            {
                if (i > 0) sb.Append(i == keys.Length - 1 ? " or " : ", ");
                sb.Append(Bindings.NameOf(keys[i]));
            }
            return sb.ToString();
        }
    }

    /// <summary>The pad buttons as a player reads them ("A", "D-pad or stick"), or null when there are none.</summary>
    public string? PadText => Pad == PadButtons.None ? null : Bindings.NameOf(Pad);
}

public static class Bindings
{
    private static KeyPress K(Key k, KeyMods m = KeyMods.None) => new(k, m);

    private const PadButtons DPad = PadButtons.DPadUp | PadButtons.DPadDown | PadButtons.DPadLeft | PadButtons.DPadRight;

    // On the board.
    public static readonly Binding Tap = new("Send the selected vehicle to a slot", Scope.Board, PadButtons.A, K(Key.Enter), K(Key.Space));
    public static readonly Binding Move = new("Select the nearest vehicle that way", Scope.Board, DPad, K(Key.Up), K(Key.Down), K(Key.Left), K(Key.Right));
    public static readonly Binding Next = new("Select the next vehicle", Scope.Board, PadButtons.RightShoulder, K(Key.Tab));
    public static readonly Binding Previous = new("Select the previous vehicle", Scope.Board, PadButtons.LeftShoulder, K(Key.Tab, KeyMods.Shift));
    public static readonly Binding ExtraSlot = new("Add a slot (Slot +)", Scope.Board, PadButtons.None, K(Key.D1));
    public static readonly Binding Crane = new("Arm the crane, or put it away", Scope.Board, PadButtons.None, K(Key.D2));
    public static readonly Binding Shuffle = new("Shuffle the colors", Scope.Board, PadButtons.None, K(Key.D3));
    public static readonly Binding Retry = new("Start the level again", Scope.Board, PadButtons.None, K(Key.D4));
    public static readonly Binding Undo = new("Undo the last tap", Scope.Board, PadButtons.None, K(Key.Z, KeyMods.Ctrl), K(Key.U), K(Key.Backspace));
    public static readonly Binding Hint = new("Show a hint", Scope.Board, PadButtons.None, K(Key.H));
    public static readonly Binding Mute = new("Sound on or off", Scope.Board, PadButtons.None, K(Key.M));

    // In menus, panels and pages.
    public static readonly Binding Focus = new("Move between buttons (Shift+Tab goes back)", Scope.Pages, PadButtons.RightShoulder | PadButtons.LeftShoulder | DPad,
        K(Key.Tab), K(Key.Tab, KeyMods.Shift), K(Key.Up), K(Key.Down), K(Key.Left), K(Key.Right));
    public static readonly Binding Press = new("Press the button in focus", Scope.Pages, PadButtons.A, K(Key.Enter), K(Key.Space));
    public static readonly Binding Scroll = new("Scroll a long page", Scope.Pages, PadButtons.None, K(Key.PageUp), K(Key.PageDown), K(Key.Home), K(Key.End));
    public static readonly Binding Back = new("Close the menu, or step back out of a page", Scope.Pages, PadButtons.B, K(Key.Escape));
    public static readonly Binding Menu = new("Open the menu", Scope.Board, PadButtons.Start, K(Key.Escape));

    // In the level editor. Its keys work on the lot, or on the passenger line after Tab; the Shift of a key
    // that makes a number bigger makes it smaller.
    public static readonly Binding EditCursor = new("Move the cursor (on the line: along it)", Scope.Editor, DPad, K(Key.Up), K(Key.Down), K(Key.Left), K(Key.Right)) { Short = "cursor" };
    public static readonly Binding EditCarry = new("Move the selected vehicle (on the line: carry the passenger along)", Scope.Editor, PadButtons.None,
        K(Key.Up, KeyMods.Shift), K(Key.Down, KeyMods.Shift), K(Key.Left, KeyMods.Shift), K(Key.Right, KeyMods.Shift)) { Short = "move" };
    public static readonly Binding EditPress = new("Use the tool on the cell, or pick the vehicle there (on the line: pick, then swap)", Scope.Editor, PadButtons.A, K(Key.Enter), K(Key.Space)) { Short = "place or pick" };
    public static readonly Binding EditLine = new("Switch the keys between the lot and the passenger line", Scope.Editor, PadButtons.RightShoulder | PadButtons.LeftShoulder, K(Key.Tab), K(Key.Tab, KeyMods.Shift)) { Short = "the line" };
    public static readonly Binding EditTurn = new("Turn the selected vehicle (Shift: the other way)", Scope.Editor, PadButtons.None, K(Key.R), K(Key.R, KeyMods.Shift)) { Short = "turn" };
    public static readonly Binding EditHide = new("Hide the selected vehicle's color, or show it", Scope.Editor, PadButtons.None, K(Key.H)) { Short = "hide" };
    public static readonly Binding EditDelete = new("Delete the selected vehicle", Scope.Editor, PadButtons.None, K(Key.X), K(Key.Backspace)) { Short = "delete" };
    public static readonly Binding EditColor = new("Choose a color, for new vehicles and the selected one", Scope.Editor, PadButtons.None,
        K(Key.D1), K(Key.D2), K(Key.D3), K(Key.D4), K(Key.D5), K(Key.D6), K(Key.D7), K(Key.D8)) { Short = "color" };
    public static readonly Binding EditTool = new("Choose the tool: car, van, bus, obstacle or move", Scope.Editor, PadButtons.None, K(Key.C), K(Key.V), K(Key.B), K(Key.O), K(Key.M)) { Short = "tool" };
    public static readonly Binding EditSlots = new("One slot more (Shift: one fewer)", Scope.Editor, PadButtons.None, K(Key.S), K(Key.S, KeyMods.Shift)) { Short = "slots" };
    public static readonly Binding EditWidth = new("The lot a column wider (Shift: narrower)", Scope.Editor, PadButtons.None, K(Key.W), K(Key.W, KeyMods.Shift)) { Short = "width" };
    public static readonly Binding EditLength = new("The lot a row longer (Shift: shorter)", Scope.Editor, PadButtons.None, K(Key.T), K(Key.T, KeyMods.Shift)) { Short = "length" };
    public static readonly Binding EditNewLine = new("Write a new passenger line", Scope.Editor, PadButtons.None, K(Key.N)) { Short = "new line" };
    public static readonly Binding EditMix = new("Mix the line's colors more (Shift: less)", Scope.Editor, PadButtons.None, K(Key.I), K(Key.I, KeyMods.Shift)) { Short = "mix" };
    public static readonly Binding EditUndo = new("Undo the last edit", Scope.Editor, PadButtons.None, K(Key.Z, KeyMods.Ctrl)) { Short = "undo" };
    public static readonly Binding EditRedo = new("Redo the edit undone", Scope.Editor, PadButtons.None, K(Key.Y, KeyMods.Ctrl), K(Key.Z, KeyMods.Ctrl | KeyMods.Shift)) { Short = "redo" };
    public static readonly Binding EditPlay = new("Play the level", Scope.Editor, PadButtons.None, K(Key.P)) { Short = "play" };
    public static readonly Binding EditSolution = new("Watch the solver's solution, once the level is proved winnable", Scope.Editor, PadButtons.None, K(Key.G)) { Short = "solution" };
    public static readonly Binding EditSave = new("Save the level to My levels", Scope.Editor, PadButtons.None, K(Key.S, KeyMods.Ctrl)) { Short = "save" };
    public static readonly Binding EditCopy = new("Copy the level's code", Scope.Editor, PadButtons.None, K(Key.C, KeyMods.Ctrl)) { Short = "copy code" };
    public static readonly Binding EditPaste = new("Open the level code on the clipboard", Scope.Editor, PadButtons.None, K(Key.V, KeyMods.Ctrl)) { Short = "paste code" };
    public static readonly Binding EditMine = new("Show My levels", Scope.Editor, PadButtons.None, K(Key.L)) { Short = "my levels" };
    public static readonly Binding EditPlayed = new("Edit the level being played", Scope.Editor, PadButtons.None, K(Key.E)) { Short = "this level" };

    // While the editor shows the solution.
    public static readonly Binding SolutionNext = new("The next tap of the solution", Scope.Solution, PadButtons.A, K(Key.Enter), K(Key.Space)) { Short = "next tap" };
    public static readonly Binding SolutionEnd = new("Back to the editor", Scope.Solution, PadButtons.None, K(Key.G), K(Key.Backspace)) { Short = "back to the editor" };

    // Everywhere.
    public static readonly Binding FullScreen = new("Full screen on or off", Scope.Anywhere, PadButtons.None, K(Key.F11), K(Key.Enter, KeyMods.Alt));
    public static readonly Binding Screenshot = new("Save a screenshot", Scope.Anywhere, PadButtons.None, K(Key.F12));
    public static readonly Binding Quit = new("Quit the game", Scope.Anywhere, PadButtons.None, K(Key.Q, KeyMods.Ctrl));

    /// <summary>Every binding, in the order a player would read them: the board's, the pages', the editor's, then the rest.</summary>
    public static IReadOnlyList<Binding> All { get; } =
    [
        Tap, Move, Next, Previous, ExtraSlot, Crane, Shuffle, Retry, Undo, Hint, Mute, Menu,
        Focus, Press, Scroll, Back,
        EditCursor, EditCarry, EditPress, EditLine, EditTurn, EditHide, EditDelete, EditColor, EditTool,
        EditSlots, EditWidth, EditLength, EditNewLine, EditMix, EditUndo, EditRedo,
        EditPlay, EditSolution, EditSave, EditCopy, EditPaste, EditMine, EditPlayed,
        SolutionNext, SolutionEnd,
        FullScreen, Screenshot, Quit,
    ];

    /// <summary>A key with its modifiers as a player reads it: "Ctrl+Z", "Shift+Tab", "1".</summary>
    public static string NameOf(KeyPress k)
    {
        string name = k.Key switch
        {
            >= Key.D0 and <= Key.D9 => ((char)('0' + (k.Key - Key.D0))).ToString(),
            Key.Escape => "Esc",
            Key.PageUp => "Page Up",
            Key.PageDown => "Page Down",
            Key.Up => "Up",
            Key.Down => "Down",
            Key.Left => "Left",
            Key.Right => "Right",
            _ => k.Key.ToString(),
        };
        return ModsText(k.Mods) + name;
    }

    /// <summary>Modifiers as they go before a key's name: "Ctrl+Shift+", or "" for none.</summary>
    public static string ModsText(KeyMods m) =>
        ((m & KeyMods.Ctrl) != 0 ? "Ctrl+" : "") + ((m & KeyMods.Alt) != 0 ? "Alt+" : "") + ((m & KeyMods.Shift) != 0 ? "Shift+" : "");

    /// <summary>Pad buttons as a player reads them: "A", "LB or RB", "D-pad or stick".</summary>
    public static string NameOf(PadButtons b)
    {
        var parts = new List<string>();
        if ((b & PadButtons.A) != 0) parts.Add("A");
        if ((b & PadButtons.B) != 0) parts.Add("B");
        if ((b & PadButtons.X) != 0) parts.Add("X");
        if ((b & PadButtons.Y) != 0) parts.Add("Y");
        if ((b & PadButtons.Start) != 0) parts.Add("Start");
        if ((b & PadButtons.Select) != 0) parts.Add("Select");
        if ((b & PadButtons.LeftShoulder) != 0) parts.Add("LB");
        if ((b & PadButtons.RightShoulder) != 0) parts.Add("RB");
        if ((b & DPad) != 0)
        {
            parts.Add("D-pad");
            parts.Add("stick");
        }
        return parts.Count switch
        {
            0 => "",
            1 => parts[0],
            _ => string.Join(", ", parts[..^1]) + " or " + parts[^1],
        };
    }
}
