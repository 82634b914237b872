// Keys that play: Ctrl+Z or Backspace takes the last move back, H asks for a hint.
using Wexby.Game.Ui;

namespace Wexby.Game;

public sealed partial class WexbyGame
{
    private void PlayKeys()
    {
        var input = Host.Input;
        if (input.Keys.Count == 0 || Pages.Any || Board.Busy) return;
        if (input.Pressed("Ctrl+Z") || input.Pressed("Backspace")) Session.Undo();
        else if (input.Pressed("H")) Session.AskHint();
    }
}
