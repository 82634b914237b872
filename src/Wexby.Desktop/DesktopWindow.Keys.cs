// Keys and gamepads read for the game: the keys it uses become its own key codes with Shift and Ctrl, and
// every pad slot is polled each frame, so a pad plugged in while the game runs is played with at once.
using Microsoft.Xna.Framework.Input;
using Wexby.Host;
using GameKey = Wexby.Host.Key;
using NVector2 = System.Numerics.Vector2;

namespace Wexby.Desktop;

internal sealed partial class DesktopWindow
{
    private readonly List<KeyPress> keyPresses = [];

    /// <summary>The game's code for a key, or None for keys the game does not read.</summary>
    internal static GameKey ToGameKey(Keys k) => k switch
    {
        Keys.Up => GameKey.Up, Keys.Down => GameKey.Down, Keys.Left => GameKey.Left, Keys.Right => GameKey.Right,
        Keys.Tab => GameKey.Tab, Keys.Enter => GameKey.Enter, Keys.Space => GameKey.Space,
        Keys.Escape => GameKey.Escape, Keys.Back => GameKey.Backspace,
        Keys.PageUp => GameKey.PageUp, Keys.PageDown => GameKey.PageDown, Keys.Home => GameKey.Home, Keys.End => GameKey.End,
        >= Keys.D0 and <= Keys.D9 => GameKey.D0 + (k - Keys.D0),
        >= Keys.NumPad0 and <= Keys.NumPad9 => GameKey.D0 + (k - Keys.NumPad0),
        >= Keys.A and <= Keys.Z => GameKey.A + (k - Keys.A),
        _ => GameKey.None,
    };

    /// <summary>Keys whose held repeats count as presses: the ones that move a selection, a focus or a scroll.</summary>
    private static bool Repeats(GameKey k) => k is GameKey.Up or GameKey.Down or GameKey.Left or GameKey.Right
        or GameKey.Tab or GameKey.PageUp or GameKey.PageDown or GameKey.Backspace;

    private bool Held(Keys a, Keys b) => keysDown.Contains(a) || keysDown.Contains(b);

    /// <summary>A key went down (first is false for a held key's repeat).</summary>
    private void GameKeyDown(Keys key, bool first)
    {
        var k = ToGameKey(key);
        if (k == GameKey.None || (!first && !Repeats(k))) return;
        bool alt = Held(Keys.LeftAlt, Keys.RightAlt);
        if (alt && k == GameKey.Enter) return;   // Alt+Enter is the window's fullscreen switch
        var mods = (Held(Keys.LeftShift, Keys.RightShift) ? KeyMods.Shift : KeyMods.None)
            | (Held(Keys.LeftControl, Keys.RightControl) ? KeyMods.Ctrl : KeyMods.None)
            | (alt ? KeyMods.Alt : KeyMods.None);
        keyPresses.Add(new KeyPress(k, mods));
    }

    // Handed to the frame loop frame after frame rather than made anew.
    private readonly List<KeyPress> keysTaken = [];
    private readonly List<PadState> padsRead = [];

    /// <summary>The frame's key presses, taken once.</summary>
    private List<KeyPress> TakeKeys()
    {
        keysTaken.Clear();
        keysTaken.AddRange(keyPresses);
        keyPresses.Clear();
        return keysTaken;
    }

    /// <summary>Every connected pad's buttons and left stick.</summary>
    private List<PadState> ReadPads()
    {
        var pads = padsRead;
        pads.Clear();
        for (int i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            GamePadState s;
            try { s = GamePad.GetState(i); }
            catch (Exception e) when (e is InvalidOperationException or DllNotFoundException) { break; }
            if (!s.IsConnected) continue;
            var b = PadButtons.None;
            void On(ButtonState state, PadButtons button) { if (state == ButtonState.Pressed) b |= button; }
            On(s.Buttons.A, PadButtons.A);
            On(s.Buttons.B, PadButtons.B);
            On(s.Buttons.X, PadButtons.X);
            On(s.Buttons.Y, PadButtons.Y);
            On(s.Buttons.Start, PadButtons.Start);
            On(s.Buttons.Back, PadButtons.Select);
            On(s.Buttons.LeftShoulder, PadButtons.LeftShoulder);
            On(s.Buttons.RightShoulder, PadButtons.RightShoulder);
            On(s.DPad.Up, PadButtons.DPadUp);
            On(s.DPad.Down, PadButtons.DPadDown);
            On(s.DPad.Left, PadButtons.DPadLeft);
            On(s.DPad.Right, PadButtons.DPadRight);
            var stick = s.ThumbSticks.Left;
            pads.Add(new PadState(i, b, new NVector2(stick.X, stick.Y)));
        }
        return pads;
    }
}
