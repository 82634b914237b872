// Keyboard focus over the GUI's controls. A menu, panel or page opens a focus scope before drawing its
// controls; every button and slider drawn after that, in drawing order, can hold the focus. Tab and the
// arrows move it (using where the controls were drawn in the last repaint), Enter or Space presses it, and
// a ring shows it while the player is using keys. Without a scope the GUI leaves the keys to the game.
namespace Wexby.Host;

public sealed partial class Gui
{
    private readonly record struct Focusable(Rect Rect, bool Live);

    private static readonly Rgba RingColor = new(1f, 0.85f, 0.3f, 1f);

    private bool repaintPass;
    private string? scope;                 // scope of the current pass
    private string? shownScope;            // scope of the last repaint
    private int scopeStart;                // index of the control the focus starts on in the current pass
    private int scopeStartShown;           // and in the last repaint
    private int scopeCount;                // focusable controls drawn so far in the current pass's scope
    private readonly List<Focusable> drawn = [];     // this repaint's focusables
    private readonly List<Focusable> shown = [];     // the last repaint's, which keys navigate
    private readonly HashSet<int> sliders = [], drawnSliders = [];   // which of them are sliders
    private int focus = -1;
    private int press = -1;
    private int nudge;
    private bool focusMoved;
    private Rect? focusRect;
    // The keys of this frame the focus did not use (arrows with nothing that way, PageUp, Home …).
    private readonly List<KeyPress> leftover = [];

    /// <summary>The last repaint drew a focus scope: the frame's keys belong to the GUI, not to the board.</summary>
    public bool Focusing => shownScope is not null;

    /// <summary>The focused control's index in its scope's drawing order, or −1.</summary>
    public int FocusIndex => Focusing ? focus : -1;

    /// <summary>
    /// Opens a focus scope named name for the controls drawn after it in this pass; a later scope replaces an
    /// earlier one (the menu drawn over a panel takes the keys). When the scope is new, the focus starts on the
    /// control with index start in drawing order.
    /// </summary>
    public void BeginFocus(string name, int start = 0)
    {
        scope = name;
        scopeStart = start;
        scopeCount = 0;
        if (!repaintPass) return;
        drawn.Clear();
        drawnSliders.Clear();
    }

    /// <summary>
    /// How far to scroll (GUI units, positive down) to bring a control the keys just focused inside view;
    /// 0 when the focus did not move by key this frame or is inside already. Asked once, in the repaint.
    /// </summary>
    public float Reveal(Rect view, float margin = 8)
    {
        if (!Repaint || !focusMoved || focusRect is not { } r) return 0;
        if (r.Y < view.Y) return r.Y - view.Y - margin;
        if (r.YMax > view.YMax) return MathF.Min(r.Y - view.Y - margin, r.YMax - view.YMax + margin);
        return 0;
    }

    /// <summary>The scrolling the frame's keys ask of a view viewHeight tall: Up and Down a line when the focus had
    /// nowhere to go that way, PageUp and PageDown most of a screen, Home and End all the way. Asked once, in the repaint.</summary>
    public float ScrollKeys(float viewHeight)
    {
        if (!Repaint) return 0;
        float d = 0;
        foreach (var k in leftover)
            d += k.Key switch
            {
                Key.Up => -40, Key.Down => 40,
                Key.PageUp => -0.9f * viewHeight, Key.PageDown => 0.9f * viewHeight,
                Key.Home => -1e7f, Key.End => 1e7f,
                _ => 0,
            };
        return d;
    }

    /// <summary>Before the frame's passes: the frame's keys move or press the focus of the last repaint's scope.</summary>
    internal void BeginFrame()
    {
        press = -1;
        nudge = 0;
        focusMoved = false;
        leftover.Clear();
        if (!Focusing)
        {
            leftover.AddRange(ctx.Input.Keys);
            return;
        }
        if (!IsLive(focus)) focus = FirstLive();
        // The first key after the pointer only shows where the focus is.
        bool reveal = !ctx.Input.WasKeyMode;
        foreach (var k in ctx.Input.Keys)
        {
            if ((k.Mods & (KeyMods.Ctrl | KeyMods.Alt)) != 0)
            {
                leftover.Add(k);
                continue;
            }
            switch (k.Key)
            {
                case Key.Tab when reveal:
                case Key.Up or Key.Down or Key.Left or Key.Right when reveal:
                    reveal = false;
                    break;
                case Key.Tab:
                    Step(k.Shift ? -1 : 1);
                    break;
                case Key.Left or Key.Right when sliders.Contains(focus):
                    nudge += k.Key == Key.Right ? 1 : -1;
                    break;
                case Key.Up or Key.Down or Key.Left or Key.Right:
                    if (!Toward(k.Direction)) leftover.Add(k);
                    break;
                case Key.Enter or Key.Space when k.Mods == KeyMods.None:
                    press = focus;
                    break;
                default:
                    leftover.Add(k);
                    break;
            }
        }
    }

    private bool IsLive(int k) => k >= 0 && k < shown.Count && shown[k].Live;

