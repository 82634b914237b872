// The host seam: the component the host runs, what only a platform can do, and the context of one running host.
using System.Numerics;

namespace Wexby.Host;

/// <summary>The game as the host sees it: started once, then stepped and drawn every frame.</summary>
public interface IComponent
{
    /// <summary>Once, before the first frame, with the host it runs in; the component keeps what it needs of it.</summary>
    void Start(HostContext host);
    /// <summary>Once per frame, after input and time are taken.</summary>
    void Update();
    /// <summary>Once per GUI event of the frame (input events first, then the repaint).</summary>
    void OnGui();
    /// <summary>Something is under way that the picture does not show yet (work on another thread, a delay
    /// before a card): the host keeps frames coming at the full rate rather than resting. What moves on
    /// screen needs no word here; the host sees the picture change.</summary>
    bool Animating => false;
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
    /// <summary>Loops clip on music deck 0 or 1 at gain 0..1, from its start when the deck's clip changes; null
    /// stops the deck. The music player only swaps or stops a deck once it is silent.</summary>
    void Loop(int deck, AudioClip? clip, float gain) { }
    /// <summary>A short buzz: gamepad rumble where there is one, else nothing.</summary>
    void Vibrate();
    /// <summary>A gamepad that can rumble is connected, so <see cref="Vibrate"/> would be felt.</summary>
    bool CanVibrate { get; }
    /// <summary>A text resource shipped with the game, or null when absent.</summary>
    string? LoadText(string name);
    /// <summary>A texture resource shipped with the game, or null when absent.</summary>
    Texture? LoadTexture(string name);
    string ProductName { get; }
    string Version { get; }
    /// <summary>Opens an https address in the system's browser; anything else is refused. False when nothing
    /// was opened (a refused address, or no browser to start).</summary>
    bool OpenUrl(string url);
    /// <summary>Opens the licenses shipped beside the game in the system's viewer; false when there are none
    /// to open or nothing to open them with.</summary>
    bool OpenNotices() => false;
    void SetFrameRate(int fps);
    /// <summary>The text on the system clipboard, or null when it holds none (or there is no clipboard).</summary>
    string? GetClipboard() => null;
    /// <summary>Puts text on the system clipboard; false when it could not.</summary>
    bool SetClipboard(string text) => false;
    /// <summary>Today's date on the player's calendar (local time).</summary>
    DateOnly Today { get; }
    /// <summary>Closes the game once this frame is over. The caller saves first (<see cref="HostContext.Quit"/>).</summary>
    void Quit();
    /// <summary>An unseeded uniform integer in [0, n), for the bot's picks: the game's one source of chance
    /// that is not drawn from a level's seed.</summary>
    int RandomInt(int n);
}

/// <summary>Frame time and the frame's delta, in seconds.</summary>
public sealed class Time
{
    /// <summary>Seconds since the game started, taken at the start of the frame; a pause stops it.</summary>
    public float Now { get; internal set; }
    public float Delta { get; internal set; }
    /// <summary>
    /// The clock for what loops for ever only to catch the eye (a pulsing glow, a bobbing hand): it runs with
    /// <see cref="Now"/> while the player is about and stops <see cref="AmbientFor"/> seconds after the last
    /// input, so a screen left alone comes to rest; it goes on from where it stopped.
    /// </summary>
    public float Ambient { get; internal set; }
    public const float AmbientFor = 10f;
}

/// <summary>What a player plays with.</summary>
public enum Device { Pointer, Keyboard, Pad }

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
    /// <summary>The keys pressed this frame in order, a pad's buttons among them (see <see cref="PadReader"/>).</summary>
    public IReadOnlyList<KeyPress> Keys { get; internal set; } = [];
    /// <summary>The player is using keys or a pad rather than the pointer: set by a key press, cleared by a
    /// pointer press. Selection and focus rings show only then.</summary>
    public bool KeyMode { get; internal set; }
    /// <summary><see cref="KeyMode"/> as it was before this frame's input: a first key press only shows the rings.</summary>
    public bool WasKeyMode { get; internal set; }
    /// <summary>What the player last played with: the pointer until a key or a pad button is pressed.</summary>
    public Device Device { get; internal set; }

    /// <summary>Whether key k went down this frame with exactly the modifiers mods (Alt ignored).</summary>
    public bool Pressed(Key k, KeyMods mods = KeyMods.None)
    {
        foreach (var p in Keys)
            if (p.Key == k && (p.Mods & ~KeyMods.Alt) == mods) return true;
        return false;
    }
}

/// <summary>Screen size and safe area in pixels; the safe area's origin is the bottom-left corner.</summary>
public sealed class Screen
{
    /// <summary>The window has the keyboard focus.</summary>
    public bool Focused { get; internal set; } = true;
    /// <summary>The window is minimised: nothing of it is seen.</summary>
    public bool Minimised { get; internal set; }
    public int Width { get; internal set; } = Reference.Width;
    public int Height { get; internal set; } = Reference.Height;
    public Rect SafeArea { get; internal set; } = new(0, 0, Reference.Width, Reference.Height);
}

/// <summary>One running host: the platform, the store, the scene and camera, sequences, time, input, screen and GUI.
/// The component receives it at start-up and hands on what each part needs; nothing reaches it statically.</summary>
public sealed class HostContext
{
    public IPlatform Platform { get; }
    public Store Store { get; }
    public Notices Notices => Store.Notices;
    public Scene Scene { get; } = new();
    public Camera Camera { get; } = new();
    public Sequences Sequences { get; } = new();
    public Time Time { get; } = new();
    public Input Input { get; } = new();
    public Screen Screen { get; } = new();
    public Gui Gui { get; }
    /// <summary>While the window is out of focus, time stands still and nothing runs: the game's setting.</summary>
    public bool PauseWhenUnfocused { get; set; } = true;

    /// <summary>Saves what is kept, then closes the game.</summary>
    public void Quit()
    {
        Store.Save();
        Platform.Quit();
    }

    public HostContext(IPlatform platform, Store store)
    {
        Platform = platform; Store = store;
        Gui = new Gui(this);
    }
}
