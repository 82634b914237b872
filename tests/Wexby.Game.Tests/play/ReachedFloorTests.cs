// The level reached never comes out lower than the wins allow, even from a damaged store.
using Wexby.Host;

namespace Wexby.Game.Tests.Play;

public class ReachedFloorTests
{
    [Theory]
    [InlineData(null, 136, 0, 137)]   // the level lost next to a good count of wins
    [InlineData(null, 0, 0, 1)]
    [InlineData(5, 136, 0, 5)]        // a level that reads stands: replays count as wins too
    [InlineData(3, 10, 7, 8)]         // never below the level after the furthest one won
    [InlineData(137, 136, 136, 137)]
    [InlineData(null, 136, 140, 141)]
    public void TheLevelReachedIsAtLeastWhatTheWinsAllow(int? level, int done, int furthestWon, int reached)
    {
        var p = new MemoryProgress();
        if (level is { } l) p.Set(ProgressKeys.Level, l);
        p.Set(ProgressKeys.Done, done);
        if (furthestWon > 0) p.SetText(ProgressKeys.Best, Bests.Write(null, furthestWon, 1 | 12 << 2));
        Assert.Equal(reached, new Progress(p).Reached);
    }

    [Fact]
    public void AFlippedByteInTheLevelKeyKeepsTheLevelAfterTheWins()
    {
        var saved = new Store(new MemoryMedium());
        saved.SetInt(ProgressKeys.Done, 136);
        saved.SetInt(ProgressKeys.Level, 137);
        var medium = new MemoryMedium { Text = saved.Format().Replace("level=", "leveX=", StringComparison.Ordinal) };
        var store = new Store(medium);
        Assert.NotNull(store.LoadProblem);
        Assert.NotNull(medium.SetAsideText);
        Assert.Equal(137, new Progress(new WexbyGame.StoreProgress(store)).Reached);
    }
}
