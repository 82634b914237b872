// Keys and gamepads as the game sees them: the few keys it uses, with Shift and Ctrl, and a pad's buttons
// turned into the same key presses, so every screen answers a pad the way it answers the keyboard.
using System.Numerics;

namespace Wexby.Host;

/// <summary>
/// The keys the game reads. <see cref="Menu"/> and <see cref="Back"/> have no key of their own: they are a
/// pad's Start and B, which open the menu and step back out of a menu or page.
/// </summary>
public enum Key
{
    None,
    Up, Down, Left, Right,
    Tab, Enter, Space, Escape, Backspace,
    PageUp, PageDown, Home, End,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Menu, Back,
    /// <summary>Keys the window answers itself (full screen, screenshot); named so the game can list them.</summary>
    F11, F12,
}

[Flags]
public enum KeyMods { None = 0, Shift = 1, Ctrl = 2, Alt = 4 }

/// <summary>One key press of the frame (a held key's repeats count as presses too).</summary>
public readonly record struct KeyPress(Key Key, KeyMods Mods = KeyMods.None)
{
    public bool Shift => (Mods & KeyMods.Shift) != 0;
    public bool Ctrl => (Mods & KeyMods.Ctrl) != 0;

    /// <summary>An arrow key as a lot heading (0 up, 1 right, 2 down, 3 left), or −1.</summary>
    public int Direction => Key switch { Key.Up => 0, Key.Right => 1, Key.Down => 2, Key.Left => 3, _ => -1 };
}

[Flags]
public enum PadButtons
{
    None = 0,
    A = 1, B = 2, X = 4, Y = 8,
    Start = 16, Select = 32,
    LeftShoulder = 64, RightShoulder = 128,
    DPadUp = 256, DPadDown = 512, DPadLeft = 1024, DPadRight = 2048,
}

/// <summary>A connected pad as read this frame: its buttons and its left stick (x right, y up, −1 … 1).</summary>
public readonly record struct PadState(int Index, PadButtons Buttons, Vector2 Stick = default);

/// <summary>
/// Turns one pad's successive states into key presses: A is Enter, B Back, Start Menu, the shoulders
/// Shift+Tab and Tab; the D-pad or the left stick is an arrow that repeats while held, after a delay.
/// </summary>
public sealed class PadReader
{
    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private static readonly (PadButtons Button, KeyPress Press)[] Map =
    [
        (PadButtons.A, new KeyPress(Key.Enter)),
        (PadButtons.B, new KeyPress(Key.Back)),
        (PadButtons.Start, new KeyPress(Key.Menu)),
        (PadButtons.RightShoulder, new KeyPress(Key.Tab)),
        (PadButtons.LeftShoulder, new KeyPress(Key.Tab, KeyMods.Shift)),
    ];

    private PadButtons last;
    private Key heldDir;
    private float heldFor, nextRepeat;

    /// <summary>The direction a state points: the D-pad first, else the stick along its stronger axis.</summary>
    public static Key DirectionOf(PadState s)
    {
        var b = s.Buttons;
        if ((b & PadButtons.DPadUp) != 0) return Key.Up;
        if ((b & PadButtons.DPadDown) != 0) return Key.Down;
        if ((b & PadButtons.DPadLeft) != 0) return Key.Left;
        if ((b & PadButtons.DPadRight) != 0) return Key.Right;
        var v = s.Stick;
        if (MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)) < StickThreshold) return Key.None;
        return MathF.Abs(v.X) > MathF.Abs(v.Y) ? (v.X > 0 ? Key.Right : Key.Left) : (v.Y > 0 ? Key.Up : Key.Down);
    }

    /// <summary>The presses of a frame dt seconds after the last one, added to into.</summary>
    public void Read(PadState s, float dt, List<KeyPress> into)
    {
        foreach (var (button, press) in Map)
            if ((s.Buttons & button) != 0 && (last & button) == 0) into.Add(press);
        last = s.Buttons;

        var dir = DirectionOf(s);
        if (dir != heldDir)
        {
            heldDir = dir;
            heldFor = 0;
            nextRepeat = RepeatDelay;
            if (dir != Key.None) into.Add(new KeyPress(dir));
            return;
        }
        if (dir == Key.None) return;
        heldFor += dt;
        if (heldFor >= nextRepeat)
        {
            into.Add(new KeyPress(dir));
            nextRepeat += RepeatEvery;
        }
    }
}
