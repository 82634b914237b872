// Playing moves back as animation and sound. The rules have applied a tap in full before its playback starts,
// so a new tap never waits for the last one's picture: each vehicle drives in its own sequence, side by side,
// and the boardings, departures and reveals of every tap run in one stream in line order. A boarding waits
// until its vehicle stands in its slot; a vehicle waits on the road under its slot while the one before it
// still stands there. What the player sees counted (waiting, seated, parked) changes as it shows.
using System.Collections;
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed partial class Playback(BoardView board, HostContext host, Session session, Prefs prefs, Sounds sounds)
{
    private int active, generation;
    private bool held;
    private readonly Queue<Event> stream = new();
    private bool streaming;
    private readonly List<Tracker> trackers = [];
    private readonly List<Departure> departures = [];

    // What the picture shows, which runs behind the play state while animations play.
    private int shownWaiting;
    private int[] shownSeated = [];
    private int[] parkedIn = [];
    private List<int>[] claims = [];

    private State St => session.State;
    private BoardLayout L => board.Layout;
    private Fleet Fleet => board.Fleet;
    private float Dt => host.Time.Delta;
    private RoadPath AwayFrom(int slot) => board.AwayFrom(slot);

    /// <summary>Some animation of a move is still playing (a drive, a boarding, a departure, a bump, an undo).</summary>
    public bool Busy => held || active > 0;

    /// <summary>Passengers the picture still shows waiting; drops as each one visibly boards.</summary>
    public int ShownWaiting => shownWaiting;

    /// <summary>The vehicle standing in slot i in the picture, or −1 while it is empty or its vehicle is on its way.</summary>
    public int ParkedIn(int i) => (uint)i < (uint)parkedIn.Length ? parkedIn[i] : -1;

    /// <summary>Passengers seen aboard vehicle id.</summary>
    public int ShownSeated(int id) => (uint)id < (uint)shownSeated.Length ? shownSeated[id] : 0;

    /// <summary>The picture caught up with the play state (after a rebuild): nothing plays, every count is the rules'.</summary>
    public void Reset()
    {
        generation++;
        active = 0;
        held = false;
        stream.Clear();
        streaming = false;
        board.Traffic.Clear();
        board.Line.Walking = 0;
        shownWaiting = St.Queue.Length - St.Q;
        shownSeated = [.. St.Seated];
        parkedIn = [.. St.Slot];
        claims = new List<int>[St.Slot.Length];
        for (int i = 0; i < claims.Length; i++)
        {
            claims[i] = new List<int>(4);
            if (St.Slot[i] >= 0) claims[i].Add(St.Slot[i]);
        }
    }

    /// <summary>Runs routine as an animation of a move: the board is busy until it ends.</summary>
    private void Track(IEnumerator routine)
    {
        active++;
        host.Sequences.Run(Reusable.Take(trackers, generation).Wrap(this, routine, generation));
    }

    private float BoardTime()
    {
        float t = Timings.Board / prefs.BoardSpeed.Value;
        if (session.Bot.On) t = MathF.Min(t, Timings.BotBoard / prefs.BotSpeed.Value);
        return t;
    }

    private float DriveTime()
    {
        float t = Timings.Drive / prefs.DriveSpeed.Value;
        if (session.Bot.On) t = MathF.Min(t, Timings.BotDrive / prefs.BotSpeed.Value);
        return t;
    }

    /// <summary>Driving speed in pixels a second, from the driving-speed setting (and the bot's pace while it plays).</summary>
    private float DriveSpeedPx(float length)
    {
        float v = Timings.RoadCellsPerSecond * L.CellSize * prefs.DriveSpeed.Value;
        // Fast bot play is never held back by slow animation settings.
        if (session.Bot.On) v = MathF.Max(v, length / (Timings.BotRoad / prefs.BotSpeed.Value));
        return MathF.Max(v, 1f);
    }

    /// <summary>Starts the playback of one move's events; earlier moves' animations keep running beside it.</summary>
    public void Play(IReadOnlyList<Event> evs)
    {
        foreach (var e in evs)
        {
            switch (e.Type)
            {
                case Ev.Dispatched:
                case Ev.Craned:
                    if ((uint)e.Vehicle >= (uint)St.V.Count || (uint)e.Slot >= (uint)claims.Length) break;
                    sounds.Play(sounds.Vroom);
                    claims[e.Slot].Add(e.Vehicle);
                    Track(Drive(e));
                    break;
                case Ev.Bumped:
                    if ((uint)e.Vehicle < (uint)St.V.Count) Track(Bump(e));
                    break;
                case Ev.Rejected:
                    if ((uint)e.Vehicle < (uint)St.V.Count) Track(Reject(e));
                    break;
                default:
                    stream.Enqueue(e);
                    break;
            }
        }
        if (!streaming && stream.Count > 0)
        {
            streaming = true;
            Track(Stream());
        }
    }

    /// <summary>A dispatched vehicle drives the road to its slot; a craned one is lifted and carried there.</summary>
    private IEnumerator Drive(Event e)
    {
        int id = e.Vehicle, slot = e.Slot;
        var v = St.V[id];
        Fleet.Cars.TryGetValue(id, out var node);
        if (Node.Alive(node)) Fleet.Dress(node!, v, v.Hidden);
        var sp = L.SlotPos(slot);
        float s1 = L.ParkedScale(v);

        if (Node.Alive(node) && e.Type == Ev.Dispatched)
        {
            var start = node!.Position;
            var (path, hold) = L.Route(v, new Vector2(start.X, start.Y), slot);
            float speed = DriveSpeedPx(path.Length);
            float s0 = node.Scale.X, waited = 0, gave = 0;
            var me = board.Traffic.Join(node, v);
            // It shrinks toward its parked size as it drives, so a long one keeps clear of the slot row on the
            // side lanes; the last leg, up from the lane into the slot, turns it to lie along the row.
            float last = MathF.Max(path.Length - hold, 1f);
            for (float d = 0; ; )
            {
                if (!Node.Alive(node)) break;
                me.Holding = d >= hold && !Head(slot, id) && waited < Timings.MaxWait;
                if (me.Holding)
                {
                    d = hold;
                    waited += Dt;
                }
                var (p, heading) = path.At(d);
                float q = d <= hold ? 0 : Ease.Smooth((d - hold) / last);
                node.Position = new Vector3(p.X, p.Y, 0);
                Fleet.Turn(node, heading * (1 - q));
                float k = s0 + (s1 - s0) * Ease.Smooth(d / MathF.Max(path.Length, 1f));
                node.Scale = new Vector3(k, k, 1);
                if (d >= path.Length) break;
                yield return null;
                if (d < hold || Head(slot, id) || waited >= Timings.MaxWait)
                {
                    // It keeps its distance from the vehicle ahead on the road, for a while at most.
                    float next = MathF.Min(d + speed * Dt, path.Length);
                    var (np, nh) = path.At(next);
                    float nk = s0 + (s1 - s0) * Ease.Smooth(next / MathF.Max(path.Length, 1f));
                    if (gave < Timings.MaxGiveWay && board.Traffic.Blocked(me, np, nh, nk, L.CellSize)) gave += Dt;
                    else
                    {
                        d = next;
                        gave = 0;
                    }
                }
            }
            board.Traffic.Leave(me);
        }
        else if (Node.Alive(node))
        {
            // Lifted up the screen and toward the viewer, so it passes in front of the other vehicles.
            float drive = DriveTime();
            var start = node!.Position;
            var lift = new Glide(node, start, start + new Vector3(0, 0.6f * L.CellSize, -1), drive * 0.5f);
            if (lift.Begin())
            {
                yield return null;
                while (lift.Next(Dt)) yield return null;
            }
            for (float w = 0; !Head(slot, id) && w < Timings.MaxWait; w += Dt) yield return null;
            if (Node.Alive(node))
            {
                var from = node.Position;
                var target = new Vector3(sp.X, sp.Y, 0);
                float rot = Ease.Wrap180(node.Rotation);
                var scale0 = node.Scale;
                var scale1 = new Vector3(s1, s1, 1);
                for (float a = 0; a < 1; a += Dt / drive)
                {
                    if (!Node.Alive(node)) break;
                    float q = Ease.Smooth(a);
                    node.Position = from + (target - from) * q;
                    Fleet.Turn(node, rot * (1 - q));
                    node.Scale = scale0 + (scale1 - scale0) * q;
                    yield return null;
                }
            }
        }
        // The pose of its slot, also when the rules have filled the vehicle and freed the slot already.
        if (Node.Alive(node)) Fleet.Parked(L, node!, v, slot);
        parkedIn[slot] = id;
    }

    /// <summary>Vehicle id is the next to stand in slot i: every vehicle sent there before it has left.</summary>
    private bool Head(int i, int id) => claims[i].Count == 0 || claims[i][0] == id;

    private IEnumerator Bump(Event e)
    {
        sounds.Play(sounds.Bump);
        if (!Fleet.Cars.TryGetValue(e.Vehicle, out var node) || !Node.Alive(node)) yield break;
        var v = St.V[e.Vehicle];
        // From its resting pose: a second bump while the first still rolls does not shift the vehicle.
        var rest = L.LotCenter(v);
        var p0 = new Vector3(rest.X, rest.Y, 0);
        float n = L.CellSize * e.Dist + 0.15f * L.CellSize;
        int dir = (uint)v.Dir < 4 ? v.Dir : 3;
        var off = n * new Vector3(Vehicle.DX[dir], Vehicle.DY[dir], 0);
        float drive = DriveTime();
        var there = new Glide(node, p0, p0 + off, drive * Timings.BumpThere);
        if (there.Begin())
        {
            yield return null;
            while (there.Next(Dt)) yield return null;
        }
        var back = new Glide(node, p0 + off, p0, drive * Timings.BumpBack);
        if (back.Begin())
        {
            yield return null;
            while (back.Next(Dt)) yield return null;
        }
        if (e.Other >= 0 && Fleet.Cars.TryGetValue(e.Other, out var blocker)) board.Flashes.Flash(blocker);
    }

    private IEnumerator Reject(Event e)
    {
        sounds.Play(sounds.Nope);
        if (Fleet.Cars.TryGetValue(e.Vehicle, out var node) && Node.Alive(node))
        {
            var rest = L.LotCenter(St.V[e.Vehicle]);
            node.Position = new Vector3(rest.X, rest.Y, 0);
            // A shake sideways, back to where it stood.
            var p = node.Position;
            for (float a = 0; a < 1; a += Dt / Timings.Reject)
            {
                if (!Node.Alive(node)) break;
                node.Position = new Vector3(p.X + 0.08f * L.CellSize * MathF.Sin(50f * a), p.Y, p.Z);
                yield return null;
            }
            if (Node.Alive(node)) node.Position = p;
        }
        foreach (var s in board.Scenery.Slots) board.Flashes.Flash(s);
        session.Say(Notice.NoFreeSlot);
    }

    /// <summary>The boardings, departures, reveals and outcomes of every move, one after another in line order.</summary>
    private IEnumerator Stream()
    {
        var line = board.Line;
        while (stream.Count > 0)
        {
            var e = stream.Dequeue();
            switch (e.Type)
            {
                case Ev.Boarded:
                {
                    if ((uint)e.Slot >= (uint)parkedIn.Length || (uint)e.Vehicle >= (uint)shownSeated.Length) break;
                    for (float w = 0; parkedIn[e.Slot] != e.Vehicle && w < Timings.MaxWait; w += Dt) yield return null;
                    if (line.TakeFront() is { } p)
                    {
                        var sp = L.SlotPos(e.Slot);
                        // A long backlog walks quicker, so the picture catches up with fast tapping.
                        float pace = MathF.Min(3f, 1f + Pending(Ev.Boarded) / 6f);
                        line.Walking = 1;
                        var walk = new Glide(p, p.Position, new Vector3(sp.X, sp.Y, 0), BoardTime() / pace);
                        if (walk.Begin())
                        {
                            yield return null;
                            while (walk.Next(Dt)) yield return null;
                        }
                        line.Walking = 0;
                        line.Retire(p);
                    }
                    shownWaiting = Math.Max(0, shownWaiting - 1);
                    shownSeated[e.Vehicle]++;
                    sounds.Play(sounds.Ding);
                    line.Shift(St, e.Passenger);
                    break;
                }
                case Ev.Departed:
                {
                    sounds.Play(sounds.Leave);
                    if (prefs.Vibrate.On) host.Platform.Vibrate();
                    var node = Fleet.Remove(e.Vehicle);
                    int slot = (uint)e.Slot < (uint)claims.Length ? e.Slot : -1;
                    if (slot >= 0 && parkedIn[slot] == e.Vehicle) parkedIn[slot] = -1;
                    if (Node.Alive(node)) Track(Reusable.Take(departures, generation).Set(this, node!, slot, e.Vehicle));
                    else if (slot >= 0) claims[slot].Remove(e.Vehicle);
                    break;
                }
                case Ev.Revealed:
                    if (Fleet.Cars.TryGetValue(e.Vehicle, out var shown) && Node.Alive(shown) && (uint)e.Vehicle < (uint)St.V.Count)
                    {
                        Fleet.Dress(shown, St.V[e.Vehicle], false);
                        board.Flashes.Flash(shown);
                    }
                    break;
                case Ev.Won:
                    sounds.Play(sounds.Fanfare);
                    break;
                case Ev.Failed:
                    sounds.Play(sounds.Nope);
                    break;
            }
        }
        streaming = false;
        // Every boarding has shown: the line is the play state's again.
        line.ShowFrom(St, St.Q);
    }

    private int Pending(Ev type)
    {
        int n = 0;
        foreach (var e in stream) if (e.Type == type) n++;
        return n;
    }

    /// <summary>
    /// A move was taken back and the board laid out for the restored position: the vehicle of the move drives
    /// back from its slot to its cells.
    /// </summary>
    public void DriveBack(int id, int slot)
    {
        if (Fleet.Cars.TryGetValue(id, out var node) && slot >= 0 && slot < St.Slot.Length && St.InLot[id])
            host.Sequences.Start(Back(node, id, slot));
    }

    private IEnumerator Back(Node node, int id, int slot)
    {
        held = true;
        var v = St.V[id];
        var sp = L.SlotPos(slot);
        var from = new Vector3(sp.X, sp.Y, -1);
        var lot = L.LotCenter(v);
        var to = new Vector3(lot.X, lot.Y, 0);
        float rot = Ease.Wrap180(BoardLayout.Angle(v.Dir));
        var s0 = new Vector3(L.ParkedScale(v));
        var s1 = new Vector3(L.LotScale(prefs.CarSize.Value));
        float dur = Timings.Back / prefs.DriveSpeed.Value;
        for (float a = 0; a < 1; a += Dt / dur)
        {
            if (!Node.Alive(node)) break;
            float q = Ease.Smooth(a);
            node.Position = from + (to - from) * q;
            Fleet.Turn(node, rot * q);
            node.Scale = s0 + (s1 - s0) * q;
            yield return null;
        }
        if (Node.Alive(node)) Fleet.Place(L, St, id);
        held = false;
    }
}
