// The programs the game starts (the font matcher, the browser opener), found by absolute path. Started by a bare
// name, the runtime would look in the game's own folder and the working folder before PATH, so a file of that
// name left in a downloads folder would run; here only PATH's absolute entries count.
using System.Diagnostics;

namespace Wexby.Desktop;

internal static class Programs
{
    /// <summary>
    /// The full path of the program name on PATH, or null when there is none. Empty and relative entries are
    /// skipped (they mean the working folder), and so is the game's own folder: files beside the game are the
    /// game's, not programs to start.
    /// </summary>
    public static string? Find(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0) return null;
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        string game = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        foreach (var entry in path.Split(Path.PathSeparator))
        {
            var dir = entry.Trim();
            if (!Path.IsPathFullyQualified(dir)) continue;
            dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
            if (string.Equals(dir, game, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
                continue;
            foreach (var file in Names(name))
            {
                var full = Path.Combine(dir, file);
                if (Runnable(full)) return full;
            }
        }
        return null;
    }

    /// <summary>A start of the program name with its arguments, by absolute path and never through a shell;
    /// null when the program is not on PATH.</summary>
    public static ProcessStartInfo? Start(string name, params ReadOnlySpan<string> args)
    {
        if (Find(name) is not { } full) return null;
        var psi = new ProcessStartInfo(full) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static IEnumerable<string> Names(string name)
    {
        if (!OperatingSystem.IsWindows() || Path.HasExtension(name)) { yield return name; yield break; }
        var exts = Environment.GetEnvironmentVariable("PATHEXT") is { Length: > 0 } pe ? pe.Split(';') : [".exe", ".com"];
        foreach (var e in exts)
            if (e.Length > 0) yield return name + e;
    }

    private static bool Runnable(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(file) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
