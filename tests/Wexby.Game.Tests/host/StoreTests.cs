// The key-value store: round trips through its text, damaged copies set aside, failures kept in memory.
using Wexby.Host;

namespace Wexby.Game.Tests.Host;

/// <summary>
/// Checks Store against two media: MemoryMedium keeps the saved text, so a second Store on it acts
/// as a fresh start, and Failing throws on demand. A Store loads in its constructor, which is why
/// LoadProblem can be read at once. Changed values reach the medium through Save, and a failure
/// there shows in SaveProblem.
/// </summary>
public class StoreTests
{
    /// <summary>A medium whose reads or writes fail, as a locked or vanished file would.</summary>
    private sealed class Failing(bool read, bool write) : IStoreMedium
    {
        public int SetAsides;
        /// <summary>
        /// Null gives the store no text to load, so a test of failing writes begins without
        /// entries.
        /// </summary>
        public string? Read() => read ? throw new IOException("cannot read") : null;
        public void Write(string text) { if (write) throw new IOException("disk full"); }
        public void SetAside() => SetAsides++;
    }

    [Fact]
    public void ValuesSurviveASaveAndAFreshStart()
    {
        var medium = new MemoryMedium();
        var s = new Store(medium);
        s.SetInt("level", 42);
        s.SetInt("neg", int.MinValue);
        s.SetFloat("driveSpeed", 0.1f);
        // The smallest positive float: it would come back as 0 if the text form lost precision.
        s.SetFloat("tiny", 1.4e-45f);
        // The key holds the format's own separators, an equals sign and a line break. Its %25
        // would come back as a bare percent sign if keys were unescaped on reading but not escaped
        // on writing.
        s.SetInt("odd=key%25\nline", 7);
        s.Save();

        var t = new Store(medium);
        Assert.Null(t.LoadProblem);
        Assert.Equal(42, t.GetInt("level"));
        Assert.Equal(int.MinValue, t.GetInt("neg"));
        Assert.Equal(0.1f, t.GetFloat("driveSpeed"));
        Assert.Equal(1.4e-45f, t.GetFloat("tiny"));
        Assert.Equal(7, t.GetInt("odd=key%25\nline"));
        Assert.Equal(s.Format(), t.Format());
    }

    [Fact]
    public void DeleteAndDefaults()
    {
        var s = new Store(new MemoryMedium());
        s.SetInt("a", 1);
        s.DeleteKey("a");
        // Deleting a key that was never set must pass quietly.
        s.DeleteKey("never there");
        Assert.False(s.HasKey("a"));
        Assert.Equal(9, s.GetInt("a", 9));
        Assert.Equal(0.5f, s.GetFloat("a", 0.5f));
    }

    [Theory]
    [InlineData("")]                                       // empty file
    [InlineData("garbage\nlevel=i:3\n")]                   // not our header
    [InlineData("wexby-store 1\nlevel=i:3\nbroken line\n")] // a damaged line
    [InlineData("wexby-store 1\nlevel=i:three\n")]          // an unreadable number
    [InlineData("wexby-store 1\nlevel=x:3\n")]              // an unknown kind
    [InlineData("wexby-store 1\nlevel=i:99999999999\n")]    // out of range for an integer
    public void DamagedCopyIsSetAsideAndTheStoreStartsEmpty(string text)
    {
        var medium = new MemoryMedium { Text = text };
        var s = new Store(medium);
        Assert.NotNull(s.LoadProblem);
        // One bad line drops the entire copy: the row with a broken line also has a readable
        // level=i:3 before it, yet no key survives.
        Assert.Empty(s.Keys);
        Assert.Equal(text, medium.SetAsideText);
        s.SetInt("level", 1);
        s.Save();
        // The set-aside copy must not block later saves, and the new text must load again with its
        // header.
        Assert.Equal(1, new Store(medium).GetInt("level"));
    }

    /// <summary>
    /// Unlike a damaged line, a non-finite value costs only its own key. 1e999 belongs here because
    /// float parsing turns an overflow into infinity instead of failing, whereas an integer out of
    /// range counts as damage.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e999")]
    public void NonFiniteFloatsReadAsAbsentAndTheRestIsKept(string value)
    {
        var medium = new MemoryMedium { Text = $"wexby-store 1\nbad=f:{value}\ngood=f:0.25\n" };
        var s = new Store(medium);
        Assert.Null(s.LoadProblem);
        Assert.False(s.HasKey("bad"));
        Assert.Equal(0.7f, s.GetFloat("bad", 0.7f));
        Assert.Equal(0.25f, s.GetFloat("good"));
        s.SetFloat("bad", float.NaN);   // writing one deletes the key rather than storing it
        Assert.False(s.HasKey("bad"));
    }

    [Fact]
    public void UnreadableCopyIsSetAsideSoTheNextSaveCannotOverwriteIt()
    {
        var medium = new Failing(read: true, write: false);
        var s = new Store(medium);
        // The exception's message becomes the problem text, so the constructor must catch the
        // failed read.
        Assert.Equal("cannot read", s.LoadProblem);
        Assert.Equal(1, medium.SetAsides);
    }

    [Fact]
    public void FailedSaveIsReportedAndTheGameGoesOnInMemory()
    {
        var s = new Store(new Failing(read: false, write: true));
        s.SetInt("level", 5);
        s.Save();
        // Save must not throw either; the value set before it stays readable.
        Assert.Equal("disk full", s.SaveProblem);
        Assert.Equal(5, s.GetInt("level"));
    }
}
