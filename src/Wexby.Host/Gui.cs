// The immediate-mode GUI: controls drawn and hit-tested in GUI units (origin top-left, y down),
// recorded as draw commands in window pixels for the backend.
using System.Numerics;

namespace Wexby.Host;

public enum Align { TopLeft, TopCenter, TopRight, MiddleLeft, MiddleCenter, MiddleRight, BottomLeft, BottomCenter, BottomRight }
public enum StyleKind { None, Label, Button }
public enum ScaleMode { Stretch, Fit }
public enum GuiEventType { PointerDown, PointerUp, PointerDrag, ScrollWheel, Repaint, Used }

/// <summary>A text style; copy a default with <c>new Style(gui.LabelStyle) { FontSize = 20 }</c>.</summary>
public sealed class Style
{
    public StyleKind Kind { get; init; }
    public float FontSize { get; init; } = 14f;
    public bool Bold { get; init; }
    public Align Alignment { get; init; }
    public bool WordWrap { get; init; }
    public Rgba TextColor { get; init; } = Rgba.White;
    /// <summary>A button's face color; null for the game's blue.</summary>
    public Rgba? Face { get; init; }
    /// <summary>How far the text sits below where its alignment puts it, in GUI units: room for an icon above it.</summary>
    public float Drop { get; init; }
    /// <summary>How far the text sits right of where its alignment puts it, in GUI units: room for an icon before it.</summary>
    public float Indent { get; init; }

    public Style() { }

    public Style(Style from)
    {
        Kind = from.Kind; FontSize = from.FontSize; Bold = from.Bold;
        Alignment = from.Alignment; WordWrap = from.WordWrap; TextColor = from.TextColor; Face = from.Face; Drop = from.Drop; Indent = from.Indent;
    }

    /// <summary>An empty style: no background, no text (the invisible button).</summary>
    public static readonly Style None = new() { Kind = StyleKind.None };
}

/// <summary>The event a GUI pass handles. Positions and movement in GUI units of the current group.</summary>
public sealed class GuiEvent
{
    public GuiEventType Type { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    /// <summary>Wheel turn in lines (three per notch on desktop), positive when turned toward the user (content scrolls up).</summary>
    public float Wheel { get; internal set; }
    public void Use() => Type = GuiEventType.Used;
}

public enum DrawKind { Quad, Text }

/// <summary>One thing to draw, in window pixels (origin top-left), clipped to <see cref="Clip"/>.</summary>
public readonly record struct DrawCommand(
    DrawKind Kind, Rect Rect, Rgba Color, Rect Clip,
    Texture? Texture = null, float Radius = 0f, bool Blend = true,
    string? Text = null, float PixelSize = 0f, bool Bold = false);

public sealed partial class Gui
{
    private readonly HostContext ctx;
    private readonly List<DrawCommand> commands = [];
    private readonly Stack<(Vector2 Offset, Rect Clip)> groups = new();
    private Vector2 offset;       // GUI-unit offset of the current group
    private Rect clip;            // GUI-unit clip of the current group (absolute)
    private Vector2 pointerPx;    // pointer in window pixels
    private int nextId;
    private int hot;              // control holding the pointer
    private Vector2 lastPointerPx;
    private bool pointerIsDown;

    public Style LabelStyle { get; } = new() { Kind = StyleKind.Label, FontSize = 14, Alignment = Align.TopLeft, TextColor = new Rgba(0.92f, 0.93f, 0.95f) };
    public Style ButtonStyle { get; } = new() { Kind = StyleKind.Button, FontSize = 14, Alignment = Align.MiddleCenter, TextColor = Rgba.White };

    /// <summary>GUI units to window pixels; the game sets a uniform scale.</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;
    /// <summary>Global tint multiplied into everything drawn.</summary>
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>When false, controls are dimmed and ignore input.</summary>
    public bool Enabled { get; set; } = true;
    public GuiEvent Current { get; } = new();
    /// <summary>The commands of the last repaint pass, in drawing order.</summary>
    public IReadOnlyList<DrawCommand> Commands => commands;
    /// <summary>Texts drawn in the last repaint (tests look for labels and buttons by their text).</summary>
    public IEnumerable<string> Texts => commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);

    internal Gui(HostContext ctx) => this.ctx = ctx;

    private float ScaleX => Matrix.M11 == 0 ? 1f : Matrix.M11;

