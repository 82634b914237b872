// The remembered window: stored and read back through the store's file, and fitted to the screens there are.
using Wexby.Desktop;
using Wexby.Host;

namespace Wexby.Desktop.Tests;

public class WindowMemoryTests
{
    private static readonly Sdl.Rect Main = new(0, 0, 1920, 1080);
    private static readonly Sdl.Rect Left = new(-1280, 100, 1280, 1024);

    [Theory]
    [InlineData(100, 80, 400, 860, false)]
    [InlineData(-1000, 300, 500, 900, true)]
    [InlineData(5000, 5000, 390, 844, false)]   // off every screen today, still stored as it was
    public void WindowRoundTripsThroughTheStoreFile(int x, int y, int w, int h, bool full)
    {
        var medium = new MemoryMedium();
        var store = new Store(medium);
        store.SetInt("level", 7);
        WindowMemory.Save(store, new WindowPlace(x, y, w, h, full));
        Assert.Equal(1, medium.Writes);
        var again = new Store(new MemoryMedium { Text = medium.Text });
        Assert.Equal(new WindowPlace(x, y, w, h, full), WindowMemory.Load(again));
        Assert.Equal(7, again.GetInt("level"));
        Assert.Contains("window.w=i:" + w, medium.Text);
    }

    [Fact]
    public void AWindowMadeTooSmallIsStoredAtTheSmallestUsableSize()
    {
        var medium = new MemoryMedium();
        WindowMemory.Save(new Store(medium), new WindowPlace(100, 80, 60, 60, false));
        Assert.Equal(new WindowPlace(100, 80, WindowMemory.MinWidth, WindowMemory.MinHeight, false),
            WindowMemory.Load(new Store(new MemoryMedium { Text = medium.Text })));
    }

    [Theory]
    [InlineData(390, 844, 1080, WindowMemory.MinWidth, WindowMemory.MinHeight)]
    [InlineData(200, 430, 1080, 200, 430)]   // a smaller size asked for on the command line is kept
    [InlineData(185, 400, 300, 185, 300)]    // never more than the screen holds
    public void TheWindowsLeastSizeIsTheSmallestUsableOne(int w, int h, int screenH, int minW, int minH)
    {
        Assert.Equal((minW, minH), WindowMemory.Minimum(w, h, [new Sdl.Rect(0, 0, 1920, screenH)]));
    }

    [Fact]
    public void NothingStoredOrAHalfStoredSizeIsNoWindow()
    {
        var store = new Store(new MemoryMedium());
        Assert.Null(WindowMemory.Load(store));
        store.SetInt(WindowMemory.KeyW, 400);
        Assert.Null(WindowMemory.Load(store));
        store.SetInt(WindowMemory.KeyH, -3);
        Assert.Null(WindowMemory.Load(store));
        store.SetInt(WindowMemory.KeyH, 800);
        Assert.Equal(new WindowPlace(null, null, 400, 800, false), WindowMemory.Load(store));   // no place: centered
    }

    public static TheoryData<WindowPlace, WindowPlace> Fits => new()
    {
        // On a screen and inside it: kept as it was.
        { new(100, 80, 400, 860, false), new(100, 80, 400, 860, false) },
        // On the left screen, at negative coordinates: kept.
        { new(-1000, 300, 500, 700, true), new(-1000, 300, 500, 700, true) },
        // Off every screen (a screen since unplugged): centered on the first, the size kept.
        { new(5000, 5000, 390, 844, false), new(null, null, 390, 844, false) },
        { new(-3000, 200, 390, 844, true), new(null, null, 390, 844, true) },
        // Hanging over the bottom right: pulled wholly onto the screen it is mostly on.
        { new(1800, 900, 400, 600, false), new(1520, 480, 400, 600, false) },
        // Mostly on the left screen, hanging over its top: onto the left screen.
        { new(-900, 0, 600, 800, false), new(-900, 100, 600, 800, false) },
        // Larger than its screen: no larger than the screen, at its corner.
        { new(10, 10, 3000, 2000, false), new(0, 0, 1920, 1080, false) },
        // Sizes out of every bound come back within them.
        { new(50, 50, 20, 30, false), new(50, 50, WindowMemory.MinWidth, WindowMemory.MinHeight, false) },
        { new(100, 80, 60, 60, false), new(100, 80, WindowMemory.MinWidth, WindowMemory.MinHeight, false) },
        // No place stored: centered, the size fitted to the first screen.
        { new(null, null, 2500, 900, false), new(null, null, 1920, 900, false) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void StoredWindowIsFittedToTodaysScreens(WindowPlace stored, WindowPlace fitted)
    {
        Assert.Equal(fitted, WindowMemory.Fit(stored, [Main, Left]));
    }

    [Fact]
    public void WithNoScreensKnownOnlyTheSizeIsBounded()
    {
        Assert.Equal(new WindowPlace(5000, -40, 8192, WindowMemory.MinHeight, false), WindowMemory.Fit(new WindowPlace(5000, -40, 9999, 300, false), []));
    }

    [Fact]
    public void AnOffScreenStoredWindowComesBackCentered()
    {
        // The whole path from the file: stored on a screen that is gone, read at the next start, fitted.
        var medium = new MemoryMedium();
        WindowMemory.Save(new Store(medium), new WindowPlace(4000, 2500, 390, 844, false));
        var stored = WindowMemory.Load(new Store(new MemoryMedium { Text = medium.Text }));
        Assert.NotNull(stored);
        Assert.Equal(new WindowPlace(null, null, 390, 844, false), WindowMemory.Fit(stored.Value, [Main]));
    }
}
