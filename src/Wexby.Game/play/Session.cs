// The level being played and everything a player or the bot can do with it: taps, the crane, the helpers,
// retries and level choice. Plain C#: no host, no nodes, no GUI. The board view and the HUD only call in,
// and every action says what it did, so a test plays whole levels on a session alone.
namespace Wexby.Game.Play;

public enum Outcome { Playing, Won, Lost }

/// <summary>What an action did beyond the rules' own events.</summary>
[Flags]
public enum Notes
{
    None = 0,
    /// <summary>A new level or a new arrangement: the board is laid out afresh.</summary>
    NewBoard = 1,
    /// <summary>The level was won by this action.</summary>
    Won = 2,
    /// <summary>Every slot is full and nobody can board.</summary>
    Lost = 4,
    /// <summary>Every fifth win: one more of each helper.</summary>
    HelperEarned = 8,
    /// <summary>The action could not apply now (no helper left, no free slot, the level is over).</summary>
    Refused = 16,
    /// <summary>The last move was taken back: the board puts its vehicle back in the lot.</summary>
    Undone = 32,
}

/// <summary>What one action did: the rules' events in order, and the session's notes.</summary>
public sealed record Step(IReadOnlyList<Event> Events, Notes Notes)
{
    public static readonly Step Nothing = new([], Notes.None);
    public static readonly Step Refused = new([], Notes.Refused);

    public bool Has(Notes n) => (Notes & n) == n;
}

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

public sealed partial class Session
{
    /// <summary>Seconds a toast stays up.</summary>
    public const float ToastTime = 2.5f;

    /// <summary>Highest level number; the next level after it is itself, so the number never wraps.</summary>
    public const int MaxLevel = Limits.LevelNumber;

    /// <summary>Most of one helper a player can hold.</summary>
    public const int MaxHelpers = 9999;

    /// <summary>Every this many wins, one more of each helper.</summary>
    public const int BonusEvery = 5;

    private readonly ILevelSource levels;
    private readonly IProgress progress;
    private readonly Func<float> clock;
    private readonly Func<int, int> draw;
    private readonly List<int> clear = [], match = [];
    private float botNext;

    /// <param name="levels">Where levels come from.</param>
    /// <param name="progress">The counters kept between runs.</param>
    /// <param name="clock">Seconds, for toasts and the bot's pace.</param>
    /// <param name="draw">A number in [0, n): the bot's unseeded picks; tests give a seeded one.</param>
    public Session(ILevelSource levels, IProgress progress, Func<float> clock, Func<int, int> draw)
    {
        this.levels = levels;
        this.progress = progress;
        this.clock = clock;
        this.draw = draw;
    }

    /// <summary>Raised after every action that changed something, with what it did; the board view plays it.</summary>
    public event Action<Step>? Changed;

    public int Number { get; private set; }
    public Level Level { get; private set; } = null!;
    public State State { get; private set; } = null!;
    public Outcome Outcome { get; internal set; }
    public bool Won => Outcome == Outcome.Won;
    public bool Lost => Outcome == Outcome.Lost;
    public bool Loaded => State is not null;

    /// <summary>A slot was added to this attempt after a loss; it can be done once per attempt.</summary>
    public bool Continued { get; internal set; }

    /// <summary>This attempt is the first at this level number (not a retry).</summary>
    public bool FirstTry { get; private set; } = true;

    public int Taps => State.Taps;

    /// <summary>When the level was won, on the session's clock; the bot's pause after a win counts from here.</summary>
    public float WonAt { get; internal set; }

    /// <summary>The next tap lifts the vehicle with the crane.</summary>
    public bool CraneArmed { get; internal set; }

    public string ToastText { get; private set; } = "";
    public float ToastUntil { get; private set; }
    public bool ToastShowing => ToastText.Length > 0 && clock() < ToastUntil;

    public Bot Bot { get; } = new();

    public int ExtraLeft => Counter("bExtra");
    public int CraneLeft => Counter("bCrane");
    public int ShuffleLeft => Counter("bShuffle");

    /// <summary>Levels won so far.</summary>
    public int Done => Math.Max(0, progress.Get("done", 0));

    private int Counter(string key) => Math.Clamp(progress.Get(key, 2), 0, MaxHelpers);

    private void Add(string key, int by) => progress.Set(key, Math.Clamp(Counter(key) + by, 0, MaxHelpers));

    /// <summary>Shows a one-line message for <see cref="ToastTime"/> seconds.</summary>
    public void Toast(string text)
    {
        ToastText = text;
        ToastUntil = clock() + ToastTime;
    }

    /// <summary>Taps vehicle id, or lifts it while the crane is armed.</summary>
    public Step Tap(int id)
    {
        if (!Loaded || Outcome != Outcome.Playing || (uint)id >= (uint)State.V.Count || !State.InLot[id])
            return Step.Refused;
        List<Event> events;
        var before = State.Clone();
        if (CraneArmed)
        {
            CraneArmed = false;
            if (State.FreeSlot() < 0 || CraneLeft <= 0)
            {
                Toast("No free slot");
                return Emit(Step.Refused);
            }
            Add("bCrane", -1);
            progress.Save();
            events = State.Crane(id);
        }
        else
        {
            events = State.Tap(id);
        }
        Remember(before, events);
        return Emit(new Step(events, Settle(events)));
    }

