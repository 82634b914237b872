// The window at rest: a frame is drawn only when its picture changed (or the window must be painted again),
// and when nothing has happened for a while the loop waits for input instead of running 60 frames a second.
// Out of focus the game pauses and goes quiet; minimised, nothing is drawn and frames come ten times a second.
using System.Diagnostics;
using Microsoft.Xna.Framework.Audio;

namespace Wexby.Desktop;

internal sealed partial class DesktopWindow
{
    /// <summary>The longest wait for input while at rest: clocks (a toast's time, a card's delay) are seen
    /// this late at most.</summary>
    internal const int RestMillis = 100;
    /// <summary>The longest wait while paused or minimised.</summary>
    internal const int AwayMillis = 250;

    private long lastUpdate = Stopwatch.GetTimestamp();
    private bool waited, muted;

    /// <summary>Fills in the frame's clocks and the window's state before the loop runs it.</summary>
    private void TakeTimes(float step)
    {
        long now = Stopwatch.GetTimestamp();
        float real = (float)Stopwatch.GetElapsedTime(lastUpdate, now).TotalSeconds;
        lastUpdate = now;
        input.Delta = step;
        input.Rested = 0;
        if (waited)
        {
            // After a wait the time spent counts on the clock, but motion takes one frame's step: what a tap
            // starts starts smoothly. Minimised and still running, the game moves in real time.
            input.Delta = input.Minimised ? MathF.Min(real, 0.1f) : (float)TargetElapsedTime.TotalSeconds;
            input.Rested = MathF.Max(0, real - input.Delta);
        }
        // A run that ends after a set number of frames (a screenshot) is watched by nobody: it never pauses.
        input.Focused = IsActive || options.LastFrame is not null;
        input.Minimised = Sdl.Unseen(Window.Handle);
    }

    /// <summary>After the frame: draw it or not, mute while paused, and wait for input while at rest.</summary>
    private void Rest(bool due)
    {
        var l = loop!;
        WarmText();
        bool repaint = PointerEvents.TakeRepaint();
        // Measuring the drawing (WEXBY_DRAW_TIMES), every frame is drawn, still or not.
        bool draw = due || (!input.Minimised && (l.Changed || repaint || drawPending || drawTimes is not null));
        // A change seen while minimised is drawn when the window is seen again.
        drawPending = input.Minimised && (drawPending || l.Changed);
        // MonoGame may run more updates than draws (catching up after a wait): an update that changed nothing
        // must not take away the draw an earlier one in the same round asked for, or its change stays unseen.
        draw = gate.Update(draw);
        if (!draw) SuppressDraw();

        if (l.Paused != muted)
        {
            muted = l.Paused;
            try { SoundEffect.MasterVolume = muted ? 0f : 1f; }
            catch (Exception) { /* no sound device: nothing to mute */ }
        }

        // At rest the wait paces the frames: MonoGame's fixed step would sleep a frame's time after it, and
        // then run the frames it thinks it missed.
        waited = !draw && (l.Resting || input.Minimised);
        // Until a frame is on the screen the next update is not held to the frame step: it runs, and the first
        // frame is drawn, at once.
        IsFixedTimeStep = !waited && shown;
        if (!waited) return;
        int ms = l.Paused ? AwayMillis : RestMillis;
        if (!Sdl.WaitForEvent(ms)) Thread.Sleep(ms);
    }

    private bool drawPending;
    private readonly DrawGate gate = new();

    protected override bool BeginDraw()
    {
        bool drawing = base.BeginDraw();
        if (drawing) gate.Drawn();
        return drawing;
    }

    /// <summary>The text sizes of the game's styles, in GUI units.</summary>
    private static readonly float[] TextSizes = [11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 22, 24, 25, 26];
    private float warmedScale;
    private int warmed = int.MaxValue;

    /// <summary>One text size's glyphs made ready a frame, from the first frame shown and again when the GUI's scale changes,
    /// so no page stops to make them in the frame it first opens.</summary>
    private void WarmText()
    {
        // Not before the first frame is on the screen: it would only make the window wait.
        if (!shown) return;
        float scale = loop!.Context.Gui.Matrix.M11;
        if (scale != warmedScale) { warmedScale = scale; warmed = 0; }
        if (warmed >= 2 * TextSizes.Length || text is null) return;
        text.Warm(GraphicsDevice, TextSizes[warmed / 2] * scale, warmed % 2 == 1);
        warmed++;
    }
}

/// <summary>Whether the next draw is owed: asked for by an update since the last draw, whatever the updates after it said.</summary>
internal sealed class DrawGate
{
    private bool owed;

    /// <summary>An update's wish to draw; returns whether the round's draw should happen.</summary>
    public bool Update(bool wants) => owed |= wants;

    /// <summary>The frame was drawn: nothing is owed.</summary>
    public void Drawn() => owed = false;
}
