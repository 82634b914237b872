// Which level the session plays and where it comes from: the numbered levels (the furthest reached is kept apart
// from the one being played, so a replay never loses progress), shared level codes and the daily puzzle. The
// game requests a level and gets it later, made on the worker; tests and tools load one at once.
namespace Wexby.Game.Play;

/// <summary>What kind of level is being played.</summary>
public enum PlayKind
{
    /// <summary>A numbered level: wins count and move the progress on.</summary>
    Numbered,
    /// <summary>A level read from a code someone shared; it plays outside progress.</summary>
    Shared,
    /// <summary>The puzzle of the day; it plays outside progress and keeps its own streak and best.</summary>
    Daily,
    /// <summary>A level from the editor, played as it stands (winnable or not); it plays outside progress.</summary>
    Made,
}

/// <summary>What the player waits for while a level is made: numbered level n, the daily puzzle, or a code being checked.</summary>
public readonly record struct Waiting(PlayKind Kind, int Number);

public sealed class LevelLoader
{
    private readonly Session session;
    private readonly ILevelSource levels;
    private readonly Progress progress;
    private readonly Func<float> clock;

    internal LevelLoader(Session session, ILevelSource levels, Progress progress, Func<float> clock)
    {
        this.session = session;
        this.levels = levels;
        this.progress = progress;
        this.clock = clock;
    }

    /// <summary>
    /// The worker that makes levels off the frame (the game hands in its own, the one searches run on); while
    /// null, levels are made at once, as tests that step the worker by frames want.
    /// </summary>
    public Worker? Worker { get; set; }

    /// <summary>Make the next numbered level while the current one is played, so Next level is instant.</summary>
    public bool MakeAhead { get; set; }

    public PlayKind Playing { get; private set; }

    /// <summary>The number of the level played (a shared level or the daily puzzle keeps the last one's).</summary>
    public int Number { get; private set; }

    /// <summary>The level played, null before the first arrives.</summary>
    public Level? Level { get; private set; }

    /// <summary>How hard the level played is, and whether it is a marked hard level; null until one is rated.</summary>
    public ListNote? Grade { get; private set; }

    /// <summary>How hard numbered level n is, when that is known without making it: the level played, or the list's note.</summary>
    public ListNote? GradeOf(int n) => n == Number && Playing == PlayKind.Numbered && Grade is { } g ? g : levels.GradeOf(n);

    /// <summary>The day of the daily puzzle being played.</summary>
    public DateOnly Day { get; private set; }

    /// <summary>This attempt is the first at this level: not a retry, and not lost and then continued or rewound.</summary>
    public bool FirstTry { get; private set; } = true;

    /// <summary>What the level's making had to tell the player, said again on every retry.</summary>
    private Notice? note;

    /// <summary>The attempt was lost: whatever follows at this level is no longer its first try.</summary>
    internal void Lost() => FirstTry = false;

    /// <summary>What is being made while the player waits, or null when nothing is.</summary>
    public Waiting? Making { get; private set; }

    /// <summary>When the wait began, on the session's clock; a short wait shows no card.</summary>
    public float MakingSince { get; private set; }

    /// <summary>A level made ahead, with the order it answers.</summary>
    private (string Key, Chosen Chosen)? ready;

    /// <summary>The level being made ahead, while it is.</summary>
    private (string Key, int Number, Job Job)? ahead;

    /// <summary>The key of the level made ahead that the player now waits for.</summary>
    private string? awaited;

    /// <summary>The key of the numbered level the player waits for.</summary>
    private string? waitingFor;

    /// <summary>Plays level n now, making it on this thread (tests and tools).</summary>
    public Step Load(int n)
    {
        n = Math.Clamp(n, 1, Progress.MaxLevel);
        CancelWait();
        return Begin(PlayKind.Numbered, n, levels.Make(n));
    }

    /// <summary>
    /// Requests level n: played at once when it was made ahead, else made on the worker while the current board
    /// stays (with a card after a moment), then played. A newer request replaces one still waiting.
    /// </summary>
    /// <returns>The step of the level's start when it plays at once, else <see cref="Step.Nothing"/>.</returns>
    public Step Request(int n)
    {
        n = Math.Clamp(n, 1, Progress.MaxLevel);
        if (Worker is null) return Load(n);
        var order = levels.Order(n);
        // Requested again while it is being made (a second click): the wait goes on.
        if (Making is not null && waitingFor == order.Key) return Step.Nothing;
        CancelWait();
        if (ready is { } r && r.Key == order.Key)
        {
            ready = null;
            return Begin(PlayKind.Numbered, n, r.Chosen);
        }
        Wait(new Waiting(PlayKind.Numbered, n));
        waitingFor = order.Key;
        if (ahead is { } a && a.Key == order.Key && !a.Job.Finished) awaited = order.Key;
        else Worker.Run(JobKind.Level, _ => order.Make(), chosen => Arrived(PlayKind.Numbered, n, chosen));
        return Step.Nothing;
    }

