// The editor's draft: levels built edit by edit, the refusals that leave it whole, undo and redo, and the line.
namespace Wexby.Core.Tests;

public class DraftTests
{
    // A 5 × 6 lot: a car and a bus facing up, a van facing right, and an obstacle in a corner.
    static Draft Built()
    {
        var d = new Draft(5, 6, 4);
        Assert.Null(d.Place(Kind.Car, 0, 5, 0, 0));
        Assert.Null(d.Place(Kind.Van, 4, 2, 1, 1));
        Assert.Null(d.Place(Kind.Bus, 1, 3, 0, 2));
        Assert.Null(d.SetObstacle(0, 0, true));
        return d;
    }

    [Fact]
    public void ALevelBuiltByEditsIsPlayableAndItsLineSeatsEveryPassenger()
    {
        var d = Built();
        Assert.Null(d.Turn(1, 3));
        Assert.Null(d.Recolor(0, 3));
        Assert.Null(d.SetHidden(2, true));
        var l = d.Snapshot();
        Assert.Null(l.Validate());
        Assert.Equal(3, l.Vehicles[1].Dir);
        Assert.True(l.Vehicles[2].Hidden);
        Assert.Equal(3, l.Vehicles[0].Color);
        // The line followed every change of seats: one passenger per seat, color for color.
        Assert.Equal(20, d.Line.Count);
        Assert.All(d.Counts(), c => Assert.True(c.Fits));
        Assert.Null(d.Mismatch(c => "color " + c));
        // The code round-trips into an equal draft.
        var back = Draft.FromCode(d.Code, out var why);
        Assert.Null(why);
        Assert.Equal(d.Code, back!.Code);
    }

