// The hint's cost as a player meets it: positions reached by random taps in the first 500 standard levels, each
// searched as the game and `wexby hint` search it (the game's budget, no time limit).
using System.Diagnostics;
using Spectre.Console;

namespace Wexby.Cli;

static class HintBench
{
    const int Levels = 500;

    /// <summary>Times one hint per level 1–500 and returns the line "hint: p50 X ms, p95 Y ms over N positions".</summary>
    public static string Run()
    {
        var positions = new List<State>();
        for (int n = 1; n <= Levels; n++)
        {
            if (Wexby.Levels.Make(n, Program.Budget, Program.Ms, 0) is { } made)
                positions.Add(Position(made, new Wexby.Levels.Rng("wexby-hint-bench/" + n)));
        }
        // Warm up, so the figures measure searching rather than compiling and sizing the memo.
        foreach (var s in positions.Take(20))
            Hint.Ask(s, Program.Budget);

        var ms = new double[positions.Count];
        int yes = 0, no = 0, unknown = 0;
        for (int i = 0; i < positions.Count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var a = Hint.Ask(positions[i], Program.Budget);
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            switch (a.Winnable)
            {
                case Hint.Verdict.Yes: yes++; break;
                case Hint.Verdict.No: no++; break;
                default: unknown++; break;
            }
        }
        Array.Sort(ms);
        Program.Err.WriteLine($"hint positions: winnable {yes}, lost {no}, unknown {unknown}, slowest {Program.F(ms[^1], "0.0")} ms");
        return $"hint: p50 {Program.F(Percentile(ms, 0.50), "0.00")} ms, p95 {Program.F(Percentile(ms, 0.95), "0.00")} ms "
            + $"over {ms.Length} positions";
    }

    // A position where a player could ask for a hint: between none and all but one of the solution's length of
    // random taps on vehicles with a clear way out, stopping short of a tap that would end the level (a won or
    // lost level shows its panel, not a hint). Many such positions can no longer be won.
    static State Position(Wexby.Levels.Made made, Wexby.Levels.Rng rng)
    {
        var s = Hint.Replay(made.Level, []);
        int taps = rng.Int(made.Solution.Count);
        var clear = new List<int>();
        for (int t = 0; t < taps; t++)
        {
            clear.Clear();
            for (int i = 0; i < s.V.Count; i++)
                if (s.Clear(i))
                    clear.Add(i);
            if (clear.Count == 0)
                break;
            var next = s.Clone();
            next.Tap(clear[rng.Int(clear.Count)]);
            if (next.Won || next.Failed)
                break;
            s = next;
        }
        return s;
    }

    // Nearest rank on sorted values.
    static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
