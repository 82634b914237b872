// The editor's verdict against the solver: winnable levels with a solution that wins, and each named reason.
namespace Wexby.Core.Tests;

/// <summary>
/// Judges small levels with Verdict.Of and holds each answer against the other parts that can
/// confirm it. A winnable level's solution is replayed to a win, an unwinnable one is given to the
/// solver, which must find no win, and a vehicle blamed for being stuck must be missing from
/// Exits.Order. The remaining tests cover an empty lot, a cancelled search and a search that runs
/// out of budget.
/// </summary>
public class VerdictTests
{
    /// <summary>
    /// Names start with a capital here while the reasons expect them in lower case inside a
    /// sentence, so the verdict has to adapt them. Colors from 2 up show the fallback.
    /// </summary>
    static string Name(int c) => c switch { 0 => "Orange", 1 => "Sky blue", _ => "color " + c };

    [Fact]
    public void ALevelBuiltInTheEditorIsWinnableAndItsSolutionWinsIt()
    {
        var d = new Draft(6, 8, 4);
        Assert.Null(d.Place(Kind.Bus, 0, 7, 0, 0));
        Assert.Null(d.Place(Kind.Van, 5, 1, 1, 1));
        Assert.Null(d.Place(Kind.Car, 2, 6, 3, 2));
        Assert.Null(d.Place(Kind.Car, 3, 3, 0, 3, hidden: true));
        Assert.Null(d.Rotate(2));
        // A fixed mix and seed write the same line on each run, so the verdict can be repeated.
        Assert.Null(d.WriteLine(0.6, 7));
        var l = d.Snapshot();

        var v = Verdict.Of(l, Name);
        Assert.Equal(Verdict.Outcome.Winnable, v.Is);
        // The line has one passenger per seat, so all four vehicles are needed, and each leaves
        // the lot with one tap.
        Assert.Equal(4, v.Taps);
        Assert.StartsWith("Winnable in 4 taps", v.Text, StringComparison.Ordinal);
        Assert.True(Hint.Replay(l, v.Solution).Won);
        Assert.True(Solver.Solve(new State(l), Verdict.Budget, Verdict.TimeLimitMs).Solved);
    }

    /// <summary>
    /// Reasons about vehicles count cells from 1, so a head at (0, 1) reads (1, 2). The last row
    /// passes on the text of the level check, which counts from 0. In the slot rows each color
    /// comes round again before any car is full, so every car must be parked at once: two for abab,
    /// four for abcd.
    /// </summary>
    public static TheoryData<string, Level, Verdict.Cause, string> Unwinnable => new()
    {
        {
            "a car that faces an obstacle for good",
            new LevelBuilder(3, 4, 3).Car(0, 1, 0).Obstacle(0, 3).Car(2, 1, 0, color: 1).Line("aaaabbbb").Build(),
            Verdict.Cause.NoWayOut, "the orange car at (1, 2) has no way out: an obstacle stands in its way at (1, 4)"
        },
        {
            "two cars head on",
            new LevelBuilder(4, 3, 3).Car(1, 1, 1).Car(2, 1, 3, color: 1).Line("aaaabbbb").Build(),
            Verdict.Cause.NoWayOut, "the orange car at (2, 2) has no way out: the sky blue car at (3, 2) faces it"
        },
        {
            "a car stuck behind one that can't leave",
            new LevelBuilder(3, 5, 3).Obstacle(0, 4).Car(0, 3, 0, color: 1).Car(0, 1, 0).Line("aaaabbbb").Build(),
            Verdict.Cause.NoWayOut,
            "the orange car at (1, 2) has no way out: the sky blue car at (1, 4) stands in its way and can never leave"
        },
        {
            "more passengers of a color than its seats",
            new LevelBuilder(4, 4, 3).Car(0, 1, 0).Car(2, 1, 0, color: 1).Line("aaaaabbbb").Build(),
            Verdict.Cause.Seats, "too few seats for orange: 5 passengers for 4 seats"
        },
        {
            "passengers of a color no vehicle has",
            new LevelBuilder(4, 4, 3).Car(0, 1, 0).Line("aaaacc").Build(),
            Verdict.Cause.Seats, "too few seats for color 2: 2 passengers for 0 seats"
        },
        {
            "a line one slot can't serve",
            new LevelBuilder(4, 4, 1).Car(0, 1, 0).Car(2, 1, 0, color: 1).Line("abababab").Build(),
            Verdict.Cause.Slots, "the line can't be served with 1 slot: it needs 2"
        },
        {
            "a line three slots can't serve",
            new LevelBuilder(8, 3, 3).Car(0, 1, 0).Car(2, 1, 0, color: 1).Car(4, 1, 0, color: 2).Car(6, 1, 0, color: 3)
                .Line("abcdabcdabcdabcd").Build(),
            Verdict.Cause.Slots, "the line can't be served with 3 slots: it needs 4"
        },
        {
            "a level that breaks the rules",
            new LevelBuilder(3, 3, 3).Car(0, 1, 0).Car(0, 2, 0).Line("aaaaaaaa").Build(),
            Verdict.Cause.Invalid, "vehicle 1 covers (0, 1), which vehicle 0 covers already"
        },
    };

