// The solver: search results and their edge cases, the tap order, the simple player, and the position keys.
namespace Wexby.Core.Tests;

public class SolverTests
{
    // A lot whose three cars all face out: any order empties it.
    static Level Easy() => new LevelBuilder(3, 3, 3).Car(0, 2, 0).Car(1, 2, 0, color: 1).Car(2, 2, 0)
        .Line("aaaabbbbaaaa").Build();

    static List<Level> Candidates(int count, int from = 1)
    {
        var list = new List<Level>();
        for (int n = from; list.Count < count; n++)
        {
            var b = Levels.For(n);
            if (Levels.Candidate(b, "solver-test-" + n, 0, b.Slots) is { } l)
                list.Add(l);
        }
        return list;
    }

    [Fact]
    public void KeyMatchesTheWorkedExample()
    {
        var s = new State(new LevelBuilder(10, 2, 3).Car(0, 1, 0).Car(2, 1, 0).Car(4, 1, 0).Car(6, 1, 0).Car(8, 1, 0)
            .Line("aaaaaa").Build());
        s.Park(3, 2);
        s.Park(1, 0);
        s.Seated[3] = 2;
        s.Q = 2;
        Assert.Equal("10101|2|3:2,1:0,|3", s.Key());
    }

    [Fact]
    public void AWonStartIsSolvedWithoutNodesAndAFullOrCutOffStartCostsOneNode()
    {
        var won = Solver.Solve(new State(new LevelBuilder(3, 3, 2).Car(0, 2, 0).Build()), 100, 1000);
        Assert.True(won.Solved);
        Assert.Empty(won.Taps);
        Assert.Equal(0, won.Nodes);

        var noBudget = Solver.Solve(new State(Easy()), 0, 1000);
        Assert.False(noBudget.Solved);
        Assert.Equal(1, noBudget.Nodes);

        // A time limit already passed ends the search at its first node, and says so.
        var noTime = Solver.SolveTimed(new State(Easy()), 100, -1, out bool clocked);
        Assert.True(clocked);
        Assert.Equal((false, 1), (noTime.Solved, noTime.Nodes));
        Assert.Equal(1, Solver.Reference(new State(Easy()), 100, -1).Nodes);
        Solver.SolveTimed(new State(Easy()), 100, 1000, out clocked);
        Assert.False(clocked);

        // Both slots hold a car nobody waits for: lost after boarding.
        var full = new State(new LevelBuilder(3, 3, 2).Car(0, 2, 0, color: 1).Car(1, 2, 0, color: 1).Car(2, 2, 0)
            .Line("aaaabbbbbbbb").Build());
        full.Park(0, 0);
        full.Park(1, 1);
        var r = Solver.Solve(full, 100, 1000);
        Assert.False(r.Solved);
        Assert.Equal(1, r.Nodes);
        Assert.Empty(r.Taps);
    }

    [Fact]
    public void SolvedTapsReplayToAWinAndTheStartIsLeftAlone()
    {
        foreach (var l in Candidates(15, from: 20))
        {
            var start = new State(l);
            string key = start.Key(), code = l.Encode();
            var r = Solver.Solve(start, 300000, 60000);
            Assert.Equal(key, start.Key());
            Assert.Equal(code, l.Encode());
            Assert.Equal(l.Vehicles.Select(v => v.Hidden), start.V.Select(v => v.Hidden));
            if (!r.Solved)
                continue;
            var s = start.Clone();
            s.Board();
            List<Event> last = [];
            foreach (int id in r.Taps)
            {
                last = s.Tap(id);
                Assert.Equal(Ev.Dispatched, last[0].Type);
            }
            Assert.Equal(Ev.Won, last[^1].Type);
        }
    }

    [Theory]
    [InlineData(20000)]
    [InlineData(2000)]
    [InlineData(37)]
    public void TheFastSearchGivesExactlyTheResultOfThePlainOne(int budget)
    {
        var levels = Candidates(30);
        // A slot fewer than the line was built for makes many of them hard or unwinnable.
        foreach (var l in Candidates(10, from: 60))
        {
            l.Slots--;
            levels.Add(l);
        }
        foreach (var l in levels)
        {
            var start = new State(l);
            var fast = Solver.Solve(start, budget, double.PositiveInfinity);
            var plain = Solver.Reference(start, budget, double.PositiveInfinity);
            Assert.Equal(plain.Solved, fast.Solved);
            Assert.Equal(plain.Nodes, fast.Nodes);
            Assert.Equal(plain.Taps, fast.Taps);
        }
    }

