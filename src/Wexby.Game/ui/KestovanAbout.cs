// The About and How-to-play pages, the maker's wordmark and the framed box behind the menu and panels.
using System.Numerics;
using Wexby.Host;

public static class KestovanAbout
{
    /// <summary>The About page is shown.</summary>
    public static bool Open;
    /// <summary>The How-to-play page is shown.</summary>
    public static bool HowOpen;

    public const string Brand = "KESTOVAN";
    public const string Line1 = "Data sovereignty and privacy by design.";
    public const string Line2 = "No data collected. No accounts, no ads, no tracking, no analytics, no third parties.";
    /// <summary>The maker's notice line on the About page.</summary>
    public const string Notice = "Wexby is a small puzzle game made with care: every level is proved solvable, every picture and sound is made in code.";
    /// <summary>The maker's web address, as shown.</summary>
    public const string Site = "wexby.example";
    /// <summary>The address the Site button opens; only secure addresses are opened by the host.</summary>
    public const string SiteUrl = "https://" + Site;

    /// <summary>Background of both pages.</summary>
    public static readonly Rgba Page = new(0.02f, 0.02f, 0.03f, 1f);

    /// <summary>Set by the controller at start-up, before anything is drawn.</summary>
    public static string HowGoal = "";
    public static string[] HowSteps = [];

    private static Texture? mark;
    private static HostContext? markHost;   // a texture belongs to the host that loaded it
    private static Vector2 howScroll;

    private static readonly Rgba FrameEdge = new(0.55f, 0.58f, 0.62f, 1f);
    private static readonly Rgba FrameFill = new(0.07f, 0.08f, 0.10f, 1f);

    /// <summary>The wordmark picture, loaded on first use; while the resource is missing each read tries again.</summary>
    public static Texture? Wordmark
    {
        get
        {
            if (mark is { Destroyed: false } && markHost == Host.Current) return mark;
            mark = Host.Platform.LoadTexture("kestovan-wordmark");
            markHost = Host.Current;
            return mark;
        }
    }

    /// <summary>The wordmark into r, hanging from its top-left corner; the brand word in bold when the picture is missing.</summary>
    public static void DrawWordmark(Rect r)
    {
        var gui = Host.Gui;
        var t = Wordmark;
        if (t is null)
        {
            gui.Label(r, Brand, new Style(gui.LabelStyle) { Bold = true, FontSize = (int)(r.Height * 0.7f) });
            return;
        }
        float w = MathF.Min(r.Width, r.Height * t.Width / t.Height);
        gui.DrawTexture(new Rect(r.X, r.Y, w, w * t.Height / t.Width), t, ScaleMode.Stretch, alphaBlend: true);
    }

    /// <summary>A near-black box with a thin light border. Both colors are opaque; blending only keeps the
    /// rounded corners from punching black holes into what lies behind.</summary>
    public static void Solid(Rect r)
    {
        var gui = Host.Gui;
        gui.Fill(r, FrameEdge, 14);
        gui.Fill(new Rect(r.X + 2, r.Y + 2, r.Width - 4, r.Height - 4), FrameFill, 12);
    }

    /// <summary>s as a wrapped label of width w at (x, y), as tall as the style needs; returns the y below it.</summary>
    public static float Line(string s, Style st, float x, float y, float w)
    {
        var gui = Host.Gui;
        float h = gui.CalcHeight(st, s, w);
        gui.Label(new Rect(x, y, w, h), s, st);
        return y + h;
    }

    private static Style PageButton(Gui gui) => new(gui.ButtonStyle) { FontSize = 17 };

    /// <summary>A page button centered across r: 240 units wide, narrower when large text leaves the page less.</summary>
    private static Rect PageButtonAt(Rect r, float y, float height)
    {
        float bw = MathF.Min(240, r.Width - 48);
        return new Rect(r.X + (r.Width - bw) / 2, y, bw, height);
    }

