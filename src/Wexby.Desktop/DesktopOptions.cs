// The executable's command line: a size for the window, unattended runs, and the answers that need no window.
using System.Globalization;

namespace Wexby.Desktop;

public sealed class DesktopOptions
{
    public const string Usage =
        "usage: Wexby [options]\n" +
        "\n" +
        "options:\n" +
        "  --size WxH         window size in pixels, each 100..8192 (default: the window as you left it,\n" +
        "                     else portrait at 85% of the screen's height); the window is not remembered\n" +
        "  --fullscreen       start in borderless fullscreen (F11 or Alt+Enter toggles it while playing)\n" +
        "  --screenshot PATH  save the frame as a PNG after --frames frames (default 30), then exit\n" +
        "  --frames N         run N frames (1 or more), then exit; the window is not remembered\n" +
        "  --shots DIR        where F12 saves screenshots (default: the data folder's \"screenshots\")\n" +
        "  --mute             no sound\n" +
        "  --demo             the host's small demo scene instead of the game\n" +
        "  --write-icon DIR   write the game's icon as PNG files and an ICO into DIR, then exit\n" +
        "  --version          print the version, then exit\n" +
        "  -h, --help         print this, then exit\n" +
        "\n" +
        "keys: F11 or Alt+Enter fullscreen, F12 screenshot, Escape menu; Tab and the arrows move the ring,\n" +
        "      Enter or Space taps or presses, 1-4 the helpers and Retry\n" +
        "gamepad: the D-pad or left stick moves, A taps or presses, B goes back, Start opens the menu\n" +
        "\n" +
        "environment:\n" +
        "  WEXBY_DATA_DIR      folder for progress, settings and screenshots (default: $XDG_DATA_HOME/Wexby or\n" +
        "                      ~/.local/share/Wexby on Linux, %APPDATA%\\Wexby on Windows,\n" +
        "                      ~/Library/Application Support/Wexby on macOS)\n" +
        "  XDG_DATA_HOME       on Linux, where the data folder goes when WEXBY_DATA_DIR is not set\n" +
        "  WEXBY_FONT          a font file for regular text (default: DejaVu Sans or another system sans-serif)\n" +
        "  WEXBY_FONT_BOLD     a font file for bold text\n" +
        "  WEXBY_SYSTEM_FONTS  0 to use no system font: the named files, else the built-in face\n" +
        "  WEXBY_DRAW_TIMES    N to print how long drawing took (p50, p99, max) over the last N frames at exit\n" +
        "\n" +
        "exit status: 0 done, 1 no window could be opened or the screenshot was not saved, 2 bad options";

    public int? Width { get; init; }
    public int? Height { get; init; }
    public string? Screenshot { get; init; }
    public int? Frames { get; init; }
    public string? ShotsFolder { get; init; }
    public bool Mute { get; init; }
    public bool Demo { get; init; }
    public bool Fullscreen { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? IconFolder { get; init; }

    /// <summary>The frame after which the run ends, or null to run until the window closes.</summary>
    public int? LastFrame => Frames ?? (Screenshot is null ? null : 30);

    /// <summary>
    /// A run with a set size or a set number of frames is a one-off (a script, a test): it neither takes
    /// the remembered window nor changes it.
    /// </summary>
    public bool RemembersWindow => Width is null && LastFrame is null;

    /// <summary>Reads the command line; on a fault, one line saying what is wrong and false.</summary>
    public static bool TryParse(string[] args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        int? w = null, h = null, frames = null;
        string? shot = null, shots = null, icon = null;
        bool mute = false, demo = false, full = false, help = false, version = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--size":
                    var s = Next();
                    var parts = s?.ToLowerInvariant().Split('x');
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pw)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var ph)
                        || pw < 100 || ph < 100 || pw > 8192 || ph > 8192)
                    { error = Fault($"--size wants WxH, each 100..8192 (got {Shown(s)})"); return false; }
                    w = pw; h = ph; break;
                case "--screenshot":
                    shot = Next();
                    if (string.IsNullOrWhiteSpace(shot)) { error = Fault("--screenshot wants a file path"); return false; }
                    break;
                case "--frames":
                    var f = Next();
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    { error = Fault($"--frames wants a whole number from 1 (got {Shown(f)})"); return false; }
                    frames = n; break;
                case "--shots":
                    shots = Next();
                    if (string.IsNullOrWhiteSpace(shots)) { error = Fault("--shots wants a folder"); return false; }
                    break;
                case "--write-icon":
                    icon = Next();
                    if (string.IsNullOrWhiteSpace(icon)) { error = Fault("--write-icon wants a folder"); return false; }
                    break;
                case "--mute": mute = true; break;
                case "--demo": demo = true; break;
                case "--fullscreen": full = true; break;
                case "--version": version = true; break;
                case "-h" or "--help": help = true; break;
                default: error = Fault($"unknown option {Shown(a)}"); return false;
            }
        }
        options = new DesktopOptions
        {
            Width = w, Height = h, Screenshot = shot, Frames = frames, ShotsFolder = shots, Mute = mute, Demo = demo,
            Fullscreen = full, Help = help, Version = version, IconFolder = icon,
        };
        return true;
    }

    private static string Fault(string what) => $"wexby: {what}; see --help";

    /// <summary>A value as the player typed it, quoted, or "nothing" when it is missing.</summary>
    private static string Shown(string? value) => value is null ? "nothing" : $"\"{value}\"";
}
