// wexby rate and wexby curve: a level's rating in every format, the list made as shipped, and its chart.
using System.Text.Json;

namespace Wexby.Cli.Tests;

public class CurveToolTests
{
    private static string Root()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Wexby.slnx"))) d = d.Parent;
        return d!.FullName;
    }

    private static string[] Shipped() => File.ReadAllLines(Path.Combine(Root(), "src", "Wexby.Desktop", "levels"));

    [Fact]
    public void RateGivesScoreLabelAndMeasuresAsTextTsvAndJson()
    {
        var text = ToolRig.Run("rate", ToolRig.Level2);
        Assert.Equal(0, text.Code);
        Assert.Equal("Easy 0", text.OutLines[0]);
        Assert.Contains("greedy win: 1 (200 runs)", text.OutLines);

        var tsv = ToolRig.RunWith($"{ToolRig.Level2}\nnonsense\n", "rate", "-", "--format", "tsv");
        Assert.Equal(2, tsv.Code);
        Assert.Equal("score\tlabel\tgreedy_win\tlosing_taps\tproven\ttaps\terror", tsv.OutLines[0]);
        Assert.Equal("0\tEasy\t1\t0\ttrue\t4\t", tsv.OutLines[1]);
        Assert.StartsWith("\t\t\t\t\t\tBad level code", tsv.OutLines[2]);

        var hard = Shipped()[29];
        using var doc = JsonDocument.Parse(ToolRig.Run("rate", hard, "--format", "json").Out);
        var r = Difficulty.Rate(Level.Decode(hard));
        Assert.Equal((r.Score, r.Name), (doc.RootElement.GetProperty("score").GetInt32(), doc.RootElement.GetProperty("label").GetString()));
    }

    [Fact]
    public void RateBenchTimesEveryLevelGiven()
    {
        var r = ToolRig.RunWith($"{ToolRig.Level2}\n{ToolRig.Level2}\n", "rate", "-", "--bench");
        Assert.Equal(0, r.Code);
        Assert.StartsWith("rated 2 levels 5 times: ms per rating min ", Assert.Single(r.OutLines));
    }

    [Fact]
    public void CurveMakeGivesTheShippedListsFirstLevels()
    {
        var r = ToolRig.Run("curve", "make", "--to", "12");
        Assert.Equal(0, r.Code);
        Assert.Equal(Shipped()[..12], r.OutLines);
        Assert.Equal(2, ToolRig.Run("curve", "make", "--to", "0").Code);
    }

    [Fact]
    public void CurveChartPrintsTheFiguresAndWritesTheTableAndThePicture()
    {
        var dir = Directory.CreateTempSubdirectory("wexby-chart-");
        try
        {
            string list = Path.Combine(dir.FullName, "levels"), tsv = Path.Combine(dir.FullName, "c.tsv"), png = Path.Combine(dir.FullName, "c.png");
            File.WriteAllLines(list, Shipped()[..12]);
            var r = ToolRig.Run("curve", "chart", "--list", list, "--tsv", tsv, "--png", png);
            Assert.Equal(0, r.Code);
            Assert.StartsWith("list 1-12: Easy 12, Medium 0, Hard 0, Expert 0, marked 0", r.Out, StringComparison.Ordinal);
            Assert.Contains("standard 1-12:", r.Out, StringComparison.Ordinal);
            var rows = File.ReadAllLines(tsv);
            Assert.Equal(13, rows.Length);
            Assert.StartsWith("level\ttarget\tscore\tlabel", rows[0], StringComparison.Ordinal);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(png)[..4]);

            Assert.Equal(2, ToolRig.Run("curve", "chart", "--list", Path.Combine(dir.FullName, "none")).Code);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
