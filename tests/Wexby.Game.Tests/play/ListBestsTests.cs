// A new level list loses no progress: the level reached stays, and a best won on a level whose code has changed
// no longer shows against the new level.
using Wexby.Game.Play;

namespace Wexby.Game.Tests.Play;

public class ListBestsTests
{
    private const string A = "4,5,3;;2.0.0.4.0.0 2.1.2.4.0.0;aaaabbbb";
    private const string B = "4,5,3;;2.0.0.4.0.0 2.1.2.4.0.0;bbbbaaaa";
    private const string C = "4,5,3;;2.1.0.4.0.0 2.0.2.4.0.0;aaaabbbb";

    private static string StandardOne() => Levels.Make(1, Levels.Budget, double.PositiveInfinity, 0)!.Level.Encode();

    [Fact]
    public void AnOlderStoreKeepsItsReachAndOnlyTheBestsOfLevelsStillTheSame()
    {
        // Bests won before digests were kept, on the first list: levels 1, 2, 3 and 1200, past every list.
        var store = new MemoryProgress();
        var old = new Progress(store);
        foreach (int n in new[] { 1, 2, 3, 1200 }) old.CountWin(n, 3, 9);
        store.Set(ProgressKeys.Level, 1201);
        store.Save();

        var p = new Progress(store);
        p.UseList([StandardOne() + ";Easy 0", B, C]);
        Assert.Equal((3, 0, 0, 3), (p.BestStars(1), p.BestStars(2), p.BestStars(3), p.BestStars(1200)));
        Assert.Equal(9, p.FewestTaps(1));
        Assert.Equal(1201, p.Reached);

        // A new win at a cleared level starts from scratch: the old fewest taps do not leak into it.
        p.CountWin(2, 1, 20);
        Assert.Equal((1, 20), (p.BestStars(2), p.FewestTaps(2)));
    }

    [Fact]
    public void BestsFollowTheCodeTheyWereWonOnAcrossListsAndNotesDoNotCount()
    {
        var store = new MemoryProgress();
        var p = new Progress(store);
        p.UseList([A, B]);
        p.CountWin(1, 2, 5);
        p.CountWin(2, 3, 7);

        var q = new Progress(store);
        q.UseList([A + ";Medium 30", C]);
        Assert.Equal((2, 5, 0), (q.BestStars(1), q.FewestTaps(1), q.BestStars(2)));
        // Loading the same list again changes nothing and writes nothing.
        int saves = store.Saves;
        new Progress(store).UseList([A + ";Medium 30", C]);
        Assert.Equal(saves, store.Saves);
    }

    [Fact]
    public void UnreadableDigestsClearTheBestsTheyCannotVouchFor()
    {
        var store = new MemoryProgress();
        new Progress(store).CountWin(1, 3, 4);
        store.SetText(ProgressKeys.BestCodes, "!?");
        store.Save();
        var p = new Progress(store);
        p.UseList([A]);
        Assert.Equal(0, p.BestStars(1));
    }
}
