// The solver at the player's side: the positions of this attempt for undo and rewind, a hint, the warning at a
// dead end, the stars of a win, and every search play starts (hint, dead-end check, rewind, the bot's plan, the
// shuffle's deal) run on the worker. Each search is tagged with the position it was asked about; an answer that
// comes back after the position moved on is dropped.
using System.Globalization;

namespace Wexby.Game.Play;

public sealed partial class Session
{
    /// <summary>A position before one move: what undo puts back, and what it takes away again.</summary>
    private sealed record Past(State State, int Id, int Slot, bool Craned);

    private readonly List<Past> history = [];
    /// <summary>The helper that cut the history short ("Slot +", "the shuffle"), or null.</summary>
    private string? undoStop;

    private Hint.Answer? answer;
    private int askedAt = -1;
    private State? deal;
    private bool dealKnown;
    private int dealAskedAt = -1;
    private bool planPending;
    private int planAt = -1;

    /// <summary>The one worker searches run on; the game hands in its own, threaded one.</summary>
    public Worker Worker { get; init; } = new(threaded: false);

    /// <summary>Counts every change of position; searches carry it so stale answers are dropped.</summary>
    public int Position { get; private set; }

    /// <summary>Warn when the position can no longer be won (a setting; the game copies it in each frame).</summary>
    public bool WarnDeadEnds { get; set; } = true;

    /// <summary>Moves of this attempt that undo can take back.</summary>
    public int UndoDepth => history.Count;
    public bool CanUndo => Loaded && !Won && history.Count > 0;
    public bool CanRewind => Loaded && !Won && history.Count > 0 && !Rewinding;
    public bool CanHint => Loaded && Outcome == Outcome.Playing && !HintAsked;

    /// <summary>The vehicle the last undo put back and the slot it came from; the board drives it back.</summary>
    public (int Id, int Slot) LastUndone { get; private set; } = (-1, -1);

    /// <summary>The solver's answer for this position, once it is back from the worker; null until then.</summary>
    public Hint.Answer? Answer => answer;

    /// <summary>The hint was asked for at this position (its answer may still be on the way).</summary>
    public bool HintAsked { get; private set; }

    /// <summary>The vehicle the hint marks: tapping it keeps the position winnable; −1 for none.</summary>
    public int HintCar { get; private set; } = -1;

    /// <summary>The solver proved this position lost by taps alone.</summary>
    public bool NoWay { get; private set; }

    /// <summary>The lost position was found by a hint, which then offers rewind too.</summary>
    public bool NoWayFromHint { get; private set; }

    /// <summary>The dead-end banner shows.</summary>
    public bool DeadEndShowing => NoWay && Outcome == Outcome.Playing && (WarnDeadEnds || NoWayFromHint) && !Bot.On;

    public bool Rewinding { get; private set; }

    /// <summary>The shuffle button was pressed and its deal is still being searched.</summary>
    public bool Shuffling { get; private set; }

    /// <summary>The search found no solvable deal for this position: the shuffle button is dimmed.</summary>
    private bool NoDeal => dealKnown && deal is null;

    public int HintsUsed { get; private set; }
    public int UndosUsed { get; private set; }
    public int HelpersUsed { get; private set; }

    /// <summary>Stars this attempt earns if it is won now.</summary>
    public int Stars => StarsFor(HintsUsed, UndosUsed, HelpersUsed);

    /// <summary>3 with no hint, undo or helper; 2 with undos but at most one hint or helper; 1 otherwise.</summary>
    public static int StarsFor(int hints, int undos, int helpers) =>
        hints + helpers == 0 && undos == 0 ? 3 : hints + helpers <= 1 ? 2 : 1;

    /// <summary>The best stars won at level n so far, 0 before its first win.</summary>
    public int BestStars(int n) => Best(n) & 3;

    /// <summary>The fewest taps of a win at level n, 0 before its first win.</summary>
    public int FewestTaps(int n) => Best(n) >> 2;

    /// <summary>
    /// The bests of levels 1 to this are kept, as three digits of base 64 per level in one text of the store: the
    /// store writes every entry on every save, and one line of 30 KB for 10,000 levels saves several times faster
    /// than 10,000 lines of their own.
    /// </summary>
    public const int BestLevels = 100_000;

