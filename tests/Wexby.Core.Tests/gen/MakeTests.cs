// Generate and verify: repeatable levels, the slack of every fifth level, and the bot test.
namespace Wexby.Core.Tests;

public class MakeTests
{
    const int Budget = 300000;
    // Generous, so that only the node budget decides even on a slow test machine.
    const double Ms = 20000;

    [Fact]
    public void TheSameSeedGivesTheSameLevelTwice()
    {
        foreach (int n in new[] { 1, 7, 33, 90 })
        {
            var a = Levels.Make(n, Budget, Ms, 0)!;
            var b = Levels.Make(n, Budget, Ms, 0)!;
            Assert.Equal(a.Level.Encode(), b.Level.Encode());
            Assert.Equal((a.Nodes, a.Tries, a.Tappable), (b.Nodes, b.Tries, b.Tappable));
            Assert.Equal(a.Solution, b.Solution);
            Assert.Equal(0, a.GreedyWin);
            Assert.Equal(0, a.RandomWin);
        }
    }

    [Fact]
    public void TheMadeLevelIsTheCandidateOfItsTryAndItsSolutionWins()
    {
        var m = Levels.Make(44, Budget, Ms, 0)!;
        var b = Levels.For(44);
        Assert.Equal(Levels.Candidate(b, "wexby-level-44", m.Tries - 1, b.Slots - 1)!.Encode(), m.Level.Encode());
        var s = new State(m.Level);
        Assert.Equal(Solver.Tappable(s), m.Tappable);
        s.Board();
        foreach (int id in m.Solution)
            s.Tap(id);
        Assert.True(s.Won);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 0)]
    [InlineData(15, 0)]
    [InlineData(7, 1)]
    [InlineData(12, 1)]
    public void EveryFifthLevelBuildsItsLineForAllSlots(int n, int slack)
    {
        var standard = Levels.Make(n, Budget, Ms, 0)!;
        var same = Levels.Make(Levels.For(n), "wexby-level-" + n, slack, Budget, Ms, 0)!;
        Assert.Equal(same.Level.Encode(), standard.Level.Encode());
        Assert.Equal(same.Tries, standard.Tries);
    }

    [Fact]
    public void ABandWithOneSlotAndSlackOneStillBuildsForOneSlot()
    {
        var b = Levels.For(4);
        b.Slots = 1;
        var m = Levels.Make(b, "one-slot", 1, Budget, Ms, 0);
        Assert.NotNull(m);
        Assert.Equal(1, m.Level.Slots);
    }

    [Fact]
    public void WithBotsACandidateNoGreedyRunWinsIsRejectedAndOneWinInTwentyIsAccepted()
    {
        var b = Levels.For(15);
        // Found by search: try 0 of "t472" is solvable but greedy wins 0 of its 20 runs; "t115" wins once.
        var plain = Levels.Make(b, "t472", 0, Budget, Ms, 0)!;
        Assert.Equal(1, plain.Tries);
        var bots = Levels.Make(b, "t472", 0, Budget, Ms, 20)!;
        Assert.True(bots.Tries > 1);
        Assert.True(bots.GreedyWin >= 0.05);
        Assert.NotEqual(plain.Level.Encode(), bots.Level.Encode());

        var once = Levels.Make(b, "t115", 0, Budget, Ms, 20)!;
        Assert.Equal(1, once.Tries);
        Assert.Equal(0.05, once.GreedyWin);
        Assert.InRange(once.RandomWin, 0, 1);
    }

    [Fact]
    public void ABandThatCannotBeDrawnMakesNoLevel()
    {
        var empty = Levels.For(1);
        empty.W = 0;
        Assert.Null(Levels.Make(empty, "x", 0, Budget, Ms, 0));
        var upside = Levels.For(1);
        upside.VMax = 1;
        Assert.Null(Levels.Make(upside, "x", 0, Budget, Ms, 0));
        var noColor = Levels.For(1);
        noColor.CMin = noColor.CMax = 0;
        Assert.Null(Levels.Make(noColor, "x", 0, Budget, Ms, 0));
        var noSlots = Levels.For(1);
        noSlots.Slots = -1;
        Assert.Null(Levels.Make(noSlots, "x", 0, Budget, Ms, 0));
        // Past the limits a band would make levels that no play state accepts.
        var wide = Levels.For(1);
        wide.W = Limits.Side + 1;
        Assert.Null(Levels.Make(wide, "x", 0, Budget, Ms, 0));
        var slots = Levels.For(1);
        slots.Slots = Limits.Slots + 1;
        Assert.Null(Levels.Make(slots, "x", 0, Budget, Ms, 0));
        var crowd = Levels.For(1);
        crowd.VMin = crowd.VMax = Limits.Vehicles + 1;
        Assert.Null(Levels.Make(crowd, "x", 0, Budget, Ms, 0));
    }

    [Fact]
    public void AnImpossibleBandGivesUpAfterAllTriesOrItsTime()
    {
        // Forty cars cannot park on a 3 × 3 lot: every try fails in the layout.
        var b = new Levels.Band { W = 3, H = 3, VMin = 40, VMax = 40, CMin = 1, CMax = 1, Slots = 3 };
        Assert.Null(Levels.Make(b, "crowded", 0, Budget, Ms, 0));
        // A time limit already used up ends the call before the first try.
        Assert.Null(Levels.Make(Levels.For(1), "x", 0, Budget, -1, 0));
    }
}
