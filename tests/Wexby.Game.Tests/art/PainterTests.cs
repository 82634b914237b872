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

    /// <summary>A canvas painted opaque gray all over, one pixel a unit.</summary>
    private static Canvas Opaque(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Fill(Shape.Box(-1, -1, w + 2, h + 2, 0), new Rgba(0.5f, 0.5f, 0.5f, 1));
        return c;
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
        Assert.Equal(inside, Shape.Rounded(x, y, 4, 4, 120, 56, 17.92f));

    [Fact]
    public void RingLeavesItsCenterAndDiscPaintsIt()
    {
        var ring = Opaque(128, 64);
        ring.Symbol(6, 38, 32, 11.52f, Ink);
        Assert.NotEqual(Ink, ring.Pixels[32 * 128 + 38]);
        Assert.Equal(Ink, ring.Pixels[32 * 128 + 46]);
        var disc = Opaque(128, 64);
        disc.Symbol(0, 38, 32, 11.52f, Ink);
        Assert.Equal(Ink, disc.Pixels[32 * 128 + 38]);
        Assert.Equal(Ink, disc.Pixels[32 * 128 + 46]);
    }

    [Fact]
    public void SymbolsStayUprightAndInside()
    {
        // The hourglass is the same upside down and mirrored: nothing in it points a way, as an arrow would.
        var glass = Opaque(64, 64);
        glass.Symbol(2, 32, 32, 20, Ink);
        var px = glass.Pixels;
        Assert.Equal(Ink, px[46 * 64 + 32]);
        Assert.Equal(Ink, px[17 * 64 + 32]);
        Assert.NotEqual(Ink, px[32 * 64 + 44]);     // narrow at the waist
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                Assert.Equal(px[y * 64 + x], px[(63 - y) * 64 + x]);
                Assert.Equal(px[y * 64 + x], px[y * 64 + 63 - x]);
            }
        var star = Opaque(64, 64);
        star.Symbol(3, 32, 32, 20, Ink);
        Assert.Equal(Ink, star.Pixels[48 * 64 + 32]);         // the top point
        Assert.NotEqual(Ink, star.Pixels[13 * 64 + 32]);      // straight down lies between two points
    }

    [Fact]
    public void NothingIsPaintedOnEmptyPixelsOrForUnknownIndexes()
    {
        for (int c = 0; c < 8; c++)
        {
            var empty = new Canvas(64, 64);
            empty.Symbol(c, 32, 32, 20, Ink);
            Assert.All(empty.Pixels, p => Assert.Equal(Rgba.Clear, p));
        }
        var px = Opaque(64, 64);
        px.Symbol(8, 32, 32, 20, Ink);
        px.Symbol(-1, 32, 32, 20, Ink);
        Assert.DoesNotContain(Ink, px.Pixels);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, -0.5f)]   // a box's inside is negative
    [InlineData(-1f, 0.5f, 1f)]       // a unit outside its left edge
    public void ShapesMeasureTheirEdge(float x, float y, float want) =>
        Assert.Equal(want, Shape.Box(0, 0, 1, 1, 0).Distance(x, y), 3);

    [Fact]
    public void EdgesAreSmoothAndShadowsFade()
    {
        var c = new Canvas(32, 32);
        c.Fill(Shape.Disc(16, 16, 10), Ink);
        Assert.Equal(Ink, c.Pixels[16 * 32 + 16]);
        // The pixel the edge crosses is partly covered; one well outside untouched.
        Assert.InRange(c.Pixels[16 * 32 + 26].A, 0.05f, 0.95f);
        Assert.Equal(Rgba.Clear, c.Pixels[16 * 32 + 28]);
        var s = new Canvas(32, 32);
        s.Shadow(Shape.Disc(16, 16, 8), 4, 0.5f);
        Assert.Equal(0.5f, s.Pixels[16 * 32 + 16].A, 3);
        Assert.InRange(s.Pixels[16 * 32 + 24].A, 0.1f, 0.4f);
    }

    [Fact]
    public void HiddenBadgeCarriesAQuestionMarkDownItsMiddle()
    {
        var px = Vehicles.PaintHiddenBadge();
        var white = Rgba.White;
        Assert.Equal(white, px[11 * 40 + 20]);           // the dot
        Assert.Equal(white, px[19 * 40 + 20]);           // the stem
        Assert.Equal(white, px[25 * 40 + 26]);           // the right of the hook
        Assert.NotEqual(white, px[14 * 40 + 20]);        // the gap between dot and stem
        Assert.NotEqual(white, px[22 * 40 + 14]);        // the hook is open at its lower left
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
