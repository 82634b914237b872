// The level code: writing, reading back, tolerated variations and clear errors for broken codes.
namespace Wexby.Core.Tests;

/// <summary>
/// Pins down the text form of a level from both sides: Encode must give one exact string, while
/// Decode also reads looser spellings of it. ExampleLevel and Example describe the same level, so
/// the tests can compare either side against a known answer through AssertSameLevel. The later
/// tests cover what Decode refuses with a FormatException, and what it reads although Validate
/// would reject it.
/// </summary>
public class LevelCodeTests
{
    /// <summary>
    /// Four pieces parted by semicolons: W,H,Slots; obstacles as x.y; vehicles as
    /// kind.color.x.y.dir.hidden; then one letter per passenger, front first, with a for color 0.
    /// So 3.0.3.2.2.1 is a van of color 0 at (3, 2), heading 2, hidden.
    /// </summary>
    const string Example = "4,5,3;0.4;2.1.1.2.0.0 3.0.3.2.2.1;bbbbaaaaaa";

    static Level ExampleLevel() => new LevelBuilder(4, 5, 3)
        .Obstacle(0, 4)
        .Car(1, 2, 0, color: 1)
        .Van(3, 2, 2, color: 0, hidden: true)
        .Passengers(1, 4).Passengers(0, 6)
        .Build();

    /// <summary>
    /// Compares field by field, so a mismatch points to the part that differs. Vehicle counts are
    /// checked before the loop; otherwise an extra vehicle in b would go unnoticed.
    /// </summary>
    static void AssertSameLevel(Level a, Level b)
    {
        Assert.Equal((a.W, a.H, a.Slots), (b.W, b.H, b.Slots));
        Assert.Equal(a.Obstacles, b.Obstacles);
        Assert.Equal(a.Vehicles.Count, b.Vehicles.Count);
        for (int i = 0; i < a.Vehicles.Count; i++)
        {
            Vehicle u = a.Vehicles[i], v = b.Vehicles[i];
            Assert.Equal((u.Id, u.X, u.Y, u.Dir, u.Kind, u.Color, u.Hidden), (v.Id, v.X, v.Y, v.Dir, v.Kind, v.Color, v.Hidden));
        }
        Assert.Equal(a.Queue, b.Queue);
    }

    [Fact]
    public void WorkedExampleEncodesAndDecodes()
    {
        Assert.Equal(Example, ExampleLevel().Encode());
        AssertSameLevel(ExampleLevel(), Level.Decode(Example));
    }

    /// <summary>
    /// Each code is already in the form Encode writes, so it must come back character for
    /// character. The rows also keep obstacles and passengers in unsorted order, and carry negative
    /// numbers and the largest color, 255, through unchanged.
    /// </summary>
    [Theory]
    [InlineData(Example)]
    [InlineData("3,3,0;;;")]
    [InlineData("6,2,1;;4.7.3.1.1.0;")]
    [InlineData("2,2,2;1.1 0.0;;hgfedcba")]
    [InlineData("-1,0,-5;-3.2;9.255.-1.-2.-3.1;")]
    public void EncodeThenDecodeGivesAnEqualIndependentLevel(string code)
    {
        var level = Level.Decode(code);
        var copy = Level.Decode(level.Encode());

        Assert.Equal(code, level.Encode());
        AssertSameLevel(level, copy);
        // Equal contents are not enough: a list or vehicle shared between the two levels would let
        // a change to one alter the other.
        Assert.NotSame(level.Obstacles, copy.Obstacles);
        Assert.NotSame(level.Vehicles, copy.Vehicles);
        Assert.NotSame(level.Queue, copy.Queue);
        for (int i = 0; i < level.Vehicles.Count; i++)
            Assert.NotSame(level.Vehicles[i], copy.Vehicles[i]);
    }

    [Fact]
    public void EmptyPiecesStandSideBySide()
    {
        var empty = new LevelBuilder(3, 4, 2).Build();
        Assert.Equal("3,4,2;;;", empty.Encode());
        var back = Level.Decode("3,4,2;;;");
        Assert.Empty(back.Obstacles);
        Assert.Empty(back.Vehicles);
        Assert.Empty(back.Queue!);
    }

    /// <summary>
    /// Spaces around pieces and numbers, plus signs, and surplus items or pieces at the end are all
    /// ignored: the 99 after the slot count and the .8 after an obstacle change nothing.
    /// </summary>
    [Theory]
    [InlineData("  4,5,3;0.4;2.1.1.2.0.0 3.0.3.2.2.1;bbbbaaaaaa\r\n")]
    [InlineData("4, 5, 3;0.4;2.1.1.2.0.0 3.0.3.2.2.1;bbbbaaaaaa")]
    [InlineData("4,5,3,99;  0.4  ;  2.1.1.2.0.0    3.0.3.2.2.1 ;bbbbaaaaaa")]
    [InlineData("4,5,3;0.4.8;2.1.1.2.0.0.extra 3.0.3.2.2.1;bbbbaaaaaa;a fifth piece")]
    [InlineData("+4,5,3;0.+4;2.1.1.2.0.0 3.+0.3.2.2.1;bbbbaaaaaa")]
    public void TolerableVariationsReadLikeTheExample(string code) =>
        AssertSameLevel(ExampleLevel(), Level.Decode(code));