    private const string BestKey = "best";
    private const string Digits = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    /// <summary>Level n's stars in the low two bits and fewest taps above them; 0 when never won or unreadable.</summary>
    private int Best(int n)
    {
        var text = progress.GetText(BestKey);
        if (text is null || n < 1 || n > BestLevels || n * 3 > text.Length) return 0;
        int v = 0;
        for (int k = 0; k < 3; k++)
        {
            int d = Digits.IndexOf(text[(n - 1) * 3 + k], StringComparison.Ordinal);
            if (d < 0) return 0;
            v = v << 6 | d;
        }
        return v;
    }

    /// <summary>Keeps the best stars and the fewest taps of this level (taps up to 65535); saved with the win.</summary>
    private void KeepBest()
    {
        if (Number > BestLevels) return;
        int old = Best(Number);
        int stars = Math.Max(old & 3, Stars);
        int taps = Math.Min(Taps, 0xFFFF);
        if (old >> 2 > 0) taps = Math.Min(taps, old >> 2);
        int v = stars | taps << 2;
        var text = progress.GetText(BestKey) ?? "";
        var chars = new char[Math.Max(text.Length - text.Length % 3, Number * 3)];
        Array.Fill(chars, 'A');
        text.CopyTo(0, chars, 0, Math.Min(text.Length, chars.Length));
        for (int k = 2, at = (Number - 1) * 3; k >= 0; k--, v >>= 6) chars[at + k] = Digits[v & 63];
        progress.SetText(BestKey, new string(chars));
    }

    /// <summary>A level starts from its beginning: nothing to undo, nothing used, nothing searched yet.</summary>
    private void NewAttempt()
    {
        history.Clear();
        undoStop = null;
        HintsUsed = UndosUsed = HelpersUsed = 0;
        foreach (var kind in (ReadOnlySpan<string>)["ask", "deal", "plan", "rewind"]) Worker.Cancel(kind);
        planPending = Rewinding = Shuffling = false;
    }

    /// <summary>Keeps the position before a tap that moved a vehicle, so undo can put it back.</summary>
    private void Remember(State before, List<Event> events)
    {
        foreach (var e in events)
        {
            if (e.Type is not (Ev.Dispatched or Ev.Craned)) continue;
            bool craned = e.Type == Ev.Craned;
            if (craned) HelpersUsed++;
            history.Add(new Past(before, e.Vehicle, e.Slot, craned));
            return;
        }
    }

    /// <summary>A helper that is not taken back: undo goes no further back than here.</summary>
    private void StopUndo(string what)
    {
        history.Clear();
        undoStop = what;
        HelpersUsed++;
    }

    /// <summary>The position changed: old answers no longer apply, and the new position is searched.</summary>
    private void Moved()
    {
        Position++;
        answer = null;
        deal = null;
        dealKnown = false;
        HintAsked = false;
        HintCar = -1;
        NoWay = NoWayFromHint = false;
        Shuffling = false;
        if (Bot.On) return;
        if (Outcome == Outcome.Playing) Ask();
        if (Outcome != Outcome.Won && ShuffleLeft > 0) FindDeal();
    }

    /// <summary>Takes back the last move: lot, slots, line, seats and counts; a crane lift gives its use back.</summary>
    public Step Undo()
    {
        if (!Loaded || Won) return Step.Refused;
        if (history.Count == 0)
        {
            Toast(undoStop is null ? "Nothing to undo" : "Undo stops at " + undoStop);
            return Step.Refused;
        }
        return BackTo(history.Count - 1);
    }

    /// <summary>Back to the position before move i of the history; the moves after it are forgotten.</summary>
    private Step BackTo(int i)
    {
        var to = history[i];
        int given = 0;
        for (int k = i; k < history.Count; k++)
            if (history[k].Craned) given++;
        history.RemoveRange(i, history.Count - i);
        if (given > 0)
        {
            Add("bCrane", given);
            progress.Save();
        }
        State = to.State.Clone();
        Outcome = Outcome.Playing;
        CraneArmed = false;
        Bot.Plan = null;
        UndosUsed++;
        LastUndone = (to.Id, to.Slot);
        return Emit(new Step([], Notes.Undone));
    }

