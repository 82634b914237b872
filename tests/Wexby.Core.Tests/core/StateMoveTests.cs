// Play state: building, copying, the way-out test, taps, crane lifts and extra slots.
namespace Wexby.Core.Tests;

/// <summary>
/// Plays small hand-built levels and checks the position and the list of events after each move.
/// LevelBuilder makes the level, State is constructed from it, and Tap, Crane, Park and AddSlot
/// then change that state step by step, so the order of calls within a test matters. Grid cells and
/// blockers share one code: a vehicle's index, -1 for nothing and -2 for an obstacle. Snapshot
/// turns a position into text, which lets a test show that a refused move or a change to a clone
/// left the position as it was.
/// </summary>
public class StateMoveTests
{
    // Everything a move may change, as one comparable text.
    internal static string Snapshot(State s)
    {
        // Cells are read column by column in a fixed order, so equal grids give equal text.
        var cells = new List<int>();
        for (int x = 0; x < s.W; x++)
            for (int y = 0; y < s.H; y++)
                cells.Add(s.Grid[x, y]);
        // The vehicles must stay the last section, and no section may contain a bar itself: the
        // deal tests cut the text at its last bar to compare everything except the vehicles. New
        // state that a move can change belongs before them.
        return string.Join("|",
            string.Join(",", cells), string.Join(",", s.InLot), string.Join(",", s.Slot), string.Join(",", s.Seated),
            string.Join(",", s.Arrival), s.ArrivalCount, s.Q, s.Taps,
            string.Join(",", s.V.Select(v => $"{v.X}.{v.Y}.{v.Dir}.{v.Color}.{v.Hidden}")));
    }

    [Fact]
    public void ConstructionLaysOutTheLot()
    {
        // Heading 2 points towards smaller y, so car 0 with its head at (0, 1) trails back to (0,
        // 2). Heading 3 points towards smaller x, so the van with its head at (0, 0) reaches back
        // to (2, 0).
        var l = new LevelBuilder(3, 3, 2).Obstacle(2, 2).Car(0, 1, 2).Van(0, 0, 3, color: 4).Line("ab").Build();
        var s = new State(l);

        Assert.Same(l, s.Level);
        Assert.Same(l.Queue, s.Queue);
        // The state needs vehicles of its own because play changes their fields; with shared ones,
        // a move would alter the level itself.
        Assert.NotSame(l.Vehicles[0], s.V[0]);
        Assert.Equal((3, 3), (s.W, s.H));
        Assert.Equal(-2, s.Grid[2, 2]);
        Assert.Equal(0, s.Grid[0, 1]);
        Assert.Equal(0, s.Grid[0, 2]);
        Assert.Equal([1, 1, 1], new[] { s.Grid[0, 0], s.Grid[1, 0], s.Grid[2, 0] });
        Assert.Equal(-1, s.Grid[1, 1]);
        Assert.Equal([true, true], s.InLot);
        Assert.Equal([-1, -1], s.Slot);
        Assert.Equal([0, 0], s.Seated);
        Assert.Equal([0, 0], s.Arrival);
        Assert.Equal((0, 0, 0), (s.ArrivalCount, s.Q, s.Taps));
    }

    /// <summary>
    /// A vehicle in the code reads kind, color, x, y, heading, hidden. In the first row a car at
    /// (0, 0) heads right, so its tail falls on (-1, 0); in the third, the head at (1, 1) lies on
    /// the obstacle listed there.
    /// </summary>
    [Theory]
    [InlineData("5,1,1;;2.0.0.0.1.0;", "vehicle 0 covers (-1, 0), outside")]
    [InlineData("3,3,1;;2.0.1.1.7.0;", "vehicle 0 has heading 7")]
    [InlineData("3,3,1;1.1;2.0.1.1.0.0;", "which is an obstacle")]
    [InlineData("-3,3,1;;;", "negative")]
    public void ConstructorRejectsAnUnplayableLevelByName(string code, string problem)
    {
        var e = Assert.Throws<ArgumentException>(() => new State(Level.Decode(code)));
        Assert.Contains(problem, e.Message);
        Assert.Contains("cannot be played", e.Message);
    }