    private int FirstLive()
    {
        int start = Math.Clamp(scopeStartShown, 0, Math.Max(0, shown.Count - 1));
        for (int i = 0; i < shown.Count; i++)
        {
            int k = (start + i) % shown.Count;
            if (shown[k].Live) return k;
        }
        return -1;
    }

    /// <summary>Tab order: the next live control in drawing order, wrapping around.</summary>
    private void Step(int by)
    {
        int n = shown.Count;
        if (n == 0) return;
        int k = focus < 0 ? (by > 0 ? -1 : 0) : focus;
        for (int i = 0; i < n; i++)
        {
            k = ((k + by) % n + n) % n;
            if (shown[k].Live) { MoveTo(k); return; }
        }
    }

    /// <summary>The nearest live control in a heading (0 up, 1 right, 2 down, 3 left); false when there is none.</summary>
    private bool Toward(int dir)
    {
        if (!IsLive(focus)) return false;
        var from = shown[focus].Rect;
        int best = -1;
        float bestCost = float.MaxValue;
        for (int k = 0; k < shown.Count; k++)
        {
            if (k == focus || !shown[k].Live) continue;
            var r = shown[k].Rect;
            // Along the heading the gap between the two rectangles; across it the offset of their centers.
            float along = dir switch
            {
                0 => from.Y - r.YMax, 2 => r.Y - from.YMax,
                1 => r.X - from.XMax, _ => from.X - r.XMax,
            };
            float dx = r.X + r.Width / 2 - (from.X + from.Width / 2), dy = r.Y + r.Height / 2 - (from.Y + from.Height / 2);
            float centerAlong = dir switch { 0 => -dy, 2 => dy, 1 => dx, _ => -dx };
            if (centerAlong <= 0.5f || along < -0.5f * (dir % 2 == 0 ? from.Height : from.Width)) continue;
            float across = dir % 2 == 0 ? Overlap(from.X, from.XMax, r.X, r.XMax) : Overlap(from.Y, from.YMax, r.Y, r.YMax);
            float cost = MathF.Max(0, along) + 2 * across;
            if (cost < bestCost) { bestCost = cost; best = k; }
        }
        if (best < 0) return false;
        MoveTo(best);
        return true;
    }

    /// <summary>How far apart two spans lie (0 when they overlap).</summary>
    private static float Overlap(float a0, float a1, float b0, float b1) => MathF.Max(0, MathF.Max(a0 - b1, b0 - a1));

    private void MoveTo(int k)
    {
        focus = k;
        focusMoved = true;
    }

    /// <summary>
    /// Called by each control that can take the focus: records it in the scope and tells whether it holds the
    /// focus and whether the keys press it in this pass.
    /// </summary>
    private (bool Focused, bool Pressed) TakeFocus(Rect r, bool slider = false)
    {
        if (scope is null) return (false, false);
        int k = scopeCount++;
        var abs = new Rect(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);
        if (repaintPass)
        {
            drawn.Add(new Focusable(abs, Enabled));
            if (slider) drawnSliders.Add(k);
        }
        bool focused = k == focus && scope == shownScope;
        if (focused) focusRect = abs;
        bool pressed = focused && press == k && Enabled;
        if (pressed) press = -1;
        return (focused, pressed);
    }

    /// <summary>A click on a control of the scope moves the focus there too.</summary>
    private void FocusClicked()
    {
        if (scope is not null && scope == shownScope) focus = scopeCount - 1;
    }

    private bool RingShows(bool focused) => focused && repaintPass && ctx.Input.KeyMode;

    /// <summary>The focus ring around r as a rounded plate behind an opaque control.</summary>
    private void RingBehind(Rect r, float radius) =>
        Quad(new Rect(r.X - 4, r.Y - 4, r.Width + 8, r.Height + 8), RingColor, radius + 4);

    /// <summary>The focus ring around r as a frame of four bars, for controls that do not cover their middle.</summary>
    private void RingAround(Rect r)
    {
        const float t = 2.5f, g = 1.5f;   // snug: a slider row has its step buttons close below
        Quad(new Rect(r.X - g - t, r.Y - g - t, r.Width + 2 * (g + t), t), RingColor);
        Quad(new Rect(r.X - g - t, r.YMax + g, r.Width + 2 * (g + t), t), RingColor);
        Quad(new Rect(r.X - g - t, r.Y - g, t, r.Height + 2 * g), RingColor);
        Quad(new Rect(r.XMax + g, r.Y - g, t, r.Height + 2 * g), RingColor);
    }

    /// <summary>At the end of a repaint: its scope and controls are what the next frame's keys navigate.</summary>
    private void EndFocusPass()
    {
        if (!repaintPass) return;
        if (scope != shownScope) focus = -1;
        shownScope = scope;
        scopeStartShown = scopeStart;
        // Copied into lists kept from frame to frame: a repaint allocates nothing for the focus.
        shown.Clear();
        shown.AddRange(drawn);
        sliders.Clear();
        foreach (int k in drawnSliders) sliders.Add(k);
        drawnSliders.Clear();
        if (scope is null) drawn.Clear();
        if (Focusing && !IsLive(focus)) focus = FirstLive();
        focusRect = null;
    }
}