    [Fact]
    public void TheFastSearchMatchesThePlainOneOnLargeLotsAndFromAFreshStart()
    {
        // Large lots: many clear vehicles at once, keys of several words, long ways out. Run on a thread of its
        // own, so the search starts from empty buffers and grows them during the first search.
        var band = new Levels.Band { W = 40, H = 40, VMin = 150, VMax = 150, CMin = 3, CMax = 3, Slots = 6, Obstacles = 30, Van = true, Bus = true, Mix = 0.3 };
        var levels = new List<Level>();
        for (int j = 0; levels.Count < 4; j++)
            if (Levels.Candidate(band, "large", j, band.Slots) is { } l)
                levels.Add(l);
        levels[1].Slots -= 2;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                foreach (var l in levels)
                {
                    var start = new State(l);
                    var fast = Solver.Solve(start, 3000, double.PositiveInfinity);
                    var plain = Solver.Reference(start, 3000, double.PositiveInfinity);
                    Assert.Equal((plain.Solved, plain.Nodes), (fast.Solved, fast.Nodes));
                    Assert.Equal(plain.Taps, fast.Taps);
                }
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }

    [Fact]
    public void TheFastSearchMatchesThePlainOneFromAPositionInPlay()
    {
        // Parked vehicles with passengers aboard and a recolored clone: the search must start from all of it.
        foreach (var l in Candidates(10, from: 30))
        {
            var s = new State(l);
            s.Board();
            var first = Solver.Order(s);
            if (first.Count == 0)
                continue;
            s.Tap(first[^1]);
            var t = s.Clone();
            foreach (var v in t.V)
                v.Color = (byte)((v.Color + 1) % 4);
            foreach (var p in new[] { s, t })
            {
                var fast = Solver.Solve(p, 5000, double.PositiveInfinity);
                var plain = Solver.Reference(p, 5000, double.PositiveInfinity);
                Assert.Equal((plain.Solved, plain.Nodes), (fast.Solved, fast.Nodes));
                Assert.Equal(plain.Taps, fast.Taps);
            }
        }
    }

    [Fact]
    public void OrderPutsTheFrontColorFirstWhateverTheIds()
    {
        var s = new State(new LevelBuilder(3, 3, 3).Car(0, 2, 0).Car(2, 2, 0, color: 1).Line("bbbbaaaa").Build());
        Assert.Equal([1, 0], Solver.Order(s));
    }

    [Fact]
    public void OrderScoresTenPerCellForEveryVehicleBlockedAndBreaksTiesByLowerId()
    {
        // Car 0 (front color, blocks nobody) 1000; bus 1 blocks car 3: 40; car 2 blocks cars 4 and 5: 40;
        // cars 3, 4 and 5 are blocked and not offered.
        var l = new LevelBuilder(6, 8, 4)
            .Car(0, 7, 0, color: 1)
            .Bus(1, 7, 0)
            .Car(4, 7, 0)
            .Car(1, 2, 0)
            .Car(4, 5, 0)
            .Car(3, 6, 1)
            .Line("bbbb").Passengers(0, 30).Build();
        var s = new State(l);
        Assert.Equal(1, s.Blocker(3, out _));
        Assert.Equal(2, s.Blocker(4, out _));
        Assert.Equal(2, s.Blocker(5, out _));
        Assert.Equal([0, 1, 2], Solver.Order(s));

        // Without the front color among them the bus and the car tie at 40: lower Id first.
        l.Queue = [2];
        Assert.Equal([1, 2, 0], Solver.Order(new State(l)));
        Assert.Equal(3, Solver.Tappable(s));
    }

    [Fact]
    public void TappableIsZeroWhenEveryVehicleFacesAnotherOrAnObstacle()
    {
        // Car 0 faces an obstacle; cars 1 and 2 face each other.
        var s = new State(new LevelBuilder(2, 5, 2).Obstacle(0, 4).Car(0, 3, 0).Car(1, 1, 0).Car(1, 2, 2)
            .Line("aaaa").Build());
        Assert.Equal(0, Solver.Tappable(s));
        Assert.Empty(Solver.Order(s));
        Assert.False(Solver.Solve(s, 100, 1000).Solved);
    }

