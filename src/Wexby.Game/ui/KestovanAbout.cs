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
    /// <summary>The About page's scroll position, used only where its text does not fit the screen.</summary>
    private static Vector2 aboutScroll;
    /// <summary>The pointer has dragged the text since it went down; its release then clicks nothing.</summary>
    private static bool dragged, releaseAfterDrag;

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

        // The text from (left, y) down, then the Site button 24 below it; with draw false only measured.
        // Returns the y below the text.
        float Text(float left, float y, bool draw)
        {
            float Put(string s, Style st, float gap) =>
                draw ? Line(s, st, left, y + gap, w) : y + gap + gui.CalcHeight(st, s, w);
            y = Put(Host.Platform.ProductName, name, 0);
            y = Put("Version " + Host.Platform.Version, version, 4);
            y = Put(Line1, tagline, 30);
            y = Put(Line2, body, 12);
            y = Put(Notice, body, 30);
            if (draw && gui.Button(PageButtonAt(new Rect(left - 24, 0, w + 48, 0), y + 24, 46), Site, button))
                Host.Platform.OpenUrl(SiteUrl);
            return y;
        }

        float yEnd = r.Y + r.Height - bottom, yText = r.Y + top + 100;
        float textEnd = Text(x, yText, draw: false);
        float yClose;
        if (textEnd + 88 <= yEnd - 60)
        {
            // Everything fits: the page stands still, Close 80 above the inset or 88 below the notice.
            Text(x, yText, draw: true);
            yClose = MathF.Max(textEnd + 88, yEnd - 80);
        }
        else
        {
            // Large text on a small screen: rather than Close covering the notice, the text scrolls above it,
            // as How to play does.
            yClose = yEnd - 80;
            float vy = r.Y + top + 64, vh = yClose - vy - 12;
            float d = textEnd - yText + 24 + 46 + 8;   // the text as measured, then the Site button
            var view = new Rect(x, vy, w + 16, vh);
            aboutScroll = Scroll(view, aboutScroll, d, vh);
            // The Site button moves with the finger, so a drag begun on it ends on it: that scrolls, it does not open.
            bool enabled = gui.Enabled;
            if (releaseAfterDrag) gui.Enabled = false;
            aboutScroll = gui.BeginScrollView(view, aboutScroll, new Rect(0, 0, w, d));
            Text(0, 0, draw: true);
            gui.EndScrollView();
            gui.Enabled = enabled;
        }

        bool closed = gui.Button(PageButtonAt(r, yClose, 52), "Close", button);
        if (closed) Open = false;
        return closed;
    }

    /// <summary>A drag inside view moves the text with the finger, kept between the top and the end of
    /// content d tall in a view vh tall, and is consumed; the scroll view itself takes the wheel.</summary>
    private static Vector2 Scroll(Rect view, Vector2 at, float d, float vh)
    {
        var e = Host.Gui.Event;
        releaseAfterDrag = e.Type == GuiEventType.PointerUp && dragged;
        if (e.Type == GuiEventType.PointerDown) dragged = false;
        if (e.Type == GuiEventType.PointerDrag && view.Contains(e.Position))
        {
            at.Y = Math.Clamp(at.Y - e.Delta.Y, 0, MathF.Max(0, d - vh));
            dragged = true;
            e.Use();
        }
        return at;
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

        howScroll = Scroll(view, howScroll, d, vh);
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
    internal static float AboutScroll { get => aboutScroll.Y; set => aboutScroll.Y = value; }
}
