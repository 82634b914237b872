// Finds the game's text faces at run time: DejaVu Sans and DejaVu Sans Bold where the system has them,
// another sans-serif where it does not, and nothing (the built-in face) as the last resort.
using System.Diagnostics;

namespace Wexby.Desktop;

internal static class FontFinder
{
    /// <summary>
    /// Candidate files for a face, best first. WEXBY_FONT / WEXBY_FONT_BOLD name a file to try before the
    /// system's; WEXBY_SYSTEM_FONTS=0 leaves the system's fonts out (to see the built-in face).
    /// </summary>
    public static IEnumerable<string> Candidates(bool bold)
    {
        var over = Environment.GetEnvironmentVariable(bold ? "WEXBY_FONT_BOLD" : "WEXBY_FONT");
        if (!string.IsNullOrWhiteSpace(over)) yield return over;
        if (Environment.GetEnvironmentVariable("WEXBY_SYSTEM_FONTS") == "0") yield break;

        if (FcMatch(bold ? "DejaVu Sans:style=Bold:fontformat=TrueType" : "DejaVu Sans:style=Book:fontformat=TrueType") is { } dejavu)
            yield return dejavu;
        foreach (var p in KnownPaths(bold)) yield return p;
        if (FcMatch(bold ? "sans-serif:bold:fontformat=TrueType" : "sans-serif:fontformat=TrueType") is { } sans)
            yield return sans;
    }

    private static IEnumerable<string> KnownPaths(bool bold)
    {
        string dv = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            var local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
            yield return Path.Combine(local, dv);
            yield return Path.Combine(fonts, dv);
            yield return Path.Combine(fonts, bold ? "segoeuib.ttf" : "segoeui.ttf");
            yield return Path.Combine(fonts, bold ? "arialbd.ttf" : "arial.ttf");
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(home, "Library", "Fonts", dv);
            yield return Path.Combine("/Library/Fonts", dv);
            yield return bold ? "/System/Library/Fonts/Supplemental/Arial Bold.ttf" : "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return bold ? "/Library/Fonts/Arial Bold.ttf" : "/Library/Fonts/Arial.ttf";
            yield break;
        }
        foreach (var dir in new[]
        {
            "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu",
            "/usr/share/fonts/dejavu-sans-fonts", "/usr/share/fonts/truetype", "/usr/local/share/fonts",
            Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts"),
        })
            yield return Path.Combine(dir, dv);
        yield return bold ? "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf" : "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
        yield return bold ? "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf" : "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf";
    }

    /// <summary>How long one fc-match may take; a slow font cache is waited for, a hung one is not.</summary>
    internal const int FcMatchMillis = 3000;

    /// <summary>Set once an fc-match has overrun its time: the next ones would too, so they are not started.</summary>
    internal static bool FcMatchHung { get; set; }

    /// <summary>The file fontconfig picks for a pattern, or null (no fontconfig, no answer in time, or not a file).</summary>
    private static string? FcMatch(string pattern)
    {
        if (OperatingSystem.IsWindows() || FcMatchHung) return null;
        try
        {
            // Without fontconfig on PATH the known folders are searched as on a system that has none.
            if (Programs.Start("fc-match", "-f", "%{file}", pattern) is not { } psi) return null;
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            using var p = Process.Start(psi);
            if (p is null) return null;
            // Both pipes are drained in the background while the clock runs: reading to the end first would
            // wait for as long as the program keeps its output open, which may be forever.
            var clock = Stopwatch.StartNew();
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(FcMatchMillis) || !output.Wait(Math.Max(0, FcMatchMillis - (int)clock.ElapsedMilliseconds)))
            {
                FcMatchHung = true;
                try { p.Kill(entireProcessTree: true); } catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
                Console.Error.WriteLine($"Wexby: fc-match gave no answer within {FcMatchMillis / 1000} s; looking for fonts without it");
                return null;
            }
            var file = output.Result.Trim();
            return p.ExitCode == 0 && file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
    }
}
