// A component that only runs a GUI drawing routine, so pages can be tested without the whole game, and the
// page objects of one headless host for it to draw.
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

internal sealed class GuiProbe(Action draw) : IComponent
{
    public void Start(HostContext host) { }
    public void Update() { }
    public void OnGui() => draw();

    /// <summary>A fresh headless host of the given size with its pages, running draw on every GUI pass.</summary>
    public static PageRig Run(Action<PageRig> draw, int w = 390, int h = 844, Rect? safe = null, string[]? steps = null)
    {
        var rig = new PageRig(new HeadlessHost(w, h) { SafeArea = safe }, steps);
        rig.Host.Start(new GuiProbe(() => draw(rig)));
        rig.Host.Frames();
        return rig;
    }

    /// <summary>Presses at a GUI point (scale 1), moves by (dx, dy) in four steps and lets go, all in one frame.</summary>
    public static void Drag(HeadlessHost host, float gx, float gy, float dx, float dy)
    {
        host.Press(gx, host.Height - gy);
        for (int i = 1; i <= 4; i++) host.MoveTo(gx + dx * i / 4, host.Height - (gy + dy * i / 4));
        host.Release();
        host.Frames();
    }

    public static DrawCommand TextCommand(HeadlessHost host, string text) =>
        host.Gui.Commands.Single(c => c.Kind == DrawKind.Text && c.Text == text);

    /// <summary>The button drawn around the label text: the smallest rounded quad behind the label's middle.</summary>
    public static Rect ButtonAround(HeadlessHost host, string text)
    {
        var t = TextCommand(host, text).Rect;
        float x = t.X + t.Width / 2, y = t.Y + t.Height / 2;
        return host.Gui.Commands.Where(q => q.Kind == DrawKind.Quad && q.Radius > 0 && q.Color.A >= 0.3f && q.Rect.Contains(x, y))
            .MinBy(q => q.Rect.Width * q.Rect.Height).Rect;
    }
}

/// <summary>One headless host and the settings, pictures and pages made for it.</summary>
internal sealed class PageRig
{
    public readonly HeadlessHost Host;
    public readonly Prefs Prefs;
    public readonly Art Art;
    public readonly Wordmark Wordmark;
    public readonly SettingsPage Settings;
    public readonly AboutPage About;
    public readonly HowToPlayPage How;

    public PageRig(HeadlessHost host, string[]? steps = null)
    {
        Host = host;
        Prefs = new Prefs(host.Store);
        Art = new Art(host.Platform, Prefs);
        Wordmark = new Wordmark(host.Platform);
        Settings = new SettingsPage(host.Context, Prefs, Art);
        About = new AboutPage(host.Context, Wordmark);
        How = new HowToPlayPage(host.Context, Wordmark, Art, steps);
    }

    public static implicit operator HeadlessHost(PageRig rig) => rig.Host;

    public Gui Gui => Host.Gui;
    public Store Store => Host.Store;
    public HeadlessPlatform Platform => Host.Platform;
    public MemoryMedium Medium => Host.Medium;
    public int Width => Host.Width;
    public int Height => Host.Height;
    public void Frames(int n = 1) => Host.Frames(n);
    public void Click(float gx, float gy, float scale) => Host.Click(gx, gy, scale);
    public void MoveTo(float x, float y) => Host.MoveTo(x, y);
    public void Wheel(float delta) => Host.Wheel(delta);
}
