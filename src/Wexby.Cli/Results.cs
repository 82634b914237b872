// How every command prints: results on stdout as text, TSV or JSON; progress and the summary on stderr, never
// wrapped, a bar only on a terminal, nothing with --quiet.
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Spectre.Console;

namespace Wexby.Cli;

/// <summary>How results are printed: lines for people, tab-separated columns with a header, or JSON.</summary>
public enum Format
{
    Text,
    Tsv,
    Json,
}

/// <summary>What a command runs with: the streams and the output options it was given.</summary>
sealed class Run(Streams io, Format format = Format.Text, bool quiet = false)
{
    public Streams Io { get; } = io;
    public Format Format { get; } = format;
    public bool Quiet { get; } = quiet;
    public TextWriter Out => Io.Out;

    /// <summary>A note for people on stderr (a summary, a per-line problem); none with --quiet.</summary>
    public void Note(string line)
    {
        if (!Quiet)
            Io.Err.WriteLine(line);
    }

    /// <summary>
    /// Runs body over count steps; body calls its argument after each step. On a terminal a progress bar shows
    /// meanwhile and is cleared at the end; elsewhere, or with --quiet, nothing shows until the summary.
    /// </summary>
    public void Progress(string label, int count, Action<Action> body)
    {
        if (Quiet || !Io.ErrorIsTerminal || count < 2)
        {
            body(() => { });
            return;
        }
        Ansi().Progress().AutoClear(true).Start(ctx =>
        {
            var task = ctx.AddTask(label, maxValue: count);
            body(() => task.Increment(1));
        });
    }

    /// <summary>A table for people on stderr (the bench's), as wide as it needs: never wrapped when redirected.</summary>
    public void Table(Spectre.Console.Table table)
    {
        if (!Quiet)
            Ansi().Write(table);
    }

    /// <summary>stderr as Spectre draws on it: a live terminal, or plain lines as wide as they come.</summary>
    IAnsiConsole Ansi()
    {
        bool terminal = Io.ErrorIsTerminal;
        var c = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(Io.Err),
            Ansi = terminal ? AnsiSupport.Yes : AnsiSupport.No,
            Interactive = terminal ? InteractionSupport.Yes : InteractionSupport.No,
            ColorSystem = terminal ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
        });
        c.Profile.Width = terminal ? TerminalWidth() : 4096;
        return c;
    }

    static int TerminalWidth()
    {
        try
        {
            return System.Console.WindowWidth is > 0 and var w ? w : 80;
        }
        catch (IOException)
        {
            return 80;
        }
    }
}

/// <summary>
/// The results of a command, one record at a time, each also given as its text for people. TSV writes the
/// column names once before the first record; JSON writes each record as one object on its own line. With
/// stdin input a record may be an error instead, in an "error" column of its own. Records go to output: stdout,
/// or a file named on the command line.
/// </summary>
sealed class Results(Run run, TextWriter output, bool errors, params string[] columns)
{
    bool headed;

    /// <summary>One record: text for people, values in the order of the columns.</summary>
    public void Add(string text, params object?[] values)
    {
        if (values.Length != columns.Length)
            throw new ArgumentException($"{columns.Length} values expected, got {values.Length}", nameof(values));
        switch (run.Format)
        {
            case Format.Text:
                output.WriteLine(text);
                break;
            case Format.Tsv:
                Header();
                output.WriteLine(string.Join('\t', values.Select(Tsv)) + (errors ? "\t" : ""));
                break;
            default:
                output.WriteLine(Json(columns.Zip(values)));
                break;
        }
    }

    /// <summary>A line of input that could not be answered.</summary>
    public void Error(string message)
    {
        message = Program.Shown(message);
        switch (run.Format)
        {
            case Format.Text:
                output.WriteLine("error " + message);
                break;
            case Format.Tsv:
                Header();
                output.WriteLine(new string('\t', columns.Length) + Tsv(message));
                break;
            default:
                output.WriteLine(Json([("error", message)]));
                break;
        }
    }

    void Header()
    {
        if (headed)
            return;
        headed = true;
        output.WriteLine(string.Join('\t', errors ? [.. columns, "error"] : columns));
    }

    static string Tsv(object? v) => v switch
    {
        null => "",
        bool b => b ? "true" : "false",
        string s => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal)
            .Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal),
        double d => Number(d),
        IEnumerable e => string.Join(' ', e.Cast<object>().Select(Tsv)),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => Tsv(v.ToString()),
    };

    static string Number(double d) => d.ToString("0.######", CultureInfo.InvariantCulture);

    static string Json(IEnumerable<(string Name, object? Value)> fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (name, value) in fields)
            {
                w.WritePropertyName(name);
                Value(w, value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void Value(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case double d: w.WriteRawValue(double.IsFinite(d) ? Number(d) : "null"); break;
            case IEnumerable e:
                w.WriteStartArray();
                foreach (var x in e)
                    Value(w, x);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(v.ToString()); break;
        }
    }
}
