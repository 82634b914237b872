using Wexby.Host;

namespace Wexby.Game.Tests.Pictures;

public class PainterTests
{
    private readonly HeadlessHost host = new();
    private readonly Prefs prefs;
    private readonly Art art;

    public PainterTests()
    {
        prefs = new Prefs(host.Store);
        art = new Art(host.Platform, prefs);
    }

    private static Rgba[] Opaque(int w, int h)
    {
        var px = new Rgba[w * h];
        Array.Fill(px, new Rgba(0.5f, 0.5f, 0.5f, 1));
        return px;
    }

    private static readonly Rgba Ink = new(1, 0, 0, 1);

    [Theory]
    [InlineData(4.5f, 4.5f, false)]   // cut off by the corner arc
    [InlineData(60f, 5f, true)]
    [InlineData(3.9f, 30f, false)]
    [InlineData(4f, 30f, true)]       // edges count as inside
    [InlineData(124f, 60f, false)]    // the far corner is rounded too
    [InlineData(124f, 30f, true)]
    public void RoundedRectangle(float x, float y, bool inside) =>
        Assert.Equal(inside, Art.Rounded(x, y, 4, 4, 120, 56, 17.92f));

    [Fact]
    public void RingLeavesItsCenterAndDiscPaintsIt()
    {
        var ring = Opaque(128, 64);
        Art.Shape(ring, 128, 64, 6, 38, 32, 11.52f, Ink);
        Assert.NotEqual(Ink, ring[32 * 128 + 38]);
        Assert.Equal(Ink, ring[32 * 128 + 46]);
        var disc = Opaque(128, 64);
        Art.Shape(disc, 128, 64, 0, 38, 32, 11.52f, Ink);
        Assert.Equal(Ink, disc[32 * 128 + 38]);
        Assert.Equal(Ink, disc[32 * 128 + 46]);
    }

    [Fact]
    public void SymbolsStayUprightAndInside()
    {
        // The hourglass is the same upside down and mirrored: nothing in it points a way, as an arrow would.
        var glass = Opaque(64, 64);
        Art.Shape(glass, 64, 64, 2, 32, 32, 20, Ink);
        Assert.Equal(Ink, glass[50 * 64 + 32]);
        Assert.Equal(Ink, glass[14 * 64 + 32]);
        Assert.NotEqual(Ink, glass[32 * 64 + 44]);     // narrow at the waist
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                Assert.Equal(glass[y * 64 + x], glass[(63 - y + 1) % 64 * 64 + x]);
                Assert.Equal(glass[y * 64 + x], glass[y * 64 + (64 - x) % 64]);
            }
        var star = Opaque(64, 64);
        Art.Shape(star, 64, 64, 3, 32, 32, 20, Ink);
        Assert.Equal(Ink, star[51 * 64 + 32]);         // the top point
        Assert.NotEqual(Ink, star[13 * 64 + 32]);      // straight down lies between two points
    }

    [Fact]
    public void NothingIsPaintedOnEmptyPixelsOrForUnknownIndexes()
    {
        for (int c = 0; c < 8; c++)
        {
            var empty = new Rgba[64 * 64];
            Art.Shape(empty, 64, 64, c, 32, 32, 20, Ink);
            Assert.All(empty, p => Assert.Equal(Rgba.Clear, p));
        }
        var px = Opaque(64, 64);
        Art.Shape(px, 64, 64, 8, 32, 32, 20, Ink);
        Art.Shape(px, 64, 64, -1, 32, 32, 20, Ink);
        Assert.DoesNotContain(Ink, px);
        var glyph = new Rgba[128 * 64];
        Art.Glyph(glyph, 128, 64, 0, "?", Ink);
        Assert.All(glyph, p => Assert.Equal(Rgba.Clear, p));
    }

    [Theory]
    [InlineData(64, 14, true)]    // dot
    [InlineData(64, 25, true)]    // stem
    [InlineData(75, 38, true)]    // right side of the hook
    [InlineData(56, 30, false)]   // on the hook's circle, in its open lower left
    [InlineData(64, 19, false)]   // the gap between dot and stem
    public void QuestionMark(int x, int y, bool painted)
    {
        var px = Opaque(128, 64);
        Art.Glyph(px, 128, 64, 0, "?", Ink);
        Assert.Equal(painted, px[y * 128 + x] == Ink);
    }

    [Fact]
    public void WhiteIsOneUnitAndSurvivesReset()
    {
        var w = art.White;
        Assert.Equal(4, w.Texture.Width);
        Assert.Equal(1f, w.UnitWidth);
        Assert.Equal(0.5f, w.PivotX);
        Assert.All(w.Texture.Pixels, p => Assert.Equal(Rgba.White, p));
        art.Reset();
        art.Reset();
        Assert.Same(w, art.White);
        Assert.False(w.Texture.Destroyed);
    }

    [Fact]
    public void ResetDestroysCachedTexturesThroughTheHost()
    {
        var car = art.Car(1, Wexby.Kind.Bus, false);
        var person = art.Person(1);
        var slot = art.Slot();
        Assert.Same(car, art.Car(1, Wexby.Kind.Bus, false));
        Assert.Equal(3, host.Platform.Uploads);
        art.Reset();
        Assert.True(car.Texture.Destroyed && person.Texture.Destroyed && slot.Texture.Destroyed);
        Assert.Equal(3, host.Platform.Releases);
        Assert.Equal(0, art.CacheCount);
        art.Reset();
        Assert.Equal(3, host.Platform.Releases);
        var again = art.Car(1, Wexby.Kind.Bus, false);
        Assert.NotSame(car, again);
        Assert.False(again.Texture.Destroyed);
    }
}