    /// <summary>Requests the daily puzzle of a day; it plays outside progress.</summary>
    public void RequestDaily(DateOnly day)
    {
        CancelWait();
        Wait(new Waiting(PlayKind.Daily, 0));
        Run(() => Levels.Daily(day) is { } made ? new Chosen(made.Level, null, Curve.Graded(made.Level)) : (Chosen?)null, chosen =>
        {
            if (chosen is null)
            {
                session.Say(Notice.DailyNotMade);
                return;
            }
            Day = day;
            Begin(PlayKind.Daily, Number, chosen.Value);
        });
    }

    /// <summary>
    /// Reads a shared level code, checks it and proves it can be won, and plays it outside progress. A text
    /// that is no playable level is told with the problem named, and the game goes on untouched.
    /// </summary>
    public void RequestCode(string? text)
    {
        CancelWait();
        var problem = LevelCodes.Problem(text, out var level);
        if (problem is not null)
        {
            session.Tell(new Said(Notice.NotALevel, Code: problem));
            return;
        }
        Wait(new Waiting(PlayKind.Shared, 0));
        Run(() => LevelCodes.Winnable(level!) ? new Chosen(level!, null, Curve.Graded(level!)) : (Chosen?)null, chosen =>
        {
            if (chosen is null) session.Say(Notice.CannotBeWon);
            else Begin(PlayKind.Shared, Number, chosen.Value);
        });
    }

    /// <summary>Plays a level from the editor at once, outside progress; the win panel leads back to the editor.</summary>
    public Step PlayMade(Level level)
    {
        CancelWait();
        return Begin(PlayKind.Made, Number, new Chosen(level, null));
    }

    /// <summary>Forgets levels made ahead (the settings that shape levels changed).</summary>
    public void DropAhead()
    {
        ready = null;
        if (ahead is { } a) a.Job.Cancel();
        ahead = null;
    }

    /// <summary>Plays the same level again from its beginning, without making it anew.</summary>
    public Step Retry()
    {
        if (Level is null) return Step.Nothing;
        CancelWait();
        return Begin(Playing, Number, new Chosen(Level, note, Grade));
    }

    /// <summary>
    /// The numbered level after this one; after a shared level or the daily puzzle, the level reached.
    /// Made ahead where it could be, else on the worker.
    /// </summary>
    public Step Next() =>
        Request(Playing != PlayKind.Numbered ? progress.Reached : Number < Progress.MaxLevel ? Number + 1 : Number);

    private void Wait(Waiting what)
    {
        Making = what;
        MakingSince = clock();
    }

    private void CancelWait()
    {
        Worker?.Cancel(JobKind.Level);
        Making = null;
        awaited = waitingFor = null;
    }

    /// <summary>Runs work on the worker, or at once without one; done runs on the frame.</summary>
    private void Run<T>(Func<T> work, Action<T> done)
    {
        if (Worker is null)
        {
            var result = work();
            Making = null;
            done(result);
            return;
        }
        Worker.Run(JobKind.Level, _ => work(), result =>
        {
            Making = null;
            done(result);
        });
    }

    private void Arrived(PlayKind kind, int n, Chosen chosen)
    {
        Making = null;
        Begin(kind, n, chosen);
    }

    /// <summary>Plays a level from its beginning; a numbered one becomes the number played and may raise the level reached.</summary>
    private Step Begin(PlayKind kind, int n, Chosen chosen)
    {
        FirstTry = kind != Playing || n != Number || (kind != PlayKind.Numbered && chosen.Level != Level);
        Playing = kind;
        Number = n;
        if (kind == PlayKind.Numbered) progress.Reach(n);
        note = chosen.Note;
        if (note is { } told) session.Say(told);
        Grade = chosen.Grade;
        // A marked hard level says so at its start, a retry too.
        if (kind == PlayKind.Numbered && Grade is { Marked: true } && note is null) session.Say(Notice.HardLevel);
        Level = chosen.Level;
        var step = session.Begin(chosen.Level);
        if (kind == PlayKind.Numbered) PrepareAfter(n);
        return step;
    }

    /// <summary>Makes level n + 1 on the worker while n is played.</summary>
    private void PrepareAfter(int n)
    {
        if (!MakeAhead || Worker is null || n >= Progress.MaxLevel) return;
        var order = levels.Order(n + 1);
        if (ready?.Key == order.Key || ahead?.Key == order.Key) return;
        ready = null;
        ahead = (order.Key, n + 1, Worker.Run(JobKind.Ahead, _ => order.Make(), chosen =>
        {
            ahead = null;
            if (awaited == order.Key)
            {
                awaited = null;
                Arrived(PlayKind.Numbered, n + 1, chosen);
            }
            else ready = (order.Key, chosen);
        }));
    }
}
