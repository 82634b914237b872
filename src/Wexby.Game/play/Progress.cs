// What a player keeps between runs: the level reached, the wins, the helpers left and the every-fifth-win bonus,
// the bests of each level, and the daily puzzle's streak. Every value lives under a named key of the store.
namespace Wexby.Game.Play;

/// <summary>The counters a session keeps between runs: the level reached, wins and helpers left.</summary>
public interface IProgress
{
    int Get(string key, int fallback);
    /// <summary>Sets a value; nothing is written until <see cref="Save"/>.</summary>
    void Set(string key, int value);
    /// <summary>A text value, or null when none is kept; read and set like the counters.</summary>
    string? GetText(string key);
    void SetText(string key, string value);
    void Save();
}

/// <summary>The store keys of the progress; their names are the store file's, so they never change.</summary>
public static class ProgressKeys
{
    /// <summary>Levels won so far.</summary>
    public const string Done = "done";
    /// <summary>The furthest level reached.</summary>
    public const string Level = "level";
    public const string Extra = "bExtra";
    public const string Crane = "bCrane";
    public const string Shuffle = "bShuffle";
    /// <summary>The bests of every level, in one text (see <see cref="Bests"/>).</summary>
    public const string Best = "best";
    public const string DailyLast = "dailyLast";
    public const string DailyStreak = "dailyStreak";
    public const string DailyBest = "dailyBest";
    /// <summary>Marked hard levels won.</summary>
    public const string HardWon = "hardWon";
    /// <summary>Hints asked, undos and rewinds taken, and whole seconds played, for the Progress page.</summary>
    public const string Hints = "hints";
    public const string Undos = "undos";
    public const string Played = "played";
    /// <summary>The longest daily streak so far.</summary>
    public const string DailyTop = "dailyTop";
    /// <summary>The digest of the list code each list level's best was won on (see <see cref="ListBests"/>).</summary>
    public const string BestCodes = "bestOf";

    public static string Of(Helper h) => h switch { Helper.Extra => Extra, Helper.Crane => Crane, _ => Shuffle };
}

/// <summary>The helpers a player holds a count of.</summary>
public enum Helper { Extra, Crane, Shuffle }

public sealed class Progress(IProgress store)
{
    /// <summary>Highest level number; the next level after it is itself, so the number never wraps.</summary>
    public const int MaxLevel = Limits.LevelNumber;

    /// <summary>Each helper a new player starts with.</summary>
    public const int StartingHelpers = 2;

    /// <summary>Most of one helper a player can hold.</summary>
    public const int MaxHelpers = 9999;

    /// <summary>Every this many wins, one more of each helper.</summary>
    public const int BonusEvery = 5;

    /// <summary>Levels won so far.</summary>
    public int Done => Math.Max(0, store.Get(ProgressKeys.Done, 0));

    /// <summary>The furthest level reached: the one after the furthest won or skipped. Replays never lower it.</summary>
    public int Reached => Math.Clamp(Math.Max(store.Get(ProgressKeys.Level, 1), floor), 1, MaxLevel);

    /// <summary>
    /// The least level reached the wins allow, taken as progress loads: the one after the furthest level with a
    /// best, and where the level itself was lost (a damaged store), the one after as many as were won.
    /// </summary>
    private readonly int floor = Math.Max(Bests.Furthest(store.GetText(ProgressKeys.Best)),
        store.Get(ProgressKeys.Level, 0) < 1 ? Math.Clamp(store.Get(ProgressKeys.Done, 0), 0, MaxLevel) : 0) + 1;

    /// <summary>Helpers of a kind left.</summary>
    public int Left(Helper h) => Math.Clamp(store.Get(ProgressKeys.Of(h), StartingHelpers), 0, MaxHelpers);

    /// <summary>Adds (or, below 0, takes) helpers of a kind and saves.</summary>
    public void Give(Helper h, int by)
    {
        store.Set(ProgressKeys.Of(h), Math.Clamp(Left(h) + by, 0, MaxHelpers));
        store.Save();
    }

    /// <summary>Level n is being played: the level reached moves up to it (and is saved) when it is further.</summary>
    public void Reach(int n)
    {
        if (n < Reached) return;
        store.Set(ProgressKeys.Level, n);
        store.Save();
    }