    [Fact]
    public void ConstructorRejectsALevelWithoutALine()
    {
        // The line is set to null by hand, so the test reaches the null check whatever the builder
        // leaves there by default.
        var l = new LevelBuilder(2, 2, 1).Build();
        l.Queue = null;
        Assert.Contains("passenger line", Assert.Throws<ArgumentException>(() => new State(l)).Message);
    }

    // 5 × 5 lot: vehicle 0 heads out of the top edge; 1 and 2 face each other nose to nose; 3 has an obstacle
    // two cells ahead; 4 stands right beside 1's head, facing away, and stops no one; 5 has vehicle 0 two cells ahead.
    static State Blockers() => new(new LevelBuilder(5, 5, 2)
        .Obstacle(4, 0)
        .Car(0, 4, 0)
        .Car(1, 1, 1)
        .Car(2, 1, 3)
        .Car(2, 0, 1)
        .Car(1, 3, 0)
        .Car(3, 4, 3)
        .Line("a").Build());

    /// <summary>
    /// The distance counts the free cells between the head and whatever stops it, or the edge.
    /// Vehicle 5 at (3, 4) heads left over (2, 4) and (1, 4) and meets vehicle 0 at (0, 4), which
    /// gives 2. An obstacle gives -2, so a way is clear only at exactly -1, not at any negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(1, 2, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(3, -2, 1)]
    [InlineData(4, -1, 1)]
    [InlineData(5, 0, 2)]
    public void BlockerLooksStraightAheadOnly(int id, int blocker, int dist)
    {
        var s = Blockers();
        Assert.Equal(blocker, s.Blocker(id, out int d));
        Assert.Equal(dist, d);
        Assert.Equal(blocker == -1, s.Clear(id));
    }

    [Fact]
    public void ObstacleTwoCellsAheadBumpsAfterOneCell()
    {
        var s = new State(new LevelBuilder(4, 1, 1).Obstacle(3, 0).Car(1, 0, 1).Line("a").Build());
        // A bump reports the vehicle, then the blocker and the free cells before it in the fourth
        // and fifth fields: here -2 for the obstacle and 1 for cell (2, 0).
        Assert.Equal([new Event(Ev.Bumped, 0, 0, -2, 1, 0)], s.Tap(0));
    }

    [Fact]
    public void AVehicleDrivesThroughCellsLeftBehind()
    {
        // Car 1 sits right in front of car 0; once it has left, car 0 drives through its cells.
        var s = new State(new LevelBuilder(4, 1, 2).Car(1, 0, 1).Car(3, 0, 1, color: 1).Line("bbbb").Build());
        Assert.Equal([new Event(Ev.Bumped, 0, 0, 1, 0, 0)], s.Tap(0));
        Assert.Equal(Ev.Dispatched, s.Tap(1)[0].Type);
        Assert.Equal([-1, -1], new[] { s.Grid[2, 0], s.Grid[3, 0] });
        // Car 1 took the whole line and so won the level, after which taps are ignored. That is
        // why the open way is read from Blocker instead of by tapping car 0.
        Assert.Equal(-1, s.Blocker(0, out int dist));
        Assert.Equal(2, dist);
    }

    [Fact]
    public void ParkedVehiclesKeepTheirPlaceForTheDriveOut()
    {
        // The only passenger has another color than the van, so nobody boards, and a second slot
        // stays free, so the level doesn't fail. The dispatch is therefore the only event.
        var s = new State(new LevelBuilder(3, 3, 2).Van(1, 2, 0, hidden: true).Line("b").Build());
        var ev = s.Tap(0);
        Assert.Equal([new Event(Ev.Dispatched, 0, 0, 0, 0, 0)], ev);
        var v = s.V[0];
        Assert.Equal((1, 2, 0, false), (v.X, v.Y, v.Dir, v.Hidden));
        // Tapping shows the vehicle in this state only; the level keeps it hidden for the next
        // state built from it.
        Assert.True(s.Level.Vehicles[0].Hidden);
    }