    /// <summary>The outcome after a move's events: a win is counted and saved in one write with its rewards.</summary>
    private Notes Settle(List<Event> events)
    {
        var notes = Notes.None;
        if (events.Exists(e => e.Type == Ev.Won) || State.Won)
        {
            Outcome = Outcome.Won;
            WonAt = clock();
            notes |= Win();
        }
        // A bump or a rejection can leave the level stalled without a Failed event of its own.
        else if (State.Failed)
        {
            Outcome = Outcome.Lost;
            notes |= Notes.Lost;
        }
        return notes;
    }

    /// <summary>
    /// Counts a won level: every fifth win gives one more of each helper. The win, its rewards and the next
    /// level number are saved in one write, so a win is never lost to a closed window.
    /// </summary>
    internal Notes Win()
    {
        var notes = Notes.Won;
        if (Playing != PlayKind.Numbered)
        {
            // Shared levels and the daily puzzle play outside progress: no count, no helpers, no level reached.
            if (Playing == PlayKind.Daily) DailyWon();
            return notes;
        }
        int done = Done < int.MaxValue ? Done + 1 : Done;
        progress.Set("done", done);
        if (done % BonusEvery == 0)
        {
            Add("bExtra", 1);
            Add("bCrane", 1);
            Add("bShuffle", 1);
            notes |= Notes.HelperEarned;
        }
        KeepBest();
        // A replay of an earlier level never lowers the level reached.
        progress.Set("level", Math.Max(Reached, Number < MaxLevel ? Number + 1 : Number));
        progress.Save();
        return notes;
    }

    public bool CanExtraSlot => Loaded && !Won && ExtraLeft >= 1 && State.Slot.Length < State.MaxSlots;
    public bool CanCrane => Loaded && !Won && CraneLeft >= 1 && State.FreeSlot() >= 0;
    public bool CanShuffle => Loaded && !Won && ShuffleLeft > 0 && !NoDeal;

    /// <summary>Arms the crane, or disarms it when it is armed.</summary>
    public Step ToggleCrane()
    {
        if (!CraneArmed && !CanCrane) return Step.Refused;
        CraneArmed = !CraneArmed;
        return Step.Nothing;
    }

    /// <summary>One more waiting slot, up to the cap; lifts a loss for want of space.</summary>
    public Step ExtraSlot()
    {
        if (!CanExtraSlot) return Step.Refused;
        Add("bExtra", -1);
        progress.Save();
        StopUndo("Slot +");
        return AddSlot();
    }

    /// <summary>After a loss, once per attempt: one more slot for free.</summary>
    public Step Continue()
    {
        if (!Lost || Continued) return Step.Refused;
        Continued = true;
        StopUndo("Slot +");
        return AddSlot();
    }

    private Step AddSlot()
    {
        State.AddSlot();
        if (Lost) Outcome = Outcome.Playing;
        return Emit(new Step([], Notes.NewBoard));
    }

    /// <summary>
    /// One turn of the automatic player, at most <see cref="Bot.Speed"/> a second: after a win it waits
    /// <see cref="Bot.Pause"/> seconds and goes on to the next level, after a loss it retries, otherwise it taps
    /// greedily, by the solver's plan or at random. The caller holds it back while a playback runs.
    /// </summary>
    public Step BotStep()
    {
        float now = clock();
        if (!Bot.On || !Loaded || Making is not null || now < botNext) return Step.Nothing;
        // The plan is searched on the worker; the bot waits for it without spending its turn.
        if (Outcome == Outcome.Playing && Bot.Mode == BotMode.Solver && WaitForPlan()) return Step.Nothing;
        botNext = now + 1f / Bot.Speed;

        if (Won) return now - WonAt > Bot.Pause ? Next() : Step.Nothing;
        if (Lost) return Retry();

        if (Bot.Mode == BotMode.Solver)
        {
            if (Bot.Plan is { Count: > 0 })
            {
                int id = Bot.Plan[0];
                Bot.Plan.RemoveAt(0);
                if (id >= 0) return Tap(id);
            }
        }

        int pick = Solver.Pick(State, Bot.Mode == BotMode.Random, draw, clear, match);
        return pick >= 0 ? Tap(pick) : Retry();
    }

    private Step Emit(Step step)
    {
        if (step.Has(Notes.NewBoard) || step.Has(Notes.Undone) || step.Events.Any(e => e.Type is Ev.Dispatched or Ev.Craned))
            Moved();
        if (step.Events.Count > 0 || step.Notes != Notes.None) Changed?.Invoke(step);
        return step;
    }
}

public enum BotMode { Greedy, Solver, Random }

/// <summary>The automatic player's switch and pace, and its plan while it follows the solver.</summary>
public sealed class Bot
{
    /// <summary>On for this run of the game only; off at every launch.</summary>
    public bool On { get; set; }
    public BotMode Mode { get; set; } = BotMode.Solver;
    /// <summary>Taps a second.</summary>
    public float Speed { get; set; } = 1.5f;
    /// <summary>Seconds it waits after a win.</summary>
    public float Pause { get; set; } = 1.5f;
    /// <summary>The rest of the solver's winning taps, or null until it plans.</summary>
    public List<int>? Plan { get; internal set; }
}
