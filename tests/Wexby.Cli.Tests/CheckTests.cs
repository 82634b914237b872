// wexby check: the editor's verdict for one code and for every line of stdin, as text, TSV and JSON.
using System.Text.Json;

namespace Wexby.Cli.Tests;

/// <summary>
/// Between them the runs cover the three exit codes: 0 when the level can be won, 1 when it cannot,
/// and 2 when a line is not a code.
/// </summary>
public class CheckTests
{
    // One slot, two cars and a line that alternates: it needs a second slot.
    const string Slots = "4,4,1;;2.0.0.1.0.0 2.1.2.1.0.0;abababab";

    // A car facing an obstacle, and the only car of its color.
    const string Stuck = "3,4,3;0.3;2.0.0.1.0.0 2.1.2.1.0.0;aaaabbbb";

    [Fact]
    public void ACodeGetsItsVerdictAndLabel()
    {
        var r = ToolRig.Run("check", ToolRig.Level2);
        Assert.Equal(0, r.Code);
        Assert.Matches(@"^Winnable in 4 taps · (Easy|Medium|Hard|Expert)$", r.OutLines.Single());
        Assert.Equal("", r.Err);

        // The message counts cells from 1 while the code counts from 0, so the car at 0.1 is
        // reported at (1, 2) and the obstacle at 0.3 at (1, 4).
        var stuck = ToolRig.Run("check", Stuck);
        Assert.Equal(1, stuck.Code);
        Assert.Equal("Cannot be won: the color 0 (a) car at (1, 2) has no way out: an obstacle stands in its way at (1, 4)",
            stuck.OutLines.Single());
    }

    [Fact]
    public void EveryLineOfStdinIsAnsweredAsTsvAndJsonAndABadLineIsAnErrorRecord()
    {
        // One winnable level, one unwinnable level and one bad line: the bad line sets the exit
        // code to 2, yet the rows before it are still written in input order.
        string input = ToolRig.Level2 + "\n" + Slots + "\nnot a code\n";
        var tsv = ToolRig.RunWith(input, "check", "-", "--format", "tsv");
        Assert.Equal(2, tsv.Code);
        var rows = tsv.OutLines.Select(l => l.Split('\t')).ToArray();
        Assert.Equal(["verdict", "taps", "label", "cause", "reason", "slots_needed", "nodes", "text", "error"], rows[0]);
        Assert.Equal(("winnable", "4"), (rows[1][0], rows[1][1]));
        Assert.Equal(("unwinnable", "slots", "2"), (rows[2][0], rows[2][3], rows[2][5]));
        Assert.StartsWith("Bad level code", rows[3][8], StringComparison.Ordinal);

        // Both levels are well formed but unwinnable, so the exit code is 1 here and not the 2 a
        // bad line gives.
        var json = ToolRig.RunWith(Slots + "\n" + Stuck + "\n", "check", "-", "--format", "json");
        Assert.Equal(1, json.Code);
        var docs = json.OutLines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("the line can't be served with 1 slot: it needs 2", docs[0].GetProperty("reason").GetString());
        // GetProperty throws on a missing name, so this also requires that taps is written as null
        // and not left out.
        Assert.Equal(JsonValueKind.Null, docs[0].GetProperty("taps").ValueKind);
        Assert.Equal("no_way_out", docs[1].GetProperty("cause").GetString());
    }

    [Fact]
    public void TheBenchJudgesEditedLevelsOfTheLargestSizeAndSumsUpTheTimes()
    {
        var r = ToolRig.Run("check", "--bench", "1", "--format", "tsv");
        Assert.Equal(0, r.Code);
        Assert.Equal("level\tedit\tverdict\tms", r.OutLines[0]);
        Assert.Contains(r.OutLines, l => l.StartsWith("0\tas made\twinnable\t", StringComparison.Ordinal));
        Assert.Matches(@"^verdicts: \d+, ms min [\d.]+ median [\d.]+ p95 [\d.]+ max [\d.]+$", r.ErrLines.Single());
        // With neither a code nor --bench there is nothing to judge, which counts as a usage
        // error.
        Assert.Equal(2, ToolRig.Run("check").Code);
    }
}
