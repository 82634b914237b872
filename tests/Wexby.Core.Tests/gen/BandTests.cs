// The bands levels are drawn from, the standard ones and the designed list's: every one drawable, and nothing
// about a level shrinks as its number grows.
namespace Wexby.Core.Tests;

/// <summary>
/// Walks three tables of level bands through the same check, comparing each level with the one
/// before it, and then checks where the standard table stops growing and that callers get bands of
/// their own.
/// </summary>
public class BandTests
{
    public static TheoryData<string> Tables => new() { "standard", "list", "peak" };

    /// <summary>
    /// Any name other than the first two gives the peak table, so a new table needs its own arm
    /// here.
    /// </summary>
    static Levels.Band Of(string table, int n) => table switch
    {
        "standard" => Levels.For(n),
        "list" => Curve.BandOf(n),
        _ => Curve.PeakBand(n),
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryBandIsDrawableAndGrowsWithTheLevelNumber(string table)
    {
        // Level 1 is first compared with itself, which passes and leaves only its drawability
        // tested.
        var last = Of(table, 1);
        for (int n = 1; n <= 1200; n++)
        {
            var b = Of(table, n);
            Assert.True(Levels.Drawable(b), $"{table} band of level {n} cannot be drawn");
            Assert.True(b.W >= last.W && b.H >= last.H, $"{table} level {n}: the lot shrinks");
            Assert.True(b.VMin >= last.VMin && b.VMax >= last.VMax, $"{table} level {n}: fewer vehicles");
            Assert.True(b.CMin >= last.CMin && b.CMax >= last.CMax, $"{table} level {n}: fewer colors");
            Assert.True(b.Obstacles >= last.Obstacles && b.Hidden >= last.Hidden && b.Mix >= last.Mix,
                $"{table} level {n}: fewer obstacles, hidden vehicles or a less mixed line");
            // Once a kind has appeared it must stay: only going from true to false fails.
            Assert.True((b.Van || !last.Van) && (b.Bus || !last.Bus), $"{table} level {n}: a kind of vehicle goes");
            // Slots run the other way, since fewer of them make a level harder.
            Assert.True(b.Slots <= last.Slots, $"{table} level {n}: more slots than before");
            last = b;
        }
    }

    [Fact]
    public void TheStandardBandsStopGrowingPastLevel80()
    {
        var top = Levels.For(81);
        // Each call builds a new band, so the values are compared and not the references.
        foreach (int n in new[] { 200, 5000, 100000 })
            Assert.Equivalent(top, Levels.For(n));
        Assert.True(Levels.For(80).VMax < top.VMax);
    }

    [Fact]
    public void EachCallGivesAFreshBand()
    {
        var a = Levels.For(50);
        // Writing to one band must not reach the next caller, as it would with a shared table
        // entry.
        a.Slots = 1;
        Assert.Equal(4, Levels.For(50).Slots);
        var b = Curve.BandOf(50);
        b.Slots = 1;
        Assert.Equal(4, Curve.BandOf(50).Slots);
    }
}
