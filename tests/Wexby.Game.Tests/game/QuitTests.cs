// Quitting from inside the game: the menu's Quit and Ctrl+Q save what is kept, then close.
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

public class QuitTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void QuitSavesFirstThenCloses(bool fromTheMenu)
    {
        var r = new GameRig();
        // Something kept that no save has written yet.
        r.Host.Store.SetInt("unsaved", 7);
        int writes = r.Host.Medium.Writes;
        if (fromTheMenu)
        {
            r.Host.Back();
            r.Host.Frames(2);
            r.ClickText("Quit");
        }
        else r.Host.PressKey(Key.Q, KeyMods.Ctrl);

        Assert.Equal(1, r.Host.Platform.Quits);
        Assert.True(r.Host.Medium.Writes > writes);
        Assert.Contains("unsaved=i:7", r.Host.Medium.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void CtrlQIsInTheKeyList()
    {
        Assert.Contains(Bindings.Quit, Bindings.All);
        Assert.Equal("Ctrl+Q", Bindings.Quit.KeysText);
    }
}
