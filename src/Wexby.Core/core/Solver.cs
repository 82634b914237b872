// The solver: an exhaustive search for taps that win a position, and the simple player that measures how hard
// a level is to win without looking ahead.
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wexby;

/// <summary>
/// Answers two questions about a play state: can it be won by taps alone, and with which taps (<see cref="Solve"/>);
/// and does a player who looks only at the next tap win it (<see cref="Greedy"/>). Never uses the crane or an
/// extra slot, and never changes the state it is given.
/// </summary>
public static class Solver
{
    /// <summary>What a search found.</summary>
    public sealed class Result
    {
        /// <summary>A winning sequence was found. False doesn't tell an unwinnable position from a search cut short.</summary>
        public bool Solved;

        /// <summary>The vehicle Ids to tap, in play order; empty unless <see cref="Solved"/>.</summary>
        public List<int> Taps = [];

        /// <summary>Search nodes counted; at most one more than the budget.</summary>
        public int Nodes;
    }

    /// <summary>
    /// Searches depth first, best tap first (<see cref="Order"/>), for taps that win start. Every position is
    /// explored at most once; the search gives up after budget nodes or maxMs milliseconds. start is not changed.
    /// </summary>
    public static Result Solve(State start, int budget, double maxMs, CancellationToken cancel = default) =>
        SolveTimed(start, budget, maxMs, out _, cancel);

    /// <summary>
    /// <see cref="Solve"/>, telling whether the clock rather than the budget or the search ended it. A cancelled
    /// search ends as one the clock ended, at the next read of the clock.
    /// </summary>
    internal static Result SolveTimed(State start, int budget, double maxMs, out bool clocked, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(start);
        // One search context per thread, kept between solves so a search allocates next to nothing.
        var search = cached ?? new Search();
        cached = null;
        try
        {
            return search.Run(start, budget, maxMs, out clocked, cancel);
        }
        finally
        {
            cached = search;
        }
    }

    [ThreadStatic] static Search? cached;

    /// <summary>
    /// The search as plainly as it can be written: the text key in a set of strings and a fresh clone for every
    /// child. <see cref="Solve"/> must give exactly its result; the benchmark measures how much faster it is.
    /// </summary>
    internal static Result Reference(State start, int budget, double maxMs)
    {
        ArgumentNullException.ThrowIfNull(start);
        var r = new Result();
        var seen = new HashSet<string>();
        var clock = Stopwatch.StartNew();
        var s = start.Clone();
        s.Board();
        Dfs(s, r, seen, budget, maxMs, clock);
        r.Taps.Reverse();
        return r;
    }

    /// <summary>
    /// One node of the plain search: true when a win was reached below s, in which case the winning taps are
    /// appended to r.Taps last tap first. A won position isn't counted as a node; every other call is. Once the
    /// budget is spent the search stops outright, so it counts at most one node more than its budget.
    /// seen holds the keys of the positions explored so far.
    /// </summary>
    public static bool Dfs(State s, Result r, HashSet<string> seen, int budget, double maxMs, Stopwatch clock)
    {
        if (s.Won)
        {
            r.Solved = true;
            return true;
        }
        int n = r.Nodes;
        r.Nodes = n + 1;
        if (n >= budget)
            return false;
        if (clock.Elapsed.TotalMilliseconds > maxMs)
            return false;
        // Every slot taken after boarding: the position is lost.
        if (s.FreeSlot() == -1)
            return false;
        if (!seen.Add(s.Key()))
            return false;
        foreach (int id in Order(s))
        {
            var t = s.Clone();
            t.Tap(id);
            if (Dfs(t, r, seen, budget, maxMs, clock))
            {
                r.Taps.Add(id);
                return true;
            }
            if (r.Nodes > budget)
                return false;
        }
        return false;
    }

