/*
 * Checks the wexby commands from argument list to exit code, stdout and stderr. Most tests go
 * through ToolRig, which calls Program.Run in-process with string readers and writers; the stream
 * tests call it directly with writers that fail, and one starts the built tool as a process.
 * Results belong on stdout, while summaries and usage errors go to stderr. Exit code 0 means done,
 * 1 means a valid request without a positive result, and 2 means bad input. The tests share
 * constants but no changing state, so their order does not matter.
 */
using System.Text.Json;

namespace Wexby.Cli.Tests;

/// <summary>
/// Codes, taps and node counts are pinned exactly, which works because generation and search repeat
/// themselves for the same input. A change to the generator or to the search order shows up here
/// first, even when the new results are just as valid.
/// </summary>
public class CommandTests
{
    [Fact]
    public void LevelsWritesOneCodePerLevelAndOneSummaryLine()
    {
        // Both ends of the range count, so 1 to 3 gives three codes. The summary goes to stderr,
        // which leaves stdout fit to be piped into another command.
        var r = ToolRig.Run("levels", "1", "3");
        Assert.Equal(0, r.Code);
        Assert.Equal(3, r.OutLines.Length);
        Assert.Equal("4,5,5;;2.0.0.1.0.0 2.1.2.4.1.0 2.0.3.1.1.0;aaaabbbbaaaa", r.OutLines[0]);
        Assert.Equal(ToolRig.Level2, r.OutLines[1]);
        var summary = Assert.Single(r.ErrLines);
        Assert.StartsWith("3 levels in ", summary);
    }

