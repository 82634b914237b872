// The level being played and everything a player or the bot can do with it: taps, the crane, the helpers,
// undo, hints, retries and level choice. Plain C#: no host, no nodes, no GUI. The board view and the HUD only
// call in, and every action says what it did, so a test plays whole levels on a session alone. The work is done
// by four parts — the progress kept between runs, the level loader, the attempt and the assistant — and the
// session ties them together so each action reads as one call.
namespace Wexby.Game.Play;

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

/// <summary>Something the player is told in passing; the game words it.</summary>
public enum Notice
{
    NoFreeSlot,
    NothingToUndo,
    /// <summary>Undo stops where a helper cut the history short (<see cref="Said.Stop"/>).</summary>
    UndoStops,
    NoWayToWin,
    NoHintInTime,
    /// <summary>Rewind went back <see cref="Said.Count"/> taps.</summary>
    Rewound,
    NoSolvableShuffle,
    Shuffled,
    DailyNotMade,
    /// <summary>A level code that is no playable level; <see cref="Said.Code"/> says why.</summary>
    NotALevel,
    /// <summary>A shared level the solver found no way through.</summary>
    CannotBeWon,
    /// <summary>The custom sizes made no solvable level: the standard one plays.</summary>
    SizesUnsolvable,
    /// <summary>Fewer slots made the level unsolvable: it plays with its normal number.</summary>
    FewerSlotsUnsolvable,
    /// <summary>No level could be made at all: a small built-in one plays.</summary>
    NoLevelMade,
    /// <summary>A marked hard level begins.</summary>
    HardLevel,
}

/// <summary>A notice with what it is about.</summary>
public readonly record struct Said(Notice Notice, int Count = 0, UndoStop Stop = UndoStop.None, CodeProblem? Code = null);

public sealed class Session
{
    /// <summary>Highest level number; the next level after it is itself, so the number never wraps.</summary>
    public const int MaxLevel = Progress.MaxLevel;

    private readonly Func<float> clock;
    private readonly Func<int, int> draw;
    private readonly List<int> clear = [], match = [];
    private float botNext;

    /// <param name="levels">Where levels come from.</param>
    /// <param name="progress">The counters kept between runs.</param>
    /// <param name="clock">Seconds, for the bot's pace and the wait for a level.</param>
    /// <param name="draw">A number in [0, n): the bot's unseeded picks; tests give a seeded one.</param>
    public Session(ILevelSource levels, IProgress progress, Func<float> clock, Func<int, int> draw)
    {
        this.clock = clock;
        this.draw = draw;
        Progress = new Progress(progress);
        Loader = new LevelLoader(this, levels, Progress, clock);
        Assistant = new Assistant(this, clock);
    }

    /// <summary>Raised after every action that changed something, with what it did; the board view plays it.</summary>
    public event Action<Step>? Changed;

    /// <summary>Raised when the player is to be told something in passing.</summary>
    public event Action<Said>? Told;

    public Progress Progress { get; }
    public LevelLoader Loader { get; }
    public Assistant Assistant { get; }

    /// <summary>The attempt at the level played, null before the first level arrives.</summary>
    public Attempt? Attempt { get; private set; }

    public Bot Bot { get; } = new();

    public bool Loaded => Attempt is not null;
    public State State => Attempt!.State;
    public Outcome Outcome => Attempt?.Outcome ?? Outcome.Playing;
    public bool Won => Outcome == Outcome.Won;
    public bool Lost => Outcome == Outcome.Lost;
    public int Taps => State.Taps;
    public bool CraneArmed => Attempt?.CraneArmed ?? false;
    public bool Continued => Attempt?.Continued ?? false;
    public int Stars => Attempt?.Stars ?? 0;
    public int UndoDepth => Attempt?.UndoDepth ?? 0;
    public (int Id, int Slot) LastUndone => Attempt?.LastUndone ?? (-1, -1);

    /// <summary>When the level was won; the game moves it to the end of the win's playback, when the player sees it.</summary>
    public float WonAt
    {
        get => Attempt?.WonAt ?? 0;
        set { if (Attempt is not null) Attempt.WonAt = value; }
    }

    public PlayKind Playing => Loader.Playing;
    public int Number => Loader.Number;
    public Level Level => Loader.Level!;
    public bool FirstTry => Loader.FirstTry;
    public Waiting? Making => Loader.Making;
    public float MakingSince => Loader.MakingSince;
    public DateOnly Day => Loader.Day;

