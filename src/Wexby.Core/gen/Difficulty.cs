// How hard a level is, from simulated play: a score from 0 to 100 and one of four labels, the same for the same
// level on every machine.
using System.Globalization;

namespace Wexby;

/// <summary>The four classes of <see cref="Rating.Score"/>, easiest first.</summary>
public enum DifficultyLabel
{
    /// <summary>Score 0 to 24.</summary>
    Easy,
    /// <summary>Score 25 to 49.</summary>
    Medium,
    /// <summary>Score 50 to 74.</summary>
    Hard,
    /// <summary>Score 75 to 100.</summary>
    Expert,
}

/// <summary>
/// How hard a level is and the measures behind it.
/// </summary>
/// <param name="Score">0 (the simple player always wins, no tap loses) to 100; see <see cref="Difficulty"/>.</param>
/// <param name="Label">The class of the score.</param>
/// <param name="GreedyWin">Share of <see cref="Difficulty.Runs"/> runs of the simple player that won, 0 to 1.</param>
/// <param name="LosingTaps">Share of the taps open along the solver's solution that lose the level, 0 to 1.</param>
/// <param name="Proven">The solver found a solution; when it did not, the score rests on the simple player alone.</param>
/// <param name="Taps">Taps of the solution the losing taps were counted along; 0 when not proven.</param>
public readonly record struct Rating(int Score, DifficultyLabel Label, double GreedyWin, double LosingTaps,
    bool Proven, int Taps)
{
    /// <summary>The label's name as players read it: "Easy", "Medium", "Hard" or "Expert".</summary>
    public string Name => Difficulty.Name(Label);
}

/// <summary>
/// Rates a level from simulated play. Two measures separated easy levels from hard ones best when the shipped
/// and the generated levels were measured every way we had (greedy and random players, solver nodes, losing taps):
/// <list type="bullet">
/// <item><description>g, the share of <see cref="Runs"/> games that the simple player wins — the one who serves the
/// front passenger's color when they can and taps at random otherwise (<see cref="Solver.Greedy"/>). It stands for
/// a player who doesn't look ahead.</description></item>
/// <item><description>ℓ, the share of losing taps: at every position along the solver's solution, each vehicle with
/// a clear way out is an option; an option loses when it ends the level at once or leaves a position the solver
/// finds no win from within <see cref="LookAhead"/> nodes. It stands for how often a careful player must see a
/// trap.</description></item>
/// </list>
/// Score = round(60 · (1 − g) + 40 · min(1, ℓ / 0.8)): the simple player's losses weigh most since they separate
/// best; ℓ tops out near 0.8 on the largest levels made, so 0.8 counts in full. Labels cut the score in quarters:
/// <b>Easy</b> below 25 (with no losing tap, the simple player wins at least 6 games in 10), <b>Medium</b> below 50,
/// <b>Hard</b> below 75 (about the median of the standard levels past 80), <b>Expert</b> from 75 (the simple player
/// nearly always loses and a third of the options or more are traps).
/// Every run is seeded from the level's code and the solver runs on node budgets alone, never against the clock,
/// so the same level gets the same rating everywhere.
/// </summary>
public static class Difficulty
{
    /// <summary>Simple-player games per rating; with 200 no label moved by more than one class between seed sets.</summary>
    public const int Runs = 200;

    /// <summary>Node budget of the search that looks for a win after each option along the solution.</summary>
    public const int LookAhead = 300;

    /// <summary>The share of losing taps that counts in full.</summary>
    public const double LosingTapsTop = 0.8;

    /// <summary>
    /// Rates a level: <see cref="Runs"/> games of the simple player, then the losing taps along the solution the
    /// solver finds with <see cref="Levels.Budget"/> nodes (the same solution wherever it runs).
    /// </summary>
    /// <exception cref="ArgumentException">The level can't be played (see <see cref="Level.Validate"/>).</exception>
    public static Rating Rate(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var start = new State(level);
        double g = (double)Levels.Wins(start, level.Encode(), Runs, false) / Runs;
        var r = Solver.Solve(start, Levels.Budget, double.PositiveInfinity);
        if (!r.Solved)
            return Of(Math.Round(100 * (1 - g)), g, 0, false, 0);
        double losing = LosingShare(start, r.Taps);
        return Of(Math.Round(60 * (1 - g) + 40 * Math.Min(1, losing / LosingTapsTop)), g, losing, true, r.Taps.Count);
    }

    static Rating Of(double score, double g, double losing, bool proven, int taps)
    {
        int s = Math.Clamp((int)score, 0, 100);
        return new Rating(s, LabelOf(s), g, losing, proven, taps);
    }

    /// <summary>The label of a score: quarters of 0 … 100, see <see cref="Difficulty"/>.</summary>
    public static DifficultyLabel LabelOf(int score) => score switch
    {
        < 25 => DifficultyLabel.Easy,
        < 50 => DifficultyLabel.Medium,
        < 75 => DifficultyLabel.Hard,
        _ => DifficultyLabel.Expert,
    };

    /// <summary>The label's name as players read it.</summary>
    public static string Name(DifficultyLabel label) => label switch
    {
        DifficultyLabel.Easy => "Easy",
        DifficultyLabel.Medium => "Medium",
        DifficultyLabel.Hard => "Hard",
        DifficultyLabel.Expert => "Expert",
        _ => label.ToString(),
    };

    /// <summary>Reads a label's name (any case); false for anything else.</summary>
    public static bool TryParse(string text, out DifficultyLabel label)
    {
        foreach (var l in Enum.GetValues<DifficultyLabel>())
            if (string.Equals(Name(l), text, StringComparison.OrdinalIgnoreCase))
            {
                label = l;
                return true;
            }
        label = default;
        return false;
    }

    /// <summary>The share of losing options along a winning sequence from start.</summary>
    static double LosingShare(State start, List<int> solution)
    {
        var s = start.Clone();
        s.Board();
        int options = 0, losing = 0;
        foreach (int id in solution)
        {
            for (int c = 0; c < s.V.Count; c++)
            {
                if (!s.Clear(c))
                    continue;
                options++;
                if (c != id && Loses(s, c))
                    losing++;
            }
            s.Tap(id);
        }
        return options == 0 ? 0 : (double)losing / options;
    }

    static bool Loses(State s, int id)
    {
        var t = s.Clone();
        t.Tap(id);
        if (t.Won)
            return false;
        if (t.Failed)
            return true;
        return !Solver.Solve(t, LookAhead, double.PositiveInfinity).Solved;
    }

    /// <summary>A rating as one line of text for logs and tests: "Hard 62 (greedy 0.215, losing 0.402)".</summary>
    public static string Describe(Rating r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Name} {r.Score} (greedy {r.GreedyWin:0.###}, losing {r.LosingTaps:0.###}{(r.Proven ? "" : ", unproven")})");
}
