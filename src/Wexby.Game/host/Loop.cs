// The frame loop both backends share: snapshot, update, sequences, GUI passes; rendering is the backend's.
using System.Numerics;

namespace Wexby.Host;

public enum PointerKind { Down, Up, Move, Wheel }

/// <summary>A raw pointer event in window pixels, origin top-left, as a backend reads it.</summary>
public readonly record struct PointerEvent(PointerKind Kind, Vector2 Position, float WheelDelta = 0f);

/// <summary>What a backend gathered for one frame.</summary>
public sealed class FrameInput
{
    public float Delta { get; init; } = 1f / 60f;
    public int ScreenWidth { get; init; } = 390;
    public int ScreenHeight { get; init; } = 844;
    /// <summary>Safe area in pixels, origin bottom-left; null means the whole window.</summary>
    public Rect? SafeArea { get; init; }
    /// <summary>Pointer position at the end of the frame's input, window pixels, origin top-left.</summary>
    public Vector2 Pointer { get; init; }
    public bool PointerHeld { get; init; }
    public IReadOnlyList<PointerEvent> Events { get; init; } = [];
    /// <summary>The back key (Escape) went down during the frame.</summary>
    public bool BackPressed { get; init; }
    /// <summary>Keys pressed during the frame, in order.</summary>
    public IReadOnlyList<KeyPress> Keys { get; init; } = [];
    /// <summary>Every pad connected now; one that comes or goes between frames is simply in or out of the list.</summary>
    public IReadOnlyList<PadState> Pads { get; init; } = [];
}

/// <summary>
/// Runs the component: <see cref="Start"/> once, then <see cref="Frame"/> per frame in the fixed order
/// input and screen → Update → sequences → GUI passes (one per input event, then the repaint).
/// After a frame, <see cref="Gui.Commands"/> and the scene's draw list are what the backend renders.
/// </summary>
public sealed class HostLoop(HostContext ctx, IComponent component)
{
    private bool started;
    private readonly Dictionary<int, PadReader> pads = [];
    public HostContext Context => ctx;
    public IComponent Component => component;
    public long FrameCount { get; private set; }

    public void Start(int screenWidth, int screenHeight, Rect? safeArea = null)
    {
        SetScreen(screenWidth, screenHeight, safeArea);
        started = true;
        component.Start(ctx);
    }

    public void Frame(FrameInput input)
    {
        if (!started) Start(input.ScreenWidth, input.ScreenHeight, input.SafeArea);
        ctx.Time.Delta = input.Delta;
        ctx.Time.Now += input.Delta;
        SetScreen(input.ScreenWidth, input.ScreenHeight, input.SafeArea);

        bool down = false;
        float wheel = 0f;
        foreach (var e in input.Events)
        {
            if (e.Kind == PointerKind.Down) down = true;
            if (e.Kind == PointerKind.Wheel) wheel += e.WheelDelta;
        }
        var downEvent = input.Events.FirstOrDefault(e => e.Kind == PointerKind.Down);
        var at = down ? downEvent.Position : input.Pointer;
        ctx.Input.PointerDown = down;
        ctx.Input.PointerHeld = input.PointerHeld;
        ctx.Input.Wheel = wheel;
        var keys = GatherKeys(input);
        ctx.Input.Keys = keys;
        ctx.Input.BackPressed = input.BackPressed || keys.Exists(k => k.Key == Key.Escape);
        ctx.Input.WasKeyMode = ctx.Input.KeyMode;
        if (keys.Count > 0) ctx.Input.KeyMode = true;
        else if (down) ctx.Input.KeyMode = false;
        ctx.Input.PointerPosition = new Vector2(at.X, input.ScreenHeight - at.Y);

        component.Update();
        ctx.Sequences.Tick();

        ctx.Gui.BeginFrame();
        foreach (var e in input.Events)
        {
            ctx.Gui.BeginPass(e, input.Pointer);
            component.OnGui();
            ctx.Gui.EndPass();
        }
        ctx.Gui.BeginPass(null, input.Pointer);
        component.OnGui();
        ctx.Gui.EndPass();
        FrameCount++;
    }

    /// <summary>The frame's key presses, then those of each connected pad; a pad that went away starts afresh when it returns.</summary>
    private List<KeyPress> GatherKeys(FrameInput input)
    {
        var keys = new List<KeyPress>(input.Keys);
        foreach (var index in pads.Keys.ToList())
            if (!input.Pads.Any(p => p.Index == index)) pads.Remove(index);
        foreach (var pad in input.Pads)
        {
            if (!pads.TryGetValue(pad.Index, out var reader)) pads[pad.Index] = reader = new PadReader();
            reader.Read(pad, input.Delta, keys);
        }
        return keys;
    }

    private void SetScreen(int w, int h, Rect? safe)
    {
        ctx.Screen.Width = w;
        ctx.Screen.Height = h;
        ctx.Screen.SafeArea = safe ?? new Rect(0, 0, w, h);
    }
}
