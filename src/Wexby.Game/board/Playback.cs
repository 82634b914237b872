// Playing moves back as animation and sound. The rules have applied a tap in full before its playback starts,
// so a new tap never waits for the last one's picture: each vehicle drives in its own sequence, side by side,
// under the road's rule of way (Traffic), and the boardings, departures and reveals of every tap run in one
// stream in line order. A boarding waits until its vehicle stands in its slot; a vehicle stays in its cells,
// glowing, while the one before it still stands in its slot. What the player sees counted (waiting, seated,
// parked) changes as it shows.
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
    // Passengers on their way to each vehicle, and on their way in all.
    private int[] inbound = [];
    private int walking;
    private readonly List<Walk> walks = [];
    private int[] shownColors = [], lastColors = [];
    private Level? shownLevel, lastLevel;

    private State St => session.State;
    private BoardView Board => board;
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
        // The colors the picture showed before, for a shuffle to turn over from.
        (shownColors, lastColors) = (lastColors, shownColors);
        if (shownColors.Length != St.V.Count) shownColors = new int[St.V.Count];
        for (int i = 0; i < St.V.Count; i++) shownColors[i] = St.V[i].Hidden ? -1 : St.V[i].Color;
        lastLevel = shownLevel;
        shownLevel = session.Level;
        generation++;
        active = 0;
        held = false;
        stream.Clear();
        streaming = false;
        board.Traffic.Clear();
        board.Line.Walking = 0;
        walking = 0;
        inbound = new int[St.V.Count];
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
                    sounds.Play(e.Type == Ev.Craned ? sounds.Crane : sounds.Vroom);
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
        float s1 = L.ParkedScale(v);

        if (Node.Alive(node) && e.Type == Ev.Dispatched)
        {
            // From its cells, where it stands (or is still driving back to, when an undo has just returned it).
            var rest = L.LotCenter(v);
            var (path, hold) = L.Route(v, rest, slot);
            var me = board.Traffic.Join(node!, id, Way.Arrive, path, hold, L.OutOfLot(v), L.LotScale(prefs.CarSize.Value), s1, 0, L.CellSize);
            // It stands in its cells until its slot is its own and nothing still standing is in its way; the
            // player sees at once that the tap was heard.
            for (float w = 0; Node.Alive(node) && w < Timings.MaxWait
                && !(Head(slot, id) && !board.Traffic.Driving(id) && board.Traffic.MaySetOff(me)); w += Dt)
            {
                if (!board.Traffic.Driving(id)) Acknowledge(node!, id, v, rest, w);
                yield return null;
            }
            // Back from the nudge to where it stood.
            if (Node.Alive(node)) node!.Position = new Vector3(rest.X, rest.Y, 0);
            Glow(id, false);
            board.Traffic.SetOff(me);
            // Stepped here rather than in a routine of its own: a drive that starts after a wait allocates nothing.
            var run = new Run(DriveSpeedPx(path.Length));
            me.Show();
            do yield return null;
            while (Step(me, ref run));
            board.Traffic.Leave(me);
        }
        else if (Node.Alive(node))
        {
            var lift = Crane(node!, v, slot, s1);
            while (lift.MoveNext()) yield return null;
        }
        // The pose of its slot, also when the rules have filled the vehicle and freed the slot already.
        if (Node.Alive(node)) Fleet.Parked(L, node!, v, slot);
        parkedIn[slot] = id;
    }

    /// <summary>A drive's pace: the top speed, the speed now and how long it has stood for the others.</summary>
    private struct Run(float top)
    {
        public readonly float Top = top;
        public float Speed, Stopped;
    }

    /// <summary>One frame of a drive; false once the driver has arrived (or its node is gone).</summary>
    private bool Step(Traffic.Driver me, ref Run run)
    {
        if (!Node.Alive(me.Node) || me.D >= me.Path.Length)
        {
            if (me.Way != Way.Depart) Glow(me.Id, false);
            return false;
        }
        run.Speed = MathF.Min(run.Top, run.Speed + run.Top * Dt / Timings.PullAway);
        float next = MathF.Min(me.D + run.Speed * Dt, me.Path.Length);
        if (board.Traffic.Free(me, next) || run.Stopped >= Timings.MaxGiveWay)
        {
            me.D = next;
            run.Stopped = 0;
        }
        else
        {
            run.Speed = 0;
            run.Stopped += Dt;
        }
        me.Waiting = run.Stopped > 0.1f;
        if (me.Way != Way.Depart) Glow(me.Id, me.Waiting);
        me.Show();
        if (me.D < me.Path.Length) return true;
        if (me.Way != Way.Depart) Glow(me.Id, false);
        return false;
    }

    /// <summary>
    /// A tapped vehicle that cannot set off yet glows softly while it waits, and at first gives a little nudge
    /// forward, so the tap is answered at once.
    /// </summary>
    private void Acknowledge(Node node, int id, Vehicle v, Vector2 rest, float waited)
    {
        Glow(id, true);
        int dir = (uint)v.Dir < 4 ? v.Dir : 3;
        float k = board.ReduceMotion || waited >= Timings.Nudge ? 0 : 0.06f * L.CellSize * MathF.Sin(MathF.PI * waited / Timings.Nudge);
        node.Position = new Vector3(rest.X + k * Vehicle.DX[dir], rest.Y + k * Vehicle.DY[dir], 0);
    }

    private static readonly Rgba WaitGlow = new(1, 1, 1, 1);

    /// <summary>The soft white glow of a vehicle waiting for room, or none; the hint glow has it back once it is off.</summary>
    private void Glow(int id, bool on)
    {
        if (!Fleet.Glows.TryGetValue(id, out var glow) || !Node.Alive(glow)) return;
        if (on)
        {
            glow.Enabled = true;
            glow.Tint = WaitGlow with { A = 0.32f + 0.14f * MathF.Sin(8f * host.Time.Now) };
        }
        else if (glow.Tint.B > 0.9f && glow.Enabled) glow.Enabled = false;
    }

    /// <summary>
    /// The crane: the vehicle is lifted a little up the screen and toward the viewer, growing as if nearer, so it
    /// passes over the other vehicles; it sways as it is carried to its slot and is let down there with a bounce.
    /// </summary>
    private IEnumerator Crane(Node node, Vehicle v, int slot, float s1)
    {
        float drive = DriveTime();
        bool calm = board.ReduceMotion;
        var start = node.Position;
        float k0 = node.Scale.X, c = L.CellSize;
        var up = start + new Vector3(0, 0.6f * c, -1);
        for (float a = 0; a < 1; a += Dt / (drive * 0.5f))
        {
            if (!Node.Alive(node)) yield break;
            float q = Ease.Smooth(a);
            node.Position = start + (up - start) * q;
            float k = k0 * (1 + 0.12f * q);
            node.Scale = new Vector3(k, k, 1);
            yield return null;
        }
        if (!Node.Alive(node)) yield break;
        node.Position = up;
        node.Scale = new Vector3(k0 * 1.12f, k0 * 1.12f, 1);
        // It hovers until the slot is its own.
        for (float w = 0; !Head(slot, v.Id) && w < Timings.MaxWait; w += Dt)
        {
            if (!Node.Alive(node)) yield break;
            if (!calm) node.Position = up + new Vector3(0, 0.04f * c * MathF.Sin(5f * w), 0);
            yield return null;
        }
        if (!Node.Alive(node)) yield break;
        var from = node.Position;
        var sp = L.SlotPos(slot);
        var target = new Vector3(sp.X, sp.Y, -1);
        float rot = Ease.Wrap180(node.Rotation), k1 = s1 * 1.12f, kFrom = node.Scale.X;
        for (float a = 0; a < 1; a += Dt / drive)
        {
            if (!Node.Alive(node)) yield break;
            float q = Ease.Smooth(a);
            node.Position = from + (target - from) * q;
            // A sway on its cable, dying away as it arrives.
            float sway = calm ? 0 : 7f * MathF.Sin(2.5f * MathF.PI * a) * (1 - q);
            Fleet.Turn(node, rot * (1 - q) + sway);
            float k = kFrom + (k1 - kFrom) * q;
            node.Scale = new Vector3(k, k, 1);
            yield return null;
        }
        // Let down: it shrinks to its parked size, a touch below it, and settles.
        for (float a = 0; a < 1; a += Dt / Timings.CraneDrop)
        {
            if (!Node.Alive(node)) yield break;
            float k = calm ? s1 + (k1 - s1) * (1 - a) : s1 * (1 + 0.12f * (1 - a) * MathF.Cos(1.5f * MathF.PI * a));
            node.Position = new Vector3(sp.X, sp.Y, a < 0.5f ? -1 : 0);
            Fleet.Turn(node, 0);
            node.Scale = new Vector3(k, k, 1);
            yield return null;
        }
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
        int dir = (uint)v.Dir < 4 ? v.Dir : 3;
        var ax = new Vector2(Vehicle.DX[dir], Vehicle.DY[dir]);
        // It rolls through the free cells ahead up to its blocker, its nose stopping at the edge of its cell there.
        float ends = (int)v.Kind * L.CellSize * (1 - prefs.CarSize.Value) / 2;
        float n = L.CellSize * e.Dist + 0.9f * ends;
        var off = n * new Vector3(ax.X, ax.Y, 0);
        float drive = DriveTime();
        float hl = node!.Sprite is { } sprite ? sprite.UnitWidth * node.Scale.X / 2 : 0, hw = node.Sprite is { } s2 ? s2.UnitHeight * node.Scale.X / 2 : 0;
        float reached = 0;
        for (float a = 0; a < 1; a += Dt / (drive * Timings.BumpThere))
        {
            if (!Node.Alive(node)) yield break;
            float q = Ease.Smooth(a);
            var at = p0 + off * q;
            // Whatever drives across its way ahead has the way: the bump turns back short of it.
            if (!board.Traffic.Clear(new Vector2(at.X, at.Y), ax, hl, hw, node)) break;
            node.Position = at;
            reached = q;
            yield return null;
        }
        var from = p0 + off * reached;
        var back = new Glide(node, from, p0, drive * Timings.BumpBack * MathF.Max(reached, 0.3f));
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

    /// <summary>
    /// The boardings, departures, reveals and outcomes of every move, one after another in line order. The
    /// passengers set off for their vehicle one after another and walk side by side; a vehicle leaves once the
    /// last of its passengers is aboard.
    /// </summary>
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
                        inbound[e.Vehicle]++;
                        walking++;
                        line.Walking = walking;
                        // A long backlog walks quicker, so the picture catches up with fast tapping.
                        float pace = MathF.Min(3f, 1f + Pending(Ev.Boarded) / 6f);
                        Track(Reusable.Take(walks, generation).Set(this, p, e.Vehicle, e.Slot, WalkTime() / pace));
                        line.Shift(St, e.Passenger);
                        for (float w = 0; w < BoardTime() / pace; w += Dt) yield return null;
                    }
                    else Seated(e.Vehicle);
                    break;
                }
                case Ev.Departed:
                {
                    for (float w = 0; (uint)e.Vehicle < (uint)inbound.Length && inbound[e.Vehicle] > 0 && w < Timings.MaxWait; w += Dt)
                        yield return null;
                    sounds.Play(sounds.Leave);
                    sounds.Play(sounds.Toot);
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
                    for (float w = 0; walking > 0 && w < Timings.MaxWait; w += Dt) yield return null;
                    sounds.Play(sounds.Fanfare);
                    break;
                case Ev.Failed:
                    for (float w = 0; walking > 0 && w < Timings.MaxWait; w += Dt) yield return null;
                    sounds.Play(sounds.Nope);
                    break;
            }
        }
        for (float w = 0; walking > 0 && w < Timings.MaxWait; w += Dt) yield return null;
        streaming = false;
        // Every boarding has shown: the line is the play state's again.
        line.ShowFrom(St, St.Q);
    }

    /// <summary>A passenger has hopped into vehicle id: the counts show it.</summary>
    private void Seated(int id)
    {
        shownWaiting = Math.Max(0, shownWaiting - 1);
        if ((uint)id < (uint)shownSeated.Length) shownSeated[id]++;
        sounds.Play(sounds.Ding);
    }

    private float WalkTime()
    {
        float t = Timings.Walk / prefs.BoardSpeed.Value;
        if (board.ReduceMotion) t *= 0.6f;
        if (session.Bot.On) t = MathF.Min(t, 3 * Timings.BotBoard / prefs.BotSpeed.Value);
        return t;
    }

    private int Pending(Ev type)
    {
        int n = 0;
        foreach (var e in stream) if (e.Type == type) n++;
        return n;
    }

    /// <summary>
    /// The board was laid out anew for the same level: where the colors were dealt again, each vehicle that
    /// changed color turns over to show its new one, one after another, to the shuffle's riffle.
    /// </summary>
    public void Shuffled()
    {
        if (!ReferenceEquals(lastLevel, shownLevel) || lastColors.Length != shownColors.Length) return;
        int n = 0;
        for (int id = 0; id < shownColors.Length; id++)
        {
            if (lastColors[id] < 0 || shownColors[id] < 0 || lastColors[id] == shownColors[id] || !St.InLot[id]) continue;
            if (!Fleet.Cars.TryGetValue(id, out var node)) continue;
            if (n++ == 0) sounds.Play(sounds.Shuffle);
            if (!board.ReduceMotion) Track(Flip(node, id, lastColors[id], n * Timings.FlipStagger));
        }
    }

    private IEnumerator Flip(Node node, int id, int was, float delay)
    {
        var v = St.V[id];
        var before = new Vehicle { Id = v.Id, Kind = v.Kind, Color = (byte)was, X = v.X, Y = v.Y, Dir = v.Dir };
        Fleet.Dress(node, before, false);
        for (float w = 0; w < delay; w += Dt) yield return null;
        var k = node.Scale;
        bool turned = false;
        for (float a = 0; a < 1; a += Dt / Timings.Flip)
        {
            if (!Node.Alive(node)) yield break;
            if (!turned && a >= 0.5f)
            {
                Fleet.Dress(node, v, v.Hidden);
                turned = true;
            }
            // It turns over about its length: thin at half way, where the new color shows, and a little pop after.
            float side = MathF.Abs(MathF.Cos(MathF.PI * a));
            float pop = 1 + 0.08f * MathF.Sin(MathF.PI * a);
            node.Scale = new Vector3(k.X * pop, k.Y * MathF.Max(side, 0.05f) * pop, 1);
            yield return null;
        }
        if (!Node.Alive(node)) yield break;
        if (!turned) Fleet.Dress(node, v, v.Hidden);
        node.Scale = k;
    }

    /// <summary>
    /// A move was taken back and the board laid out for the restored position: the vehicle of the move runs its
    /// road backwards from its slot into its cells, giving way like any other.
    /// </summary>
    public void DriveBack(int id, int slot)
    {
        if (Fleet.Cars.TryGetValue(id, out var node) && slot >= 0 && slot < St.Slot.Length && St.InLot[id])
            Track(Back(node, id, slot));
    }

    private IEnumerator Back(Node node, int id, int slot)
    {
        var v = St.V[id];
        var (path, hold) = L.Route(v, L.LotCenter(v), slot);
        var me = board.Traffic.Join(node, id, Way.Back, path, hold, L.OutOfLot(v), L.LotScale(prefs.CarSize.Value), L.ParkedScale(v), 0, L.CellSize);
        board.Traffic.SetOff(me);
        var run = new Run(Timings.BackPace * DriveSpeedPx(path.Length));
        me.Show();
        do yield return null;
        while (Step(me, ref run));
        board.Traffic.Leave(me);
        if (!Node.Alive(node)) yield break;
        // In its cells again (also when it has been sent off once more meanwhile, and waits there to go).
        var p = L.LotCenter(v);
        node.Position = new Vector3(p.X, p.Y, 0);
        Fleet.Turn(node, BoardLayout.Angle(v.Dir));
        node.Scale = new Vector3(L.LotScale(prefs.CarSize.Value));
    }
}
