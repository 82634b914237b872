// The wexby tool for level makers: make, solve, draw and measure levels, and time the solver.
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Wexby.Cli;

/// <summary>Input the tool cannot work with: reported as one line on stderr, exit code 2.</summary>
sealed class UsageException(string message) : Exception(message);

public static class Program
{
    /// <summary>The generator's and the game's arguments.</summary>
    internal const int Budget = Levels.Budget;
    internal const double Ms = Levels.TimeLimitMs;

    /// <summary>Exit status of a run whose output was closed, as a Unix tool killed by the broken pipe.</summary>
    public const int OutputClosed = 141;

    public static int Main(string[] args) => Run(args, Streams.Console());

    /// <summary>
    /// The commands. A new one is a file with a static method that makes its <see cref="Command"/> and one line
    /// here; it prints through <see cref="Cli.Run"/> and <see cref="Results"/>, so --format, --quiet and a
    /// closed pipe behave as in every other command.
    /// </summary>
    static IEnumerable<Command> Commands(Streams io) =>
    [
        LevelsCommand(io), MakeCommand(io), SolveCommand(io), ShowCommand(io), MeasureCommand(io),
        BenchCommand(io), HintCommand(io), DailyCommand(io), CurveTool.RateCommand(io), CurveTool.CurveCommand(io),
        Check.Command(io),
    ];

