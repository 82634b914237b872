// The solver at the player's side: a hint, the warning at a dead end, rewind, the shuffle's deal and the bot's
// plan, each searched on the one worker. Each search is tagged with the position it was asked about; an answer
// that comes back after the position moved on is dropped.
namespace Wexby.Game.Play;

public sealed class Assistant
{
    /// <summary>Seconds a hint may take before its button says it is thinking.</summary>
    public const float ThinkingAfter = 0.1f;

    private readonly Session session;
    private readonly Func<float> clock;

    private Hint.Answer? answer;
    private int askedAt = -1;
    private State? deal;
    private bool dealKnown;
    private int dealAskedAt = -1;
    private bool planPending;
    private int planAt = -1;

    internal Assistant(Session session, Func<float> clock)
    {
        this.session = session;
        this.clock = clock;
    }

    /// <summary>The one worker searches run on; the game hands in its own, threaded one.</summary>
    public Worker Worker { get; set; } = new(threaded: false);

    /// <summary>Counts every change of position over the whole session; searches carry it so stale answers are dropped.</summary>
    public int Position { get; private set; }

    /// <summary>Warn when the position can no longer be won (a setting).</summary>
    public bool WarnDeadEnds { get; set; } = true;

    /// <summary>The solver's answer for this position, once it is back from the worker; null until then.</summary>
    public Hint.Answer? Answer => answer;

    /// <summary>The hint was asked for at this position (its answer may still be on the way).</summary>
    public bool HintAsked { get; private set; }

    /// <summary>When the hint was asked, on the session's clock.</summary>
    public float HintAskedAt { get; private set; }

    /// <summary>The hint was asked more than <see cref="ThinkingAfter"/> ago and its answer is not back yet.</summary>
    public bool Thinking => HintAsked && answer is null && clock() - HintAskedAt >= ThinkingAfter;

    /// <summary>The vehicle the hint marks: tapping it keeps the position winnable; −1 for none.</summary>
    public int HintCar { get; private set; } = -1;

    /// <summary>The solver proved this position lost by taps alone.</summary>
    public bool NoWay { get; private set; }

    /// <summary>The lost position was found by a hint, which then offers rewind too.</summary>
    public bool NoWayFromHint { get; private set; }

    public bool Rewinding { get; private set; }

    /// <summary>The shuffle button was pressed and its deal is still being searched.</summary>
    public bool Shuffling { get; private set; }

    /// <summary>The search found no solvable deal for this position: the shuffle button is dimmed.</summary>
    public bool NoDeal => dealKnown && deal is null;

    private Attempt Attempt => session.Attempt!;

    /// <summary>A new attempt: nothing searched yet, nothing on the way.</summary>
    public void Forget()
    {
        foreach (var kind in (ReadOnlySpan<JobKind>)[JobKind.Position, JobKind.Deal, JobKind.Plan, JobKind.Rewind]) Worker.Cancel(kind);
        planPending = Rewinding = Shuffling = false;
    }

    /// <summary>The position changed: old answers no longer apply, and the new position is searched.</summary>
    public void Moved()
    {
        Position++;
        answer = null;
        deal = null;
        dealKnown = false;
        HintAsked = false;
        HintCar = -1;
        NoWay = NoWayFromHint = false;
        Shuffling = false;
        if (session.Bot.On) return;
        if (Attempt.Outcome == Outcome.Playing) SearchPosition();
        if (Attempt.Outcome != Outcome.Won && session.ShuffleLeft > 0) FindDeal();
    }

    /// <summary>Marks the next vehicle of a winning line, or says that none is left.</summary>
    public void AskHint()
    {
        HintAsked = true;
        HintAskedAt = clock();
        if (answer is not null) ShowHint();
        else if (askedAt != Position) SearchPosition();
    }

    /// <summary>Searches the position on the worker: the dead-end warning and the hint both read its answer.</summary>
    private void SearchPosition()
    {
        int at = askedAt = Position;
        var s = Attempt.State.Clone();
        Worker.Run(JobKind.Position, job => Hint.Ask(s, Hint.Budget, Hint.TimeLimitMs, job.Token), a =>
        {
            if (at != Position) return;
            answer = a;
            if (a.Winnable == Hint.Verdict.No) NoWay = true;
            if (HintAsked) ShowHint();
        });
    }

