// The headless host: the same contracts with no window, for tests and tools. Text is measured by a
// fixed metric, textures stay pixel buffers, sounds are recorded, input and time are scripted.
using System.Numerics;

namespace Wexby.Host;

public sealed class HeadlessPlatform : IPlatform
{
    public readonly record struct Played(string Clip, float Volume, float Pitch, float At);

    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    public List<Played> Sounds { get; } = [];
    /// <summary>What each music deck loops now and at what gain (no clip: silent).</summary>
    public (string? Clip, float Gain)[] Decks { get; } = new (string?, float)[2];
    /// <summary>Every tune a deck was given, in order.</summary>
    public List<string> Tunes { get; } = [];
    public List<string> OpenedUrls { get; } = [];
    public int Vibrations { get; private set; }
    public int Uploads { get; private set; }
    public int Releases { get; private set; }
    public int FrameRate { get; private set; }
    public Func<float> Clock { get; set; } = () => 0f;

    /// <summary>Makes a text resource available under a name (the "levels" list, say).</summary>
    public void AddText(string name, string text) => texts[name] = text;
    public void AddTexture(string name, Texture t) => textures[name] = t;

    public void Upload(Texture texture) => Uploads++;
    public void Release(Texture texture) => Releases++;
    /// <summary>Every character is 0.55 of the pixel size wide (0.6 in bold).</summary>
    public float MeasureText(string text, float pixelSize, bool bold) => text.Length * pixelSize * (bold ? 0.6f : 0.55f);
    public float LineHeight(float pixelSize, bool bold) => pixelSize * 1.25f;
    public void Play(AudioClip clip, float volume, float pitch) => Sounds.Add(new Played(clip.Name, volume, pitch, Clock()));
    public void Loop(int deck, AudioClip? clip, float gain)
    {
        if ((uint)deck >= (uint)Decks.Length) return;
        if (clip is not null && Decks[deck].Clip != clip.Name) Tunes.Add(clip.Name);
        Decks[deck] = (clip?.Name, clip is null ? 0 : gain);
    }
    public void Vibrate() => Vibrations++;
    /// <summary>Whether a rumbling pad is "connected"; tests set it.</summary>
    public bool CanVibrate { get; set; }
    public string? LoadText(string name) => texts.TryGetValue(name, out var t) ? t : null;
    public Texture? LoadTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
    public string ProductName => "Wexby";
    public string Version => "1.0.0";
    /// <summary>Whether a browser is "there" to open addresses; tests clear it.</summary>
    public bool CanOpenUrls { get; set; } = true;
    public bool OpenUrl(string url)
    {
        if (!CanOpenUrls || !Uri.TryCreate(url, UriKind.Absolute, out var u) || u.Scheme != Uri.UriSchemeHttps) return false;
        OpenedUrls.Add(u.ToString());
        return true;
    }
    public void SetFrameRate(int fps) => FrameRate = fps;
    /// <summary>How many times the game asked to close.</summary>
    public int Quits { get; private set; }
    public void Quit() => Quits++;

    /// <summary>What the clipboard holds; null is an empty clipboard.</summary>
    public string? Clipboard { get; set; }
    public string? GetClipboard() => Clipboard;
    /// <summary>Whether there is a clipboard to copy to; tests clear it.</summary>
    public bool CanCopy { get; set; } = true;
    public bool SetClipboard(string text)
    {
        if (!CanCopy) return false;
        Clipboard = text;
        return true;
    }

    /// <summary>The calendar day the game sees; tests move it.</summary>
    public DateOnly Today { get; set; } = new(2026, 12, 24);
    /// <summary>Seeded, so a headless run draws the same picks every time.</summary>
    public Random Chance { get; set; } = new(1);
    public int RandomInt(int n) => Chance.Next(n);
}

