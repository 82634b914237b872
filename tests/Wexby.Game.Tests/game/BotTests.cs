// The automatic player: its pace, its three modes, and level after level on its own.
using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

public class BotTests
{
    static GameRig Bot(string? levels, Action<Store>? more = null) => new(levels, setup: s =>
    {
        s.SetFloat("botSpeed", 30);
        s.SetFloat("botPause", 0);
        more?.Invoke(s);
    });

    [Fact]
    public void InSolverModeTheBotWinsLevelsOneToTenInARow()
    {
        var r = Bot(null);
        global::Game.BotOn = true;
        int reloads = 0, last = 1;
        bool done = r.Host.FramesUntil(() =>
        {
            if (r.G.level == last && r.G.firstTry == false) reloads++;
            last = r.G.level;
            return r.G.level == 11;
        }, 60 * 600);
        global::Game.BotOn = false;
        Assert.True(done, $"stopped at level {r.G.level}");
        Assert.Equal(10, r.Host.Store.GetInt("done"));
        Assert.Equal(0, reloads);
    }

    [Fact]
    public void TheBotFollowsThePlanOneTapPerTurn()
    {
        var r = Bot(GameRig.Lot, s => s.SetFloat("botSpeed", 0.5f));
        global::Game.BotOn = true;
        r.Host.Frames(1);
        Assert.True(r.G.busy);
        var plan = Solver.Solve(new State(r.G.lvl), 300000, 1500).Taps;
        Assert.Equal(plan.Skip(1), r.G.botPath!);
        Assert.False(r.St.InLot[plan[0]]);
        r.Settle();
        r.Host.Frames(10);
        Assert.Equal(plan.Count - 1, r.G.botPath!.Count);
        global::Game.BotOn = false;
    }

    [Fact]
    public void APlanWhoseNextTapIsNoLongerClearIsMadeAgain()
    {
        var r = Bot(GameRig.Lot);
        r.G.botPath = [1, 0];           // car 1 is blocked
        global::Game.BotOn = true;
        r.Host.Frames(1);
        global::Game.BotOn = false;
        Assert.Equal(1, r.St.Taps);
        Assert.True(r.St.InLot[1]);
    }

    [Fact]
    public void AfterAWinTheNextLevelLoadsAndAfterALossTheSameOne()
    {
        var r = Bot(GameRig.Lot + "\n" + GameRig.Lot);
        r.G.won = true;
        r.G.wonAt = r.Host.Context.Time.Now;
        global::Game.BotOn = true;
        r.Host.Frames(1);
        Assert.Equal(2, r.G.level);
        Assert.True(r.G.firstTry);

        r.G.failed = true;
        r.Host.Frames(3);
        global::Game.BotOn = false;
        Assert.Equal(2, r.G.level);
        Assert.False(r.G.firstTry);
        Assert.False(r.G.failed);
    }

    [Fact]
    public void TheBotWaitsForTheMenuTheSettingsPageAndItsPace()
    {
        var r = Bot(GameRig.Lot, s => s.SetFloat("botSpeed", 0.5f));
        r.G.menu = true;
        global::Game.BotOn = true;
        r.Host.Frames(2);
        Assert.Equal(0, r.St.Taps);
        r.G.menu = false;
        SettingsPanel.Open = true;
        r.Host.Frames(2);
        Assert.Equal(0, r.St.Taps);
        SettingsPanel.Open = false;
        r.Host.Frames(1);
        Assert.Equal(1, r.St.Taps);
        r.Settle();
        r.Host.Frames(30); // 0.5 s of a 2 s pace
        global::Game.BotOn = false;
        Assert.Equal(1, r.St.Taps);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void GreedyServesTheFrontAndRandomTapsAnyClearVehicle(int mode)
    {
        var r = Bot(GameRig.Lot, s => s.SetFloat("botMode", mode));
        global::Game.BotOn = true;
        r.Host.Frames(1);
        global::Game.BotOn = false;
        Assert.Equal(1, r.St.Taps);
        if (mode == 0) Assert.False(r.St.InLot[0]); // the only a vehicle with a clear way
        Assert.True(r.St.InLot[1] && r.St.InLot[3]);
    }

    [Fact]
    public void WithNoVehicleFreeToLeaveTheBotRetries()
    {
        // The only car faces an obstacle.
        var r = Bot("4,4,2;1.3;2.0.1.2.0.0;aaaa", s => s.SetFloat("botMode", 0));
        global::Game.BotOn = true;
        r.Host.Frames(1);
        global::Game.BotOn = false;
        Assert.False(r.G.firstTry);
    }

    [Fact]
    public void CraneModeLeftOnMakesTheBotsTapALift()
    {
        var r = Bot(GameRig.Lot, s => s.SetFloat("botMode", 0));
        r.G.craneMode = true;
        global::Game.BotOn = true;
        r.Host.Frames(1);
        global::Game.BotOn = false;
        Assert.False(r.G.craneMode);
        Assert.Equal(1, r.G.CraneLeft);
    }
}
