// The progress on its own: the bests' text, helpers within their bounds, and the daily streak across days.
namespace Wexby.Game.Tests.Play;

public class ProgressTests
{
    public static TheoryData<string?, int, int> Reads => new()
    {
        { "AAK", 1, 10 },                 // 2 stars, 2 taps
        { "AALAAAAAL", 3, 11 },
        { "AALAAAAAL", 2, 0 },            // never won
        { "___", 1, (1 << 18) - 1 },      // the largest value three digits hold
        { "AA*", 1, 0 },                  // not a digit: unreadable, read as never won
        { "AAL", 2, 0 },                  // past the text's end
        { "AAL", 0, 0 },
        { null, 1, 0 },
    };

    [Theory, MemberData(nameof(Reads))]
    public void TheBestsReadThreeBase64DigitsPerLevel(string? text, int n, int value) => Assert.Equal(value, Bests.Read(text, n));

    [Theory]
    [InlineData(null, 1, 10, "AAK")]
    [InlineData("AAK", 3, 11, "AAKAAAAAL")]    // the levels between read as never won
    [InlineData("AAKAAAAAL", 1, 3, "AADAAAAAL")]
    [InlineData("AAKA", 2, 1, "AAKAAB")]       // a cut-off last level is dropped
    public void WritingOneLevelKeepsTheOthers(string? text, int n, int value, string written)
    {
        Assert.Equal(written, Bests.Write(text, n, value));
        Assert.Equal(value, Bests.Read(written, n));
    }

    [Fact]
    public void HelpersStartAtTwoAndStayWithinTheirBounds()
    {
        var store = new MemoryProgress();
        var p = new Progress(store);
        Assert.All(Enum.GetValues<Helper>(), h => Assert.Equal(Progress.StartingHelpers, p.Left(h)));
        p.Give(Helper.Crane, -5);
        p.Give(Helper.Extra, 1_000_000);
        Assert.Equal((0, Progress.MaxHelpers), (p.Left(Helper.Crane), p.Left(Helper.Extra)));
        Assert.Equal(Progress.MaxHelpers, store.Saved[ProgressKeys.Extra]);
        store.Set(ProgressKeys.Shuffle, -3);
        Assert.Equal(0, p.Left(Helper.Shuffle));
    }

    [Fact]
    public void TheDailyStreakGrowsOnConsecutiveDaysKeepsTheDaysBestAndStartsOverAfterAGap()
    {
        var p = new Progress(new MemoryProgress());
        var day = new DateOnly(2026, 12, 1);
        p.DailyWon(day, 9);
        p.DailyWon(day, 12);                     // again the same day: the fewer taps stay
        Assert.Equal((1, 9), (p.DailyStreak, p.DailyBest(day)));
        p.DailyWon(day.AddDays(1), 7);
        Assert.Equal((2, 7), (p.DailyStreak, p.DailyBest(day.AddDays(1))));
        Assert.Null(p.DailyBest(day));           // only the last day won keeps its best
        p.DailyWon(day.AddDays(5), 8);
        Assert.Equal(1, p.DailyStreak);
    }
}
