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
    void Save();
}

public sealed class Session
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

    /// <summary>Starts the level stored as reached (level 1 the first time).</summary>
    public Step Resume() => Load(progress.Get("level", 1));

    /// <summary>Plays level number n from its beginning. Numbers below 1 play level 1.</summary>
    public Step Load(int n)
    {
        n = Math.Clamp(n, 1, MaxLevel);
        FirstTry = n != Number;
        Number = n;
        progress.Set("level", n);
        progress.Save();

        var chosen = levels.Make(n);
        if (chosen.Note is { } note) Toast(note);
        Level = chosen.Level;
        State = new State(Level);
        var events = new List<Event>();
        State.Board(events);
        Outcome = State.Won ? Outcome.Won : Outcome.Playing;
        CraneArmed = Continued = false;
        Bot.Plan = null;
        return Emit(new Step(events, Notes.NewBoard));
    }

    public Step Retry() => Load(Number);

    public Step Next() => Load(Number < MaxLevel ? Number + 1 : Number);

    /// <summary>Taps vehicle id, or lifts it while the crane is armed.</summary>
    public Step Tap(int id)
    {
        if (!Loaded || Outcome != Outcome.Playing || (uint)id >= (uint)State.V.Count || !State.InLot[id])
            return Step.Refused;
        List<Event> events;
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
        int done = Done < int.MaxValue ? Done + 1 : Done;
        progress.Set("done", done);
        if (done % BonusEvery == 0)
        {
            Add("bExtra", 1);
            Add("bCrane", 1);
            Add("bShuffle", 1);
            notes |= Notes.HelperEarned;
        }
        progress.Set("level", Number < MaxLevel ? Number + 1 : Number);
        progress.Save();
        return notes;
    }

    public bool CanExtraSlot => Loaded && !Won && ExtraLeft >= 1 && State.Slot.Length < State.MaxSlots;
    public bool CanCrane => Loaded && !Won && CraneLeft >= 1 && State.FreeSlot() >= 0;
    public bool CanShuffle => Loaded && !Won && ShuffleLeft > 0;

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
        return AddSlot();
    }

    /// <summary>After a loss, once per attempt: one more slot for free.</summary>
    public Step Continue()
    {
        if (!Lost || Continued) return Step.Refused;
        Continued = true;
        return AddSlot();
    }

    private Step AddSlot()
    {
        State.AddSlot();
        if (Lost) Outcome = Outcome.Playing;
        return Emit(new Step([], Notes.NewBoard));
    }

    /// <summary>
    /// Deals the colors of the vehicles still in the lot anew, within each kind so every color keeps its seats,
    /// and keeps the first of the seeded deals the solver can win.
    /// </summary>
    public Step Shuffle()
    {
        if (!CanShuffle) return Step.Refused;
        for (int i = 0; i < Budgets.ShuffleDeals; i++)
        {
            var rng = new Levels.Rng($"shuffle/{Number}/{State.Taps}/{i}");
            var s = State.Clone();
            foreach (var kind in (ReadOnlySpan<Kind>)[Kind.Car, Kind.Van, Kind.Bus])
            {
                var ids = new List<int>();
                for (int id = 0; id < s.V.Count; id++)
                    if (s.InLot[id] && s.V[id].Kind == kind) ids.Add(id);
                var colors = ids.ConvertAll(id => s.V[id].Color);
                for (int n = colors.Count; n >= 2; n--)
                {
                    int j = rng.Int(n);
                    (colors[n - 1], colors[j]) = (colors[j], colors[n - 1]);
                }
                for (int k = 0; k < ids.Count; k++) s.V[ids[k]].Color = colors[k];
            }
            if (Solver.Solve(s, Budgets.ShuffleNodes, Budgets.ShuffleMs).Solved)
            {
                State = s;
                Add("bShuffle", -1);
                progress.Save();
                Bot.Plan = null;
                Toast("Shuffled");
                return Emit(new Step([], Notes.NewBoard));
            }
        }
        Toast("No solvable shuffle found");
        return Step.Refused;
    }

    /// <summary>
    /// One turn of the automatic player, at most <see cref="Bot.Speed"/> a second: after a win it waits
    /// <see cref="Bot.Pause"/> seconds and goes on to the next level, after a loss it retries, otherwise it taps
    /// greedily, by the solver's plan or at random. The caller holds it back while a playback runs.
    /// </summary>
    public Step BotStep()
    {
        float now = clock();
        if (!Bot.On || !Loaded || now < botNext) return Step.Nothing;
        botNext = now + 1f / Bot.Speed;

        if (Won) return now - WonAt > Bot.Pause ? Next() : Step.Nothing;
        if (Lost) return Retry();

        if (Bot.Mode == BotMode.Solver)
        {
            if (Bot.Plan is null || Bot.Plan.Count == 0 || !State.Clear(Bot.Plan[0]))
                Bot.Plan = Plan();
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

    private List<int>? Plan()
    {
        var r = Solver.Solve(State, Budgets.PlanNodes, Budgets.PlanMs);
        return r.Solved ? [.. r.Taps] : null;
    }

    private Step Emit(Step step)
    {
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