    [Fact]
    public void FirstFreeSlotAndParkingNumbers()
    {
        // No car has the color of the passenger in front, so parked cars never fill up and the
        // slots only get fuller.
        var s = new State(new LevelBuilder(4, 2, 3).Car(0, 1, 0).Car(1, 1, 0).Car(2, 1, 0).Car(3, 1, 0).Line("h").Build());
        // Parking straight into the middle slot leaves a gap at slot 0, which shows that the first
        // free slot is used and not the one after the last taken.
        s.Park(2, 1);
        Assert.Equal(0, s.FreeSlot());
        Assert.Equal(Ev.Dispatched, s.Tap(0)[0].Type);
        Assert.Equal([0, 2, -1], s.Slot);
        Assert.Equal(2, s.FreeSlot());
        // Arrival numbers start at 1, and 0 means not parked yet. Vehicle 2 came first and vehicle
        // 0 second, whatever their slots.
        Assert.Equal([2, 0, 1, 0], s.Arrival);
        Assert.Equal(2, s.ArrivalCount);

        // Taking the last slot while nobody can board fails the level in the same tap, after the
        // dispatch.
        Assert.Equal([new Event(Ev.Dispatched, 1, 2, 0, 0, 0), new Event(Ev.Failed, 0, 0, 0, 0, 0)], s.Tap(1));
        Assert.Equal([new Event(Ev.Rejected, 3, 0, 0, 0, 0)], s.Tap(3));
        Assert.Equal(-1, s.FreeSlot());

        s.AddSlot();
        Assert.Equal([0, 2, 1, -1], s.Slot);
        Assert.Equal(3, s.FreeSlot());
        Assert.False(s.Failed);
        // Only the first event is compared, because this car takes the last slot again and more
        // events may follow.
        Assert.Equal(new Event(Ev.Dispatched, 3, 3, 0, 0, 0), s.Tap(3)[0]);
        Assert.Equal(4, s.Arrival[3]);
    }

    [Fact]
    public void OnlySuccessfulMovesCount()
    {
        // With one slot and no passenger that fits a car, the first car parked holds the slot, so
        // the later tap and crane find no room.
        var s = new State(new LevelBuilder(3, 3, 1).Obstacle(1, 2).Car(0, 1, 0).Car(1, 1, 0).Car(2, 1, 0, color: 1).Line("cc").Build());
        Assert.Equal(Ev.Bumped, s.Tap(1)[0].Type);
        Assert.Equal(0, s.Taps);
        s.Tap(0);
        Assert.Equal(1, s.Taps);
        Assert.Equal(Ev.Rejected, s.Tap(2)[0].Type);
        Assert.Empty(s.Crane(1));
        Assert.Equal(1, s.Taps);
        s.AddSlot();
        // A lift counts as a move like a dispatch does, while the slot added before it left the
        // count at 1.
        Assert.Equal(Ev.Craned, s.Crane(1)[0].Type);
        Assert.Equal(2, s.Taps);
    }

