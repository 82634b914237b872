// How long drawing a frame takes, for measuring the renderer: with WEXBY_DRAW_TIMES=N set, the time of
// each of the last N frames' drawing is kept and p50, p99 and max are printed on stderr at exit.
using System.Diagnostics;
using System.Globalization;

namespace Wexby.Desktop;

internal sealed class DrawTimes
{
    private readonly double[] ring;
    private int count;
    private long started;

    private DrawTimes(int n) => ring = new double[n];

    /// <summary>The timer the environment asks for, or null when WEXBY_DRAW_TIMES is unset or not a count.</summary>
    public static DrawTimes? FromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable("WEXBY_DRAW_TIMES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
        && n > 0 ? new DrawTimes(Math.Min(n, 1_000_000)) : null;

    public void Begin() => started = Stopwatch.GetTimestamp();

    public void End()
    {
        ring[count % ring.Length] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        count++;
    }

    /// <summary>One line: the spread of the kept frames' drawing times.</summary>
    public string Report()
    {
        int n = Math.Min(count, ring.Length);
        if (n == 0) return "draw: no frames drawn";
        var t = ring[..n];
        Array.Sort(t);
        return string.Create(CultureInfo.InvariantCulture,
            $"draw: p50 {t[n / 2]:0.00} ms, p99 {t[Math.Min(n - 1, n * 99 / 100)]:0.00} ms, max {t[^1]:0.00} ms over the last {n} frames");
    }
}
