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
    /// <summary>Keys that went down during the frame, by name, as <see cref="Input.Keys"/> gives them.</summary>
    public IReadOnlyList<string> Keys { get; init; } = [];
}

/// <summary>
/// Runs the component: <see cref="Start"/> once, then <see cref="Frame"/> per frame in the fixed order
/// input and screen → Update → sequences → GUI passes (one per input event, then the repaint).
/// After a frame, <see cref="Gui.Commands"/> and the scene's draw list are what the backend renders.
/// </summary>
public sealed class HostLoop(HostContext ctx, IComponent component)
{
    private bool started;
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
        ctx.Input.BackPressed = input.BackPressed;
        ctx.Input.Keys = input.Keys;
        ctx.Input.PointerPosition = new Vector2(at.X, input.ScreenHeight - at.Y);

        component.Update();
        ctx.Sequences.Tick();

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

    private void SetScreen(int w, int h, Rect? safe)
    {
        ctx.Screen.Width = w;
        ctx.Screen.Height = h;
        ctx.Screen.SafeArea = safe ?? new Rect(0, 0, w, h);
    }
}
