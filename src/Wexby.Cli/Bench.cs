// The benchmark: the solver against the plain reference search on the same positions, and the generation of a
// run of standard levels. The solver must be fast enough that its time limit never decides a level.
using System.Diagnostics;
using Spectre.Console;

namespace Wexby.Cli;

static class Bench
{
    /// <summary>Positions searched by both: the first candidates of the hardest band, solvable or not.</summary>
    const int Positions = 12;

    /// <summary>Timed passes of each search; both run in every pass, position by position, so drift of the
    /// machine lands on both sides alike.</summary>
    const int Passes = 7;

    public static int Run(Run run, int levels)
    {
#if DEBUG
        run.Note("wexby: this is a Debug build; measure a Release build (dotnet run -c Release)");
#endif
        var starts = Starts();
        int count = starts.Count;
        // Warm both searches on every position, so that the timings measure searching, not compiling, sizing
        // the memo or the first touch of its pages.
        var fast = new Solver.Result[count];
        var plain = new Solver.Result[count];
        // The first search of the process, on the position that takes the whole budget, against the same search
        // warm below: the memo must not make the first search of a session the slow one. A search of a few
        // nodes before it takes the one-time compiling, which is told apart.
        int big = count > 1 ? 1 : 0;
        long jit0 = Stopwatch.GetTimestamp();
        Solver.Solve(starts[0], 10, double.PositiveInfinity);
        double jitMs = Stopwatch.GetElapsedTime(jit0).TotalMilliseconds;
        long first0 = Stopwatch.GetTimestamp();
        Solver.Solve(starts[big], Program.Budget, double.PositiveInfinity);
        double firstMs = Stopwatch.GetElapsedTime(first0).TotalMilliseconds;
        for (int i = 0; i < count; i++)
        {
            fast[i] = Solver.Solve(starts[i], Program.Budget, double.PositiveInfinity);
            plain[i] = Solver.Reference(starts[i], Program.Budget, double.PositiveInfinity);
        }

        var fastMs = new double[Passes, count];
        var slowMs = new double[Passes, count];
        long fastBytes = 0, fastNodes = 0, slowBytes = 0, slowNodes = 0;
        for (int p = 0; p < Passes; p++)
        {
            for (int i = 0; i < count; i++)
            {
                // Alternate which search goes first, so neither always runs on a cache the other has just left.
                bool fastFirst = (p + i) % 2 == 0;
                for (int k = 0; k < 2; k++)
                {
                    bool isFast = (k == 0) == fastFirst;
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    var r = isFast
                        ? Solver.Solve(starts[i], Program.Budget, double.PositiveInfinity)
                        : Solver.Reference(starts[i], Program.Budget, double.PositiveInfinity);
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    if (isFast)
                    {
                        fastMs[p, i] = ms;
                        fastBytes += bytes;
                        fastNodes += r.Nodes;
                    }
                    else
                    {
                        slowMs[p, i] = ms;
                        slowBytes += bytes;
                        slowNodes += r.Nodes;
                    }
                }
            }
        }

        var table = new Table().AddColumns("position", "solved", "nodes", "taps", "solver ms", "reference ms", "same");
        int same = 0;
        double slowest300k = 0;
        for (int i = 0; i < count; i++)
        {
            var r = plain[i];
            bool equal = r.Solved == fast[i].Solved && r.Nodes == fast[i].Nodes && r.Taps.SequenceEqual(fast[i].Taps);
            if (equal)
                same++;
            double f = Median(Column(fastMs, i)), m = Median(Column(slowMs, i));
            if (fast[i].Nodes >= Program.Budget)
                slowest300k = Math.Max(slowest300k, Column(fastMs, i).Max());
            table.AddRow((i + 1).ToString(), r.Solved ? "yes" : "no", r.Nodes.ToString(), r.Taps.Count.ToString(),
                Program.F(f, "0.00"), Program.F(m, "0.0"), equal ? "yes" : "[red]NO[/]");
        }
        run.Table(table);

        // One rate per pass and search: the nodes of all positions over their summed time.
        long passNodes = fast.Sum(r => (long)r.Nodes), passSlowNodes = plain.Sum(r => (long)r.Nodes);
        var fastRate = new double[Passes];
        var slowRate = new double[Passes];
        var ratio = new double[Passes];
        for (int p = 0; p < Passes; p++)
        {
            double ft = 0, st = 0;
            for (int i = 0; i < count; i++)
            {
                ft += fastMs[p, i];
                st += slowMs[p, i];
            }
            fastRate[p] = passNodes / (ft / 1000);
            slowRate[p] = passSlowNodes / (st / 1000);
            ratio[p] = fastRate[p] / slowRate[p];
        }
        var hints = HintBench.Run(run);
        var gen = Generate(run, levels);
        var text = new List<string>
        {
            $"positions: {count}, identical results: {same} of {count}",
            $"solver: {Program.F(Median(fastRate) / 1e6, "0.00")}M nodes/s, "
                + $"reference: {Program.F(Median(slowRate) / 1e6, "0.00")}M nodes/s, ratio {Program.F(Median(ratio), "0.0")}, "
                + $"{Program.F((double)fastBytes / fastNodes, "0.00")} B/node",
            $"spread over {Passes} passes: ratio {Program.F(ratio.Min(), "0.0")}-{Program.F(ratio.Max(), "0.0")}, "
                + $"solver {Program.F(fastRate.Min() / 1e6, "0.00")}M-{Program.F(fastRate.Max() / 1e6, "0.00")}M nodes/s, "
                + $"reference {Program.F(slowRate.Min() / 1e6, "0.00")}M-{Program.F(slowRate.Max() / 1e6, "0.00")}M nodes/s",
            $"reference: {Program.F((double)slowBytes / slowNodes, "0")} B/node",
        };
        if (slowest300k > 0)
            text.Add($"full budget: {Program.Budget} nodes in at most {Program.F(slowest300k, "0")} ms");
        text.Add($"first full search of the process: {Program.F(firstMs, "0.0")} ms, "
            + $"the same search warm: {Program.F(Median(Column(fastMs, big)), "0.0")} ms "
            + $"(compiling the search before it: {Program.F(jitMs, "0.0")} ms)");
        text.Add($"hint: p50 {Program.F(hints.P50Ms, "0.00")} ms, p95 {Program.F(hints.P95Ms, "0.00")} ms "
            + $"over {hints.Positions} positions");
        text.Add($"hard hints: {hints.HardAnswered} of {hints.Hard} answered, p50 {Program.F(hints.HardP50Ms, "0")} ms, "
            + $"slowest {Program.F(hints.HardMaxMs, "0")} ms, most nodes {hints.HardMostNodes} "
            + $"(budget {Hint.Budget} nodes, {Program.F(Hint.TimeLimitMs, "0")} ms)");
        text.Add($"generation 1-{levels}: {Program.F(gen.Seconds, "0.00")} s, tries {gen.Tries}, "
            + $"searches {gen.Searches}, nodes {gen.Nodes}, ended by the clock {gen.Clocked}, not made {gen.Missing}");

        new Results(run, run.Out, false,
            "positions", "identical", "solver_nodes_per_s", "reference_nodes_per_s", "ratio", "ratio_min", "ratio_max",
            "solver_bytes_per_node", "reference_bytes_per_node", "full_budget_max_ms", "first_search_ms",
            "warm_search_ms", "hint_positions", "hint_p50_ms", "hint_p95_ms", "hard_hints", "hard_hints_answered",
            "hard_hint_p50_ms", "hard_hint_max_ms", "hard_hint_most_nodes", "levels", "levels_s", "levels_tries",
            "levels_clocked", "levels_not_made")
            .Add(string.Join('\n', text), count, same, Median(fastRate), Median(slowRate), Median(ratio), ratio.Min(),
                ratio.Max(), (double)fastBytes / fastNodes, (double)slowBytes / slowNodes,
                slowest300k > 0 ? slowest300k : null, firstMs, Median(Column(fastMs, big)), hints.Positions,
                hints.P50Ms, hints.P95Ms, hints.Hard, hints.HardAnswered, hints.HardP50Ms, hints.HardMaxMs,
                hints.HardMostNodes, levels, gen.Seconds, gen.Tries, gen.Clocked, gen.Missing);
        return same == count && hints.HardAnswered == hints.Hard ? 0 : 1;
    }

