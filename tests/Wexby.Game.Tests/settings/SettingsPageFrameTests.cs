// The settings page's new rows, How to play's pictures and the first level's hand allocate nothing in steady
// frames either.
using Wexby.Game.Tests.GameTests;

namespace Wexby.Game.Tests.Settings;

public class SettingsPageFrameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEndOfThePageWithItsWarningAndQuestionAllocatesNothing(bool asking)
    {
        var r = new GameRig();
        r.P.Custom.On = true;
        r.P.Colors.Get(0, 0).Value = 26;   // orange next to vermillion: the editor warns
        r.G.Settings.ShowAdvanced = true;
        r.G.Pages.Show(Page.Settings);
        r.G.Settings.Confirming = asking;
        foreach (float at in (float[])[0, 1e6f])
        {
            r.G.Settings.Scroll = at;
            r.Host.Frames(30);
            Assert.Equal(0, Steady.Allocated(() => r.Host.Frames(60)));
        }
        Assert.Equal(asking, r.G.Settings.Confirming);
    }

    [Fact]
    public void HowToPlayWithItsPicturesAndTheFirstLevelsHandAllocateNothing()
    {
        var r = new GameRig();
        Assert.True(r.G.Tutorial.Showing);
        foreach (var open in (bool[])[false, true])
        {
            if (open) r.G.Pages.Show(Page.HowToPlay);
            r.Host.Frames(30);
            Assert.Equal(0, Steady.Allocated(() => r.Host.Frames(60)));
        }
    }
}
