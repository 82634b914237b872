// The game left alone comes to rest, so the window stops drawing; a tap wakes it and its playback is drawn.
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

public class RestTests
{
    [Fact]
    public void TheBoardLeftAloneRestsAndATapIsDrawnUntilItsPlaybackEnds()
    {
        var r = new GameRig();
        var loop = r.Host.Loop!;
        // The glows pulse and the tutorial's hand bobs while the player is about, then they hold still.
        Assert.True(r.Host.FramesUntil(() => loop.Resting, (int)(60 * (Time.AmbientFor + 2))), "the idle board never rested");
        r.Host.Frames(30);
        Assert.True(loop.Resting && !loop.Changed);

        r.PressCar(0);
        Assert.True(loop.Changed && !loop.Resting);
        int drawn = 0, frames = 0;
        while (r.B.Busy && frames++ < 2000)
        {
            r.Host.Frames();
            if (loop.Changed) drawn++;
        }
        Assert.True(drawn >= frames - 2, $"{drawn} of {frames} playback frames drawn");
        // The glows pulse on for a while after the tap, then the board rests again.
        Assert.True(r.Host.FramesUntil(() => loop.Resting, (int)(60 * (Time.AmbientFor + 3))), "the board did not rest again after the playback");
    }

    [Fact]
    public void TheGamePausesOutOfFocusAsItsSettingSays()
    {
        var r = new GameRig();
        r.PressCar(0);
        float now = r.Host.Context.Time.Now;
        r.Host.Focused = false;
        r.Host.Frames(60);
        Assert.True(r.B.Busy);   // the playback waits, part way
        Assert.Equal(now, r.Host.Context.Time.Now);
        r.Host.Focused = true;
        r.Settle();

        // With the setting off, the game plays on in the background.
        r.P.PauseAway.On = false;
        r.PressCar(2);   // the van, clear from the start
        now = r.Host.Context.Time.Now;
        r.Host.Focused = false;
        r.Host.Frames(60);
        Assert.True(r.Host.Context.Time.Now > now + 0.9f);
    }
}
