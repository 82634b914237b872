// With no screen to show it on, SDL quietly opens its offscreen driver and the game runs where nobody can
// see it. These checks turn that into one line that says what is missing, and exit status 1.
using System.Runtime.InteropServices;

namespace Wexby.Desktop;

internal static unsafe class Display
{
    private static string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;

    /// <summary>Before the window: on X11 and Wayland systems, no display named in the environment.</summary>
    public static string? Missing()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || Env("SDL_VIDEODRIVER") is not null) return null;
        if (Env("DISPLAY") is not null || Env("WAYLAND_DISPLAY") is not null) return null;
        return "Wexby: no display to open the window on: neither DISPLAY (X11) nor WAYLAND_DISPLAY (Wayland) is set";
    }

    /// <summary>After the window: SDL fell back to a driver that shows nothing, so the named display was not reached.</summary>
    public static string? Unreached()
    {
        if (Env("SDL_VIDEODRIVER") is not null) return null;   // a driver chosen on purpose is used as asked
        if (CurrentDriver() is not ("offscreen" or "dummy")) return null;
        return $"Wexby: could not reach the display (DISPLAY={Env("DISPLAY") ?? "unset"}, WAYLAND_DISPLAY={Env("WAYLAND_DISPLAY") ?? "unset"})";
    }

    private static string? CurrentDriver()
    {
        var get = Sdl.Export("SDL_GetCurrentVideoDriver");
        return get == 0 ? null : Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint>)get)());
    }
}
