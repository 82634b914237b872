// How long drawing a frame takes, for measuring the renderer: with WEXBY_DRAW_TIMES=N set, the time of
// each of the last N frames' drawing is kept and p50, p99 and max are printed on stderr at exit, with the
// bytes the game's thread allocated per frame: in drawing, and over the whole frame (update, GUI, drawing).
// While it measures, every frame is drawn, even where nothing changed and the window would rest. The line
// also tells how long after the process started the first frame was drawn (the start-up a player waits through)
// and the slowest whole frame of all after the first two seconds (a page's first opening, say).
using System.Diagnostics;
using System.Globalization;

namespace Wexby.Desktop;

internal sealed class DrawTimes
{
    private readonly double[] ring;
    private readonly long[] drawBytes, frameBytes, calls;
    private readonly double[] whole;
    private long frameStarted;
    private int count;
    private long started, bytesAtStart, bytesAtLastStart = -1;
    private double firstFrameMs = -1, slowestSettled;
    /// <summary>Frames of start-up (two seconds) left out of the slowest settled frame: what comes after them is
    /// play, where a page opening for the first time must not stall.</summary>
    private const int StartFrames = 120;

    private DrawTimes(int n)
    {
        ring = new double[n];
        drawBytes = new long[n];
        frameBytes = new long[n];
        calls = new long[n];
        whole = new double[n];
    }

    /// <summary>A frame begins (its update), so the whole frame can be timed to the end of its drawing.</summary>
    public void FrameStarts() => frameStarted = Stopwatch.GetTimestamp();

    /// <summary>The timer the environment asks for, or null when WEXBY_DRAW_TIMES is unset or not a count.</summary>
    public static DrawTimes? FromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable("WEXBY_DRAW_TIMES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
        && n > 0 ? new DrawTimes(Math.Min(n, 1_000_000)) : null;

    public void Begin()
    {
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        // From one frame's drawing to the next: everything the frame in between did.
        frameBytes[count % ring.Length] = bytesAtLastStart < 0 ? 0 : bytesAtStart - bytesAtLastStart;
        bytesAtLastStart = bytesAtStart;
        started = Stopwatch.GetTimestamp();
    }

    /// <summary>The frame's drawing is over; drawCalls is how many draw calls it made.</summary>
    public void End(long drawCalls)
    {
        calls[count % ring.Length] = drawCalls;
        double frame = Stopwatch.GetElapsedTime(frameStarted).TotalMilliseconds;
        whole[count % ring.Length] = frame;
        if (count >= StartFrames) slowestSettled = Math.Max(slowestSettled, frame);
        ring[count % ring.Length] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        drawBytes[count % ring.Length] = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        if (count == 0) firstFrameMs = SinceProcessStart();
        count++;
    }

    /// <summary>Milliseconds since the process was made (a player build that starts itself again counts from
    /// its first start: the process stays the same).</summary>
    private static double SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    /// <summary>One line: the spread of the kept frames' drawing times.</summary>
    public string Report()
    {
        int n = Math.Min(count, ring.Length);
        if (n == 0) return "draw: no frames drawn";
        var t = ring[..n];
        Array.Sort(t);
        double drawn = drawBytes[..n].Average(), frameB = frameBytes[..n].Average(), perFrame = calls[..n].Average(), longest = whole[..n].Max();
        return string.Create(CultureInfo.InvariantCulture,
            $"first frame drawn {firstFrameMs:0} ms after the process started; " +
            $"draw: p50 {t[n / 2]:0.00} ms, p99 {t[Math.Min(n - 1, n * 99 / 100)]:0.00} ms, max {t[^1]:0.00} ms over the last {n} frames; " +
            $"{perFrame:0} draw calls per frame; longest whole frame (update, GUI, drawing) {longest:0.00} ms, " +
            $"slowest since start-up {slowestSettled:0.00} ms; allocated {drawn:0} B per frame drawing, {frameB:0} B per whole frame");
    }
}