    /// <summary>
    /// Counts a won numbered level n: its best, every fifth win one more of each helper, and the next level
    /// reached, saved in one write so a win is never lost to a closed window. True when the bonus was earned.
    /// </summary>
    /// <remarks>The first win of a marked hard level earns one more of each helper too.</remarks>
    public bool CountWin(int n, int stars, int taps, bool marked = false)
    {
        int done = Done < int.MaxValue ? Done + 1 : Done;
        store.Set(ProgressKeys.Done, done);
        bool hard = marked && n <= Bests.Levels && Bests.Read(store.GetText(ProgressKeys.Best), n) == 0;
        if (hard) store.Set(ProgressKeys.HardWon, HardWon + 1);
        int more = (done % BonusEvery == 0 ? 1 : 0) + (hard ? 1 : 0);
        LastEarned = more;
        bool bonus = more > 0;
        if (bonus)
            foreach (var h in (ReadOnlySpan<Helper>)[Helper.Extra, Helper.Crane, Helper.Shuffle])
                store.Set(ProgressKeys.Of(h), Math.Clamp(Left(h) + more, 0, MaxHelpers));
        KeepBest(n, stars, taps);
        // A replay of an earlier level never lowers the level reached.
        store.Set(ProgressKeys.Level, Math.Max(Reached, n < MaxLevel ? n + 1 : n));
        store.Save();
        return bonus;
    }

    /// <summary>Hints asked so far.</summary>
    public int HintsUsed => Math.Max(0, store.Get(ProgressKeys.Hints, 0));

    /// <summary>Undos and rewinds taken so far.</summary>
    public int UndosUsed => Math.Max(0, store.Get(ProgressKeys.Undos, 0));

    /// <summary>Counts one more of a tally (hints, undos), kept with the next save.</summary>
    internal void Tally(string key)
    {
        int had = Math.Max(0, store.Get(key, 0));
        store.Set(key, had < int.MaxValue ? had + 1 : had);
    }

    private float playing;

    /// <summary>Seconds spent playing levels, kept with the next save.</summary>
    public long SecondsPlayed => Math.Max(0, store.Get(ProgressKeys.Played, 0)) + (long)playing;

    /// <summary>Adds the seconds of a frame spent in play; whole seconds go to the store, to be kept with the next save.</summary>
    public void Play(float seconds)
    {
        if (!(seconds > 0) || seconds > 1) return;
        playing += seconds;
        if (playing < 1) return;
        int whole = (int)playing;
        playing -= whole;
        int had = Math.Max(0, store.Get(ProgressKeys.Played, 0));
        store.Set(ProgressKeys.Played, had > int.MaxValue - whole ? int.MaxValue : had + whole);
    }

    /// <summary>The longest run of daily puzzles won on consecutive days.</summary>
    public int BestDailyStreak => Math.Max(DailyStreak, store.Get(ProgressKeys.DailyTop, 0));

    /// <summary>Stars of every level won, each at its best; counted when asked, over the whole text of bests.</summary>
    public long StarsWon()
    {
        var text = store.GetText(ProgressKeys.Best);
        long sum = 0;
        if (text is null) return 0;
        for (int n = 1; n * 3 <= text.Length && n <= Bests.Levels; n++) sum += Bests.Read(text, n) & 3;
        return sum;
    }

    /// <summary>How many of each helper the last win counted earned: 0, 1, or 2 when a marked level's first win was a fifth win too.</summary>
    public int LastEarned { get; private set; }

    /// <summary>Marked hard levels won, each counted at its first win.</summary>
    public int HardWon => Math.Max(0, store.Get(ProgressKeys.HardWon, 0));

    /// <summary>The best stars won at level n so far, 0 before its first win.</summary>
    public int BestStars(int n) => Bests.Read(store.GetText(ProgressKeys.Best), n) & 3;

    /// <summary>The fewest taps of a win at level n, 0 before its first win.</summary>
    public int FewestTaps(int n) => Bests.Read(store.GetText(ProgressKeys.Best), n) >> 2;

    private IReadOnlyList<string> list = [];

