// The real window under X: the demo scene's frame is read back and checked pixel by pixel, and its
// button is clicked through the X server, SDL and the host's input path. Frames are kept as artefacts.
using System.Diagnostics;
using StbImageSharp;
using Wexby.Desktop;
using Wexby.Host;
using Xunit.Abstractions;

namespace Wexby.Desktop.Tests;

/// <summary>A test that needs an X display; skipped with directions when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute(bool needsXdotool = false) => Skip = WhyNot(needsXdotool);

    /// <summary>Why the real-window tests cannot run here, or null when they can.</summary>
    public static string? WhyNot(bool needsXdotool)
    {
        if (!OperatingSystem.IsLinux())
            return "the real-window tests run on Linux under X (xvfb-run -a dotnet test Wexby.slnx -c Release)";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no X display: run under Xvfb, e.g. xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test Wexby.slnx -c Release";
        if (needsXdotool && Child.Find("xdotool") is null)
            return "xdotool is not installed (apt-get install -y xdotool); it clicks the window like a user would";
        return null;
    }
}

public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = DisplayFactAttribute.WhyNot(false);
}

/// <summary>The game's executable run as a child process with its own data folder.</summary>
internal sealed class Child : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly Lock gate = new();

    public Child(string dataDir, params string[] args) : this(dataDir, new Dictionary<string, string>(), args) { }

    public Child(string dataDir, Dictionary<string, string> env, params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wexby.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["WEXBY_DATA_DIR"] = dataDir;
        foreach (var (k, v) in env) psi.Environment[k] = v;
        process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (gate) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (gate) lines.Add("err: " + e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;
    public string Output { get { lock (gate) return string.Join("\n", lines); } }

    public bool WaitForLine(string text, int ms)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < ms)
        {
            lock (gate) if (lines.Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
            if (process.HasExited) { process.WaitForExit(); lock (gate) return lines.Any(l => l.Contains(text, StringComparison.Ordinal)); }
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The exit code once the game has ended within ms, or null while it still runs.</summary>
    public int? Ended(int ms)
    {
        if (!process.WaitForExit(ms)) return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    public int WaitForExit(int ms)
    {
        if (!process.WaitForExit(ms)) { process.Kill(entireProcessTree: true); throw new TimeoutException("the game did not exit:\n" + Output); }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) { process.Kill(entireProcessTree: true); process.WaitForExit(5000); }
        process.Dispose();
    }

    /// <summary>A program on the PATH, or null.</summary>
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>Runs a tool to its end and returns its output.</summary>
    public static string Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20000)) { p.Kill(); throw new TimeoutException($"{file} {string.Join(' ', args)} hung"); }
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }
}

