// Playing moves back as animation and sound. The rules have applied a tap in full before its playback starts,
// so a new tap never waits for the last one's picture: each vehicle moves in its own sequence (Drives), side by
// side, under the road's rule of way (Traffic), and the boardings, departures and reveals of every tap run in one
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
    private readonly Queue<(Event E, int Move)> stream = new();
    private bool streaming;
    private readonly List<Tracker> trackers = [];

    // What the picture shows, which runs behind the play state while animations play.
    private int shownWaiting;
    private int[] shownSeated = [];
    private int[] parkedIn = [];
    private List<int>[] claims = [];
    // Passengers on their way to each vehicle, and on their way in all.
    private int[] inbound = [];
    private bool[] leaving = [];
    private int walking;
    private readonly List<Walk> walks = [];
    private int[] shownColors = [], lastColors = [];
    // The catch-up: how many moves the picture has yet to show, what each still has to show (its drives still
    // to arrive, its boardings still to begin and its departures still in their bay, kept round a ring by move),
    // the move that sent each vehicle off and that filled it, and the boardings waiting in the stream.
    private int moves, behind, queuedBoardings;
    private readonly int[] unshown = new int[64];
    private int[] sentBy = [], filledBy = [];
    private float catchUp = 1, pacedAt = float.NaN;
    private Level? shownLevel, lastLevel;

    private State St => session.State;
    private BoardView Board => board;
    private BoardLayout L => board.Layout;
    private Fleet Fleet => board.Fleet;

    /// <summary>
    /// The playback's step this frame: the frame's time, quickened while the picture runs behind the rules, so
    /// that after a burst of fast taps it catches up soon and then eases back to its own pace. Every animation
    /// of a move steps by it.
    /// </summary>
    internal float Dt
    {
        get
        {
            float now = host.Time.Now;
            if (now != pacedAt)
            {
                pacedAt = now;
                catchUp = CatchUp(catchUp, behind, host.Time.Delta);
            }
            return host.Time.Delta * catchUp;
        }
    }

    /// <summary>How many times its own pace the playback runs now: 1 unless it is catching up.</summary>
    internal float Pace => catchUp;

    /// <summary>The catch-up's time scale a frame of dt seconds later, with behind moves not yet shown.</summary>
    internal static float CatchUp(float scale, float behind, float dt)
    {
        float target = 1 + MathF.Min(Timings.CatchUpMost - 1, Timings.CatchUpPerMove * MathF.Max(0, behind - Timings.CatchUpFrom));
        float rate = (target > scale ? Timings.CatchUpRise : Timings.CatchUpEase) * dt;
        return scale + Math.Clamp(target - scale, -rate, rate);
    }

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
        behind = 0;
        queuedBoardings = 0;
        Array.Clear(unshown);
        sentBy = new int[St.V.Count];
        filledBy = new int[St.V.Count];
        catchUp = 1;
        board.Traffic.Clear();
        board.Line.Walking = 0;
        walking = 0;
        inbound = new int[St.V.Count];
        leaving = new bool[St.V.Count];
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

    /// <summary>Starts the playback of one move's events; earlier moves' animations keep running beside it.</summary>
    public void Play(IReadOnlyList<Event> evs)
    {
        int move = ++moves;
        foreach (var e in evs)
        {
            switch (e.Type)
            {
                case Ev.Dispatched:
                case Ev.Craned:
                    if ((uint)e.Vehicle >= (uint)St.V.Count || (uint)e.Slot >= (uint)claims.Length) break;
                    sounds.Play(e.Type == Ev.Craned ? sounds.Crane : sounds.Vroom);
                    claims[e.Slot].Add(e.Vehicle);
                    sentBy[e.Vehicle] = move;
                    Unshown(move, 1);
                    Track(board.Drives.Drive(e));
                    break;
                case Ev.Bumped:
                    if ((uint)e.Vehicle < (uint)St.V.Count) Track(board.Drives.Bump(e));
                    break;
                case Ev.Rejected:
                    if ((uint)e.Vehicle < (uint)St.V.Count) Track(board.Drives.Reject(e));
                    break;
                default:
                    if (e.Type == Ev.Boarded)
                    {
                        queuedBoardings++;
                        Unshown(move, 1);
                    }
                    else if (e.Type == Ev.Departed && (uint)e.Vehicle < (uint)filledBy.Length && filledBy[e.Vehicle] == 0)
                    {
                        filledBy[e.Vehicle] = move;
                        Unshown(move, 1);
                    }
                    stream.Enqueue((e, move));
                    break;
            }
        }
        if (!streaming && stream.Count > 0)
        {
            streaming = true;
            Track(Stream());
        }
    }

    /// <summary>Move has one thing more (or, by −1, less) still to show.</summary>
    private void Unshown(int move, int by)
    {
        ref int n = ref unshown[move % unshown.Length];
        int was = n;
        n = Math.Max(0, n + by);
        if (was == 0 && n > 0) behind++;
        else if (was > 0 && n == 0) behind--;
    }

    /// <summary>Vehicle id is the next to stand in slot i: every vehicle sent there before it has left.</summary>
    internal bool Head(int i, int id) => claims[i].Count == 0 || claims[i][0] == id;

    /// <summary>
    /// Vehicle id may set off for slot i: every vehicle sent there before it is on its way out, so it takes its
    /// place in the road's order behind them and gives way to them until they are gone.
    /// </summary>
    internal bool MayGo(int i, int id)
    {
        foreach (int c in claims[i])
        {
            if (c == id) return true;
            if ((uint)c >= (uint)leaving.Length || !leaving[c]) return false;
        }
        return true;
    }

    /// <summary>Vehicle id's departure has its place in the road's order: the next for its slot may set off.</summary>
    internal void Leaving(int id)
    {
        if ((uint)id < (uint)leaving.Length) leaving[id] = true;
    }

    /// <summary>Passengers still walking to vehicle id.</summary>
    internal int Inbound(int id) => (uint)id < (uint)inbound.Length ? inbound[id] : 0;

    /// <summary>Vehicle id stands in slot i in the picture now.</summary>
    internal void Arrived(int i, int id)
    {
        parkedIn[i] = id;
        if ((uint)id < (uint)sentBy.Length && sentBy[id] > 0) Unshown(sentBy[id], -1);
        if ((uint)id < (uint)sentBy.Length) sentBy[id] = 0;
    }

    /// <summary>
    /// Vehicle id has left slot i far enough for the next one sent there to come in (or, with no slot, its
    /// departure has ended): its move has shown it gone.
    /// </summary>
    internal void Release(int i, int id)
    {
        if ((uint)i < (uint)claims.Length) claims[i].Remove(id);
        if ((uint)id >= (uint)filledBy.Length || filledBy[id] == 0) return;
        Unshown(filledBy[id], -1);
        filledBy[id] = 0;
    }

    /// <summary>Counts the layouts: a routine of an older one is no longer the playback's.</summary>
    internal int Generation => generation;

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
            var (e, move) = stream.Dequeue();
            switch (e.Type)
            {
                case Ev.Boarded:
                {
                    queuedBoardings = Math.Max(0, queuedBoardings - 1);
                    Unshown(move, -1);
                    if ((uint)e.Slot >= (uint)parkedIn.Length || (uint)e.Vehicle >= (uint)shownSeated.Length) break;
                    for (float w = 0; parkedIn[e.Slot] != e.Vehicle && w < Timings.MaxWait; w += Dt) yield return null;
                    if (line.TakeFront() is { } p)
                    {
                        inbound[e.Vehicle]++;
                        walking++;
                        line.Walking = walking;
                        // A long backlog walks quicker, so the picture catches up with fast tapping.
                        float pace = MathF.Min(3f, 1f + queuedBoardings / 6f);
                        Track(Reusable.Take(walks, generation).Set(this, p, e.Vehicle, e.Slot, WalkTime() / pace));
                        line.Shift(St, e.Passenger);
                        for (float w = 0; w < BoardTime() / pace; w += Dt) yield return null;
                    }
                    else Seated(e.Vehicle);
                    break;
                }
                case Ev.Departed:
                {
                    // The departure takes its place on the road at once, and waits in its slot for the last of
                    // its passengers; the stream goes on with the next vehicle's boardings meanwhile.
                    var node = Fleet.Remove(e.Vehicle);
                    int slot = (uint)e.Slot < (uint)claims.Length ? e.Slot : -1;
                    if (slot >= 0 && parkedIn[slot] == e.Vehicle) parkedIn[slot] = -1;
                    if (Node.Alive(node)) Track(board.Drives.Depart(node!, slot, e.Vehicle));
                    else Release(slot, e.Vehicle);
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
            Track(board.Drives.Back(node, id, slot));
    }


}
