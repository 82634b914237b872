// The store's file in the per-user data folder: atomic saves, damaged copies set aside, never a crash.
using Wexby.Host;

namespace Wexby.Desktop;

/// <summary>Where the game keeps its files for this user.</summary>
public static class DataFolder
{
    /// <summary>The folder, or an <see cref="IOException"/> when this user has none (see <see cref="TryResolve"/>).</summary>
    public static string Resolve() => TryResolve() ?? throw new IOException("there is no per-user folder to keep files in");

    /// <summary>
    /// WEXBY_DATA_DIR when set; else XDG data home, AppData or Application Support, under "Wexby". Null when the
    /// user's home (or AppData) is missing: a relative path would scatter files into whatever folder the game
    /// was started from.
    /// </summary>
    public static string? TryResolve()
    {
        var over = Environment.GetEnvironmentVariable("WEXBY_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(over)) return Path.GetFullPath(over);
        if (OperatingSystem.IsWindows())
            return Rooted(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)) is { } app ? Path.Combine(app, "Wexby") : null;
        // The home folder as it is now; an empty answer means it does not exist.
        var home = Rooted(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (OperatingSystem.IsMacOS())
            return home is null ? null : Path.Combine(home, "Library", "Application Support", "Wexby");
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = Rooted(Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        var root = xdg ?? (home is null ? null : Path.Combine(home, ".local", "share"));
        return root is null ? null : Path.Combine(root, "Wexby");
    }

    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}

/// <summary>
/// The store kept in one text file. A save goes to a temporary file beside it, is flushed to disk and then
/// renamed over the old copy, and the folder is synced, so a crash mid-save leaves either the old or the new
/// file, never half of one. A store that is a symlink is written through to the file it points at.
/// </summary>
public sealed class FileMedium(string path) : IStoreMedium
{
    /// <summary>Larger than any store the game writes; a bigger file is not ours.</summary>
    internal const long MaxBytes = 4 << 20;
    private const string TempMark = ".tmp-";

    public string Path { get; } = path;

    /// <summary>The store in the data folder, or null when this user has no folder to keep it in.</summary>
    public static FileMedium? InDataFolder() =>
        DataFolder.TryResolve() is { } dir ? new(System.IO.Path.Combine(dir, "wexby-store.txt")) : null;

    /// <summary>Where the bytes live: the symlink's final target, or the path itself.</summary>
    private string Target()
    {
        try
        {
            if (new FileInfo(Path).LinkTarget is null) return Path;
            return File.ResolveLinkTarget(Path, returnFinalTarget: true)?.FullName ?? Path;
        }
        catch (IOException) { return Path; }   // a loop of links: the path itself is what is set aside
    }

    public string? Read()
    {
        RemoveLeftovers();
        var bytes = SafeFile.Read(Path, MaxBytes);
        // Bytes that are not UTF-8 become U+FFFD, which the store reads as an unreadable line.
        return bytes is null ? null : new System.Text.UTF8Encoding(false, false).GetString(bytes);
    }

    /// <summary>Temporary files of saves that a crash cut short; those of a game still running are left alone.</summary>
    private void RemoveLeftovers()
    {
        foreach (var file in new[] { Path, Target() }.Distinct())
        {
            try
            {
                var dir = System.IO.Path.GetDirectoryName(file)!;
                if (!Directory.Exists(dir)) continue;
                var prefix = System.IO.Path.GetFileName(file) + TempMark;
                foreach (var tmp in Directory.EnumerateFiles(dir, prefix + "*"))
                {
                    var pid = System.IO.Path.GetFileName(tmp)[prefix.Length..];
                    if (int.TryParse(pid, out var id) && id != Environment.ProcessId && Running(id)) continue;
                    File.Delete(tmp);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* tried; the next start tries again */ }
        }
    }

    private static bool Running(int pid)
    {
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    public void Write(string text)
    {
        // Through a symlink to the file it names; a link to something that is not a file is replaced instead.
        var target = Target();
        if (target != Path && File.Exists(target) && !SafeFile.IsRegular(target)) target = Path;
        var dir = System.IO.Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, System.IO.Path.GetFileName(target) + TempMark + Environment.ProcessId);
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new System.Text.UTF8Encoding(false).GetBytes(text);
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        SafeFile.SyncFolder(dir);
    }

    /// <summary>
    /// Renames the damaged file to "NAME.bad-TIME" (with a counter if taken) so it is kept intact but not read
    /// again. Through a symlink the file it points at is renamed; a pipe, a device or a link to one is moved
    /// aside as it is, never read or written.
    /// </summary>
    public void SetAside()
    {
        var target = Target();
        var victim = target != Path && File.Exists(target) && SafeFile.IsRegular(target) ? target : Path;
        // Nothing to be seen there (a folder that cannot be read): say so rather than claim a copy was kept.
        if (!File.Exists(victim) && !Directory.Exists(victim) && new FileInfo(victim).LinkTarget is null)
            throw new IOException($"{System.IO.Path.GetFileName(victim)} cannot be reached to set it aside");
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = victim + ".bad-" + stamp;
        for (int i = 2; File.Exists(aside) || Directory.Exists(aside); i++) aside = victim + ".bad-" + stamp + "-" + i;
        if (Directory.Exists(victim) && new FileInfo(victim).LinkTarget is null) Directory.Move(victim, aside);
        else File.Move(victim, aside);
        SetAsidePath = aside;
    }

    /// <summary>Where the last damaged copy went, or null.</summary>
    public string? SetAsidePath { get; private set; }

    public string? SetAsideName => SetAsidePath is null ? null : System.IO.Path.GetFileName(SetAsidePath);
}
