// The commands of the wexby tool, on top of the puzzle core.
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Spectre.Console;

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

    public static int Levels(int from, int to, string? output)
    {
        if (from < 1 || to > Limits.LevelNumber)
            throw new UsageException(
                $"the range {from} to {to} leaves the level numbers, which run from 1 to {Limits.LevelNumber}");
        if (from > to)
            throw new UsageException($"the range {from} to {to} is upside down; give the first level first");
        if ((long)to - from >= 1_000_000)
            throw new UsageException($"the range {from} to {to} holds more than a million levels");
        TextWriter writer = output is null ? Console.Out : OpenOut(output);
        int count = to - from + 1, missing = 0, tries = 0, clocked = 0, searches = 0;
        var clock = Stopwatch.StartNew();

        void One(int n)
        {
            var tally = new Wexby.Levels.Tally();
            var made = Wexby.Levels.Make(n, Program.Budget, Program.Ms, 0, tally);
            searches += tally.Searches;
            clocked += tally.Clocked + (tally.OutOfTime ? 1 : 0);
            string timed = tally.Clocked > 0 || tally.OutOfTime ? "yes" : "no";
            if (made is null)
            {
                missing++;
                tries += Wexby.Levels.MaxTries;
                writer.WriteLine();
                Program.Err.WriteLine($"level {n}: not made ({tally.Searches} searches, time limit {timed})");
                return;
            }
            tries += made.Tries;
            writer.WriteLine(made.Level.Encode());
            Program.Err.WriteLine(
                $"level {n}: tries {made.Tries}, nodes {made.Nodes}, tappable {made.Tappable}, time limit {timed}");
        }

        try
        {
            if (count > 10 && !Console.IsErrorRedirected)
            {
                Program.Err.Progress().AutoClear(true).Start(ctx =>
                {
                    var task = ctx.AddTask("levels", maxValue: count);
                    for (int n = from; n <= to; n++)
                    {
                        One(n);
                        task.Increment(1);
                    }
                });
            }
            else
            {
                for (int n = from; n <= to; n++)
                    One(n);
            }
        }
        finally
        {
            if (output is not null)
                writer.Dispose();
            else
                writer.Flush();
        }
        Program.Err.WriteLine(
            $"{count} levels in {Program.F(clock.Elapsed.TotalSeconds, "0.0")} s: tries {tries}, searches {searches}, "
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

    public static int Make(string seed, Wexby.Levels.Band band, int slack, int budget, double ms, int bots)
    {
        if (budget < 0 || !(ms > 0) || bots > 100000)
            throw new UsageException("--budget must be 0 or more, --ms above 0 and --bots at most 100000");
        var tally = new Wexby.Levels.Tally();
        var clock = Stopwatch.StartNew();
        var made = Wexby.Levels.Make(band, seed, slack, budget, ms, bots, tally);
        double secs = clock.Elapsed.TotalSeconds;
        if (made is null)
        {
            Console.Error.WriteLine(
                $"no level made: {(tally.OutOfTime ? "the call ran out of time" : $"all {Wexby.Levels.MaxTries} tries failed")}"
                + $" ({tally.Searches} searches, {tally.Clocked} ended by the clock, {Program.F(secs, "0.00")} s)");
            return 1;
        }
        Console.WriteLine(made.Level.Encode());
        Console.WriteLine($"nodes: {made.Nodes}");
        Console.WriteLine($"tries: {made.Tries}");
        Console.WriteLine($"tappable: {made.Tappable}");
        Console.WriteLine($"greedy win: {Program.F(made.GreedyWin, "0.###")}");
        Console.WriteLine($"random win: {Program.F(made.RandomWin, "0.###")}");
        Console.WriteLine($"solution: {Taps(made.Solution)}");
        Console.Error.WriteLine(
            $"{tally.Searches} searches, {tally.Clocked} ended by the clock, {Program.F(secs, "0.00")} s");
        return 0;
    }

    public static int Solve(string code, int budget, double ms)
    {
        if (budget < 0 || !(ms > 0))
            throw new UsageException("--budget must be 0 or more and --ms above 0");
        return Each(code, l => SolveOne(l, budget, ms));
    }

    /// <summary>
    /// Runs one on the level of code, or with "-" on the level of every line of stdin. A line that cannot be read
    /// or played, or whose work fails, is answered with one line "error MESSAGE" and the next line is read; after
    /// the last line the exit code is 2 if any line was bad, 1 if one returned false, else 0. A single bad code is
    /// bad input as for every command.
    /// </summary>
    internal static int Each(string code, Func<Level, bool> one)
    {
        if (code != "-")
            return one(Read(code)) ? 0 : 1;

        int bad = 0, failed = 0;
        while (NextLine(Console.In) is { } text)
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
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                bad++;
                Console.WriteLine("error " + Program.Shown(e.Message));
            }
        }
        return bad > 0 ? 2 : failed > 0 ? 1 : 0;
    }

    /// <summary>
    /// The next line of r without its line end, or null at the end. A line longer than any level code is not kept
    /// whole: its first characters past the longest code are returned, so the caller can tell it is too long, and
    /// the rest is skipped.
    /// </summary>
    static string? NextLine(TextReader r)
    {
        var sb = new StringBuilder();
        int c;
        while ((c = r.Read()) != -1)
        {
            if (c == '\n')
                break;
            if (sb.Length <= Limits.CodeLength)
                sb.Append((char)c);
        }
        if (c == -1 && sb.Length == 0)
            return null;
        if (sb.Length > 0 && sb[^1] == '\r')
            sb.Length--;
        return sb.ToString();
    }

    // Prints "solved, N nodes, taps: ..." or "not solved, N nodes", after replaying the taps to be sure.
    static bool SolveOne(Level l, int budget, double ms)
    {
        var start = new State(l);
        var r = Solver.SolveTimed(start, budget, ms, out bool clocked);
        if (!r.Solved)
        {
            Console.WriteLine($"not solved, {r.Nodes} nodes{(clocked ? ", ended by the clock" : "")}");
            return false;
        }
        var s = start.Clone();
        s.Board();
        foreach (int id in r.Taps)
            s.Tap(id);
        if (!s.Won)
            throw new InvalidOperationException("the solver's taps do not win the level");
        Console.WriteLine($"solved, {r.Nodes} nodes, taps: {Taps(r.Taps)}");
        return true;
    }

    public static int Show(string code) => Each(code, l =>
    {
        Console.Write(Lot.Draw(l));
        return true;
    });

    public static int Measure(string code, int bots, string? seed)
    {
        if (bots < 1 || bots > 100000)
            throw new UsageException($"--bots must be from 1 to 100000; got {bots}");
        var l = Read(code);
        seed ??= code.Trim();
        var start = new State(l);
        int gw = Wexby.Levels.Wins(start, seed, bots, false), rw = Wexby.Levels.Wins(start, seed, bots, true);
        var r = Solver.SolveTimed(start, Program.Budget, Program.Ms, out bool clocked);
        Console.WriteLine($"greedy win: {Program.F((double)gw / bots, "0.###")} ({gw} of {bots})");
        Console.WriteLine($"random win: {Program.F((double)rw / bots, "0.###")} ({rw} of {bots})");
        Console.WriteLine($"solved: {(r.Solved ? "yes" : "no")}{(clocked ? " (ended by the clock)" : "")}");
        Console.WriteLine($"nodes: {r.Nodes}");
        Console.WriteLine($"tappable: {Solver.Tappable(start)}");
        return 0;
    }
}
