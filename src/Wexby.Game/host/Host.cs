// The host: one access point to the platform, the store, the scene, time, input and the GUI.
using System.Numerics;

namespace Wexby.Host;

/// <summary>The game as the host sees it: started once, then stepped and drawn every frame.</summary>
public interface IComponent
{
    /// <summary>Once, before the first frame.</summary>
    void Start();
    /// <summary>Once per frame, after input and time are taken.</summary>
    void Update();
    /// <summary>Once per GUI event of the frame (input events first, then the repaint).</summary>
    void OnGui();
}

/// <summary>What only a platform can do. The desktop backend draws and plays; the headless one records.</summary>
public interface IPlatform
{
    void Upload(Texture texture);
    void Release(Texture texture);
    /// <summary>Width in pixels of a single line of text at a pixel size.</summary>
    float MeasureText(string text, float pixelSize, bool bold);
    /// <summary>Line height in pixels at a pixel size.</summary>
    float LineHeight(float pixelSize, bool bold);
    void Play(AudioClip clip, float volume, float pitch);
    /// <summary>A short buzz: gamepad rumble where there is one, else nothing.</summary>
    void Vibrate();
    /// <summary>A text resource shipped with the game, or null when absent.</summary>
    string? LoadText(string name);
    /// <summary>A texture resource shipped with the game, or null when absent.</summary>
    Texture? LoadTexture(string name);
    string ProductName { get; }
    string Version { get; }
    /// <summary>Opens an https address in the system's browser; anything else is refused.</summary>
    void OpenUrl(string url);
    void SetFrameRate(int fps);
}

/// <summary>Frame time and the frame's delta, in seconds.</summary>
public sealed class Time
{
    /// <summary>Seconds since the game started, taken at the start of the frame.</summary>
    public float Now { get; internal set; }
    public float Delta { get; internal set; }
}

/// <summary>The pointer as seen at the start of the frame; positions in pixels, origin bottom-left.</summary>
public sealed class Input
{
    /// <summary>The primary button went down during this frame.</summary>
    public bool PointerDown { get; internal set; }
    public bool PointerHeld { get; internal set; }
    public Vector2 PointerPosition { get; internal set; }
    /// <summary>Wheel turn this frame in lines (three per notch on desktop), positive toward the user.</summary>
    public float Wheel { get; internal set; }
    /// <summary>The back key (Escape on desktop) went down during this frame.</summary>
    public bool BackPressed { get; internal set; }
}

/// <summary>Screen size and safe area in pixels; the safe area's origin is the bottom-left corner.</summary>
public sealed class Screen
{
    public int Width { get; internal set; } = 390;
    public int Height { get; internal set; } = 844;
    public Rect SafeArea { get; internal set; } = new(0, 0, 390, 844);
}

/// <summary>One running host: everything the game reaches through <see cref="Host"/>.</summary>
public sealed class HostContext
{
    public IPlatform Platform { get; }
    public Store Store { get; }
    public Scene Scene { get; } = new();
    public Camera Camera { get; } = new();
    public Sequences Sequences { get; } = new();
    public Time Time { get; } = new();
    public Input Input { get; } = new();
    public Screen Screen { get; } = new();
    public Gui Gui { get; }
    public Notices Notices { get; } = new();

    public HostContext(IPlatform platform, Store store)
    {
        Platform = platform; Store = store;
        Gui = new Gui(this);
    }
}

/// <summary>
/// The access point the game's statics reach the host through. Set once at start-up; tests set a fresh
/// headless context per test.
/// </summary>
public static class Host
{
    private static HostContext? current;

    public static HostContext Current
    {
        get => current ?? throw new InvalidOperationException("no host is running");
        set => current = value;
    }

    public static bool Running => current is not null;

    public static IPlatform Platform => Current.Platform;
    public static Store Store => Current.Store;
    public static Scene Scene => Current.Scene;
    public static Camera Camera => Current.Camera;
    public static Sequences Sequences => Current.Sequences;
    public static Time Time => Current.Time;
    public static Input Input => Current.Input;
    public static Screen Screen => Current.Screen;
    public static Gui Gui => Current.Gui;
}