    internal void BeginPass(PointerEvent? e, Vector2 pointer)
    {
        nextId = 1;
        groups.Clear();
        offset = Vector2.Zero;
        Matrix = Matrix3x2.Identity;
        Color = Rgba.White;
        Enabled = true;
        clip = new Rect(-1e6f, -1e6f, 2e6f, 2e6f);
        Current.Delta = Vector2.Zero;
        Current.Wheel = 0;
        scope = null;
        scopeCount = 0;
        repaintPass = e is null;
        if (e is { } ev)
        {
            pointerPx = ev.Position;
            Current.Type = ev.Kind switch
            {
                PointerKind.Down => GuiEventType.PointerDown,
                PointerKind.Up => GuiEventType.PointerUp,
                PointerKind.Wheel => GuiEventType.ScrollWheel,
                _ => pointerIsDown ? GuiEventType.PointerDrag : GuiEventType.Used,
            };
            Current.Wheel = ev.WheelDelta;
            deltaPx = ev.Kind == PointerKind.Move ? ev.Position - lastPointerPx : Vector2.Zero;
            if (ev.Kind == PointerKind.Down) pointerIsDown = true;
            if (ev.Kind == PointerKind.Up) pointerIsDown = false;
            if (ev.Kind != PointerKind.Wheel) lastPointerPx = ev.Position;
        }
        else
        {
            pointerPx = pointer;
            Current.Type = GuiEventType.Repaint;
            deltaPx = Vector2.Zero;
            commands.Clear();
        }
    }

    private Vector2 deltaPx;

    internal void EndPass()
    {
        if (Current.Type == GuiEventType.PointerUp) hot = 0;
        EndFocusPass();
        EndCoverPass();
    }

    /// <summary>Pointer in GUI units of the current group.</summary>
    public Vector2 Pointer => ToGui(pointerPx) - offset;

    private Vector2 ToGui(Vector2 px)
    {
        Matrix3x2.Invert(Matrix, out var inv);
        return Vector2.Transform(px, inv);
    }

    private void RefreshEvent()
    {
        // The matrix may change during a pass, so positions are converted on each control.
        Current.Position = Pointer;
        Current.Delta = deltaPx / ScaleX;
    }

    /// <summary>The current event, with its position in the current group's units.</summary>
    public GuiEvent Event { get { RefreshEvent(); return Current; } }

    private bool Repaint => Current.Type == GuiEventType.Repaint;

