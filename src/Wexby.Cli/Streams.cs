// The tool's three streams. Output that nobody reads any more ends the run at once; a closed stderr is never fatal.
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Wexby.Cli;

/// <summary>stdout was closed (the reader of a pipe went away): the run ends at once, quietly.</summary>
sealed class OutputClosedException() : Exception("the output was closed");

/// <summary>
/// Where a run reads and writes. <see cref="Out"/> throws <see cref="OutputClosedException"/> once its stream is
/// closed; <see cref="Err"/> drops what can no longer be written. Tests pass their own writers.
/// </summary>
public sealed class Streams
{
    public Streams(TextReader input, TextWriter output, TextWriter error, bool errorIsTerminal = false)
    {
        In = input;
        Out = new Guarded(output, closes: true);
        Err = new Guarded(error, closes: false);
        ErrorIsTerminal = errorIsTerminal;
    }

    public TextReader In { get; }
    public TextWriter Out { get; }
    public TextWriter Err { get; }

    /// <summary>stderr is a terminal: a progress bar can be drawn there.</summary>
    public bool ErrorIsTerminal { get; }

    /// <summary>
    /// The process's own streams. On Unix a pipe on stdout or stderr is written through its file descriptor,
    /// since the console's own streams ignore a broken pipe and a tool writing into one would run on for minutes.
    /// Each line goes out as it is written, so a closed pipe is seen at the next line.
    /// </summary>
    public static Streams Console()
    {
        var utf8 = new UTF8Encoding(false);
        return new Streams(System.Console.In, Open(1, utf8), Open(2, utf8), !System.Console.IsErrorRedirected);
    }

    static TextWriter Open(int fd, Encoding encoding)
    {
        try
        {
            Stream console = fd == 1 ? System.Console.OpenStandardOutput() : System.Console.OpenStandardError();
            Stream s = console;
            if (!OperatingSystem.IsWindows())
            {
                // A file stream writes a file at its own offset, which would overwrite a file opened for
                // appending: only a pipe, a socket or a terminal is written through it.
                var direct = new FileStream(new SafeFileHandle(fd, ownsHandle: false), FileAccess.Write, bufferSize: 0);
                if (direct.CanSeek)
                    direct.Dispose();
                else
                    s = direct;
            }
            return new StreamWriter(s, encoding, 4096) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException)
        {
            // The descriptor is closed or was never a file: everything written is dropped.
            return new Closed();
        }
    }

    /// <summary>A stream that was closed before the run began.</summary>
    sealed class Closed : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;
        public override void Write(char value) => throw new IOException("closed");
    }

    /// <summary>
    /// Passes text on; the first failure to write marks the stream dead. For stdout that ends the run, for
    /// stderr the rest is dropped.
    /// </summary>
    sealed class Guarded : TextWriter
    {
        readonly TextWriter inner;
        readonly bool closes;
        bool dead;

        public Guarded(TextWriter inner, bool closes)
        {
            this.inner = inner;
            this.closes = closes;
            CoreNewLine = ['\n'];
        }

        public override Encoding Encoding => inner.Encoding;

        void Do(Action write)
        {
            if (dead)
            {
                if (closes)
                    throw new OutputClosedException();
                return;
            }
            try
            {
                write();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                dead = true;
                if (closes)
                    throw new OutputClosedException();
            }
        }

        public override void Write(char value) => Do(() => inner.Write(value));
        public override void Write(string? value) => Do(() => inner.Write(value));
        public override void Write(char[] buffer, int index, int count) => Do(() => inner.Write(buffer, index, count));
        public override void WriteLine(string? value) => Do(() => inner.Write(value + "\n"));
        public override void WriteLine() => Do(() => inner.Write('\n'));
        public override void Flush() => Do(inner.Flush);
    }
}
