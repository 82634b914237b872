// The solver: an exhaustive search for taps that win a position, and the simple player that measures how hard
// a level is to win without looking ahead.
using System.Diagnostics;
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

        /// <summary>Search nodes counted; can end a little above the budget.</summary>
        public int Nodes;
    }

    /// <summary>
    /// Searches depth first, best tap first (<see cref="Order"/>), for taps that win start. Every position is
    /// explored at most once; the search gives up after budget nodes or maxMs milliseconds. start is not changed.
    /// </summary>
    public static Result Solve(State start, int budget, double maxMs) => SolveTimed(start, budget, maxMs, out _);

    /// <summary><see cref="Solve"/>, telling whether the clock rather than the budget or the search ended it.</summary>
    internal static Result SolveTimed(State start, int budget, double maxMs, out bool clocked)
    {
        ArgumentNullException.ThrowIfNull(start);
        // One search context per thread, kept between solves so a search allocates next to nothing.
        var search = cached ?? new Search();
        cached = null;
        try
        {
            return search.Run(start, budget, maxMs, out clocked);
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
    /// appended to r.Taps last tap first. A won position isn't counted as a node; every other call is, even once
    /// the budget or the time is spent. seen holds the keys of the positions explored so far.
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
    /// The fast form of the search. Positions live in flat frames of ints, one frame per depth, reused from
    /// child to child; the memo holds compact keys in an open-addressing table. It visits the same positions in
    /// the same order as <see cref="Dfs"/> and counts the same nodes, so it finds the same taps. The hot methods
    /// are compiled fully optimised from the first call: the first searches of a session must not run slow
    /// code against the clock.
    /// </summary>
    sealed class Search
    {
        // Frame layout: grid cells, then per vehicle in-lot flags, then slots, then per vehicle passengers
        // aboard and parking numbers, then Q and the last parking number.
        int cells, n, slots, frame;
        int oLot, oSlot, oSeated, oArrival, oQ, oArrivals;
        int[] frames = [];

        // The level, laid out once: each vehicle's cells and the cells straight ahead of it up to the edge.
        int[] cellStart = [], cellIdx = [], rayStart = [], rayIdx = [], color = [], len = [], cap = [];
        byte[] queue = [];

        // Per depth: the taps to try, best first. Shared scratch for Order.
        int[] order = [], blocks = [], score = [];

        KeyShape shape = new(0, 0, 0, 0);
        ulong[] key = [];
        readonly Memo memo = new();

        int budget, nodes;
        long startTicks;
        double limitTicks;
        bool clocked;
        readonly List<int> taps = [];

        public Result Run(State start, int budget, double maxMs, out bool clockedOut)
        {
            startTicks = Stopwatch.GetTimestamp();
            limitTicks = maxMs * Stopwatch.Frequency / 1000.0;
            Load(start);
            this.budget = budget;
            nodes = 0;
            clocked = false;
            taps.Clear();
            memo.Reset(shape.Words, budget);

            var r = new Result();
            r.Solved = Node(0);
            r.Nodes = nodes;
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
            cells = s.W * s.H;
            oLot = cells;
            oSlot = oLot + n;
            oSeated = oSlot + slots;
            oArrival = oSeated + n;
            oQ = oArrival + n;
            oArrivals = oQ + 1;
            frame = oArrivals + 1;
            // Every tap of the search dispatches a vehicle, so the search is never deeper than the vehicles.
            Grow(ref frames, (n + 2) * frame);
            Grow(ref order, (n + 2) * n);
            Grow(ref blocks, n);
            Grow(ref score, n);
            Grow(ref color, n);
            Grow(ref len, n);
            Grow(ref cap, n);
            Grow(ref cellStart, n + 1);
            Grow(ref rayStart, n + 1);

            int h = s.H, cellCount = 0, rayCount = 0;
            foreach (var v in s.V)
            {
                cellCount += Math.Max(v.Len, 0);
                rayCount += Math.Max(s.W, s.H);
            }
            Grow(ref cellIdx, cellCount);
            Grow(ref rayIdx, rayCount);
            int c = 0, ry = 0;
            for (int i = 0; i < n; i++)
            {
                var v = s.V[i];
                color[i] = v.Color;
                len[i] = v.Len;
                cap[i] = v.Capacity;
                cellStart[i] = c;
                rayStart[i] = ry;
                // Vehicles that have left the lot cover no cell and are never looked at again.
                if (!s.InLot[i])
                    continue;
                foreach (var (x, y) in v.Cells())
                    cellIdx[c++] = x * h + y;
                int dx = Vehicle.DX[v.Dir], dy = Vehicle.DY[v.Dir];
                for (int x = v.X + dx, y = v.Y + dy; s.Inside(x, y); x += dx, y += dy)
                    rayIdx[ry++] = x * h + y;
            }
            cellStart[n] = c;
            rayStart[n] = ry;
            queue = s.Queue;

            var f = frames.AsSpan(0, frame);
            s.Grid.Cells.AsSpan().CopyTo(f);
            for (int i = 0; i < n; i++)
            {
                f[oLot + i] = s.InLot[i] ? 1 : 0;
                f[oSeated + i] = s.Seated[i];
                f[oArrival + i] = s.Arrival[i];
            }
            s.Slot.AsSpan().CopyTo(f[oSlot..]);
            f[oQ] = s.Q;
            f[oArrivals] = s.ArrivalCount;
            // Passengers board what is already parked before the search starts.
            Board(0);

            shape = KeyShape.For(s);
            Grow(ref key, shape.Words);
        }

        static void Grow<T>(ref T[] a, int size)
        {
            if (a.Length < size)
                a = new T[Math.Max(size, a.Length * 2)];
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        bool Node(int d)
        {
            int b = d * frame;
            var fr = frames;
            if (fr[b + oQ] >= queue.Length)
                return true;
            int counted = nodes++;
            if (counted >= budget)
                return false;
            if (Stopwatch.GetTimestamp() - startTicks > limitTicks)
            {
                clocked = true;
                return false;
            }
            if (FreeSlot(b) == -1)
                return false;
            var k = key.AsSpan(0, shape.Words);
            shape.Pack(fr.AsSpan(b + oLot, n), fr[b + oQ], fr.AsSpan(b + oSlot, slots),
                fr.AsSpan(b + oSeated, n), fr.AsSpan(b + oArrival, n), k);
            if (!memo.Add(k))
                return false;

            int count = Order(d);
            int child = b + frame;
            for (int i = 0; i < count; i++)
            {
                int id = order[d * n + i];
                Array.Copy(fr, b, fr, child, frame);
                Dispatch(d + 1, id);
                if (Node(d + 1))
                {
                    taps.Add(id);
                    return true;
                }
            }
            return false;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        int FreeSlot(int b)
        {
            var fr = frames;
            for (int s = 0; s < slots; s++)
                if (fr[b + oSlot + s] == -1)
                    return s;
            return -1;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        int Blocker(int b, int id)
        {
            var fr = frames;
            for (int r = rayStart[id], e = rayStart[id + 1]; r < e; r++)
            {
                int c = fr[b + rayIdx[r]];
                if (c != -1)
                    return c;
            }
            return -1;
        }

        // The taps worth trying at depth d, best first, into order[d * n ...]; returns how many.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        int Order(int d)
        {
            int b = d * frame, o = d * n, count = 0;
            var fr = frames;
            Array.Clear(blocks, 0, n);
            for (int j = 0; j < n; j++)
            {
                if (fr[b + oLot + j] == 0)
                    continue;
                int bl = Blocker(b, j);
                if (bl == -1)
                    order[o + count++] = j;
                else if (bl >= 0)
                    blocks[bl]++;
            }
            int front = queue[fr[b + oQ]];
            for (int k = 0; k < count; k++)
            {
                int id = order[o + k];
                int sc = (color[id] == front ? 1000 : 0) + 10 * len[id] * blocks[id];
                // Insertion in place keeps equal scores in Id order.
                int m = k;
                while (m > 0 && score[m - 1] < sc)
                {
                    score[m] = score[m - 1];
                    order[o + m] = order[o + m - 1];
                    m--;
                }
                score[m] = sc;
                order[o + m] = id;
            }
            return count;
        }

        // A tap on a clear vehicle with a slot free, as Tap plays it: park, then boarding. Reveals and events
        // change nothing the search looks at.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Dispatch(int d, int id)
        {
            int b = d * frame;
            var fr = frames;
            int s = FreeSlot(b);
            fr[b + oLot + id] = 0;
            for (int c = cellStart[id], e = cellStart[id + 1]; c < e; c++)
                fr[b + cellIdx[c]] = -1;
            fr[b + oSlot + s] = id;
            fr[b + oArrival + id] = ++fr[b + oArrivals];
            Board(d);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Board(int d)
        {
            int b = d * frame;
            var fr = frames;
            while (fr[b + oQ] < queue.Length)
            {
                int c = queue[fr[b + oQ]], best = -1, bestArrival = 0;
                for (int s = 0; s < slots; s++)
                {
                    int id = fr[b + oSlot + s];
                    if (id == -1 || color[id] != c || fr[b + oSeated + id] >= cap[id])
                        continue;
                    int a = fr[b + oArrival + id];
                    if (best == -1 || a < bestArrival)
                    {
                        best = s;
                        bestArrival = a;
                    }
                }
                if (best == -1)
                    return;
                int v = fr[b + oSlot + best];
                fr[b + oQ]++;
                if (++fr[b + oSeated + v] == cap[v])
                    fr[b + oSlot + best] = -1;
            }
        }
    }

    /// <summary>
    /// The set of positions explored: fixed-width keys of a few words in one open-addressing table with linear
    /// probing. Each entry is a generation stamp followed by the key's words, side by side so that a probe
    /// touches one place in memory. The stamp marks the entries of the current search, so a new search needs no
    /// clearing, and the table is kept for the next search.
    /// </summary>
    sealed class Memo
    {
        int words, stride, count, mask;
        ulong gen;
        ulong[] table = [];
        int capacity;

        /// <summary>
        /// Empties the set for keys of w words, sized at once for a search of budget nodes (up to about a
        /// million) so that it rarely grows during a search.
        /// </summary>
        public void Reset(int w, int budget)
        {
            int want = 1 << 12;
            while (want < (1 << 21) && want / 2 < Math.Min(budget, 1 << 20) + 2)
                want *= 2;
            if (w != words)
            {
                // Entries of another width would be misread as stamps: start from a clean table.
                words = w;
                stride = w + 1;
                capacity = (int)Math.Min(1 << 30, table.Length / stride);
                while (capacity > 0 && (capacity & (capacity - 1)) != 0)
                    capacity &= capacity - 1;
                Array.Clear(table);
                mask = capacity - 1;
            }
            if (capacity < want)
                Allocate(want);
            count = 0;
            gen++;
        }

        void Allocate(int cap)
        {
            capacity = cap;
            mask = cap - 1;
            table = new ulong[(long)cap * stride];
        }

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

        /// <summary>Adds a key; false when it was there already.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Add(ReadOnlySpan<ulong> k)
        {
            if ((count + 1) * 2 > capacity)
                Rehash(capacity * 2);
            var t = table;
            int i = (int)(Hash(k) >> 32) & mask;
            while (true)
            {
                int e = i * stride;
                if (t[e] != gen)
                {
                    t[e] = gen;
                    k.CopyTo(t.AsSpan(e + 1, words));
                    count++;
                    return true;
                }
                if (t.AsSpan(e + 1, words).SequenceEqual(k))
                    return false;
                i = (i + 1) & mask;
            }
        }

        void Rehash(int cap)
        {
            var old = table;
            int oldCap = capacity;
            Allocate(cap);
            for (int i = 0; i < oldCap; i++)
            {
                int e = i * stride;
                if (old[e] != gen)
                    continue;
                var k = old.AsSpan(e + 1, words);
                int j = (int)(Hash(k) >> 32) & mask;
                while (table[j * stride] == gen)
                    j = (j + 1) & mask;
                table[j * stride] = gen;
                k.CopyTo(table.AsSpan(j * stride + 1, words));
            }
        }
    }
}