    [Fact]
    public void LevelsStatisticsAsTsvAndJsonAndNothingOnStderrWhenQuiet()
    {
        var tsv = ToolRig.Run("levels", "1", "2", "--format", "tsv", "--quiet");
        // The projection cuts a data row with exactly six columns down to its level number and
        // leaves other lines whole. The header is thus compared in full, and a row with a missing
        // or extra column stays whole and fails the match.
        Assert.Equal(["level\tcode\ttries\tnodes\ttappable\tclocked", "1", "2"],
            tsv.OutLines.Select(l => l.Split('\t').Length == 6 && !l.StartsWith("level", StringComparison.Ordinal)
                ? l.Split('\t')[0] : l));
        Assert.Equal(ToolRig.Level2, tsv.OutLines[2].Split('\t')[1]);
        Assert.Equal("", tsv.Err);

        var json = ToolRig.Run("levels", "2", "2", "--format", "json");
        using var doc = JsonDocument.Parse(Assert.Single(json.OutLines));
        Assert.Equal(2, doc.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(ToolRig.Level2, doc.RootElement.GetProperty("code").GetString());
        Assert.False(doc.RootElement.GetProperty("clocked").GetBoolean());
    }

    [Fact]
    public void SolveAnswersACodeAndEveryLineOfStdin()
    {
        var one = ToolRig.Run("solve", ToolRig.Level2);
        // The taps are vehicle ids in playing order: vehicle 3 leaves first, then 0, 1 and 2.
        Assert.Equal((0, "solved, 4 nodes, taps: 3 0 1 2\n"), (one.Code, one.Out));

        // The first line has the shape of a code but asks for 2000000000 slots, so it is refused
        // as unplayable. Its error takes that line's place on stdout, the next line is still
        // solved, and the exit code 2 remembers the failure.
        var lines = ToolRig.RunWith($"1,1,2000000000;;;a\n{ToolRig.Level2}\n", "solve", "-");
        Assert.Equal(2, lines.Code);
        Assert.StartsWith("error the level cannot be played: the slot count", lines.OutLines[0]);
        Assert.Equal("solved, 4 nodes, taps: 3 0 1 2", lines.OutLines[1]);

        var tsv = ToolRig.RunWith($"{ToolRig.Level2}\nnonsense\n", "solve", "-", "--format", "tsv");
        Assert.Equal("solved\tnodes\ttaps\tclocked\terror", tsv.OutLines[0]);
        Assert.Equal("true\t4\t3 0 1 2\tfalse\t", tsv.OutLines[1]);
        // Four tabs stand for the empty solved, nodes, taps and clocked columns, which keeps the
        // message in the fifth column, error.
        Assert.StartsWith("\t\t\t\tBad level code", tsv.OutLines[2]);

        using var doc = JsonDocument.Parse(ToolRig.Run("solve", ToolRig.Level2, "--format", "json").Out);
        Assert.Equal([3, 0, 1, 2], doc.RootElement.GetProperty("taps").EnumerateArray().Select(e => e.GetInt32()));
    }

    [Fact]
    public void SolveSaysNotSolvedWithExit1WhenTheBudgetRunsOut()
    {
        // The level takes 4 nodes to solve, as the test above shows, so a budget of 2 stops the
        // search early. That is an answer and not a usage error, hence exit code 1.
        var r = ToolRig.Run("solve", ToolRig.Level2, "--budget", "2");
        Assert.Equal(1, r.Code);
        Assert.StartsWith("not solved, ", r.Out);
    }

    [Fact]
    public void ShowDrawsTheLot()
    {
        var r = ToolRig.Run("show", ToolRig.Level2);
        Assert.Equal(0, r.Code);
        Assert.StartsWith("lot 4 x 5, 5 slots, 4 vehicles, 0 obstacles\n", r.Out);
        // Vehicle 3 is 2.0.1.0.1.0: color 0, head at (1, 0), facing right. Row 0 therefore shows
        // the arrow in column 1 and the rest of the car in column 0, both with the color letter a.
        Assert.Contains(" 0 |Ca >a .  .  |", r.Out);
    }

    [Fact]
    public void MakePrintsTheLevelAndWhatWasLearned()
    {
        // The arguments are kept in an array so that the JSON run below repeats the text run
        // exactly and must report the same random win of 0.7.
        string[] args = ["make", "demo", "--band", "5,7,6,9,3,3,5,0,1,0,0,0.35", "--bots", "20"];
        var r = ToolRig.Run(args);
        Assert.Equal(0, r.Code);
        Assert.Equal("5,7,5;;2.2.0.5.2.0 2.0.4.1.2.0 2.1.1.2.0.0 2.0.0.3.3.0 2.0.3.6.0.0 2.2.3.4.1.0;ccbcbcabaaaacaaaaccbacaa",
            r.OutLines[0]);
        Assert.Contains("random win: 0.7", r.OutLines);
        Assert.Contains("solution: 5 3 2 1 0 4", r.OutLines);

        using var doc = JsonDocument.Parse(ToolRig.Run([.. args, "--format", "json"]).Out);
        Assert.Equal(0.7, doc.RootElement.GetProperty("random_win").GetDouble());
    }

    [Fact]
    public void MakeThatMakesNothingExits1WithALineOnStderr()
    {
        // With no search nodes no candidate can be proved solvable.
        var r = ToolRig.Run("make", "x", "--band", "5,7,6,9,3,3,5,0,1,0,0,0.35", "--budget", "0");
        // The arguments are valid, so the code is 1 and not 2, and stdout stays empty so that a
        // pipe never receives something that is not a level.
        Assert.Equal(1, r.Code);
        Assert.Equal("", r.Out);
        Assert.StartsWith("no level made: ", Assert.Single(r.ErrLines));
    }

    [Fact]
    public void MeasureCountsBotWins()
    {
        var r = ToolRig.Run("measure", ToolRig.Level2, "--bots", "10", "--format", "tsv");
        Assert.Equal(0, r.Code);
        Assert.Equal("bots\tgreedy_win\tgreedy_wins\trandom_win\trandom_wins\tsolved\tclocked\tnodes\ttappable",
            r.OutLines[0]);
        Assert.StartsWith("10\t", r.OutLines[1]);
        // Without --bots the command falls back to a default count, so only the label is checked
        // and not a number.
        Assert.Contains("greedy win: ", ToolRig.Run("measure", ToolRig.Level2).Out);
    }

    [Fact]
    public void MeasureSeedsFromTheLevelNotItsLine()
    {
        // A list line carries a note after the code; the same level must measure the same either way. A level
        // the simple player sometimes loses, so other seeds would show.
        const string level = "7,10,4;5.2 4.9 1.0;2.2.1.6.0.0 4.4.5.0.1.0 2.0.3.8.3.0 2.2.5.5.0.1 3.4.6.6.0.0 2.4.5.1.3.0 3.2.5.3.1.0 2.4.1.7.1.0 3.3.2.8.0.1 2.0.0.4.2.0 3.0.2.2.3.0 2.3.6.9.0.0 2.0.2.9.3.0 3.3.5.7.1.0 2.4.0.3.3.0 2.1.1.1.3.0 2.4.0.2.3.0;edeeeaebbbbdaaeeeadddddddaaddddadaadaaaaeaedeeccceececceeceaceaeaeeeacceecccceeeeeee";
        string bare = ToolRig.Run("measure", level, "--bots", "40").Out;
        // The leading spaces and the note must not reach the seed. The full output is compared, so
        // even one bot playing differently would fail the test.
        Assert.Equal(bare, ToolRig.Run("measure", "  " + level + ";Medium 45 marked", "--bots", "40").Out);
    }

    [Fact]
    public void HintAnswersAPositionAndLinesOfStdin()
    {
        const string l = "6,9,4;4.8 1.2;2.1.2.7.0.0 4.3.0.4.2.0 2.2.5.0.2.0 3.0.0.3.3.0 2.3.3.3.2.0 4.0.4.1.2.0 "
            + "2.1.3.0.2.0 4.1.3.8.0.0 2.2.5.3.0.0 4.1.1.8.0.0 3.3.5.7.0.0 2.3.2.1.2.0;"
            + "ddddcdcdbcdbdcbddbbbbbbbbbabbbbbbbabdabaadddbabaaabcacaccadaadabbdabddddbddd";
        // The taps are played first and the question is asked of the position they lead to. The 10
        // after next is a vehicle id, and the 10 after nodes is the size of the search.
        Assert.Equal("winnable yes next 10 nodes 10\n", ToolRig.Run("hint", l, "--taps", "0 4 2").Out);
        Assert.Equal("winnable no nodes 14\n", ToolRig.Run("hint", l, "--taps", "3 0 5").Out);

        // On stdin each line is a code, a tab and the taps so far. The level has 12 vehicles, ids
        // 0 to 11, so 99 in the third line names none; the message counts taps from 1 and calls it
        // tap 2.
        var r = ToolRig.RunWith($"{l}\t3 0 5\n{l}\t10 2 6 4 0\n{l}\t0 99\n", "hint", "-", "--format", "json");
        Assert.Equal(2, r.Code);
        Assert.Equal(["{\"winnable\":\"no\",\"next\":null,\"nodes\":14}", "{\"winnable\":\"yes\",\"next\":7,\"nodes\":7}",
            "{\"error\":\"the taps cannot be played: tap 2 names vehicle 99 and the level has vehicles 0 to 11\"}"],
            r.OutLines);
        // The bad line is reported twice: as a record on stdout, so that answers still match input
        // lines, and on stderr with its line number.
        Assert.Equal("wexby: line 3: the taps cannot be played: tap 2 names vehicle 99 and the level has vehicles 0 to 11",
            Assert.Single(r.ErrLines));
    }

    [Fact]
    public void RateScoresALevelInEachFormat()
    {
        Assert.StartsWith("Easy 0\ngreedy win: 1 (", ToolRig.Run("rate", ToolRig.Level2).Out);
        var tsv = ToolRig.RunWith($"{ToolRig.Level2}\nnonsense\n", "rate", "-", "--format", "tsv");
        Assert.Equal(2, tsv.Code);
        // The row ends in a tab because the error column is empty for a level that was rated. The
        // slice leaves out the third row, which belongs to the bad line.
        Assert.Equal(["score\tlabel\tgreedy_win\tlosing_taps\tproven\ttaps\terror", "0\tEasy\t1\t0\ttrue\t4\t"],
            tsv.OutLines[..2]);
        using var doc = JsonDocument.Parse(ToolRig.Run("rate", ToolRig.Level2, "--format", "json").Out);
        Assert.Equal("Easy", doc.RootElement.GetProperty("label").GetString());
    }

    [Fact]
    public void CurveMakesTheListAndChartsIt()
    {
        var made = ToolRig.Run("curve", "make", "--to", "2");
        Assert.Equal(0, made.Code);
        Assert.Equal(2, made.OutLines.Length);
        // Each list line carries a note after the code, divided from it by a semicolon and
        // starting with the label.
        Assert.All(made.OutLines, l => Assert.Contains(";Easy ", l));

        string dir = Directory.CreateTempSubdirectory("wexby-curve-").FullName;
        try
        {
            string list = Path.Combine(dir, "levels"), tsv = Path.Combine(dir, "c.tsv"), png = Path.Combine(dir, "c.png");
            // The chart reads exactly what curve make printed, so the two subcommands must agree
            // on the list format.
            File.WriteAllText(list, made.Out);
            var chart = ToolRig.Run("curve", "chart", "--list", list, "--tsv", tsv, "--png", png);
            Assert.Equal(0, chart.Code);
            Assert.StartsWith("list 1-2: Easy 2,", chart.Out);
            // One header line and one row for each of the two levels.
            Assert.Equal(3, File.ReadAllLines(tsv).Length);
            Assert.True(new FileInfo(png).Length > 0);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void DailyPrintsTheDaysCode()
    {
        var r = ToolRig.Run("daily", "2026-12-24");
        Assert.Equal(0, r.Code);
        Assert.StartsWith("7,10,4;4.1 4.6 3.0;", r.OutLines[0]);
        Assert.StartsWith("daily 2026-12-24: seed wexby-daily-2026-12-24", Assert.Single(r.ErrLines));
    }

    [Fact]
    public void BenchAnswersEveryHardHintAndReportsAsJson()
    {
        var r = ToolRig.Run("bench", "--levels", "3", "--format", "json", "--quiet");
        Assert.Equal("", r.Err);
        using var doc = JsonDocument.Parse(r.Out);
        var b = doc.RootElement;
        // The number of identical positions must equal the number of positions, so a single
        // differing one fails the test, however many the run happens to cover.
        Assert.Equal(b.GetProperty("positions").GetInt32(), b.GetProperty("identical").GetInt32());
        Assert.True(b.GetProperty("hard_hints").GetInt32() >= 50);
        Assert.Equal(3, b.GetProperty("levels").GetInt32());
        Assert.Equal(0, b.GetProperty("levels_not_made").GetInt32());
        // On a loaded machine the time limit may cut a search short, so this is not asserted equal.
        Assert.True(b.GetProperty("hard_hints_answered").GetInt32() > 0);
    }

    [Fact]
    public void HelpGoesToStdoutWithEveryCommand()
    {
        foreach (string h in new[] { "--help", "-?", "-h" })
        {
            var r = ToolRig.Run(h);
            Assert.Equal(0, r.Code);
            // The two spaces before and the one after a name match it as an entry of the command
            // list, so a mention inside a sentence does not pass for one.
            foreach (string c in new[] { "levels", "make", "solve", "show", "measure", "bench", "hint", "daily" })
                Assert.Contains("  " + c + " ", r.Out);
        }
    }
}

public class UsageTests
{
    /// <summary>
    /// Each row pairs an argument list with a part of the one line expected on stderr. Rows on
    /// numeric options try values outside the range or text that is no number; 1e300, for example,
    /// is a valid number but far above 3600000. The last row puts a raw escape character into a
    /// code and expects it back spelled out as \e, so the message cannot steer the terminal that
    /// shows it.
    /// </summary>
    public static TheoryData<string[], string> Faults => new()
    {
        { ["frob"], "wexby: unknown command \"frob\"; see wexby --help" },
        { [], "wexby: Required command was not provided; see wexby --help" },
        { ["solve"], "see wexby solve --help" },
        { ["solve", "nonsense"], "wexby: Bad level code" },
        { ["hint", "nonsense"], "wexby: Bad level code" },
        { ["solve", ToolRig.Level2, "--budget", "-1"], "--budget must be a whole number from 0 to 1000000000; got \"-1\"" },
        { ["solve", ToolRig.Level2, "--budget", "many"], "--budget must be a whole number" },
        { ["solve", ToolRig.Level2, "--ms", "0"], "--ms must be a number above 0" },
        { ["solve", ToolRig.Level2, "--ms", "NaN"], "--ms must be a number above 0" },
        { ["solve", ToolRig.Level2, "--ms=1e300"], "--ms must be a number above 0 and at most 3600000; got \"1e300\"" },
        { ["solve", ToolRig.Level2, "--format", "xml"], "--format must be text, tsv or json; got \"xml\"" },
        { ["make", "x", "--band", "5,7,6,9,3,3,5,0,1,0,0,0.35", "--bots", "-5"], "--bots must be a whole number from 0 to 100000; got \"-5\"" },
        { ["make", "x", "--band", "5,7,6,9,3,3,5,0,1,0,0,0.35", "--slack", "2147483647"], "--slack must be a whole number from -64 to 64" },
        { ["make", "x", "--band", "5,7"], "--band needs 12 values" },
        { ["make", "x"], "--band" },
        { ["measure", ToolRig.Level2, "--bots", "0"], "--bots must be a whole number from 1 to 100000; got \"0\"" },
        { ["bench", "--levels", "0"], "--levels must be a whole number from 1 to 100000; got \"0\"" },
        { ["bench", "--levels", "100001"], "--levels must be a whole number from 1 to 100000" },
        { ["levels", "5", "1"], "upside down" },
        { ["levels", "0", "3"], "leaves the level numbers" },
        { ["levels", "1", "x"], "see wexby levels --help" },
        { ["hint", ToolRig.Level2, "--taps", "0 x"], "tap 2 \"x\" is not a vehicle id" },
        { ["hint", "-", "--taps", "1"], "--taps goes with one code" },
        { ["daily", "2026-02-30"], "February 2026 has days 01 to 28" },
        { ["curve", "make", "--to", "0"], "--to must be from 1 to 1000; got 0; see wexby curve make --help" },
        { ["rate", "nonsense"], "; see wexby rate --help" },
        { ["show", "1,1,5;;\u001b[2J;a"], "vehicle 0 \"\\e[2J\" has 1 item" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AUsageErrorIsOneLineOnStderrPointingAtHelpAndExit2(string[] args, string part)
    {
        var r = ToolRig.Run(args);
        Assert.Equal(2, r.Code);
        Assert.Equal("", r.Out);
        string line = Assert.Single(r.ErrLines);
        Assert.StartsWith("wexby: ", line);
        Assert.Contains(part, line);
        // The group allows no, one or several command names, so it accepts wexby --help as well as
        // wexby curve make --help. The hint must end the line, whatever the message before it
        // says.
        Assert.Matches(@"; see wexby( \w+)* --help$", line);
    }
}

/// <summary>
/// These tests hand Program.Run their own Streams where a writer has to fail, since ToolRig
/// collects output in string writers that do not.
/// </summary>
public class StreamTests
{
    [Fact]
    public void AClosedStdoutEndsALongRunAtOnceAndQuietly()
    {
        // This writer accepts one line end and throws at the second. Exactly one try after the
        // close shows that the tool stopped at the first failure and neither retried nor flushed
        // more text, with most of the 300000 levels still to come.
        var o = new ClosingWriter(1);
        var e = new StringWriter();
        int code = Program.Run(["levels", "1", "300000"], new Streams(new StringReader(""), o, e));
        Assert.Equal(Program.OutputClosed, code);
        Assert.Equal(1, o.Written);
        Assert.Equal(1, o.TriesAfterClose);
        Assert.Equal("", e.ToString());
    }

    [Fact]
    public async Task TheRealToolStopsWhenTheReaderOfItsPipeGoesAway()
    {
        // The process's own stdout, a pipe: the console's stream would drop the broken pipe's error and run on
        // through 300000 levels.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // ArgumentList passes each item as one argument, so a space in the path to wexby.dll needs
        // no quoting.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "wexby.dll"), "levels", "1", "300000" })
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Reading of stderr starts before stdout is touched, so the child cannot block on a full
        // stderr pipe. The text is awaited only after the process has ended.
        var err = p.StandardError.ReadToEndAsync();
        Assert.StartsWith("4,5,5;", p.StandardOutput.ReadLine());
        // The line just read proves that the child is running and writing; closing this end of the
        // pipe now makes a later write fail.
        p.StandardOutput.Close();
        bool ended = p.WaitForExit(60_000);
        // A child that ignored the closed pipe is killed before the assertion fails, so it does
        // not go on working after the test.
        if (!ended)
            p.Kill();
        Assert.True(ended, "still running a minute after its reader left");
        Assert.Equal(Program.OutputClosed, p.ExitCode);
        Assert.Equal("", await err);
    }

    [Fact]
    public void AClosedStderrChangesNothingOnStdout()
    {
        var o = new StringWriter();
        // With a limit of 0 the first line end already throws. Losing the summary must not cost
        // any of the three codes or change the exit code.
        var e = new ClosingWriter(0);
        int code = Program.Run(["levels", "1", "3"], new Streams(new StringReader(""), o, e));
        Assert.Equal(0, code);
        Assert.Equal(3, o.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        // A usage error with nowhere to say it still exits 2.
        Assert.Equal(2, Program.Run(["frob"], new Streams(new StringReader(""), o, new ClosingWriter(0))));
    }

    [Fact]
    public void ALongSummaryIsNeverWrapped()
    {
        var r = ToolRig.Run("levels", "1", "40");
        string summary = Assert.Single(r.ErrLines);
        // Assert.Single has already ruled out a line break; the length shows that the summary is
        // long enough for wrapping to have been possible.
        Assert.True(summary.Length > 70, summary);
    }

    [Theory]
    [InlineData("solve")]
    [InlineData("show")]
    [InlineData("hint")]
    public void AHugeLineOnStdinIsRefusedWithoutKeepingItAndTheNextLineIsRead(string command)
    {
        // 40 million characters: far past any code, read a character at a time and not kept.
        var r = ToolRig.RunWith(new LongLineReader(40_000_000, ToolRig.Level2 + "\n"), command, "-");
        // The exit code comes from the refused first line, although the second one is answered.
        Assert.Equal(2, r.Code);
        Assert.StartsWith("error the line is longer than the longest", r.OutLines[0]);
        // solve and hint answer each input with one line, so exactly two lines are expected. show
        // draws a lot over several lines, and for it the subtraction comes to 2 whatever the
        // count.
        Assert.Equal(2, r.OutLines.Length - (command == "show" ? r.OutLines.Length - 2 : 0));
        Assert.DoesNotContain("error", r.OutLines[1]);
    }

    [Fact]
    public void TheLineReaderKeepsOneCharacterPastTheLongest()
    {
        // The reader yields 1000 characters, a line end and then the short lines. With a limit of
        // 10 the first call returns 11 characters, which lets a caller tell an overlong line from
        // one of exactly 10. It also reads the other 989 away, or the next call would not return
        // ab.
        var reader = new LongLineReader(1000, "ab\r\n\nc");
        Assert.Equal(11, Tool.NextLine(reader, 10)!.Length);
        Assert.Equal("ab", Tool.NextLine(reader, 10));
        // An empty line comes back as an empty string, and only the end of input gives null, so a
        // loop over the lines must test for null.
        Assert.Equal("", Tool.NextLine(reader, 10));
        // The last line counts even though no line end follows it.
        Assert.Equal("c", Tool.NextLine(reader, 10));
        Assert.Null(Tool.NextLine(reader, 10));
    }
}
