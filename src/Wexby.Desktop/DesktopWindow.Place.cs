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
    /// <summary>Seconds, and frames at the least, for the window system to show where a placed window landed.</summary>
    private const double PlaceTime = 0.4;
    private const int PlaceFrames = 10;
    /// <summary>The largest shift taken for a window frame's border and title bar rather than a move.</summary>
    private const int MaxFrame = 64;

    private Store? windowStore;           // null when this run leaves the remembered window alone
    private WindowPlace windowed;         // the last place seen while not fullscreen
    private WindowPlace? stored;
    private double movedAt = -1;
    private bool fullPending;
    private Point? placedAt;              // where the game put the window, until it is seen there
    private int placedFrames, placeTries;
    private double askedAt = -1;
    /// <summary>Times a placement is asked again, allowing for where the window system put it.</summary>
    private const int PlaceTries = 1;

    /// <summary>A key's first press: F11 or Alt+Enter asks for the other mode at the next frame.</summary>
    private void WindowKey(Keys key)
    {
        bool alt = keysDown.Contains(Keys.LeftAlt) || keysDown.Contains(Keys.RightAlt);
        if (key == Keys.F11 || key == Keys.Enter && alt) fullPending = true;
    }

    // Painted while the window opens, and set once it is painted: the first frame does not wait for it.
    private readonly Task<byte[]> icon = Task.Run(() => Icon.TopDown(WindowIconSize));

    private void SetIcon()
    {
        if (!Sdl.SetWindowIcon(Window.Handle, WindowIconSize, WindowIconSize, icon.Result))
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
        windowed = Current;
        if (options.Fullscreen || stored is { Fullscreen: true }) SetFullscreen(true);
    }

    /// <summary>Where the window's client area is on the desktop, as the window system has it now. SDL's own
    /// answer can lag behind a window manager's framing, or be off by the frame.</summary>
    private Point Seen => Sdl.ClientOrigin(Window.Handle) is { } o ? new Point(o.X, o.Y) : Window.Position;

    private WindowPlace Current
    {
        get
        {
            var b = Window.ClientBounds;
            var at = Seen;
            return new WindowPlace(at.X, at.Y, b.Width, b.Height, graphics.IsFullScreen);
        }
    }

    private void Place(WindowPlace p, List<Sdl.Rect> screens)
    {
        graphics.PreferredBackBufferWidth = p.W;
        graphics.PreferredBackBufferHeight = p.H;
        graphics.ApplyChanges();
        if (p is { X: int x, Y: int y }) PlaceAt(new Point(x, y));
        else if (screens.Count > 0)
            PlaceAt(new Point(screens[0].X + (screens[0].W - p.W) / 2, screens[0].Y + (screens[0].H - p.H) / 2));
    }

    private void PlaceAt(Point at)
    {
        placedAt = at;
        placedFrames = placeTries = 0;
        askedAt = -1;
        Window.Position = at;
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
        if (!on && windowed is { X: int x, Y: int y }) PlaceAt(new Point(x, y));
    }

    /// <summary>Once per frame: applies a fullscreen toggle and stores the window once it has settled.</summary>
    private void KeepWindow(double now)
    {
        if (placedAt is not null && askedAt < 0) askedAt = now;
        if (placedAt is { } at && ++placedFrames >= PlaceFrames && now - askedAt >= PlaceTime)
        {
            // Under a window manager, a window put somewhere before the manager framed it shows up shifted by
            // the frame's border and title bar; asked again once it is framed, it lands where it was asked.
            // Without a manager, or where it already landed, nothing moves.
            var got = Seen;
            if ((got.X != at.X || got.Y != at.Y) && Math.Abs(got.X - at.X) <= MaxFrame && Math.Abs(got.Y - at.Y) <= MaxFrame
                && placeTries < PlaceTries && !graphics.IsFullScreen)
            {
                placeTries++;
                placedFrames = 0;
                askedAt = now;
                Window.Position = at;
            }
            else placedAt = null;
        }
        if (fullPending)
        {
            fullPending = false;
            SetFullscreen(!graphics.IsFullScreen);
            Remember();
        }
        // Until it is seen where it was put, where it is now is not the player's doing.
        if (graphics.IsFullScreen || placedAt is not null) return;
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
