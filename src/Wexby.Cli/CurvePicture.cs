// The curve as a picture: score by level number for the designed list, its marked levels, and the standard levels
// of the same numbers behind it.
using ScottPlot;

namespace Wexby.Cli;

/// <summary>
/// Renders per-level scores as a PNG chart, with index i of each of the three arrays standing for
/// level i + 1. Plottables are layered in the order they are added, so the bands come first, then
/// the standard curve, the designed curve and its marked points.
/// </summary>
static class CurvePicture
{
    public static void Draw(string path, int[] listed, bool[] marked, int[] standard)
    {
        var plot = new Plot();
        double[] xs = Enumerable.Range(1, listed.Length).Select(i => (double)i).ToArray();

        // The four labels as bands behind the curves.
        string[] names = ["Easy", "Medium", "Hard", "Expert"];
        string[] tints = ["#e3f4e1", "#fdf4d8", "#fde3cf", "#f7d4d8"];
        for (int k = 0; k < 4; k++)
        {
            // Each band is 25 points high: k = 0 covers 0 to 25, k = 3 covers 75 to 100.
            var band = plot.Add.VerticalSpan(25 * k, 25 * k + 25);
            band.FillStyle.Color = Color.FromHex(tints[k]);
            band.LineStyle.Width = 0;
            // Right-aligned just inside the last level, at mid-band: with 200 levels, "Easy" ends
            // at x = 199, y = 12.5.
            var text = plot.Add.Text(names[k], listed.Length * 0.995, 25 * k + 12.5);
            text.LabelFontSize = 13;
            text.LabelFontColor = Color.FromHex("#555555");
            text.LabelAlignment = Alignment.MiddleRight;
        }

        var old = plot.Add.ScatterLine(xs, standard.Select(s => (double)s).ToArray());
        old.Color = Color.FromHex("#8a8a8a").WithAlpha(0.45);
        old.LineWidth = 1;
        old.LegendText = "standard levels (the old list and what followed it)";

        var line = plot.Add.ScatterLine(xs, listed.Select(s => (double)s).ToArray());
        line.Color = Color.FromHex("#1f5fa8");
        line.LineWidth = 1.3f;
        line.LegendText = "designed list";

        // Both filters test the same flags, so mx and my stay paired: scores 10, 60 with only the
        // second marked give the point (2, 60).
        var mx = xs.Where((_, i) => marked[i]).ToArray();
        var my = listed.Where((_, i) => marked[i]).Select(s => (double)s).ToArray();
        var peaks = plot.Add.ScatterPoints(mx, my);
        peaks.Color = Color.FromHex("#c0392b");
        peaks.MarkerSize = 5;
        peaks.LegendText = "marked hard levels";

        // Fixed limits keep the full score range in view, whatever the data.
        plot.Axes.SetLimits(0, listed.Length + 1, 0, 100);
        plot.XLabel("level");
        plot.YLabel("difficulty score");
        plot.Title("Difficulty by level");
        plot.Legend.Alignment = Alignment.UpperLeft;
        plot.ShowLegend();
        plot.SavePng(path, 1600, 600);
    }
}
