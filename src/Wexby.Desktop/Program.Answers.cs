// What the executable answers without opening a window: its help, its version and its icon files.
using System.Reflection;

namespace Wexby.Desktop;

public static partial class Program
{
    /// <summary>Handles --help, --version and --write-icon; the exit code, or null to go on and play.</summary>
    private static int? Answer(DesktopOptions options)
    {
        if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }
        if (options.Version) { Console.WriteLine($"Wexby {VersionText}"); return 0; }
        if (options.IconFolder is { } dir)
        {
            try
            {
                foreach (var file in IconFiles.Write(dir)) Console.WriteLine($"wexby: wrote {file}");
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"wexby: could not write the icon into {dir}: {e.Message}");
                return 1;
            }
        }
        return null;
    }

    /// <summary>The version players see: the build's informational version without the "+commit" tail.</summary>
    public static string VersionText
    {
        get
        {
            var asm = typeof(Program).Assembly;
            var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                    ?? asm.GetName().Version?.ToString() ?? "1.0.0";
            int plus = v.IndexOf('+');
            return plus > 0 ? v[..plus] : v;
        }
    }
}