    [Fact]
    public void GreedyGivesUpWithoutAClearVehicleEvenWhenACraneCouldHelp()
    {
        // Car 0 faces an obstacle; cars 1 and 2 face each other.
        var s = new State(new LevelBuilder(2, 5, 2).Obstacle(0, 4).Car(0, 3, 0).Car(1, 1, 0).Car(1, 2, 2)
            .Line("aaaa").Build());
        var rng = new Levels.Rng("greedy");
        ulong before = rng.State;
        Assert.False(Solver.Greedy(s, rng, false));
        Assert.False(Solver.Greedy(s, rng, true));
        Assert.Equal(before, rng.State);
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(501, false)]
    public void GreedyStopsAfterFiveHundredTaps(int cars, bool wins)
    {
        // A column of cars all facing up: only the top one is ever clear. Each takes four passengers and leaves,
        // freeing the one slot, and the line is four per car, so the game is won by tap number `cars` and not before.
        var b = new LevelBuilder(1, 2 * cars, 1);
        for (int i = 0; i < cars; i++)
            b.Car(0, 2 * i + 1, 0);
        var s = new State(b.Passengers(0, 4 * cars).Build());
        Assert.Equal(wins, Solver.Greedy(s, new Levels.Rng("long"), false));
    }

    [Fact]
    public void GreedyIsRepeatableServesTheFrontAndLeavesTheStartAlone()
    {
        // Greedy always serves the front passenger here, so it wins whatever it draws; random play needn't.
        var l = new LevelBuilder(4, 3, 1).Car(0, 2, 0).Car(1, 2, 0, color: 1).Car(2, 2, 0, color: 2).Car(3, 2, 0, color: 3)
            .Line("ddddccccbbbbaaaa").Build();
        var s = new State(l);
        string key = s.Key();
        for (int i = 0; i < 10; i++)
            Assert.True(Solver.Greedy(s, new Levels.Rng("g" + i), false));
        var wins = Enumerable.Range(0, 40).Select(i => Solver.Greedy(s, new Levels.Rng("r" + i), true)).ToList();
        Assert.Equal(wins, Enumerable.Range(0, 40).Select(i => Solver.Greedy(s, new Levels.Rng("r" + i), true)));
        Assert.Contains(false, wins);
        Assert.Equal(key, s.Key());
        Assert.Equal(0, s.Taps);
    }

    [Fact]
    public void CompactKeysAreEqualExactlyWhenKeysAreEqual()
    {
        var bands = new List<Levels.Band> { Levels.For(1), Levels.For(15), Levels.For(50), Levels.For(100) };
        // Large custom lots, up to keys of several words.
        bands.Add(new Levels.Band { W = 12, H = 16, VMin = 40, VMax = 40, CMin = 8, CMax = 8, Slots = 7, Obstacles = 20, Van = true, Bus = true, Mix = 0.5 });
        bands.Add(new Levels.Band { W = 30, H = 30, VMin = 80, VMax = 80, CMin = 8, CMax = 8, Slots = 9, Van = true, Bus = true, Mix = 0.6 });
        int multiWord = 0, positions = 0;
        for (int bi = 0; bi < bands.Count; bi++)
        {
            var b = bands[bi];
            for (int j = 0; j < 4; j++)
            {
                var l = Levels.Candidate(b, "key-" + bi, j, b.Slots);
                if (l is null)
                    continue;
                var start = new State(l);
                var shape = KeyShape.For(start);
                if (shape.Words > 2)
                    multiWord++;
                var byKey = new Dictionary<string, string>();
                var byCompact = new Dictionary<string, string>();
                var buf = new ulong[shape.Words];
                var rng = new Levels.Rng("walk-" + bi + "-" + j);
                for (int walk = 0; walk < 60; walk++)
                {
                    var s = start.Clone();
                    s.Board();
                    for (int step = 0; step < 200 && !s.Won; step++)
                    {
                        s.CompactKey(shape, buf);
                        string key = s.Key(), compact = string.Join(',', buf);
                        Assert.Equal(byKey.GetValueOrDefault(key, compact), compact);
                        Assert.Equal(byCompact.GetValueOrDefault(compact, key), key);
                        byKey[key] = compact;
                        byCompact[compact] = key;
                        // Mostly taps, some crane lifts, so that slots fill, vehicles wait and positions recur.
                        int id = rng.Int(s.V.Count);
                        if (rng.Int(4) == 0)
                            s.Crane(id);
                        else
                            s.Tap(id);
                    }
                }
                positions += byKey.Count;
            }
        }
        Assert.True(multiWord > 0);
        Assert.True(positions > 2000);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(50)]
    [InlineData(2000)]
    public void ABudgetHoldsBothSearchesCountAtMostOneNodeOverIt(int budget)
    {
        // A large level with only two slots: a long search that never wins.
        var l = Level.Decode(DifficultyTests.Traps);
        l.Slots = 2;
        var fast = Solver.Solve(new State(l), budget, double.PositiveInfinity);
        var plain = Solver.Reference(new State(l), budget, double.PositiveInfinity);
        Assert.False(fast.Solved);
        Assert.Equal(budget + 1, fast.Nodes);
        Assert.Equal(plain.Nodes, fast.Nodes);
    }
}
