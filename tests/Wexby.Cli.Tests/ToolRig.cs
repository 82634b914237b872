// Runs the tool in-process on strings, as a shell would run it on pipes.
using System.Text;

namespace Wexby.Cli.Tests;

sealed record Ran(int Code, string Out, string Err)
{
    public string[] OutLines => Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}

static class ToolRig
{
    /// <summary>Standard level 2 as the generator makes it: solved in 4 taps.</summary>
    public const string Level2 = "4,5,5;;2.1.2.4.0.0 2.1.1.1.2.0 2.1.3.3.0.0 2.0.1.0.1.0;aabbaabbbbbbbbbb";

    public static Ran RunWith(string input, params string[] args) => RunWith(new StringReader(input), args);

    public static Ran RunWith(TextReader input, params string[] args)
    {
        var o = new StringWriter { NewLine = "\n" };
        var e = new StringWriter { NewLine = "\n" };
        int code = Program.Run(args, new Streams(input, o, e));
        return new Ran(code, o.ToString(), e.ToString());
    }

    public static Ran Run(params string[] args) => RunWith("", args);
}

/// <summary>A stream that takes a few lines and then fails as a closed pipe does, counting every try after.</summary>
sealed class ClosingWriter(int lines) : TextWriter
{
    public int Written { get; private set; }
    public int TriesAfterClose { get; private set; }

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        if (value != '\n')
            return;
        if (Written >= lines)
        {
            TriesAfterClose++;
            throw new IOException("Broken pipe");
        }
        Written++;
    }

    public override void Write(string? value)
    {
        foreach (char c in value ?? "")
            Write(c);
    }
}

/// <summary>Input of one endless-looking line of n characters, then the given lines, made as they are read.</summary>
sealed class LongLineReader(long n, string rest) : TextReader
{
    long read;
    int at;

    public override int Read()
    {
        if (read < n)
        {
            read++;
            return 'x';
        }
        if (read == n)
        {
            read++;
            return '\n';
        }
        return at < rest.Length ? rest[at++] : -1;
    }

    public override int Peek() => throw new NotSupportedException();
}
