// Fast tapping: the rules apply each tap at once and the picture plays them back, quickening while it runs
// behind, so however fast the player taps it has caught up soon after the last tap, and at a player's ordinary
// pace it runs at its own. Timed on the headless host's scripted clock (1/60 s a frame), so a slow machine
// measures the same.
using Wexby.Game.Tests.GameTests;

namespace Wexby.Game.Tests.BoardTests;

public class CatchUpTests
{
    /// <summary>
    /// One shipped level played by the solver's plan with taps gap seconds apart: the seconds from the last tap
    /// to the end of the playback, and the most the playback quickened.
    /// </summary>
    private static (float Lag, float Pace) Play(GameRig r, int level, float gap)
    {
        r.S.Load(level);
        r.Host.Frames(30);
        var plan = Wexby.Solver.Solve(r.St.Clone(), 2_000_000, 20_000);
        Assert.True(plan.Solved, $"level {level}");
        int every = (int)MathF.Round(gap * 60);
        float pace = 1;
        for (int k = 0; k < plan.Taps.Count; k++)
        {
            for (int f = 0; k > 0 && f < every; f++)
            {
                r.Host.Frames(1);
                pace = MathF.Max(pace, r.B.Playback.Pace);
            }
            r.S.Tap(plan.Taps[k]);
        }
        int frames = 0;
        for (; r.B.Busy && frames < 6000; frames++)
        {
            r.Host.Frames(1);
            pace = MathF.Max(pace, r.B.Playback.Pace);
        }
        Assert.True(r.S.Won, $"level {level}");
        return (frames / 60f, pace);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TapsFourTenthsOfASecondApartArePlayedOutSoonAfterTheLast(bool calm)
    {
        var r = new GameRig(NoOverlapTests.ShippedLevels(), setup: s => s.SetFloat("reduceMotion", calm ? 1 : 0));
        var lags = new List<float>();
        for (int level = 3; level <= 30; level++) lags.Add(Play(r, level, 0.4f).Lag);
        lags.Sort();
        // About 2.3 s at the median and 3.4 s at worst when this was written (one move alone takes about 2.2 s to
        // play out); 4.9 s and 7.1 s without the catch-up.
        Assert.True(lags[lags.Count / 2] <= 2.8f, $"median {lags[lags.Count / 2]:0.00} s");
        Assert.True(lags[^1] <= 4f, $"longest {lags[^1]:0.00} s");
    }

    [Fact]
    public void PlayAtAnOrdinaryPaceIsNotHurried()
    {
        var r = new GameRig(NoOverlapTests.ShippedLevels());
        // Taps two seconds apart: each move has played out before the next, so none is quickened.
        for (int level = 3; level <= 8; level++)
        {
            float pace = Play(r, level, 2f).Pace;
            Assert.True(pace <= 1.01f, $"level {level} ran {pace:0.00} times its pace");
        }
        Assert.Equal(1f, r.B.Playback.Pace, 2);
    }
}