    /// <summary>
    /// The vehicles worth tapping in s, best first: every clear vehicle, scored 1000 when it serves the front
    /// passenger plus 10 for each of its cells times the vehicles in the lot that it blocks. Higher score first;
    /// equal scores in Id order.
    /// </summary>
    public static List<int> Order(State s)
    {
        ArgumentNullException.ThrowIfNull(s);
        int n = s.V.Count;
        var blocks = new int[n];
        var clear = new List<int>();
        for (int j = 0; j < n; j++)
        {
            if (!s.InLot[j])
                continue;
            int b = s.Blocker(j, out _);
            if (b == -1)
                clear.Add(j);
            else if (b >= 0)
                blocks[b]++;
        }
        int f = s.Front;
        var score = new int[clear.Count];
        for (int k = 0; k < clear.Count; k++)
        {
            int id = clear[k];
            var v = s.V[id];
            int sc = (v.Color == f ? 1000 : 0) + 10 * v.Len * blocks[id];
            // Insertion in place, highest first: equal scores keep their Id order.
            int m = k;
            while (m > 0 && score[m - 1] < sc)
            {
                score[m] = score[m - 1];
                clear[m] = clear[m - 1];
                m--;
            }
            score[m] = sc;
            clear[m] = id;
        }
        return clear;
    }

    /// <summary>The number of vehicles in s that stand in the lot with a clear way out.</summary>
    public static int Tappable(State s)
    {
        ArgumentNullException.ThrowIfNull(s);
        int t = 0;
        for (int i = 0; i < s.V.Count; i++)
            if (s.Clear(i))
                t++;
        return t;
    }

