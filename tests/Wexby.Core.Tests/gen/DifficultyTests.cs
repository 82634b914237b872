// The difficulty measure: the same level always gets the same rating, and harder levels rate higher.
namespace Wexby.Core.Tests;

/// <summary>
/// Rates level codes kept as constants and compares the ratings mostly with each other, so the
/// measure can be tuned as long as order and labels hold. The exact scores relied on are the two
/// ends: 0 for the three-car level and 100 for one the solver cannot win. The label cuts and the
/// reading of label names are checked apart from any level.
/// </summary>
public class DifficultyTests
{
    // Levels of the first shipped list, from its three-car opener to levels the simple player nearly always loses.
    const string ThreeCars = "4,5,5;;2.0.0.1.0.0 2.1.2.4.1.0 2.0.3.1.1.0;aaaabbbbaaaa";
    /// <summary>
    /// A code has four parts split by semicolons: the sizes, the obstacles (empty in the code
    /// above), the vehicles, and the passenger line with one letter per passenger.
    /// </summary>
    const string FirstDecisions = "6,9,4;1.8 0.3;3.1.1.4.3.0 3.2.5.5.2.0 3.3.2.0.3.0 2.3.0.7.0.0 2.0.0.5.3.0 3.3.0.0.2.0 2.2.1.2.2.0 3.3.4.1.1.0 2.1.4.8.0.0 2.1.5.3.2.0 2.1.1.0.2.0 2.3.4.2.1.0 2.3.5.1.2.0 2.2.2.6.0.0 3.0.3.8.0.0;caaaddddaaaccdcbdbbddbbbbdbddbdccdcdbbbadcddddadddddcdaadddccdcdbccbbbbb";
    internal const string Traps = "9,13,4;7.0 6.6 2.10 0.8;2.4.0.5.2.0 4.3.7.7.0.0 2.3.1.9.2.0 2.5.1.12.1.0 3.5.6.12.0.0 2.2.0.2.3.0 2.2.3.11.0.0 2.0.2.7.3.1 4.5.1.3.3.0 2.2.8.2.1.0 2.1.6.1.3.0 2.5.4.0.3.0 2.4.7.9.0.0 2.0.8.3.1.1 2.5.4.6.0.0 3.1.3.1.3.0 2.5.4.8.0.1 2.3.0.7.3.0 3.2.0.11.3.1 3.0.8.11.0.0 2.2.7.11.0.0 2.4.3.4.3.0 2.1.5.6.0.0 3.5.1.0.3.0 4.3.5.11.0.1 2.3.0.0.2.1 2.3.8.0.2.1 2.3.8.12.1.0 3.3.4.11.0.0 2.0.1.4.3.1;aaaddadddddddddddddffdfdfdbddfdbddefeedbebcccdcdcddadaaffcdfaddbabaccfbbccffabbeafffeeebabccbacfcffbffcccffcaffacfafffcfffafcfcdfffdffeddeeedddddddddd";
    const string NoGreedyWin = "8,12,4;1.7 6.3 4.7 4.3;4.1.1.6.3.0 3.2.0.4.3.1 2.2.6.4.1.1 2.2.1.3.3.0 2.2.1.1.3.0 2.0.1.5.3.0 2.3.6.0.2.0 3.2.7.10.0.1 4.4.0.8.3.0 2.3.7.6.2.0 3.4.2.11.3.0 2.1.6.2.3.0 4.3.3.2.2.0 4.0.0.0.3.1 2.3.0.2.3.0 3.4.5.11.0.0 2.1.5.5.1.0 2.3.0.9.3.0 2.3.6.6.0.1 2.2.4.1.2.0 3.2.6.11.0.1 2.1.5.1.2.1;bbccbcdbcccbcbdcdcbdbdcdeeddeeeeaaadadddbbdbaaaadbeddaaddeddededdeceedcdcddeceeeaeeaceaaedcddcecccccccbbbbbccccbccbbcbcbcc";

    [Fact]
    public void TheSameLevelGetsTheSameRatingFromAFreshCopy()
    {
        var a = Difficulty.Rate(Level.Decode(Traps));
        // Decoding, encoding and decoding again gives a separate object. The rating may therefore
        // not hang on object identity, nor on anything the first Rate left behind, and Encode must
        // keep all that the rating uses.
        var b = Difficulty.Rate(Level.Decode(Level.Decode(Traps).Encode()));
        Assert.Equal(a, b);
        Assert.True(a.Proven);
        Assert.InRange(a.GreedyWin, 0.0, 1.0);
        Assert.InRange(a.LosingTaps, 0.0, 1.0);
    }

    [Fact]
    public void FixturesRateInOrderWithTheirLabels()
    {
        // The array order is the expected order of difficulty. The label checks below use fixed
        // positions, so a fixture put in between shifts r[1] and r[3].
        var r = new[] { ThreeCars, FirstDecisions, Traps, NoGreedyWin }.Select(c => Difficulty.Rate(Level.Decode(c))).ToArray();
        Assert.Equal(0, r[0].Score);
        Assert.Equal(DifficultyLabel.Easy, r[0].Label);
        Assert.Equal(1.0, r[0].GreedyWin);
        // Comparing neighbours is enough: three strict steps put all four scores in order.
        for (int i = 1; i < r.Length; i++)
            Assert.True(r[i - 1].Score < r[i].Score, $"{Difficulty.Describe(r[i - 1])} then {Difficulty.Describe(r[i])}");
        Assert.Equal(DifficultyLabel.Medium, r[1].Label);
        Assert.Equal(DifficultyLabel.Expert, r[3].Label);
    }

    [Theory]
    [InlineData(0, DifficultyLabel.Easy)]
    [InlineData(24, DifficultyLabel.Easy)]
    [InlineData(25, DifficultyLabel.Medium)]
    [InlineData(49, DifficultyLabel.Medium)]
    [InlineData(50, DifficultyLabel.Hard)]
    [InlineData(74, DifficultyLabel.Hard)]
    [InlineData(75, DifficultyLabel.Expert)]
    [InlineData(100, DifficultyLabel.Expert)]
    public void LabelsCutTheScoreInQuarters(int score, DifficultyLabel label)
    {
        Assert.Equal(label, Difficulty.LabelOf(score));
        // The name is parsed back in capitals, which shows that reading a label ignores case.
        Assert.True(Difficulty.TryParse(Difficulty.Name(label).ToUpperInvariant(), out var back));
        Assert.Equal(label, back);
    }

    [Fact]
    public void ALevelTheSolverCannotWinIsRatedOnTheSimplePlayerAlone()
    {
        // One car, four passengers of a color no vehicle has.
        var r = Difficulty.Rate(Level.Decode("3,3,2;;2.0.0.2.0.0;bbbb"));
        // Nobody in the line matches the car, so no passenger can ever board and no win exists to
        // be found. The rating then comes out at the top score and not as an error.
        Assert.False(r.Proven);
        Assert.Equal(100, r.Score);
        Assert.Equal(DifficultyLabel.Expert, r.Label);
    }
}
