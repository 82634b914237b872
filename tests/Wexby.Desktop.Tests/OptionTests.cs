// The command line as a player meets it: what each option reads as, the one-line faults, and the
// answers that need no window (help, version).
using Wexby.Desktop;

namespace Wexby.Desktop.Tests;

/// <summary>
/// Checks the command line at two levels. Faulty options, help and version go through Run, which
/// calls Program.Main in this process and captures its exit code and both output streams. Accepted
/// options go only to DesktopOptions.TryParse, so nothing they ask for is carried out. Run swaps
/// the process-wide console writers for the length of a call and then restores them.
/// </summary>
public class OptionTests
{
    public static TheoryData<string[], string?> Faults => new()
    {
        { ["--size", "abc"], "--size wants WxH, each 100..8192 (got \"abc\")" },
        { ["--size", "390x"], "--size wants WxH" },
        { ["--size"], "(got nothing)" },
        { ["--frames", "-1"], "--frames wants a whole number from 1 (got \"-1\")" },
        { ["--frames", "2.5"], "--frames wants a whole number" },
        { ["--frames", "1e3"], "--frames wants a whole number" },
        { ["--shots", " "], "--shots wants a folder" },
        { ["--write-icon"], "--write-icon wants a folder" },
        { ["--bogus"], "unknown option \"--bogus\"" },
        { ["-size", "390x844"], "unknown option \"-size\"" },
        { ["390x844"], "unknown option \"390x844\"" },
        { ["--mute", "--help", "--what"], "unknown option \"--what\"" },
        { ["--size=abc"], "--size wants WxH, each 100..8192 (got \"abc\")" },
        { ["--frames="], "--frames wants a whole number from 1" },
        { ["@args.txt"], "unknown option \"@args.txt\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void BadOptionsAreOneLineAndExitTwo(string[] args, string? says)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // Only trailing newlines are trimmed, so a message broken over two lines gives two items
        // and fails Single.
        var line = Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.Contains(says!, line);
        Assert.StartsWith("Wexby: ", line);
        Assert.EndsWith("; see --help", line);
    }

    /// <summary>
    /// A size, a frame count or a screenshot makes the run a one-off, whose window is not
    /// remembered; --fullscreen, --mute and --shots do not. A value may follow a space, "=" or ":",
    /// and the size accepts a capital X.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "full")]
    [InlineData(new[] { "--size", "480x1040", "--fullscreen" }, "480x1040 full one-off")]
    [InlineData(new[] { "--frames", "5" }, "one-off")]
    [InlineData(new[] { "--screenshot", "a.png" }, "one-off")]
    [InlineData(new[] { "--mute", "--shots", "s" }, "")]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "--size=390x844" }, "390x844 one-off")]
    [InlineData(new[] { "--frames=3", "--size:400X900" }, "400x900 one-off")]
    public void OptionsReadAsTheySay(string[] args, string reads)
    {
        Assert.True(DesktopOptions.TryParse(args, out var o, out var error), error);
        // The parsed options are put back into words in a fixed order: "--frames=3" with
        // "--size:400X900" gives "400x900", then "one-off". A size not given leaves Width null and
        // adds nothing.
        var parts = new List<string>();
        if (o.Width is int w) parts.Add($"{w}x{o.Height}");
        if (o.Fullscreen) parts.Add("full");
        if (!o.RemembersWindow) parts.Add("one-off");
        Assert.Equal(reads, string.Join(' ', parts));
    }

    [Fact]
    public void HelpNamesEveryOptionAndVariableAndExitsZero()
    {
        // The tuples compare exit code, output and errors together, so the short forms must match
        // --help in full.
        Assert.Equal(Run(["--help"]), Run(["-?"]));
        Assert.Equal(Run(["--help"]), Run(["-h"]));
        var (code, stdout, stderr) = Run(["--help"]);
        Assert.Equal((0, ""), (code, stderr));
        foreach (var word in new[] { "--size", "--fullscreen", "--screenshot", "--frames", "--shots", "--mute", "--demo",
                                     "--write-icon", "--version", "--help", "F11", "Alt+Enter", "F12",
                                     "WEXBY_DATA_DIR", "XDG_DATA_HOME", "WEXBY_FONT", "WEXBY_FONT_BOLD", "WEXBY_SYSTEM_FONTS" })
            Assert.Contains(word, stdout);
        // Every key of the game's table is listed, with what it does.
        foreach (var b in Wexby.Game.Bindings.All)
        {
            Assert.Contains(b.KeysText, stdout);
            Assert.Contains(b.Does, stdout);
        }
        // Every option the help names is one the parser takes.
        foreach (var opt in System.Text.RegularExpressions.Regex.Matches(stdout, "--[a-z][a-z-]*").Select(m => m.Value).Distinct())
        {
            // Options that need a value get one that parses: "7" does as a count, a file name or a
            // folder name. A new option that needs a value must be added here, or it is tried
            // bare.
            var args = opt is "--size" ? [opt, "200x300"] : opt is "--screenshot" or "--frames" or "--shots" or "--write-icon" ? new[] { opt, "7" } : [opt];
            Assert.True(DesktopOptions.TryParse(args, out _, out var error), $"{opt}: {error}");
        }
    }

    /// <summary>
    /// The pattern is anchored at the start and takes in the final newline, so further text after
    /// the version, such as "Wexby 1.2.3 (build 0a1b2c3)", fails.
    /// </summary>
    [Fact]
    public void VersionIsOneLineAndExitsZero()
    {
        var (code, stdout, stderr) = Run(["--version"]);
        Assert.Equal((0, ""), (code, stderr));
        // The build is the commit's first seven hex digits, or the day of a build made without git.
        Assert.Matches(@"^Wexby \d+\.\d+\.\d+ \(build ([0-9a-f]{7}|of \d{4}-\d{2}-\d{2})\)\n$", stdout.Replace("\r", ""));
    }

    private static (int Code, string Out, string Err) Run(string[] args)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        using var o = new StringWriter();
        using var e = new StringWriter();
        Console.SetOut(o); Console.SetError(e);
        // The tuple is evaluated left to right, so Main has finished before the writers are read.
        // Carriage returns are dropped to make the text the same on Windows. The finally block
        // restores the console even if Main throws, before the writers are disposed.
        try { return (Program.Main(args), o.ToString().Replace("\r", ""), e.ToString().Replace("\r", "")); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
    }
}