    public int Done => Progress.Done;
    public int Reached => Progress.Reached;
    public int ExtraLeft => Progress.Left(Helper.Extra);
    public int CraneLeft => Progress.Left(Helper.Crane);
    public int ShuffleLeft => Progress.Left(Helper.Shuffle);
    public int BestStars(int n) => Progress.BestStars(n);
    public int FewestTaps(int n) => Progress.FewestTaps(n);
    public int DailyStreak => Progress.DailyStreak;
    /// <summary>How hard the level played is and whether it is marked; null before it is rated.</summary>
    public ListNote? Grade => Loader.Grade;
    /// <summary>How hard numbered level n is, when known without making it.</summary>
    public ListNote? GradeOf(int n) => Loader.GradeOf(n);
    public int? DailyBest => Progress.DailyBest(Day);

    public int HintCar => Assistant.HintCar;
    public bool HintAsked => Assistant.HintAsked;
    /// <summary>The hint's answer is taking a while: its button says so.</summary>
    public bool Thinking => Assistant.Thinking;
    public bool NoWay => Assistant.NoWay;
    public bool NoWayFromHint => Assistant.NoWayFromHint;
    public bool Rewinding => Assistant.Rewinding;
    public bool Shuffling => Assistant.Shuffling;

    /// <summary>The dead-end banner shows.</summary>
    public bool DeadEndShowing => NoWay && Outcome == Outcome.Playing && (Assistant.WarnDeadEnds || NoWayFromHint) && !Bot.On;

    public bool CanUndo => Loaded && !Won && UndoDepth > 0;
    public bool CanRewind => CanUndo && !Rewinding;
    public bool CanHint => Loaded && Outcome == Outcome.Playing && !HintAsked;
    public bool CanExtraSlot => Loaded && !Won && ExtraLeft >= 1 && State.Slot.Length < State.MaxSlots;
    public bool CanCrane => Loaded && !Won && CraneLeft >= 1 && State.FreeSlot() >= 0;
    public bool CanShuffle => Loaded && !Won && ShuffleLeft > 0 && !Assistant.NoDeal;

    /// <summary>Tells the player something in passing.</summary>
    public void Say(Notice notice, int count = 0) => Told?.Invoke(new Said(notice, count));

    /// <summary>Tells the player something with all it is about.</summary>
    internal void Tell(Said said) => Told?.Invoke(said);

    // Which level: the loader's, each a new attempt when it arrives.
    public Step Load(int n) => Loader.Load(n);
    /// <summary>Starts the level stored as reached (level 1 the first time).</summary>
    public Step Resume() => Loader.Load(Reached);
    public Step RequestLevel(int n) => Loader.Request(n);
    public void RequestDaily(DateOnly day) => Loader.RequestDaily(day);
    public void RequestCode(string? text) => Loader.RequestCode(text);
    public Step PlayMade(Level level) => Loader.PlayMade(level);
    public void DropAhead() => Loader.DropAhead();
    public Step Retry() => Loader.Retry();
    public Step Next() => Loader.Next();

    /// <summary>A level from its beginning: a new attempt, nothing searched yet.</summary>
    internal Step Begin(Level level)
    {
        var events = new List<Event>();
        Attempt = new Attempt(level, events);
        Bot.Plan = null;
        Assistant.Forget();
        return Emit(new Step(events, Notes.NewBoard));
    }

    /// <summary>Taps vehicle id, or lifts it while the crane is armed.</summary>
    public Step Tap(int id)
    {
        if (Attempt is not { Outcome: Outcome.Playing } a || (uint)id >= (uint)State.V.Count || !State.InLot[id])
            return Step.Refused;
        bool craned = a.CraneArmed;
        if (craned)
        {
            a.CraneArmed = false;
            if (State.FreeSlot() < 0 || CraneLeft <= 0)
            {
                Say(Notice.NoFreeSlot);
                return Emit(Step.Refused);
            }
            Progress.Give(Helper.Crane, -1);
        }
        var events = a.Move(id, craned);
        return Emit(new Step(events, Settle(events)));
    }

    /// <summary>The outcome after a move's events: a win is counted and saved in one write with its rewards.</summary>
    private Notes Settle(List<Event> events)
    {
        var a = Attempt!;
        switch (a.Settle(events))
        {
            case Outcome.Won:
                a.WonAt = clock();
                if (Playing == PlayKind.Daily) Progress.DailyWon(Day, Taps);
                // Shared levels and the daily puzzle play outside progress: no count, no helpers, no level reached.
                if (Playing != PlayKind.Numbered) return Notes.Won;
                return Progress.CountWin(Number, a.Stars, Taps, Grade?.Marked == true) ? Notes.Won | Notes.HelperEarned : Notes.Won;
            case Outcome.Lost:
                Loader.Lost();
                return Notes.Lost;
            default:
                return Notes.None;
        }
    }

    /// <summary>Arms the crane, or disarms it when it is armed.</summary>
    public Step ToggleCrane()
    {
        if (!CraneArmed && !CanCrane) return Step.Refused;
        Attempt!.CraneArmed = !CraneArmed;
        return Step.Nothing;
    }

