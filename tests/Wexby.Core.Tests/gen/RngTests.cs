// The seeded random source: digest seeding, the xorshift64* steps and the derived draws.
namespace Wexby.Core.Tests;

/// <summary>
/// Pins the exact numbers of Levels.Rng, since seeded levels depend on them. Fixed values guard the
/// seeding and the first step; twin sources with the same seed guard the number of steps per draw.
/// </summary>
public class RngTests
{
    [Fact]
    public void SeedAbcMatchesTheWorkedVector()
    {
        var r = new Levels.Rng("abc");
        // SHA-256 of abc begins ba 78 16 bf 8f 01 cf ea; read with the lowest byte first, those
        // eight bytes are the starting state.
        Assert.Equal(0xEACF018FBF1678BAUL, r.State);
        Assert.Equal(0xABA9C75BCBABE4A6UL, r.Next());
        Assert.Equal(0x158E766EAC23445EUL, r.State);

        // A fresh source each time, because a draw moves the state. Both results come from the
        // first output above: its remainder by 10 is 8, and as a share of 2^64 it is about
        // 0.67056.
        Assert.Equal(8, new Levels.Rng("abc").Int(10));
        Assert.Equal(0.67056, new Levels.Rng("abc").Double(), 5);
    }

    [Fact]
    public void SameSeedSameStreamAndOneCharacterChangesIt()
    {
        var a = new Levels.Rng("wexby-level-7/0");
        var b = new Levels.Rng("wexby-level-7/0");
        var c = new Levels.Rng("wexby-level-7/1");
        // Stored as an array because a lazy sequence would draw new numbers when read a second
        // time.
        var sa = Enumerable.Range(0, 50).Select(_ => a.Next()).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 50).Select(_ => b.Next()).ToArray());
        Assert.Empty(sa.Intersect(Enumerable.Range(0, 50).Select(_ => c.Next())));
    }

    [Fact]
    public void EmptySeedIsTheDigestOfNothing()
    {
        // SHA-256 of zero bytes begins e3 b0 c4 42 98 fc 1c 14.
        Assert.Equal(0x141CFC9842C4B0E3UL, new Levels.Rng("").State);
    }

    [Fact]
    public void EveryDrawAdvancesOnceAndStaysInRange()
    {
        var r = new Levels.Rng("range");
        // Stepped once per draw of the other source; equal states show that no draw repeats itself
        // to stay in range.
        var twin = new Levels.Rng("range");
        for (int i = 0; i < 2000; i++)
        {
            int n = 1 + i % 13;
            int v = r.Int(n);
            twin.Next();
            Assert.InRange(v, 0, n - 1);
            double d = r.Double();
            twin.Next();
            Assert.True(d >= 0 && d < 1);
            Assert.Equal(twin.State, r.State);
        }
        Assert.Equal(0, r.Int(1));
    }
}
