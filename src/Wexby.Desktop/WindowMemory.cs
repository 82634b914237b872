// The window as the player left it: size, place and fullscreen, kept in the game's store and fitted to
// the screens there are at the next start.
using Wexby.Host;

namespace Wexby.Desktop;

/// <summary>A window in desktop coordinates; a null place means centered on the first screen.</summary>
public readonly record struct WindowPlace(int? X, int? Y, int W, int H, bool Fullscreen);

internal static class WindowMemory
{
    public const string KeyX = "window.x", KeyY = "window.y", KeyW = "window.w", KeyH = "window.h", KeyFull = "window.full";
    /// <summary>The smallest window every control stays usable in: two thirds of the reference phone screen, where
    /// the smallest text is still some 8 pixels high and the smallest button over 20 pixels across.</summary>
    public const int MinWidth = 260, MinHeight = 560, MaxSize = 8192;

    /// <summary>The stored window, or null when none was stored (or its size is unreadable).</summary>
    public static WindowPlace? Load(Store store)
    {
        if (!store.HasKey(KeyW) || !store.HasKey(KeyH)) return null;
        int w = store.GetInt(KeyW), h = store.GetInt(KeyH);
        if (w <= 0 || h <= 0) return null;
        int? x = store.HasKey(KeyX) ? store.GetInt(KeyX) : null, y = store.HasKey(KeyY) ? store.GetInt(KeyY) : null;
        if (x is null || y is null) x = y = null;
        return new WindowPlace(x, y, w, h, store.GetInt(KeyFull) != 0);
    }

    /// <summary>Stores the window, no smaller than the smallest usable one, and saves the store at once.</summary>
    public static void Save(Store store, WindowPlace place)
    {
        store.SetInt(KeyW, Math.Clamp(place.W, MinWidth, MaxSize));
        store.SetInt(KeyH, Math.Clamp(place.H, MinHeight, MaxSize));
        if (place is { X: int x, Y: int y }) { store.SetInt(KeyX, x); store.SetInt(KeyY, y); }
        else { store.DeleteKey(KeyX); store.DeleteKey(KeyY); }
        store.SetInt(KeyFull, place.Fullscreen ? 1 : 0);
        store.Save();
    }

    /// <summary>The least size the window may be made, for a window first opened at w × h on these screens: the
    /// smallest usable one, but never more than a screen holds or than a size asked for on the command line.</summary>
    public static (int W, int H) Minimum(int w, int h, IReadOnlyList<Sdl.Rect> screens)
    {
        int sw = screens.Count == 0 ? MaxSize : screens.Max(s => s.W), sh = screens.Count == 0 ? MaxSize : screens.Max(s => s.H);
        return (Math.Min(MinWidth, Math.Min(w, sw)), Math.Min(MinHeight, Math.Min(h, sh)));
    }

    /// <summary>
    /// The stored window fitted to the screens there are now: it goes on the screen it overlaps most, no
    /// larger than that screen and wholly on it. A window on no screen (one that was unplugged) is centered
    /// on the first screen instead. With no screens known, the size is only kept in bounds.
    /// </summary>
    public static WindowPlace Fit(WindowPlace stored, IReadOnlyList<Sdl.Rect> screens)
    {
        int w = Math.Clamp(stored.W, MinWidth, MaxSize), h = Math.Clamp(stored.H, MinHeight, MaxSize);
        if (screens.Count == 0) return stored with { W = w, H = h };
        Sdl.Rect? on = null;
        long best = 0;
        if (stored is { X: int sx, Y: int sy })
            foreach (var s in screens)
            {
                long ox = Math.Max(0, Math.Min(sx + w, s.Right) - Math.Max(sx, s.X));
                long oy = Math.Max(0, Math.Min(sy + h, s.Bottom) - Math.Max(sy, s.Y));
                if (ox * oy > best) { best = ox * oy; on = s; }
            }
        var screen = on ?? screens[0];
        w = Math.Min(w, screen.W);
        h = Math.Min(h, screen.H);
        if (on is null || stored.X is null || stored.Y is null) return stored with { X = null, Y = null, W = w, H = h };
        int x = Math.Clamp(stored.X.Value, screen.X, screen.Right - w), y = Math.Clamp(stored.Y.Value, screen.Y, screen.Bottom - h);
        return stored with { X = x, Y = y, W = w, H = h };
    }
}
