// The full-screen pages drawn as the game scales its GUI for the text size: at every size and screen shape,
// no two pieces of text on screen run into each other and none leaves the screen.
using System.Numerics;
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

public class PageLayoutTests
{
    private static readonly string[] Steps = ["Tap a car, van or bus. It drives straight ahead the way its arrow points.",
        "If it is blocked it bumps and stays put."];

    public static TheoryData<int, int, float> Screens => new()
    {
        { 390, 844, 1f }, { 390, 844, 1.5f }, { 390, 844, 2f }, { 320, 600, 2f }, { 1000, 600, 2f },
    };

    /// <summary>A host of w × h pixels that draws page over the GUI area at text size k (GUI units of k pixels).</summary>
    private static PageRig Scaled(int w, int h, float k, Action<PageRig, float, float> page) => GuiProbe.Run(p =>
    {
        p.Gui.Matrix = Matrix3x2.CreateScale(k, k);
        page(p, w / k, h / k);
    }, w, h, steps: Steps);

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static Rect Within(Rect a, Rect clip)
    {
        float x0 = MathF.Max(a.X, clip.X), y0 = MathF.Max(a.Y, clip.Y);
        return new Rect(x0, y0, MathF.Max(0, MathF.Min(a.XMax, clip.XMax) - x0), MathF.Max(0, MathF.Min(a.YMax, clip.YMax) - y0));
    }

    private static void TextKeepsApart(HeadlessHost host, string where)
    {
        var shown = host.Gui.Commands
            .Where(c => c.Kind == DrawKind.Text)
            .Select(c => (c.Text, Rect: Within(c.Rect, c.Clip)))
            .Where(t => t.Rect.Width > 0 && t.Rect.Height > 0)
            .ToList();
        foreach (var t in shown)
            Assert.True(t.Rect.X >= -0.5f && t.Rect.XMax <= host.Width + 0.5f, $"{where}: \"{t.Text}\" leaves the screen");
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i].Rect, shown[j].Rect), $"{where}: \"{shown[i].Text}\" runs into \"{shown[j].Text}\"");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void SettingsPageTextKeepsApartFromTopToBottom(int w, int h, float k)
    {
        var host = Scaled(w, h, k, (p, gw, gh) => p.Settings.Draw(gw, gh, 0, 0));
        float vh = h / k - 52;
        for (float at = 0; ; at += vh / 3)
        {
            host.Settings.Scroll = at;
            host.Frames();
            TextKeepsApart(host, $"scrolled {at:0}");
            if (at >= host.Settings.ContentHeight - vh) break;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void AboutAndHowToPlayTextKeepsApart(int w, int h, float k)
    {
        TextKeepsApart(Scaled(w, h, k, (p, gw, gh) => p.About.Draw(new Rect(0, 0, gw, gh), 0, 0)), "About");
        TextKeepsApart(Scaled(w, h, k, (p, gw, gh) => p.How.Draw(new Rect(0, 0, gw, gh), 0, 0)), "How to play");
    }
}
