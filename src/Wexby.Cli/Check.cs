// wexby check: the editor's verdict on level codes, as the level editor shows it while a level is made.
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;

namespace Wexby.Cli;

static class Check
{
    public static Command Command(Streams io)
    {
        var code = new Argument<string>("CODE") { Description = "A level code, or - to read one code per line from stdin" };
        code.Arity = ArgumentArity.ZeroOrOne;
        var bench = new Option<int>("--bench")
        {
            Description = "Time the verdict after edits on this many levels of the largest custom size (no CODE)",
        };
        var cmd = new Command("check",
            "Whether a level can be won, in how many taps and how hard, or why it cannot: the editor's verdict")
        {
            code, bench,
        };
        var outputs = new Program.Outputs(cmd);
        cmd.SetAction(p =>
        {
            var run = outputs.Of(p, io);
            if (p.GetValue(bench) is > 0 and var n)
                return Bench(run, n);
            return Run(run, p.GetValue(code) ?? throw new UsageException("check needs a level code, - for stdin, or --bench N"));
        });
        return cmd;
    }

    /// <summary>
    /// One record per code: the verdict in words, then its parts. Exit 0 when every level can be won, 1 when one
    /// cannot or could not be decided, 2 when a code could not be read.
    /// </summary>
    static int Run(Run run, string code)
    {
        var results = new Results(run, run.Out, code == "-", "verdict", "taps", "label", "cause", "reason",
            "slots_needed", "nodes", "text");
        return Tool.Each(run, results, code, l =>
        {
            var v = Verdict.Of(l, Color);
            string outcome = v.Is switch
            {
                Verdict.Outcome.Winnable => "winnable",
                Verdict.Outcome.Unwinnable => "unwinnable",
                Verdict.Outcome.Unknown => "unknown",
                _ => "empty",
            };
            bool won = v.Is == Verdict.Outcome.Winnable;
            results.Add(v.Text, outcome, won ? v.Taps : null, v.Label, v.Why == Verdict.Cause.None ? null : Cause(v.Why),
                v.Reason, v.SlotsNeeded > 0 ? v.SlotsNeeded : null, v.Nodes, v.Text);
            return won;
        });
    }

    /// <summary>
    /// The verdict's time after an edit, on levels as large as the editor makes: 12 × 16 lots with 36 to 40
    /// vehicles in up to 8 colors and 7 slots, made by the generator. Each level is judged as made and after
    /// each of the edits a maker makes (two passengers swapped, a vehicle moved a cell, a vehicle turned, a slot
    /// fewer, a vehicle deleted with and without a new line, two slots), many of which cannot be won. One record per judging; the summary gives min,
    /// median, p95 and max in milliseconds, label included.
    /// </summary>
    static int Bench(Run run, int n)
    {
        var band = new Levels.Band
        {
            W = Draft.MaxW, H = Draft.MaxH, VMin = Draft.MaxVehicles - 4, VMax = Draft.MaxVehicles, CMin = 6, CMax = Draft.Colors,
            Slots = State.MaxSlots, Obstacles = 20, Van = true, Bus = true, Hidden = 0.3, Mix = 0.65,
        };
        var results = new Results(run, run.Out, false, "level", "edit", "verdict", "ms");
        var times = new List<double>();
        // One judging first, so the runtime's first-call work is not timed.
        Verdict.Of(Level.Decode(ToolBenchWarmUp));
        run.Progress("judging", n, step =>
        {
            for (int i = 0; i < n; i++)
            {
                var made = Levels.Make(band, "check-bench/" + i.ToString(CultureInfo.InvariantCulture), 1,
                    Levels.Budget, Levels.TimeLimitMs, 0);
                if (made is null)
                {
                    step();
                    continue;
                }
                var rng = new Levels.Rng("check-bench-edits/" + i.ToString(CultureInfo.InvariantCulture));
                foreach (var (edit, level) in Edited(made.Level, rng))
                {
                    var clock = Stopwatch.StartNew();
                    var v = Verdict.Of(level);
                    double ms = clock.Elapsed.TotalMilliseconds;
                    times.Add(ms);
                    results.Add($"level {i} {edit}: {v.Text} ({ms:0.0} ms)", i, edit, v.Is.ToString().ToLowerInvariant(), Math.Round(ms, 3));
                }
                step();
            }
        });
        if (times.Count == 0)
            throw new UsageException("no level of the largest custom size was made");
        times.Sort();
        double At(double q) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(q * times.Count) - 1)];
        run.Note($"verdicts: {times.Count}, ms min {times[0]:0.0} median {At(0.5):0.0} p95 {At(0.95):0.0} max {times[^1]:0.0}");
        return 0;
    }

    const string ToolBenchWarmUp = "4,5,5;;2.1.2.4.0.0 2.1.1.1.2.0 2.1.3.3.0.0 2.0.1.0.1.0;aabbaabbbbbbbbbb";

    /// <summary>The level as made and after each of the bench's edits, those the draft takes.</summary>
    static IEnumerable<(string Edit, Level Level)> Edited(Level made, Levels.Rng rng)
    {
        yield return ("as made", made);
        var edits = new (string Name, Func<Draft, string?> Apply)[]
        {
            ("swap", d =>
            {
                int i = rng.Int(d.Line.Count), j = rng.Int(d.Line.Count);
                return d.Line[i] == d.Line[j] ? "same color" : d.SwapPassengers(i, j);
            }),
            ("move", d => d.Shift(rng.Int(d.Vehicles.Count), Vehicle.DX[rng.Int(4)], Vehicle.DY[rng.Int(4)])),
            ("turn", d => d.Rotate(rng.Int(d.Vehicles.Count))),
            ("slot fewer", d => d.SetSlots(d.Slots - 1)),
            ("delete", d => d.Delete(rng.Int(d.Vehicles.Count))),
            ("delete, new line", d => d.Delete(rng.Int(d.Vehicles.Count)) ?? d.WriteLine()),
            ("two slots", d => d.SetSlots(2)),
        };
        foreach (var (name, apply) in edits)
        {
            var d = Draft.From(made, out _);
            if (d is not null && apply(d) is null)
                yield return (name, d.Snapshot());
        }
    }

    /// <summary>A color as a level code writes its passengers: "color 2 (c)".</summary>
    static string Color(int c) =>
        "color " + c.ToString(CultureInfo.InvariantCulture) + " (" + (char)('a' + c) + ")";

    static string Cause(Verdict.Cause c) => c switch
    {
        Verdict.Cause.Invalid => "invalid",
        Verdict.Cause.Seats => "seats",
        Verdict.Cause.NoWayOut => "no_way_out",
        Verdict.Cause.Slots => "slots",
        _ => "search",
    };
}