    /// <summary>
    /// The shipped list the bests are kept against: bests of list levels whose code changed since they were won
    /// are cleared now, and every best kept from here on records the code it was won on.
    /// </summary>
    public void UseList(IReadOnlyList<string> lines)
    {
        list = lines;
        ListBests.Reconcile(store, lines, () => Levels.Make(1, Levels.Budget, double.PositiveInfinity, 0)?.Level.Encode());
    }

    /// <summary>Keeps the best stars and the fewest taps of level n (taps up to 65535); saved with the win.</summary>
    private void KeepBest(int n, int stars, int taps)
    {
        if (n <= list.Count && !string.IsNullOrWhiteSpace(list[n - 1]))
            store.SetText(ProgressKeys.BestCodes, Bests.Write(store.GetText(ProgressKeys.BestCodes), n, ListBests.Digest(list[n - 1])));
        if (n > Bests.Levels) return;
        var text = store.GetText(ProgressKeys.Best);
        int old = Bests.Read(text, n);
        taps = Math.Min(taps, 0xFFFF);
        if (old >> 2 > 0) taps = Math.Min(taps, old >> 2);
        store.SetText(ProgressKeys.Best, Bests.Write(text, n, Math.Max(old & 3, stars) | taps << 2));
    }

    /// <summary>Records a won daily puzzle of a day: the day's best taps and the streak of days in a row.</summary>
    public void DailyWon(DateOnly day, int taps)
    {
        int d = day.DayNumber, last = store.Get(ProgressKeys.DailyLast, int.MinValue);
        if (last != d)
        {
            int streak = last == d - 1 ? DailyStreak + 1 : 1;
            store.Set(ProgressKeys.DailyStreak, streak);
            store.Set(ProgressKeys.DailyTop, Math.Max(streak, store.Get(ProgressKeys.DailyTop, 0)));
            store.Set(ProgressKeys.DailyLast, d);
            store.Set(ProgressKeys.DailyBest, taps);
        }
        else store.Set(ProgressKeys.DailyBest, Math.Min(DailyBest(day) ?? int.MaxValue, taps));
        store.Save();
    }

    /// <summary>Daily puzzles won on consecutive days, up to the last one won.</summary>
    public int DailyStreak => Math.Max(0, store.Get(ProgressKeys.DailyStreak, 0));

    /// <summary>The fewest taps the daily puzzle of a day was won in, or null before it is won.</summary>
    public int? DailyBest(DateOnly day) =>
        store.Get(ProgressKeys.DailyLast, int.MinValue) == day.DayNumber ? store.Get(ProgressKeys.DailyBest, 0) : null;
}

/// <summary>
/// The bests of levels 1 to <see cref="Levels"/>, as three digits of base 64 per level in one text of the store:
/// the store writes every entry on every save, and one line of 30 KB for 10,000 levels saves several times faster
/// than 10,000 lines of their own. A level's value is its stars in the low two bits and its fewest taps above.
/// </summary>
public static class Bests
{
    public const int Levels = 100_000;

    private const string Digits = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    /// <summary>Level n's value in text; 0 when never won, out of range or unreadable.</summary>
    public static int Read(string? text, int n)
    {
        if (text is null || n < 1 || n > Levels || n * 3 > text.Length) return 0;
        int v = 0;
        for (int k = 0; k < 3; k++)
        {
            int d = Digits.IndexOf(text[(n - 1) * 3 + k], StringComparison.Ordinal);
            if (d < 0) return 0;
            v = v << 6 | d;
        }
        return v;
    }

    /// <summary>The furthest level with a value in text (won at least once), 0 when none.</summary>
    public static int Furthest(string? text)
    {
        if (text is null) return 0;
        for (int n = Math.Min(text.Length / 3, Levels); n >= 1; n--)
            if (Read(text, n) != 0) return n;
        return 0;
    }

    /// <summary>text with level n's value set to v (18 bits); levels before it that were missing read as 0.</summary>
    public static string Write(string? text, int n, int v)
    {
        text ??= "";
        var chars = new char[Math.Max(text.Length - text.Length % 3, n * 3)];
        Array.Fill(chars, 'A');
        text.CopyTo(0, chars, 0, Math.Min(text.Length, chars.Length));
        for (int k = 2, at = (n - 1) * 3; k >= 0; k--, v >>= 6) chars[at + k] = Digits[v & 63];
        return new string(chars);
    }
}