    static double[] Column(double[,] a, int i)
    {
        var c = new double[a.GetLength(0)];
        for (int p = 0; p < c.Length; p++)
            c[p] = a[p, i];
        return c;
    }

    static double Median(double[] values)
    {
        var v = (double[])values.Clone();
        Array.Sort(v);
        int m = v.Length / 2;
        return v.Length % 2 == 1 ? v[m] : (v[m - 1] + v[m]) / 2;
    }

    // The starting positions of the first candidates of the last band that offer a choice of taps; every
    // other one is played with a slot fewer than its line was built for, which often takes the whole budget.
    static List<State> Starts()
    {
        var band = Levels.For(100);
        var list = new List<State>();
        for (int j = 0; list.Count < Positions && j < Levels.MaxTries; j++)
        {
            var l = Levels.Candidate(band, "wexby-bench", j, band.Slots);
            if (l is null)
                continue;
            if (list.Count % 2 == 1)
                l.Slots--;
            var s = new State(l);
            if (Solver.Tappable(s) >= 2)
                list.Add(s);
        }
        return list;
    }

    sealed record Generation(double Seconds, int Tries, int Searches, long Nodes, int Clocked, int Missing);

    static Generation Generate(Run run, int levels)
    {
        int tries = 0, searches = 0, clocked = 0, missing = 0;
        long nodes = 0;
        var clock = Stopwatch.StartNew();
        run.Progress("generating", levels, step =>
        {
            for (int n = 1; n <= levels; n++)
            {
                var tally = new Levels.Tally();
                var made = Levels.Make(n, Program.Budget, Program.Ms, 0, tally);
                tries += made?.Tries ?? Levels.MaxTries;
                searches += tally.Searches;
                nodes += tally.Nodes;
                clocked += tally.Clocked + (tally.OutOfTime ? 1 : 0);
                if (made is null)
                    missing++;
                step();
            }
        });
        return new Generation(clock.Elapsed.TotalSeconds, tries, searches, nodes, clocked, missing);
    }
}
