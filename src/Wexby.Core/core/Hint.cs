// Help for the player from the solver: can this position still be won, and which vehicle keeps it winnable.
namespace Wexby;

/// <summary>
/// Asks the solver about a position in play: whether it can still be won by taps alone and, when it can, which
/// vehicle to tap next; and replays a list of taps on a level as the game plays them, to reach a position.
/// </summary>
public static class Hint
{
    /// <summary>
    /// The node budget of a hint, and of the check after every move that a position can still be won. A hint
    /// runs off the frame, so it searches until it can tell: the hardest positions met along random plays of the
    /// shipped levels 300–500 took up to 6.6 million nodes (about half a second); this leaves room for harder
    /// ones, and <see cref="TimeLimitMs"/> keeps a slow machine from waiting on it.
    /// </summary>
    public const int Budget = 20_000_000;

    /// <summary>The time limit of a hint in milliseconds: on a slow machine the answer may be "unknown" after it.</summary>
    public const double TimeLimitMs = 2000;

    /// <summary>Whether a position can be won by taps alone.</summary>
    public enum Verdict
    {
        /// <summary>A winning line was found.</summary>
        Yes,

        /// <summary>The search went through every position and no win is left.</summary>
        No,

        /// <summary>The node budget or the time limit ran out before the search could tell.</summary>
        Unknown,
    }

    /// <summary>What <see cref="Ask"/> found.</summary>
    public sealed class Answer
    {
        /// <summary>Yes, no, or unknown when the budget or the clock ran out.</summary>
        public Verdict Winnable;

        /// <summary>
        /// With <see cref="Verdict.Yes"/>, the vehicle Id to tap next: the first tap of the winning line, so that
        /// tapping it keeps the position winnable. −1 otherwise, and when the position is already won.
        /// </summary>
        public int Next = -1;

        /// <summary>Search nodes used; can end a little above the budget when the budget ran out.</summary>
        public int Nodes;
    }

    /// <summary>
    /// Searches the position s (as the game holds it, after boarding) for a winning line, with at most budget
    /// nodes and, when maxMs is given, at most that many milliseconds. s is not changed; taps only, never the
    /// crane or an extra slot. The search reads s while it runs: to search on a worker while play goes on, pass a
    /// clone.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">budget is below 0.</exception>
    public static Answer Ask(State s, int budget, double? maxMs = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentOutOfRangeException.ThrowIfNegative(budget);
        var r = Solver.SolveTimed(s, budget, maxMs ?? double.PositiveInfinity, out bool clocked, cancel);
        var a = new Answer { Nodes = r.Nodes };
        if (r.Solved)
        {
            a.Winnable = Verdict.Yes;
            if (r.Taps.Count > 0)
                a.Next = r.Taps[0];
        }
        else
        {
            // The search counts the node that finds the budget spent, so an exhausted search stays at or
            // below the budget and one cut short ends above it.
            a.Winnable = clocked || r.Nodes > budget ? Verdict.Unknown : Verdict.No;
        }
        return a;
    }

    /// <summary>
    /// Starts level l as the game does (passengers board first) and taps the vehicle Ids of taps in order. A tap
    /// on a vehicle that bumps, finds no free slot, has left the lot or comes after the win changes nothing, as in
    /// the game. Returns the new state.
    /// </summary>
    /// <exception cref="ArgumentException">The level can't be played (<see cref="Level.Validate"/>), or a tap
    /// names no vehicle of the level (<see cref="TapProblem"/>).</exception>
    public static State Replay(Level l, IReadOnlyList<int> taps)
    {
        ArgumentNullException.ThrowIfNull(l);
        ArgumentNullException.ThrowIfNull(taps);
        if (TapProblem(l, taps) is { } problem)
            throw new ArgumentException($"The taps cannot be played: {problem}.", nameof(taps));
        var s = new State(l);
        s.Board();
        foreach (int id in taps)
            s.Tap(id);
        return s;
    }

    /// <summary>
    /// Why taps can't be replayed on level l: the first tap that names no vehicle of the level, as a phrase like
    /// "tap 3 names vehicle 17 and the level has vehicles 0 to 9"; null when every tap names one.
    /// </summary>
    public static string? TapProblem(Level l, IReadOnlyList<int> taps)
    {
        ArgumentNullException.ThrowIfNull(l);
        ArgumentNullException.ThrowIfNull(taps);
        int n = l.Vehicles.Count;
        for (int i = 0; i < taps.Count; i++)
        {
            if ((uint)taps[i] >= (uint)n)
                return $"tap {i + 1} names vehicle {taps[i]} and the level has "
                    + (n == 0 ? "no vehicles" : $"vehicles 0 to {n - 1}");
        }
        return null;
    }
}
