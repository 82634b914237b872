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

    private static readonly Rgba Glass = new(0.12f, 0.18f, 0.24f, 1f);

    [Theory]
    [InlineData(Kind.Car, 128)]
    [InlineData(Kind.Van, 192)]
    [InlineData(Kind.Bus, 256)]
    public void VehicleSizesAndTransparentCorners(Kind kind, int w)
    {
        var t = art.Car(0, kind, false).Texture;
        Assert.Equal((w, 64), (t.Width, t.Height));
        Assert.Equal((Filter.Bilinear, Wrap.Clamp), (t.Filter, t.Wrap));
        Assert.Equal(Rgba.Clear, t.GetPixel(0, 0));
        Assert.Equal(Rgba.Clear, t.GetPixel(w - 1, 63));
        var s = art.Car(0, kind, true);
        Assert.Equal(1f, s.PixelsPerUnit);
        Assert.Equal((0.5f, 0.5f), (s.PivotX, s.PivotY));
        Assert.Equal(Rgba.Clear, art.Person(0).Texture.GetPixel(0, 0));
        Assert.Equal(Rgba.Clear, art.Slot().Texture.GetPixel(0, 0));
        Assert.Equal((48, 48), (art.Person(0).Texture.Width, art.Person(0).Texture.Height));
        Assert.Equal((128, 64), (art.Slot().Texture.Width, art.Slot().Texture.Height));
    }

    /// <summary>Runs of Glass along one row.</summary>
    private static int GlassRuns(Texture t, int y)
    {
        int runs = 0;
        bool inRun = false;
        for (int x = 0; x < t.Width; x++)
        {
            bool g = t.GetPixel(x, y) == Glass;
            if (g && !inRun) runs++;
            inRun = g;
        }
        return runs;
    }

    [Theory]
    [InlineData(Kind.Car, 0)]
    [InlineData(Kind.Van, 3)]
    [InlineData(Kind.Bus, 4)]
    public void SideWindowsPerKind(Kind kind, int windows)
    {
        var t = art.Car(2, kind, false).Texture;
        // Rows 12 and 52 run through the lower and upper side-window bands.
        Assert.Equal(windows, GlassRuns(t, 12));
        Assert.Equal(windows, GlassRuns(t, 52));
    }

    [Theory]
    [InlineData(6, 1.0f)]   // Purple: luminance 0.592, white ink
    [InlineData(3, 0.1f)]   // Yellow: dark ink
    [InlineData(4, 1.0f)]   // Blue
    [InlineData(7, 0.1f)]   // White
    public void InkGray(int color, float v) =>
        Assert.Equal(new Rgba(v, v, v, 1), Art.Ink(Art.Default[color]));

    [Fact]
    public void ArrowAndSymbolUseTheInk()
    {
        // The arrow's tip region sits on the centre row ahead of the middle; the symbol at 30 %.
        var yellow = art.Car(3, Kind.Car, false).Texture;
        var blue = art.Car(4, Kind.Car, false).Texture;
        int mid = (int)(0.52f * 120 + 4);
        Assert.Equal(new Rgba(0.1f, 0.1f, 0.1f, 1), yellow.GetPixel(mid, 32));
        Assert.Equal(Rgba.White, blue.GetPixel(mid, 32));
        Assert.Equal(new Rgba(0.1f, 0.1f, 0.1f, 1), yellow.GetPixel(38, 32));
        Assert.Equal(Rgba.White, blue.GetPixel(38, 32));
    }

    [Fact]
    public void ArrowSpansItsLengthAndVanishesAtZero()
    {
        var px = art.Car(0, Kind.Car, false).Texture;
        var ink = new Rgba(0.1f, 0.1f, 0.1f, 1);
        var cols = Enumerable.Range(0, 128).Where(x => px.GetPixel(x, 32) == ink && x > 50).ToArray();
        // J = 14.08 about 66.4: the shaft and head cover u in (-J, J) on the centre row.
        Assert.Equal(53, cols.Min());
        Assert.Equal(80, cols.Max());
        prefs.Arrows.Value = 0;
        prefs.Symbols.On = false;
        var bare = art.Car(0, Kind.Car, false).Texture;
        Assert.DoesNotContain(ink, bare.Pixels);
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
        Assert.Equal(4, art.CacheCount);
        prefs.Arrows.Value = 0.5f;
        Assert.NotSame(off, art.Car(5, Kind.Van, false));
        prefs.Symbols.On = true;
        prefs.Arrows.Value = 1;
        Assert.Same(on, art.Car(5, Kind.Van, false));
        Assert.Same(person, art.Person(5));
        // Symbols off: only body, rim, head and skin colors remain on the person.
        var ink = Art.Ink(art.Of(5));
        Assert.DoesNotContain(ink, bare.Texture.Pixels);
        Assert.Contains(ink, person.Texture.Pixels);
    }

    [Fact]
    public void HiddenVehiclesLookAlikeButKeepTheirKeysAndAlwaysShowTheMark()
    {
        prefs.Symbols.On = false;
        var a = art.Car(0, Kind.Van, true);
        var b = art.Car(5, Kind.Van, true);
        Assert.NotSame(a, b);
        Assert.Equal(a.Texture.Pixels, b.Texture.Pixels);
        Assert.Contains(Rgba.White, a.Texture.Pixels);   // the question mark
        prefs.Symbols.On = true;
        var shown = art.Car(0, Kind.Van, true);
        Assert.Equal(a.Texture.Pixels, shown.Texture.Pixels); // never a symbol
        Assert.Equal(Rgba.White, a.Texture.GetPixel(96, 14));   // dot in the middle column
    }

    [Fact]
    public void ColorsComeFromTheSettingsAtPaintTime()
    {
        var before = art.Person(2).Texture.GetPixel(10, 24);
        Assert.Equal(art.Of(2), before);
        prefs.Colors.Get(2, 2).Value = 50;
        art.Reset();
        var after = art.Person(2).Texture.GetPixel(10, 24);
        Assert.Equal(art.Of(2), after);
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void PersonHeadAndRim()
    {
        var t = art.Person(1).Texture;
        Assert.Equal(new Rgba(224 / 255f, 180 / 255f, 140 / 255f, 1), t.GetPixel(24, 37));
        var c = art.Of(1);
        Assert.Equal(c + (Rgba.Black - c) * 0.4f, t.GetPixel(43, 24));  // e = 0.9025, the rim
        Assert.Equal(Rgba.Clear, t.GetPixel(45, 24));
    }

    [Fact]
    public void SlotOutlineIsDashed()
    {
        var t = art.Slot().Texture;
        Assert.Equal(0.06f, t.GetPixel(64, 32).A);                 // inside
        Assert.Equal(0.75f, t.GetPixel(64, 3).A);                  // i div 8 + j div 8 = 8, even
        Assert.Equal(0.06f, t.GetPixel(72, 3).A);                  // the next dash gap
        Assert.Equal(Rgba.Clear, t.GetPixel(1, 32));
    }
}
