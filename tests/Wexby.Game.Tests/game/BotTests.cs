// The automatic player: its pace, its three modes, and level after level on its own.
using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

/// <summary>
/// Plays whole headless games with the automatic player switched on and checks what it taps, when,
/// and what it does after a win, a loss or a dead end. A test builds its rig through Bot, which
/// puts the pace and mode into the store before the game starts, then turns Session.Bot.On on and
/// runs frames. The bot acts only inside those frames, so the frame count decides how many taps it
/// can have made when the state is read.
/// </summary>
public class BotTests
{
    static GameRig Bot(string? levels, Action<Store>? more = null) => new(levels, setup: s =>
    {
        s.SetFloat("botSpeed", 30);
        s.SetFloat("botPause", 0);
        // Runs last, so a test can override the fast pace: botSpeed 30 is a tap every 2 frames at
        // 60 frames a second, 0.5 one every 120.
        more?.Invoke(s);
    });

    [Fact]
    public void InSolverModeTheBotWinsLevelsOneToTenInARow()
    {
        var r = Bot(null);
        r.G.Session.Bot.On = true;
        int reloads = 0, last = 1;
        bool done = r.Host.FramesUntil(() =>
        {
            // A reload keeps the number but clears FirstTry, so a frame seen in that state counts;
            // zero at the end means no level needed a second try.
            if (r.G.Session.Number == last && r.G.Session.FirstTry == false) reloads++;
            last = r.G.Session.Number;
            return r.G.Session.Number == 11;
        }, 60 * 600);
        r.G.Session.Bot.On = false;
        Assert.True(done, $"stopped at level {r.G.Session.Number}");
        Assert.Equal(10, r.Host.Store.GetInt("done"));
        Assert.Equal(0, reloads);
    }

    [Fact]
    public void TheBotFollowsThePlanOneTapPerTurn()
    {
        var r = Bot(GameRig.Lot, s => s.SetFloat("botSpeed", 0.5f));
        r.G.Session.Bot.On = true;
        r.Host.Frames(2);   // the plan is asked for, then handed back and followed
        Assert.True(r.G.Board.Busy);
        var plan = Solver.Solve(new State(r.G.Session.Level), 300000, 1500).Taps;
        // The bot takes a tap off its plan as it makes it, so a separate solve of the same fresh
        // level must equal the remainder after its first entry.
        Assert.Equal(plan.Skip(1), r.G.Session.Bot.Plan!);
        Assert.False(r.St.InLot[plan[0]]);
        r.Settle();
        r.Host.Frames(10);
        Assert.Equal(plan.Count - 1, r.G.Session.Bot.Plan!.Count);
        r.G.Session.Bot.On = false;
    }

    [Fact]
    public void APlanWhoseNextTapIsNoLongerClearIsMadeAgain()
    {
        var r = Bot(GameRig.Lot);
        r.G.Session.Bot.Plan = [1, 0];           // car 1 is blocked
        r.G.Session.Bot.On = true;
        r.Host.Frames(2);
        r.G.Session.Bot.On = false;
        Assert.Equal(1, r.St.Taps);
        Assert.True(r.St.InLot[1]);
    }

    [Fact]
    public void AfterAWinTheNextLevelLoadsAndAfterALossTheSameOne()
    {
        // Both list entries are the same lot, so the number and FirstTry alone tell the next level
        // from a reload.
        var r = Bot(GameRig.Lot + "\n" + GameRig.Lot);
        Plays.Win(r.G.Session);
        r.Settle();
        r.G.Session.Bot.On = true;
        r.Host.Frames(2);
        Assert.Equal(2, r.G.Session.Number);
        Assert.True(r.G.Session.FirstTry);

        Plays.Lose(r.G.Session);
        Assert.True(r.Host.FramesUntil(() => !r.G.Session.Lost, 600));
        r.G.Session.Bot.On = false;
        Assert.Equal(2, r.G.Session.Number);
        Assert.False(r.G.Session.FirstTry);
        Assert.False(r.G.Session.Lost);
    }

    [Fact]
    public void TheBotWaitsForTheMenuTheSettingsPageAndItsPace()
    {
        var r = Bot(GameRig.Lot, s => s.SetFloat("botSpeed", 0.5f));
        r.G.Pages.Open(Page.Menu);
        r.G.Session.Bot.On = true;
        r.Host.Frames(2);
        Assert.Equal(0, r.St.Taps);
        r.G.Pages.Close(Page.Menu);
        r.G.Pages.Open(Page.Settings);
        r.Host.Frames(2);
        Assert.Equal(0, r.St.Taps);
        r.G.Pages.Close(Page.Settings);
        r.Host.Frames(2);
        Assert.Equal(1, r.St.Taps);
        r.Host.Frames(60); // 1 s of a 2 s pace
        r.G.Session.Bot.On = false;
        Assert.Equal(1, r.St.Taps);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void GreedyServesTheFrontAndRandomTapsAnyClearVehicle(int mode)
    {
        var r = Bot(GameRig.Lot, s => s.SetFloat("botMode", mode));
        r.G.Session.Bot.On = true;
        r.Host.Frames(1);
        r.G.Session.Bot.On = false;
        Assert.Equal(1, r.St.Taps);
        if (mode == 0) Assert.False(r.St.InLot[0]); // the only a vehicle with a clear way
        // Vehicles 0 and 2 are the clear ones, so whichever the random mode picks, blocked cars 1
        // and 3 must remain.
        Assert.True(r.St.InLot[1] && r.St.InLot[3]);
    }

    [Fact]
    public void WithNoVehicleFreeToLeaveTheBotRetries()
    {
        // The only car faces an obstacle.
        var r = Bot("4,4,2;1.3;2.0.1.2.0.0;aaaa", s => s.SetFloat("botMode", 0));
        r.G.Session.Bot.On = true;
        r.Host.Frames(1);
        r.G.Session.Bot.On = false;
        // Nothing can be tapped, and a reload of the same level shows here as FirstTry turned off.
        Assert.False(r.G.Session.FirstTry);
    }

    [Fact]
    public void CraneModeLeftOnMakesTheBotsTapALift()
    {
        var r = Bot(GameRig.Lot, s => s.SetFloat("botMode", 0));
        r.G.Session.ToggleCrane();
        r.G.Session.Bot.On = true;
        r.Host.Frames(1);
        r.G.Session.Bot.On = false;
        Assert.False(r.G.Session.CraneArmed);
        // One of the two starting cranes is spent: 2 - 1 = 1.
        Assert.Equal(1, r.G.Session.CraneLeft);
    }
}
