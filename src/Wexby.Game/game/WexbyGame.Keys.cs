// Playing with keys or a pad on the board, by the bindings' table: the selection ring moves over the lot and
// Enter or Space taps the vehicle under it; 1 to 3 are the helpers and 4 is Retry, as the bar's buttons run;
// Ctrl+Z, U and Backspace undo, H asks for a hint. Menus, panels and pages take the keys through the GUI's focus.
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game;

public sealed partial class WexbyGame
{
    /// <summary>
    /// The frame's keys on the board, while nothing covers it, each in the order pressed. Like the pointer and
    /// the buttons, keys act during a playback too: the rules take the move at once and its animation joins the
    /// running ones, so no key is lost to a vehicle still driving.
    /// </summary>
    private void BoardKeys()
    {
        var input = Host.Input;
        if (input.Keys.Count == 0 || Host.Gui.Focusing || Pages.Any || !Session.Loaded) return;
        bool reveal = !input.WasKeyMode;
        foreach (var k in input.Keys)
        {
            if (Bindings.Move.Matches(k) || Bindings.Next.Matches(k) || Bindings.Previous.Matches(k))
            {
                Board.MoveSelection(k, reveal);
                reveal = false;
            }
            else if (Bindings.Tap.Matches(k))
            {
                // A first press shows the ring on the first vehicle rather than driving one the player cannot see.
                bool had = Board.Selected >= 0 && !reveal;
                reveal = false;
                if (Board.EnsureSelection() && had && Idle) Session.Tap(Board.Selected);
            }
            else if (Bindings.ExtraSlot.Matches(k)) { if (Idle) Session.ExtraSlot(); }
            else if (Bindings.Crane.Matches(k)) { if (Idle) Session.ToggleCrane(); }
            else if (Bindings.Shuffle.Matches(k)) { if (Idle) Session.Shuffle(); }
            else if (Bindings.Retry.Matches(k)) Session.Retry();
            else if (Bindings.Undo.Matches(k)) Session.Undo();
            else if (Bindings.Hint.Matches(k)) Session.AskHint();
            else if (Bindings.Mute.Matches(k))
            {
                Sounds.ToggleMute();
                Toasts.Show(Sounds.Muted ? "Sound off" : "Sound on");
            }
        }
    }

    /// <summary>The level is being played and no new one is being made: a tap or a helper can apply.</summary>
    private bool Idle => Session.Outcome == Outcome.Playing && Session.Making is null;
}
