// The benchmark: the solver against the plain reference search on the same positions, and the generation of a
// run of standard levels. The solver must be fast enough that its time limit never decides a level.
using System.Diagnostics;
using System.Runtime;
using Spectre.Console;

namespace Wexby.Cli;

static class Bench
{
    /// <summary>Positions searched by both: the first candidates of the hardest band, solvable or not.</summary>
    const int Positions = 12;

    public static int Run(int levels)
    {
        if (levels < 1 || levels > 100000)
            throw new UsageException($"--levels must be from 1 to 100000; got {levels}");
#if DEBUG
        Console.Error.WriteLine("wexby: this is a Debug build; measure a Release build (dotnet run -c Release)");
#endif
        var starts = Starts();
        // Warm up both searches so that the timings measure searching, not compiling or sizing the memo.
        foreach (var s in starts)
            Solver.Solve(s, Program.Budget, double.PositiveInfinity);
        Solver.Reference(starts[0], Program.Budget, double.PositiveInfinity);

        var fast = new Solver.Result[starts.Count];
        var fastMs = new double[starts.Count];
        long fastNodes = 0, fastBytes = 0;
        double fastTotal = 0, slowest300k = 0;
        for (int i = 0; i < starts.Count; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            fast[i] = Solver.Solve(starts[i], Program.Budget, double.PositiveInfinity);
            fastMs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            fastBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            fastNodes += fast[i].Nodes;
            fastTotal += fastMs[i];
            if (fast[i].Nodes >= Program.Budget)
                slowest300k = Math.Max(slowest300k, fastMs[i]);
        }

        var table = new Table().AddColumns("position", "solved", "nodes", "taps", "solver ms", "reference ms", "same");
        long slowNodes = 0, slowBytes = 0;
        double slowTotal = 0;
        int same = 0;
        for (int i = 0; i < starts.Count; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            var r = Solver.Reference(starts[i], Program.Budget, double.PositiveInfinity);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            slowBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            slowNodes += r.Nodes;
            slowTotal += ms;
            bool equal = r.Solved == fast[i].Solved && r.Nodes == fast[i].Nodes && r.Taps.SequenceEqual(fast[i].Taps);
            if (equal)
                same++;
            table.AddRow((i + 1).ToString(), r.Solved ? "yes" : "no", r.Nodes.ToString(), r.Taps.Count.ToString(),
                Program.F(fastMs[i], "0.0"), Program.F(ms, "0.0"), equal ? "yes" : "[red]NO[/]");
        }
        Program.Err.Write(table);

        double fastRate = fastNodes / (fastTotal / 1000), slowRate = slowNodes / (slowTotal / 1000);
        Console.WriteLine($"positions: {starts.Count}, identical results: {same} of {starts.Count}");
        Console.WriteLine($"solver: {Program.F(fastRate / 1e6, "0.00")}M nodes/s, reference: {Program.F(slowRate / 1e6, "0.00")}M nodes/s, "
            + $"ratio {Program.F(fastRate / slowRate, "0.0")}, {Program.F((double)fastBytes / fastNodes, "0.00")} B/node");
        Console.WriteLine($"reference: {Program.F((double)slowBytes / slowNodes, "0")} B/node");
        if (slowest300k > 0)
            Console.WriteLine($"full budget: {Program.Budget} nodes in at most {Program.F(slowest300k, "0")} ms");

        Console.WriteLine(HintBench.Run());
        var gen = Generate(levels);
        Console.WriteLine(gen);
        return same == starts.Count ? 0 : 1;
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

    static string Generate(int levels)
    {
        int tries = 0, searches = 0, clocked = 0, missing = 0;
        long nodes = 0;
        var clock = Stopwatch.StartNew();
        void One(int n)
        {
            var tally = new Levels.Tally();
            var made = Levels.Make(n, Program.Budget, Program.Ms, 0, tally);
            tries += made?.Tries ?? Levels.MaxTries;
            searches += tally.Searches;
            nodes += tally.Nodes;
            clocked += tally.Clocked + (tally.OutOfTime ? 1 : 0);
            if (made is null)
                missing++;
        }
        if (!Console.IsErrorRedirected)
        {
            Program.Err.Progress().AutoClear(true).Start(ctx =>
            {
                var task = ctx.AddTask("generating", maxValue: levels);
                for (int n = 1; n <= levels; n++)
                {
                    One(n);
                    task.Increment(1);
                }
            });
        }
        else
        {
            for (int n = 1; n <= levels; n++)
                One(n);
        }
        return $"generation 1-{levels}: {Program.F(clock.Elapsed.TotalSeconds, "0.00")} s, tries {tries}, "
            + $"searches {searches}, nodes {nodes}, ended by the clock {clocked}, not made {missing}";
    }
}
