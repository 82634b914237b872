// What the pages and panels share: the maker's wordmark, the framed box behind the menu and the panels,
// wrapped lines of text, page buttons and drag scrolling.
using System.Numerics;
using Wexby.Host;

namespace Wexby.Game.Ui;

/// <summary>The maker's wordmark picture, loaded from the game's resources on first use.</summary>
public sealed class Wordmark(IPlatform platform)
{
    public const string Brand = "KESTOVAN";

    private Texture? mark;

    /// <summary>The picture, or null while the resource is missing (each read then tries again).</summary>
    public Texture? Texture
    {
        get
        {
            if (mark is { Destroyed: false }) return mark;
            mark = platform.LoadTexture("kestovan-wordmark");
            return mark;
        }
    }

    /// <summary>The wordmark into r, hanging from its top-left corner; the brand word in bold when the picture is missing.</summary>
    public void Draw(Gui gui, Rect r)
    {
        var t = Texture;
        if (t is null)
        {
            gui.Label(r, Brand, gui.Variant(gui.LabelStyle, fontSize: (int)(r.Height * 0.7f), bold: true));
            return;
        }
        float w = MathF.Min(r.Width, r.Height * t.Width / t.Height);
        gui.DrawTexture(new Rect(r.X, r.Y, w, w * t.Height / t.Width), t, ScaleMode.Stretch, alphaBlend: true);
    }
}

public static class PanelFrame
{
    /// <summary>Background of the full-screen pages: the deep blue of dusk over the lot.</summary>
    public static readonly Rgba Page = new(0.07f, 0.1f, 0.19f, 1f);

    /// <summary>The panels' rim, fill and the gloss along their top: one look for the menu, the end panels and the questions.</summary>
    private static readonly Rgba FrameEdge = new(0.42f, 0.6f, 0.9f, 1f);
    private static readonly Rgba FrameFill = new(0.11f, 0.16f, 0.28f, 1f);
    private static readonly Rgba FrameTop = new(0.15f, 0.22f, 0.37f, 1f);

    /// <summary>Faces of the buttons that say what they do: go on, start again, a helper.</summary>
    public static readonly Rgba Go = new(0.22f, 0.68f, 0.33f, 1f), Again = new(0.95f, 0.55f, 0.16f, 1f), Helper = new(0.2f, 0.5f, 0.86f, 1f);

    /// <summary>
    /// A raised panel: a soft shadow, a light rim, a deep blue fill a shade lighter in its upper part. All the
    /// colors but the shadow are opaque; blending only keeps the rounded corners from punching holes into what
    /// lies behind.
    /// </summary>
    public static void Solid(Gui gui, Rect r)
    {
        gui.Fill(new Rect(r.X - 2, r.Y + 4, r.Width + 4, r.Height + 4), new Rgba(0, 0, 0, 0.35f), 20);
        gui.Fill(r, FrameEdge, 18);
        gui.Fill(new Rect(r.X + 3, r.Y + 3, r.Width - 6, r.Height - 6), FrameFill, 15);
        gui.Fill(new Rect(r.X + 3, r.Y + 3, r.Width - 6, MathF.Min(56, r.Height / 3)), FrameTop, 15);
    }

    /// <summary>The page's ground: the deep blue, with a lighter band behind its title.</summary>
    public static void PageGround(Gui gui, Rect r, float top)
    {
        gui.Fill(r, Page, blend: false);
        gui.Fill(new Rect(r.X, r.Y, r.Width, top + 70), new Rgba(0.1f, 0.15f, 0.28f, 1), blend: false);
        gui.Fill(new Rect(r.X, r.Y + top + 70, r.Width, 3), new Rgba(0.42f, 0.6f, 0.9f, 0.5f));
    }

    /// <summary>A quieter face for a row's small buttons (steps, Reset), so the row's value stands out over them.</summary>
    public static readonly Rgba Quiet = new(0.25f, 0.33f, 0.5f, 1f);

