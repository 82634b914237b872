// The wexby tool for level makers: make, solve, draw and measure levels, and time the solver.
using System.CommandLine;
using System.Globalization;
using System.Text;
using Spectre.Console;

namespace Wexby.Cli;

/// <summary>Input the tool cannot work with: reported as one line on stderr, exit code 2.</summary>
sealed class UsageException(string message) : Exception(message);

public static class Program
{
    /// <summary>Progress, tables of figures for people and per-level notes: stderr, so stdout stays pipeable.</summary>
    internal static readonly IAnsiConsole Err =
        AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });

    /// <summary>The generator's and the game's arguments.</summary>
    internal const int Budget = Levels.Budget;
    internal const double Ms = Levels.TimeLimitMs;

    public static int Main(string[] args)
    {
        var root = new RootCommand("Make, solve, draw and measure Wexby levels, and time the solver.");
        root.Add(LevelsCommand());
        root.Add(MakeCommand());
        root.Add(SolveCommand());
        root.Add(ShowCommand());
        root.Add(MeasureCommand());
        root.Add(BenchCommand());
        root.Add(HintCommand());
        root.Add(DailyCommand());
        root.Add(CurveTool.RateCommand());
        root.Add(CurveTool.CurveCommand());

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
            return Fail(parsed.Errors[0].Message);
        try
        {
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (UsageException e)
        {
            return Fail(e.Message);
        }
        catch (FormatException e)
        {
            return Fail(e.Message);
        }
        catch (IOException e)
        {
            return Fail(e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            return Fail(e.Message);
        }
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine("wexby: " + Shown(message.Trim()));
        return 2;
    }

    /// <summary>The longest message printed in full; a longer one echoes a long piece of input.</summary>
    const int Longest = 400;

    /// <summary>
    /// A message as it may reach a terminal: control and formatting characters of echoed input written as escapes
    /// (\n, \e, \u0007 ...), so no input can move the cursor, clear the screen or split the line; and cut short
    /// past a few hundred characters.
    /// </summary>
    internal static string Shown(string message)
    {
        var sb = new StringBuilder(Math.Min(message.Length, Longest) + 32);
        int i = 0;
        for (; i < message.Length && sb.Length < Longest; i++)
        {
            char c = message[i];
            bool hidden = char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
            if (!hidden)
                sb.Append(c);
            else
                sb.Append(c switch
                {
                    '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", '\x1b' => "\\e",
                    _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                });
        }
        if (i < message.Length)
            sb.Append($"... ({message.Length} characters)");
        return sb.ToString();
    }

    static Option<int> BudgetOption() => new("--budget")
    {
        Description = "Node budget of each solver run", DefaultValueFactory = _ => Budget,
    };

    static Option<double> MsOption() => new("--ms")
    {
        Description = "Time limit of each solver run in milliseconds", DefaultValueFactory = _ => Ms,
    };

    static Option<int> BotsOption(int fallback) => new("--bots")
    {
        Description = "Greedy runs and random runs to make", DefaultValueFactory = _ => fallback,
    };

    static Command LevelsCommand()
    {
        var from = new Argument<int>("FROM") { Description = "First level number" };
        var to = new Argument<int>("TO") { Description = "Last level number" };
        var output = new Option<string?>("--out") { Description = "Write the codes to this file instead of stdout" };
        var cmd = new Command("levels", "Make standard levels as the game does; one code per line, line n = level FROM + n - 1")
        {
            from, to, output,
        };
        cmd.SetAction(p => Tool.Levels(p.GetValue(from), p.GetValue(to), p.GetValue(output)));
        return cmd;
    }

    static Command MakeCommand()
    {
        var seed = new Argument<string>("SEED") { Description = "Seed text; try j draws from SEED/j" };
        var band = new Option<string>("--band")
        {
            Description = "W,H,VMIN,VMAX,CMIN,CMAX,SLOTS,OBSTACLES,VANS,BUSES,HIDDEN,MIX (vans and buses 0 or 1, "
                + "hidden and mix 0 to 1)",
            Required = true,
        };
        var slack = new Option<int>("--slack") { Description = "Build the passenger line for this many slots fewer" };
        var budget = BudgetOption();
        var ms = MsOption();
        var bots = BotsOption(0);
        var cmd = new Command("make", "One generate-and-verify call with any band and seed")
        {
            seed, band, slack, budget, ms, bots,
        };
        cmd.SetAction(p => Tool.Make(p.GetValue(seed)!, Tool.ParseBand(p.GetValue(band)!), p.GetValue(slack),
            p.GetValue(budget), p.GetValue(ms), p.GetValue(bots)));
        return cmd;
    }

    static Argument<string> CodeArgument(string what) => new("CODE") { Description = what };

    static Command SolveCommand()
    {
        var code = CodeArgument("A level code, or - to read one code per line from stdin");
        var budget = BudgetOption();
        var ms = MsOption();
        var cmd = new Command("solve", "Solve level codes: solved or not, nodes and taps") { code, budget, ms };
        cmd.SetAction(p => Tool.Solve(p.GetValue(code)!, p.GetValue(budget), p.GetValue(ms)));
        return cmd;
    }

    static Command ShowCommand()
    {
        var code = CodeArgument("A level code, or - to read one code per line from stdin");
        var cmd = new Command("show", "Draw a level as text") { code };
        cmd.SetAction(p => Tool.Show(p.GetValue(code)!));
        return cmd;
    }

    static Command MeasureCommand()
    {
        var code = CodeArgument("A level code");
        var bots = BotsOption(20);
        var seed = new Option<string?>("--seed")
        {
            Description = "Seed of the bot runs (SEED/g/i and SEED/r/i); the level code when left out",
        };
        var cmd = new Command("measure", "Greedy and random win shares and solver nodes of a level") { code, bots, seed };
        cmd.SetAction(p => Tool.Measure(p.GetValue(code)!, p.GetValue(bots), p.GetValue(seed)));
        return cmd;
    }

    static Command BenchCommand()
    {
        var to = new Option<int>("--levels")
        {
            Description = "Generate standard levels 1 to this number", DefaultValueFactory = _ => 100,
        };
        var cmd = new Command("bench", "The solver against the plain reference search, and standard level generation") { to };
        cmd.SetAction(p => Bench.Run(p.GetValue(to)));
        return cmd;
    }

    static Command HintCommand()
    {
        var code = CodeArgument("A level code, or - to read CODE<TAB>TAPS lines from stdin");
        var taps = new Option<string?>("--taps")
        {
            Description = "Vehicle ids tapped after the start, in order, e.g. \"3 0 5\"",
        };
        var cmd = new Command("hint", "Whether the position after some taps can be won, and which vehicle to tap next")
        {
            code, taps,
        };
        cmd.SetAction(p => PlayerTools.Hint(p.GetValue(code)!, p.GetValue(taps)));
        return cmd;
    }

    static Command DailyCommand()
    {
        var day = new Argument<string>("DAY") { Description = "The calendar day, YYYY-MM-DD" };
        var cmd = new Command("daily", "The daily puzzle's level code for a day") { day };
        cmd.SetAction(p => PlayerTools.Daily(p.GetValue(day)!));
        return cmd;
    }

    /// <summary>Invariant-culture formatting for everything a script may read.</summary>
    internal static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
