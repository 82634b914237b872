// The real window's own state under X: F11 and Alt+Enter switch fullscreen and the frame follows, and the
// window comes back where it was left, or centered when it was left off every screen.
using System.Text.RegularExpressions;
using StbImageSharp;

namespace Wexby.Desktop.Tests;

public sealed partial class WindowPlaceTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "wexby-place-" + Guid.NewGuid().ToString("N"));
    private string StoreFile => Path.Combine(data, "wexby-store.txt");

    public void Dispose() { try { Directory.Delete(data, true); } catch (IOException) { } }

    /// <summary>The game's own window: by its process, so a window of the test before, still closing, is never taken.</summary>
    private static string FindWindow(Child game) =>
        Child.Tool("xdotool", "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--name", "^Wexby$").Split('\n')[0].Trim();

    [GeneratedRegex(@"Position: (-?\d+),(-?\d+).*\n\s*Geometry: (\d+)x(\d+)")]
    private static partial Regex GeometryLine();

    private static (int X, int Y, int W, int H) Geometry(string window)
    {
        var m = GeometryLine().Match(Child.Tool("xdotool", "getwindowgeometry", window));
        Assert.True(m.Success);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
    }

    private static (int W, int H) Display()
    {
        var p = Child.Tool("xdotool", "getdisplaygeometry").Trim().Split(' ');
        return (int.Parse(p[0]), int.Parse(p[1]));
    }

    /// <summary>Presses F12 and returns the size of the frame it saved.</summary>
    private static (int W, int H) Shot(Child game, string shots, string window)
    {
        int before = Directory.Exists(shots) ? Directory.GetFiles(shots).Length : 0;
        Child.Tool("xdotool", "key", "--window", window, "F12");
        for (int i = 0; i < 100 && (!Directory.Exists(shots) || Directory.GetFiles(shots, "*.png").Length == before); i++) Thread.Sleep(50);
        Thread.Sleep(100);
        var last = Directory.GetFiles(shots, "*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
        var img = ImageResult.FromMemory(File.ReadAllBytes(last), ColorComponents.RedGreenBlueAlpha);
        Assert.True(img.Width > 0, game.Output);
        return (img.Width, img.Height);
    }

    [DisplayFact(needsXdotool: true)]
    public void F11AndAltEnterSwitchFullscreenAndTheFrameFollows()
    {
        var shots = Path.Combine(data, "shots");
        using var game = new Child(data, "--demo", "--size", "390x844", "--shots", shots, "--frames", "3600", "--mute");
        Assert.True(game.WaitForLine("demo: ready", 30000), game.Output);
        var window = FindWindow(game);
        Assert.Equal((390, 844), Shot(game, shots, window));

        Child.Tool("xdotool", "key", "--window", window, "F11");
        Thread.Sleep(800);
        Assert.Equal(Display(), Shot(game, shots, window));

        Child.Tool("xdotool", "key", "--window", window, "alt+Return");
        Thread.Sleep(800);
        Assert.Equal((390, 844), Shot(game, shots, window));
    }

    [DisplayFact(needsXdotool: true)]
    public void WindowComesBackWhereItWasLeftAndCenteredWhenOffEveryScreen()
    {
        using (var game = new Child(data, "--demo", "--mute"))
        {
            Assert.True(game.WaitForLine("demo: ready", 30000), game.Output);
            var window = FindWindow(game);
            // Stored once it has stayed put a second. The game places its window itself as it starts; a move
            // that lands before that placement is undone by it, so the move is made again until it is stored.
            bool Stored() => File.Exists(StoreFile) && File.ReadAllText(StoreFile).Contains("window.x=i:130");
            for (int attempt = 0; attempt < 4 && !Stored(); attempt++)
            {
                Child.Tool("xdotool", "windowsize", window, "420", "700");
                Child.Tool("xdotool", "windowmove", window, "130", "90");
                for (int i = 0; i < 30 && !Stored(); i++) Thread.Sleep(100);
            }
            Assert.Contains("window.x=i:130", File.ReadAllText(StoreFile));
        }
        using (var game = new Child(data, "--demo", "--mute"))
        {
            Assert.True(game.WaitForLine("demo: ready", 30000), game.Output);
            Assert.Equal((130, 90, 420, 700), Settled(() => Geometry(FindWindow(game)), g => g == (130, 90, 420, 700)));
        }

        // The screen it was on is gone: the stored place lies off every screen there is.
        File.WriteAllText(StoreFile, File.ReadAllText(StoreFile).Replace("window.x=i:130", "window.x=i:9000"));
        using (var game = new Child(data, "--demo", "--mute"))
        {
            Assert.True(game.WaitForLine("demo: ready", 30000), game.Output);
            var (dw, dh) = Display();
            var (x, y, w, h) = Settled(() => Geometry(FindWindow(game)),
                g => g.Item3 == 420 && Math.Abs(g.Item1 - (dw - g.Item3) / 2) <= 2 && Math.Abs(g.Item2 - (dh - g.Item4) / 2) <= 2);
            Assert.Equal((420, 700), (w, h));
            Assert.InRange(x, (dw - w) / 2 - 2, (dw - w) / 2 + 2);
            Assert.InRange(y, (dh - h) / 2 - 2, (dh - h) / 2 + 2);
        }
    }

    /// <summary>
    /// What read gives once done holds, or after five seconds what it gives then: on a loaded machine the window
    /// manager may place the window a moment after the game says it is ready.
    /// </summary>
    private static T Settled<T>(Func<T> read, Func<T, bool> done)
    {
        var value = read();
        for (int i = 0; i < 50 && !done(value); i++)
        {
            Thread.Sleep(100);
            value = read();
        }
        return value;
    }
}