    public static TheoryData<string, Func<Draft, string?>, string> Refusals => new()
    {
        { "overlap", d => d.Place(Kind.Car, 1, 2, 0, 0), "overlap the bus" },
        { "off the lot", d => d.Place(Kind.Bus, 4, 1, 0, 0), "stick out of the lot" },
        { "moved off", d => d.Move(0, 0, 6), "stick out of the lot" },
        { "on an obstacle", d => d.Move(0, 0, 1), "obstacle at (1, 1)" },
        { "obstacle under a vehicle", d => d.SetObstacle(1, 1, true), "taken by a bus" },
        { "a ninth color", d => d.Recolor(0, 8), "8 colors" },
        { "no such vehicle", d => d.Delete(7), "no vehicle 8" },
        { "no slots", d => d.SetSlots(0), "1 to 7 slots" },
        { "too many slots", d => d.SetSlots(8), "1 to 7 slots" },
        { "too wide", d => d.Resize(13, 6), "3 to 12 cells wide" },
        { "shrunk over a vehicle", d => d.Resize(5, 5), "stick out of the lot" },
        { "shrunk over an obstacle", d => { d.Delete(0); d.SetObstacle(0, 5, true); return d.Resize(5, 5); }, "obstacle at (1, 6)" },
        { "bad heading", d => d.Turn(0, 4), "heading" },
        { "line place", d => d.SwapPassengers(0, 99), "places 1 to 20" },
        { "bad mix", d => d.WriteLine(1.5), "0 to 1" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AnEditThatWouldBreakTheLevelIsRefusedWithAReasonAndChangesNothing(
        string name, Func<Draft, string?> edit, string reason)
    {
        var d = Built();
        string before = d.Code;
        int revision = d.Revision;
        string? undo = d.UndoWhat;
        // The setup of a case may itself make edits; what it is about is its last one.
        var why = edit(d);
        Assert.NotNull(why);
        Assert.Contains(reason, why, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', why);
        if (name != "shrunk over an obstacle")
            Assert.Equal((before, revision, undo), (d.Code, d.Revision, d.UndoWhat));
    }

    [Fact]
    public void TheFortyFirstVehicleIsRefused()
    {
        var d = new Draft(12, 16, 5);
        for (int i = 0; i < 40; i++)
            Assert.Null(d.Place(Kind.Car, i % 12, i / 12 * 2 + 1, 0, (byte)(i % 8)));
        Assert.Contains("at most 40", d.Place(Kind.Car, 0, 15, 0, 0), StringComparison.Ordinal);
        Assert.Equal(40, d.Vehicles.Count);
    }

    [Fact]
    public void EveryEditUndoesAndRedoesInOrder()
    {
        var d = new Draft(5, 6, 4);
        var codes = new List<string> { d.Code };
        Func<Draft, string?>[] edits =
        [
            e => e.Place(Kind.Car, 0, 5, 0, 0), e => e.Place(Kind.Van, 4, 2, 1, 1), e => e.Move(1, 4, 3),
            e => e.Rotate(0), e => e.Recolor(1, 5), e => e.SetHidden(0, true), e => e.SetKind(1, Kind.Car),
            e => e.SetObstacle(2, 2, true), e => e.SetSlots(6), e => e.Resize(7, 8), e => e.WriteLine(0.9, 42),
            e => e.SwapPassengers(0, e.Line.ToList().FindIndex(b => b != e.Line[0])),
            e => e.MovePassenger(0, e.Line.Count - 1), e => e.Delete(0),
        ];
        foreach (var edit in edits)
        {
            Assert.Null(edit(d));
            Assert.NotEqual(codes[^1], d.Code);
            codes.Add(d.Code);
        }
        for (int i = codes.Count - 2; i >= 0; i--)
        {
            Assert.True(d.Undo());
            Assert.Equal(codes[i], d.Code);
        }
        Assert.False(d.Undo());
        for (int i = 1; i < codes.Count; i++)
        {
            Assert.True(d.Redo());
            Assert.Equal(codes[i], d.Code);
        }
        Assert.False(d.Redo());

        // A new edit after an undo forgets what was undone.
        d.Undo();
        Assert.Null(d.SetSlots(2));
        Assert.False(d.Redo());
    }

    [Fact]
    public void TurningSpinsInPlaceFlipsOnTheSameCellsAndFindsRoomNearTheEdge()
    {
        var d = new Draft(6, 6, 4);
        d.Place(Kind.Van, 2, 3, 0, 0);          // cells (2,3) (2,2) (2,1), middle (2,2)
        Assert.Null(d.Turn(0, 1));
        Assert.Equal([(3, 2), (2, 2), (1, 2)], d.Vehicles[0].Cells().ToList());
        Assert.Null(d.Turn(0, 3));
        Assert.Equal([(1, 2), (2, 2), (3, 2)], d.Vehicles[0].Cells().ToList());

        // A bus by the edge can't spin about its middle: it swings to where it fits.
        d.Place(Kind.Bus, 0, 5, 0, 1);          // (0,5) … (0,2)
        Assert.Null(d.Turn(1, 1));
        Assert.Equal([(3, 4), (2, 4), (1, 4), (0, 4)], d.Vehicles[1].Cells().ToList());

        // A lot too narrow for a bus across: no quarter turn fits and the bus stays, but it can still flip.
        var narrow = new Draft(3, 4, 4);
        narrow.Place(Kind.Bus, 1, 3, 0, 0);
        string code = narrow.Code;
        Assert.Contains("stick out", narrow.Turn(0, 1), StringComparison.Ordinal);
        Assert.Equal(code, narrow.Code);
        Assert.Null(narrow.Rotate(0));
        Assert.Equal((2, 1, 0), (narrow.Vehicles[0].Dir, narrow.Vehicles[0].X, narrow.Vehicles[0].Y));
    }

    [Fact]
    public void DeletingRenumbersTheVehiclesAfterIt()
    {
        var d = Built();
        Assert.Null(d.Delete(0));
        Assert.Equal([0, 1], d.Vehicles.Select(v => v.Id));
        Assert.Equal([Kind.Van, Kind.Bus], d.Vehicles.Select(v => v.Kind));
        Assert.Equal(-1, d.VehicleAt(0, 5));
        Assert.Null(d.Snapshot().Validate());
    }

    [Fact]
    public void AHandEditedLineIsKeptAndItsMismatchIsNamed()
    {
        var d = Built();
        var first = d.Line.ToArray();
        Assert.Null(d.WriteLine(seed: d.Seed));
        Assert.Equal(first, d.Line);             // the same seed writes the same line
        Assert.Null(d.WriteLine());
        Assert.Equal(first.Order(), d.Line.Order()); // a new seed: the same passengers, the line anew

        int i = 0, j = d.Line.ToList().FindIndex(b => b != d.Line[0]);
        byte a = d.Line[i], b = d.Line[j];
        Assert.Null(d.SwapPassengers(i, j));
        Assert.Equal((b, a), (d.Line[i], d.Line[j]));
        Assert.False(d.LineFollows);
        var line = d.Line.ToArray();

        // Now the line stays as the maker left it while the seats change.
        Assert.Null(d.Recolor(0, 7));
        Assert.Equal(line, d.Line);
        Assert.Equal("c0: 4 passengers for 0 seats", d.Mismatch(c => "c" + c));
        Assert.Contains(new Draft.ColorCount(7, 0, 4), d.Counts());

        // Writing a line makes it follow again.
        Assert.Null(d.WriteLine(0.2));
        Assert.True(d.LineFollows);
        Assert.Null(d.Mismatch(c => "c" + c));
    }

    [Theory]
    [InlineData("4,5,3;;2.0.0.1.0.0;aaaa", null)]
    [InlineData("20,5,3;;;", "12 wide")]
    [InlineData("4,5,9;;;", "1 to 7")]
    [InlineData("4,5,3;;2.9.0.1.0.0;jjjj", "8 colors")]
    [InlineData("4,5;;;", "Bad level code")]
    [InlineData("4,5,3;;2.0.0.5.0.0;", "outside the 4 × 5 lot")]
    public void ACodeOpensInTheEditorOnlyWhenItIsPlayableAndWithinItsSizes(string code, string? reason)
    {
        var d = Draft.FromCode(code, out var why);
        if (reason is null)
        {
            Assert.Null(why);
            Assert.Equal(code, d!.Code);
            Assert.False(d.LineFollows);
        }
        else
        {
            Assert.Null(d);
            Assert.Contains(reason, why, StringComparison.Ordinal);
        }
    }
}
