// The session alone — no host, no nodes, no GUI: whole levels, the helpers, the every-fifth-win bonus and the bot.
namespace Wexby.Game.Tests.Play;

/// <summary>Counters in a dictionary, counting the writes that reach "disk".</summary>
internal sealed class MemoryProgress : IProgress
{
    /// <summary>
    /// What the saves so far have written, kept apart from the pending values so that a test can
    /// tell a value that was set from one that was stored for good.
    /// </summary>
    public readonly Dictionary<string, int> Saved = [];
    private readonly Dictionary<string, int> pending = [];
    public int Saves;

    /// <summary>
    /// A pending value wins over a saved one, so a reader sees its own Set before any Save; the
    /// fallback comes back when neither dictionary holds the key.
    /// </summary>
    public int Get(string key, int fallback) =>
        pending.TryGetValue(key, out var v) || Saved.TryGetValue(key, out v) ? v : fallback;

    public void Set(string key, int value) => pending[key] = value;

    public readonly Dictionary<string, string> SavedTexts = [];
    private readonly Dictionary<string, string> pendingTexts = [];
    public string? GetText(string key) =>
        pendingTexts.TryGetValue(key, out var v) || SavedTexts.TryGetValue(key, out v) ? v : null;
    public void SetText(string key, string value) => pendingTexts[key] = value;

    /// <summary>
    /// Pending entries overwrite saved ones key by key, and keys that are not pending keep their
    /// saved value. Saves rises on each call, even with nothing pending, so it counts calls and not
    /// changes.
    /// </summary>
    public void Save()
    {
        foreach (var (k, v) in pending) Saved[k] = v;
        foreach (var (k, v) in pendingTexts) SavedTexts[k] = v;
        pending.Clear();
        pendingTexts.Clear();
        Saves++;
    }
}

/// <summary>A session over a fixed list of level codes (or the shipped list), on a clock the test moves.</summary>
internal sealed class SessionRig
{
    public readonly MemoryProgress Progress = new();
    public readonly Session S;
    public float Now;

    public SessionRig(params string[] levels) : this(new LevelChooser(levels, () => new LevelOptions())) { }

    /// <summary>
    /// Told is hooked up before Resume, so a notice raised while resuming lands in Said too; the
    /// list exists by then because field initializers run before this body. The clock is a lambda
    /// over Now, so a test moves time by changing that field.
    /// </summary>
    public SessionRig(ILevelSource source)
    {
        var rng = new Levels.Rng("session tests");
        S = new Session(source, Progress, () => Now, rng.Int);
        S.Told += Said.Add;
        S.Resume();
    }

    /// <summary>What the player was told, in order.</summary>
    public readonly List<Said> Said = [];

    /// <summary>The last notice as the toast words it, "" before any.</summary>
    public string Toast => Said.Count == 0 ? "" : Wexby.Game.Ui.Words.Of(Said[^1]);

    /// <summary>
    /// Taps the first vehicle, by rising id, that the test accepts. With no match it throws, since
    /// a refused step could be mistaken for the game's own answer.
    /// </summary>
    public Step TapWhere(Func<State, int, bool> which)
    {
        for (int id = 0; id < S.State.V.Count; id++)
            if (which(S.State, id)) return S.Tap(id);
        throw new InvalidOperationException("no such vehicle");
    }
}

public class SessionTests
{
    /// <summary>Car 0 (a) and car 1 (b) are both clear; four a and four b wait, a first.</summary>
    private const string TwoCars = "4,5,3;;2.0.0.4.0.0 2.1.2.4.0.0;aaaabbbb";

    [Fact]
    public void ALevelPlayedToItsWinCountsItAndSavesTheNextLevelInOneWrite()
    {
        // The level is listed twice so that Next has a second one to go to.
        var r = new SessionRig(TwoCars, TwoCars);
        Assert.Equal((1, Outcome.Playing, true), (r.S.Number, r.S.Outcome, r.S.FirstTry));
        int saves = r.Progress.Saves;

        var first = r.S.Tap(0);
        Assert.Contains(first.Events, e => e.Type == Ev.Dispatched);
        Assert.Equal(Outcome.Playing, r.S.Outcome);
        var last = r.S.Tap(1);
        Assert.True(last.Has(Notes.Won));
        Assert.Equal(Outcome.Won, r.S.Outcome);
        // The win makes a single Save that carries both counters: done goes to 1 and level to 2
        // before Next is called, so the store cannot hold one without the other.
        Assert.Equal(saves + 1, r.Progress.Saves);
        Assert.Equal((1, 2), (r.Progress.Saved["done"], r.Progress.Saved["level"]));

        // Refused is one shared object, so comparing references tells a refusal from a step that
        // merely has nothing to report.
        Assert.Same(Step.Refused, r.S.Tap(0));   // the level is over
        Assert.True(r.S.Next().Has(Notes.NewBoard));
        Assert.Equal((2, true, 0), (r.S.Number, r.S.FirstTry, r.S.Taps));
        r.S.Retry();
        Assert.False(r.S.FirstTry);
    }

    [Fact]
    public void ALossCanBeContinuedOncePerAttempt()
    {
        var r = new SessionRig("4,4,1;;2.1.1.1.0.0 2.0.2.0.3.0;aaaabbbb");
        Assert.True(r.S.Tap(0).Has(Notes.Lost));
        Assert.True(r.S.Continue().Has(Notes.NewBoard));
        Assert.Equal((Outcome.Playing, 2), (r.S.Outcome, r.S.State.Slot.Length));
        Assert.Same(Step.Refused, r.S.Continue());
        // The tap may win or leave the level running; what this rules out is a loss right after
        // the continue.
        Assert.True(r.S.Tap(1).Has(Notes.Won) || r.S.Outcome == Outcome.Playing);
    }