    /// <summary>One more waiting slot, up to the cap; lifts a loss for want of space.</summary>
    public Step ExtraSlot()
    {
        if (!CanExtraSlot) return Step.Refused;
        Progress.Give(Helper.Extra, -1);
        Attempt!.AddSlot(continued: false);
        return Emit(new Step([], Notes.NewBoard));
    }

    /// <summary>After a loss, once per attempt: one more slot for free.</summary>
    public Step Continue()
    {
        if (!Lost || Continued) return Step.Refused;
        Attempt!.AddSlot(continued: true);
        return Emit(new Step([], Notes.NewBoard));
    }

    /// <summary>Takes back the last move: lot, slots, line, seats and counts; a crane lift gives its use back.</summary>
    public Step Undo()
    {
        if (!Loaded || Won) return Step.Refused;
        if (UndoDepth == 0)
        {
            var stop = Attempt!.UndoStop;
            Told?.Invoke(new Said(stop == UndoStop.None ? Notice.NothingToUndo : Notice.UndoStops, Stop: stop));
            return Step.Refused;
        }
        Progress.Tally(ProgressKeys.Undos);
        return BackTo(UndoDepth - 1);
    }

    /// <summary>Back to the position before move i of the attempt; crane lifts taken back are given back.</summary>
    internal Step BackTo(int i)
    {
        int given = Attempt!.BackTo(i);
        if (given > 0) Progress.Give(Helper.Crane, given);
        Bot.Plan = null;
        return Emit(new Step([], Notes.Undone));
    }

    /// <summary>
    /// Back to the latest earlier position from which a win is still possible, searched newest first on the
    /// worker; when none can be proved in time, back to the start of the attempt.
    /// </summary>
    public Step Rewind()
    {
        if (!CanRewind) return Step.Refused;
        Progress.Tally(ProgressKeys.Undos);
        Assistant.Rewind();
        return Step.Nothing;
    }

    /// <summary>Marks the next vehicle of a winning line, or says that none is left.</summary>
    public Step AskHint()
    {
        if (!CanHint) return Step.Refused;
        Progress.Tally(ProgressKeys.Hints);
        Assistant.AskHint();
        return Step.Nothing;
    }

    /// <summary>
    /// Deals the colors of the vehicles still in the lot anew, within each kind so every color keeps its seats,
    /// and keeps the first of the seeded deals the solver can win; searched on the worker.
    /// </summary>
    public Step Shuffle() => !CanShuffle || Shuffling ? Step.Refused : Assistant.Shuffle();

    /// <summary>The shuffle's deal, once found, takes the place of the position.</summary>
    internal Step UseDeal(State? deal)
    {
        if (deal is null) return Step.Refused;
        Attempt!.Deal(deal);
        Progress.Give(Helper.Shuffle, -1);
        Bot.Plan = null;
        Say(Notice.Shuffled);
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
        if (Outcome == Outcome.Playing && Bot.Mode == BotMode.Solver && Assistant.WaitForPlan()) return Step.Nothing;
        botNext = now + 1f / Bot.Speed;

        if (Won) return now - WonAt > Bot.Pause ? Next() : Step.Nothing;
        if (Lost) return Retry();

        if (Bot.Mode == BotMode.Solver && Bot.Plan is { Count: > 0 })
        {
            int id = Bot.Plan[0];
            Bot.Plan.RemoveAt(0);
            if (id >= 0) return Tap(id);
        }

        int pick = Solver.Pick(State, Bot.Mode == BotMode.Random, draw, clear, match);
        return pick >= 0 ? Tap(pick) : Retry();
    }

    private Step Emit(Step step)
    {
        if (step.Has(Notes.NewBoard) || step.Has(Notes.Undone) || step.Events.Any(e => e.Type is Ev.Dispatched or Ev.Craned))
            Assistant.Moved();
        if (step.Events.Count > 0 || step.Notes != Notes.None) Changed?.Invoke(step);
        return step;
    }
}

public enum BotMode { Greedy, Solver, Random }

/// <summary>The automatic player's switch and pace, and its plan while it follows the solver.</summary>
public sealed class Bot
{
    // The settings' defaults: the game follows its settings, tests start from these.
    public const BotMode DefaultMode = BotMode.Solver;
    public const float DefaultSpeed = 1.5f, DefaultPause = 1.5f;

    /// <summary>On for this run of the game only; off at every launch.</summary>
    public bool On { get; set; }
    public BotMode Mode { get; set; } = DefaultMode;
    /// <summary>Taps a second.</summary>
    public float Speed { get; set; } = DefaultSpeed;
    /// <summary>Seconds it waits after a win.</summary>
    public float Pause { get; set; } = DefaultPause;
    /// <summary>The rest of the solver's winning taps, or null until it plans.</summary>
    public List<int>? Plan { get; internal set; }
}
