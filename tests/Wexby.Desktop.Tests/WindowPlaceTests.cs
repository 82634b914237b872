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

    [GeneratedRegex(@"window\.x=i:(-?\d+)\nwindow\.y=i:(-?\d+)")]
    private static partial Regex StoredPlace();

    /// <summary>The window's place as the store holds it, or null when none is stored yet.</summary>
    private (int X, int Y)? Stored()
    {
        if (!File.Exists(StoreFile)) return null;
        var m = StoredPlace().Match(File.ReadAllText(StoreFile));
        return m.Success ? (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)) : null;
    }

    [DisplayFact(needsXdotool: true)]
    public void WindowComesBackWhereItWasLeftAndCenteredWhenOffEveryScreen()
    {
        // Where a window manager runs, the window it shows lies inside a frame (border, title bar), so the
        // place the game stores and the place the window is seen at differ by the frame; without one they
        // are the same. The window must come back where it was seen, and be centered frame and all.
        (int X, int Y, int W, int H) left;
        (int X, int Y) frame;
        using (var game = new Child(data, "--demo", "--mute"))
        {
            Assert.True(game.WaitForLine("demo: ready", 30000), game.Output);
            var window = FindWindow(game);
            // Stored once it has stayed put a second. The game places its window itself as it starts; a move
            // that lands before that placement is undone by it, so the move is made again until it holds.
            bool Held()
            {
                var g = Geometry(window);
                // Seen where it was moved and stored there, each give or take a frame.
                return g.W == 420 && g.H == 700 && Math.Abs(g.X - 130) <= 64 && Math.Abs(g.Y - 90) <= 64
                       && Stored() is { } at && Math.Abs(g.X - at.X) <= 64 && Math.Abs(g.Y - at.Y) <= 64
                       && File.ReadAllText(StoreFile).Contains("window.w=i:420");
            }
            for (int attempt = 0; attempt < 4 && !Held(); attempt++)
            {
                Child.Tool("xdotool", "windowsize", window, "420", "700");
                Child.Tool("xdotool", "windowmove", window, "130", "90");
                for (int i = 0; i < 30 && !Held(); i++) Thread.Sleep(100);
            }
            Assert.True(Held(), $"the moved window was not stored: {Geometry(window)}, {Stored()}");
            // Past the start-up placement and the second it takes to be stored, it holds still.
            Thread.Sleep(1200);
            left = Geometry(window);
            var at = Stored()!.Value;
            frame = (left.X - at.X, left.Y - at.Y);
        }
        using (var game = new Child(data, "--demo", "--mute"))
        {
            Assert.True(game.WaitForLine("demo: ready", 30000), game.Output);
            Assert.Equal(left, Settled(() => Geometry(FindWindow(game)), g => g == left));
        }

        // The screen it was on is gone: the stored place lies off every screen there is.
        File.WriteAllText(StoreFile, StoredPlace().Replace(File.ReadAllText(StoreFile), m => "window.x=i:9000\nwindow.y=i:" + m.Groups[2].Value));
        using (var game = new Child(data, "--demo", "--mute"))
        {
            Assert.True(game.WaitForLine("demo: ready", 30000), game.Output);
            var (dw, dh) = Display();
            bool Centered((int X, int Y, int W, int H) g) =>
                Math.Abs(g.X - frame.X - (dw - g.W) / 2) <= 2 && Math.Abs(g.Y - frame.Y - (dh - g.H) / 2) <= 2;
            var (x, y, w, h) = Settled(() => Geometry(FindWindow(game)), g => g.W == 420 && Centered(g));
            Assert.Equal((420, 700), (w, h));
            Assert.True(Centered((x, y, w, h)), $"not centered on a {dw}×{dh} screen: {(x, y, w, h)} with a frame of {frame}");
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
