// The store's file: atomic saves, damaged files and things that are not files set aside and kept, and no
// crash or hang where nothing can be read or written.
using Wexby.Desktop;
using Wexby.Host;

namespace Wexby.Desktop.Tests;

/// <summary>
/// Runs a Store on a FileMedium against real files in a folder made for each test. Saved values are
/// checked by opening a second Store on the same path, because the first one would answer from
/// memory. Loading happens when a Store is constructed, and trouble is reported through LoadProblem
/// and SaveProblem instead of exceptions. A file that cannot be read whole is renamed with a .bad-
/// suffix, which the tests look for by pattern.
/// </summary>
public sealed class FileMediumTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own random folder and
    /// leftovers cannot mix.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "wexby-store-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(dir, "wexby-store.txt");

    public FileMediumTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// A folder that cannot be deleted must not fail a test that has passed, so an IOException is
    /// swallowed here.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void SaveReplacesTheFileAndLeavesNoTemporaryBehind()
    {
        var s = new Store(new FileMedium(StorePath));
        s.SetInt("level", 3);
        s.Save();
        s.SetInt("level", 4);
        s.Save();
        // The full listing is compared, so any leftover beside the store fails, whatever its name.
        Assert.Equal(["wexby-store.txt"], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(4, new Store(new FileMedium(StorePath)).GetInt("level"));
    }

    [Fact]
    public void FailedSaveLeavesTheOldFileWhole()
    {
        var s = new Store(new FileMedium(StorePath));
        s.SetInt("level", 3);
        s.Save();
        var before = File.ReadAllText(StorePath);
        // Block the temporary file's name so the next save fails before anything is renamed.
        Directory.CreateDirectory(StorePath + ".tmp-" + Environment.ProcessId);
        s.SetInt("level", 4);
        s.Save();
        // Save does not throw: the problem is recorded, the old file stays as it was, and the new
        // value lives on in memory.
        Assert.NotNull(s.SaveProblem);
        Assert.Equal(before, File.ReadAllText(StorePath));
        Assert.Equal(4, s.GetInt("level"));
    }

    [Fact]
    public void DamagedFileIsKeptUnderANewNameAndWhatReadIsKept()
    {
        File.WriteAllText(StorePath, "wexby-store 1\nlevel=i:12\nlevel=????\n");
        var s = new Store(new FileMedium(StorePath));
        Assert.NotNull(s.LoadProblem);
        // The readable line before the damaged one still counts, so progress is not lost because
        // of one bad line.
        Assert.Equal(12, s.GetInt("level"));
        // The damaged file is moved, not copied, so the path stays free until the next save.
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(dir, "wexby-store.txt.bad-*"));
        Assert.Equal("wexby-store 1\nlevel=i:12\nlevel=????\n", File.ReadAllText(aside));

        // A second damaged file in the same second gets a name of its own.
        File.WriteAllText(StorePath, "not a store");
        // Constructing the store is enough to load the file and set it aside, so the object itself
        // is dropped.
        _ = new Store(new FileMedium(StorePath));
        Assert.Equal(2, Directory.GetFiles(dir, "wexby-store.txt.bad-*").Length);
    }

    // Things that are not a store file in the store's place; each is set aside untouched, and start-up goes on.
    [Theory]
    [InlineData("oversized")]
    [InlineData("sparse 2 GB")]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    [InlineData("bytes that are not text")]
    public void WhatIsNotAStoreFileIsSetAsideUnread(string form)
    {
        // A fifo and /dev/zero need Linux; elsewhere these two rows end here and the others still
        // run.
        if (!OperatingSystem.IsLinux() && form is "fifo" or "link to /dev/zero") return;
        switch (form)
        {
            // One byte above the limit is the smallest size that must be refused.
            case "oversized": File.WriteAllBytes(StorePath, new byte[FileMedium.MaxBytes + 1]); break;
            case "sparse 2 GB":
                // SetLength gives the file its size without writing the bytes. The L matters: 2 <<
                // 30 as an int overflows to a negative number.
                using (var f = File.Create(StorePath)) f.SetLength(2L << 30);
                break;
            // Opening a fifo that nobody writes to blocks, so a plain read would hang the start
            // instead of failing.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", [StorePath]).WaitForExit(); break;
            // This device never reaches an end and does not show a large size, so a check of the
            // length alone would not stop the read.
            case "link to /dev/zero": File.CreateSymbolicLink(StorePath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(StorePath); break;
            case "bytes that are not text":
                // 0xFF and 0xFE cannot occur in UTF-8. The level line before them is sound, which
                // is why this form alone still yields 7 below.
                File.WriteAllBytes(StorePath, [.. "wexby-store 2\nlevel=i:7\nbExtra=i:"u8, 0xFF, 0xFE, .. "\nend\n"u8]);
                break;
        }
        var medium = new FileMedium(StorePath);
        var s = new Store(medium);
        Assert.NotNull(s.LoadProblem);
        Assert.Equal(form == "bytes that are not text" ? 7 : 0, s.GetInt("level"));
        // Looks for entries of any kind, because the folder form is set aside as a folder, which
        // GetFiles would not list.
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir, "wexby-store.txt.bad-*"));
        Assert.Equal(aside, medium.SetAsidePath);
        Assert.True(s.Notices.TryTake(out var line));
        Assert.Equal($"Saved progress could not be read; a copy was kept as {Path.GetFileName(aside)}", line);
        // The link itself was moved and still points to the device; the device was neither read
        // nor copied.
        if (form == "link to /dev/zero") Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
        // With the unusable entry out of the way, a normal save and reload must work on the same
        // path.
        s.SetInt("level", 2);
        s.Save();
        Assert.Null(s.SaveProblem);
        Assert.Equal(2, new Store(new FileMedium(StorePath)).GetInt("level"));
    }

    [Fact]
    public void SymlinkedStoreIsWrittenThroughToItsTarget()
    {
        var real = Path.Combine(dir, "elsewhere", "progress.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.CreateSymbolicLink(StorePath, real);   // dangling until the first save
        var s = new Store(new FileMedium(StorePath));
        s.SetInt("level", 9);
        s.Save();
        // A temporary file renamed onto the link would replace it with a regular file, and
        // LinkTarget would be null.
        Assert.Equal(real, new FileInfo(StorePath).LinkTarget);
        Assert.Equal(9, new Store(new FileMedium(real)).GetInt("level"));

        // A damaged target is what gets set aside; the link stays and the next save recreates the target.
        File.WriteAllText(real, "wexby-store 2\nlevel=i:9\n");
        var t = new Store(new FileMedium(StorePath));
        Assert.Equal(9, t.GetInt("level"));
        // The copy is kept beside the target, not beside the link.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(real)!, "progress.txt.bad-*"));
        t.Save();
        Assert.Equal(real, new FileInfo(StorePath).LinkTarget);
        Assert.Null(new Store(new FileMedium(StorePath)).LoadProblem);
    }

    [Fact]
    public void TemporaryFilesOfCrashedSavesAreRemovedAtStart()
    {
        File.WriteAllText(StorePath, "wexby-store 2\nlevel=i:5\nend\n");
        var dead = StorePath + ".tmp-999999999";                                  // no such process
        var live = StorePath + ".tmp-" + Environment.ProcessId;                  // this one: no save is under way
        var other = StorePath + ".tmp-1";                                        // a live process's save is left alone
        // The contents are equally incomplete in all three, so only the process number in the name
        // can decide which are removed.
        foreach (var f in new[] { dead, live, other }) File.WriteAllText(f, "wexby-store 2\nlev");
        Assert.Equal(5, new Store(new FileMedium(StorePath)).GetInt("level"));
        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(live));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void UnwritableFolderKeepsTheGameGoingInMemory()
    {
        // A regular file where a folder should be: nothing can be created beneath it, even by root.
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        var s = new Store(new FileMedium(Path.Combine(blocker, "Wexby", "wexby-store.txt")));
        // A store that does not exist yet is a normal first start, not a load problem; the trouble
        // only appears on saving.
        Assert.Null(s.LoadProblem);
        s.SetInt("level", 8);
        s.Save();
        Assert.NotNull(s.SaveProblem);
        Assert.Equal(8, s.GetInt("level"));
    }

    [Fact]
    public void DataFolderFollowsTheEnvironment()
    {
        // These variables belong to the whole process, so the old values are kept and put back in
        // the finally block. Tests running at the same time would see the changed ones.
        var old = Environment.GetEnvironmentVariable("WEXBY_DATA_DIR");
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("WEXBY_DATA_DIR", dir);
            Assert.Equal(dir, DataFolder.Resolve());
            Assert.Equal(Path.Combine(dir, "wexby-store.txt"), FileMedium.InDataFolder()?.Path);
            Environment.SetEnvironmentVariable("WEXBY_DATA_DIR", null);
            if (OperatingSystem.IsLinux())
            {
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg/data");
                Assert.Equal("/xdg/data/Wexby", DataFolder.Resolve());
                // A relative path is ignored and the folder under the home directory is used in
                // its place.
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
                Assert.EndsWith(Path.Combine(".local", "share", "Wexby"), DataFolder.Resolve());
                // A home that does not exist gives no folder, never one relative to where the game started.
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
                Environment.SetEnvironmentVariable("HOME", Path.Combine(dir, "no-such-home"));
                // The same situation has two answers: TryResolve returns null, while Resolve
                // throws an IOException.
                Assert.Null(DataFolder.TryResolve());
                Assert.Null(FileMedium.InDataFolder());
                Assert.Throws<IOException>(() => DataFolder.Resolve());
            }
        }
        finally
        {
            // An old value of null removes the variable again, so one that was unset before the
            // test is unset afterwards.
            Environment.SetEnvironmentVariable("HOME", oldHome);
            Environment.SetEnvironmentVariable("WEXBY_DATA_DIR", old);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }
}
