// The executable's command line: a size for the window, unattended runs, and the answers that need no window.
// Read by the same parser as the wexby tool, so both take --opt value, --opt=value and -?.
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Wexby.Desktop;

public sealed class DesktopOptions
{
    /// <summary>The options as --help lists them; every one here is one the parser takes.</summary>
    private const string OptionsHelp =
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
        "  -h, -?, --help     print this, then exit\n" +
        "  (a value may also follow an equals sign: --size=390x844)\n";

    /// <summary>The keys and pad buttons as --help lists them: the game's own table, where each applies.</summary>
    private static string KeysHelp()
    {
        var sb = new System.Text.StringBuilder("keys (gamepad buttons in brackets):\n");
        // Keys wider than the column take a line of their own, what they do below them.
        const int width = 24;
        foreach (var scope in Enum.GetValues<Wexby.Game.Scope>())
        {
            sb.Append(scope switch
            {
                Wexby.Game.Scope.Board => "  on the board\n",
                Wexby.Game.Scope.Pages => "  in the menu, panels and pages\n",
                Wexby.Game.Scope.Editor => "  in the level editor\n",
                Wexby.Game.Scope.Solution => "  watching the editor's solution\n",
                _ => "  anywhere\n",
            });
            foreach (var b in Wexby.Game.Bindings.All.Where(b => b.Where == scope))
            {
                sb.Append("    ").Append(b.KeysText.Length > width ? b.KeysText + "\n" + new string(' ', 4 + width) : b.KeysText.PadRight(width))
                  .Append("  ").Append(b.Does).Append(b.PadText is { } pad ? $" [{pad}]" : "").Append('\n');
            }
        }
        return sb.ToString();
    }

    private const string EnvironmentHelp =
        "environment:\n" +
        "  WEXBY_DATA_DIR      folder for progress, settings and screenshots (default: $XDG_DATA_HOME/Wexby or\n" +
        "                      ~/.local/share/Wexby on Linux, %APPDATA%\\Wexby on Windows,\n" +
        "                      ~/Library/Application Support/Wexby on macOS)\n" +
        "  XDG_DATA_HOME       on Linux, where the data folder goes when WEXBY_DATA_DIR is not set\n" +
        "  WEXBY_FONT          a font file for regular text (default: DejaVu Sans or another system sans-serif)\n" +
        "  WEXBY_FONT_BOLD     a font file for bold text\n" +
        "  WEXBY_SYSTEM_FONTS  0 to use no system font: the named files, else the built-in face\n" +
        "  WEXBY_DRAW_TIMES    N to print how long drawing took (p50, p99, max) over the last N frames at exit\n";

    public static string Usage =>
        "usage: Wexby [options]\n\n" + OptionsHelp + "\n" + KeysHelp() + "\n" + EnvironmentHelp + "\n" +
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
        ArgumentNullException.ThrowIfNull(args);
        // A start with nothing to read (a double-click, the desktop's menu) does not wait for the parser to load.
        if (args.Length == 0)
        {
            options = new DesktopOptions();
            error = null;
            return true;
        }
        var size = Valued<(int W, int H)?>("--size", v =>
        {
            var parts = v?.ToLowerInvariant().Split('x');
            return parts is { Length: 2 } && Whole(parts[0]) is int w and >= 100 and <= 8192
                && Whole(parts[1]) is int h and >= 100 and <= 8192 ? (w, h) : null;
        }, "--size wants WxH, each 100..8192");
        var frames = Valued<int?>("--frames", v => Whole(v) is int n and >= 1 ? n : null,
            "--frames wants a whole number from 1");
        var screenshot = Valued("--screenshot", Named, "--screenshot wants a file path");
        var shots = Valued("--shots", Named, "--shots wants a folder");
        var icon = Valued("--write-icon", Named, "--write-icon wants a folder");
        var mute = new Option<bool>("--mute");
        var demo = new Option<bool>("--demo");
        var full = new Option<bool>("--fullscreen");
        var version = new Option<bool>("--version");
        var help = new Option<bool>("--help", "-h", "-?");

        var root = new RootCommand();
        // The parser's own help and version answers are replaced by the game's.
        root.Options.Clear();
        foreach (var o in new Option[] { size, frames, screenshot, shots, icon, mute, demo, full, version, help })
            root.Options.Add(o);
        // No response files: an argument starting with @ is never read as a file of arguments.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        options = new DesktopOptions();
        error = null;
        if (parsed.UnmatchedTokens.Count > 0)
        {
            error = Fault($"unknown option {Shown(parsed.UnmatchedTokens[0])}");
            return false;
        }
        if (parsed.Errors.Count > 0)
        {
            error = Fault(parsed.Errors[0].Message);
            return false;
        }
        var wh = parsed.GetValue(size);
        options = new DesktopOptions
        {
            Width = wh?.W, Height = wh?.H, Screenshot = parsed.GetValue(screenshot), Frames = parsed.GetValue(frames),
            ShotsFolder = parsed.GetValue(shots), Mute = parsed.GetValue(mute), Demo = parsed.GetValue(demo),
            Fullscreen = parsed.GetValue(full), Help = parsed.GetValue(help), Version = parsed.GetValue(version),
            IconFolder = parsed.GetValue(icon),
        };
        return true;
    }

    /// <summary>
    /// An option that takes one value, read by read (null when it is no good); a missing or bad value is the
    /// one-line fault wants, with the value as typed.
    /// </summary>
    private static Option<T> Valued<T>(string name, Func<string?, T> read, string wants) => new(name)
    {
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            string? text = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
            var value = read(text);
            if (value is null)
                r.AddError($"{wants} (got {Shown(text)})");
            return value!;
        },
    };

    private static string? Named(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;

    private static int? Whole(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    private static string Fault(string what) => $"Wexby: {what}; see --help";

    /// <summary>A value as the player typed it, quoted, or "nothing" when it is missing.</summary>
    private static string Shown(string? value) => value is null ? "nothing" : $"\"{value}\"";
}
