// A level in play: what stands in the lot, who waits in which slot, how far the line has boarded; and the moves.
namespace Wexby;

/// <summary>
/// The changing position of one level in play. <see cref="Tap"/> and <see cref="Crane"/> are complete moves that
/// return their events; <see cref="AddSlot"/> adds a waiting slot. The solver clones a state once per search node.
/// </summary>
public sealed partial class State
{
    /// <summary>The level this state was built from; never changed.</summary>
    public Level Level;

    /// <summary>Lot width, from the level.</summary>
    public int W;

    /// <summary>Lot height, from the level.</summary>
    public int H;

    /// <summary>Each cell: −1 empty, −2 obstacle, otherwise the Id of the vehicle on it.</summary>
    public Grid Grid;

    /// <summary>The state's own copies of the level's vehicles; index = Id.</summary>
    public List<Vehicle> V;

    /// <summary>Per vehicle: still standing in the lot.</summary>
    public bool[] InLot;

    /// <summary>Per waiting slot: the Id of the vehicle parked there, or −1.</summary>
    public int[] Slot;

    /// <summary>Per vehicle: passengers aboard.</summary>
    public int[] Seated;

    /// <summary>Per vehicle: 0 until it parks, then its parking number (1 for the first vehicle parked).</summary>
    public int[] Arrival;

    /// <summary>Vehicles parked so far: the last parking number given out.</summary>
    public int ArrivalCount;

    /// <summary>Index in <see cref="Queue"/> of the front passenger; everyone before has boarded.</summary>
    public int Q;

    /// <summary>The level's passenger line itself, shared and only read.</summary>
    public byte[] Queue;

    /// <summary>Successful moves so far: dispatches plus crane lifts.</summary>
    public int Taps;

    /// <summary>The starting position of a level: every vehicle in the lot, every slot empty, nobody aboard.</summary>
    /// <exception cref="ArgumentException">The level can't be played; the message names the first problem
    /// (see <see cref="Level.Validate"/>).</exception>
    public State(Level l)
    {
        ArgumentNullException.ThrowIfNull(l);
        if (l.Validate() is { } problem)
            throw new ArgumentException($"The level cannot be played: {problem}.", nameof(l));

        Level = l;
        W = l.W;
        H = l.H;
        Queue = l.Queue!;
        Grid = new Grid(W, H);
        foreach (var (x, y) in l.Obstacles)
            Grid[x, y] = -2;
        V = new List<Vehicle>(l.Vehicles.Count);
        foreach (var v in l.Vehicles)
        {
            V.Add(v.Clone());
            foreach (var (x, y) in v.Cells())
                Grid[x, y] = v.Id;
        }
        int n = V.Count;
        InLot = new bool[n];
        Array.Fill(InLot, true);
        Seated = new int[n];
        Arrival = new int[n];
        Slot = new int[l.Slots];
        Array.Fill(Slot, -1);
    }

    State(State s)
    {
        Level = s.Level;
        W = s.W;
        H = s.H;
        Grid = s.Grid.Clone();
        V = new List<Vehicle>(s.V.Count);
        foreach (var v in s.V)
            V.Add(v.Clone());
        InLot = (bool[])s.InLot.Clone();
        Slot = (int[])s.Slot.Clone();
        Seated = (int[])s.Seated.Clone();
        Arrival = (int[])s.Arrival.Clone();
        ArrivalCount = s.ArrivalCount;
        Q = s.Q;
        Queue = s.Queue;
        Taps = s.Taps;
    }

    /// <summary>An independent copy; only <see cref="Level"/> and <see cref="Queue"/>, never written, are shared.</summary>
    public State Clone() => new(this);

    /// <summary>True when (x, y) is a cell of the lot.</summary>
    public bool Inside(int x, int y) => (uint)x < (uint)W && (uint)y < (uint)H;

    /// <summary>
    /// What stops vehicle id driving straight ahead: the Id of the first vehicle in its way, −2 for an obstacle,
    /// or −1 when the way to the edge is clear. dist counts the empty cells before the blocker or the edge.
    /// Doesn't check that the vehicle itself is still in the lot.
    /// </summary>
    public int Blocker(int id, out int dist)
    {
        var v = V[id];
        int dx = Vehicle.DX[v.Dir], dy = Vehicle.DY[v.Dir];
        int x = v.X + dx, y = v.Y + dy;
        int h = H, step = dx * h + dy;
        var cells = Grid.Cells;
        dist = 0;
        for (int i = x * h + y; Inside(x, y); i += step, x += dx, y += dy)
        {
            int c = cells[i];
            if (c != -1)
                return c;
            dist++;
        }
        return -1;
    }

    /// <summary>Vehicle id stands in the lot and nothing stands in its way out.</summary>
    public bool Clear(int id) => (uint)id < (uint)V.Count && InLot[id] && Blocker(id, out _) == -1;

    /// <summary>The lowest-index empty slot, or −1 when every slot is taken.</summary>
    public int FreeSlot() => Array.IndexOf(Slot, -1);

    /// <summary>
    /// The player taps vehicle id: it bumps into what stands ahead, is rejected when no slot is free, or drives out
    /// into the first free slot, followed by boarding, departures, reveals and the outcome. A tap that doesn't apply
    /// (no such vehicle, not in the lot, level won) returns an empty list. The list is new and the caller's.
    /// </summary>
    public List<Event> Tap(int id)
    {
        var ev = new List<Event>();
        if ((uint)id >= (uint)V.Count || !InLot[id] || Q >= Queue.Length)
            return ev;
        int b = Blocker(id, out int dist);
        if (b != -1)
        {
            ev.Add(new Event(Ev.Bumped, id, 0, b, dist, 0));
            return ev;
        }
        int s = FreeSlot();
        if (s == -1)
        {
            ev.Add(new Event(Ev.Rejected, id, 0, 0, 0, 0));
            return ev;
        }
        return Move(ev, Ev.Dispatched, id, s);
    }

    /// <summary>
    /// The crane lifts vehicle id, blocked or not, into the first free slot; then boarding, reveals and the outcome
    /// follow as after a tap. Returns an empty list when there is no such vehicle in the lot or no free slot.
    /// </summary>
    public List<Event> Crane(int id)
    {
        var ev = new List<Event>();
        int s = FreeSlot();
        if ((uint)id >= (uint)V.Count || !InLot[id] || s == -1)
            return ev;
        return Move(ev, Ev.Craned, id, s);
    }

    // A successful move: the vehicle parks in slot s, then everything that follows it.
    List<Event> Move(List<Event> ev, Ev type, int id, int s)
    {
        Taps++;
        Park(id, s);
        ev.Add(new Event(type, id, s, 0, 0, 0));
        After(ev);
        return ev;
    }

    /// <summary>
    /// Moves vehicle id out of the lot into slot s, gives it the next parking number and shows its color.
    /// Checks neither that s is empty nor that the vehicle is in the lot. Its X, Y and Dir are kept, so the
    /// view can still draw the drive out.
    /// </summary>
    public void Park(int id, int s)
    {
        var v = V[id];
        InLot[id] = false;
        foreach (var (x, y) in v.Cells())
            Grid[x, y] = -1;
        Slot[s] = id;
        Arrival[id] = ++ArrivalCount;
        v.Hidden = false;
    }

    /// <summary>The most waiting slots a row holds; the extra-slot helper and the settings stop here.</summary>
    public const int MaxSlots = 7;

    /// <summary>Appends one empty waiting slot; the slots already there keep their indices. No limit here.</summary>
    public void AddSlot()
    {
        Array.Resize(ref Slot, Slot.Length + 1);
        Slot[^1] = -1;
    }
}
