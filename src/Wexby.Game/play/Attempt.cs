// One attempt at a level: the position, its outcome, the positions undo can go back to, and what was used on
// the way (hints, undos, helpers), which sets the stars of a win. Plain rules, no worker, no store.
namespace Wexby.Game.Play;

public enum Outcome { Playing, Won, Lost }

/// <summary>The helper that cut the history short: undo goes no further back than it.</summary>
public enum UndoStop { None, ExtraSlot, Shuffle }

public sealed class Attempt
{
    /// <summary>A position before one move: what undo puts back, and what it takes away again.</summary>
    private sealed record Past(State State, int Id, int Slot, bool Craned);

    private readonly List<Past> history = [];

    /// <summary>An attempt from the level's beginning; boarding at the start may already win it.</summary>
    public Attempt(Level level, List<Event> events)
    {
        State = new State(level);
        State.Board(events);
        Outcome = State.Won ? Outcome.Won : Outcome.Playing;
    }

    public State State { get; private set; }
    public Outcome Outcome { get; private set; }

    /// <summary>The next tap lifts the vehicle with the crane.</summary>
    public bool CraneArmed { get; set; }

    /// <summary>A slot was added to this attempt after a loss; it can be done once per attempt.</summary>
    public bool Continued { get; private set; }

    /// <summary>When the level was won, on the session's clock; the bot's pause after a win counts from here.</summary>
    public float WonAt { get; set; }

    public UndoStop UndoStop { get; private set; }

    public int HintsUsed { get; private set; }
    public int UndosUsed { get; private set; }
    public int HelpersUsed { get; private set; }

    /// <summary>Moves that undo can take back.</summary>
    public int UndoDepth => history.Count;

    /// <summary>The vehicle the last undo put back and the slot it came from; the board drives it back.</summary>
    public (int Id, int Slot) LastUndone { get; private set; } = (-1, -1);

    /// <summary>Stars this attempt earns if it is won now.</summary>
    public int Stars => StarsFor(HintsUsed, UndosUsed, HelpersUsed);

    /// <summary>3 with no hint, undo or helper; 2 with undos but at most one hint or helper; 1 otherwise.</summary>
    public static int StarsFor(int hints, int undos, int helpers) =>
        hints + helpers == 0 && undos == 0 ? 3 : hints + helpers <= 1 ? 2 : 1;

    /// <summary>A tap (or, with craned, a crane lift) of vehicle id; the position before it is kept for undo.</summary>
    public List<Event> Move(int id, bool craned)
    {
        var before = State.Clone();
        var events = craned ? State.Crane(id) : State.Tap(id);
        foreach (var e in events)
        {
            if (e.Type is not (Ev.Dispatched or Ev.Craned)) continue;
            if (e.Type == Ev.Craned) HelpersUsed++;
            history.Add(new Past(before, e.Vehicle, e.Slot, e.Type == Ev.Craned));
            break;
        }
        return events;
    }

    /// <summary>The outcome after a move's events: won, lost (a bump or a rejection may stall it without a Failed
    /// event of its own) or still playing.</summary>
    public Outcome Settle(List<Event> events)
    {
        if (events.Exists(e => e.Type == Ev.Won) || State.Won) Outcome = Outcome.Won;
        else if (State.Failed) Outcome = Outcome.Lost;
        return Outcome;
    }

    /// <summary>One more waiting slot, which lifts a loss for want of space; after a loss it is the free one.</summary>
    public void AddSlot(bool continued)
    {
        if (continued) Continued = true;
        Stop(UndoStop.ExtraSlot);
        State.AddSlot();
        if (Outcome == Outcome.Lost) Outcome = Outcome.Playing;
    }

    /// <summary>The shuffle's deal takes the place of this position; undo stops here.</summary>
    public void Deal(State dealt)
    {
        State = dealt;
        Stop(UndoStop.Shuffle);
    }

    /// <summary>A helper that is not taken back: undo goes no further back than here.</summary>
    private void Stop(UndoStop what)
    {
        history.Clear();
        UndoStop = what;
        HelpersUsed++;
    }

    /// <summary>The position before each move that undo can take back, oldest first (rewind searches them).</summary>
    public List<State> Pasts() => history.ConvertAll(p => p.State);

    /// <summary>
    /// Back to the position before move i of the history; the moves after it are forgotten. Returns how many crane
    /// lifts were taken back, whose uses go back to the player.
    /// </summary>
    public int BackTo(int i)
    {
        var to = history[i];
        int given = 0;
        for (int k = i; k < history.Count; k++)
            if (history[k].Craned) given++;
        history.RemoveRange(i, history.Count - i);
        State = to.State.Clone();
        Outcome = Outcome.Playing;
        CraneArmed = false;
        UndosUsed++;
        LastUndone = (to.Id, to.Slot);
        return given;
    }

    /// <summary>A hint marked a vehicle or proved the position lost.</summary>
    public void HintUsed() => HintsUsed++;
}
