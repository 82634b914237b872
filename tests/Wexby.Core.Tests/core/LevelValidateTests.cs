// What a level must keep before it can be played, reported as one sentence about the first problem.
namespace Wexby.Core.Tests;

/// <summary>
/// Checks Level.Validate, which returns null for a playable level and otherwise a sentence about
/// the first problem. Most levels come from Level.Decode, which reads broken values without
/// complaint; the rest are built and then altered in place, to reach states such as a wrong Id or a
/// missing line. Where one level is altered several times, each fault is undone before the next, or
/// it would be reported instead.
/// </summary>
public class LevelValidateTests
{
    [Fact]
    public void APlayableLevelHasNoProblem()
    {
        var l = new LevelBuilder(4, 5, 3).Obstacle(0, 4).Car(1, 2, 0).Van(3, 2, 2).Bus(3, 0, 1).Build();
        Assert.Null(l.Validate());
        // Zero is allowed for the sides and slots; only negative values are refused.
        Assert.Null(Level.Decode("0,0,0;;;").Validate());
    }

    /// <summary>
    /// The limit is on each side, not the area: 1 × 1048576 has as many cells as 1024 × 1024 and is
    /// still refused. A vehicle's x and y are its front cell and its body trails behind: a car at
    /// (0, 3) with heading 2 also covers (0, 4), outside a lot of height 4.
    /// </summary>
    [Theory]
    [InlineData("4,-1,3;;;", "lot size 4 × -1 is negative")]
    [InlineData("100000,100000,3;;;", "too large")]
    [InlineData("2048,1024,3;;;", "too large: a side has at most 1024 cells")]
    [InlineData("1,1048576,3;;;", "too large: a side has at most 1024 cells")]
    [InlineData("4,5,300000000;;2.0.0.1.0.0;aaaa", "slot count 300000000 is too large: a level has at most 64 slots")]
    [InlineData("1,1,2000000000;;;a", "slot count 2000000000 is too large")]
    [InlineData("4,4,-2;;;", "slot count -2 is negative")]
    [InlineData("4,4,1;1.1 4.0;;", "obstacle 1 at (4, 0) lies outside")]
    [InlineData("4,4,1;;2.0.0.1.0.0 5.0.2.2.0.0;", "vehicle 1 has kind 5")]
    [InlineData("4,4,1;;2.0.0.1.0.0 2.0.2.2.4.0;", "vehicle 1 has heading 4")]
    [InlineData("4,4,1;;2.0.0.3.2.0;", "vehicle 0 covers (0, 4), outside the 4 × 4 lot")]
    [InlineData("4,4,1;;2.0.3.3.3.0;", "vehicle 0 covers (4, 3), outside")]
    [InlineData("4,4,1;2.1;2.0.2.2.0.0;", "vehicle 0 covers (2, 1), which is an obstacle")]
    [InlineData("4,4,1;;2.0.1.1.1.0 3.0.1.2.0.0;", "vehicle 1 covers (1, 1), which vehicle 0 covers already")]
    public void TheFirstBrokenRuleIsNamed(string code, string problem) =>
        Assert.Contains(problem, Level.Decode(code).Validate());

    [Fact]
    public void TheLargestLevelIsAcceptedAndOneMoreOfAnythingIsNot()
    {
        // A full 1024 × 1024 lot, 1024 cars along its columns, 64 slots and the longest line.
        var b = new LevelBuilder(Limits.Side, Limits.Side, Limits.Slots);
        // Each car covers (i, 1) and (i, 0), so it has a column to itself and none overlap.
        for (int i = 0; i < Limits.Vehicles; i++)
            b.Car(i, 1, 0);
        var l = b.Passengers(0, Limits.Passengers).Build();
        Assert.Null(l.Validate());

        l.Slots++;
        Assert.Contains("at most 64 slots", l.Validate());
        l.Slots--;
        // Its Id matches its position and its cells are free, so only the vehicle count is wrong.
        l.Vehicles.Add(new Vehicle { Id = Limits.Vehicles, Kind = Kind.Car, X = 0, Y = 5 });
        Assert.Contains("1025 vehicles: at most 1024", l.Validate());
        l.Vehicles.RemoveAt(Limits.Vehicles);
        l.Queue = new byte[Limits.Passengers + 1];
        Assert.Contains("16385 passengers: at most 16384", l.Validate());
    }

    [Fact]
    public void IdsMustMatchPositionsAndTheLineMustBeSet()
    {
        var l = new LevelBuilder(4, 4, 1).Car(0, 1, 0).Car(2, 1, 0).Build();
        l.Vehicles[1].Id = 0;
        Assert.Contains("vehicle 1 has Id 0", l.Validate());

        // Restores the matching Id so that the missing line becomes the first problem.
        l.Vehicles[1].Id = 1;
        l.Queue = null;
        Assert.Contains("passenger line is not set", l.Validate());
    }

    /// <summary>
    /// Unlike two vehicles, two obstacles may share a cell.
    /// </summary>
    [Fact]
    public void DuplicateObstaclesAreHarmless() =>
        Assert.Null(Level.Decode("3,3,1;1.1 1.1;;").Validate());
}
