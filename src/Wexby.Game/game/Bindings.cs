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

    /// <summary>Whether any of the frame's presses is one of this binding's keys.</summary>
    public bool In(IReadOnlyList<KeyPress> presses)
    {
        for (int i = 0; i < presses.Count; i++)
            if (Matches(presses[i])) return true;
        return false;
    }

    /// <summary>The keys as a player reads them: "Ctrl+Z, U or Backspace"; the four arrows are "Arrow keys".</summary>
    public string KeysText
    {
        get
        {
            if (keys.Length == 4 && Array.TrueForAll(keys, k => k.Direction >= 0 && k.Mods == KeyMods.None)) return "Arrow keys";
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

    // Everywhere.
    public static readonly Binding FullScreen = new("Full screen on or off", Scope.Anywhere, PadButtons.None, K(Key.F11), K(Key.Enter, KeyMods.Alt));
    public static readonly Binding Screenshot = new("Save a screenshot", Scope.Anywhere, PadButtons.None, K(Key.F12));
    public static readonly Binding Quit = new("Quit the game", Scope.Anywhere, PadButtons.None, K(Key.Q, KeyMods.Ctrl));

    /// <summary>Every binding, in the order a player would read them: the board's, the pages', then the rest.</summary>
    public static IReadOnlyList<Binding> All { get; } =
    [
        Tap, Move, Next, Previous, ExtraSlot, Crane, Shuffle, Retry, Undo, Hint, Mute, Menu,
        Focus, Press, Scroll, Back,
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
        if (k.Shift) name = "Shift+" + name;
        if ((k.Mods & KeyMods.Alt) != 0) name = "Alt+" + name;
        if (k.Ctrl) name = "Ctrl+" + name;
        return name;
    }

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