    private static readonly Rgba CardFill = new(0.13f, 0.19f, 0.32f, 1f), CardEdge = new(0.2f, 0.28f, 0.45f, 1f);

    /// <summary>A raised card behind one row of a page: a shadow, a lighter rim along its top, the fill.</summary>
    public static void Card(Gui gui, Rect r)
    {
        gui.Fill(new Rect(r.X, r.Y + 3, r.Width, r.Height), new Rgba(0, 0, 0, 0.3f), 12);
        gui.Fill(r, CardEdge, 12);
        gui.Fill(new Rect(r.X, r.Y + 1.5f, r.Width, r.Height - 1.5f), CardFill, 12);
    }

    /// <summary>A section's heading in the panels' style: a short bar of the rim's color, then the name.</summary>
    public static void Heading(Gui gui, Rect r, string text, Style st)
    {
        gui.Fill(new Rect(r.X, r.Y + r.Height * 0.2f, 4, r.Height * 0.6f), FrameEdge, 2);
        gui.Label(new Rect(r.X + 12, r.Y, r.Width - 12, r.Height), text, st);
    }

    /// <summary>s as a wrapped label of width w at (x, y), as tall as the style needs; returns the y below it.</summary>
    public static float Line(Gui gui, string s, Style st, float x, float y, float w)
    {
        float h = gui.CalcHeight(st, s, w);
        gui.Label(new Rect(x, y, w, h), s, st);
        return y + h;
    }

    public static Style PageButton(Gui gui) => gui.Variant(gui.ButtonStyle, fontSize: 17);

    /// <summary>A page button centered across r: 240 units wide, narrower when large text leaves the page less.</summary>
    public static Rect PageButtonAt(Rect r, float y, float height)
    {
        float bw = MathF.Min(240, r.Width - 48);
        return new Rect(r.X + (r.Width - bw) / 2, y, bw, height);
    }
}

/// <summary>
/// The cards behind a page's rows, drawn before each row at the height that row took the pass before, so an
/// immediate-mode page can lay a card under content whose height it learns only by drawing it.
/// </summary>
public sealed class RowCards
{
    private readonly Dictionary<object, float> heights = new(ReferenceEqualityComparer.Instance);

    /// <summary>The card behind the row of key, which starts at y, across x … x + w.</summary>
    public void Behind(Gui gui, object key, float x, float y, float w)
    {
        if (heights.TryGetValue(key, out var h) && h > 4) PanelFrame.Card(gui, new Rect(x - 6, y - 3, w + 12, h));
    }

    /// <summary>How tall the row of key came out, for the next pass's card.</summary>
    public void Took(object key, float height)
    {
        if (!heights.TryGetValue(key, out var h) || h != height) heights[key] = height;
    }
}

/// <summary>
/// Drag scrolling of a page's text: a drag inside the view moves the text with the finger, and the release
/// that ends a drag clicks nothing.
/// </summary>
public sealed class DragScroll
{
    /// <summary>The pointer has dragged the text since it went down; its release then clicks nothing.</summary>
    private bool dragged;

    /// <summary>The current event releases a drag: controls that moved with the text must not take it.</summary>
    public bool ReleaseAfterDrag { get; private set; }

    /// <summary>A drag inside view moves the text with the finger, kept between the top and the end of
    /// content d tall in a view vh tall, and is consumed; the scroll view itself takes the wheel.</summary>
    public Vector2 Scroll(Gui gui, Rect view, Vector2 at, float d, float vh)
    {
        var e = gui.Event;
        ReleaseAfterDrag = e.Type == GuiEventType.PointerUp && dragged;
        if (e.Type == GuiEventType.PointerDown) dragged = false;
        if (e.Type == GuiEventType.PointerDrag && view.Contains(e.Position))
        {
            at.Y = Math.Clamp(at.Y - e.Delta.Y, 0, MathF.Max(0, d - vh));
            dragged = true;
            e.Use();
        }
        return at;
    }
}
