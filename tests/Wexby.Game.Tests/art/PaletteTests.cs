using Wexby.Host;

namespace Wexby.Game.Tests.Pictures;

public class PaletteTests
{
    [Fact]
    public void HexSplitsTheThreeBytesAndIgnoresHigherBits()
    {
        Assert.Equal(new Rgba(230 / 255f, 159 / 255f, 0, 1), Art.Hex(0xE69F00));
        Assert.Equal(Art.Hex(0xE69F00), Art.Hex(0x7FE69F00));
    }

    [Fact]
    public void EightDefaultsAndNamesInIndexOrder()
    {
        Assert.Equal<string>(["Orange", "Cyan", "Green", "Yellow", "Blue", "Red", "Violet", "White"], Art.Names);
        int[] hex = [0xE85711, 0x07F6FE, 0x45A386, 0xFBE501, 0x215392, 0x853C37, 0x9C79FC, 0xF0FFDD];
        Assert.Equal(hex.Select(Art.Hex), Art.Default);
    }

    /// <summary>
    /// The palette's smallest CIEDE2000 distance between two colors, for each sight: the default palette keeps
    /// every pair this far apart, and so clear of the color editor's warning.
    /// </summary>
    [Theory]
    [InlineData(Sight.Normal, 24.4f)]
    [InlineData(Sight.Deuteranopia, 22.4f)]
    [InlineData(Sight.Protanopia, 22.3f)]
    [InlineData(Sight.Tritanopia, 22.3f)]
    public void EveryPairStaysFarApartForEverySight(Sight sight, float least)
    {
        float closest = Vision.Closest(Art.Default, sight);
        Assert.InRange(closest, least, least + 0.1f);
        Assert.True(closest > 1.5f * Vision.TooClose);
        // The former palette fell to about 11 for the dichromacies.
        Assert.True(Vision.Closest(Art.Former, sight) < closest);
    }

    [Theory]
    // Reference pairs of the CIEDE2000 test data (Sharma, Wu and Dalal 2005), as Lab turned into sRGB would not
    // round-trip: checked instead on colors whose distance is known from the formula's own symmetric cases.
    [InlineData(0xFFFFFF, 0xFFFFFF, 0f, 0.01f)]
    [InlineData(0x000000, 0xFFFFFF, 100f, 0.5f)]
    [InlineData(0xFF0000, 0x00FF00, 86.6f, 0.6f)]
    public void DeltaE2000OfKnownPairs(int a, int b, float want, float tolerance) =>
        Assert.InRange(Vision.DeltaE2000(Art.Hex(a), Art.Hex(b)), want - tolerance, want + tolerance);

    [Fact]
    public void RedAndGreenMeetForRedGreenBlindnessButNotForTritanopia()
    {
        Rgba red = Art.Hex(0xD03030), green = Art.Hex(0x40A040);
        Assert.True(Vision.Distance(red, green, Sight.Normal) > 40);
        Assert.True(Vision.Distance(red, green, Sight.Deuteranopia) < 15);
        Assert.True(Vision.Distance(red, green, Sight.Protanopia) < 0.5f * Vision.Distance(red, green, Sight.Normal));
        Assert.True(Vision.Distance(red, green, Sight.Tritanopia) > 40);
        Assert.Equal(Vision.Distance(red, green, Sight.Deuteranopia), Vision.Apart(red, green), 3);
    }

    [Fact]
    public void AColorEditedInPartKeepsItsOtherPartsAsThePlayerSawThem()
    {
        var host = new HeadlessHost();
        // Hue of color 2 edited under the former palette; color 4 edited whole; the rest never touched.
        host.Store.SetFloat("c2_0", 200);
        host.Store.SetFloat("c4_0", 10);
        host.Store.SetFloat("c4_1", 50);
        host.Store.SetFloat("c4_2", 60);
        var prefs = new Prefs(host.Store);
        var (_, s, v) = Services.RgbToHsv(Art.Former[2]);
        Assert.Equal(MathF.Round(s * 100), prefs.Colors.Get(2, 1).Value);
        Assert.Equal(MathF.Round(v * 100), prefs.Colors.Get(2, 2).Value);
        Assert.Equal(200, prefs.Colors.Get(2, 0).Value);
        Assert.Equal((10f, 50f, 60f), (prefs.Colors.Get(4, 0).Value, prefs.Colors.Get(4, 1).Value, prefs.Colors.Get(4, 2).Value));
        Assert.False(host.Store.HasKey("c0_0"));
        Assert.Equal(Art.Default[0].R, prefs.Colors.Of(0).R, 2);
    }
}
