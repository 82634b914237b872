// My levels in the store: saved, listed with their verdicts, renamed, deleted, kept across a restart, and a
// damaged entry set aside without losing it or the others.
using Wexby.Game.Edit;
using Wexby.Host;

namespace Wexby.Game.Tests.Edit;

/// <summary>
/// Checks level storage through the store itself: each test writes with one MyLevels, then reads
/// through another, usually over a new Store on the same MemoryMedium. The shared medium stands in
/// for the disk, so a second Store sees only what reached it, which is how a restart is imitated.
/// Damaged text is planted straight into the store, past MyLevels, and must end under the aside
/// prefix.
/// </summary>
public class MyLevelsTests
{
    private const string Code = "4,5,3;;2.0.0.1.0.0;aaaa";

    [Fact]
    public void SavedLevelsAreListedRenamedDeletedAndKeptAcrossARestart()
    {
        var medium = new MemoryMedium();
        var mine = new MyLevels(new Store(medium));
        var a = mine.Save("First", Code, "Winnable in 1 tap · Easy", null, out _)!;
        // A null id asks for a new number, here 2. The tab and line break must leave the name
        // because tabs separate name, verdict and code within an entry.
        var b = mine.Save("  Second\tone\n", "4,5,3;;2.0.0.1.0.0 2.1.2.1.0.0;aaaabbbb", "Cannot be won: no", null, out _)!;
        Assert.Equal((1, 2), (a.Id, b.Id));
        Assert.Equal("Secondone", b.Name);
        // Saving over an entry keeps its number.
        Assert.Equal(1, mine.Save("First", Code, "Winnable in 1 tap · Medium", a.Id, out _)!.Id);
        Assert.True(mine.Rename(2, "Tricky"));
        Assert.Equal("My level 3", mine.NextName());

        var again = new MyLevels(new Store(medium)).List();
        Assert.Equal(["First", "Tricky"], again.Select(m => m.Name));
        Assert.Equal("Winnable in 1 tap · Medium", again[0].Verdict);
        Assert.True(again[0].Winnable);
        // Winnable comes back from the stored verdict, here "Cannot be won: no".
        Assert.False(again[1].Winnable);

        Assert.True(mine.Delete(1));
        Assert.False(mine.Delete(1));
        Assert.Equal(["Tricky"], new MyLevels(new Store(medium)).List().Select(m => m.Name));
    }

    [Theory]
    [InlineData("no tabs at all")]
    [InlineData("Name\tWinnable\t4,5;;;")]
    [InlineData("Name\tWinnable\t99,5,3;;;")]
    public void ADamagedEntryIsSetAsideKeptAndTold(string damaged)
    {
        var medium = new MemoryMedium();
        var store = new Store(medium);
        var mine = new MyLevels(store);
        mine.Save("Good", Code, "Winnable in 1 tap", null, out _);
        store.SetText(MyLevels.Prefix + "7", damaged);
        // Without this save the damaged entry would stay in this Store and the next one would not
        // find it.
        store.Save();

        // Listing is what moves the damaged entry, and the move is saved, as the Store opened next
        // shows.
        var list = new MyLevels(new Store(medium)).List();
        Assert.Equal(["Good"], list.Select(m => m.Name));
        var after = new Store(medium);
        Assert.False(after.HasKey(MyLevels.Prefix + "7"));
        // The old key, a tab and the untouched text are kept together, so nothing is lost.
        Assert.Equal(MyLevels.Prefix + "7\t" + damaged, after.GetText(MyLevels.AsidePrefix + "1"));
        Assert.Equal(1, new MyLevels(after).SetAside);
    }

    [Fact]
    public void TheLevelOnTheEditorsLotIsKeptAndADamagedOneSetAside()
    {
        var medium = new MemoryMedium();
        var mine = new MyLevels(new Store(medium));
        Assert.Null(mine.LastDraft());
        mine.KeepDraft(Code);
        Assert.Equal(Code, new MyLevels(new Store(medium)).LastDraft()!.Code);

        var store = new Store(medium);
        // Only the 9 in the vehicle's fourth field differs from Code. The same Store is used
        // throughout, since its notice is read below.
        store.SetText(MyLevels.DraftKey, "4,5,3;;2.0.0.9.0.0;aaaa");
        Assert.Null(new MyLevels(store).LastDraft());
        Assert.False(store.HasKey(MyLevels.DraftKey));
        Assert.Equal(MyLevels.DraftKey + "\t4,5,3;;2.0.0.9.0.0;aaaa", store.GetText(MyLevels.AsidePrefix + "1"));
        Assert.True(store.Notices.TryTake(out var told));
        Assert.Contains("set aside", told, StringComparison.Ordinal);
    }
}
