// The commands of the wexby tool, on top of the puzzle core.
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Wexby.Cli;

static class Tool
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Reads a level code and checks that it can be played; either problem is bad input.</summary>
    public static Level Read(string code)
    {
        Level l;
        try
        {
            l = Level.Decode(code);
        }
        catch (FormatException e)
        {
            throw new UsageException(e.Message);
        }
        if (l.Validate() is { } problem)
            throw new UsageException($"the level cannot be played: {problem}");
        return l;
    }

    static string Taps(List<int> taps) => string.Join(' ', taps);

    public static int Levels(Run run, int from, int to, string? output)
    {
        if (from < 1 || to > Limits.LevelNumber)
            throw new UsageException(
                $"the range {from} to {to} leaves the level numbers, which run from 1 to {Limits.LevelNumber}");
        if (from > to)
            throw new UsageException($"the range {from} to {to} is upside down; give the first level first");
        if ((long)to - from >= 1_000_000)
            throw new UsageException($"the range {from} to {to} holds more than a million levels");
        TextWriter writer = output is null ? run.Out : OpenOut(output);
        // As text, line n is level FROM + n - 1 and a level not made is an empty line: the game's list.
        var results = new Results(run, writer, false, "level", "code", "tries", "nodes", "tappable", "clocked");
        int count = to - from + 1, missing = 0, tries = 0, clocked = 0, searches = 0;
        var clock = Stopwatch.StartNew();

        void One(int n)
        {
            var tally = new Wexby.Levels.Tally();
            var made = Wexby.Levels.Make(n, Program.Budget, Program.Ms, 0, tally);
            searches += tally.Searches;
            clocked += tally.Clocked + (tally.OutOfTime ? 1 : 0);
            bool timed = tally.Clocked > 0 || tally.OutOfTime;
            if (made is null)
            {
                missing++;
                tries += Wexby.Levels.MaxTries;
                results.Add("", n, null, Wexby.Levels.MaxTries, null, null, timed);
                return;
            }
            tries += made.Tries;
            string code = made.Level.Encode();
            results.Add(code, n, code, made.Tries, made.Nodes, made.Tappable, timed);
        }

        try
        {
            run.Progress("levels", count, step =>
            {
                for (int n = from; n <= to; n++)
                {
                    One(n);
                    step();
                }
            });
        }
        finally
        {
            if (output is not null)
                writer.Dispose();
        }
        run.Note($"{count} levels in {Program.F(clock.Elapsed.TotalSeconds, "0.0")} s: tries {tries}, searches {searches}, "
            + $"ended by the clock {clocked}, not made {missing}");
        return missing > 0 ? 1 : 0;
    }

    static StreamWriter OpenOut(string path)
    {
        try
        {
            return new StreamWriter(path, false, new UTF8Encoding(false)) { NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException)
        {
            throw new UsageException($"cannot write {path}: {e.Message}");
        }
    }

    /// <summary>Reads W,H,VMIN,VMAX,CMIN,CMAX,SLOTS,OBSTACLES,VANS,BUSES,HIDDEN,MIX.</summary>
    public static Wexby.Levels.Band ParseBand(string text)
    {
        var f = text.Split(',');
        if (f.Length != 12)
            throw new UsageException(
                $"--band needs 12 values W,H,VMIN,VMAX,CMIN,CMAX,SLOTS,OBSTACLES,VANS,BUSES,HIDDEN,MIX; got {f.Length}");
        int I(int i, string name, int min, int max)
        {
            if (!int.TryParse(f[i].Trim(), NumberStyles.Integer, Inv, out int v) || v < min || v > max)
                throw new UsageException($"--band {name} must be a whole number from {min} to {max}; got \"{f[i]}\"");
            return v;
        }
        bool B(int i, string name)
        {
            string s = f[i].Trim();
            if (s is "1" or "yes" or "true") return true;
            if (s is "0" or "no" or "false") return false;
            throw new UsageException($"--band {name} must be 0 or 1; got \"{f[i]}\"");
        }
        double D(int i, string name)
        {
            if (!double.TryParse(f[i].Trim(), NumberStyles.Float, Inv, out double v) || !(v >= 0 && v <= 1))
                throw new UsageException($"--band {name} must be a number from 0 to 1; got \"{f[i]}\"");
            return v;
        }
        var b = new Wexby.Levels.Band
        {
            W = I(0, "W", 1, 64), H = I(1, "H", 1, 64), VMin = I(2, "VMIN", 0, 500), VMax = I(3, "VMAX", 0, 500),
            CMin = I(4, "CMIN", 1, 8), CMax = I(5, "CMAX", 1, 8), Slots = I(6, "SLOTS", 0, 64),
            Obstacles = I(7, "OBSTACLES", 0, 4096), Van = B(8, "VANS"), Bus = B(9, "BUSES"),
            Hidden = D(10, "HIDDEN"), Mix = D(11, "MIX"),
        };
        if (b.VMax < b.VMin)
            throw new UsageException($"--band VMAX {b.VMax} is below VMIN {b.VMin}");
        if (b.CMax < b.CMin)
            throw new UsageException($"--band CMAX {b.CMax} is below CMIN {b.CMin}");
        return b;
    }

    public static int Make(Run run, string seed, Wexby.Levels.Band band, int slack, int budget, double ms, int bots)
    {
        var tally = new Wexby.Levels.Tally();
        var clock = Stopwatch.StartNew();
        var made = Wexby.Levels.Make(band, seed, slack, budget, ms, bots, tally);
        double secs = clock.Elapsed.TotalSeconds;
        string searched = $"{tally.Searches} searches, {tally.Clocked} ended by the clock, {Program.F(secs, "0.00")} s";
        if (made is null)
        {
            // Not made is an answer, not a fault of the input: said on stderr even with --quiet.
            run.Io.Err.WriteLine("no level made: "
                + (tally.OutOfTime ? "the call ran out of time" : $"all {Wexby.Levels.MaxTries} tries failed")
                + $" ({searched})");
            return 1;
        }
        string code = made.Level.Encode();
        new Results(run, run.Out, false, "code", "nodes", "tries", "tappable", "greedy_win", "random_win", "solution")
            .Add($"""
                {code}
                nodes: {made.Nodes}
                tries: {made.Tries}
                tappable: {made.Tappable}
                greedy win: {Program.F(made.GreedyWin, "0.###")}
                random win: {Program.F(made.RandomWin, "0.###")}
                solution: {Taps(made.Solution)}
                """, code, made.Nodes, made.Tries, made.Tappable, made.GreedyWin, made.RandomWin, made.Solution);
        run.Note(searched);
        return 0;
    }

    public static int Solve(Run run, string code, int budget, double ms)
    {
        var results = new Results(run, run.Out, code == "-", "solved", "nodes", "taps", "clocked");
        return Each(run, results, code, l => SolveOne(results, l, budget, ms));
    }

    /// <summary>
    /// Runs one on the level of code, or with "-" on the level of every line of stdin. A line that cannot be read
    /// or played, or whose work fails, is answered with an error record and the next line is read; after
    /// the last line the exit code is 2 if any line was bad, 1 if one returned false, else 0. A single bad code is
    /// bad input as for every command.
    /// </summary>
    internal static int Each(Run run, Results? results, string code, Func<Level, bool> one)
    {
        if (code != "-")
            return one(Read(code)) ? 0 : 1;

        int bad = 0, failed = 0;
        while (NextLine(run.Io.In) is { } text)
        {
            try
            {
                if (text.Length > Limits.CodeLength)
                    throw new UsageException($"the line is longer than the longest code read, {Limits.CodeLength} characters");
                if (string.IsNullOrWhiteSpace(text))
                    throw new UsageException("the line is empty");
                if (!one(Read(text)))
                    failed++;
            }
            catch (Exception e) when (e is not (OutOfMemoryException or OutputClosedException))
            {
                bad++;
                if (results is null)
                    run.Out.WriteLine("error " + Program.Shown(e.Message));
                else
                    results.Error(e.Message);
            }
        }
        return bad > 0 ? 2 : failed > 0 ? 1 : 0;
    }

    /// <summary>
    /// The next line of r without its line end, or null at the end. A line longer than any level code is not kept
    /// whole: its first characters past the longest code are returned, so the caller can tell it is too long, and
    /// the rest is skipped.
    /// </summary>
    internal static string? NextLine(TextReader r, int longest = Limits.CodeLength)
    {
        var sb = new StringBuilder();
        int c;
        while ((c = r.Read()) != -1)
        {
            if (c == '\n')
                break;
            if (sb.Length <= longest)
                sb.Append((char)c);
        }
        if (c == -1 && sb.Length == 0)
            return null;
        if (sb.Length > 0 && sb[^1] == '\r')
            sb.Length--;
        return sb.ToString();
    }

    // "solved, N nodes, taps: ..." or "not solved, N nodes", after replaying the taps to be sure.
    static bool SolveOne(Results results, Level l, int budget, double ms)
    {
        var start = new State(l);
        var r = Solver.SolveTimed(start, budget, ms, out bool clocked);
        if (!r.Solved)
        {
            results.Add($"not solved, {r.Nodes} nodes{(clocked ? ", ended by the clock" : "")}", false, r.Nodes, null,
                clocked);
            return false;
        }
        var s = start.Clone();
        s.Board();
        foreach (int id in r.Taps)
            s.Tap(id);
        if (!s.Won)
            throw new InvalidOperationException("the solver's taps do not win the level");
        results.Add($"solved, {r.Nodes} nodes, taps: {Taps(r.Taps)}", true, r.Nodes, r.Taps, clocked);
        return true;
    }

    public static int Show(Run run, string code) => Each(run, null, code, l =>
    {
        run.Out.Write(Lot.Draw(l));
        return true;
    });

    public static int Measure(Run run, string code, int bots, string? seed)
    {
        var l = Read(code);
        // Seeded from the level itself, as its rating is: a list line's note or spacing changes nothing.
        seed ??= l.Encode();
        var start = new State(l);
        int gw = Wexby.Levels.Wins(start, seed, bots, false), rw = Wexby.Levels.Wins(start, seed, bots, true);
        var r = Solver.SolveTimed(start, Program.Budget, Program.Ms, out bool clocked);
        int tappable = Solver.Tappable(start);
        double g = (double)gw / bots, rs = (double)rw / bots;
        new Results(run, run.Out, false, "bots", "greedy_win", "greedy_wins", "random_win", "random_wins", "solved",
            "clocked", "nodes", "tappable").Add($"""
                greedy win: {Program.F(g, "0.###")} ({gw} of {bots})
                random win: {Program.F(rs, "0.###")} ({rw} of {bots})
                solved: {(r.Solved ? "yes" : "no")}{(clocked ? " (ended by the clock)" : "")}
                nodes: {r.Nodes}
                tappable: {tappable}
                """, bots, g, gw, rs, rw, r.Solved, clocked, r.Nodes, tappable);
        return 0;
    }
}
