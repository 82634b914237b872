// wexby rate and wexby curve: a level's rating in every format, the list made as shipped, and its chart.
using System.Text.Json;

namespace Wexby.Cli.Tests;

public class CurveToolTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds Wexby.slnx, so the tests do
    /// not depend on the working directory. If no parent holds it, d ends as null and the last line
    /// throws.
    /// </summary>
    private static string Root()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Wexby.slnx"))) d = d.Parent;
        return d!.FullName;
    }

    /// <summary>
    /// Reads the desktop program's own list, so a change to that data file can change the outcome
    /// of these tests.
    /// </summary>
    private static string[] Shipped() => File.ReadAllLines(Path.Combine(Root(), "src", "Wexby.Desktop", "levels"));

    [Fact]
    public void RateAgreesWithTheCoreOnAHarderLevel()
    {
        // The formats themselves are pinned with the other commands' (CommandTests); here, a level past the easy start.
        var hard = Shipped()[29];
        using var doc = JsonDocument.Parse(ToolRig.Run("rate", hard, "--format", "json").Out);
        var r = Difficulty.Rate(Level.Decode(hard));
        // Score, label and taps are compared as one tuple against a direct call of
        // Difficulty.Rate, so no expected number has to be kept here when the rating changes.
        Assert.Equal((r.Score, r.Name, r.Taps), (doc.RootElement.GetProperty("score").GetInt32(),
            doc.RootElement.GetProperty("label").GetString(), doc.RootElement.GetProperty("taps").GetInt32()));
    }

    [Fact]
    public void RateBenchTimesEveryLevelGiven()
    {
        // The same level is given twice and still counts as 2, so the bench counts lines and does
        // not merge equal ones.
        var r = ToolRig.RunWith($"{ToolRig.Level2}\n{ToolRig.Level2}\n", "rate", "-", "--bench");
        Assert.Equal(0, r.Code);
        Assert.StartsWith("rated 2 levels 5 times: ms per rating min ", Assert.Single(r.OutLines));
    }

    [Fact]
    public void CurveMakeGivesTheShippedListsFirstLevels()
    {
        var r = ToolRig.Run("curve", "make", "--to", "12");
        Assert.Equal(0, r.Code);
        // Whole lines are compared, with whatever follows the code, so a change to the generator
        // or to that text needs the shipped list made anew.
        Assert.Equal(Shipped()[..12], r.OutLines);
    }

    [Fact]
    public void CurveChartComparesWithTheStandardLevelsAndRefusesAMissingList()
    {
        var dir = Directory.CreateTempSubdirectory("wexby-chart-");
        try
        {
            string list = Path.Combine(dir.FullName, "levels"), tsv = Path.Combine(dir.FullName, "c.tsv"), png = Path.Combine(dir.FullName, "c.png");
            File.WriteAllLines(list, Shipped()[..12]);
            var r = ToolRig.Run("curve", "chart", "--list", list, "--tsv", tsv, "--png", png);
            Assert.Equal(0, r.Code);
            Assert.Contains("standard 1-12:", r.Out, StringComparison.Ordinal);
            Assert.Contains("first level the greedy player can lose:", r.Out, StringComparison.Ordinal);
            Assert.StartsWith("level\ttarget\tscore\tlabel", File.ReadAllLines(tsv)[0], StringComparison.Ordinal);
            // These are the first four bytes of the PNG signature, which tell a real image from an
            // empty or wrongly written file.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(png)[..4]);

            Assert.Equal(2, ToolRig.Run("curve", "chart", "--list", Path.Combine(dir.FullName, "none")).Code);
        }
        finally
        {
            // The folder still holds the list, the TSV and the PNG, so the delete must be
            // recursive.
            dir.Delete(true);
        }
    }
}