    /// <summary>The About page over r; true in the pass in which Close was clicked.</summary>
    public static bool Draw(Rect r, float top, float bottom)
    {
        var gui = Host.Gui;
        var body = new Style(gui.LabelStyle) { FontSize = 17, Alignment = Align.TopCenter, WordWrap = true, TextColor = new Rgba(0.88f, 0.9f, 0.93f) };
        var name = new Style(body) { FontSize = 26, Bold = true, TextColor = Rgba.White };
        var tagline = new Style(body) { FontSize = 20, Bold = true, TextColor = Rgba.White };
        var version = new Style(body) { FontSize = 15, TextColor = new Rgba(0.6f, 0.63f, 0.68f) };
        var button = PageButton(gui);

        gui.Fill(r, Page, blend: false);
        float x = r.X + 24, w = r.Width - 48;
        DrawWordmark(new Rect(x, r.Y + top + 16, 180, 26));
        float y = Line(Host.Platform.ProductName, name, x, r.Y + top + 100, w);
        y = Line("Version " + Host.Platform.Version, version, x, y + 4, w);
        y = Line(Line1, tagline, x, y + 30, w);
        y = Line(Line2, body, x, y + 12, w);
        y = Line(Notice, body, x, y + 30, w);

        if (gui.Button(PageButtonAt(r, y + 24, 46), Site, button)) Host.Platform.OpenUrl(SiteUrl);
        // The page does not scroll: when large text pushes the notice down that far, Close stays on the screen,
        // over the text, rather than out of reach below it.
        float yClose = MathF.Min(MathF.Max(y + 88, r.Y + r.Height - bottom - 80), r.Y + r.Height - bottom - 60);
        bool closed = gui.Button(PageButtonAt(r, yClose, 52), "Close", button);
        if (closed) Open = false;
        return closed;
    }

    /// <summary>The How-to-play page over r, its steps in a scrolling view; true in the pass in which Close was clicked.</summary>
    public static bool DrawHow(Rect r, float top, float bottom)
    {
        var gui = Host.Gui;
        var step = new Style(gui.LabelStyle) { FontSize = 18, WordWrap = true, TextColor = new Rgba(0.9f, 0.92f, 0.95f) };
        var number = new Style(step) { Bold = true, Alignment = Align.TopRight, TextColor = new Rgba(1f, 0.8f, 0.3f) };
        var title = new Style(step) { FontSize = 26, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
        var goal = new Style(step) { FontSize = 19, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };

        gui.Fill(r, Page, blend: false);
        DrawWordmark(new Rect(r.X + 24, r.Y + top + 16, 180, 26));

        float cw = r.Width - 48;
        float d = gui.CalcHeight(title, "How to play", cw) + 10 + gui.CalcHeight(goal, HowGoal, cw) + 18;
        foreach (var s in HowSteps) d += gui.CalcHeight(step, s, cw - 34) + 14;

        float yc = r.Y + r.Height - bottom - 80;
        float vy = r.Y + top + 64, vh = yc - vy - 12;
        var view = new Rect(r.X + 24, vy, cw + 16, vh);

        // The text follows a dragging finger; the scroll view itself takes the wheel.
        var e = gui.Event;
        if (e.Type == GuiEventType.PointerDrag && view.Contains(e.Position))
        {
            howScroll.Y = Math.Clamp(howScroll.Y - e.Delta.Y, 0, MathF.Max(0, d - vh));
            e.Use();
        }

        howScroll = gui.BeginScrollView(view, howScroll, new Rect(0, 0, cw, d));
        float y = Line("How to play", title, 0, 0, cw);
        y = Line(HowGoal, goal, 0, y + 10, cw) + 18;
        for (int j = 0; j < HowSteps.Length; j++)
        {
            gui.Label(new Rect(0, y, 26, 26), (j + 1) + ".", number);
            y = Line(HowSteps[j], step, 34, y, cw - 34) + 14;
        }
        gui.EndScrollView();

        bool closed = gui.Button(PageButtonAt(r, yc, 52), "Close", PageButton(gui));
        if (closed) HowOpen = false;
        return closed;
    }

    /// <summary>How far the How-to-play text is scrolled (GUI units); tests and the wheel read it.</summary>
    internal static float HowScroll { get => howScroll.Y; set => howScroll.Y = value; }
}
