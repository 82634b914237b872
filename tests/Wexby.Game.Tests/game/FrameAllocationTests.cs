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
        return Steady.Allocated(() => Frames(100));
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

    /// <summary>
    /// Plays taps on r's level, each between frames as the frame benchmark does, a few frames apart so the
    /// playbacks overlap, until the board is still; returns the bytes the frames allocated. The worker's work
    /// runs between frames too, where its thread would run it, and the headless log of sounds is kept empty.
    /// </summary>
    private static long Played(GameRig r, int[] taps)
    {
        long bytes = 0;
        void Frame()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.Host.Frames();
            r.Host.Context.Scene.DrawList();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        foreach (int id in taps)
        {
            r.S.Tap(id);
            r.G.Worker.RunWaiting();
            r.Host.Platform.Sounds.Clear();
            for (int i = 0; i < 8; i++) Frame();
        }
        for (int i = 0; i < 2000 && r.B.Busy; i++)
        {
            r.G.Worker.RunWaiting();
            Frame();
        }
        Assert.False(r.B.Busy);
        return bytes;
    }

    [Fact]
    public void APlaybackOfSeveralMovesAllocatesNothingOnceTheLevelHasBeenPlayed()
    {
        // A bump into car 3 (it flashes), then the car, the van and car 3 driving to their slots while the line
        // boards them, and full vehicles driving off; car 1 stays, so the level is not over.
        int[] taps = [1, 0, 2, 3];
        var r = new GameRig();
        Played(r, taps);
        // As for idle frames, the fewer bytes of two plays: the runtime's one-off work lands in one of them only.
        long least = long.MaxValue;
        for (int play = 0; play < 2 && least > 0; play++)
        {
            r.S.Retry();
            r.Host.Frames(30);
            least = Math.Min(least, Played(r, taps));
        }
        Assert.Equal(0, least);
        Assert.Contains(r.Host.Context.Scene.Named("P"), p => p.Enabled);
        Assert.False(r.St.InLot[3]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheAutomaticPlayersFramesBetweenItsTapsAllocateNothing(int mode)
    {
        // A tap every ten seconds: its playback is over long before the next.
        var r = new GameRig(GameRig.Lot + "\n" + GameRig.Lot, setup: s =>
        {
            s.SetFloat("botSpeed", 0.1f);
            s.SetFloat("botMode", mode);
        });
        r.S.Bot.On = true;
        // Two taps and their playbacks first, so what is made once has been made.
        Assert.True(r.Host.FramesUntil(() => r.St.Taps >= 2 && !r.B.Busy, 2000), "the bot did not play");
        r.Host.Frames(10);
        int taps = r.St.Taps;
        Assert.Equal(0, Allocated(r));
        Assert.Equal(taps, r.St.Taps);
        r.S.Bot.On = false;
    }
}
