// The band table of the standard level numbers.
namespace Wexby.Core.Tests;

public class BandTests
{
    [Theory]
    [InlineData(-7, 4, 5, 3, 3, 5)]
    [InlineData(0, 4, 5, 3, 3, 5)]
    [InlineData(1, 4, 5, 3, 3, 5)]
    [InlineData(2, 4, 5, 4, 4, 5)]
    [InlineData(3, 4, 6, 5, 5, 5)]
    [InlineData(10, 5, 7, 6, 9, 5)]
    [InlineData(11, 6, 8, 9, 12, 5)]
    [InlineData(20, 6, 8, 9, 12, 5)]
    [InlineData(21, 6, 9, 12, 15, 4)]
    [InlineData(40, 7, 10, 14, 18, 4)]
    [InlineData(60, 8, 11, 16, 22, 4)]
    [InlineData(80, 8, 12, 20, 26, 4)]
    [InlineData(81, 9, 13, 24, 30, 4)]
    [InlineData(100000, 9, 13, 24, 30, 4)]
    public void LevelNumbersPickTheirRow(int n, int w, int h, int vMin, int vMax, int slots)
    {
        var b = Levels.For(n);
        Assert.Equal((w, h, vMin, vMax, slots), (b.W, b.H, b.VMin, b.VMax, b.Slots));
    }

    [Fact]
    public void RowsCarryTheirMix()
    {
        var first = Levels.For(1);
        Assert.Equal((2, 2, 0, false, false, 0.0, 0.1),
            (first.CMin, first.CMax, first.Obstacles, first.Van, first.Bus, first.Hidden, first.Mix));
        var last = Levels.For(81);
        Assert.Equal((6, 7, 4, true, true, 0.3, 0.65),
            (last.CMin, last.CMax, last.Obstacles, last.Van, last.Bus, last.Hidden, last.Mix));
        var mid = Levels.For(35);
        Assert.Equal((4, 5, 3, 0.15, 0.5), (mid.CMin, mid.CMax, mid.Obstacles, mid.Hidden, mid.Mix));
    }

    [Fact]
    public void EachCallGivesAFreshBand()
    {
        var a = Levels.For(50);
        a.Slots = 1;
        Assert.Equal(4, Levels.For(50).Slots);
    }
}