    /// <summary>
    /// The ids depend on the position set up in the test below, which has three vehicles, so 3 is
    /// the first id out of range.
    /// </summary>
    public static TheoryData<string, int> Ignored => new()
    {
        { "below zero", -1 },
        { "one past the last vehicle", 3 },
        { "parked", 0 },
        { "departed", 1 },
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void RequestsThatDoNotApplyChangeNothing(string why, int id)
    {
        // Vehicle 0 waits in a slot, vehicle 1 has filled up and left, vehicle 2 is still in the lot.
        var s = new State(new LevelBuilder(3, 2, 2).Car(0, 1, 0, color: 1).Car(1, 1, 0).Car(2, 1, 0).Line("aaaac").Build());
        s.Tap(0);
        s.Tap(1);
        // Guards the setup, so that each case is refused for the reason it names. The last
        // passenger in the line keeps the level from being won, which would make every tap
        // ignored.
        Assert.True(s.InLot[2] && !s.InLot[1] && s.Slot[0] == 0 && s.Slot[1] == -1, why);

        var before = Snapshot(s);
        Assert.Empty(s.Tap(id));
        Assert.Empty(s.Crane(id));
        Assert.Equal(before, Snapshot(s));
    }

    [Fact]
    public void TapsAfterTheWinAreIgnored()
    {
        // Car 1 has a clear way and a slot is free, so only the win can explain why its tap is
        // ignored.
        var s = new State(new LevelBuilder(2, 2, 2).Car(0, 1, 0).Car(1, 1, 0).Line("aaaa").Build());
        Assert.Equal(Ev.Won, s.Tap(0)[^1].Type);
        var before = Snapshot(s);
        Assert.Empty(s.Tap(1));
        Assert.Equal(before, Snapshot(s));
    }

    [Fact]
    public void CraneLiftsABlockedVehicleAndRevealsWhatItBlocked()
    {
        // Car 1 is stuck against an obstacle and blocks hidden car 0 behind it.
        var s = new State(new LevelBuilder(3, 3, 2)
            .Obstacle(0, 2)
            .Car(1, 1, 0, color: 0, hidden: true)
            .Car(1, 2, 3, color: 1)
            .Line("aaaa").Build());
        Assert.Equal([new Event(Ev.Bumped, 1, 0, -2, 0, 0)], s.Tap(1));

        // The crane lifts car 1 although its own way is blocked. Its cells are emptied before the
        // check for hidden vehicles, so car 0 now has a clear way and is revealed in the same
        // move.
        Assert.Equal([new Event(Ev.Craned, 1, 0, 0, 0, 0), new Event(Ev.Revealed, 0, 0, 0, 0, 0)], s.Crane(1));
        Assert.Equal([-1, -1], new[] { s.Grid[1, 2], s.Grid[2, 2] });
        Assert.False(s.V[0].Hidden);
        Assert.False(s.Failed);
    }

    [Fact]
    public void CloneIsIndependentButSharesLevelAndLine()
    {
        var s = new State(new LevelBuilder(3, 2, 1).Car(0, 1, 0, hidden: true).Car(2, 1, 0, color: 1).Line("aab").Build());
        var before = Snapshot(s);
        var c = s.Clone();
        Assert.Equal(before, Snapshot(c));
        // Level and line are shared by reference, so play must not write to either, or every clone
        // would see it.
        Assert.Same(s.Level, c.Level);
        Assert.Same(s.Queue, c.Queue);

        c.Tap(0);
        c.AddSlot();
        // Vehicle 1 was not touched by the tap, so writing to it directly shows that the vehicles
        // are copied and not just the array holding them.
        c.V[1].Color = 0;
        c.V[1].Hidden = true;
        Assert.Equal(before, Snapshot(s));
        Assert.Single(s.Slot);
    }

    [Fact]
    public void GridIndexingAndCopies()
    {
        var g = new Grid(3, 2);
        g[2, 1] = 7;
        Assert.Equal(7, g[2, 1]);
        Assert.Equal(-1, g[0, 1]);
        // Each coordinate is checked against its own side: 3 is too wide here even though the grid
        // has six cells.
        Assert.Throws<IndexOutOfRangeException>(() => g[3, 0]);
        Assert.Throws<IndexOutOfRangeException>(() => g[0, -1]);

        var c = g.Clone();
        c[2, 1] = 1;
        Assert.Equal(7, g[2, 1]);
        g.CopyFrom(c);
        Assert.Equal(1, g[2, 1]);
        // A 2 × 3 grid has six cells too, so the shape must match and not only the size.
        Assert.Throws<ArgumentException>(() => g.CopyFrom(new Grid(2, 3)));
    }
}
