// The settings page's own controls by keyboard: a switch flips with Enter, and the reset's question takes the keys.
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

public class SettingsKeysTests
{
    [Fact]
    public void TheSwitchAndTheResetsQuestionWorkByKeys()
    {
        var r = new GameRig(GameRig.Lot + "\n" + GameRig.Lot);
        r.P.Difficulty.Value = 80;
        r.G.Settings.ShowAdvanced = true;
        r.G.Pages.Show(Page.Settings);
        r.Host.Frames(2);
        r.Host.PressKey(Key.Tab);                      // shows the ring on Done
        r.Host.PressKey(Key.Tab, KeyMods.Shift);       // wraps to "Reset every setting"
        r.Host.PressKey(Key.Tab, KeyMods.Shift);       // the Custom levels switch just above it
        r.Host.PressKey(Key.Enter);
        Assert.True(r.P.Custom.On);
        Assert.Equal(1f, r.Host.Store.GetFloat("custom", 0));

        // The question takes the keys and starts on Cancel; Right and Enter answer Reset.
        r.Host.PressKey(Key.End);
        r.Host.Frames();
        r.G.Settings.Confirming = true;
        r.Host.Frames(2);
        r.Host.PressKey(Key.Enter);
        Assert.False(r.G.Settings.Confirming);
        Assert.Equal(80f, r.P.Difficulty.Value);
        r.G.Settings.Confirming = true;
        r.Host.Frames(2);
        r.Host.PressKey(Key.Right);
        r.Host.PressKey(Key.Enter);
        Assert.False(r.G.Settings.Confirming);
        Assert.False(r.Host.Store.HasKey("difficulty"));
        Assert.False(r.P.Custom.On);

        // Escape answers the question "no" and leaves the page open; a second one closes the page.
        r.G.Settings.Confirming = true;
        r.Host.Frames();
        r.Host.PressKey(Key.Escape);
        Assert.False(r.G.Settings.Confirming);
        Assert.Equal(Page.Settings, r.G.Pages.Top);
        r.Host.PressKey(Key.Escape);
        Assert.False(r.G.Pages.Any);
    }
}
