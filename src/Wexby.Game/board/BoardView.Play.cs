// Playing moves back as animation and sound. The rules have applied a tap in full before its playback starts,
// so a new tap never waits for the last one's picture: each vehicle drives in its own sequence, side by side,
// and the boardings, departures and reveals of every tap run in one stream in line order. A boarding waits
// until its vehicle stands in its slot; a vehicle waits on the road under its slot while the one before it
// still stands there. What the player sees counted (waiting, seated, parked) changes as it shows.
using System.Collections;
using System.Numerics;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed partial class BoardView
{
    static readonly Rgba FlashTint = new(1, 0.4f, 0.3f, 1);

    /// <summary>Longest a boarding or a drive waits for the picture to catch up before it shows anyway.</summary>
    private const float MaxWait = 5f;

    private int active, generation;
    private bool held;
    private readonly Queue<Event> stream = new();
    private bool streaming;

    // What the picture shows, which runs behind the play state while animations play.
    private int shownWaiting;
    private int[] shownSeated = [];
    private int[] parkedIn = [];
    private List<int>[] claims = [];

    /// <summary>Some animation of a move is still playing (a drive, a boarding, a departure, a bump).</summary>
    public bool Busy { get => held || active > 0; internal set => held = value; }

    /// <summary>Passengers the picture still shows waiting; drops as each one visibly boards.</summary>
    public int ShownWaiting => shownWaiting;

    /// <summary>The vehicle standing in slot i in the picture, or −1 while it is empty or its vehicle is on its way.</summary>
    public int ParkedIn(int i) => (uint)i < (uint)parkedIn.Length ? parkedIn[i] : -1;

    /// <summary>Passengers seen aboard vehicle id.</summary>
    public int ShownSeated(int id) => (uint)id < (uint)shownSeated.Length ? shownSeated[id] : 0;

    /// <summary>The picture caught up with the play state (after a rebuild, or once every animation has played).</summary>
    private void ResetShown()
    {
        generation++;
        active = 0;
        held = false;
        stream.Clear();
        streaming = false;
        walking = 0;
        drivers.Clear();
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

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Runs routine as an animation of a move: the board is busy until it ends.</summary>
    private void Track(IEnumerator routine)
    {
        active++;
        host.Sequences.Run(Take(trackers).Wrap(this, routine, generation));
    }

    /// <summary>
    /// The wrapper that counts a tracked routine's end, kept and used again: a move's departures start from
    /// within the playback, and a frame allocates nothing for them.
    /// </summary>
    private sealed class Tracker : Reusable
    {
        private BoardView board = null!;
        private IEnumerator routine = null!;
        private bool started;

        public Tracker Wrap(BoardView owner, IEnumerator inner, int gen)
        {
            board = owner;
            routine = inner;
            started = false;
            Begin(gen);
            return this;
        }

        public override bool MoveNext()
        {
            if (!started)
            {
                started = true;
                Current = routine;
                return true;
            }
            if (Gen == board.generation) board.active--;
            routine = null!;
            End();
            return false;
        }
    }

    /// <summary>A routine object of a pool: in use from Begin to End, or until the board is laid out anew.</summary>
    private abstract class Reusable : IEnumerator
    {
        public object? Current { get; protected set; }
        protected int Gen { get; private set; }
        private bool inUse;

        /// <summary>Free again: it ended, or the board was laid out anew and every sequence stopped with it.</summary>
        public bool Free(int generation) => !inUse || Gen != generation;

        protected void Begin(int gen)
        {
            Gen = gen;
            inUse = true;
            Current = null;
        }

        protected void End()
        {
            inUse = false;
            Current = null;
        }

        public abstract bool MoveNext();

        public void Reset() => throw new NotSupportedException();
    }

    private readonly List<Tracker> trackers = [];

    /// <summary>A free routine object of the pool, a new one when all are in use.</summary>
    private T Take<T>(List<T> pool) where T : Reusable, new()
    {
        foreach (var r in pool)
            if (r.Free(generation)) return r;
        var made = new T();
        pool.Add(made);
        return made;
    }

    private float BoardTime()
    {
        float board = 0.09f / prefs.BoardSpeed.Value;
        if (session.Bot.On) board = MathF.Min(board, 0.05f / prefs.BotSpeed.Value);
        return board;
    }

    private float DriveTime()
    {
        float drive = 0.45f / prefs.DriveSpeed.Value;
        if (session.Bot.On) drive = MathF.Min(drive, 0.6f / prefs.BotSpeed.Value);
        return drive;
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
                    Sound(sounds.Vroom);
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
        Cars.TryGetValue(id, out var node);
        if (Node.Alive(node)) Dress(node!, v, v.Hidden);
        var sp = SlotPos(slot);
        float s1 = ParkedScale(v);

        if (Node.Alive(node) && e.Type == Ev.Dispatched)
        {
            var start = node!.Position;
            var (path, hold) = Route(v, new Vector2(start.X, start.Y), slot);
            float speed = DriveSpeedPx(path.Length);
            float s0 = node.Scale.X, waited = 0, gave = 0;
            var me = Join(node, v);
            // It shrinks toward its parked size as it drives, so a long one keeps clear of the slot row on the
            // side lanes; the last leg, up from the lane into the slot, turns it to lie along the row.
            float last = MathF.Max(path.Length - hold, 1f);
            for (float d = 0; ; )
            {
                if (!Node.Alive(node)) break;
                me.Holding = d >= hold && !Head(slot, id) && waited < MaxWait;
                if (me.Holding)
                {
                    d = hold;
                    waited += host.Time.Delta;
                }
                var (p, heading) = path.At(d);
                float q = d <= hold ? 0 : Smooth((d - hold) / last);
                node.Position = new Vector3(p.X, p.Y, 0);
                Turn(node, heading * (1 - q));
                float k = s0 + (s1 - s0) * Smooth(d / MathF.Max(path.Length, 1f));
                node.Scale = new Vector3(k, k, 1);
                if (d >= path.Length) break;
                yield return null;
                if (d < hold || Head(slot, id) || waited >= MaxWait)
                {
                    // It keeps its distance from the vehicle ahead on the road, for a while at most.
                    float next = MathF.Min(d + speed * host.Time.Delta, path.Length);
                    var (np, nh) = path.At(next);
                    float nk = s0 + (s1 - s0) * Smooth(next / MathF.Max(path.Length, 1f));
                    if (gave < MaxGiveWay && Blocked(me, np, nh, nk)) gave += host.Time.Delta;
                    else
                    {
                        d = next;
                        gave = 0;
                    }
                }
            }
            drivers.Remove(me);
        }
        else if (Node.Alive(node))
        {
            // Lifted up the screen and toward the viewer, so it passes in front of the other vehicles.
            float drive = DriveTime();
            var start = node!.Position;
            var lift = new Glide(node, start, start + new Vector3(0, 0.6f * CellSize, -1), drive * 0.5f);
            if (lift.Begin())
            {
                yield return null;
                while (lift.Next(host.Time.Delta)) yield return null;
            }
            for (float w = 0; !Head(slot, id) && w < MaxWait; w += host.Time.Delta) yield return null;
            if (Node.Alive(node))
            {
                var from = node.Position;
                var target = new Vector3(sp.X, sp.Y, 0);
                float rot = Wrap180(node.Rotation);
                var scale0 = node.Scale;
                var scale1 = new Vector3(s1, s1, 1);
                for (float a = 0; a < 1; a += host.Time.Delta / drive)
                {
                    if (!Node.Alive(node)) break;
                    float q = Smooth(a);
                    node.Position = from + (target - from) * q;
                    Turn(node, rot * (1 - q));
                    node.Scale = scale0 + (scale1 - scale0) * q;
                    yield return null;
                }
            }
        }
        // The pose of its slot, also when the rules have filled the vehicle and freed the slot already.
        if (Node.Alive(node)) Parked(node!, v, slot);
        parkedIn[slot] = id;
    }

    /// <summary>Vehicle id is the next to stand in slot i: every vehicle sent there before it has left.</summary>
    private bool Head(int i, int id) => claims[i].Count == 0 || claims[i][0] == id;

    private IEnumerator Bump(Event e)
    {
        Sound(sounds.Bump);
        if (!Cars.TryGetValue(e.Vehicle, out var node) || !Node.Alive(node)) yield break;
        var v = St.V[e.Vehicle];
        // From its resting pose: a second bump while the first still rolls does not shift the vehicle.
        var rest = LotCenter(v);
        var p0 = new Vector3(rest.X, rest.Y, 0);
        float n = CellSize * e.Dist + 0.15f * CellSize;
        int dir = (uint)v.Dir < 4 ? v.Dir : 3;
        var off = n * new Vector3(Vehicle.DX[dir], Vehicle.DY[dir], 0);
        float drive = DriveTime();
        var there = new Glide(node, p0, p0 + off, drive * 0.5f);
        if (there.Begin())
        {
            yield return null;
            while (there.Next(host.Time.Delta)) yield return null;
        }
        var back = new Glide(node, p0 + off, p0, drive * 0.4f);
        if (back.Begin())
        {
            yield return null;
            while (back.Next(host.Time.Delta)) yield return null;
        }
        if (e.Other >= 0 && Cars.TryGetValue(e.Other, out var blocker)) Flash(blocker);
    }

    private IEnumerator Reject(Event e)
    {
        Sound(sounds.Nope);
        if (Cars.TryGetValue(e.Vehicle, out var node) && Node.Alive(node))
        {
            var rest = LotCenter(St.V[e.Vehicle]);
            node.Position = new Vector3(rest.X, rest.Y, 0);
            // A shake sideways for 0.18 s, back to where it stood.
            var p = node.Position;
            for (float a = 0; a < 1; a += host.Time.Delta / 0.18f)
            {
                if (!Node.Alive(node)) break;
                node.Position = new Vector3(p.X + 0.08f * CellSize * MathF.Sin(50f * a), p.Y, p.Z);
                yield return null;
            }
            if (Node.Alive(node)) node.Position = p;
        }
        foreach (var s in SlotViews) Flash(s);
        session.Say(Notice.NoFreeSlot);
    }

    /// <summary>The boardings, departures, reveals and outcomes of every move, one after another in line order.</summary>
    private IEnumerator Stream()
    {
        while (stream.Count > 0)
        {
            var e = stream.Dequeue();
            switch (e.Type)
            {
                case Ev.Boarded:
                {
                    if ((uint)e.Slot >= (uint)parkedIn.Length || (uint)e.Vehicle >= (uint)shownSeated.Length) break;
                    for (float w = 0; parkedIn[e.Slot] != e.Vehicle && w < MaxWait; w += host.Time.Delta) yield return null;
                    if (People.Count > 0)
                    {
                        var p = People[0];
                        People.RemoveAt(0);
                        MarkFront();
                        var sp = SlotPos(e.Slot);
                        // A long backlog walks quicker, so the picture catches up with fast tapping.
                        float pace = MathF.Min(3f, 1f + Pending(Ev.Boarded) / 6f);
                        walking = 1;
                        var walk = new Glide(p, p.Position, new Vector3(sp.X, sp.Y, 0), BoardTime() / pace);
                        if (walk.Begin())
                        {
                            yield return null;
                            while (walk.Next(host.Time.Delta)) yield return null;
                        }
                        walking = 0;
                        Retire(p);
                    }
                    shownWaiting = Math.Max(0, shownWaiting - 1);
                    shownSeated[e.Vehicle]++;
                    Sound(sounds.Ding);
                    ShiftQueue(e.Passenger);
                    break;
                }
                case Ev.Departed:
                {
                    Sound(sounds.Leave);
                    if (prefs.Vibrate.On) host.Platform.Vibrate();
                    Cars.TryGetValue(e.Vehicle, out var node);
                    Cars.Remove(e.Vehicle);
                    Glows.Remove(e.Vehicle);
                    int slot = (uint)e.Slot < (uint)claims.Length ? e.Slot : -1;
                    if (slot >= 0 && parkedIn[slot] == e.Vehicle) parkedIn[slot] = -1;
                    if (Node.Alive(node)) Track(Take(departures).Set(this, node!, slot, e.Vehicle));
                    else if (slot >= 0) claims[slot].Remove(e.Vehicle);
                    break;
                }
                case Ev.Revealed:
                    if (Cars.TryGetValue(e.Vehicle, out var shown) && Node.Alive(shown) && (uint)e.Vehicle < (uint)St.V.Count)
                    {
                        Dress(shown, St.V[e.Vehicle], false);
                        Flash(shown);
                    }
                    break;
                case Ev.Won:
                    Sound(sounds.Fanfare);
                    break;
                case Ev.Failed:
                    Sound(sounds.Nope);
                    break;
            }
        }
        streaming = false;
        // Every boarding has shown: the line is the play state's again.
        Queue();
    }

    private int Pending(Ev type)
    {
        int n = 0;
        foreach (var e in stream) if (e.Type == type) n++;
        return n;
    }

    private static float Wrap180(float deg)
    {
        deg %= 360f;
        if (deg > 180f) deg -= 360f;
        else if (deg < -180f) deg += 360f;
        return deg;
    }

    /// <summary>
    /// A move of node t from a to b in dur seconds, easing in and out, that ends quietly if t is destroyed. Its
    /// routine holds it and steps it: Begin puts t at a, then Next once a frame until it has arrived.
    /// </summary>
    private struct Glide(Node t, Vector3 a, Vector3 b, float dur)
    {
        private float k;

        /// <summary>Puts t at the start; false when t is gone.</summary>
        public readonly bool Begin()
        {
            if (!Node.Alive(t)) return false;
            t.Position = a;
            return true;
        }

        /// <summary>The next frame's step; false once t stands at b, or is gone.</summary>
        public bool Next(float dt)
        {
            k += dt / MathF.Max(dur, 0.01f);
            if (k < 1)
            {
                if (!Node.Alive(t)) return false;
                t.Position = a + (b - a) * Smooth(k);
                return true;
            }
            if (Node.Alive(t)) t.Position = b;
            return false;
        }
    }

    private readonly List<Departure> departures = [];

    /// <summary>
    /// A full vehicle turns up out of its slot and drives off the top of the screen, then is destroyed. The
    /// next vehicle for its slot may come in once it is a cell clear. Started from within the playback, so
    /// its routine object is kept and used again.
    /// </summary>
    private sealed class Departure : Reusable
    {
        private BoardView board = null!;
        private Node t = null!;
        private RoadPath path = null!;
        private int slot, id;
        private float d, speed, turn, clear;
        private bool started;

        public Departure Set(BoardView owner, Node node, int toSlot, int vehicle)
        {
            board = owner;
            t = node;
            slot = toSlot;
            id = vehicle;
            started = false;
            Begin(owner.generation);
            return this;
        }

        public override bool MoveNext()
        {
            var b = board;
            if (!started)
            {
                started = true;
                if (slot < 0) return Finish(claimed: false);
                path = b.AwayFrom(slot);
                speed = b.DriveSpeedPx(path.Length);
                turn = MathF.Max(1f, 0.8f * b.CellSize);
                clear = 1.2f * b.CellSize;
                d = 0;
            }
            else d += speed * b.host.Time.Delta;
            if (!(d < path.Length && Node.Alive(t))) return Finish(claimed: true);
            if (d >= clear) b.claims[slot].Remove(id);
            var (p, heading) = path.At(d);
            t.Position = new Vector3(p.X, p.Y, 0);
            Turn(t, heading * Smooth(d / turn));
            return true;
        }

        private bool Finish(bool claimed)
        {
            if (claimed) board.claims[slot].Remove(id);
            t.Destroy();
            t = null!;
            path = null!;
            End();
            return false;
        }
    }

    // The flashes running, one per node. A second flash on a node that is still flashing (two quick bumps
    // into the same vehicle) starts it over and fades back to the tint the first one found, not to the reddish
    // tint of the moment, which would otherwise stay on the vehicle until the next rebuild.
    private struct FlashRun
    {
        public Node Node;
        /// <summary>The tint the node had before any flash began.</summary>
        public Rgba From;
        public float A;
    }

    private readonly List<FlashRun> flashes = [];

    /// <summary>Some node is still flashing (a flash runs beside the sequences, from <see cref="Update"/>).</summary>
    public bool Flashing => flashes.Count > 0;

    /// <summary>Tints a node warm red and fades back to the tint it had, over 0.4 s (stepped in <see cref="Update"/>).</summary>
    private void Flash(Node s)
    {
        if (!Node.Alive(s)) return;
        int i = flashes.Count - 1;
        while (i >= 0 && flashes[i].Node != s) i--;
        var f = i >= 0 ? flashes[i] : new FlashRun { Node = s, From = s.Tint };
        f.A = 0;
        if (i >= 0) flashes[i] = f;
        else flashes.Add(f);
        s.Tint = FlashTint + (f.From - FlashTint) * f.A;
    }

    /// <summary>Once a frame: each flash a step further, and those done back at their tint.</summary>
    private void StepFlashes()
    {
        for (int i = flashes.Count - 1; i >= 0; i--)
        {
            var f = flashes[i];
            f.A += host.Time.Delta / 0.4f;
            if (f.A < 1 && Node.Alive(f.Node))
            {
                flashes[i] = f;
                f.Node.Tint = FlashTint + (f.From - FlashTint) * f.A;
                continue;
            }
            flashes.RemoveAt(i);
            if (f.A >= 1 && Node.Alive(f.Node)) f.Node.Tint = f.From;
        }
    }

    /// <summary>
    /// Advances the line view after passenger index p has boarded: the line refills at its tail while more
    /// wait than it shows, and otherwise shifts one place left.
    /// </summary>
    public void ShiftQueue(int p)
    {
        int wanted = Math.Min(LineRoom(), St.Queue.Length - (p + 1));
        if (People.Count < wanted)
        {
            QueueFrom(p + 1);
            return;
        }
        float step = People.Count >= 2 ? People[1].Position.X - People[0].Position.X : 0f;
        foreach (var n in People) n.Position -= new Vector3(step, 0, 0);
        MarkFront();
    }

    private void Sound(Wexby.Host.AudioClip clip) => sounds.Play(clip);
}