    /// <summary>
    /// Any flag other than 1 reads as not hidden instead of raising an error. The empty flag still
    /// counts as the sixth item, because the dot before it is there.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    [InlineData("01", false)]
    public void OnlyExactlyOneHides(string flag, bool hidden) =>
        Assert.Equal(hidden, Level.Decode($"4,4,1;;2.0.1.1.0.{flag};").Vehicles[0].Hidden);

    [Fact]
    public void AnyPassengerCharacterKeepsItsLowByte()
    {
        // The color is the character code minus that of a, cut to a byte: A gives 65 - 97 = -32,
        // which wraps to 224, and the space gives 32 - 97 = -65, which wraps to 191.
        var q = Level.Decode("1,1,1;;;aA h").Queue;
        Assert.Equal(new byte[] { 0, 224, 191, 7 }, q);
    }

    /// <summary>
    /// The message must name both the piece and the problem, with obstacles and vehicles counted
    /// from 0. An empty code still splits into one piece. The rows with \0 matter because .NET's
    /// integer parsing accepts trailing null characters, which Decode must refuse.
    /// </summary>
    [Theory]
    [InlineData("", "1 piece", "needs 4")]
    [InlineData("4,5,3;;", "3 pieces", "needs 4")]
    [InlineData("4,5;;;", "header \"4,5\"", "needs 3")]
    [InlineData("4,x,3;;;", "header", "H \"x\" is not a whole number")]
    [InlineData("4,,3;;;", "header", "H is empty")]
    [InlineData("99999999999,5,3;;;", "header", "W \"99999999999\" does not fit a 32-bit whole number")]
    [InlineData("4,5,3.5;;;", "header", "Slots \"3.5\" is not a whole number")]
    [InlineData("4,5,3;0.4 1;;", "obstacle 1 \"1\"", "needs 2")]
    [InlineData("4,5,3;0.y;;", "obstacle 0 \"0.y\"", "y \"y\" is not a whole number")]
    [InlineData("4,5,3;;2.1.1.2.0.0 3.0.3.2.2;", "vehicle 1 \"3.0.3.2.2\"", "5 items and needs 6")]
    [InlineData("4,5,3;;car.1.1.2.0.0;", "vehicle 0", "kind \"car\" is not a whole number")]
    [InlineData("4,5,3;;2.256.1.2.0.0;", "vehicle 0", "color \"256\" does not fit the range 0 to 255")]
    [InlineData("4,5,3;;2.-1.1.2.0.0;", "vehicle 0", "color \"-1\" does not fit the range 0 to 255")]
    [InlineData("4,5,3;;2.1.1.2.0.0 2.1.x.2.0.0;", "vehicle 1 \"2.1.x.2.0.0\"", "x \"x\" is not a whole number")]
    [InlineData("4,5,3;;2.1.1.2.up.0;", "vehicle 0", "dir \"up\" is not a whole number")]
    [InlineData("4,5,3;;2.1.1.2.0x10.0;", "vehicle 0", "dir \"0x10\" is not a whole number")]
    [InlineData("4,5,3;;2.1.1.2.--1.0;", "vehicle 0", "dir \"--1\" is not a whole number")]
    [InlineData("4,5,3\0;;;", "header", "Slots \"3\0\" is not a whole number")]
    [InlineData("4,5,3;;2.1\0.1.2.0.0;", "vehicle 0", "color \"1\0\" is not a whole number")]
    public void MalformedCodesSayWhatIsWrong(string code, string piece, string problem)
    {
        var e = Assert.Throws<FormatException>(() => Level.Decode(code));
        Assert.Contains(piece, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ACodeLongerThanAnyLevelIsNotRead()
    {
        // The letters alone reach the limit, so the eight characters before them push the code
        // over it. They would otherwise be valid passengers, so only the length can cause the
        // error.
        var e = Assert.Throws<FormatException>(() => Level.Decode("4,5,3;;;" + new string('a', Limits.CodeLength)));
        Assert.Contains($"the longest code read is {Limits.CodeLength}", e.Message);
    }

    [Fact]
    public void DecodeAcceptsUnplayableButReadableLevels()
    {
        // The obstacle lies outside the 2 × 2 lot and the first vehicle has kind 7 and heading 6.
        // Decode keeps such values as they are and leaves judging them to Validate.
        var l = Level.Decode("2,2,1;5.5;7.9.1.1.6.0 2.0.1.1.0.0;");
        Assert.Equal((Kind)7, l.Vehicles[0].Kind);
        Assert.NotNull(l.Validate());
    }
}
