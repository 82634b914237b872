/*
 * Paints single sprites through Art on a headless host and checks their texels, sizes and cache
 * identity. The fixture's prefs are the very ones its Art reads, so a test changes a setting and
 * asks for the picture again to see what that setting does. xUnit builds a new fixture for each
 * test case, so settings and cached pictures don't carry over from one to the next. The glass
 * tests find windows by color alone, through IsGlass, and so depend on the body color they paint
 * with.
 */
using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.Pictures;

public class SpriteTests
{
    private readonly HeadlessHost host = new();
    private readonly Prefs prefs;
    private readonly Art art;

    public SpriteTests()
    {
        prefs = new Prefs(host.Store);
        art = new Art(host.Platform, prefs);
    }

    /// <summary>
    /// Texels per unit. Sizes and positions below are given in units and multiplied by D, areas by
    /// D * D, so the limits hold at any detail.
    /// </summary>
    private const int D = Art.Detail;

    /// <summary>Whether every texel of a texture's outer ring is clear: nothing bleeds past its cells when scaled.</summary>
    private static bool ClearRim(Texture t)
    {
        for (int x = 0; x < t.Width; x++)
            if (t.GetPixel(x, 0).A > 0.01f || t.GetPixel(x, t.Height - 1).A > 0.01f) return false;
        for (int y = 0; y < t.Height; y++)
            if (t.GetPixel(0, y).A > 0.01f || t.GetPixel(t.Width - 1, y).A > 0.01f) return false;
        return true;
    }

    /// <summary>
    /// The widths are in units: 128 for a car gives a texture of 128 * D by 64 * D texels, while
    /// the sprite itself still measures 128 by 64.
    /// </summary>
    [Theory]
    [InlineData(Kind.Car, 128)]
    [InlineData(Kind.Van, 192)]
    [InlineData(Kind.Bus, 256)]
    public void EveryPictureStaysInsideItsCells(Kind kind, int w)
    {
        foreach (bool hidden in new[] { false, true })
            foreach (var s in new[] { art.Car(0, kind, hidden), art.Body(5, kind, hidden) })
            {
                Assert.Equal((w * D, 64 * D), (s.Texture.Width, s.Texture.Height));
                Assert.Equal((w, 64f), (s.UnitWidth, s.UnitHeight));
                Assert.Equal((Filter.Bilinear, Wrap.Clamp), (s.Texture.Filter, s.Texture.Wrap));
                Assert.Equal((0.5f, 0.5f), (s.PivotX, s.PivotY));
                Assert.True(ClearRim(s.Texture), $"{kind} hidden={hidden} paints its outer texels");
            }
        foreach (var s in new[] { art.Person(3), art.Slot(), art.Badge(2), art.HiddenBadge(), art.Ring(), art.Pointer(),
                     art.Thing(Obstacle.Cone), art.Thing(Obstacle.Planter), art.Thing(Obstacle.Barrier), art.Tree(1) })
            Assert.True(ClearRim(s.Texture), s.Texture.Width + "x" + s.Texture.Height);
        // The roof's disc lies inside the vehicle's length, and is large enough to read.
        var (along, disc) = Vehicles.Roof(kind);
        // The disc's offset is a fraction of the length and its diameter a fraction of the 64-unit
        // height, so its radius is disc * 32. The far edge must stop 8 units short of the end: on
        // a car with a disc of 0.5, the radius is 16 and the offset can be at most 40 units of
        // 128.
        Assert.InRange(MathF.Abs(along) * w + disc * 32, 0, w / 2f - 8);
        Assert.InRange(disc * 64, 24, 44);
    }

    /// <summary>Glass, by its look: dark and bluer than red, as no orange body is.</summary>
    private static bool IsGlass(Rgba p) => p.A > 0.9f && p.B > p.R + 0.04f && 0.3f * p.R + 0.59f * p.G + 0.11f * p.B < 0.45f;

