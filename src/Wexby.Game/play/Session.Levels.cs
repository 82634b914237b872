// Which level the session plays and where it comes from: the numbered levels (the furthest reached is kept apart
// from the one being played, so a replay never loses progress), shared level codes and the daily puzzle. The
// game asks for a level and gets it later, made on the worker; tests and tools load one at once.
using System.Globalization;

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
}

public sealed partial class Session
{
    /// <summary>
    /// The worker that makes levels off the frame (the game hands in its own, the one searches run on); while
    /// null, levels are made at once, as tests that step the worker by frames want.
    /// </summary>
    public Worker? LevelWorker { get; set; }

    /// <summary>Make the next numbered level while the current one is played, so Next level is instant.</summary>
    public bool MakeAhead { get; set; }

    public PlayKind Playing { get; private set; }

    /// <summary>The day of the daily puzzle being played.</summary>
    public DateOnly Day { get; private set; }

    /// <summary>The furthest level reached: the one after the furthest won or skipped. Replays never lower it.</summary>
    public int Reached => Math.Clamp(progress.Get("level", 1), 1, MaxLevel);

    /// <summary>The line of the top bar: the level number, or what kind of level this is.</summary>
    public string Title => Playing switch
    {
        PlayKind.Shared => "Shared level",
        PlayKind.Daily => "Daily puzzle",
        _ => "Level " + Number.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>What is being made while the player waits ("Making level 12…"), or null when nothing is.</summary>
    public string? Making { get; private set; }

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
        n = Math.Clamp(n, 1, MaxLevel);
        CancelWait();
        return Begin(PlayKind.Numbered, n, levels.Make(n));
    }

    /// <summary>Starts the level stored as reached (level 1 the first time).</summary>
    public Step Resume() => Load(Reached);

    /// <summary>
    /// Asks for level n: played at once when it was made ahead, else made on the worker while the current board
    /// stays (with a card after a moment), then played. A newer request replaces one still waiting.
    /// </summary>
    /// <returns>The step of the level's start when it plays at once, else <see cref="Step.Nothing"/>.</returns>
    public Step Ask(int n)
    {
        n = Math.Clamp(n, 1, MaxLevel);
        if (LevelWorker is null) return Load(n);
        var order = levels.Order(n);
        // Asked again while it is being made (a second click): the wait goes on.
        if (Making is not null && waitingFor == order.Key) return Step.Nothing;
        CancelWait();
        if (ready is { } r && r.Key == order.Key)
        {
            ready = null;
            return Begin(PlayKind.Numbered, n, r.Chosen);
        }
        Wait("Making level " + N(n) + "…");
        waitingFor = order.Key;
        if (ahead is { } a && a.Key == order.Key && !a.Job.Finished) awaited = order.Key;
        else LevelWorker.Run("level", _ => order.Make(), chosen => Arrived(PlayKind.Numbered, n, chosen));
        return Step.Nothing;
    }

    /// <summary>Asks for the daily puzzle of a day; it plays outside progress.</summary>
    public void AskDaily(DateOnly day)
    {
        CancelWait();
        Wait("Making the daily puzzle…");
        Run(() => Levels.Daily(day) is { } made ? new Chosen(made.Level, null) : (Chosen?)null, chosen =>
        {
            if (chosen is null)
            {
                Toast("The daily puzzle could not be made; try again");
                return;
            }
            Day = day;
            Begin(PlayKind.Daily, Number, chosen.Value);
        });
    }

    /// <summary>
    /// Reads a shared level code, checks it and proves it can be won, and plays it outside progress. A text
    /// that is no playable level gets a toast naming the problem, and the game goes on untouched.
    /// </summary>
    public void AskCode(string? text)
    {
        CancelWait();
        var problem = LevelCodes.Problem(text, out var level);
        if (problem is not null)
        {
            Toast(problem);
            return;
        }
        Wait("Checking the level…");
        Run(() => LevelCodes.Winnable(level!) ? new Chosen(level!, null) : (Chosen?)null, chosen =>
        {
            if (chosen is null) Toast("That level cannot be won: the solver found no way through it");
            else Begin(PlayKind.Shared, Number, chosen.Value);
        });
    }

    /// <summary>Forgets levels made ahead (the settings that shape levels changed).</summary>
    public void DropAhead()
    {
        ready = null;
        if (ahead is { } a) a.Job.Cancel();
        ahead = null;
    }

    private void Wait(string what)
    {
        Making = what;
        MakingSince = clock();
    }

    private void CancelWait()
    {
        LevelWorker?.Cancel("level");
        Making = null;
        awaited = waitingFor = null;
    }

    /// <summary>Runs work on the worker, or at once without one; done runs on the frame.</summary>
    private void Run<T>(Func<T> work, Action<T> done)
    {
        if (LevelWorker is null)
        {
            var result = work();
            Making = null;
            done(result);
            return;
        }
        LevelWorker.Run("level", _ => work(), result =>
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
        if (kind == PlayKind.Numbered && n >= Reached)
        {
            progress.Set("level", n);
            progress.Save();
        }
        if (chosen.Note is { } note) Toast(note);
        Level = chosen.Level;
        State = new State(Level);
        var events = new List<Event>();
        State.Board(events);
        Outcome = State.Won ? Outcome.Won : Outcome.Playing;
        CraneArmed = Continued = false;
        Bot.Plan = null;
        NewAttempt();
        var step = Emit(new Step(events, Notes.NewBoard));
        if (kind == PlayKind.Numbered) PrepareAfter(n);
        return step;
    }

    /// <summary>Makes level n + 1 on the worker while n is played.</summary>
    private void PrepareAfter(int n)
    {
        if (!MakeAhead || LevelWorker is null || n >= MaxLevel) return;
        var order = levels.Order(n + 1);
        if (ready?.Key == order.Key || ahead?.Key == order.Key) return;
        ready = null;
        ahead = (order.Key, n + 1, LevelWorker.Run("ahead", _ => order.Make(), chosen =>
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

    /// <summary>Plays the same level again from its beginning, without making it anew.</summary>
    public Step Retry()
    {
        if (!Loaded) return Step.Nothing;
        CancelWait();
        return Begin(Playing, Number, new Chosen(Level, null));
    }

    /// <summary>
    /// The numbered level after this one; after a shared level or the daily puzzle, the level reached.
    /// Made ahead where it could be, else on the worker.
    /// </summary>
    public Step Next() => Ask(Playing != PlayKind.Numbered ? Reached : Number < MaxLevel ? Number + 1 : Number);

    /// <summary>Records a won daily puzzle: the day's best taps and the streak of days in a row.</summary>
    private void DailyWon()
    {
        int day = Day.DayNumber, last = progress.Get("dailyLast", int.MinValue);
        if (last != day)
        {
            progress.Set("dailyStreak", last == day - 1 ? DailyStreak + 1 : 1);
            progress.Set("dailyLast", day);
            progress.Set("dailyBest", State.Taps);
        }
        else progress.Set("dailyBest", Math.Min(DailyBest ?? int.MaxValue, State.Taps));
        progress.Save();
    }

    /// <summary>Daily puzzles won on consecutive days, up to the last one won.</summary>
    public int DailyStreak => Math.Max(0, progress.Get("dailyStreak", 0));

    /// <summary>The fewest taps today's daily puzzle was won in, or null before it is won.</summary>
    public int? DailyBest => progress.Get("dailyLast", int.MinValue) == Day.DayNumber ? progress.Get("dailyBest", 0) : null;

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
