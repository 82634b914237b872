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
        host.Sequences.Start(Tracked(routine, generation));
    }

    private IEnumerator Tracked(IEnumerator routine, int gen)
    {
        yield return routine;
        if (gen == generation) active--;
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
            yield return Move(node, start, start + new Vector3(0, 0.6f * CellSize, -1), drive * 0.5f);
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
        yield return Move(node, p0, p0 + off, drive * 0.5f);
        yield return Move(node, p0 + off, p0, drive * 0.4f);
        if (e.Other >= 0 && Cars.TryGetValue(e.Other, out var blocker))
            host.Sequences.Start(Flash(blocker));
    }

    private IEnumerator Reject(Event e)
    {
        Sound(sounds.Nope);
        if (Cars.TryGetValue(e.Vehicle, out var node) && Node.Alive(node))
        {
            var rest = LotCenter(St.V[e.Vehicle]);
            node.Position = new Vector3(rest.X, rest.Y, 0);
            yield return Shake(node);
        }
        foreach (var s in SlotViews) host.Sequences.Start(Flash(s));
        session.Toast("No free slot");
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
                        yield return Move(p, p.Position, new Vector3(sp.X, sp.Y, 0), BoardTime() / pace);
                        walking = 0;
                        p.Destroy();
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
                    if (Node.Alive(node)) Track(DriveAway(node!, slot, e.Vehicle));
                    else if (slot >= 0) claims[slot].Remove(e.Vehicle);
                    break;
                }
                case Ev.Revealed:
                    if (Cars.TryGetValue(e.Vehicle, out var shown) && Node.Alive(shown) && (uint)e.Vehicle < (uint)St.V.Count)
                    {
                        Dress(shown, St.V[e.Vehicle], false);
                        host.Sequences.Start(Flash(shown));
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

    /// <summary>Moves t from a to b in dur seconds, easing in and out; ends quietly if t is destroyed.</summary>
    public IEnumerator Move(Node t, Vector3 a, Vector3 b, float dur)
    {
        if (!Node.Alive(t)) yield break;
        t.Position = a;
        yield return null;
        for (float k = host.Time.Delta / MathF.Max(dur, 0.01f); k < 1; k += host.Time.Delta / MathF.Max(dur, 0.01f))
        {
            if (!Node.Alive(t)) yield break;
            t.Position = a + (b - a) * Smooth(k);
            yield return null;
        }
        if (Node.Alive(t)) t.Position = b;
    }

    /// <summary>
    /// A full vehicle turns up out of its slot and drives off the top of the screen, then is destroyed. The
    /// next vehicle for its slot may come in once it is a cell clear.
    /// </summary>
    private IEnumerator DriveAway(Node t, int slot, int id)
    {
        if (slot < 0)
        {
            t.Destroy();
            yield break;
        }
        var path = Away(slot);
        float speed = DriveSpeedPx(path.Length);
        float turn = MathF.Max(1f, 0.8f * CellSize), clear = 1.2f * CellSize;
        for (float d = 0; d < path.Length && Node.Alive(t); d += speed * host.Time.Delta)
        {
            if (d >= clear) claims[slot].Remove(id);
            var (p, heading) = path.At(d);
            t.Position = new Vector3(p.X, p.Y, 0);
            Turn(t, heading * Smooth(d / turn));
            yield return null;
        }
        claims[slot].Remove(id);
        t.Destroy();
    }

    /// <summary>Shakes a node sideways for 0.18 s and puts it back.</summary>
    public IEnumerator Shake(Node t)
    {
        if (!Node.Alive(t)) yield break;
        var p = t.Position;
        for (float a = 0; a < 1; a += host.Time.Delta / 0.18f)
        {
            if (!Node.Alive(t)) yield break;
            t.Position = new Vector3(p.X + 0.08f * CellSize * MathF.Sin(50f * a), p.Y, p.Z);
            yield return null;
        }
        if (Node.Alive(t)) t.Position = p;
    }

    /// <summary>A flash in progress and the tint its node had before any flash began.</summary>
    private sealed class FlashRun(Rgba from)
    {
        public readonly Rgba From = from;
    }

    // The flash that currently owns each node's tint. A second flash on a node that is still flashing (two quick
    // bumps into the same vehicle) takes over and fades back to the tint the first one found, not to the reddish
    // tint of the moment, which would otherwise stay on the vehicle until the next rebuild.
    private readonly Dictionary<Node, FlashRun> flashes = [];

    /// <summary>Tints a node warm red and fades back to the tint it had, over 0.4 s.</summary>
    public IEnumerator Flash(Node s)
    {
        if (!Node.Alive(s)) yield break;
        var run = new FlashRun(flashes.TryGetValue(s, out var earlier) ? earlier.From : s.Tint);
        flashes[s] = run;
        for (float a = 0; a < 1; a += host.Time.Delta / 0.4f)
        {
            if (!flashes.TryGetValue(s, out var owner) || owner != run) yield break;
            if (!Node.Alive(s))
            {
                flashes.Remove(s);
                yield break;
            }
            s.Tint = FlashTint + (run.From - FlashTint) * a;
            yield return null;
        }
        flashes.Remove(s);
        if (Node.Alive(s)) s.Tint = run.From;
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
