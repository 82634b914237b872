// Pointer events straight from SDL's event Queue. MonoGame only offers the mouse's state once per frame,
// which loses a press and release that both fall inside one frame; an SDL event watch sees every one.
// The same watch notes when the window must be painted again (shown, uncovered, restored), which MonoGame
// does not pass on.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Wexby.Host;

namespace Wexby.Desktop;

internal static unsafe class PointerEvents
{
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const uint WindowEvent = 0x200;
    // SDL_WindowEventID: shown, exposed, resized, size changed, maximized, restored.
    private const byte Shown = 1, Exposed = 3, Resized = 5, SizeChanged = 6, Maximized = 8, Restored = 9;
    private static int repaint;
    private static readonly Lock Gate = new();
    private static readonly List<PointerEvent> Queue = [];
    private static bool installed;
    private static bool precise;   // SDL 2.0.18 and later also give the wheel's fractional turn (touchpads)
    /// <summary>Lines per wheel notch, as desktop systems scroll.</summary>
    public const float LinesPerNotch = 3f;
    private static Vector2 last;   // wheel events carry no position: they happen where the pointer is

    /// <summary>True once the watch has delivered an event, i.e. it hooks the SDL that MonoGame runs on.</summary>
    public static bool Live { get; private set; }

    /// <summary>Adds the watch to the SDL library MonoGame loaded; false when it cannot be found.</summary>
    public static bool Install()
    {
        if (installed) return true;
        var add = Sdl.Export("SDL_AddEventWatch");
        if (add == 0) return false;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void>)add)(&Watch, 0);
        var version = Sdl.Export("SDL_GetVersion");
        if (version != 0)
        {
            byte* v = stackalloc byte[3];
            ((delegate* unmanaged[Cdecl]<byte*, void>)version)(v);
            precise = v[0] > 2 || (v[0] == 2 && (v[1] > 0 || v[2] >= 18));
        }
        installed = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(nint userdata, byte* ev)
    {
        // SDL_Event layout: type, timestamp, windowID, which (4 bytes each), then the event's own fields.
        uint type = *(uint*)ev;
        if (type == WindowEvent && ev[12] is Shown or Exposed or Resized or SizeChanged or Maximized or Restored)
            Interlocked.Exchange(ref repaint, 1);
        if (type is MouseMotion or MouseButtonDown or MouseButtonUp) last = new Vector2(*(int*)(ev + 20), *(int*)(ev + 24));
        PointerEvent? e = type switch
        {
            MouseMotion => new PointerEvent(PointerKind.Move, last),
            MouseButtonDown when ev[16] == 1 => new PointerEvent(PointerKind.Down, last),
            MouseButtonUp when ev[16] == 1 => new PointerEvent(PointerKind.Up, last),
            // SDL's y is positive away from the user; the host's wheel is positive toward the user, in lines.
            // Direction 1 means the system flipped it ("natural" scrolling); flip it back.
            MouseWheel => new PointerEvent(PointerKind.Wheel, last,
                -(precise ? *(float*)(ev + 32) : *(int*)(ev + 20)) * LinesPerNotch * (*(uint*)(ev + 24) == 1 ? -1 : 1)),
            _ => null,
        };
        if (e is { } pe)
            lock (Gate) { Queue.Add(pe); Live = true; }
        return 0;
    }

    /// <summary>Whether the window was shown, uncovered or resized since the last call: its picture must be
    /// drawn again though nothing in it changed.</summary>
    public static bool TakeRepaint() => Interlocked.Exchange(ref repaint, 0) != 0;

    /// <summary>Takes the events since the last call into list (emptied first); runs of moves collapse into their last one.</summary>
    public static void Drain(List<PointerEvent> list)
    {
        lock (Gate)
        {
            list.Clear();
            foreach (var e in Queue)
            {
                if (e.Kind == PointerKind.Move && list.Count > 0 && list[^1].Kind == PointerKind.Move) list[^1] = e;
                else list.Add(e);
            }
            Queue.Clear();
        }
    }
}
