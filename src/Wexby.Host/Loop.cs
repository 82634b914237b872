// The frame loop both backends share: snapshot, update, sequences, GUI passes; rendering is the backend's.
using System.Numerics;

namespace Wexby.Host;

public enum PointerKind { Down, Up, Move, Wheel }

/// <summary>A raw pointer event in window pixels, origin top-left, as a backend reads it.</summary>
public readonly record struct PointerEvent(PointerKind Kind, Vector2 Position, float WheelDelta = 0f);

/// <summary>What a backend gathered for one frame. A backend may fill the same one every frame.</summary>
public sealed class FrameInput
{
    public float Delta { get; set; } = Reference.FrameStep;
    public int ScreenWidth { get; set; } = Reference.Width;
    public int ScreenHeight { get; set; } = Reference.Height;
    /// <summary>Safe area in pixels, origin bottom-left; null means the whole window.</summary>
    public Rect? SafeArea { get; set; }
    /// <summary>Pointer position at the end of the frame's input, window pixels, origin top-left.</summary>
    public Vector2 Pointer { get; set; }
    public bool PointerHeld { get; set; }
    public IReadOnlyList<PointerEvent> Events { get; set; } = [];
    /// <summary>The back key (Escape) went down during the frame.</summary>
    public bool BackPressed { get; set; }
    /// <summary>Keys pressed during the frame, in order.</summary>
    public IReadOnlyList<KeyPress> Keys { get; set; } = [];
    /// <summary>Every pad connected now; one that comes or goes between frames is simply in or out of the list.</summary>
    public IReadOnlyList<PadState> Pads { get; set; } = [];
    /// <summary>Seconds the backend rested since the last frame, beyond <see cref="Delta"/>: they count on
    /// the clock but move nothing, so motion that starts after a rest starts smoothly.</summary>
    public float Rested { get; set; }
    public bool Focused { get; set; } = true;
    public bool Minimised { get; set; }
}

/// <summary>
/// Runs the component: <see cref="Start"/> once, then <see cref="Frame"/> per frame in the fixed order
/// input and screen → Update → sequences → GUI passes (one per input event, then the repaint).
/// After a frame, <see cref="Gui.Commands"/> and the scene's draw list are what the backend renders, when
/// <see cref="Changed"/> says they differ from the last frame's; <see cref="Resting"/> says the backend may
/// wait for input before the next frame.
/// </summary>
public sealed class HostLoop(HostContext ctx, IComponent component)
{
    private bool started;
    private readonly Dictionary<int, PadReader> pads = [];
    // The frame's keys and the pads gone since the last frame, in lists kept from frame to frame.
    private readonly List<KeyPress> keys = [];
    private readonly List<int> gone = [];
    private readonly FramePicture picture = new();
    private float lastInput;
    private int quiet;
    public HostContext Context => ctx;
    public long FrameCount { get; private set; }

    /// <summary>Frames in a row that changed nothing before the loop rests.</summary>
    public const int RestAfter = 10;
    /// <summary>The last frame's picture differs from the one before (or is the first): it must be drawn.</summary>
    public bool Changed { get; private set; } = true;
    /// <summary>The window is out of focus and the game pauses then: the last frame ran nothing.</summary>
    public bool Paused { get; private set; }
    /// <summary>Nothing has changed, moved or been pressed for a while and nothing is under way: the backend
    /// may wait for input (or a short timeout, for clocks) before the next frame.</summary>
    public bool Resting => Paused || quiet >= RestAfter;

    public void Start(int screenWidth, int screenHeight, Rect? safeArea = null)
    {
        SetScreen(screenWidth, screenHeight, safeArea);
        started = true;
        component.Start(ctx);
    }

