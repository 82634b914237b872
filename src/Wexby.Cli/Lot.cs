// A level drawn as text, for designers and bug reports.
using System.Text;

namespace Wexby.Cli;

static class Lot
{
    static readonly char[] Arrow = ['^', '>', 'v', '<'];
    static readonly string[] Heading = ["up", "right", "down", "left"];

    static char Letter(int color) => color is >= 0 and < 26 ? (char)('a' + color) : '*';

    /// <summary>
    /// The lot with its top row first, two characters a cell: a head cell shows its heading (^ &gt; v &lt;) and
    /// color letter, a body cell its kind (C, V, B) and color letter, "##" an obstacle and ". " an empty cell;
    /// a hidden vehicle shows "?" for its color. Then the slots, the passenger line and every vehicle by Id.
    /// </summary>
    public static string Draw(Level l)
    {
        var cell = new string[l.W, l.H];
        foreach (var (x, y) in l.Obstacles)
            cell[x, y] = "##";
        foreach (var v in l.Vehicles)
        {
            char c = v.Hidden ? '?' : Letter(v.Color);
            int k = 0;
            foreach (var (x, y) in v.Cells())
                cell[x, y] = (k++ == 0 ? Arrow[v.Dir] : v.Kind.ToString()[0]) + c.ToString();
        }

        var sb = new StringBuilder();
        sb.Append($"lot {l.W} x {l.H}, {l.Slots} slots, {l.Vehicles.Count} vehicles, {l.Obstacles.Count} obstacles\n");
        sb.Append("   +").Append('-', 3 * l.W).Append("+\n");
        for (int y = l.H - 1; y >= 0; y--)
        {
            sb.Append($"{y,2} |");
            for (int x = 0; x < l.W; x++)
                sb.Append(cell[x, y] ?? ". ").Append(' ');
            sb.Append("|\n");
        }
        sb.Append("   +").Append('-', 3 * l.W).Append("+\n    ");
        for (int x = 0; x < l.W; x++)
            sb.Append($"{x,-3}");
        sb.Append('\n');

        sb.Append("heads ^ > v <, bodies C car V van B bus, ## obstacle, ? hidden color\n");
        sb.Append("slots: ").Append(string.Join(' ', Enumerable.Repeat("[ ]", l.Slots))).Append('\n');
        var q = l.Queue ?? [];
        sb.Append($"line ({q.Length}): ");
        // Runs of one color, front first: "bbbb aa cccccc".
        for (int i = 0; i < q.Length; i++)
        {
            if (i > 0 && q[i] != q[i - 1])
                sb.Append(' ');
            sb.Append(Letter(q[i]));
        }
        sb.Append('\n');
        foreach (var v in l.Vehicles)
        {
            sb.Append($"{v.Id,3}: {v.Kind.ToString().ToLowerInvariant(),-3} {Letter(v.Color)} head ({v.X}, {v.Y}) ")
                .Append(Heading[v.Dir]).Append(v.Hidden ? ", hidden" : "").Append('\n');
        }
        return sb.ToString();
    }
}
