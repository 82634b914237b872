// The editor's verdict on a level: winnable in so many taps and how hard, or why it cannot be won.
using System.Globalization;

namespace Wexby;

/// <summary>
/// What the solver says about a whole level, in the maker's words: winnable in N taps with its difficulty label,
/// cannot be won with the reason where one can be named, or not decided within the search's limits.
/// </summary>
public sealed class Verdict
{
    /// <summary>The kinds of answer.</summary>
    public enum Outcome
    {
        /// <summary>The solver found a win: <see cref="Solution"/>.</summary>
        Winnable,

        /// <summary>No order of taps wins; <see cref="Reason"/> says why.</summary>
        Unwinnable,

        /// <summary>The search ran out of nodes or time before it could tell.</summary>
        Unknown,

        /// <summary>Nothing on the lot and nobody in line: nothing to judge yet.</summary>
        Empty,
    }

    /// <summary>Search nodes of the level's own search, before any search for a reason.</summary>
    public const int Budget = Levels.Budget;

    /// <summary>Time limit of each search in milliseconds.</summary>
    public const double TimeLimitMs = Levels.TimeLimitMs;

    /// <summary>What was found.</summary>
    public Outcome Is { get; private init; }

    /// <summary>With <see cref="Outcome.Winnable"/>, the solver's winning taps, vehicle Ids in playing order.</summary>
    public IReadOnlyList<int> Solution { get; private init; } = [];

    /// <summary>The number of taps of <see cref="Solution"/>.</summary>
    public int Taps => Solution.Count;

    /// <summary>With <see cref="Outcome.Winnable"/>, the difficulty label ("Hard"); null where the level has none.</summary>
    public string? Label { get; private init; }

    /// <summary>With <see cref="Outcome.Unwinnable"/> or <see cref="Outcome.Unknown"/>, why, as a phrase.</summary>
    public string? Reason { get; private init; }

    /// <summary>Which reason was found, for tests and for the tool's output.</summary>
    public Cause Why { get; private init; }

    /// <summary>The vehicle the reason is about (one that can never leave), or −1.</summary>
    public int Culprit { get; private init; } = -1;

    /// <summary>With <see cref="Cause.Slots"/>, the fewest slots that serve the line; 0 when not found.</summary>
    public int SlotsNeeded { get; private init; }

    /// <summary>Search nodes over every search made.</summary>
    public long Nodes { get; private init; }

    /// <summary>The reasons a level cannot be won that the editor names.</summary>
    public enum Cause
    {
        /// <summary>No reason: winnable, empty, or not decided.</summary>
        None,

        /// <summary>The level breaks a rule of the model (<see cref="Level.Validate"/>).</summary>
        Invalid,

        /// <summary>A color has more passengers than seats on the whole lot.</summary>
        Seats,

        /// <summary>A vehicle can never leave the lot and its seats are needed.</summary>
        NoWayOut,

        /// <summary>The line can't be served with the level's slots; more would do.</summary>
        Slots,

        /// <summary>The search went through every position; no simpler reason was found.</summary>
        Search,
    }

    /// <summary>One line for the maker: "Winnable in 12 taps · Hard", "Cannot be won: …", "Could not be checked: …".</summary>
    public string Text => Is switch
    {
        Outcome.Winnable => "Winnable in " + Draft.Plural(Taps, "tap") + (Label is null ? "" : " · " + Label),
        Outcome.Unwinnable => "Cannot be won: " + Reason,
        Outcome.Unknown => "Could not be checked: " + Reason,
        _ => "Place a vehicle to begin",
    };

