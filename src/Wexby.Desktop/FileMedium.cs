// The store's file in the per-user data folder: atomic saves, damaged copies set aside, never a crash.
using Wexby.Host;

namespace Wexby.Desktop;

/// <summary>Where the game keeps its files for this user.</summary>
public static class DataFolder
{
    /// <summary>WEXBY_DATA_DIR when set; else XDG data home, AppData or Application Support, under "Wexby".</summary>
    public static string Resolve()
    {
        var over = Environment.GetEnvironmentVariable("WEXBY_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(over)) return Path.GetFullPath(over);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Wexby");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Wexby");
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "Wexby");
    }
}

/// <summary>
/// The store kept in one text file. A save goes to a temporary file beside it, is flushed to disk and then
/// renamed over the old copy, so a crash mid-save leaves either the old or the new file, never half of one.
/// </summary>
public sealed class FileMedium(string path) : IStoreMedium
{
    /// <summary>Larger than any store the game writes; a bigger file is not ours.</summary>
    private const long MaxBytes = 4 << 20;

    public string Path { get; } = path;

    public static FileMedium InDataFolder() => new(System.IO.Path.Combine(DataFolder.Resolve(), "wexby-store.txt"));

    public string? Read()
    {
        if (!File.Exists(Path)) return null;
        var info = new FileInfo(Path);
        if (info.Length > MaxBytes) throw new InvalidDataException("the store file is too large to be ours");
        return File.ReadAllText(Path);
    }

    public void Write(string text)
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, System.IO.Path.GetFileName(Path) + ".tmp-" + Environment.ProcessId);
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new System.Text.UTF8Encoding(false).GetBytes(text);
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Renames the damaged file to "NAME.bad-TIME" (with a counter if taken) so it is kept but not read again.</summary>
    public void SetAside()
    {
        if (!File.Exists(Path)) return;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = Path + ".bad-" + stamp;
        for (int i = 2; File.Exists(target); i++) target = Path + ".bad-" + stamp + "-" + i;
        File.Move(Path, target);
        SetAsidePath = target;
    }

    /// <summary>Where the last damaged copy went, or null.</summary>
    public string? SetAsidePath { get; private set; }
}