    public void Frame(FrameInput input)
    {
        if (!started) Start(input.ScreenWidth, input.ScreenHeight, input.SafeArea);
        bool resized = input.ScreenWidth != ctx.Screen.Width || input.ScreenHeight != ctx.Screen.Height;
        ctx.Screen.Focused = input.Focused;
        ctx.Screen.Minimised = input.Minimised;
        // Paused, the game stands as it was; a new window size is still laid out.
        Paused = !input.Focused && ctx.PauseWhenUnfocused && !resized;
        if (Paused)
        {
            Changed = false;
            return;
        }
        ctx.Time.Delta = input.Delta;
        ctx.Time.Now += input.Delta + input.Rested;
        SetScreen(input.ScreenWidth, input.ScreenHeight, input.SafeArea);

        // Indexed, not enumerated: a frame allocates nothing to read its input.
        var events = input.Events;
        bool down = false;
        float wheel = 0f;
        var at = input.Pointer;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == PointerKind.Down && !down) { down = true; at = e.Position; }
            if (e.Kind == PointerKind.Wheel) wheel += e.WheelDelta;
        }
        ctx.Input.PointerDown = down;
        ctx.Input.PointerHeld = input.PointerHeld;
        ctx.Input.Wheel = wheel;
        var keys = GatherKeys(input);
        ctx.Input.Keys = keys;
        ctx.Input.BackPressed = input.BackPressed || keys.Exists(k => k.Key == Key.Escape);
        ctx.Input.WasKeyMode = ctx.Input.KeyMode;
        if (keys.Count > 0) ctx.Input.KeyMode = true;
        else if (down) ctx.Input.KeyMode = false;
        // A pad's presses follow the keyboard's in the list: more presses than keys means the pad was used.
        if (keys.Count > input.Keys.Count) ctx.Input.Device = Device.Pad;
        else if (input.Keys.Count > 0) ctx.Input.Device = Device.Keyboard;
        else if (down) ctx.Input.Device = Device.Pointer;
        ctx.Input.PointerPosition = new Vector2(at.X, input.ScreenHeight - at.Y);
        bool acted = events.Count > 0 || keys.Count > 0 || input.BackPressed;
        if (acted) lastInput = ctx.Time.Now;
        if (ctx.Time.Now - lastInput < Time.AmbientFor) ctx.Time.Ambient += input.Delta + input.Rested;

        component.Update();
        ctx.Sequences.Tick();

        ctx.Gui.BeginFrame();
        for (int i = 0; i < events.Count; i++)
        {
            ctx.Gui.BeginPass(events[i], input.Pointer);
            component.OnGui();
            ctx.Gui.EndPass();
        }
        ctx.Gui.BeginPass(null, input.Pointer);
        component.OnGui();
        ctx.Gui.EndPass();
        FrameCount++;

        Changed = picture.Take(ctx) || resized;
        quiet = Changed || acted || ctx.Sequences.Count > 0 || component.Animating ? 0 : quiet + 1;
    }

    /// <summary>The frame's key presses, then those of each connected pad; a pad that went away starts afresh when it returns.</summary>
    private List<KeyPress> GatherKeys(FrameInput input)
    {
        keys.Clear();
        for (int i = 0; i < input.Keys.Count; i++) keys.Add(input.Keys[i]);
        gone.Clear();
        foreach (var index in pads.Keys)
            if (!Connected(input.Pads, index)) gone.Add(index);
        foreach (var index in gone) pads.Remove(index);
        for (int i = 0; i < input.Pads.Count; i++)
        {
            var pad = input.Pads[i];
            if (!pads.TryGetValue(pad.Index, out var reader)) pads[pad.Index] = reader = new PadReader();
            reader.Read(pad, input.Delta, keys);
        }
        return keys;
    }

    private static bool Connected(IReadOnlyList<PadState> now, int index)
    {
        for (int i = 0; i < now.Count; i++)
            if (now[i].Index == index) return true;
        return false;
    }

    private void SetScreen(int w, int h, Rect? safe)
    {
        ctx.Screen.Width = w;
        ctx.Screen.Height = h;
        ctx.Screen.SafeArea = safe ?? new Rect(0, 0, w, h);
    }
}