public sealed class WindowTests(ITestOutputHelper log) : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "wexby-window-" + Guid.NewGuid().ToString("N"));
    private static string Artefacts => Path.Combine(AppContext.BaseDirectory, "artefacts");

    public void Dispose() { try { Directory.Delete(data, true); } catch (IOException) { } }

    private sealed record Frame(int W, int H, byte[] Rgba)
    {
        public Rgba At(int x, int y)
        {
            int o = (y * W + x) * 4;
            return new Rgba(Rgba[o] / 255f, Rgba[o + 1] / 255f, Rgba[o + 2] / 255f);
        }
    }

    private static Frame Read(string path)
    {
        var img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Frame(img.Width, img.Height, img.Data);
    }

    private static void Near(Rgba expected, Rgba actual, string where)
    {
        const float tol = 3f / 255f;
        Assert.True(MathF.Abs(expected.R - actual.R) <= tol && MathF.Abs(expected.G - actual.G) <= tol && MathF.Abs(expected.B - actual.B) <= tol,
            $"{where}: expected {expected}, found {actual}");
    }

    private string Keep(string path, string name)
    {
        Directory.CreateDirectory(Artefacts);
        var kept = Path.Combine(Artefacts, name);
        File.Copy(path, kept, overwrite: true);
        log.WriteLine($"frame saved as {kept}");
        return kept;
    }

    [DisplayFact]
    public void DemoFrameShowsSpritesInOrderTextAndGui()
    {
        var shot = Path.Combine(data, "frame.png");
        using var game = new Child(data, "--demo", "--size", "390x844", "--screenshot", shot, "--frames", "10", "--mute");
        Assert.True(game.WaitForExit(60000) == 0, game.Output);
        var f = Read(Keep(shot, "desktop-demo-frame.png"));
        Assert.Equal((390, 844), (f.W, f.H));

        // Window pixels, origin top-left; the scene's are bottom-left, so y is 844 minus the world's.
        Near(DemoComponent.Background, f.At(20, 400), "background");
        Near(DemoComponent.Background, f.At(380, 500), "background");
        Near(DemoComponent.Red, f.At(80, 214), "red square");
        Near(DemoComponent.Green, f.At(150, 274), "green over red (higher order)");
        Near(DemoComponent.Green, f.At(180, 284), "green at its place through the turned parent");
        Near(DemoComponent.Blue, f.At(290, 214), "blue over yellow (nearer)");
        Near(DemoComponent.Yellow, f.At(330, 254), "yellow");
        Near(new Rgba(0.95f, 0.55f, 0.15f), f.At(300, 190), "GUI picture over the scene");
        Near(DemoComponent.Background, f.At(291, 121), "the picture's cut-off corner");

        // The title: bright text pixels within its rectangle, beginning near its left edge, on the background.
        var t = DemoComponent.Title;
        int bright = 0, firstX = int.MaxValue;
        for (int y = (int)t.Y; y < t.YMax; y++)
            for (int x = (int)t.X; x < t.XMax; x++)
            {
                var c = f.At(x, y);
                if (c.R > 0.85f && c.G > 0.85f && c.B > 0.85f) { bright++; firstX = Math.Min(firstX, x); }
            }
        Assert.True(bright > 300, $"only {bright} text pixels in the title");
        Assert.InRange(firstX, 20, 26);
        Near(DemoComponent.Background, f.At(360, 50), "after the title's text");
    }

    /// <summary>The game itself starts and draws, also with no sound device, no font file and nowhere to save.</summary>
    [DisplayTheory]
    [InlineData("normal")]
    [InlineData("no sound device")]
    [InlineData("no font file")]
    [InlineData("unwritable data folder")]
    public void GameStartsAndDrawsWhateverIsMissing(string missing)
    {
        Directory.CreateDirectory(data);
        var env = new Dictionary<string, string>();
        string dataDir = data;
        switch (missing)
        {
            case "no sound device": env["ALSOFT_DRIVERS"] = "no-such-driver"; break;
            case "no font file": env["WEXBY_FONT"] = "/no/such/font.ttf"; env["WEXBY_FONT_BOLD"] = "/etc/hostname"; env["WEXBY_SYSTEM_FONTS"] = "0"; break;
            case "unwritable data folder":
                // A file where the folder should be: nothing can be made beneath it, even by root.
                dataDir = Path.Combine(data, "a-file");
                File.WriteAllText(dataDir, "");
                break;
        }
        var shot = Path.Combine(data, "game.png");
        using var game = new Child(dataDir, env, "--size", "390x844", "--screenshot", shot, "--frames", "30");
        Assert.True(game.WaitForExit(90000) == 0, game.Output);
        var f = Read(Keep(shot, $"desktop-game-{missing.Replace(' ', '-')}.png"));
        // Something is drawn: the frame is not one flat color, and it has text-bright pixels.
        var first = f.At(0, 0);
        int differing = 0, bright = 0;
        for (int y = 0; y < f.H; y += 4)
            for (int x = 0; x < f.W; x += 4)
            {
                var c = f.At(x, y);
                if (c != first) differing++;
                if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) bright++;
            }
        Assert.True(differing > 1000, $"the frame is nearly blank ({differing} pixels differ)");
        Assert.True(bright > 20, $"no text to be seen ({bright} bright pixels)");
        if (missing == "no font file") Assert.Contains("built-in face", game.Output);
    }

    [DisplayFact(needsXdotool: true)]
    public void ClickingTheButtonThroughXReachesTheGame()
    {
        var shots = Path.Combine(data, "shots");
        using var game = new Child(data, "--demo", "--size", "390x844", "--shots", shots, "--frames", "3600", "--mute");
        Assert.True(game.WaitForLine("demo: ready", 30000), game.Output);
        int taps = ClickTheButton(game);
        // Button 5 turns the wheel a notch toward the user: the host reports three lines, positive.
        Child.Tool("xdotool", "click", "5");
        Assert.True(game.WaitForLine("demo: wheel +3", 10000), game.Output);
        Child.Tool("xdotool", "key", "Escape");
        Assert.True(game.WaitForLine("demo: back", 10000), game.Output);
        // Keys arrive as the game's own codes with their modifiers; the keypad's digits are digits.
        Child.Tool("xdotool", "key", "shift+Tab", "ctrl+z", "KP_7", "Return");
        foreach (var line in new[] { "key Tab Shift", "key Z Ctrl", "key D7 None", "key Enter None" })
            Assert.True(game.WaitForLine("demo: " + line, 10000), line + "\n" + game.Output);

        Child.Tool("xdotool", "key", "F12");
        Assert.True(game.WaitForLine("Wexby: saved", 10000), game.Output);
        var shot = Assert.Single(Directory.GetFiles(shots, "*.png"));
        var f = Read(Keep(shot, "desktop-demo-after-click.png"));
        Near(taps % 2 == 1 ? DemoComponent.TappedBackground : DemoComponent.Background, f.At(20, 400), $"background after {taps} taps");
    }

    /// <summary>Clicks the demo's button through X until the game reports a tap; returns the taps it made.</summary>
    private static int ClickTheButton(Child game)
    {
        var window = Child.Tool("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Wexby$").Split('\n')[0].Trim();
        var b = DemoComponent.TapButton;
        string cx = ((int)(b.X + b.Width / 2)).ToString(), cy = ((int)(b.Y + b.Height / 2)).ToString();
        // A window just mapped may not take the very first click yet; a player would click again.
        bool tapped = false;
        for (int attempt = 0; attempt < 5 && !tapped; attempt++)
        {
            Child.Tool("xdotool", "mousemove", "--window", window, cx, cy, "click", "1");
            tapped = game.WaitForLine("demo: tap ", 2000);
        }
        Assert.True(tapped, game.Output);
        Thread.Sleep(300);
        return game.Output.Split('\n').Count(l => l.StartsWith("demo: tap ", StringComparison.Ordinal));
    }

    [DisplayFact(needsXdotool: true)]
    public void SoundPlaysAtItsPitchEvenBeyondAnOctave()
    {
        // OpenAL's wave-file device stands in for a sound card: what the game plays lands in a file.
        Directory.CreateDirectory(data);
        var wav = Path.Combine(data, "out.wav");
        var conf = Path.Combine(data, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        using (var game = new Child(data, new Dictionary<string, string> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" },
                   "--demo", "--size", "390x844", "--frames", "3600"))
        {
            Assert.True(game.WaitForLine("demo: ready", 30000), game.Output);
            ClickTheButton(game);
            Thread.Sleep(700);   // the device writes as it mixes; give it the beep and some silence after
            Assert.DoesNotContain("no sound", game.Output);
        }
        var (rate, samples) = Wav.Read(wav);
        float peak = samples.Max(MathF.Abs);
        Assert.True(peak > 0.05f, $"nothing was heard (peak {peak})");
        // The demo's beep is 440 Hz played at pitch 2.5: 1100 Hz, past MonoGame's own octave.
        int first = Array.FindIndex(samples, v => MathF.Abs(v) > peak * 0.2f);
        int last = Array.FindLastIndex(samples, v => MathF.Abs(v) > peak * 0.2f);
        int crossings = 0;
        for (int i = first + 1; i <= last; i++) if (samples[i - 1] < 0 != samples[i] < 0) crossings++;
        float hz = crossings / 2f / ((last - first) / (float)rate);
        Assert.InRange(hz, 1060f, 1140f);
    }
}

/// <summary>Reads the first channel of a wave file as floats, up to its end even if the header's sizes were never filled in.</summary>
internal static class Wav
{
    public static (int Rate, float[] Samples) Read(string path)
    {
        var b = File.ReadAllBytes(path);
        int i = 12, channels = 0, rate = 0, bits = 0;
        while (i + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, i, 4);
            int size = BitConverter.ToInt32(b, i + 4);
            if (id == "fmt ") { channels = BitConverter.ToInt16(b, i + 10); rate = BitConverter.ToInt32(b, i + 12); bits = BitConverter.ToInt16(b, i + 22); }
            if (id == "data")
            {
                int start = i + 8, frame = channels * bits / 8;
                var list = new List<float>();
                for (int o = start; o + frame <= b.Length; o += frame)
                    list.Add(bits == 32 ? BitConverter.ToSingle(b, o) : BitConverter.ToInt16(b, o) / 32768f);
                return (rate, list.ToArray());
            }
            i += 8 + size;
        }
        throw new InvalidDataException("no sound data in " + path);
    }
}
