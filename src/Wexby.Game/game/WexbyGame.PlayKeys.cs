// Keys that play with the solver: Ctrl+Z or Backspace takes the last move back, H asks for a hint.
using Wexby.Host;

namespace Wexby.Game;

public sealed partial class WexbyGame
{
    private void PlayKeys()
    {
        var input = Host.Input;
        if (input.Keys.Count == 0 || Host.Gui.Focusing || Pages.Any || Board.Busy || !Session.Loaded) return;
        if (input.Pressed(Key.Z, KeyMods.Ctrl) || input.Pressed(Key.Backspace)) Session.Undo();
        else if (input.Pressed(Key.H)) Session.AskHint();
    }
}