    /// <summary>
    /// Judges level l: its rules, its seats per color, its ways out, then the solver with the level's slots and,
    /// when that finds no win, with more slots to tell whether the slots are what is short. colorName names a
    /// color index in the reasons (the tool's default is "color 3"). cancelled is asked between searches;
    /// when it says yes the judging stops with <see cref="OperationCanceledException"/>, so a worker can drop an
    /// answer about a draft that has changed since.
    /// </summary>
    public static Verdict Of(Level l, Func<int, string>? colorName = null, Func<bool>? cancelled = null)
    {
        ArgumentNullException.ThrowIfNull(l);
        colorName ??= c => "color " + c.ToString(CultureInfo.InvariantCulture);
        if (l.Validate() is { } invalid)
            return new Verdict { Is = Outcome.Unwinnable, Why = Cause.Invalid, Reason = invalid };
        if (l.Vehicles.Count == 0 && l.Queue!.Length == 0)
            return new Verdict { Is = Outcome.Empty };

        string Named(Vehicle v) =>
            $"the {colorName(v.Color).ToLowerInvariant()} {Draft.Name(v.Kind)} at ({v.X + 1}, {v.Y + 1})";

        // Seats per color, on the whole lot and on the vehicles that can ever leave.
        var free = new HashSet<int>(Exits.Order(l));
        foreach (var c in Draft.Counts(l))
        {
            if (c.Passengers > c.Seats)
                return new Verdict
                {
                    Is = Outcome.Unwinnable, Why = Cause.Seats,
                    Reason = $"too few seats for {colorName(c.Color).ToLowerInvariant()}: "
                        + $"{Draft.Plural(c.Passengers, "passenger")} for {Draft.Plural(c.Seats, "seat")}",
                };
            int leaving = l.Vehicles.Where(v => v.Color == c.Color && free.Contains(v.Id)).Sum(v => v.Capacity);
            if (c.Passengers > leaving)
            {
                var stuck = l.Vehicles.First(v => v.Color == c.Color && !free.Contains(v.Id));
                return new Verdict
                {
                    Is = Outcome.Unwinnable, Why = Cause.NoWayOut, Culprit = stuck.Id,
                    Reason = $"{Named(stuck)} has no way out: {Exits.Why(l, stuck.Id, Named)}",
                };
            }
        }

        long nodes = 0;
        var first = Search(l, l.Slots, cancelled, ref nodes, out bool decided);
        if (first is { Solved: true })
            return new Verdict
            {
                Is = Outcome.Winnable, Solution = first.Taps, Label = Grade.Label(l), Nodes = nodes,
            };
        if (!decided)
            return new Verdict
            {
                Is = Outcome.Unknown, Nodes = nodes,
                Reason = "the solver gave up before it could tell; fewer vehicles or more slots make it quicker to check",
            };

        // Every vehicle can leave and every passenger has a seat, so with a slot for every vehicle the level is
        // won by parking them all: the slots are short. More slots never lose a win, so the fewest that serve the
        // line can be found by halving.
        int lo = l.Slots, hi = Math.Min(l.Vehicles.Count, Limits.Slots);
        if (hi <= lo)
            return new Verdict
            {
                Is = Outcome.Unwinnable, Why = Cause.Search, Nodes = nodes, Reason = "no order of taps wins it",
            };
        bool sure = true;
        while (hi - lo > 1)
        {
            int mid = lo + (hi - lo) / 2;
            var r = Search(l, mid, cancelled, ref nodes, out bool known);
            if (!known)
            {
                sure = false;
                break;
            }
            if (r.Solved)
                hi = mid;
            else
                lo = mid;
        }
        int need = sure ? hi : 0;
        string slots = Draft.Plural(l.Slots, "slot");
        return new Verdict
        {
            Is = Outcome.Unwinnable, Why = Cause.Slots, SlotsNeeded = need, Nodes = nodes,
            Reason = need > 0
                ? $"the line can't be served with {slots}: it needs {need}"
                : $"the line can't be served with {slots}",
        };
    }

    /// <summary>One search of l with k slots; decided is false when the budget or the clock cut it short.</summary>
    static Solver.Result Search(Level l, int k, Func<bool>? cancelled, ref long nodes, out bool decided)
    {
        if (cancelled?.Invoke() == true)
            throw new OperationCanceledException();
        var level = l;
        if (k != l.Slots)
        {
            level = Level.Decode(l.Encode());
            level.Slots = k;
        }
        var r = Solver.SolveTimed(new State(level), Budget, TimeLimitMs, out bool clocked);
        nodes += r.Nodes;
        decided = r.Solved || (!clocked && r.Nodes <= Budget);
        return r;
    }
}
