// The designer's view of difficulty: rate a level, make the designed list, and chart its curve against the
// standard levels.
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Wexby.Cli;

static class CurveTool
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static Command RateCommand(Streams io)
    {
        var code = new Argument<string>("CODE") { Description = "A level code, or - to read one code per line from stdin" };
        var bench = new Option<bool>("--bench") { Description = "Rate every level 5 times and print the time per rating" };
        var cmd = new Command("rate", "A level's difficulty: score 0-100, label and the measures behind them")
        {
            code, bench,
        };
        var outputs = new Program.Outputs(cmd);
        cmd.SetAction(p => p.GetValue(bench)
            ? Bench(outputs.Of(p, io), p.GetValue(code)!)
            : Rate(outputs.Of(p, io), p.GetValue(code)!));
        return cmd;
    }

    public static Command CurveCommand(Streams io)
    {
        var to = new Option<int>("--to") { Description = "Make list levels 1 to this", DefaultValueFactory = _ => Curve.Length };
        var output = new Option<string?>("--write") { Description = "Write the list to this file instead of stdout" };
        var make = new Command("make", "Make the designed level list: one line per level, code;label score [marked]")
        {
            to, output,
        };
        var makeOutputs = new Program.Outputs(make, formats: false);
        make.SetAction(p => Make(makeOutputs.Of(p, io), p.GetValue(to), p.GetValue(output)));

        var list = new Option<string>("--list")
        {
            Description = "The list to chart", DefaultValueFactory = _ => Path.Combine("src", "Wexby.Desktop", "levels"),
        };
        var tsv = new Option<string?>("--tsv") { Description = "Write the curve, one row per level, to this file" };
        var png = new Option<string?>("--png") { Description = "Draw the curve into this PNG file" };
        var chart = new Command("chart", "Rate a list and the standard levels of the same numbers; print the figures, "
            + "write the curve as TSV and as a picture")
        {
            list, tsv, png,
        };
        chart.SetAction(p => Chart(io, p.GetValue(list)!, p.GetValue(tsv), p.GetValue(png)));

        return new Command("curve", "The designed level list and its difficulty curve") { make, chart };
    }

    static int Rate(Run run, string code)
    {
        var results = new Results(run, run.Out, code == "-", "score", "label", "greedy_win", "losing_taps", "proven",
            "taps");
        return Tool.Each(run, results, code, l =>
        {
            var r = Difficulty.Rate(l);
            results.Add($"{r.Name} {r.Score}\ngreedy win: {F(r.GreedyWin)} ({Difficulty.Runs} runs)\n"
                    + $"losing taps: {F(r.LosingTaps)}\nproven: {(r.Proven ? "yes" : "no")}\ntaps: {r.Taps}",
                r.Score, r.Name, Math.Round(r.GreedyWin, 4), Math.Round(r.LosingTaps, 4), r.Proven, r.Taps);
            return true;
        });
    }

    static string F(double v) => v.ToString("0.###", Inv);

    // Times each rating on this thread after one warm-up pass; min, median and max over all of them.
    static int Bench(Run run, string code)
    {
        var levels = new List<Level>();
        if (code == "-")
        {
            while (Tool.NextLine(run.Io.In) is { } line)
                if (!string.IsNullOrWhiteSpace(line))
                    levels.Add(Tool.Read(line));
        }
        else
            levels.Add(Tool.Read(code));
        if (levels.Count == 0)
            throw new UsageException("no level codes on stdin");
#if DEBUG
        run.Note("wexby: this is a Debug build; measure a Release build (dotnet run -c Release)");
#endif
        foreach (var l in levels)
            Difficulty.Rate(l);
        var ms = new List<double>();
        for (int pass = 0; pass < 5; pass++)
            foreach (var l in levels)
            {
                long t0 = Stopwatch.GetTimestamp();
                Difficulty.Rate(l);
                ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        ms.Sort();
        run.Out.WriteLine(string.Create(Inv,
            $"rated {levels.Count} levels 5 times: ms per rating min {ms[0]:0.00} median {ms[ms.Count / 2]:0.00} "
            + $"p90 {ms[(int)(ms.Count * 0.9)]:0.00} max {ms[^1]:0.00}"));
        return 0;
    }

    static int Make(Run run, int to, string? output)
    {
        if (to < 1 || to > Curve.Length)
            throw new UsageException($"--to must be from 1 to {Curve.Length}; got {to}");
        var lines = new string?[to];
        var clock = Stopwatch.StartNew();
        int done = 0;
        void All(Action step) => Parallel.For(1, to + 1, n =>
        {
            var pick = Curve.Make(n);
            lines[n - 1] = pick is null ? null
                : Curve.Line(pick.Made.Level, new ListNote(pick.Rating.Label, pick.Rating.Score, Curve.Marked(n)));
            Interlocked.Increment(ref done);
            step();
        });
        run.Progress("list", to, step =>
        {
            // Parallel workers report their steps; the bar takes one at a time.
            var gate = new object();
            All(() =>
            {
                lock (gate)
                    step();
            });
        });
        int missing = lines.Count(l => l is null);
        if (missing > 0)
            run.Io.Err.WriteLine($"wexby: {missing} list levels could not be made");
        var text = new StringBuilder();
        foreach (var l in lines)
            text.Append(l).Append('\n');
        if (output is null)
            run.Out.Write(text.ToString());
        else
            File.WriteAllText(output, text.ToString(), new UTF8Encoding(false));
        run.Note(string.Create(Inv, $"{to} list levels in {clock.Elapsed.TotalSeconds:0.0} s"));
        return missing > 0 ? 1 : 0;
    }

    /// <summary>One level of a chart: its number, the list's rating and the standard level's of the same number.</summary>
    sealed record Row(int N, Rating Listed, bool Marked, Rating Standard);

    static int Chart(Streams io, string listPath, string? tsv, string? png)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(listPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read {listPath}: {e.Message}");
        }
        int count = lines.Length;
        if (count == 0)
            throw new UsageException($"{listPath} holds no levels");
        var levels = new Level[count];
        for (int i = 0; i < count; i++)
        {
            try
            {
                levels[i] = Tool.Read(lines[i]);
            }
            catch (UsageException e)
            {
                throw new UsageException($"{listPath} line {i + 1}: {e.Message}");
            }
        }
        var rows = new Row[count];
        Parallel.For(0, count, i =>
        {
            int n = i + 1;
            var standard = Levels.Make(n, Levels.Budget, double.PositiveInfinity, 0);
            var mark = Curve.ReadNote(lines[i])?.Marked ?? Curve.Marked(n);
            rows[i] = new Row(n, Difficulty.Rate(levels[i]), mark,
                standard is null ? default : Difficulty.Rate(standard.Level));
        });

        io.Out.WriteLine(Figures("list", rows.Select(r => r.Listed).ToArray(), rows.Select(r => r.Marked).ToArray()));
        io.Out.WriteLine(Figures("standard", rows.Select(r => r.Standard).ToArray(), rows.Select(r => false).ToArray()));
        if (tsv is not null)
        {
            var sb = new StringBuilder("level\ttarget\tscore\tlabel\tgreedy_win\tlosing_taps\tmarked\tstandard_score\tstandard_label\tstandard_greedy_win\n");
            foreach (var r in rows)
                sb.Append(string.Join('\t', r.N.ToString(Inv), Curve.Target(r.N).ToString(Inv), r.Listed.Score.ToString(Inv),
                    r.Listed.Name, F(r.Listed.GreedyWin), F(r.Listed.LosingTaps), r.Marked ? "yes" : "no",
                    r.Standard.Score.ToString(Inv), r.Standard.Name, F(r.Standard.GreedyWin))).Append('\n');
            File.WriteAllText(tsv, sb.ToString(), new UTF8Encoding(false));
        }
        if (png is not null)
            CurvePicture.Draw(png, rows.Select(r => r.Listed.Score).ToArray(), rows.Select(r => r.Marked).ToArray(),
                rows.Select(r => r.Standard.Score).ToArray());
        return 0;
    }

    /// <summary>
    /// The figures a curve is judged by: labels, rank correlation of the simple player's win share with the level
    /// number, its autocorrelation at lags 1 to 10, the first level that player can lose, cliffs (an unmarked level
    /// scoring more than 20 above the median of its ten neighbours) and whether every fifth level stands out.
    /// </summary>
    static string Figures(string name, Rating[] r, bool[] marked)
    {
        int count = r.Length;
        var g = r.Select(x => x.GreedyWin).ToArray();
        var n = Enumerable.Range(1, count).Select(i => (double)i).ToArray();
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{name} 1-{count}: ");
        foreach (var label in Enum.GetValues<DifficultyLabel>())
            sb.Append(CultureInfo.InvariantCulture, $"{Difficulty.Name(label)} {r.Count(x => x.Label == label)}, ");
        sb.Append(CultureInfo.InvariantCulture, $"marked {marked.Count(m => m)}\n");
        foreach (var (from, upto) in new[] { (1, count), (81, count), (301, count) })
            if (upto > from)
                sb.Append(CultureInfo.InvariantCulture,
                    $"  Spearman rho, greedy win vs level, {from}-{upto}: {Spearman(g[(from - 1)..upto], n[(from - 1)..upto]):0.00}\n");
        if (count > 100)
        {
            var tail = g[80..];
            sb.Append("  lag 1..10 autocorrelation of greedy win, 81-end:");
            for (int lag = 1; lag <= 10; lag++)
                sb.Append(CultureInfo.InvariantCulture, $" {Autocorrelation(tail, lag):+0.00;-0.00}");
            sb.Append('\n');
        }
        int first = Array.FindIndex(g, x => x < 1) + 1;
        sb.Append(CultureInfo.InvariantCulture, $"  first level the greedy player can lose: {first}\n");
        var cliffs = new List<int>();
        for (int i = 0; i < count; i++)
        {
            if (marked[i])
                continue;
            var around = Enumerable.Range(i - 5, 11).Where(j => j != i && j >= 0 && j < count).Select(j => r[j].Score)
                .Order().ToArray();
            double median = around.Length % 2 == 1 ? around[around.Length / 2]
                : (around[around.Length / 2 - 1] + around[around.Length / 2]) / 2.0;
            if (r[i].Score > median + 20)
                cliffs.Add(i + 1);
        }
        sb.Append(CultureInfo.InvariantCulture,
            $"  cliffs (unmarked, > median of 10 neighbours + 20): {cliffs.Count}{(cliffs.Count > 0 ? " at " + string.Join(' ', cliffs.Take(12)) + (cliffs.Count > 12 ? " ..." : "") : "")}\n");
        double Median(IEnumerable<double> xs)
        {
            var s = xs.Order().ToArray();
            return s.Length == 0 ? double.NaN : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
        }
        var idx = Enumerable.Range(10, Math.Max(0, count - 10));
        double fives = Median(idx.Where(i => (i + 1) % 5 == 0 && !marked[i]).Select(i => g[i]));
        double rest = Median(idx.Where(i => (i + 1) % 5 != 0 && !marked[i]).Select(i => g[i]));
        sb.Append(CultureInfo.InvariantCulture,
            $"  every fifth level, 11-end, unmarked: median greedy win {fives:0.00} against {rest:0.00} for the others");
        return sb.ToString();
    }

    static double[] Ranks(double[] x)
    {
        var order = Enumerable.Range(0, x.Length).OrderBy(i => x[i]).ToArray();
        var rank = new double[x.Length];
        for (int i = 0; i < order.Length;)
        {
            int j = i;
            while (j + 1 < order.Length && x[order[j + 1]] == x[order[i]])
                j++;
            for (int k = i; k <= j; k++)
                rank[order[k]] = (i + j) / 2.0;
            i = j + 1;
        }
        return rank;
    }

    static double Spearman(double[] a, double[] b)
    {
        var ra = Ranks(a);
        var rb = Ranks(b);
        double ma = ra.Average(), mb = rb.Average(), num = 0, da = 0, db = 0;
        for (int i = 0; i < ra.Length; i++)
        {
            num += (ra[i] - ma) * (rb[i] - mb);
            da += (ra[i] - ma) * (ra[i] - ma);
            db += (rb[i] - mb) * (rb[i] - mb);
        }
        return da == 0 || db == 0 ? 0 : num / Math.Sqrt(da * db);
    }

    static double Autocorrelation(double[] x, int lag)
    {
        double m = x.Average(), num = 0, den = 0;
        for (int i = 0; i < x.Length; i++)
        {
            den += (x[i] - m) * (x[i] - m);
            if (i + lag < x.Length)
                num += (x[i] - m) * (x[i + lag] - m);
        }
        return den == 0 ? 0 : num / den;
    }
}