    private Rect ToPixels(Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.X + offset.X, r.Y + offset.Y), Matrix);
        var b = Vector2.Transform(new Vector2(r.X + offset.X + r.Width, r.Y + offset.Y + r.Height), Matrix);
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private Rect ClipPixels()
    {
        var a = Vector2.Transform(new Vector2(clip.X, clip.Y), Matrix);
        var b = Vector2.Transform(new Vector2(clip.XMax, clip.YMax), Matrix);
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>Whether the pointer is inside r for control id: within the clip, and under no cover laid after it.</summary>
    private bool PointerIn(Rect r, int id)
    {
        var p = Pointer;
        var abs = new Vector2(p.X + offset.X, p.Y + offset.Y);
        return r.Contains(p) && clip.Contains(abs) && !UnderCover(id);
    }

    private Rgba Tinted(Rgba c) => (c * Color) with { A = c.A * Color.A * (Enabled ? 1f : 0.45f) };

    // ---- groups and scroll views ----

    /// <summary>Positions what follows relative to r's top-left corner and clips it to r.</summary>
    public void BeginGroup(Rect r)
    {
        groups.Push((offset, clip));
        var abs = new Rect(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);
        clip = Intersect(clip, abs);
        offset = new Vector2(abs.X, abs.Y);
    }

    public void EndGroup()
    {
        if (groups.Count == 0) return;
        (offset, clip) = groups.Pop();
    }

    /// <summary>
    /// A clipped view of <paramref name="content"/> scrolled by <paramref name="scroll"/>; the wheel over the
    /// view scrolls it and a thin bar shows the position. Returns the new scroll position.
    /// </summary>
    public Vector2 BeginScrollView(Rect view, Vector2 scroll, Rect content)
    {
        float max = MathF.Max(0, content.Height - view.Height);
        if (Current.Type == GuiEventType.ScrollWheel && PointerIn(view, nextId) && Enabled)
        {
            scroll.Y += Current.Wheel * 20f;
            Current.Use();
        }
        if (Enabled) scroll.Y += ScrollKeys(view.Height);
        scroll.Y = Math.Clamp(scroll.Y, 0, max);
        if (Repaint && max > 0)
        {
            float barH = MathF.Max(24, view.Height * view.Height / content.Height);
            float barY = view.Y + (view.Height - barH) * (scroll.Y / max);
            Quad(new Rect(view.XMax - 5, barY, 4, barH), new Rgba(1, 1, 1, 0.25f), 2);
        }
        BeginGroup(view);
        offset -= scroll;
        return scroll;
    }

    public void EndScrollView() => EndGroup();

    /// <summary>Some of r (in the current group's units) lies inside the clip: what does not is neither
    /// measured nor handed to the renderer, so a long scrolled page costs only what shows of it.</summary>
    private bool Shows(Rect r)
    {
        float x = r.X + offset.X, y = r.Y + offset.Y;
        return x < clip.XMax && x + r.Width > clip.X && y < clip.YMax && y + r.Height > clip.Y;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // ---- drawing ----

    private void Quad(Rect r, Rgba color, float radius = 0, Texture? tex = null, bool blend = true)
    {
        if (!Repaint || !Shows(r)) return;
        commands.Add(new DrawCommand(DrawKind.Quad, ToPixels(r), Tinted(color), ClipPixels(), tex, radius * ScaleX, blend));
    }

    /// <summary>Fills r with a color, optionally with rounded corners and without blending.</summary>
    public void Fill(Rect r, Rgba color, float cornerRadius = 0, bool blend = true) => Quad(r, color, cornerRadius, null, blend);

    /// <summary>Draws a texture into r, stretched or fitted keeping its aspect ratio (centered), tinted by the GUI color.</summary>
    public void DrawTexture(Rect r, Texture t, ScaleMode mode = ScaleMode.Stretch, bool alphaBlend = true, Rgba? tint = null, float cornerRadius = 0)
    {
        if (t.Destroyed) return;
        if (mode == ScaleMode.Fit)
        {
            float k = MathF.Min(r.Width / t.Width, r.Height / t.Height);
            float w = t.Width * k, h = t.Height * k;
            r = new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        Quad(r, tint ?? Rgba.White, cornerRadius, t, alphaBlend);
    }

    /// <summary>A line of wrapped, aligned text.</summary>
    public void Label(Rect r, string text, Style? style = null) => Text(r, text, style ?? LabelStyle);

    private void Text(Rect r, string text, Style s)
    {
        if (!Repaint || s.Kind == StyleKind.None || string.IsNullOrEmpty(text) || !Shows(r)) return;
        float px = s.FontSize * ScaleX;
        var laid = Lay(text, s, r.Width);
        var lines = laid.Lines;
        float lineH = laid.LineHeight;
        float total = lines.Length * lineH;
        float y = s.Alignment switch
        {
            Align.MiddleLeft or Align.MiddleCenter or Align.MiddleRight => r.Y + (r.Height - total) / 2,
            Align.BottomLeft or Align.BottomCenter or Align.BottomRight => r.YMax - total,
            _ => r.Y,
        } + s.Drop;
        var color = Tinted(s.TextColor);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            float w = laid.Widths[i];
            float x = s.Alignment switch
            {
                Align.TopCenter or Align.MiddleCenter or Align.BottomCenter => r.X + (r.Width - w) / 2,
                Align.TopRight or Align.MiddleRight or Align.BottomRight => r.XMax - w,
                _ => r.X,
            } + s.Indent;
            commands.Add(new DrawCommand(DrawKind.Text, ToPixels(new Rect(x, y, w, lineH)), color, ClipPixels(),
                Text: line, PixelSize: px, Bold: s.Bold));
            y += lineH;
        }
    }

    /// <summary>Width of one line of text in a style, in GUI units of the current matrix.</summary>
    public float TextWidth(Style s, string line) => Measure(line, s.FontSize * ScaleX, s.Bold) / ScaleX;

    /// <summary>The height text needs in a style at a width (GUI units).</summary>
    public float CalcHeight(Style s, string text, float width)
    {
        var laid = Lay(text, s, width);
        return laid.Lines.Length * laid.LineHeight;
    }

    // ---- controls ----

    /// <summary>A button; true in the pass where a press that began on it is released on it.</summary>
    public bool Button(Rect r, string text, Style? style = null)
    {
        var s = style ?? ButtonStyle;
        int id = nextId++;
        var (focused, clicked) = TakeFocus(r);
        bool inside = PointerIn(r, id);
        switch (Current.Type)
        {
            case GuiEventType.PointerDown when inside && Enabled:
                hot = id; Current.Use(); break;
            case GuiEventType.PointerUp when hot == id:
                hot = 0; clicked = inside && Enabled; Current.Use();
                if (clicked) FocusClicked();
                break;
            case GuiEventType.Repaint when s.Kind == StyleKind.Button:
                if (RingShows(focused)) RingBehind(r, 10);
                RaisedFace(r, s.Face ?? ButtonFace, hot == id && inside, inside);
                break;
        }
        if (s.Kind != StyleKind.None) Text(r, text, s);
        else if (RingShows(focused)) RingAround(r);
        return clicked;
    }

    /// <summary>The face of buttons that name no color of their own.</summary>
    public static readonly Rgba ButtonFace = new(0.20f, 0.50f, 0.86f, 1f);

    /// <summary>
    /// A raised button's face: a soft shadow, a darker edge below, the face over it (sunk onto the edge while
    /// pressed, a shade lighter under the pointer) and a gloss along its top; a disabled face is flat and gray.
    /// </summary>
    private void RaisedFace(Rect r, Rgba face, bool pressed, bool hover)
    {
        float lip = MathF.Min(4, MathF.Max(2, r.Height * 0.08f)), round = MathF.Min(12, r.Height / 3);
        if (!Enabled)
        {
            Quad(new Rect(r.X, r.Y + lip, r.Width, r.Height - lip), new Rgba(0.16f, 0.19f, 0.25f, 0.92f), round);
            return;
        }
        var bg = pressed ? (face * 0.82f) with { A = 1 } : hover ? face + (Rgba.White - face) * 0.1f : face;
        Quad(new Rect(r.X, r.Y + 2, r.Width, r.Height), new Rgba(0, 0, 0, 0.3f), round);
        Quad(new Rect(r.X, r.Y + lip, r.Width, r.Height - lip), (face * 0.62f) with { A = 1 }, round);
        float sink = pressed ? lip * 0.75f : 0;
        Quad(new Rect(r.X, r.Y + sink, r.Width, r.Height - lip), bg, round);
        Quad(new Rect(r.X + 3, r.Y + sink + 2, r.Width - 6, MathF.Min((r.Height - lip) * 0.45f, 16)), new Rgba(1, 1, 1, 0.16f), round - 2);
    }

    /// <summary>A button with no look and no text.</summary>
    public bool InvisibleButton(Rect r) => Button(r, "", Style.None);

    /// <summary>A horizontal slider from min to max; returns the (possibly) new value. With the focus, Left and
    /// Right move it by step (a twentieth of the range when step is 0).</summary>
    public float HorizontalSlider(Rect r, float value, float min, float max, float step = 0)
    {
        int id = nextId++;
        var (focused, _) = TakeFocus(r, slider: true);
        if (focused && repaintPass && nudge != 0)
            value = Math.Clamp(value + nudge * (step > 0 ? step : (max - min) / 20), MathF.Min(min, max), MathF.Max(min, max));
        bool inside = PointerIn(r, id);
        float FromPointer() => min + (max - min) * Math.Clamp((Pointer.X - r.X - 8) / MathF.Max(1, r.Width - 16), 0, 1);
        switch (Current.Type)
        {
            case GuiEventType.PointerDown when inside && Enabled:
                hot = id; value = FromPointer(); Current.Use(); break;
            case GuiEventType.PointerDrag when hot == id:
                value = FromPointer(); Current.Use(); break;
            case GuiEventType.PointerUp when hot == id:
                hot = 0; Current.Use(); break;
            case GuiEventType.Repaint:
                float k = max > min ? Math.Clamp((value - min) / (max - min), 0, 1) : 0;
                float cy = r.Y + r.Height / 2;
                Quad(new Rect(r.X + 8, cy - 3, r.Width - 16, 6), new Rgba(1, 1, 1, 0.18f), 3);
                Quad(new Rect(r.X + 8, cy - 3, (r.Width - 16) * k, 6), new Rgba(0.35f, 0.78f, 0.92f), 3);
                float kx = r.X + 8 + (r.Width - 16) * k;
                Quad(new Rect(kx - 8, cy - 8, 16, 16), hot == id ? new Rgba(0.85f, 0.95f, 1f) : Rgba.White, 8);
                if (RingShows(focused)) RingAround(r);
                break;
        }
        return value;
    }
}
