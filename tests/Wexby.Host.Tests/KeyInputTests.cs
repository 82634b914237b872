// The keys in the frame's input: keyboard presses first, then each pad's; Escape is the back key; key mode
// follows whichever the player used last.
using Wexby.Host;

namespace Wexby.Host.Tests;

public class KeyInputTests
{
    [Fact]
    public void KeysAndPadsMeetInOneListAndKeyModeFollowsThePlayer()
    {
        var h = new HeadlessHost();
        h.Start(new Probe());
        var input = h.Context.Input;
        h.Frames();
        Assert.False(input.KeyMode);

        h.QueueKey(Key.Tab, KeyMods.Shift);
        h.Pad(PadButtons.A, index: 2);   // a pad that turns up while the game runs
        h.Frames();
        Assert.Equal([new KeyPress(Key.Tab, KeyMods.Shift), new KeyPress(Key.Enter)], input.Keys);
        Assert.True(input.KeyMode);
        Assert.False(input.WasKeyMode);

        h.Frames();                       // A still held: no second press
        Assert.Empty(input.Keys);
        Assert.True(input.KeyMode && input.WasKeyMode);

        h.Tap(10, 10);
        Assert.False(input.KeyMode);

        h.PressKey(Key.Escape);
        Assert.True(input.BackPressed);
        Assert.True(input.Pressed(Key.Escape));
        Assert.False(input.Pressed(Key.Escape, KeyMods.Ctrl));
    }
}
