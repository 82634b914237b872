// Generate and verify: draw candidate levels from a seed until the solver proves one solvable.
using System.Diagnostics;
using System.Globalization;

namespace Wexby;

public static partial class Levels
{
    /// <summary>A level the generator accepted, with what it learned about it on the way.</summary>
    public sealed class Made
    {
        /// <summary>The accepted level, passenger line included.</summary>
        public Level Level = new();

        /// <summary>Search nodes the solver used to prove it solvable.</summary>
        public int Nodes;

        /// <summary>Tries made, the accepted one included (1 to 300).</summary>
        public int Tries;

        /// <summary>Vehicles with a clear way out at the start.</summary>
        public int Tappable;

        /// <summary>Share of greedy bot runs that won, 0 to 1; 0 when no bots ran.</summary>
        public double GreedyWin;

        /// <summary>Share of random bot runs that won, 0 to 1; 0 when no bots ran.</summary>
        public double RandomWin;

        /// <summary>The solver's winning taps, vehicle Ids in playing order.</summary>
        public List<int> Solution = [];
    }

    /// <summary>What one <see cref="Make(Band, string, int, int, double, int)"/> call spent, for the level tools.</summary>
    internal sealed class Tally
    {
        /// <summary>Solver runs made.</summary>
        public int Searches;

        /// <summary>Solver runs the time limit ended rather than the budget or the search.</summary>
        public int Clocked;

        /// <summary>The whole call ran out of time.</summary>
        public bool OutOfTime;

        /// <summary>Search nodes over all solver runs.</summary>
        public long Nodes;
    }

    /// <summary>Tries per call before giving up.</summary>
    public const int MaxTries = 300;

    /// <summary>Node budget of every solver run that makes a level, in the game and in the level tools.</summary>
    public const int Budget = 300000;

    /// <summary>Time limit in milliseconds of every solver run that makes a level.</summary>
    public const double TimeLimitMs = 1500;

    /// <summary>The seed of standard level n: "wexby-level-" + n.</summary>
    public static string StandardSeed(int n) => "wexby-level-" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Slots fewer than the band has that standard level n's passenger line is built for: none on every fifth
    /// level, one on the others, so most levels leave a slot to spare.
    /// </summary>
    public static int StandardSlack(int n) => n % 5 == 0 ? 0 : 1;

    /// <summary>
    /// Standard level n: band <see cref="For"/>(n), seed <see cref="StandardSeed"/>(n) and slack
    /// <see cref="StandardSlack"/>(n).
    /// </summary>
    public static Made? Make(int n, int budget, double maxMs, int bots) => Make(n, budget, maxMs, bots, null);

    internal static Made? Make(int n, int budget, double maxMs, int bots, Tally? tally) =>
        Make(For(n), StandardSeed(n), StandardSlack(n), budget, maxMs, bots, tally);

    /// <summary>
    /// Draws up to 300 candidates from band b, try j seeded with seed + "/" + j, and returns the first that the
    /// solver proves solvable (within budget nodes and maxMs per run) and, when bots is above 0, that greedy
    /// bots win at least one time in twenty. The passenger line is built for max(1, slots − slack) slots.
    /// Returns null when every try failed or the whole call took more than 4 × maxMs.
    /// </summary>
    public static Made? Make(Band b, string seed, int slack, int budget, double maxMs, int bots) =>
        Make(b, seed, slack, budget, maxMs, bots, null);

    internal static Made? Make(Band b, string seed, int slack, int budget, double maxMs, int bots, Tally? tally)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(seed);
        if (!Drawable(b))
            return null;
        var clock = Stopwatch.StartNew();
        int k = Math.Max(1, b.Slots - slack);
        for (int j = 0; j < MaxTries; j++)
        {
            if (clock.Elapsed.TotalMilliseconds > 4 * maxMs)
            {
                if (tally is not null)
                    tally.OutOfTime = true;
                return null;
            }
            var level = Candidate(b, seed, j, k);
            if (level is null)
                continue;
            var state = new State(level);
            int t = Solver.Tappable(state);
            // Too little choice at the start makes a dull level.
            if (level.Vehicles.Count >= 6 && t < 2)
                continue;
            var r = Solver.SolveTimed(state, budget, maxMs, out bool clocked);
            if (tally is not null)
            {
                tally.Searches++;
                tally.Nodes += r.Nodes;
                if (clocked)
                    tally.Clocked++;
            }
            if (!r.Solved)
                continue;

            double greedy = 0, random = 0;
            if (bots > 0)
            {
                // The bot seeds leave out the try: every try's bots replay the same runs.
                int gw = Wins(state, seed, bots, false), rw = Wins(state, seed, bots, true);
                greedy = (double)gw / bots;
                random = (double)rw / bots;
                if (greedy < 0.05)
                    continue;
            }
            return new Made
            {
                Level = level, Nodes = r.Nodes, Tries = j + 1, Tappable = t,
                GreedyWin = greedy, RandomWin = random, Solution = r.Taps,
            };
        }
        return null;
    }

    /// <summary>The candidate of try j: a lot and a passenger line for k slots from seed + "/" + j, or null.</summary>
    internal static Level? Candidate(Band b, string seed, int j, int k)
    {
        var rng = new Rng(seed + "/" + j.ToString(CultureInfo.InvariantCulture));
        var level = Layout(b, rng);
        return level is not null && Queue(level, b, rng, k) ? level : null;
    }

    /// <summary>
    /// Whether band b makes levels that can be drawn and played: a lot at least one cell each way (and at most
    /// <see cref="Limits.Side"/>), a vehicle range that isn't upside down and stays within
    /// <see cref="Limits.Vehicles"/>, at least one color and a slot count from 0 to <see cref="Limits.Slots"/>.
    /// Any other band would ask the random source for a number below 1, or make a level that no play state accepts.
    /// </summary>
    public static bool Drawable(Band b) =>
        b.W is >= 1 and <= Limits.Side && b.H is >= 1 and <= Limits.Side && b.VMin >= 0 && b.VMax >= b.VMin
        && b.VMax <= Limits.Vehicles && b.CMin >= 1 && b.CMax >= b.CMin && b.Slots is >= 0 and <= Limits.Slots;
}