    [Fact]
    public void HelpersSpendTheirCountsAndRefuseWhenTheyCannotApply()
    {
        var r = new SessionRig(TwoCars);
        Assert.Equal((2, 2, 2), (r.S.ExtraLeft, r.S.CraneLeft, r.S.ShuffleLeft));

        r.S.ExtraSlot();
        r.S.ExtraSlot();
        // Two uses empty the starting count of 2 and leave five slots; with none left, the third
        // call is refused.
        Assert.Equal((0, 5), (r.S.ExtraLeft, r.S.State.Slot.Length));
        Assert.Same(Step.Refused, r.S.ExtraSlot());

        // Toggling arms the crane for a tap; by the end of that tap one crane is spent, 2 to 1,
        // and it is disarmed again.
        r.S.ToggleCrane();
        Assert.True(r.S.CraneArmed);
        var lift = r.S.Tap(1);
        Assert.Contains(lift.Events, e => e.Type == Ev.Craned);
        Assert.Equal((1, false), (r.S.CraneLeft, r.S.CraneArmed));

        // The deal is searched on the worker; the shuffle lands when its answer is handed back.
        var before = r.S.State;
        r.S.Shuffle();
        r.S.Assistant.Worker.Poll();
        Assert.NotSame(before, r.S.State);
        Assert.Equal(("Shuffled", 1), (r.Toast, r.S.ShuffleLeft));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]     // counting on from wins kept in the store
    public void EveryFifthWinGivesOneMoreOfEachHelper(int done)
    {
        var r = new SessionRig(Enumerable.Repeat(TwoCars, 12).ToArray());
        // Set after the session has resumed, so the wins must count on from what the store holds
        // at the time of the win: with 3 here, the first win is number 4.
        r.Progress.Set(ProgressKeys.Done, done);
        for (int n = done + 1; n <= 10; n++)
        {
            r.S.Tap(0);
            var won = r.S.Tap(1);
            Assert.Equal(n % 5 == 0, won.Has(Notes.HelperEarned));
            // Integer division counts the multiples of five passed since the start: from 3, win 5
            // gives 5/5 - 3/5 = 1 and win 10 gives 2.
            int bonuses = n / 5 - done / 5;
            Assert.Equal((2 + bonuses, 2 + bonuses, 2 + bonuses), (r.S.ExtraLeft, r.S.CraneLeft, r.S.ShuffleLeft));
            Assert.Equal(n, r.Progress.Saved[ProgressKeys.Done]);
            r.S.Next();
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(int.MaxValue, Session.MaxLevel)]
    public void LevelNumbersStayInRange(int asked, int played)
    {
        var r = new SessionRig(TwoCars);
        // The list holds one level, yet int.MaxValue is played as MaxLevel: the number is held to
        // the range of levels, not to the list's length. Next is then called from that top number
        // as well.
        r.S.Load(asked);
        Assert.Equal(played, r.S.Number);
        r.S.Next();
        Assert.InRange(r.S.Number, 1, Session.MaxLevel);
    }

    [Fact]
    public void DamagedCountersReadAsNoneAndNeverGoNegative()
    {
        var r = new SessionRig(TwoCars);
        // Written behind the running session, so the bounds must be applied when a count is read:
        // -40 gives 0 and int.MaxValue gives MaxHelpers.
        r.Progress.Set("bExtra", -40);
        r.Progress.Set("bCrane", int.MaxValue);
        Assert.Equal((0, Progress.MaxHelpers), (r.S.ExtraLeft, r.S.CraneLeft));
        Assert.Same(Step.Refused, r.S.ExtraSlot());
    }

    [Theory]
    [InlineData(BotMode.Solver)]
    [InlineData(BotMode.Greedy)]
    public void TheBotPlaysTheShippedLevelsOneToTenOnASessionAlone(BotMode mode)
    {
        var r = new SessionRig(new LevelChooser(ShippedLevels(), () => new LevelOptions()));
        r.S.Bot.On = true;
        r.S.Bot.Mode = mode;
        r.S.Bot.Speed = 10;
        r.S.Bot.Pause = 0;
        int wins = 0;
        // The cap ends a run in which the bot gets stuck, and the check for level 11 then fails.
        // Each step puts 0.2 on the clock before the bot moves.
        for (int step = 0; step < 5000 && r.S.Number <= 10; step++)
        {
            r.Now += 0.2f;
            r.S.Assistant.Worker.Poll();   // the plan comes back from the worker
            if (r.S.BotStep().Has(Notes.Won)) wins++;
        }
        // Both modes must get past level 10; the exact count of ten wins is asked of Solver alone.
        Assert.Equal(11, r.S.Number);
        if (mode == BotMode.Solver) Assert.Equal(10, wins);   // the plan never loses
        Assert.True(r.S.Done >= 10 || mode != BotMode.Solver);
    }

    private static string[] ShippedLevels() => SessionTestsLevels.Shipped();
}

/// <summary>The level list the game ships with, read from the source tree.</summary>
internal static class SessionTestsLevels
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first one that holds Wexby.slnx, so the depth
    /// of the build output does not matter. Split keeps empty lines, so an entry's index follows
    /// its line in the file.
    /// </summary>
    public static string[] Shipped()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Wexby.slnx")))
                return File.ReadAllText(Path.Combine(d.FullName, "src", "Wexby.Desktop", "levels")).Split('\n');
        throw new FileNotFoundException("no Wexby.slnx above the test folder");
    }
}
