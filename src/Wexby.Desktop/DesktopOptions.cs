// The executable's command line: a size for the window and an unattended screenshot run.
using System.Globalization;

namespace Wexby.Desktop;

public sealed class DesktopOptions
{
    public const string Usage =
        "usage: Wexby [--size WxH] [--screenshot PATH] [--frames N] [--shots DIR] [--mute] [--demo]\n" +
        "  --size WxH         window size in pixels (default: portrait, 85% of the screen's height)\n" +
        "  --screenshot PATH  save the frame as a PNG after --frames frames (default 30), then exit\n" +
        "  --frames N         run N frames, then exit\n" +
        "  --shots DIR        where F12 saves screenshots (default: the data folder's \"screenshots\")\n" +
        "  --mute             no sound\n" +
        "  --demo             the host's small demo scene instead of the game";

    public int? Width { get; init; }
    public int? Height { get; init; }
    public string? Screenshot { get; init; }
    public int? Frames { get; init; }
    public string? ShotsFolder { get; init; }
    public bool Mute { get; init; }
    public bool Demo { get; init; }

    /// <summary>The frame after which the run ends, or null to run until the window closes.</summary>
    public int? LastFrame => Frames ?? (Screenshot is null ? null : 30);

    public static bool TryParse(string[] args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        int? w = null, h = null, frames = null;
        string? shot = null, shots = null;
        bool mute = false, demo = false;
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
                    { error = $"--size wants WxH, each 100..8192 (got \"{s}\")"; return false; }
                    w = pw; h = ph; break;
                case "--screenshot":
                    shot = Next();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot wants a file path"; return false; }
                    break;
                case "--frames":
                    var f = Next();
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    { error = $"--frames wants a whole number from 1 (got \"{f}\")"; return false; }
                    frames = n; break;
                case "--shots":
                    shots = Next();
                    if (string.IsNullOrWhiteSpace(shots)) { error = "--shots wants a folder"; return false; }
                    break;
                case "--mute": mute = true; break;
                case "--demo": demo = true; break;
                case "-h" or "--help": error = Usage; return false;
                default: error = $"unknown option \"{a}\"\n{Usage}"; return false;
            }
        }
        options = new DesktopOptions { Width = w, Height = h, Screenshot = shot, Frames = frames, ShotsFolder = shots, Mute = mute, Demo = demo };
        return true;
    }
}
