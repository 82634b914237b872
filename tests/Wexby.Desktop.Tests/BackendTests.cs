// The desktop backend's pure parts: command line, pitch split and resampling, PCM, web addresses, rounding.
using Wexby.Desktop;

namespace Wexby.Desktop.Tests;

/// <summary>
/// Covers the parts of the desktop program that work without a window, a sound device or a browser.
/// Each test calls one function with plain values and compares what comes back. The expected
/// numbers are worked out by hand, so a change in rounding or clamping shows up here.
/// </summary>
public class BackendTests
{
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--size", "390x844", "--screenshot", "a.png", "--frames", "5" }, true)]
    [InlineData(new[] { "--size", "390X844" }, true)]
    [InlineData(new[] { "--size", "390" }, false)]
    [InlineData(new[] { "--size", "-5x844" }, false)]
    [InlineData(new[] { "--size", "99999x844" }, false)]
    [InlineData(new[] { "--frames", "0" }, false)]
    [InlineData(new[] { "--frames" }, false)]
    [InlineData(new[] { "--screenshot" }, false)]
    [InlineData(new[] { "--windowed" }, false)]
    public void CommandLineIsCheckedWithClearErrors(string[] args, bool ok)
    {
        Assert.Equal(ok, DesktopOptions.TryParse(args, out var o, out var error));
        // A refusal must come with a text for the user, not just the false result.
        if (!ok) Assert.False(string.IsNullOrWhiteSpace(error));
        // Only the row with all three options has six arguments, so the parsed values are checked
        // for that one.
        if (args.Length == 6) Assert.Equal((390, 844, "a.png", 5), (o.Width!.Value, o.Height!.Value, o.Screenshot, o.LastFrame!.Value));
    }

    [Fact]
    public void AChangeIsDrawnEvenWhenACatchUpUpdateAfterItChangedNothing()
    {
        var gate = new DrawGate();
        // One round of MonoGame's: the first update changed the picture, the catch-up update after it did not.
        Assert.True(gate.Update(true));
        // The gate keeps reporting the first change until Drawn is called. If it answered for the
        // latest update alone, the changed picture would never be shown.
        Assert.True(gate.Update(false));
        gate.Drawn();
        // Drawn: an update that changes nothing draws nothing.
        Assert.False(gate.Update(false));
    }

    [Fact]
    public void ScreenshotAloneRunsThirtyFrames()
    {
        Assert.True(DesktopOptions.TryParse(["--screenshot", "x.png"], out var o, out _));
        // Asking for a screenshot without a frame count sets an end by itself; without any options
        // LastFrame stays null.
        Assert.Equal(30, o.LastFrame);
        Assert.True(DesktopOptions.TryParse([], out o, out _));
        Assert.Null(o.LastFrame);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(3f, 1.5f, 2f)]
    [InlineData(0.25f, 0.5f, 0.5f)]
    [InlineData(10f, 1.5f, 2f)]     // beyond the range: clamped to 3
    [InlineData(0f, 0.5f, 0.5f)]    // below it: clamped to 0.25
    [InlineData(float.NaN, 1f, 1f)]
    public void PitchSplitsIntoResamplingAndAnOctaveOfPlayback(float pitch, float resample, float play)
    {
        // The two factors multiply to the clamped pitch, with playback kept between 0.5 and 2. A
        // pitch of 3 is beyond playback alone and becomes 1.5 × 2; NaN counts as 1.
        var (r, p) = Sound.Split(pitch);
        Assert.Equal(resample, r, 5);
        Assert.Equal(play, p, 5);
    }

    [Fact]
    public void EveryPitchInRangeIsReachedExactlyWithFewResampledCopies()
    {
        var factors = new HashSet<float>();
        for (float pitch = 0.25f; pitch <= 3f; pitch += 0.001f)
        {
            var (r, p) = Sound.Split(pitch);
            Assert.InRange(p, 0.5f, 2f);
            Assert.Equal(pitch, r * p, 4);
            factors.Add(r);
        }
        // About 2750 pitches share at most 70 resampling factors, and playback makes up the rest.
        // A factor per pitch would need a resampled copy for each.
        Assert.InRange(factors.Count, 2, 70);
    }

    [Fact]
    public void ResamplingChangesLengthAndKeepsTheWaveform()
    {
        var ramp = Enumerable.Range(0, 100).Select(i => i / 100f).ToArray();
        var fast = Sound.Resample(ramp, 1.5f);
        // 100 samples read at 1.5 times the speed give 66.67, cut to 66. Output 10 then reads
        // source position 15, which is 0.15 on this ramp.
        Assert.Equal(66, fast.Length);
        Assert.Equal(1.5f * 10 / 100f, fast[10], 5);
        var slow = Sound.Resample(ramp, 0.5f);
        Assert.Equal(200, slow.Length);
        Assert.Equal(0.105f, slow[21], 5);   // halfway between samples 10 and 11
        // A factor of 1 returns the very same array and no copy, so writing to the result would
        // change the source.
        Assert.Same(ramp, Sound.Resample(ramp, 1f));
    }

    [Fact]
    public void PcmClipsLoudAndBrokenSamples()
    {
        var pcm = Sound.ToPcm16([0f, 1f, -1f, 2f, float.NaN, 0.5f]);
        short At(int i) => BitConverter.ToInt16(pcm, 2 * i);
        // The scale is 32767 on both sides, so -1 gives -32767. Loud samples are clipped, NaN
        // turns into silence, and 0.5 gives 16383.5, rounded up to 16384.
        Assert.Equal([0, 32767, -32767, 32767, 0, 16384], Enumerable.Range(0, 6).Select(At).Select(v => (int)v));
    }

    [Theory]
    [InlineData("https://example.org/about", "https://example.org/about")]
    [InlineData("HTTPS://Example.org", "https://example.org/")]
    [InlineData("http://example.org", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://example.org/a b", null)]
    [InlineData("https://example.org/\n--flag", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void OnlyHttpsAddressesAreOpened(string url, string? opened)
    {
        // Null means the address is not opened. An accepted one comes back in normal form, with
        // scheme and host in small letters and a slash after a bare host. A space or line break is
        // refused, not escaped.
        Assert.Equal(opened, DesktopPlatform.SafeUrl(url));
    }

    [Theory]
    [InlineData(1000, 393, 850)]
    [InlineData(1080, 424, 918)]
    [InlineData(300, 185, 400)]   // a tiny screen still gets a usable window
    public void DefaultWindowIsPortraitAtAboutEightyFivePercentOfTheScreen(int screenH, int w, int h)
    {
        // The height is 85% of the screen but at least 400, and the width matches the ratio 390 to
        // 844. For 1000 that is 850 and 392.8, rounded to 393; for 300 the height would be 255, so
        // 400 applies.
        Assert.Equal((w, h), DesktopApp.DefaultSize(screenH));
    }

    [Theory]
    [InlineData(5f, 5f, 1f)]       // the middle
    [InlineData(0.5f, 0.5f, 0f)]   // the very corner of a radius-4 rounding
    [InlineData(4f, 4f, 1f)]       // the corner circle's center
    [InlineData(0.5f, 5f, 1f)]     // the edge away from corners
    public void RoundedCornersCoverWhatLiesInside(float x, float y, float expected)
    {
        // The box is 10 by 10, with corner circles centered 4 in from each side. The point (0.5,
        // 0.5) lies 4.95 from the center (4, 4) and is outside; (0.5, 5) is between two corners,
        // where only the straight edge counts.
        Assert.Equal(expected, Renderer.CornerCoverage(x, y, 10, 10, 4), 2);
    }
}
