// The desktop window: MonoGame's loop drives the host's frame, input comes in as events, and the frame
// is drawn from the scene and the GUI's commands. Screenshots on F12 or after a set number of frames.
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Wexby.Host;
using NVector2 = System.Numerics.Vector2;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Wexby.Desktop;

public static class DesktopApp
{
    /// <summary>Opens the window and runs the component until the window closes; returns the exit code.</summary>
    public static int Run(IComponent component, DesktopOptions options)
    {
        try
        {
            if (Display.Missing() is { } none) { Console.Error.WriteLine(none); return 1; }
            using var window = new DesktopWindow(component, options);
            if (Display.Unreached() is { } why) { Console.Error.WriteLine(why); return 1; }
            window.Run();
            return window.ExitCode;
        }
        catch (Exception e) when (e is NoSuitableGraphicsDeviceException or PlatformNotSupportedException
                                      or DllNotFoundException or TypeInitializationException)
        {
            Console.Error.WriteLine($"Wexby: could not open a window: {e.Message}");
            return 1;
        }
    }

    /// <summary>The default window: the reference phone's shape, about 85% of the screen's height.</summary>
    public static (int W, int H) DefaultSize(int screenHeight)
    {
        int h = Math.Max(400, (int)MathF.Round(screenHeight * 0.85f));
        return ((int)MathF.Round(h * (float)Reference.Width / Reference.Height), h);
    }
}

internal sealed partial class DesktopWindow : XnaGame
{
    private readonly IComponent component;
    private readonly DesktopOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly HashSet<Keys> keysDown = [];
    // The fonts are found, read and checked while the window opens: the two take about as long.
    private readonly Task<TextFaces> faces = Task.Run(() => new TextFaces());
    private TextFaces? text;
    private Sound? sound;
    private DesktopPlatform? platform;
    private Renderer? renderer;
    private HostLoop? loop;
    private bool shotPending, done;
    // A frame has been drawn, and what waited for it (the icon, the rehearsal) has started.
    private bool shown, settled;
    private MouseState lastMouse;
    private NVector2 pointer;
    private string? lastSaveProblem;
    private bool soundReported;
    private readonly DrawTimes? drawTimes = DrawTimes.FromEnvironment();
    // Filled again every frame rather than made anew.
    private readonly FrameInput input = new();
    private readonly List<PointerEvent> events = [];

    public int ExitCode { get; private set; }