    /// <summary>Runs the tool on args with the given streams and returns the exit status.</summary>
    public static int Run(string[] args, Streams io)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(io);
        var root = new RootCommand("Make, solve, draw and measure Wexby levels, and time the solver.");
        foreach (var c in Commands(io))
            root.Add(c);
        var parsed = root.Parse(args);
        try
        {
            if (parsed.Errors.Count > 0)
                return Fail(io, Problem(root, parsed), parsed.CommandResult);
            return parsed.Invoke(new InvocationConfiguration
            {
                Output = io.Out, Error = io.Err, EnableDefaultExceptionHandler = false,
            });
        }
        catch (OutputClosedException)
        {
            return OutputClosed;
        }
        catch (Exception e) when (e is UsageException or FormatException or IOException or UnauthorizedAccessException)
        {
            return Fail(io, e.Message, parsed.CommandResult);
        }
    }

    /// <summary>The first parse error, with a word the parser does not know called an unknown command.</summary>
    static string Problem(RootCommand root, ParseResult parsed)
    {
        if (parsed.CommandResult.Command == root && parsed.UnmatchedTokens.Count > 0)
        {
            string word = parsed.UnmatchedTokens[0];
            if (!word.StartsWith('-'))
                return $"unknown command \"{word}\"";
        }
        return parsed.Errors[0].Message;
    }

    static int Fail(Streams io, string message, CommandResult command)
    {
        // The help of the command the line named, subcommands included: "wexby curve make --help".
        var names = new List<string>();
        for (SymbolResult? r = command; r is CommandResult c && c.Command is not RootCommand; r = c.Parent)
            names.Insert(0, c.Command.Name);
        string help = string.Join(' ', ["wexby", .. names, "--help"]);
        io.Err.WriteLine($"wexby: {Shown(message.Trim().TrimEnd('.'))}; see {help}");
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

    /// <summary>A whole-number option that refuses, with one line, anything outside min to max.</summary>
    internal static Option<int> IntOption(string name, string description, int fallback, int min, int max) => new(name)
    {
        Description = $"{description} ({min} to {max}, default {fallback})",
        DefaultValueFactory = _ => fallback,
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                && v >= min && v <= max)
                return v;
            r.AddError($"{name} must be a whole number from {min} to {max}; got \"{text}\"");
            return fallback;
        },
    };

    /// <summary>A number option that refuses, with one line, anything not above min or above max.</summary>
    internal static Option<double> NumberOption(string name, string description, double fallback, double above,
        double max) => new(name)
    {
        Description = $"{description} (above {F(above, "0.###")} to {F(max, "0.###")}, default {F(fallback, "0.###")})",
        DefaultValueFactory = _ => fallback,
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)
                && v > above && v <= max)
                return v;
            r.AddError($"{name} must be a number above {F(above, "0.###")} and at most {F(max, "0.###")}; got \"{text}\"");
            return fallback;
        },
    };

    /// <summary>--format and --quiet on a command, and the <see cref="Cli.Run"/> they make.</summary>
    internal sealed class Outputs
    {
        readonly Option<Format>? format;
        readonly Option<bool> quiet = new("--quiet", "-q")
        {
            Description = "No progress bar, summary or notes on stderr",
        };

        public Outputs(Command command, bool formats = true)
        {
            if (formats)
            {
                format = new Option<Format>("--format")
                {
                    Description = "How results are printed: text, tsv (a header, then tab-separated columns) or json "
                        + "(one object per line)",
                    DefaultValueFactory = _ => Format.Text,
                    CustomParser = r =>
                    {
                        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                        switch (text.ToLowerInvariant())
                        {
                            case "text": return Format.Text;
                            case "tsv": return Format.Tsv;
                            case "json": return Format.Json;
                        }
                        r.AddError($"--format must be text, tsv or json; got \"{text}\"");
                        return Format.Text;
                    },
                };
                command.Add(format);
            }
            command.Add(quiet);
        }

        public Run Of(ParseResult p, Streams io) =>
            new(io, format is null ? Format.Text : p.GetValue(format), p.GetValue(quiet));
    }

    static Option<int> BudgetOption() =>
        IntOption("--budget", "Node budget of each solver run", Budget, 0, 1_000_000_000);

    static Option<double> MsOption() =>
        NumberOption("--ms", "Time limit of each solver run in milliseconds", Ms, 0, 3_600_000);

    static Command LevelsCommand(Streams io)
    {
        var from = new Argument<int>("FROM") { Description = "First level number" };
        var to = new Argument<int>("TO") { Description = "Last level number" };
        var output = new Option<string?>("--out") { Description = "Write the results to this file instead of stdout" };
        var cmd = new Command("levels", "Make standard levels as the game does; one code per line, line n = level FROM + n - 1")
        {
            from, to, output,
        };
        var outputs = new Outputs(cmd);
        cmd.SetAction(p => Tool.Levels(outputs.Of(p, io), p.GetValue(from), p.GetValue(to), p.GetValue(output)));
        return cmd;
    }

    static Command MakeCommand(Streams io)
    {
        var seed = new Argument<string>("SEED") { Description = "Seed text; try j draws from SEED/j" };
        var band = new Option<string>("--band")
        {
            Description = "W,H,VMIN,VMAX,CMIN,CMAX,SLOTS,OBSTACLES,VANS,BUSES,HIDDEN,MIX (vans and buses 0 or 1, "
                + "hidden and mix 0 to 1)",
            Required = true,
        };
        var slack = IntOption("--slack", "Build the passenger line for this many slots fewer", 0, -Limits.Slots,
            Limits.Slots);
        var budget = BudgetOption();
        var ms = MsOption();
        var bots = IntOption("--bots", "Greedy runs and random runs to make", 0, 0, 100000);
        var cmd = new Command("make", "One generate-and-verify call with any band and seed")
        {
            seed, band, slack, budget, ms, bots,
        };
        var outputs = new Outputs(cmd);
        cmd.SetAction(p => Tool.Make(outputs.Of(p, io), p.GetValue(seed)!, Tool.ParseBand(p.GetValue(band)!),
            p.GetValue(slack), p.GetValue(budget), p.GetValue(ms), p.GetValue(bots)));
        return cmd;
    }

    static Argument<string> CodeArgument(string what) => new("CODE") { Description = what };

    static Command SolveCommand(Streams io)
    {
        var code = CodeArgument("A level code, or - to read one code per line from stdin");
        var budget = BudgetOption();
        var ms = MsOption();
        var cmd = new Command("solve", "Solve level codes: solved or not, nodes and taps") { code, budget, ms };
        var outputs = new Outputs(cmd);
        cmd.SetAction(p => Tool.Solve(outputs.Of(p, io), p.GetValue(code)!, p.GetValue(budget), p.GetValue(ms)));
        return cmd;
    }

    static Command ShowCommand(Streams io)
    {
        var code = CodeArgument("A level code, or - to read one code per line from stdin");
        var cmd = new Command("show", "Draw a level as text") { code };
        cmd.SetAction(p => Tool.Show(new Run(io), p.GetValue(code)!));
        return cmd;
    }

    static Command MeasureCommand(Streams io)
    {
        var code = CodeArgument("A level code");
        var bots = IntOption("--bots", "Greedy runs and random runs to make", 20, 1, 100000);
        var seed = new Option<string?>("--seed")
        {
            Description = "Seed of the bot runs (SEED/g/i and SEED/r/i); the level code when left out",
        };
        var cmd = new Command("measure", "Greedy and random win shares and solver nodes of a level") { code, bots, seed };
        var outputs = new Outputs(cmd);
        cmd.SetAction(p => Tool.Measure(outputs.Of(p, io), p.GetValue(code)!, p.GetValue(bots), p.GetValue(seed)));
        return cmd;
    }

    static Command BenchCommand(Streams io)
    {
        var to = IntOption("--levels", "Generate standard levels 1 to this number", 100, 1, 100000);
        var cmd = new Command("bench",
            "The solver against the plain reference search, hints at hard positions, and standard level generation")
        {
            to,
        };
        var outputs = new Outputs(cmd);
        cmd.SetAction(p => Bench.Run(outputs.Of(p, io), p.GetValue(to)));
        return cmd;
    }

    static Command HintCommand(Streams io)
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
        var outputs = new Outputs(cmd);
        cmd.SetAction(p => PlayerTools.Hint(outputs.Of(p, io), p.GetValue(code)!, p.GetValue(taps)));
        return cmd;
    }

    static Command DailyCommand(Streams io)
    {
        var day = new Argument<string>("DAY") { Description = "The calendar day, YYYY-MM-DD" };
        var cmd = new Command("daily", "The daily puzzle's level code for a day") { day };
        var outputs = new Outputs(cmd, formats: false);
        cmd.SetAction(p => PlayerTools.Daily(outputs.Of(p, io), p.GetValue(day)!));
        return cmd;
    }

    /// <summary>Invariant-culture formatting for everything a script may read.</summary>
    internal static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
