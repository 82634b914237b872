// Pictures painted ahead on other threads must be the very pictures the frame would paint, in the colors of the
// moment, and cover what the first board and the pages ask for.
using Wexby;
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.Pictures;

public class PaintAheadTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private static (HeadlessHost Host, Prefs Prefs, Art Art) Fresh()
    {
        var host = new HeadlessHost();
        var prefs = new Prefs(host.Store);
        return (host, prefs, new Art(host.Platform, prefs));
    }

    /// <summary>A picture of each painter, as the board, the HUD and the pages ask for them.</summary>
    private static IEnumerable<Texture> Sample(Art art)
    {
        for (int c = 0; c < Limits.Colors; c += 3)
        {
            yield return art.Body(c, Kind.Van, false).Texture;
            yield return art.Body(c, Kind.Bus, true).Texture;
            yield return art.Badge(c).Texture;
            yield return art.Person(c).Texture;
            yield return art.Car(c, Kind.Car, c == 3).Texture;
        }
        yield return art.Skyline(Place.Harbor).Texture;
        yield return art.Tiles(Ground.Grass, 10, 10).Texture;
        yield return art.Slot().Texture;
        yield return art.Glow(Kind.Bus).Texture;
        yield return art.Tree(2).Texture;
        yield return art.Icon(Pictogram.Shuffle);
        yield return art.Star(true);
        yield return art.Hand().Texture;
    }

    [Fact]
    public void PicturesPaintedAheadAreThoseTheFramePaints()
    {
        var (_, _, ahead) = Fresh();
        var (_, _, onFrame) = Fresh();
        ahead.PaintAhead(Place.City);
        Assert.True(ahead.WaitPaintedAhead(Limit));
        foreach (var (a, f) in Sample(ahead).Zip(Sample(onFrame)))
        {
            Assert.Equal((f.Width, f.Height, f.Wrap), (a.Width, a.Height, a.Wrap));
            Assert.Equal(f.Pixels, a.Pixels);
            // Packed where they were painted, exactly as an upload would pack them.
            Assert.Equal(Texture.Pack(f.Pixels, f.Width, f.Height), a.Packed);
        }
        Assert.Equal(0, ahead.PaintedOnFrame);
    }

    [Fact]
    public void ANewLookNeverShowsAPicturePaintedInTheOldOne()
    {
        var (_, prefs, art) = Fresh();
        art.PaintAhead(Place.Park);
        // Changed, but not yet reset: a picture asked for now is of the new color all the same.
        prefs.Colors.Get(2, 0).Value = 300;
        var (_, prefsNow, now) = Fresh();
        prefsNow.Colors.Get(2, 0).Value = 300;
        Assert.Equal(now.Body(2, Kind.Car, false).Texture.Pixels, art.Body(2, Kind.Car, false).Texture.Pixels);

        // Reset while the painters are busy, again once they finished, and with frames uploading in between.
        for (int round = 0; round < 3; round++)
        {
            float hue = 40 + 100 * round;
            prefs.Colors.Get(5, 0).Value = hue;
            prefs.Symbols.On = round != 1;
            prefsNow.Colors.Get(5, 0).Value = hue;
            prefsNow.Symbols.On = round != 1;
            art.Reset();
            now.Reset();
            if (round == 1) Assert.True(art.WaitPaintedAhead(Limit));
            for (int f = 0; f < 40 * round; f++) art.UploadAhead();
            foreach (var kind in new[] { Kind.Car, Kind.Bus })
            {
                Assert.Equal(now.Body(5, kind, false).Texture.Pixels, art.Body(5, kind, false).Texture.Pixels);
                Assert.Equal(now.Car(5, kind, false).Texture.Pixels, art.Car(5, kind, false).Texture.Pixels);
            }
            Assert.Equal(now.Person(5).Texture.Pixels, art.Person(5).Texture.Pixels);
            Assert.Equal(now.Badge(5).Texture.Pixels, art.Badge(5).Texture.Pixels);
        }
    }

    [Fact]
    public void TheFirstBoardAndThePagesFindTheirPicturesPainted()
    {
        // The level is made on the worker, as in the window, and arrives once the painters are done.
        var rig = new GameRig(start: false, threaded: true);
        rig.Host.Start(rig.G);
        Assert.True(rig.G.Art.WaitPaintedAhead(Limit));
        Assert.True(SpinWait.SpinUntil(() => { rig.Host.Frames(1); return rig.S.Loaded; }, Limit));
        rig.Host.Frames(5);
        foreach (var page in new[] { Page.HowToPlay, Page.Levels, Page.Settings })
        {
            rig.G.Pages.Show(page);
            rig.Host.Frames(3);
        }
        Assert.Equal(0, rig.G.Art.PaintedOnFrame);
        // Every picture painted ahead reaches the cache in a few frames of room, and the frames stop asking for more.
        rig.Host.Frames(100);
        Assert.False(rig.G.Art.PaintingAhead);
    }
}
