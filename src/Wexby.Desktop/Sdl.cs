// The few SDL calls MonoGame does not offer: an event watch, the window's icon and where the screens are.
// The game calls the same SDL library MonoGame runs on, found where the build put it.
using System.Runtime.InteropServices;

namespace Wexby.Desktop;

internal static unsafe class Sdl
{
    private static nint library;
    private static bool searched;

    /// <summary>A screen's area in desktop coordinates.</summary>
    public readonly record struct Rect(int X, int Y, int W, int H)
    {
        public int Right => X + W;
        public int Bottom => Y + H;
    }

    /// <summary>The library's file name on this system.</summary>
    private static string FileName =>
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

    private static string Rid =>
        OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : "linux-x64";

    /// <summary>
    /// Where the library may be: the build's runtimes folder, beside the executable, the folder a
    /// single-file game unpacks its native libraries into, then the system's search.
    /// </summary>
    private static IEnumerable<string> Candidates()
    {
        var baseDir = AppContext.BaseDirectory;
        yield return Path.Combine(baseDir, "runtimes", Rid, "native", FileName);
        yield return Path.Combine(baseDir, FileName);
        if (AppContext.GetData("NATIVE_DLL_SEARCH_DIRECTORIES") is string dirs)
            foreach (var d in dirs.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
                yield return Path.Combine(d, FileName);
        yield return FileName;
    }

    /// <summary>The loaded library, or 0 when there is none.</summary>
    public static nint Library
    {
        get
        {
            if (searched) return library;
            searched = true;
            foreach (var path in Candidates())
            {
                if (Path.IsPathRooted(path) && !File.Exists(path)) continue;
                if (NativeLibrary.TryLoad(path, out library)) break;
            }
            return library;
        }
    }

    /// <summary>
    /// Loads the library before MonoGame looks for it. A single-file game unpacks it into a folder MonoGame
    /// does not search; once loaded by its full path, MonoGame's load by file name finds the same copy.
    /// </summary>
    public static void Preload() => _ = Library;

    public static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;

    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on little-endian machines.
    private const uint Rgba32 = 0x16762004;

    /// <summary>Sets the window's icon from 8-bit RGBA bytes, top row first; false when SDL is not at hand.</summary>
    public static bool SetWindowIcon(nint window, int w, int h, byte[] rgba)
    {
        nint create = Export("SDL_CreateRGBSurfaceWithFormatFrom"), set = Export("SDL_SetWindowIcon"), free = Export("SDL_FreeSurface");
        if (window == 0 || create == 0 || set == 0 || free == 0 || rgba.Length < w * h * 4) return false;
        fixed (byte* p = rgba)
        {
            // The surface borrows the bytes; SDL copies them into the window's icon before it is freed.
            var surface = ((delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, nint>)create)(p, w, h, 32, w * 4, Rgba32);
            if (surface == 0) return false;
            ((delegate* unmanaged[Cdecl]<nint, nint, void>)set)(window, surface);
            ((delegate* unmanaged[Cdecl]<nint, void>)free)(surface);
        }
        return true;
    }

    /// <summary>Puts UTF-8 text on the system clipboard; false when SDL is not at hand or refused it.</summary>
    public static bool SetClipboardText(string text)
    {
        nint set = Export("SDL_SetClipboardText");
        if (set == 0) return false;
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        fixed (byte* p = bytes)
            return ((delegate* unmanaged[Cdecl]<byte*, int>)set)(p) == 0;
    }

    /// <summary>The clipboard's text, or null when it holds none or SDL is not at hand. At most 1 MB is read.</summary>
    public static string? GetClipboardText()
    {
        nint get = Export("SDL_GetClipboardText"), free = Export("SDL_free");
        if (get == 0 || free == 0) return null;
        var p = ((delegate* unmanaged[Cdecl]<byte*>)get)();
        if (p == null) return null;
        try
        {
            // SDL returns an empty string, not null, when the clipboard is empty or holds no text.
            int n = 0;
            while (n < 1 << 20 && p[n] != 0) n++;
            return n == 0 ? null : System.Text.Encoding.UTF8.GetString(p, n);
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<byte*, void>)free)(p);
        }
    }

    /// <summary>
    /// Waits until an event is queued, or ms milliseconds at most, leaving it for MonoGame to take; false when
    /// SDL cannot wait (the caller then sleeps).
    /// </summary>
    public static bool WaitForEvent(int ms)
    {
        nint wait = Export("SDL_WaitEventTimeout");
        if (wait == 0) return false;
        ((delegate* unmanaged[Cdecl]<void*, int, int>)wait)(null, ms);
        return true;
    }

    /// <summary>Tells the window system the least size the window may be made; false when SDL is not at hand.</summary>
    public static bool SetMinimumSize(nint window, int w, int h)
    {
        nint set = Export("SDL_SetWindowMinimumSize");
        if (set == 0 || window == 0) return false;
        ((delegate* unmanaged[Cdecl]<nint, int, int, void>)set)(window, w, h);
        return true;
    }

    private static nint x11;
    private static bool x11Searched;

    /// <summary>
    /// Where the window's client area lies on the X desktop, asked of the X server itself; null off X. SDL keeps
    /// its own idea of the place, which under some window managers is off by the frame the manager adds.
    /// </summary>
    public static (int X, int Y)? ClientOrigin(nint window)
    {
        nint info = Export("SDL_GetWindowWMInfo");
        if (info == 0 || window == 0 || !OperatingSystem.IsLinux()) return null;
        if (!x11Searched) { x11Searched = true; NativeLibrary.TryLoad("libX11.so.6", out x11); }
        if (x11 == 0 || !NativeLibrary.TryGetExport(x11, "XTranslateCoordinates", out var translate)
                     || !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var root)) return null;
        // SDL_SysWMinfo: the version asked for, the kind of window system, then for X11 its display and window.
        byte* wm = stackalloc byte[256];
        new Span<byte>(wm, 256).Clear();
        wm[0] = 2;
        if (((delegate* unmanaged[Cdecl]<nint, byte*, int>)info)(window, wm) == 0 || *(int*)(wm + 4) != 2) return null;
        nint display = *(nint*)(wm + 8), xwindow = *(nint*)(wm + 16);
        if (display == 0 || xwindow == 0) return null;
        nint rootWindow = ((delegate* unmanaged[Cdecl]<nint, nint>)root)(display);
        int x, y;
        nint child;
        return ((delegate* unmanaged[Cdecl]<nint, nint, nint, int, int, int*, int*, nint*, int>)translate)(display, xwindow, rootWindow, 0, 0, &x, &y, &child) != 0
            ? (x, y) : null;
    }

    // SDL_WINDOW_MINIMIZED and SDL_WINDOW_HIDDEN.
    private const uint Minimized = 0x40, Hidden = 0x8;

    /// <summary>The window is minimised or hidden, so nothing drawn in it would be seen.</summary>
    public static bool Unseen(nint window)
    {
        nint flags = Export("SDL_GetWindowFlags");
        if (flags == 0 || window == 0) return false;
        return (((delegate* unmanaged[Cdecl]<nint, uint>)flags)(window) & (Minimized | Hidden)) != 0;
    }

    /// <summary>The usable area of every screen (without task bars where the system says so); empty when unknown.</summary>
    public static List<Rect> Screens()
    {
        var list = new List<Rect>();
        nint count = Export("SDL_GetNumVideoDisplays"), usable = Export("SDL_GetDisplayUsableBounds"), bounds = Export("SDL_GetDisplayBounds");
        if (count == 0 || bounds == 0) return list;
        int n = ((delegate* unmanaged[Cdecl]<int>)count)();
        int* r = stackalloc int[4];
        for (int i = 0; i < n; i++)
        {
            bool ok = usable != 0 && ((delegate* unmanaged[Cdecl]<int, int*, int>)usable)(i, r) == 0
                      || ((delegate* unmanaged[Cdecl]<int, int*, int>)bounds)(i, r) == 0;
            if (ok && r[2] > 0 && r[3] > 0) list.Add(new Rect(r[0], r[1], r[2], r[3]));
        }
        return list;
    }
}