    /// <summary>
    /// Back to the latest earlier position from which a win is still possible, searched newest first on the
    /// worker; when none can be proved in time, back to the start of the attempt.
    /// </summary>
    public Step Rewind()
    {
        if (!CanRewind) return Step.Refused;
        Rewinding = true;
        int at = Position;
        var past = history.ConvertAll(p => p.State);
        Worker.Run("rewind", job =>
        {
            for (int i = past.Count - 1; i >= 0; i--)
            {
                if (job.Cancelled) return -1;
                if (Hint.Ask(past[i], Budgets.RewindNodes, Budgets.RewindMs).Winnable == Hint.Verdict.Yes) return i;
            }
            return 0;
        }, i =>
        {
            Rewinding = false;
            if (at != Position || i < 0 || i >= history.Count) return;
            int n = history.Count - i;
            BackTo(i);
            Toast(n == 1 ? "Rewound 1 tap" : "Rewound " + n.ToString(CultureInfo.InvariantCulture) + " taps");
        });
        return Step.Nothing;
    }

    /// <summary>Marks the next vehicle of a winning line, or says that none is left.</summary>
    public Step AskHint()
    {
        if (!CanHint) return Step.Refused;
        HintAsked = true;
        if (answer is not null) ShowHint();
        else if (askedAt != Position) Ask();
        return Step.Nothing;
    }

    /// <summary>Searches the position on the worker: the dead-end warning and the hint both read its answer.</summary>
    private void Ask()
    {
        int at = askedAt = Position;
        var s = State.Clone();
        Worker.Run("ask", _ => Hint.Ask(s, Budgets.HintNodes, Budgets.HintMs), a =>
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
            case Hint.Verdict.Yes when answer.Next >= 0 && State.Clear(answer.Next):
                HintCar = answer.Next;
                HintsUsed++;
                break;
            case Hint.Verdict.No:
                NoWay = NoWayFromHint = true;
                HintsUsed++;
                Toast("No way to win from here");
                break;
            default:
                HintAsked = false;
                Toast("No hint found in time");
                break;
        }
    }

    /// <summary>
    /// Deals the colors of the vehicles still in the lot anew, within each kind so every color keeps its seats,
    /// and keeps the first of the seeded deals the solver can win. The deal is searched on the worker once per
    /// position, before it is asked for, so the button can be dimmed when there is none.
    /// </summary>
    public Step Shuffle()
    {
        if (!CanShuffle || Shuffling) return Step.Refused;
        if (dealKnown) return UseDeal();
        Shuffling = true;
        if (dealAskedAt != Position) FindDeal();
        return Step.Nothing;
    }

    private void FindDeal()
    {
        int at = dealAskedAt = Position;
        var s = State.Clone();
        int number = Number;
        Worker.Run("deal", job => Deal(s, number, job), d =>
        {
            if (at != Position) return;
            deal = d;
            dealKnown = true;
            if (!Shuffling) return;
            if (d is null)
            {
                Shuffling = false;
                Toast("No solvable shuffle found");
            }
            else UseDeal();
        });
    }

    private Step UseDeal()
    {
        if (deal is null) return Step.Refused;
        State = deal;
        Add("bShuffle", -1);
        progress.Save();
        Bot.Plan = null;
        StopUndo("the shuffle");
        Toast("Shuffled");
        return Emit(new Step([], Notes.NewBoard));
    }

    /// <summary>The first of the seeded deals of position st that the solver can win, or null.</summary>
    internal static State? Deal(State st, int number, Job? job = null)
    {
        for (int i = 0; i < Budgets.ShuffleDeals; i++)
        {
            if (job is { Cancelled: true }) return null;
            var rng = new Levels.Rng($"shuffle/{number}/{st.Taps}/{i}");
            var s = st.Clone();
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
            if (Solver.Solve(s, Budgets.ShuffleNodes, Budgets.ShuffleMs).Solved) return s;
        }
        return null;
    }

    /// <summary>
    /// The bot in solver mode needs a plan for this position and it is not here yet: it is asked for on the
    /// worker once, and the bot waits. A search that found nothing lets the bot go on greedily.
    /// </summary>
    private bool WaitForPlan()
    {
        if (Bot.Plan is { Count: > 0 } p && State.Clear(p[0])) return false;
        if (planAt == Position && !planPending) return false;
        if (planPending) return true;
        planPending = true;
        int at = Position;
        var s = State.Clone();
        Worker.Run("plan", _ => Solver.Solve(s, Budgets.PlanNodes, Budgets.PlanMs), r =>
        {
            planPending = false;
            if (at != Position) return;
            planAt = at;
            Bot.Plan = r.Solved ? [.. r.Taps] : null;
        });
        return true;
    }
}
