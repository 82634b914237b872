// Steady frames allocate nothing: a garbage collection in the middle of a playback is a visible hitch.
namespace Wexby.Game.Tests.GameTests;

public class FrameAllocationTests
{
    /// <summary>Bytes the game's thread allocated over 100 frames, each followed by the scene's draw list as a renderer asks for it.</summary>
    private static long Allocated(GameRig r)
    {
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                r.Host.Frames();
                if (!r.Host.Context.Scene.Hidden) r.Host.Context.Scene.DrawList();
            }
        }
        Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void TheIdleBoardAllocatesNothing()
    {
        var r = new GameRig();
        Assert.Equal(0, Allocated(r));
    }

    [Fact]
    public void TheSettingsPageScrolledAllocatesNothingAndHidesTheBoard()
    {
        var r = new GameRig();
        r.G.Pages.Show(Page.Settings);
        r.Host.Frames();
        r.G.Settings.Scroll = 400;
        Assert.True(r.Host.Context.Scene.Hidden);
        Assert.Equal(0, Allocated(r));
        r.G.Back();
        r.Host.Frames();
        Assert.False(r.Host.Context.Scene.Hidden);
    }
}