    [Theory]
    [InlineData(Kind.Car)]
    [InlineData(Kind.Van)]
    [InlineData(Kind.Bus)]
    public void TheRoofDiscLeavesTheGlassInSight(Kind kind)
    {
        // Color 0 is orange, with more red than blue, so its paint isn't taken for glass. A flat
        // default blue (0x215392) would be: its blue exceeds its red and its brightness is about
        // 0.29, under the 0.45 limit.
        var t = art.Body(0, kind, false).Texture;
        var (along, disc) = Vehicles.Roof(kind);
        float cx = t.Width * (0.5f + along), cy = t.Height / 2f, r = disc * 32 * D;
        int glass = 0, covered = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                if (!IsGlass(t.GetPixel(x, y))) continue;
                glass++;
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r) covered++;
            }
        // Without a minimum of glass, the check below could not tell a well-placed disc from a
        // body with hardly any windows.
        Assert.True(glass > 200 * D * D, $"{kind}: {glass} glass texels");
        Assert.True(covered < glass / 10, $"{kind}: the disc covers {covered} of {glass} glass texels");
    }

    /// <summary>
    /// Scans columns back from the right end, where the front is, and gives the first one holding
    /// glass as a fraction of the width. With no glass it gives 0, which lies outside the ranges
    /// asserted for the three kinds.
    /// </summary>
    private static float FrontGlass(Texture t)
    {
        for (int x = t.Width - 1; x >= 0; x--)
            for (int y = 0; y < t.Height; y++)
                if (IsGlass(t.GetPixel(x, y))) return x / (float)t.Width;
        return 0;
    }

    /// <summary>
    /// Counts a run where it begins, so one that reaches the right edge still counts. Glass, glass,
    /// body, glass makes two runs.
    /// </summary>
    private static int GlassRuns(Texture t, int y)
    {
        int runs = 0;
        bool inRun = false;
        for (int x = 0; x < t.Width; x++)
        {
            bool g = IsGlass(t.GetPixel(x, y));
            if (g && !inRun) runs++;
            inRun = g;
        }
        return runs;
    }

    [Fact]
    public void KindsReadApartByTheirGlass()
    {
        // A car's windscreen ends before its hood, a van's near its short nose, a bus's at its flat front; only
        // the bus has a row of windows down its side.
        var car = art.Body(0, Kind.Car, false).Texture;
        var van = art.Body(0, Kind.Van, false).Texture;
        var bus = art.Body(0, Kind.Bus, false).Texture;
        Assert.InRange(FrontGlass(car), 0.6f, 0.8f);
        Assert.InRange(FrontGlass(van), 0.8f, 0.9f);
        Assert.InRange(FrontGlass(bus), 0.9f, 0.97f);
        Assert.True(GlassRuns(bus, 12 * D) >= 7, GlassRuns(bus, 12 * D).ToString());
        Assert.True(GlassRuns(car, 12 * D) <= 1);
    }

    /// <summary>
    /// Violet is the lighter of the two colors here that take white ink and Yellow the darker of
    /// the two that take dark ink, so these cases bracket the switch most closely.
    /// </summary>
    [Theory]
    [InlineData(6, 1.0f)]   // Violet
    [InlineData(3, 0.1f)]   // Yellow: dark ink
    [InlineData(4, 1.0f)]   // Blue
    [InlineData(7, 0.1f)]   // White
    public void InkGray(int color, float v) =>
        Assert.Equal(new Rgba(v, v, v, 1), Tint.Ink(Art.Default[color]));

    [Fact]
    public void TheChevronFollowsTheArrowSettingAndPaintsOnlyTheFront()
    {
        // Off for both pictures, so the arrow setting is all that differs between them.
        prefs.Symbols.On = false;
        var with = art.Car(0, Kind.Car, false).Texture;
        prefs.Arrows.Value = 0;
        var bare = art.Car(0, Kind.Car, false).Texture;
        int changed = 0;
        for (int y = 0; y < with.Height; y++)
            for (int x = 0; x < with.Width; x++)
                if (with.GetPixel(x, y) != bare.GetPixel(x, y))
                {
                    changed++;
                    Assert.True(x > 0.72f * with.Width, $"the chevron reaches back to {x}");
                }
        // Needed because the loop alone would pass if the setting changed nothing.
        Assert.True(changed > 30 * D * D);
    }

    [Fact]
    public void KeysFollowTheArrowAndSymbolSettings()
    {
        var on = art.Car(5, Kind.Van, false);
        var person = art.Person(5);
        prefs.Symbols.On = false;
        var off = art.Car(5, Kind.Van, false);
        var bare = art.Person(5);
        Assert.NotSame(on, off);
        Assert.NotSame(person, bare);
        // Two cars and two people: a changed setting adds entries beside the old ones and does not
        // replace them.
        Assert.Equal(4, art.CacheCount);
        prefs.Arrows.Value = 0.5f;
        Assert.NotSame(off, art.Car(5, Kind.Van, false));
        prefs.Symbols.On = true;
        prefs.Arrows.Value = 1;
        // Back at the first settings, the first sprites are found again. This relies on fresh
        // prefs having symbols on and an arrow value that shares its key with 1.
        Assert.Same(on, art.Car(5, Kind.Van, false));
        Assert.Same(person, art.Person(5));
        // Symbols off: the shirt's disc and symbol are gone.
        Assert.NotEqual(bare.Texture.Pixels, person.Texture.Pixels);
    }

    [Fact]
    public void HiddenVehiclesLookAlikeAndAlwaysShowTheMark()
    {
        prefs.Symbols.On = false;
        var a = art.Car(0, Kind.Van, true);
        var b = art.Car(5, Kind.Van, true);
        // The color stays part of the key even when hidden, so equal pictures are still separate
        // sprites.
        Assert.NotSame(a, b);
        Assert.Equal(a.Texture.Pixels, b.Texture.Pixels);
        Assert.Contains(Rgba.White, a.Texture.Pixels);   // the question mark
        prefs.Symbols.On = true;
        Assert.Equal(a.Texture.Pixels, art.Car(0, Kind.Van, true).Texture.Pixels); // never a symbol
        // The body under the board's upright badge carries no mark, and no trace of its color.
        Assert.DoesNotContain(Rgba.White, art.Body(0, Kind.Van, true).Texture.Pixels);
        Assert.Equal(art.Body(0, Kind.Van, true).Texture.Pixels, art.Body(4, Kind.Van, true).Texture.Pixels);
    }

    [Fact]
    public void ColorsComeFromTheSettingsAtPaintTime()
    {
        // The middle of the shirt, below its disc.
        var before = art.Person(2).Texture.GetPixel(24 * D, 15 * D);
        // Part 2 of a color is its HSV value in percent. Default green has about 64, so 30 darkens
        // the shirt and lowers its green channel.
        prefs.Colors.Get(2, 2).Value = 30;
        // Destroys the cached textures, so the next call paints anew. The earlier texel was read
        // out before this for that reason.
        art.Reset();
        var after = art.Person(2).Texture.GetPixel(24 * D, 15 * D);
        Assert.NotEqual(before, after);
        Assert.True(after.G < before.G);
    }

    [Fact]
    public void ObstaclesAreChosenByTheLevelAndTheCell()
    {
        var seen = new HashSet<Obstacle>();
        for (int x = 0; x < 6; x++)
            for (int y = 0; y < 6; y++)
            {
                seen.Add(Places.ObstacleAt(30, x, y));
                Assert.Equal(Places.ObstacleAt(30, x, y), Places.ObstacleAt(30, x, y));
            }
        // The 36 cells of one level must show all three obstacles between them.
        Assert.Equal(3, seen.Count);
        // Twelve cells are compared as a row, since two levels may well agree on a single cell.
        Assert.NotEqual(Enumerable.Range(0, 12).Select(i => Places.ObstacleAt(1, i, 0)), Enumerable.Range(0, 12).Select(i => Places.ObstacleAt(2, i, 0)));
    }

    /// <summary>
    /// Chapters last 30 levels and the four places repeat: 120 ends the fourth chapter and 121 is
    /// back in the City. Level 0 counts as the first chapter.
    /// </summary>
    [Theory]
    [InlineData(1, Place.City)]
    [InlineData(30, Place.City)]
    [InlineData(31, Place.Park)]
    [InlineData(120, Place.Town)]
    [InlineData(121, Place.City)]
    [InlineData(0, Place.City)]
    public void EachChapterIsAPlace(int level, Place place) => Assert.Equal(place, Places.Of(level));
}
