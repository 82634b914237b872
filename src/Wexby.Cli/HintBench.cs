// The hint's cost as a player meets it: positions reached by random taps in the first 500 standard levels, and a
// fixed set of hard positions, each searched as the game and `wexby hint` search it.
using System.Diagnostics;
using System.Reflection;

namespace Wexby.Cli;

static class HintBench
{
    const int Levels = 500;

    /// <summary>What the hint bench measured.</summary>
    public sealed record Figures(int Positions, double P50Ms, double P95Ms, int Hard, int HardAnswered,
        double HardP50Ms, double HardMaxMs, long HardMostNodes);

    /// <summary>
    /// Times one hint per level 1–500, then every position of the hard set (hard-hints.txt: positions met along
    /// random plays of levels 300–500 that a hint of 300,000 nodes could not answer; level codes are kept, so the
    /// set stays the same when the level list changes).
    /// </summary>
    public static Figures Run(Run run)
    {
        var positions = new List<State>();
        for (int n = 1; n <= Levels; n++)
        {
            if (Wexby.Levels.Make(n, Program.Budget, Program.Ms, 0) is { } made)
                positions.Add(Position(made, new Wexby.Levels.Rng("wexby-hint-bench/" + n)));
        }
        // Warm up, so the figures measure searching rather than compiling and sizing the memo.
        foreach (var s in positions.Take(20))
            Ask(s);

        var ms = new double[positions.Count];
        int yes = 0, no = 0, unknown = 0;
        for (int i = 0; i < positions.Count; i++)
        {
            var (a, t) = Timed(positions[i]);
            ms[i] = t;
            switch (a.Winnable)
            {
                case Hint.Verdict.Yes: yes++; break;
                case Hint.Verdict.No: no++; break;
                default: unknown++; break;
            }
        }
        Array.Sort(ms);
        run.Note($"hint positions: winnable {yes}, lost {no}, unknown {unknown}, slowest {Program.F(ms[^1], "0.0")} ms");

        var hard = HardSet();
        var hardMs = new double[hard.Count];
        int answered = 0;
        long most = 0;
        run.Progress("hard hints", hard.Count, step =>
        {
            for (int i = 0; i < hard.Count; i++)
            {
                var (a, t) = Timed(hard[i]);
                hardMs[i] = t;
                if (a.Winnable != Hint.Verdict.Unknown)
                    answered++;
                most = Math.Max(most, a.Nodes);
                step();
            }
        });
        Array.Sort(hardMs);
        return new Figures(ms.Length, Percentile(ms, 0.50), Percentile(ms, 0.95), hard.Count, answered,
            Percentile(hardMs, 0.50), hardMs.Length > 0 ? hardMs[^1] : 0, most);
    }

    static Hint.Answer Ask(State s) => Hint.Ask(s, Hint.Budget, Hint.TimeLimitMs);

    static (Hint.Answer, double) Timed(State s)
    {
        long t0 = Stopwatch.GetTimestamp();
        var a = Ask(s);
        return (a, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    /// <summary>The hard positions: lines CODE, tab, TAPS.</summary>
    static List<State> HardSet()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("hard-hints.txt")
            ?? throw new InvalidOperationException("the tool was built without hard-hints.txt");
        using var reader = new StreamReader(stream);
        var list = new List<State>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0)
                continue;
            var parts = line.Split('\t');
            var taps = parts.Length > 1
                ? parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList()
                : [];
            list.Add(Hint.Replay(Level.Decode(parts[0]), taps));
        }
        return list;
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
