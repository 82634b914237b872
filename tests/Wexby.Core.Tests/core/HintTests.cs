// The hint: verdicts on small lots, following hints through shipped levels, and replaying taps as the game does.
namespace Wexby.Core.Tests;

public class HintTests
{
    // One column: car 1 stands behind car 0, so car 0 must leave first. With one slot, the level is won only
    // when the line begins with car 0's color; otherwise car 0 fills the slot and nobody can board it.
    static Level Column(string line) =>
        new LevelBuilder(1, 4, 1).Car(0, 3, 0).Car(0, 1, 0, color: 1).Line(line).Build();

    // Two cars side by side, both clear, one slot: the one the front passenger waits for must go first.
    static Level Pair() => new LevelBuilder(2, 2, 1).Car(0, 1, 0).Car(1, 1, 0, color: 1).Line("bbbbaaaa").Build();

    [Fact]
    public void AWinnablePositionNamesATapThatKeepsItWinnable()
    {
        var start = Hint.Replay(Pair(), []);
        string key = start.Key();
        var a = Hint.Ask(start, 1000);
        Assert.Equal(Hint.Verdict.Yes, a.Winnable);
        Assert.Equal(1, a.Next);
        Assert.True(a.Nodes > 0);
        Assert.Equal(key, start.Key());

        Assert.Equal(Hint.Verdict.Yes, Hint.Ask(Hint.Replay(Pair(), [1]), 1000).Winnable);
        var won = Hint.Replay(Pair(), [1, 0]);
        Assert.True(won.Won);
        var done = Hint.Ask(won, 1000);
        Assert.Equal((Hint.Verdict.Yes, -1, 0), (done.Winnable, done.Next, done.Nodes));
    }

    [Fact]
    public void ALostPositionIsNoWhetherTheSlotsAreFullOrNot()
    {
        // The wrong car first: the only slot is taken and the front passenger has no car.
        var full = Hint.Replay(Pair(), [0]);
        Assert.True(full.Failed);
        var lost = Hint.Ask(full, 1000);
        Assert.Equal((Hint.Verdict.No, -1, 1), (lost.Winnable, lost.Next, lost.Nodes));

        // Not lost yet on the board, a slot still free, but every line of play ends full.
        var doomed = Hint.Replay(Column("bbbbaaaa"), []);
        Assert.False(doomed.Failed);
        var a = Hint.Ask(doomed, 1000);
        Assert.Equal((Hint.Verdict.No, -1), (a.Winnable, a.Next));
        Assert.Equal(Hint.Verdict.Yes, Hint.Ask(Hint.Replay(Column("aaaabbbb"), []), 1000).Winnable);
    }

    [Fact]
    public void ABudgetOrClockThatRunsOutIsUnknownNotNo()
    {
        var doomed = Hint.Replay(Column("bbbbaaaa"), []);
        int needed = Hint.Ask(doomed, 1000).Nodes;
        // Exactly the nodes the full search needs still proves it; one fewer cannot.
        Assert.Equal(Hint.Verdict.No, Hint.Ask(doomed, needed).Winnable);
        var cut = Hint.Ask(doomed, needed - 1);
        Assert.Equal((Hint.Verdict.Unknown, -1), (cut.Winnable, cut.Next));

        var winnable = Hint.Replay(Pair(), []);
        Assert.Equal(Hint.Verdict.Unknown, Hint.Ask(winnable, 0).Winnable);
        Assert.Equal(Hint.Verdict.Unknown, Hint.Ask(winnable, 1000, -1).Winnable);
        Assert.Equal(Hint.Verdict.Yes, Hint.Ask(winnable, 1000, 60000).Winnable);
        Assert.Throws<ArgumentOutOfRangeException>(() => Hint.Ask(winnable, -1));
    }

