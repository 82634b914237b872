// Playing with keys or a pad on the board: the selection ring moves over the lot and Enter or Space taps the
// vehicle under it; 1 to 3 are the helpers and 4 is Retry, as the bar's buttons run. Menus, panels and pages take the keys through the GUI's focus.
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game;

public sealed partial class WexbyGame
{
    /// <summary>
    /// The frame's keys on the board, while nothing covers it. Keys this does not use (U, H, Backspace, Ctrl+Z
    /// and the rest) stay in the frame's input for whatever else reads them.
    /// </summary>
    private void BoardKeys()
    {
        var input = Host.Input;
        if (input.Keys.Count == 0 || Host.Gui.Focusing || Pages.Any || !Session.Loaded) return;
        bool reveal = !input.WasKeyMode;
        foreach (var k in input.Keys)
        {
            // Ctrl and Alt make other keys' commands (Ctrl+Z is undo); Shift counts only with Tab.
            if ((k.Mods & (KeyMods.Ctrl | KeyMods.Alt)) != 0 || (k.Shift && k.Key != Key.Tab)) continue;
            if (Board.MoveSelection(k, reveal))
            {
                reveal = false;
                continue;
            }
            // As with the pointer, keys act during a playback too: the rules take the move at once.
            bool idle = Session.Outcome == Outcome.Playing && Session.Making is null;
            switch (k.Key)
            {
                case Key.Enter or Key.Space:
                    // A first press shows the ring on the first vehicle rather than driving one the player cannot see.
                    bool had = Board.Selected >= 0 && !reveal;
                    reveal = false;
                    if (Board.EnsureSelection() && had && idle) Session.Tap(Board.Selected);
                    break;
                case Key.D1 when idle: Session.ExtraSlot(); break;
                case Key.D2 when idle: Session.ToggleCrane(); break;
                case Key.D3 when idle: Session.Shuffle(); break;
                case Key.D4: Session.Retry(); break;   // the bar's fourth button
            }
        }
    }
}