    [Theory]
    [MemberData(nameof(Unwinnable))]
    public void AnUnwinnableLevelIsCalledSoWithItsReason(string name, Level l, Verdict.Cause cause, string reason)
    {
        var v = Verdict.Of(l, Name);
        // The case name is the failure message, which tells the rows apart.
        Assert.True(v.Is == Verdict.Outcome.Unwinnable, name);
        Assert.Equal(cause, v.Why);
        Assert.Contains(reason, v.Text, StringComparison.Ordinal);
        Assert.StartsWith("Cannot be won: ", v.Text, StringComparison.Ordinal);
        // The solver agrees: no win with these slots.
        if (cause != Verdict.Cause.Invalid)
            Assert.False(Solver.Solve(new State(l), Verdict.Budget, Verdict.TimeLimitMs).Solved);
        // Exits.Order holds the vehicles that can get out at some point, so the culprit must not
        // be among them.
        if (cause == Verdict.Cause.NoWayOut)
            Assert.DoesNotContain(v.Culprit, Exits.Order(l));
    }

    [Fact]
    public void AStuckVehicleWhoseSeatsAreNotNeededDoesNotSpoilTheLevel()
    {
        // The second orange car faces the obstacle; the first has seats enough for the line.
        var l = new LevelBuilder(4, 4, 3).Car(0, 1, 0).Obstacle(2, 3).Car(2, 1, 0).Line("aaaa").Build();
        // Car 1 heads up from (2, 1) into the obstacle at (2, 3) and never gets out. Car 0 alone
        // has the four seats the line needs, so a stuck vehicle is no reason by itself to call a
        // level lost.
        Assert.Equal([0], Exits.Order(l));
        Assert.Equal(Verdict.Outcome.Winnable, Verdict.Of(l).Is);
    }

    [Fact]
    public void AnEmptyLotHasNothingToJudgeAndASearchCanBeStoppedBetweenSearches()
    {
        Assert.Equal("Place a vehicle to begin", Verdict.Of(new Draft().Snapshot()).Text);
        var l = new LevelBuilder(8, 3, 3).Car(0, 1, 0).Car(2, 1, 0, color: 1).Car(4, 1, 0, color: 2).Car(6, 1, 0, color: 3)
            .Line("abcdabcdabcdabcd").Build();
        // Every car here can leave and the seats match the line, so only a search can settle it.
        // Cancelling must throw and not return a verdict that looks final.
        Assert.Throws<OperationCanceledException>(() => Verdict.Of(l, cancelled: () => true));
    }

    [Fact]
    public void ASearchThatGivesUpIsNotDecidedEitherWay()
    {
        // A large shipped level squeezed to three slots: the solver's budget runs out before it can tell.
        const string Squeezed =
            "8,12,3;4.8 1.3 0.10 4.1;3.0.7.2.1.0 4.4.2.7.3.0 3.1.7.10.0.0 4.0.7.4.1.0 2.1.3.0.2.0 2.0.5.9.0.0 4.4.7.6.1.0 3.2.0.2.2.0 2.3.3.5.3.1 2.4.4.11.1.0 2.2.1.0.3.0 2.3.0.5.3.0 2.0.1.9.3.0 2.2.6.8.0.0 2.3.6.0.2.0 2.3.7.5.1.1 2.1.0.1.3.1 3.3.1.6.3.1 2.1.2.8.3.0 4.2.6.3.1.0 2.2.1.11.3.0 2.0.0.7.3.1 3.3.7.11.1.0 2.1.0.8.3.0 2.1.7.0.2.0;bbbbdabdbaddbdbcacdcacbdcdcbbcdbcdcddcccdbccbdbbdddadddccccadaaddddddccedceceeacacaecbbcceacbaaeaeeaabbbebebbeeeeeaeaaaaeabeaaaaaeeeee";
        var v = Verdict.Of(Level.Decode(Squeezed));
        // Giving up proves nothing, so the answer must be neither winnable nor unwinnable.
        Assert.Equal(Verdict.Outcome.Unknown, v.Is);
        Assert.StartsWith("Could not be checked: the solver gave up", v.Text, StringComparison.Ordinal);
        // Shows that the node budget was really used up, so the level is still hard enough for
        // this test. A stronger solver or a larger budget would call for a harder level.
        Assert.True(v.Nodes > Verdict.Budget);
    }
}
