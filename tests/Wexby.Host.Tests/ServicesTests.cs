// Host services and small resources: color conversion, textures and their release, the audio source.
using Wexby.Host;

namespace Wexby.Host.Tests;

public class ServicesTests
{
    /// <summary>
    /// Each row is r, g, b and then h, s, v, with hue as a fraction of the full circle. In the last
    /// row the largest channel is 0.8 and the spread 0.6: saturation is 0.6 / 0.8 = 0.75, and hue
    /// is (4 + (0.2 - 0.4) / 0.6) / 6 = 0.6111.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]       // magenta: hue from the red side, wrapped
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]    // gray has no hue and no saturation
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.4f, 0.8f, 0.6111111f, 0.75f, 0.8f)]
    public void RgbAndHsvConvertBothWays(float r, float g, float b, float h, float s, float v)
    {
        var (hh, ss, vv) = Services.RgbToHsv(new Rgba(r, g, b));
        Assert.Equal(h, hh, 4);
        Assert.Equal(s, ss, 4);
        Assert.Equal(v, vv, 4);
        // The way back starts from the row's expected values, not from the computed ones, so an
        // error in one direction cannot cancel one in the other.
        var back = Services.HsvToRgb(h, s, v);
        Assert.Equal(r, back.R, 4);
        Assert.Equal(g, back.G, 4);
        Assert.Equal(b, back.B, 4);
        Assert.Equal(1f, back.A);
    }

    [Fact]
    public void HueWrapsAroundTheCircle()
    {
        // Only the fraction of the hue counts: 1.25 is 0.25, and below, -0.25 is 0.75.
        Assert.Equal(Services.HsvToRgb(0.25f, 1, 1), Services.HsvToRgb(1.25f, 1, 1));
        Assert.Equal(Services.HsvToRgb(0.75f, 1, 1), Services.HsvToRgb(-0.25f, 1, 1));
    }

    [Fact]
    public void HeadlessRandomIntStaysInRangeAndRepeats()
    {
        // Each call draws from a new platform, so the sequences can match only if a new platform
        // starts from the same random state. The bound is exclusive: 5 gives 0 to 4.
        int[] Draw() { var p = new HeadlessPlatform(); return [.. Enumerable.Range(0, 500).Select(_ => p.RandomInt(5))]; }
        var a = Draw();
        Assert.Equal([0, 1, 2, 3, 4], a.Distinct().Order());
        Assert.Equal(a, Draw());
    }

    [Fact]
    public void TextureIsUploadedOnceAndReleasedOnce()
    {
        var host = new HeadlessHost();
        var t = new Texture(host.Platform, 2, 1, [Rgba.White, Rgba.Black]);
        Assert.Equal(Rgba.Black, t.GetPixel(1, 0));
        t.Destroy();
        t.Destroy();
        // The counters are read before the two rejected textures below are tried, so those cannot
        // affect them.
        Assert.Equal((1, 1), (host.Platform.Uploads, host.Platform.Releases));
        Assert.Throws<ArgumentException>(() => new Texture(host.Platform, 2, 2, [Rgba.White]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(host.Platform, 0, 1, []));
    }

    [Fact]
    public void SpriteSizeInWorldUnitsFollowsPixelsPerUnit()
    {
        var host = new HeadlessHost();
        var t = new Texture(host.Platform, 64, 32, new Rgba[64 * 32]);
        var s = new Sprite(t, new Rect(0, 0, 64, 32), 0.5f, 0f, 16f);
        // 64 and 32 pixels at 16 pixels per unit are 4 and 2 units.
        Assert.Equal((4f, 2f), (s.UnitWidth, s.UnitHeight));
        Assert.Equal(new Rect(0, 0, 64, 32), Sprite.Whole(t).Source);
    }

    [Fact]
    public void AudioSourcePlaysWithItsVolumeAndPitchAndIgnoresNoClip()
    {
        var host = new HeadlessHost();
        var source = new AudioSource(host.Platform) { Volume = 0.3f, Pitch = 2.5f };
        source.PlayOneShot(new AudioClip("pop", new float[441]));
        source.PlayOneShot(null);
        // Single also proves that the null clip left no entry behind.
        var played = Assert.Single(host.Platform.Sounds);
        Assert.Equal(("pop", 0.3f, 2.5f), (played.Clip, played.Volume, played.Pitch));
        // 441 samples last 0.01 s, which is a rate of 44100 samples a second.
        Assert.Equal(0.01f, new AudioClip("x", new float[441]).Length, 5);
    }
}
