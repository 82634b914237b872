// The store's file: atomic saves, damaged files set aside and kept, and no crash where nothing can be written.
using Wexby.Desktop;
using Wexby.Host;

namespace Wexby.Desktop.Tests;

public sealed class FileMediumTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "wexby-store-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(dir, "wexby-store.txt");

    public FileMediumTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void SaveReplacesTheFileAndLeavesNoTemporaryBehind()
    {
        var s = new Store(new FileMedium(StorePath));
        s.SetInt("level", 3);
        s.Save();
        s.SetInt("level", 4);
        s.Save();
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
        Assert.NotNull(s.SaveProblem);
        Assert.Equal(before, File.ReadAllText(StorePath));
        Assert.Equal(4, s.GetInt("level"));
    }

    [Fact]
    public void DamagedFileIsKeptUnderANewNameAndDefaultsRule()
    {
        File.WriteAllText(StorePath, "wexby-store 1\nlevel=i:12\nlevel=????\n");
        var s = new Store(new FileMedium(StorePath));
        Assert.NotNull(s.LoadProblem);
        Assert.Equal(0, s.GetInt("level"));
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(dir, "wexby-store.txt.bad-*"));
        Assert.Equal("wexby-store 1\nlevel=i:12\nlevel=????\n", File.ReadAllText(aside));

        // A second damaged file in the same second gets a name of its own.
        File.WriteAllText(StorePath, "not a store");
        _ = new Store(new FileMedium(StorePath));
        Assert.Equal(2, Directory.GetFiles(dir, "wexby-store.txt.bad-*").Length);
    }

    [Fact]
    public void OversizedFileIsNotReadButSetAside()
    {
        File.WriteAllBytes(StorePath, new byte[(4 << 20) + 1]);
        var s = new Store(new FileMedium(StorePath));
        Assert.NotNull(s.LoadProblem);
        Assert.Single(Directory.GetFiles(dir, "wexby-store.txt.bad-*"));
    }

    [Fact]
    public void UnwritableFolderKeepsTheGameGoingInMemory()
    {
        // A regular file where a folder should be: nothing can be created beneath it, even by root.
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        var s = new Store(new FileMedium(Path.Combine(blocker, "Wexby", "wexby-store.txt")));
        Assert.Null(s.LoadProblem);
        s.SetInt("level", 8);
        s.Save();
        Assert.NotNull(s.SaveProblem);
        Assert.Equal(8, s.GetInt("level"));
    }

    [Fact]
    public void DataFolderFollowsTheEnvironment()
    {
        var old = Environment.GetEnvironmentVariable("WEXBY_DATA_DIR");
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("WEXBY_DATA_DIR", dir);
            Assert.Equal(dir, DataFolder.Resolve());
            Environment.SetEnvironmentVariable("WEXBY_DATA_DIR", null);
            if (OperatingSystem.IsLinux())
            {
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg/data");
                Assert.Equal("/xdg/data/Wexby", DataFolder.Resolve());
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
                Assert.EndsWith(Path.Combine(".local", "share", "Wexby"), DataFolder.Resolve());
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("WEXBY_DATA_DIR", old);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }
}
