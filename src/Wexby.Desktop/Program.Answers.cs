// What the executable answers without opening a window: its help, its version and its icon files.
using System.Reflection;

namespace Wexby.Desktop;

public static partial class Program
{
    /// <summary>Handles --help, --version and --write-icon; the exit code, or null to go on and play.</summary>
    private static int? Answer(DesktopOptions options)
    {
        if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }
        if (options.Version) { Console.WriteLine($"Wexby {VersionText} (build {BuildText})"); return 0; }
        if (options.IconFolder is { } dir)
        {
            try
            {
                foreach (var file in IconFiles.Write(dir)) Console.WriteLine($"Wexby: wrote {file}");
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Wexby: could not write the icon into {dir}: {e.Message}");
                return 1;
            }
        }
        return null;
    }

    /// <summary>The version players see: the build's informational version without the "+commit" tail.</summary>
    public static string VersionText => Informational.Split('+')[0];

    /// <summary>
    /// Which build this is: the short commit the build was made from, which the SDK appends to the informational
    /// version; built where git is not at hand, the day it was built.
    /// </summary>
    public static string BuildText
    {
        get
        {
            var parts = Informational.Split('+');
            if (parts.Length > 1 && parts[1].Length >= 7) return parts[1][..7];
            var day = typeof(Program).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "BuiltOn")?.Value;
            return day is { Length: > 0 } ? "of " + day : "unknown";
        }
    }

    private static string Informational
    {
        get
        {
            var asm = typeof(Program).Assembly;
            return asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? asm.GetName().Version?.ToString() ?? "1.0.0";
        }
    }
}
