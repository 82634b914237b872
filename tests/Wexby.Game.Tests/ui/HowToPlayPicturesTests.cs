// How to play shows its steps beside small pictures drawn with the board's own sprites, clear of the text.
using System.Numerics;
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

public class HowToPlayPicturesTests
{
    private static PageRig Page(int w, int h, float k) => GuiProbe.Run(p =>
    {
        p.Gui.Matrix = Matrix3x2.CreateScale(k, k);
        p.How.Draw(new Rect(0, 0, w / k, h / k), 0, 0);
    }, w, h);

    [Fact]
    public void ThePicturesUseTheBoardsSprites()
    {
        var host = Page(390, 6000, 1);
        var drawn = host.Gui.Commands.Where(c => c.Texture is not null).Select(c => c.Texture).ToHashSet();
        var art = host.Art;
        Assert.Contains(art.Car(1, Kind.Car, false).Texture, drawn);       // a car with its arrow
        Assert.Contains(art.Car(4, Kind.Car, false).Texture, drawn);       // the one it bumps into
        Assert.Contains(art.Slot().Texture, drawn);                        // a waiting slot
        Assert.Contains(art.Person(2).Texture, drawn);                     // passengers of a color boarding
        Assert.Contains(art.Car(2, Kind.Car, false).Texture, drawn);       // ... their vehicle
        Assert.Contains(art.Car(6, Kind.Bus, false).Texture, drawn);       // the sizes
        Assert.Contains(art.Car(0, Kind.Car, true).Texture, drawn);        // a hidden vehicle
    }

    public static TheoryData<int, int, float> Screens => new()
    {
        { 390, 844, 1f }, { 390, 844, 2f }, { 320, 600, 2f }, { 1000, 600, 2f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoPictureRunsIntoTextOrOffTheScreen(int w, int h, float k)
    {
        var host = Page(w, h, k);
        for (float at = 0; at < 4000; at += 150)
        {
            host.How.Scroll = at;
            host.Frames();
            var visible = host.Gui.Commands.Select(c => (c, r: Clip(c.Rect, c.Clip))).Where(t => t.r.Width > 0.5f && t.r.Height > 0.5f).ToList();
            var texts = visible.Where(t => t.c.Kind == DrawKind.Text).ToList();
            // The pictures: the sprites drawn into the steps' view (not the wordmark, which has none here).
            var pictures = visible.Where(t => t.c.Texture is not null).ToList();
            foreach (var (c, r) in pictures)
            {
                Assert.InRange(r.X, -0.5f, w - r.Width + 0.5f);
                foreach (var (t, tr) in texts)
                    Assert.False(r.X < tr.XMax - 0.5f && tr.X < r.XMax - 0.5f && r.Y < tr.YMax - 0.5f && tr.Y < r.YMax - 0.5f,
                        $"a picture runs into \"{t.Text}\" at scroll {at}");
            }
            if (host.How.Scroll < at) break;
        }
    }

    private static Rect Clip(Rect a, Rect clip)
    {
        float x0 = MathF.Max(a.X, clip.X), y0 = MathF.Max(a.Y, clip.Y);
        return new Rect(x0, y0, MathF.Max(0, MathF.Min(a.XMax, clip.XMax) - x0), MathF.Max(0, MathF.Min(a.YMax, clip.YMax) - y0));
    }
}