    private void ShowHint()
    {
        switch (answer!.Winnable)
        {
            case Hint.Verdict.Yes when answer.Next >= 0 && Attempt.State.Clear(answer.Next):
                HintCar = answer.Next;
                Attempt.HintUsed();
                break;
            case Hint.Verdict.No:
                NoWay = NoWayFromHint = true;
                Attempt.HintUsed();
                session.Say(Notice.NoWayToWin);
                break;
            default:
                HintAsked = false;
                session.Say(Notice.NoHintInTime);
                break;
        }
    }

    /// <summary>
    /// Searches the positions before each move of the attempt, newest first, for the latest from which a win is
    /// still possible; back there (or, when none can be proved in time, to the start) when the answer comes.
    /// </summary>
    public void Rewind()
    {
        Rewinding = true;
        int at = Position;
        var past = Attempt.Pasts();
        Worker.Run(JobKind.Rewind, job =>
        {
            for (int i = past.Count - 1; i >= 0; i--)
            {
                if (job.Cancelled) return -1;
                if (Hint.Ask(past[i], Budgets.RewindNodes, Budgets.RewindMs, job.Token).Winnable == Hint.Verdict.Yes) return i;
            }
            return 0;
        }, i =>
        {
            Rewinding = false;
            if (at != Position || i < 0 || i >= Attempt.UndoDepth) return;
            int n = Attempt.UndoDepth - i;
            session.BackTo(i);
            session.Say(Notice.Rewound, n);
        });
    }

    /// <summary>
    /// The shuffle was pressed: its deal is used at once when it is known, else searched and used when it comes.
    /// The deal is searched once per position, before it is asked for, so the button can be dimmed when there is none.
    /// </summary>
    public Step Shuffle()
    {
        if (dealKnown) return session.UseDeal(deal);
        Shuffling = true;
        if (dealAskedAt != Position) FindDeal();
        return Step.Nothing;
    }

    private void FindDeal()
    {
        int at = dealAskedAt = Position;
        var s = Attempt.State.Clone();
        int number = session.Number;
        Worker.Run(JobKind.Deal, job => Deal(s, number, job), d =>
        {
            if (at != Position) return;
            deal = d;
            dealKnown = true;
            if (!Shuffling) return;
            if (d is null)
            {
                Shuffling = false;
                session.Say(Notice.NoSolvableShuffle);
            }
            else session.UseDeal(d);
        });
    }

    /// <summary>The first of the seeded deals of position st that the solver can win, or null.</summary>
    internal static State? Deal(State st, int number, Job? job = null)
    {
        for (int i = 0; i < Budgets.ShuffleDeals; i++)
        {
            if (job is { Cancelled: true }) return null;
            var s = st.Dealt(new Levels.Rng($"shuffle/{number}/{st.Taps}/{i}").Int);
            if (Solver.Solve(s, Budgets.ShuffleNodes, Budgets.ShuffleMs, job?.Token ?? default).Solved) return s;
        }
        return null;
    }

    /// <summary>
    /// The bot in solver mode needs a plan for this position and it is not here yet: it is asked for on the
    /// worker once, and the bot waits. A search that found nothing lets the bot go on greedily.
    /// </summary>
    public bool WaitForPlan()
    {
        if (session.Bot.Plan is { Count: > 0 } p && Attempt.State.Clear(p[0])) return false;
        if (planAt == Position && !planPending) return false;
        if (planPending) return true;
        planPending = true;
        int at = Position;
        var s = Attempt.State.Clone();
        Worker.Run(JobKind.Plan, job => Solver.Solve(s, Budgets.PlanNodes, Budgets.PlanMs, job.Token), r =>
        {
            planPending = false;
            if (at != Position) return;
            planAt = at;
            session.Bot.Plan = r.Solved ? [.. r.Taps] : null;
        });
        return true;
    }
}