    /// <summary>
    /// Plays one game with the simple player and tells whether it won. With random false it taps a clear vehicle
    /// of the front passenger's color when there is one, drawn uniformly, and otherwise any clear vehicle; with
    /// random true any clear vehicle. One draw of rng per tap; gives up at a position with no clear vehicle, and
    /// after 500 taps. start is not changed.
    /// </summary>
    public static bool Greedy(State start, Levels.Rng rng, bool random)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(rng);
        var s = start.Clone();
        s.Board();
        var all = new List<int>();
        var match = new List<int>();
        for (int steps = 0; steps < 500 && !s.Won && !s.Failed; steps++)
        {
            int id = Pick(s, random, rng.Int, all, match);
            if (id < 0)
                return false;
            s.Tap(id);
        }
        return s.Won;
    }

    /// <summary>
    /// The simple player's next tap: with random false a clear vehicle of the front passenger's color when there
    /// is one, drawn uniformly by <paramref name="draw"/> (which returns a number in [0, n)), and otherwise any
    /// clear vehicle; with random true any clear vehicle. −1 when no vehicle is clear. The two lists are scratch.
    /// </summary>
    public static int Pick(State s, bool random, Func<int, int> draw, List<int> all, List<int> match)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(draw);
        all.Clear();
        match.Clear();
        int f = s.Front;
        for (int i = 0; i < s.V.Count; i++)
        {
            if (!s.Clear(i))
                continue;
            all.Add(i);
            if (s.V[i].Color == f)
                match.Add(i);
        }
        if (all.Count == 0)
            return -1;
        var pick = !random && match.Count > 0 ? match : all;
        return pick[draw(pick.Count)];
    }

    /// <summary>
    /// The fast form of the search. One position is kept in flat arrays and changed in place: a tap is played
    /// forward into it and put back after its subtree, so no position is ever copied. Each vehicle's blocker is
    /// kept up to date as vehicles leave instead of being looked for again at every node. The memo holds compact
    /// keys in an open-addressing table. It visits the same positions in the same order as <see cref="Dfs"/> and
    /// counts the same nodes, so it finds the same taps. The hot methods are compiled fully optimised from the
    /// first call: the first searches of a session must not run slow code against the clock.
    /// </summary>
    sealed class Search
    {
        int n, slots, h, room;

        // The position: grid cells (x * H + y), per vehicle in-lot flag (as read at the start in lot, then as
        // bits), passengers aboard and parking number, the vehicle in each slot, the line's front and the last
        // parking number given out.
        int[] grid = [], lot = [], seated = [], arrival = [], slot = [];
        ulong[] lotBits = [], clearBits = [];
        int q, arrivals;

        // Per vehicle in the lot: what stops it (a vehicle, −2 for an obstacle, −1 for nothing) and how many
        // cells ahead that is; and per vehicle how many vehicles in the lot it stops.
        int[] blocker = [], blockAt = [], blocks = [];

        // The level, laid out once: each vehicle's cells, and its way out as the first cell ahead, the step
        // between cells and the number of cells to the edge.
        int[] cellStart = [], cellIdx = [], rayFirst = [], rayStep = [], rayLen = [], color = [], len = [], cap = [];

        // Per vehicle, the vehicles whose way out runs through its cells at the start, before any obstacle:
        // the only ones it can ever be the blocker of.
        int[] behindStart = [], behindIdx = [];
        byte[] queue = [];

        // The taps still to try at every open depth, stacked; what each tap changed, to put it back.
        int[] order = [], score = [], undo = [], freed = [];
        long[] sortKey = [];
        int orderTop, freedTop, undoStride;

        KeyShape shape = new(0, 0, 0, 0);
        ulong[] key = [];
        readonly Memo memo = new();

        long budget, nodes;
        long startTicks;
        double limitTicks;
        int clockMask;
        bool clocked;
        readonly List<int> taps = [];

        CancellationToken cancel;

        public Result Run(State start, int budget, double maxMs, out bool clockedOut, CancellationToken cancel = default)
        {
            this.cancel = cancel;
            startTicks = Stopwatch.GetTimestamp();
            limitTicks = maxMs * Stopwatch.Frequency / 1000.0;
            Load(start);
            this.budget = budget;
            nodes = 0;
            clocked = false;
            taps.Clear();
            orderTop = 0;
            freedTop = 0;
            memo.Reset(shape.Words, shape.Spare, budget);

            var r = new Result();
            r.Solved = Node(0);
            r.Nodes = (int)Math.Min(nodes, int.MaxValue);
            // The taps were gathered on the way back up, last tap first.
            for (int i = taps.Count - 1; i >= 0; i--)
                r.Taps.Add(taps[i]);
            clockedOut = clocked;
            return r;
        }

        void Load(State s)
        {
            n = s.V.Count;
            slots = s.Slot.Length;
            h = s.H;
            int w = s.W, cells = s.Grid.Cells.Length;
            Grow(ref grid, cells);
            Grow(ref slot, slots);
            Grow(ref lotBits, (n + 63) / 64);
            Grow(ref clearBits, (n + 63) / 64);
            if (room < n + 1)
            {
                // Everything kept per vehicle, sized together; the stacks below grow on their own.
                room = Math.Max(n + 1, 2 * room);
                lot = new int[room];
                seated = new int[room];
                arrival = new int[room];
                blocker = new int[room];
                blockAt = new int[room];
                blocks = new int[room];
                color = new int[room];
                len = new int[room];
                cap = new int[room];
                cellStart = new int[room];
                behindStart = new int[room];
                rayFirst = new int[room];
                rayStep = new int[room];
                rayLen = new int[room];
                score = new int[room];
                sortKey = new long[room];
            }
            Grow(ref order, n);
            Grow(ref freed, 2 * n);
            // Every tap of the search dispatches a vehicle, so the search is never deeper than the vehicles
            // plus one; each depth keeps the slot taken, where its freed blockers start, and, when passengers
            // boarded, the front and each slot with the passengers aboard its vehicle.
            undoStride = 4 + 2 * slots;
            Grow(ref undo, checked((n + 2) * undoStride));

            int cellCount = 0;
            foreach (var v in s.V)
                cellCount += Math.Max(v.Len, 0);
            Grow(ref cellIdx, cellCount);
            int c = 0;
            for (int i = 0; i < n; i++)
            {
                var v = s.V[i];
                color[i] = v.Color;
                len[i] = v.Len;
                cap[i] = v.Capacity;
                cellStart[i] = c;
                rayLen[i] = 0;
                // Vehicles that have left the lot cover no cell and are never looked at again.
                if (!s.InLot[i])
                    continue;
                foreach (var (x, y) in v.Cells())
                    cellIdx[c++] = x * h + y;
                int dx = Vehicle.DX[v.Dir], dy = Vehicle.DY[v.Dir];
                rayStep[i] = dx * h + dy;
                rayFirst[i] = (v.X + dx) * h + v.Y + dy;
                rayLen[i] = v.Dir switch { 0 => h - 1 - v.Y, 1 => w - 1 - v.X, 2 => v.Y, _ => v.X };
            }
            cellStart[n] = c;
            queue = s.Queue;

            s.Grid.Cells.AsSpan().CopyTo(grid);
            for (int i = 0; i < n; i++)
            {
                lot[i] = s.InLot[i] ? 1 : 0;
                seated[i] = s.Seated[i];
                arrival[i] = s.Arrival[i];
            }
            s.Slot.AsSpan().CopyTo(slot);
            Array.Clear(lotBits);
            for (int i = 0; i < n; i++)
                lotBits[i >> 6] |= (ulong)lot[i] << (i & 63);
            q = s.Q;
            arrivals = s.ArrivalCount;
            Array.Clear(blocks, 0, n);
            for (int i = 0; i < n; i++)
            {
                // A vehicle out of the lot blocks nobody and is stopped by nothing: it is never looked at again.
                blocker[i] = -1;
                if (lot[i] == 0)
                    continue;
                Scan(i, 0);
                if (blocker[i] >= 0)
                    blocks[blocker[i]]++;
            }
            Array.Clear(clearBits);
            for (int i = 0; i < n; i++)
                if (lot[i] != 0 && blocker[i] == -1)
                    clearBits[i >> 6] |= 1UL << (i & 63);
            Behind();
            // Passengers board what is already parked before the search starts.
            Board();

            shape = KeyShape.For(s);
            Grow(ref key, shape.Words);

            // How often the clock is read. A node of a standard level costs tens of nanoseconds, so every 256th
            // node reads it a few microseconds apart. A node costs about in step with the vehicles (the tap
            // order looks at each, a key holds a bit of each), so on larger lots the clock is read more often,
            // keeping the time between reads about the same.
            int every = 256;
            while (every > 1 && (long)every * Math.Max(n, 1) > 256 * 64)
                every /= 2;
            clockMask = every - 1;
        }

        // Makes a at least size long, keeping what it holds: the stacks grow while the search uses them.
        static void Grow<T>(ref T[] a, int size)
        {
            if (a.Length < size)
                Array.Resize(ref a, (int)Math.Max(size, Math.Min(Array.MaxLength, 2L * a.Length)));
        }

        // Fills behindStart and behindIdx: one walk along every way out to count, one to place.
        void Behind()
        {
            Array.Clear(behindStart, 0, n + 1);
            for (int pass = 0; pass < 2; pass++)
            {
                for (int j = 0; j < n; j++)
                {
                    if (lot[j] == 0)
                        continue;
                    int step = rayStep[j], last = -1;
                    for (int k = 0, c = rayFirst[j]; k < rayLen[j]; k++, c += step)
                    {
                        int v = grid[c];
                        if (v == -2)
                            break;
                        if (v < 0 || v == last)
                            continue;
                        last = v;
                        if (pass == 0)
                            behindStart[v + 1]++;
                        else
                            behindIdx[behindStart[v]++] = j;
                    }
                }
                if (pass == 0)
                {
                    for (int i = 0; i < n; i++)
                        behindStart[i + 1] += behindStart[i];
                    Grow(ref behindIdx, behindStart[n]);
                }
                else
                {
                    // The placing pass moved every start up to the next one's.
                    for (int i = n; i > 0; i--)
                        behindStart[i] = behindStart[i - 1];
                    behindStart[0] = 0;
                }
            }
        }

        // Finds what stops vehicle i, looking from the cell `from` steps ahead of its head: every cell nearer
        // is known to be empty.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Scan(int i, int from)
        {
            var g = grid;
            int step = rayStep[i], end = rayLen[i];
            for (int k = from, c = rayFirst[i] + from * step; k < end; k++, c += step)
            {
                int v = g[c];
                if (v != -1)
                {
                    blocker[i] = v;
                    blockAt[i] = k;
                    return;
                }
            }
            blocker[i] = -1;
            blockAt[i] = end;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        bool Node(int d)
        {
            if (q >= queue.Length)
                return true;
            long counted = nodes++;
            if (counted >= budget)
                return false;
            // The clock is read every few nodes, not at every one. The time only grows, so once a read finds it
            // past the limit every later node of the plain search would find the same: from then on this search
            // ends every node as that one does. A search that the clock does not end never reads a time past
            // the limit at any node, so skipping reads changes nothing it visits or counts; one that it does end
            // stops at most a few nodes, some microseconds, later than it would have.
            if (clocked)
                return false;
            if ((counted & clockMask) == 0 && (Stopwatch.GetTimestamp() - startTicks > limitTicks || cancel.IsCancellationRequested))
            {
                clocked = true;
                return false;
            }
            int free = FreeSlot();
            if (free == -1)
                return false;
            var k = key.AsSpan(0, shape.Words);
            shape.Pack(lotBits, q, slot.AsSpan(0, slots), seated, arrival, k);
            if (!memo.Add(k))
            {
                // Seen before; or, on a huge lot, the memo has no room left: then the search ends here as when
                // its budget is spent, rather than take more memory than any level needs.
                if (memo.Full)
                    budget = counted;
                return false;
            }

            int first = orderTop;
            int count = Order(first);
            orderTop = first + count;
            // With one slot free, a tap that boards nobody leads to a position with every slot taken.
            bool lastSlot = Array.IndexOf(slot, -1, free + 1, slots - free - 1) == -1;
            int front = queue[q];
            for (int i = 0; i < count; i++)
            {
                int id = order[first + i];
                // The commonest children, positions with every slot taken, are settled here as Node would settle
                // them, without the call: counted, no clock read due, lost. One that boards nobody is not even
                // played.
                if (lastSlot && color[id] != front && nodes < budget && !clocked && (nodes & clockMask) != 0)
                {
                    nodes++;
                    continue;
                }
                Dispatch(d, id, free);
                if (q < queue.Length && nodes < budget && !clocked && (nodes & clockMask) != 0 && FreeSlot() == -1)
                    nodes++;
                else if (Node(d + 1))
                {
                    taps.Add(id);
                    orderTop = first;
                    return true;
                }
                Undo(d, id);
                // A spent budget or clock ends the whole search at once, as the plain search's budget does.
                if (nodes > budget || clocked)
                    break;
            }
            orderTop = first;
            return false;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        int FreeSlot()
        {
            var sl = slot;
            for (int s = 0; s < slots; s++)
                if (sl[s] == -1)
                    return s;
            return -1;
        }

        // The taps worth trying, best first, into order[first ...]; returns how many.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        int Order(int first)
        {
            Grow(ref order, first + n);
            var o = order;
            int count = 0;
            var cb = clearBits;
            for (int wi = 0; wi < cb.Length; wi++)
            {
                for (ulong bits = cb[wi]; bits != 0; bits &= bits - 1)
                    o[first + count++] = (wi << 6) + BitOperations.TrailingZeroCount(bits);
            }
            int front = queue[q];
            if (count <= 32)
            {
                for (int k = 0; k < count; k++)
                {
                    int id = o[first + k];
                    int sc = (color[id] == front ? 1000 : 0) + 10 * len[id] * blocks[id];
                    // Insertion in place keeps equal scores in Id order.
                    int m = k;
                    while (m > 0 && score[m - 1] < sc)
                    {
                        score[m] = score[m - 1];
                        o[first + m] = o[first + m - 1];
                        m--;
                    }
                    score[m] = sc;
                    o[first + m] = id;
                }
                return count;
            }
            // Many clear vehicles: one sort by score, highest first, then Id, the same order as the insertion.
            for (int k = 0; k < count; k++)
            {
                int id = o[first + k];
                long sc = (color[id] == front ? 1000 : 0) + 10L * len[id] * blocks[id];
                sortKey[k] = (-sc << 32) | (uint)id;
            }
            Array.Sort(sortKey, 0, count);
            for (int k = 0; k < count; k++)
                o[first + k] = (int)(uint)sortKey[k];
            return count;
        }

        // A tap on a clear vehicle into the first free slot, as Tap plays it: park, then boarding. Reveals and events
        // change nothing the search looks at. What it changes is noted at depth d for Undo.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Dispatch(int d, int id, int free)
        {
            int u = d * undoStride;
            var un = undo;
            un[u] = free;
            un[u + 1] = freedTop;
            // Boarding has run until the front passenger found no parked vehicle, so only a vehicle of the
            // front passenger's color can start it again; only then is there more to put back than the slot.
            bool boards = color[id] == queue[q];
            un[u + 2] = boards ? 1 : 0;
            if (boards)
            {
                un[u + 3] = q;
                for (int s = 0; s < slots; s++)
                {
                    int v = slot[s];
                    un[u + 4 + 2 * s] = v;
                    un[u + 5 + 2 * s] = v == -1 ? 0 : seated[v];
                }
            }

            lotBits[id >> 6] &= ~(1UL << (id & 63));
            clearBits[id >> 6] &= ~(1UL << (id & 63));
            var g = grid;
            for (int c = cellStart[id], e = cellStart[id + 1]; c < e; c++)
                g[cellIdx[c]] = -1;
            slot[free] = id;
            arrival[id] = ++arrivals;

            // The vehicles it stopped look further ahead, from where it stood: the cells before it stay empty.
            int left = blocks[id];
            var behind = behindIdx;
            for (int r = behindStart[id], e = behindStart[id + 1]; left > 0 && r < e; r++)
            {
                int j = behind[r];
                // Only vehicles in the lot ever have a blocker: one that left was clear when it did.
                if (blocker[j] != id)
                    continue;
                left--;
                if (freedTop + 2 > freed.Length)
                    Grow(ref freed, freedTop + 2);
                freed[freedTop++] = j;
                freed[freedTop++] = blockAt[j];
                Scan(j, blockAt[j] + 1);
                if (blocker[j] >= 0)
                    blocks[blocker[j]]++;
                else if (blocker[j] == -1)
                    clearBits[j >> 6] |= 1UL << (j & 63);
            }
            blocks[id] = 0;
            if (boards)
                Board();
        }

        // Puts back what Dispatch(d, id) changed.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Undo(int d, int id)
        {
            int u = d * undoStride;
            var un = undo;
            if (un[u + 2] != 0)
            {
                q = un[u + 3];
                for (int s = 0; s < slots; s++)
                {
                    int v = un[u + 4 + 2 * s];
                    slot[s] = v;
                    if (v != -1)
                        seated[v] = un[u + 5 + 2 * s];
                }
                seated[id] = 0;
            }
            slot[un[u]] = -1;
            arrivals--;
            arrival[id] = 0;
            lotBits[id >> 6] |= 1UL << (id & 63);
            clearBits[id >> 6] |= 1UL << (id & 63);
            var g = grid;
            for (int c = cellStart[id], e = cellStart[id + 1]; c < e; c++)
                g[cellIdx[c]] = id;
            int mark = un[u + 1];
            while (freedTop > mark)
            {
                int at = freed[--freedTop], j = freed[--freedTop];
                if (blocker[j] >= 0)
                    blocks[blocker[j]]--;
                else if (blocker[j] == -1)
                    clearBits[j >> 6] &= ~(1UL << (j & 63));
                blocker[j] = id;
                blockAt[j] = at;
                blocks[id]++;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Board()
        {
            var sl = slot;
            while (q < queue.Length)
            {
                int c = queue[q], best = -1, bestArrival = 0;
                for (int s = 0; s < slots; s++)
                {
                    int id = sl[s];
                    if (id == -1 || color[id] != c || seated[id] >= cap[id])
                        continue;
                    int a = arrival[id];
                    if (best == -1 || a < bestArrival)
                    {
                        best = s;
                        bestArrival = a;
                    }
                }
                if (best == -1)
                    return;
                int v = sl[best];
                q++;
                if (++seated[v] == cap[v])
                    sl[best] = -1;
            }
        }
    }

    /// <summary>
    /// The set of positions explored: fixed-width keys of a few words in one open-addressing table with linear
    /// probing. An entry is the key's words side by side, so that a probe touches one place in memory, with a
    /// 16-bit generation stamp in the top bits of its last word when the key leaves them unused (every standard
    /// level does) and in a word of its own otherwise. The stamp marks the entries of the current search, so a
    /// new search needs no clearing, and the table is kept for the next search.
    /// </summary>
    sealed class Memo
    {
        const int StampShift = 48;
        const ulong KeyBits = (1UL << StampShift) - 1;

        int words, stride, stampAt, count, mask, capacity, limit;
        ulong gen;
        ulong[] table = [];
        ulong[] scratch = [];

        /// <summary>
        /// Empties the set for keys of w words whose top spare bits are unused, sized at once for a search of
        /// budget nodes (up to about a million), so that it rarely grows during a search. A first table is kept
        /// to 32 MB whatever the key's width; a search that needs more grows it.
        /// </summary>
        public void Reset(int w, int spare, int budget)
        {
            int s = spare >= 64 - StampShift ? w : w + 1;
            if (s != stride || w != words)
            {
                // Entries of another width would be misread: start from a clean table.
                words = w;
                stride = s;
                stampAt = s == w ? w - 1 : w;
                capacity = (int)Math.Min(1 << 30, table.Length / stride);
                while (capacity > 0 && (capacity & (capacity - 1)) != 0)
                    capacity &= capacity - 1;
                Array.Clear(table);
                gen = 0;
                mask = capacity - 1;
                limit = Limit(capacity);
                if (scratch.Length < w)
                    scratch = new ulong[w];
            }
            long need = Math.Min(Math.Max(budget, 0), 1 << 20) + 2, want = 1 << 12;
            while (Limit(want) < need && want < 1 << 21)
                want *= 2;
            while (want > 1 << 12 && want * stride > 4 << 20)
                want /= 2;
            if (capacity < want)
                Allocate((int)want);
            count = 0;
            Full = false;
            if (++gen > 0xFFFF)
            {
                Array.Clear(table);
                gen = 1;
            }
        }

        // Keys kept before the table doubles: linear probing stays short below two thirds full.
        static int Limit(long cap) => (int)(cap / 3 * 2);

        void Allocate(int cap)
        {
            capacity = cap;
            mask = cap - 1;
            limit = Limit(cap);
            table = new ulong[cap * stride];
            // Touch every page now, so that the search itself never waits for the system to map one.
            table.AsSpan().Clear();
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static ulong Hash(ReadOnlySpan<ulong> k)
        {
            ulong h = 0x9E3779B97F4A7C15UL;
            foreach (ulong w in k)
            {
                h = (h ^ w) * 0xBF58476D1CE4E5B9UL;
                h ^= h >> 31;
            }
            return h * 0x94D049BB133111EBUL;
        }

        /// <summary>
        /// The most words the table may take, 128 MB: ten times what a search of the game's full budget uses
        /// on its largest custom lot; only searches of huge lots with wide keys ever reach it.
        /// </summary>
        const long MaxWords = 1 << 24;

        /// <summary>The last <see cref="Add"/> found no room: the table is full and cannot grow.</summary>
        public bool Full;

        /// <summary>Adds a key; false when it was there already, or when there is no room (<see cref="Full"/>).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Add(ReadOnlySpan<ulong> k)
        {
            if (count >= limit)
            {
                if (2L * capacity * stride > MaxWords)
                {
                    Full = true;
                    return false;
                }
                Rehash(capacity * 2);
            }
            var t = table;
            ulong stamp = gen << StampShift;
            if (stride == 2 && words == 2)
            {
                // Every standard level: two words, the stamp in the second.
                ulong k0 = k[0], k1 = k[1], tail2 = k1 | stamp;
                int p = (int)(Hash(k) >> 32) & mask;
                while (true)
                {
                    int e = p * 2;
                    ulong sw = t[e + 1];
                    if (sw >> StampShift != gen)
                    {
                        t[e] = k0;
                        t[e + 1] = tail2;
                        count++;
                        return true;
                    }
                    if (sw == tail2 && t[e] == k0)
                        return false;
                    p = (p + 1) & mask;
                }
            }
            int i = (int)(Hash(k) >> 32) & mask, last = stampAt;
            // The last word as stored: the key's own bits, or nothing when the stamp has a word to itself.
            ulong tail = (last < words ? k[last] : 0) | stamp;
            while (true)
            {
                int e = i * stride;
                ulong sw = t[e + last];
                if (sw >> StampShift != gen)
                {
                    k.CopyTo(t.AsSpan(e, words));
                    t[e + last] = tail;
                    count++;
                    return true;
                }
                if (sw == tail && t.AsSpan(e, last).SequenceEqual(k[..last]))
                    return false;
                i = (i + 1) & mask;
            }
        }

        void Rehash(int cap)
        {
            var old = table;
            int oldCap = capacity, last = stampAt;
            Allocate(cap);
            var k = scratch.AsSpan(0, words);
            for (int i = 0; i < oldCap; i++)
            {
                int e = i * stride;
                ulong sw = old[e + last];
                if (sw >> StampShift != gen)
                    continue;
                old.AsSpan(e, words).CopyTo(k);
                if (last < words)
                    k[last] = sw & KeyBits;
                int j = (int)(Hash(k) >> 32) & mask;
                while (table[j * stride + last] >> StampShift == gen)
                    j = (j + 1) & mask;
                old.AsSpan(e, stride).CopyTo(table.AsSpan(j * stride, stride));
            }
        }
    }
}
