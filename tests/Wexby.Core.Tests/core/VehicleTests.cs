// Vehicle geometry and copies.
namespace Wexby.Core.Tests;

/// <summary>
/// Checks which cells a vehicle covers, how its kind sets length and seats, and that a clone stands
/// alone. The head is the position in X and Y, and the other cells follow behind it, against the
/// heading.
/// </summary>
public class VehicleTests
{
    [Theory]
    [InlineData(Kind.Bus, 3, 1, 1, new[] { 3, 1, 2, 1, 1, 1, 0, 1 })]
    [InlineData(Kind.Van, 2, 0, 2, new[] { 2, 0, 2, 1, 2, 2 })]
    [InlineData(Kind.Car, 1, 4, 0, new[] { 1, 4, 1, 3 })]
    [InlineData(Kind.Car, 0, 2, 3, new[] { 0, 2, 1, 2 })]
    public void CellsRunBackFromTheHead(Kind kind, int x, int y, int dir, int[] flat)
    {
        var v = new Vehicle { Kind = kind, X = x, Y = y, Dir = dir };
        // Attributes can't hold tuples, so the cells come as a flat list: 1, 4, 1, 3 becomes (1,
        // 4), (1, 3).
        var expected = Enumerable.Range(0, flat.Length / 2).Select(k => (flat[2 * k], flat[2 * k + 1])).ToArray();

        var seen = new List<(int, int)>();
        foreach (var c in v.Cells())
            seen.Add(c);

        Assert.Equal(expected, seen);
        Assert.Equal(expected, Enumerable.Range(0, v.Len).Select(v.Cell));
        Assert.Equal(expected.Length, v.Cells().Count);
    }

    [Fact]
    public void CellsFollowTheCurrentFields()
    {
        var v = new Vehicle { Kind = Kind.Car, X = 1, Y = 1, Dir = 0 };
        v.Dir = 1;
        // Cells are worked out from the fields at each call, so a turn needs no refresh.
        Assert.Equal([(1, 1), (0, 1)], v.Cells());
    }

    /// <summary>
    /// Length is the number of the kind itself. Seats are 4 for 2, 6 for 3 and 10 for anything
    /// else, even undefined kinds.
    /// </summary>
    [Theory]
    [InlineData(Kind.Car, 2, 4)]
    [InlineData(Kind.Van, 3, 6)]
    [InlineData(Kind.Bus, 4, 10)]
    [InlineData((Kind)7, 7, 10)]
    [InlineData((Kind)0, 0, 10)]
    public void LengthAndSeats(Kind kind, int len, int capacity)
    {
        var v = new Vehicle { Kind = kind };
        Assert.Equal(len, v.Len);
        Assert.Equal(capacity, v.Capacity);
    }

    [Fact]
    public void CloneCopiesEveryFieldAndIsIndependent()
    {
        var v = new Vehicle { Id = 3, X = 1, Y = 2, Dir = 3, Kind = Kind.Van, Color = 5, Hidden = true };
        var c = v.Clone();
        Assert.NotSame(v, c);
        // A field added to the vehicle must be added here as well, or a forgotten copy goes
        // unnoticed.
        Assert.Equal((3, 1, 2, 3, Kind.Van, (byte)5, true), (c.Id, c.X, c.Y, c.Dir, c.Kind, c.Color, c.Hidden));

        c.Hidden = false;
        c.Color = 1;
        c.X = 0;
        Assert.True(v.Hidden);
        Assert.Equal(5, v.Color);
        Assert.Equal(1, v.X);
    }
}
