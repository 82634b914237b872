// The daily puzzle: the same level for the same day, another for another day, and only real days accepted.
namespace Wexby.Core.Tests;

/// <summary>
/// Pins the daily seed text, ties the level it yields to Levels.Make, and checks which texts
/// Levels.ParseDay takes as a day. Every day here is a literal, so the results do not depend on the
/// clock. Refusals are matched by a fragment of the message plus its fixed opening.
/// </summary>
public class DailyTests
{
    [Fact]
    public void ADayGivesTheSameSolvableLevelEveryTimeAndAnotherDayAnother()
    {
        var day = new DateOnly(2026, 12, 24);
        Assert.Equal("wexby-daily-2026-12-24", Levels.DailySeed(day));
        // A year below 1000 is padded to four digits, so 7 becomes 0007 and the date part keeps
        // its width of ten characters.
        Assert.Equal("wexby-daily-0007-01-05", Levels.DailySeed(new DateOnly(7, 1, 5)));
        var a = Levels.Daily(day)!;
        var b = Levels.Daily(day)!;
        Assert.Equal(a.Level.Encode(), b.Level.Encode());
        // Replaying the returned solution proves the level can be won without running the solver
        // again.
        Assert.True(Hint.Replay(a.Level, a.Solution).Won);
        Assert.NotEqual(a.Level.Encode(), Levels.Daily(day.AddDays(1))!.Level.Encode());
        // Drawn from level 40's band, one slot of slack: what Make gives for those arguments.
        Assert.Equal(Levels.Make(Levels.For(40), "wexby-daily-2026-12-24", 1, Levels.Budget, 60000, 0)!.Level.Encode(),
            a.Level.Encode());
    }

    [Theory]
    [InlineData("2024-02-29", 2024, 2, 29)]
    [InlineData("0001-01-01", 1, 1, 1)]
    [InlineData("9999-12-31", 9999, 12, 31)]
    public void RealDaysAreRead(string text, int y, int m, int d) =>
        Assert.Equal(new DateOnly(y, m, d), Levels.ParseDay(text));

    /// <summary>
    /// The full-width row holds characters that Unicode counts as digits but that are not ASCII;
    /// they must end in the format message and not be read as 2026.
    /// </summary>
    [Theory]
    [InlineData("2026-02-30", "February 2026 has days 01 to 28")]
    [InlineData("2023-02-29", "February 2023 has days 01 to 28")]
    [InlineData("2026-04-31", "April 2026 has days 01 to 30")]
    [InlineData("2026-13-01", "there is no month 13")]
    [InlineData("2026-00-10", "there is no month 0")]
    [InlineData("2026-01-00", "January 2026 has days 01 to 31")]
    [InlineData("0000-01-01", "the years begin at 0001")]
    [InlineData("tomorrow", "YYYY-MM-DD")]
    [InlineData("2026-2-3", "YYYY-MM-DD")]
    [InlineData("24.12.2026", "YYYY-MM-DD")]
    [InlineData(" 2026-01-01", "YYYY-MM-DD")]
    [InlineData("2026-01-01T00", "YYYY-MM-DD")]
    [InlineData("２０２６-01-01", "YYYY-MM-DD")]
    [InlineData("", "YYYY-MM-DD")]
    public void ImpossibleDaysAreRefusedSayingWhy(string text, string why)
    {
        var e = Assert.Throws<FormatException>(() => Levels.ParseDay(text));
        Assert.Contains(why, e.Message);
        Assert.StartsWith("Bad date \"", e.Message);
    }

    [Fact]
    public void ARefusedDayIsQuotedOnOneLineAndShort()
    {
        var e = Assert.Throws<FormatException>(() => Levels.ParseDay("2026\n01\u001b-1\\"));
        Assert.Contains("\"2026\\n01\\u001b-1\\\\\"", e.Message);
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));
        // Ten thousand characters go in and fewer than 120 come out, so the quoted text has to be
        // cut.
        Assert.True(Assert.Throws<FormatException>(() => Levels.ParseDay(new string('x', 10000))).Message.Length < 120);
    }
}
