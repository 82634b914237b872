// The window's own state: its icon, borderless fullscreen on F11 or Alt+Enter, and the size, place and
// fullscreen choice remembered in the store from one start to the next.
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Wexby.Game.Media;
using Wexby.Host;

namespace Wexby.Desktop;

internal sealed partial class DesktopWindow
{
    /// <summary>The window's icon size in pixels; systems scale it down for task bars and title bars.</summary>
    private const int WindowIconSize = 128;
    /// <summary>Seconds a moved or resized window must stay put before it is stored (a drag moves it often).</summary>
    private const double SettleTime = 1.0;
    /// <summary>Frames for the window system to show where a placed window landed.</summary>
    private const int PlaceFrames = 10;
    /// <summary>The largest shift taken for a window frame's border and title bar rather than a move.</summary>
    private const int MaxFrame = 64;

    private Store? windowStore;           // null when this run leaves the remembered window alone
    private WindowPlace windowed;         // the last place seen while not fullscreen
    private WindowPlace? stored;
    private double movedAt = -1;
    private bool fullPending;
    private Point? placedAt;              // where the game put the window, until it is seen where it landed
    private int placedFrames;
    private Point frame;                  // how far from where it was put the window's system shows it

    /// <summary>A key's first press: F11 or Alt+Enter asks for the other mode at the next frame.</summary>
    private void WindowKey(Keys key)
    {
        bool alt = keysDown.Contains(Keys.LeftAlt) || keysDown.Contains(Keys.RightAlt);
        if (key == Keys.F11 || key == Keys.Enter && alt) fullPending = true;
    }

    private void SetIcon()
    {
        if (!Sdl.SetWindowIcon(Window.Handle, WindowIconSize, WindowIconSize, Icon.TopDown(WindowIconSize)))
            Console.Error.WriteLine("Wexby: the window's icon could not be set");
    }

    /// <summary>Puts the window where the player left it, fitted to today's screens, and in the mode they chose.</summary>
    private void RestoreWindow(Store store)
    {
        windowStore = options.RemembersWindow ? store : null;
        stored = windowStore is null ? null : WindowMemory.Load(windowStore);
        var screens = Sdl.Screens();
        var (mw, mh) = WindowMemory.Minimum(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight, screens);
        Sdl.SetMinimumSize(Window.Handle, mw, mh);
        if (stored is { } s) Place(WindowMemory.Fit(s, screens), screens);
        else placedAt = Window.Position;   // where the system put it: to learn the frame's size all the same
        windowed = Current;
        if (options.Fullscreen || stored is { Fullscreen: true }) SetFullscreen(true);
    }

    private WindowPlace Current
    {
        get
        {
            var b = Window.ClientBounds;
            return new WindowPlace(b.X - frame.X, b.Y - frame.Y, b.Width, b.Height, graphics.IsFullScreen);
        }
    }

    private void Place(WindowPlace p, List<Sdl.Rect> screens)
    {
        graphics.PreferredBackBufferWidth = p.W;
        graphics.PreferredBackBufferHeight = p.H;
        graphics.ApplyChanges();
        if (p is { X: int x, Y: int y }) placedAt = new Point(x, y);
        else if (screens.Count > 0)
            placedAt = new Point(screens[0].X + (screens[0].W - p.W) / 2, screens[0].Y + (screens[0].H - p.H) / 2);
        if (placedAt is { } at) Window.Position = at;
    }

    /// <summary>Borderless fullscreen on the window's screen, or back to the window as it was before.</summary>
    private void SetFullscreen(bool on)
    {
        if (on == graphics.IsFullScreen) return;
        if (on) windowed = Current with { Fullscreen = false };
        graphics.HardwareModeSwitch = false;   // borderless at the desktop's resolution; no mode change
        graphics.IsFullScreen = on;
        if (!on)
        {
            graphics.PreferredBackBufferWidth = windowed.W;
            graphics.PreferredBackBufferHeight = windowed.H;
        }
        graphics.ApplyChanges();
        if (!on && windowed is { X: int x, Y: int y })
        {
            Window.Position = new Point(x, y);
            if (frame == Point.Zero) { placedAt = new Point(x, y); placedFrames = 0; }
        }
    }

    /// <summary>Once per frame: applies a fullscreen toggle and stores the window once it has settled.</summary>
    private void KeepWindow(double now)
    {
        if (placedAt is { } at && ++placedFrames >= PlaceFrames)
        {
            // Under some window managers a window put at a point shows its client area there plus its
            // frame's border and title bar; the place is stored as it was given, or it creeps every run.
            placedAt = null;
            var got = Window.Position;
            if (!graphics.IsFullScreen && Math.Abs(got.X - at.X) <= MaxFrame && Math.Abs(got.Y - at.Y) <= MaxFrame) frame = new Point(got.X - at.X, got.Y - at.Y);
        }
        if (fullPending)
        {
            fullPending = false;
            SetFullscreen(!graphics.IsFullScreen);
            Remember();
        }
        if (graphics.IsFullScreen) return;
        var cur = Current;
        if (cur != windowed) { windowed = cur; movedAt = now; }
        if (movedAt >= 0 && now - movedAt >= SettleTime) { movedAt = -1; Remember(); }
    }

    private void Remember()
    {
        if (windowStore is null) return;
        var p = windowed with { Fullscreen = graphics.IsFullScreen };
        if (p == stored) return;
        WindowMemory.Save(windowStore, p);
        stored = p;
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (loop is not null)
        {
            if (!graphics.IsFullScreen) windowed = Current;
            Remember();
            // However the window closes (Quit, Ctrl+Q, the window's close button), what is kept is saved first.
            loop.Context.Store.Save();
        }
        base.OnExiting(sender, args);
    }
}