    [Fact]
    public void ACancelledSearchEndsUnknownAtOnceAndAnUncancelledOneIsUntouched()
    {
        // Level 500 of the shipped list: a search of thousands of nodes.
        var level = Level.Decode(LevelListTests.Lines()[499]);
        var s = Hint.Replay(level, []);
        var full = Hint.Ask(s, Hint.Budget, Hint.TimeLimitMs, CancellationToken.None);
        Assert.Equal(Hint.Verdict.Yes, full.Winnable);
        Assert.Equal(full.Nodes, Hint.Ask(s, Hint.Budget).Nodes);

        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        var cut = Hint.Ask(s, Hint.Budget, Hint.TimeLimitMs, cancelled.Token);
        Assert.Equal((Hint.Verdict.Unknown, -1), (cut.Winnable, cut.Next));
        Assert.True(cut.Nodes < full.Nodes, $"{cut.Nodes} of {full.Nodes} nodes");
        Assert.False(Solver.Solve(new State(level), Levels.Budget, Levels.TimeLimitMs, cancelled.Token).Solved);
    }

    // Every shipped level of the first hundred, and a few past them: a hint always exists from a winnable
    // position, and its tap always dispatches and keeps the position winnable until the win.
    public static TheoryData<int, int> Stretches => new() { { 1, 100 }, { 250, 250 }, { 500, 500 } };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void FollowingTheHintsFromTheStartWinsTheShippedLevels(int from, int to)
    {
        var lines = LevelListTests.Lines();
        for (int n = from; n <= to; n++)
        {
            var level = Level.Decode(lines[n - 1]);
            var s = Hint.Replay(level, []);
            for (int step = 0; !s.Won; step++)
            {
                Assert.True(step < level.Vehicles.Count, $"level {n}: still not won after {step} hinted taps");
                var a = Hint.Ask(s, Levels.Budget);
                Assert.True(a.Winnable == Hint.Verdict.Yes, $"level {n}, hint {step + 1}: {a.Winnable}");
                Assert.Equal(Ev.Dispatched, s.Tap(a.Next)[0].Type);
            }
        }
    }

    [Fact]
    public void ReplaySkipsTapsThatDoNotApplyAsTheGameDoes()
    {
        var start = Hint.Replay(Column("aaaabbbb"), []);
        // Car 1 bumps into car 0: nothing changes, not even the tap count.
        var bumped = Hint.Replay(Column("aaaabbbb"), [1, 1]);
        Assert.Equal((start.Key(), 0), (bumped.Key(), bumped.Taps));

        // Car 0 parks and fills the only slot; car 1 then finds no free slot, and car 0 has left the lot.
        var parked = Hint.Replay(Pair(), [0]);
        var rejected = Hint.Replay(Pair(), [0, 1, 0]);
        Assert.Equal((parked.Key(), 1), (rejected.Key(), rejected.Taps));

        // The solver's taps replay to a win, and taps after the win change nothing.
        var l = Level.Decode(LevelListTests.Lines()[39]);
        var taps = Solver.Solve(new State(l), Levels.Budget, 60000).Taps;
        Assert.True(Hint.Replay(l, taps).Won);
        Assert.True(Hint.Replay(l, [.. taps, taps[0]]).Won);
    }

    [Theory]
    [InlineData(new[] { 0, 2 }, "tap 2 names vehicle 2 and the level has vehicles 0 to 1")]
    [InlineData(new[] { -1 }, "tap 1 names vehicle -1 and the level has vehicles 0 to 1")]
    [InlineData(new[] { 1, 0, 1 }, null)]
    public void TapsThatNameNoVehicleAreRefused(int[] taps, string? problem)
    {
        Assert.Equal(problem, Hint.TapProblem(Pair(), taps));
        if (problem is null)
            Hint.Replay(Pair(), taps);
        else
            Assert.Contains(problem, Assert.Throws<ArgumentException>(() => Hint.Replay(Pair(), taps)).Message);
        var empty = new LevelBuilder(2, 2, 1).Build();
        Assert.Equal("tap 1 names vehicle 0 and the level has no vehicles", Hint.TapProblem(empty, [0]));
    }
}
