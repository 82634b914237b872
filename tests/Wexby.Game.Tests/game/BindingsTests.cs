// The table of keys and pad buttons: each key means one thing wherever it applies, each pad button reads as
// a key of its binding, and the names read as a player writes them.
using System.Numerics;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

public class BindingsTests
{
    [Fact]
    public void NoKeyMeansTwoThingsInOnePlace()
    {
        foreach (var a in Bindings.All)
            foreach (var b in Bindings.All)
            {
                if (a == b) continue;
                bool meet = a.Where == b.Where || a.Where == Scope.Anywhere || b.Where == Scope.Anywhere;
                if (!meet) continue;
                foreach (var k in a.Keys)
                    Assert.False(b.Matches(k), $"{Bindings.NameOf(k)} both does \"{a.Does}\" and \"{b.Does}\"");
            }
    }

    [Fact]
    public void EachPadButtonReadsAsAKeyOfItsBinding()
    {
        foreach (var b in Bindings.All)
            foreach (PadButtons button in Enum.GetValues<PadButtons>())
            {
                if (button == PadButtons.None || (b.Pad & button) == 0) continue;
                var into = new List<KeyPress>();
                new PadReader().Read(new PadState(0, button, Vector2.Zero), 1 / 60f, into);
                var press = Assert.Single(into);
                // Start and B have no key of their own: they reach the game as Menu and Back, Escape's siblings.
                bool padOnly = (press.Key == Key.Menu && b == Bindings.Menu) || (press.Key == Key.Back && b == Bindings.Back);
                Assert.True(padOnly || b.Matches(press), $"{button} gives {press}, which does not \"{b.Does}\"");
            }
    }

    [Fact]
    public void KeysAndButtonsReadAsAPlayerWritesThem()
    {
        Assert.Equal("Ctrl+Z, U or Backspace", Bindings.Undo.KeysText);
        Assert.Equal("Arrow keys", Bindings.Move.KeysText);
        Assert.Equal("Shift+Tab", Bindings.Previous.KeysText);
        Assert.Equal("F11 or Alt+Enter", Bindings.FullScreen.KeysText);
        Assert.Equal("1", Bindings.ExtraSlot.KeysText);
        Assert.Equal("1–8", Bindings.EditColor.KeysText);
        Assert.Equal("Shift+arrow keys", Bindings.EditCarry.KeysText);
        Assert.Equal("Ctrl+Y or Ctrl+Shift+Z", Bindings.EditRedo.KeysText);
        Assert.Equal("D-pad or stick", Bindings.Move.PadText);
        Assert.Equal("LB, RB, D-pad or stick", Bindings.Focus.PadText);
        Assert.Null(Bindings.Hint.PadText);
        Assert.All(Bindings.All, b => Assert.False(string.IsNullOrWhiteSpace(b.Does)));
    }
}
