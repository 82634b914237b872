// The daily puzzle: one level per calendar day, the same on every machine, drawn from a seed that names the day.
using System.Globalization;

namespace Wexby;

public static partial class Levels
{
    /// <summary>The daily puzzle is drawn from the band of this standard level (<see cref="For"/>).</summary>
    public const int DailyLevel = 40;

    /// <summary>Slots fewer than the band has that the daily passenger line is built for.</summary>
    public const int DailySlack = 1;

    /// <summary>The seed of day's puzzle: "wexby-daily-YYYY-MM-DD".</summary>
    public static string DailySeed(DateOnly day) =>
        "wexby-daily-" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The puzzle of a calendar day: band <see cref="For"/>(<see cref="DailyLevel"/>), seed
    /// <see cref="DailySeed"/>(day), slack <see cref="DailySlack"/>, the game's <see cref="Budget"/> and
    /// <see cref="TimeLimitMs"/>, no bots. Null when no level was made in time; as with the standard levels, the
    /// solver is fast enough that its time limit never decides which try is taken.
    /// </summary>
    public static Made? Daily(DateOnly day) => Daily(day, null);

    internal static Made? Daily(DateOnly day, Tally? tally) =>
        Make(For(DailyLevel), DailySeed(day), DailySlack, Budget, TimeLimitMs, 0, tally);

    /// <summary>
    /// Reads a calendar day written "YYYY-MM-DD" (four, two and two digits 0 to 9) that exists: "2026-02-30",
    /// "2026-2-3" and "tomorrow" are refused.
    /// </summary>
    /// <exception cref="FormatException">The text is no real day; the message says why.</exception>
    public static DateOnly ParseDay(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string shown = Printable.Escape(text.Length > 40 ? text[..40] + "…" : text);
        FormatException Bad(string why) => new($"Bad date \"{shown}\": {why}.");

        if (text.Length != 10 || text[4] != '-' || text[7] != '-' || !Digits(text, 0, 4) || !Digits(text, 5, 2)
            || !Digits(text, 8, 2))
            throw Bad("write the day as YYYY-MM-DD, for example 2026-12-24");
        int year = int.Parse(text.AsSpan(0, 4), CultureInfo.InvariantCulture);
        int month = int.Parse(text.AsSpan(5, 2), CultureInfo.InvariantCulture);
        int dayOfMonth = int.Parse(text.AsSpan(8, 2), CultureInfo.InvariantCulture);
        if (year < 1)
            throw Bad("the years begin at 0001");
        if (month is < 1 or > 12)
            throw Bad($"there is no month {month}; months run from 01 to 12");
        int days = DateTime.DaysInMonth(year, month);
        if (dayOfMonth < 1 || dayOfMonth > days)
        {
            string name = CultureInfo.InvariantCulture.DateTimeFormat.GetMonthName(month);
            throw Bad($"{name} {year} has days 01 to {days}");
        }
        return new DateOnly(year, month, dayOfMonth);
    }

    static bool Digits(string text, int from, int count)
    {
        for (int i = from; i < from + count; i++)
            if (text[i] is < '0' or > '9')
                return false;
        return true;
    }
}