/// <summary>
/// Drives a component headless: a fixed 1/60 s step per frame, scripted pointer input in screen pixels
/// (origin bottom-left, as the scene uses), an in-memory store.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<PointerEvent> pending = [];
    // Handed to the loop frame after frame: a headless frame allocates nothing of its own.
    private readonly List<PointerEvent> delivered = [];
    private readonly FrameInput input = new();
    private readonly List<KeyPress> deliveredKeys = [];
    private readonly List<PadState> pads = [];
    private Vector2 pointer;   // window pixels, origin top-left
    private bool held;
    private bool back;
    private readonly List<KeyPress> keys = [];
    private readonly Dictionary<int, PadState> padStates = [];

    public HeadlessPlatform Platform { get; } = new();
    public MemoryMedium Medium { get; }
    public HostContext Context { get; }
    public HostLoop? Loop { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public Rect? SafeArea { get; set; }
    public float Step { get; set; } = Reference.FrameStep;
    /// <summary>Whether the window "has the focus"; tests take it away.</summary>
    public bool Focused { get; set; } = true;

    public HeadlessHost(int width = Reference.Width, int height = Reference.Height, MemoryMedium? medium = null)
    {
        Width = width; Height = height;
        Medium = medium ?? new MemoryMedium();
        Context = new HostContext(Platform, new Store(Medium));
        Platform.Clock = () => Context.Time.Now;
    }

    public Store Store => Context.Store;
    public Gui Gui => Context.Gui;

    /// <summary>Starts the component (its Start runs now, before any frame).</summary>
    public HostLoop Start(IComponent component)
    {
        Loop = new HostLoop(Context, component);
        Loop.Start(Width, Height, SafeArea);
        return Loop;
    }

    public void Resize(int width, int height) { Width = width; Height = height; }

    /// <summary>Runs frames, delivering queued input on the first.</summary>
    public void Frames(int n = 1)
    {
        if (Loop is null) throw new InvalidOperationException("start a component first");
        for (int i = 0; i < n; i++)
        {
            delivered.Clear();
            delivered.AddRange(pending);
            pending.Clear();
            input.Delta = Step; input.ScreenWidth = Width; input.ScreenHeight = Height; input.SafeArea = SafeArea;
            input.Pointer = pointer; input.PointerHeld = held; input.Events = delivered; input.BackPressed = back;
            back = false;
            deliveredKeys.Clear();
            deliveredKeys.AddRange(keys);
            keys.Clear();
            pads.Clear();
            pads.AddRange(padStates.Values);
            input.Keys = deliveredKeys; input.Pads = pads; input.Focused = Focused;
            Loop.Frame(input);
        }
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool FramesUntil(Func<bool> done, int limit = 6000)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            Frames();
        }
        return done();
    }

    private Vector2 Window(float x, float y) => new(x, Height - y);

    /// <summary>Queues a press at a screen point (pixels, origin bottom-left).</summary>
    public void Press(float x, float y) { pointer = Window(x, y); held = true; pending.Add(new PointerEvent(PointerKind.Down, pointer)); }
    public void MoveTo(float x, float y) { pointer = Window(x, y); pending.Add(new PointerEvent(PointerKind.Move, pointer)); }
    public void Release() { held = false; pending.Add(new PointerEvent(PointerKind.Up, pointer)); }
    public void Wheel(float delta) => pending.Add(new PointerEvent(PointerKind.Wheel, pointer, delta));
    /// <summary>Queues the back key (Escape) for the next frame.</summary>
    public void Back() => back = true;

    /// <summary>Queues a key press for the next frame.</summary>
    public void QueueKey(Key key, KeyMods mods = KeyMods.None) => keys.Add(new KeyPress(key, mods));

    /// <summary>Presses a key and runs that frame.</summary>
    public void PressKey(Key key, KeyMods mods = KeyMods.None) { QueueKey(key, mods); Frames(); }

    /// <summary>Pad index's state from the next frame on, held until changed; the pad counts as connected from then on.</summary>
    public void Pad(PadButtons buttons, Vector2 stick = default, int index = 0) => padStates[index] = new PadState(index, buttons, stick);
    public void Unplug(int index = 0) => padStates.Remove(index);

    /// <summary>Presses a pad's buttons for one frame and lets go on the next.</summary>
    public void PressPad(PadButtons buttons, int index = 0)
    {
        Pad(buttons, default, index);
        Frames();
        Pad(PadButtons.None, default, index);
        Frames();
    }

    /// <summary>Press and release at a screen point within one frame, then run that frame.</summary>
    public void Tap(float x, float y) { Press(x, y); Release(); Frames(); }

    /// <summary>Press and release at a GUI point (GUI units, origin top-left) for a GUI scale.</summary>
    public void Click(float gx, float gy, float scale) => Tap(gx * scale, Height - gy * scale);
}