    public DesktopWindow(IComponent component, DesktopOptions options)
    {
        this.component = component; this.options = options;
        graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = true };
        var (w, h) = options is { Width: int ow, Height: int oh } ? (ow, oh)
            : DesktopApp.DefaultSize(GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height);
        graphics.PreferredBackBufferWidth = w;
        graphics.PreferredBackBufferHeight = h;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Reference.FrameRate);
        // After a long blocking frame (a level being generated) catch up a few frames, not half a second's worth.
        MaxElapsedTime = TimeSpan.FromMilliseconds(100);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Wexby";
        Window.ClientSizeChanged += OnResize;
        Window.KeyDown += (_, e) =>
        {
            // Held keys repeat: only the first press counts, but for the keys that move a selection.
            bool first = keysDown.Add(e.Key);
            GameKeyDown(e.Key, first);
            if (!first) return;
            if (e.Key == Keys.F12) shotPending = true;
            WindowKey(e.Key);
        };
        Window.KeyUp += (_, e) => keysDown.Remove(e.Key);
    }

    private int Width => GraphicsDevice.PresentationParameters.BackBufferWidth;
    private int Height => GraphicsDevice.PresentationParameters.BackBufferHeight;

    private void OnResize(object? sender, EventArgs e)
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == graphics.PreferredBackBufferWidth && b.Height == graphics.PreferredBackBufferHeight) return;
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
        graphics.ApplyChanges();
    }

    protected override void LoadContent()
    {
        text = faces.GetAwaiter().GetResult();
        if (text.RegularFile is null) Console.Error.WriteLine("Wexby: no font file found; using the built-in face");
        sound = new Sound(options.Mute);
        platform = new DesktopPlatform(GraphicsDevice, text, sound);
        renderer = new Renderer(GraphicsDevice, text);
        platform.Renderer = renderer;
        var store = OpenStore();
        RestoreWindow(store);
        loop = new HostLoop(new HostContext(platform, store), component);
        PointerEvents.Install();
        lastMouse = Mouse.GetState();
        loop.Start(Width, Height);
    }

    /// <summary>The store in the data folder, or one in memory when there is none; problems go to stderr and to the player.</summary>
    private static Store OpenStore()
    {
        FileMedium? medium = null;
        try { medium = FileMedium.InDataFolder(); }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException or System.Security.SecurityException)
        {
            Console.Error.WriteLine($"Wexby: no data folder ({e.Message})");
        }
        var store = new Store(medium);
        if (medium is null)
        {
            Console.Error.WriteLine("Wexby: no per-user folder to keep progress in (is HOME set to a folder that exists?); progress is kept only while the game runs");
            store.Notices.Post("Progress will not be saved: no folder to keep it in");
        }
        if (store.LoadProblem is { } lp)
        {
            var kept = medium?.SetAsidePath is { } aside ? $"a copy was kept as {aside}" : "it was left where it is";
            Console.Error.WriteLine($"Wexby: saved data could not be read ({lp}); {kept}; the values that could be read are kept");
        }
        return store;
    }

    protected override void Update(GameTime gameTime)
    {
        drawTimes?.FrameStarts();
        if (loop is null || platform is null) return;
        GatherPointer();
        TakeTimes((float)gameTime.ElapsedGameTime.TotalSeconds);
        input.ScreenWidth = Width; input.ScreenHeight = Height;
        input.Pointer = pointer; input.PointerHeld = lastMouse.LeftButton == ButtonState.Pressed;
        input.Events = events; input.Keys = TakeKeys(); input.Pads = ReadPads();
        loop.Frame(input);
        // The first frame lays out the level and everything it shows, far longer than a frame: MonoGame would
        // run the frames it thinks were missed before drawing any. The window shows the first frame at once instead.
        if (loop.FrameCount == 1) ResetElapsedTime();
        if (shown && !settled)
        {
            settled = true;
            SetIcon();
            if (options.LastFrame is null) Rehearsal.Start(() => platform.LoadText("levels"));
        }
        if (loop.Context.Store.SaveProblem is { } sp && sp != lastSaveProblem)
            Console.Error.WriteLine($"Wexby: progress could not be saved ({sp}); the game goes on");
        lastSaveProblem = loop.Context.Store.SaveProblem;
        if (sound!.Problem is { } snd && !soundReported && !options.Mute)
        {
            soundReported = true;
            Console.Error.WriteLine($"Wexby: no sound ({snd}); the game goes on silent");
        }
        platform.Tick(gameTime.TotalGameTime.TotalSeconds);
        KeepWindow(gameTime.TotalGameTime.TotalSeconds);
        var step = TimeSpan.FromSeconds(1.0 / platform.FrameRate);
        if (TargetElapsedTime != step) TargetElapsedTime = step;
        if (platform.QuitAsked) { Exit(); return; }
        Rest(shotPending || (!done && options.LastFrame is int last && loop.FrameCount >= last));
        base.Update(gameTime);
    }

    /// <summary>The frame's pointer events in window pixels, into events; from SDL's queue, or from the mouse's state.</summary>
    private void GatherPointer()
    {
        var ms = Mouse.GetState();
        // Mouse coordinates are in window units; the back buffer may be denser (high-DPI screens).
        var cb = Window.ClientBounds;
        var k = new NVector2(cb.Width > 0 ? Width / (float)cb.Width : 1f, cb.Height > 0 ? Height / (float)cb.Height : 1f);
        var list = events;
        PointerEvents.Drain(list);
        if (PointerEvents.Live)
        {
            for (int i = 0; i < list.Count; i++) list[i] = list[i] with { Position = list[i].Position * k };
        }
        else
        {
            list.Clear();
            var at = new NVector2(ms.X, ms.Y) * k;
            if (ms.X != lastMouse.X || ms.Y != lastMouse.Y) list.Add(new PointerEvent(PointerKind.Move, at));
            bool was = lastMouse.LeftButton == ButtonState.Pressed, now = ms.LeftButton == ButtonState.Pressed;
            if (now && !was) list.Add(new PointerEvent(PointerKind.Down, at));
            if (!now && was) list.Add(new PointerEvent(PointerKind.Up, at));
            int wheel = ms.ScrollWheelValue - lastMouse.ScrollWheelValue;
            if (wheel != 0) list.Add(new PointerEvent(PointerKind.Wheel, at, -wheel / 120f * PointerEvents.LinesPerNotch));
        }
        // The pointer ends where the frame's last event left it; with no events, where the mouse is.
        pointer = list.Count > 0 ? list[^1].Position : new NVector2(ms.X, ms.Y) * k;
        lastMouse = ms;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (loop is null || renderer is null) return;
        if (shotPending)
        {
            shotPending = false;
            var folder = options.ShotsFolder ?? Path.Combine(DataFolder.TryResolve() ?? Path.GetTempPath(), "screenshots");
            var name = "wexby-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
            if (SaveFrame(Path.Combine(folder, name))) loop.Context.Notices.Post($"Screenshot saved: {name}");
        }
        if (!done && options.LastFrame is int last && loop.FrameCount >= last)
        {
            done = true;
            if (options.Screenshot is { } path && !SaveFrame(path)) ExitCode = 1;
            Exit();
        }
        drawTimes?.Begin();
        renderer.Draw(loop.Context, Width, Height);
        shown = true;
        drawTimes?.End(GraphicsDevice.Metrics.DrawCount);
        base.Draw(gameTime);
    }

    /// <summary>Draws the frame into an off-screen target and writes it as a PNG; false when it could not be saved.</summary>
    private bool SaveFrame(string path)
    {
        int w = Width, h = Height;
        try
        {
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            renderer!.Draw(loop!.Context, w, h);
            GraphicsDevice.SetRenderTarget(null);
            var data = new Color[w * h];
            target.GetData(data);
            var bytes = new byte[w * h * 4];
            for (int i = 0; i < data.Length; i++)
            {
                bytes[4 * i] = data[i].R; bytes[4 * i + 1] = data[i].G; bytes[4 * i + 2] = data[i].B; bytes[4 * i + 3] = 255;
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, Png.EncodeTopDown(w, h, bytes));
            Console.WriteLine($"Wexby: saved {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GraphicsDevice.SetRenderTarget(null);
            Console.Error.WriteLine($"Wexby: could not save the screenshot {path}: {e.Message}");
            return false;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            if (drawTimes is not null) Console.Error.WriteLine(drawTimes.Report());
            renderer?.Dispose();
            sound?.Dispose();
            text?.Dispose();
        }
        base.Dispose(disposing);
    }
}
