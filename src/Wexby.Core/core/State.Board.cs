// What follows every move: passengers board, full vehicles depart, hidden vehicles show, and the outcome.
namespace Wexby;

public sealed partial class State
{
    /// <summary>The whole line has boarded.</summary>
    public bool Won => Q >= Queue.Length;

    /// <summary>The front passenger's color index, or −1 when the line is empty.</summary>
    public int Front => Q < Queue.Length ? Queue[Q] : -1;

    /// <summary>The level isn't won and no parked vehicle of the front passenger's color has a free seat.</summary>
    public bool Stalled => !Won && Pick(Queue[Q]) == -1;

    /// <summary>The level is lost for now: stalled with every slot taken. Adding a slot lifts it.</summary>
    public bool Failed => Stalled && FreeSlot() == -1;

    /// <summary>
    /// Boards front passengers one by one, each onto the earliest-parked vehicle of their color with a free seat,
    /// until the front passenger finds none. A vehicle that fills departs and frees its slot. Events are appended
    /// to ev when it is given; without it the state changes just the same.
    /// </summary>
    public void Board(List<Event>? ev = null)
    {
        while (Q < Queue.Length)
        {
            int s = Pick(Queue[Q]);
            if (s == -1)
                return;
            int id = Slot[s];
            Seated[id]++;
            ev?.Add(new Event(Ev.Boarded, id, s, 0, 0, Q));
            Q++;
            if (Seated[id] == V[id].Capacity)
            {
                Slot[s] = -1;
                ev?.Add(new Event(Ev.Departed, id, s, 0, 0, 0));
            }
        }
    }

    /// <summary>Everything that follows a dispatch or a crane lift: boarding, then reveals in Id order, then
    /// <see cref="Ev.Won"/> or <see cref="Ev.Failed"/> when the move ended the level.</summary>
    public void After(List<Event> ev)
    {
        ArgumentNullException.ThrowIfNull(ev);
        Board(ev);
        for (int i = 0; i < V.Count; i++)
        {
            if (InLot[i] && V[i].Hidden && Blocker(i, out _) == -1)
            {
                V[i].Hidden = false;
                ev.Add(new Event(Ev.Revealed, i, 0, 0, 0, 0));
            }
        }
        if (Won)
            ev.Add(new Event(Ev.Won, 0, 0, 0, 0, 0));
        else if (Failed)
            ev.Add(new Event(Ev.Failed, 0, 0, 0, 0, 0));
    }

    // The slot of the earliest-parked vehicle of color c with a free seat, or -1.
    int Pick(int c)
    {
        int best = -1;
        for (int s = 0; s < Slot.Length; s++)
        {
            int id = Slot[s];
            if (id == -1)
                continue;
            var v = V[id];
            if (v.Color == c && Seated[id] < v.Capacity && (best == -1 || Arrival[id] < Arrival[Slot[best]]))
                best = s;
        }
        return best;
    }
}
