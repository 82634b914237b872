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
        Assert.Equal<string>(["Orange", "Sky blue", "Green", "Yellow", "Blue", "Vermillion", "Purple", "White"], Art.Names);
        int[] hex = [0xE69F00, 0x56B4E9, 0x009E73, 0xF0E442, 0x0072B2, 0xD55E00, 0xCC79A7, 0xF2F2F2];
        Assert.Equal(hex.Select(Art.Hex), Art.Default);
    }
}
