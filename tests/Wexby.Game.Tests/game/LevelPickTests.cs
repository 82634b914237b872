// Levels at the player's choice: replays from the level map, shared codes in and out, the daily puzzle,
// and levels made on the worker while frames go on.
using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

/// <summary>
/// Drives a whole game through GameRig and its fake host, and checks how a level comes into play by
/// some way other than simply going on. Each test sets up stored progress, acts through the menu,
/// keys, clipboard or session, runs frames so that the screen is redrawn, then reads the drawn
/// texts, the session and the store. A rule shared by the replay, shared-code and daily tests is
/// that such play leaves the stored "level" number where it was. The last test holds the level
/// generator behind a gate to show that frames do not wait for it.
/// </summary>
public class LevelPickTests
{
    /// <summary>One car of color a, clear, and four a passengers: one tap wins.</summary>
    private const string WinInOne = "4,5,3;;2.0.0.4.0.0;aaaa";

    /// <summary>Two clear cars, colors b and c, and their passengers: two taps win.</summary>
    private const string WinInTwo = "4,5,3;;2.1.0.4.0.0 2.2.2.4.0.0;bbbbcccc";

    /// <summary>
    /// Level n is line n of this text. The lines are identical, so tests using it tell levels apart
    /// by number and not by board.
    /// </summary>
    private static string List(int n) => string.Join('\n', Enumerable.Repeat(WinInOne, n));

    /// <summary>
    /// Fits only a level that a tap on vehicle 0 wins, such as WinInOne. The playback must run out
    /// before the last frames, because the win panel and its texts appear only after the winning
    /// car has left.
    /// </summary>
    private static void Win(GameRig r)
    {
        r.PressCar(0);
        r.Settle();
        r.Host.Frames();
    }

    /// <summary>
    /// The frames between opening and clicking matter: the entry is found by its drawn text, which
    /// is not there until the menu has been drawn.
    /// </summary>
    private static void Menu(GameRig r, string entry)
    {
        r.G.Pages.Open(Page.Menu);
        r.Host.Frames();
        r.ClickText(entry);
    }

    [Fact]
    public void ReplayingLevelThreeFromTheMapAtProgressTwentyKeepsProgressTwenty()
    {
        // Level 20 reached with 19 done is the store of a player who has won each level before it.
        var r = new GameRig(List(30), setup: s => { s.SetInt("level", 20); s.SetInt("done", 19); });
        Assert.Equal(20, r.S.Number);
        Menu(r, "Levels");
        Assert.True(r.G.Pages.IsOpen(Page.Levels));
        Assert.Contains("20", r.Host.Gui.Texts);
        Assert.DoesNotContain("21", r.Host.Gui.Texts);   // nothing beyond the level reached

        // The map opens on level 20; Home brings the path's start into view.
        r.Host.QueueKey(Key.Home);
        r.Host.Frames();
        r.ClickText("3");
        Assert.False(r.G.Pages.Any);
        Assert.Equal((3, PlayKind.Numbered), (r.S.Number, r.S.Playing));
        Assert.Equal(20, r.Host.Store.GetInt("level"));
        Win(r);
        Assert.Contains("Level 3 done", r.Host.Gui.Texts);
        Assert.Equal(20, r.Host.Store.GetInt("level"));

        // After a replay, going on means the level after the one replayed (4), while Reached stays
        // 20. Resume is what leads back to 20.
        r.ClickText("Next level");
        Assert.Equal(4, r.S.Number);
        Assert.Equal(20, r.S.Reached);
        r.G.Session.Resume();
        Assert.Equal(20, r.S.Number);
    }

    [Fact]
    public void TheMapShowsTheStarsAndFewestTapsTheSessionKept()
    {
        var r = new GameRig(List(3));
        Win(r);   // level 1 in one tap, no help: three stars
        Menu(r, "Levels");
        Assert.Contains("1 tap", r.Host.Gui.Texts);
        Assert.Equal(new LevelRecord(3, 1), r.G.Records.Best(1));
        // A level without a win has no record at all, rather than one with zero stars and taps.
        Assert.Null(r.G.Records.Best(2));
    }

    [Theory]
    [InlineData(390, 844, 1f)]
    [InlineData(390, 844, 2f)]
    [InlineData(260, 560, 2f)]
    public void TheMapsTitleAndLineKeepClearOfTheProgressButtonAndOnTheScreen(int w, int h, float textSize)
    {
        var (r, texts) = GameRig.OnPage(Page.Levels, w, h, textSize);
        var title = texts.Single(c => c.Text == "Levels").Rect;
        var progress = Wexby.Game.Tests.Ui.GuiProbe.ButtonAround(r.Host, "Progress");
        // Two rectangles are clear of each other if they part on either axis, so the title may end
        // left of the button or above it. On a narrow screen with doubled text the second way may
        // be the one that holds.
        Assert.True(title.XMax <= progress.X || title.YMax <= progress.Y, $"the title {title} runs under the button {progress}");
        var line = texts.Single(c => c.Text!.StartsWith("Reached level", StringComparison.Ordinal)).Rect;
        Assert.InRange(line.X, 0, w);
        Assert.InRange(line.XMax, 0, w);
    }

    [Fact]
    public void TheMapsNextStandsOnAPillOverThePath()
    {
        var r = new GameRig(List(3));
        // Winning level 1 moves the "next" mark along the path, so the map is drawn with one level
        // behind it.
        Win(r);
        Menu(r, "Levels");
        var c = r.Host.Gui.Commands;
        // The index in the command list is the drawing order: a higher index paints over a lower
        // one. The checks below rest on that.
        int at = Enumerable.Range(0, c.Count).Single(i => c[i].Kind == DrawKind.Text && c[i].Text == "next");
        var word = c[at].Rect;
        // True for a quad that overlaps the word by some area; the strict comparisons leave out
        // quads that only touch its edge.
        bool Under(DrawCommand q) => q.Kind == DrawKind.Quad && q.Rect.X < word.XMax && word.X < q.Rect.XMax && q.Rect.Y < word.YMax && word.Y < q.Rect.YMax;
        // A dark pill behind the word, drawn after every light dot of the path that the word lies over.
        int pill = Enumerable.Range(0, at).Last(i => Under(c[i]) && c[i].Rect.Contains(word.X + word.Width / 2, word.Y + word.Height / 2));
        Assert.True(c[pill].Color is { R: < 0.3f, A: >= 0.8f }, $"behind \"next\": {c[pill].Color}");
        // Looks only at commands strictly between pill and word. With the pill at 40 and the word
        // at 43, the range starts at 41 and has 43 - 40 - 1 = 2 entries, 41 and 42.
        Assert.DoesNotContain(Enumerable.Range(pill + 1, at - pill - 1), i => Under(c[i]) && c[i].Color.R > 0.9f);
    }

    [Fact]
    public void TheMapOfTenThousandLevelsDrawsOnlyTheRowsInViewAndScrollsByKeys()
    {
        // The stub hands back the same lot for whatever seed, so opening level 10,000 needs no
        // real generating.
        var r = new GameRig(setup: s => s.SetInt("level", 10_000), generate: (b, seed, slack) => GameRig.Made(GameRig.Lot));
        r.G.Pages.Open(Page.Levels);
        r.Host.Frames();
        var map = r.G.Map;
        // Opened on the level being played, at the end of the grid.
        Assert.Contains("10000", r.Host.Gui.Texts);
        Assert.InRange(map.Drawn.Last - map.Drawn.First, 1, 12);
        // A bound on the work per frame: drawing a command or more for each of the 10,000 levels
        // would break it at once.
        Assert.True(r.Host.Gui.Commands.Count < 600, $"{r.Host.Gui.Commands.Count} commands");

        r.Host.QueueKey(Key.Home);
        r.Host.Frames();
        Assert.Equal((0f, 0), (map.Scroll, map.Drawn.First));
        Assert.Contains("1", r.Host.Gui.Texts);
        r.Host.QueueKey(Key.Down);
        r.Host.QueueKey(Key.PageDown);
        r.Host.Frames();
        Assert.True(map.Scroll > LevelMapPage.RowHeight);
        r.Host.QueueKey(Key.End);
        r.Host.Frames();
        Assert.Contains("10000", r.Host.Gui.Texts);

        // The keys' focus walks the stops in view down the path: Home puts it on level 1, Down then Enter plays level 2.
        r.Host.PressKey(Key.Home);
        Assert.Equal((0f, 0), (map.Scroll, r.Host.Gui.FocusIndex));
        r.Host.PressKey(Key.Down);
        Assert.Equal(1, r.Host.Gui.FocusIndex);
        r.Host.PressKey(Key.Enter);
        r.Host.Frames();
        Assert.False(r.G.Pages.Any);
        // Focus index 1 is level 2, since the index counts from 0 and the path from 1. Picking it
        // leaves Reached at 10,000.
        Assert.Equal((2, 10_000), (r.S.Number, r.S.Reached));
    }

    [Fact]
    public void ACopiedCodePlaysBackAsASharedLevelOutsideProgress()
    {
        var r = new GameRig(List(10), setup: s => s.SetInt("level", 5));
        Menu(r, "Copy level code");
        Assert.Equal(WinInOne, r.Host.Platform.Clipboard);

        // Must differ from WinInOne, which fills the whole list; otherwise a paste that did
        // nothing would look like a success.
        r.Host.Platform.Clipboard = WinInTwo;
        Menu(r, "Play a code");
        Assert.Equal(PlayKind.Shared, r.S.Playing);
        Assert.Equal(WinInTwo, r.S.Level.Encode());
        r.Host.Frames();
        Assert.Contains("Shared level", r.Host.Gui.Texts);
        r.PressCar(0);
        r.Settle();
        r.PressCar(1);
        r.Settle();
        r.Host.Frames();
        Assert.Contains("Shared level done", r.Host.Gui.Texts);
        // "done" was never set and still reads 0, so the shared win counted neither as a level
        // reached nor as a level won.
        Assert.Equal((5, 0), (r.Host.Store.GetInt("level"), r.Host.Store.GetInt("done")));

        r.ClickText("Back to level 5");
        Assert.Equal((PlayKind.Numbered, 5), (r.S.Playing, r.S.Number));
    }

    /// <summary>
    /// Pairs of clipboard text and a part of the expected message. The second long text is 5 × 2048
    /// = 10,240 characters and still gets the length message, not one about a character. The emoji
    /// is two UTF-16 units but must be quoted whole, and the bell character must appear as a
    /// visible escape. The last entry uses color 9, whose passengers are j, the tenth letter.
    /// </summary>
    public static TheoryData<string?, string> BadTexts => new()
    {
        { null, "The clipboard holds no text" },
        { "", "The clipboard holds no text" },
        { "  \n ", "The clipboard holds no text" },
        { new string('x', 10_240), "too long for a level code (10240 characters)" },
        { string.Concat(Enumerable.Repeat("#%&!?", 2048)), "too long for a level code" },
        { "4,5,3;;2.0.0.4.0.0;aaaé", "this text has \"é\"" },
        { "4,5,3;;2.0.0.4.0.0;aa😀", "this text has \"😀\"" },
        { "4,5,3;;2.0.0.4.0.0;aa\u0007a", "this text has \"\\u0007\"" },
        { "hello", "Not a level code: " },
        { "4,5,3;;2.0.0.4.0.0 junk\t.1;aaaa", "Not a level code: " },
        { "4,5,3;;2.0.0.4.0.0;bbbb", "That level cannot be won" },
        { "40,50,3;;2.0.0.4.0.0;aaaa", "That lot is 40 × 50 cells" },
        { "4,5,0;;2.0.0.4.0.0;aaaa", "0 waiting slots" },
        { "4,5,3;;2.0.0.4.0.0 2.0.0.4.0.0;aaaaaaaa", "That level cannot be played: vehicle 1 covers" },
        { "4,5,3;;2.9.0.4.0.0;jjjj", "colors the game does not have" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void EveryBadTextGetsOneLineNamingItAndTheGameGoesOn(string? text, string message)
    {
        // This level needs two taps, so one tap leaves it half played, with a position that a
        // wrongly accepted text would destroy.
        var r = new GameRig(WinInTwo + "\n" + WinInTwo);
        r.PressCar(0);
        r.Settle();
        var (level, state, taps) = (r.S.Level, r.St, r.S.Taps);

        r.Host.Platform.Clipboard = text;
        Menu(r, "Play a code");
        Assert.Contains(message, r.G.Toasts.Text, StringComparison.Ordinal);
        // Messages quote the player's own text, so line breaks and control characters could slip
        // into the toast; the length limit below keeps a 10,240-character paste from being echoed
        // in full.
        Assert.DoesNotContain('\n', r.G.Toasts.Text);
        Assert.DoesNotContain('\u0007', r.G.Toasts.Text);
        Assert.InRange(r.G.Toasts.Text.Length, 1, 200);
        Assert.Equal((PlayKind.Numbered, 1), (r.S.Playing, r.S.Number));
        // Compares references: reloading an equal level would fail here too, because it would
        // throw away the position in play.
        Assert.Same(level, r.S.Level);
        Assert.Same(state, r.St);
        Assert.Equal(1, taps);
        Assert.Null(r.S.Making);
    }

    [Fact]
    public void TheDailyLevelIsTheSameOnTwoRunsAndDiffersOnTwoDates()
    {
        var day = new DateOnly(2026, 12, 24);
        string first = Levels.Daily(day)!.Level.Encode();
        Assert.Equal(first, Levels.Daily(day)!.Level.Encode());
        Assert.NotEqual(first, Levels.Daily(day.AddDays(1))!.Level.Encode());

        // In the game: today's date comes from the host, the puzzle plays outside progress and keeps a streak.
        var r = new GameRig(List(10), setup: s => s.SetInt("level", 4));
        r.Host.Platform.Today = day;
        Menu(r, "Daily puzzle");
        Assert.Equal((PlayKind.Daily, first), (r.S.Playing, r.S.Level.Encode()));
        r.Host.Frames();
        Assert.Contains("Daily puzzle", r.Host.Gui.Texts);

        // The daily board is generated, so its winning taps are not known beforehand and the
        // solver supplies them. They go straight to the session, whose rules apply at once, so no
        // playback has to be waited for.
        var plan = Solver.Solve(new State(r.S.Level), Levels.Budget, Levels.TimeLimitMs);
        foreach (int id in plan.Taps) r.S.Tap(id);
        Assert.True(r.S.Won);
        Assert.Equal((4, 0), (r.Host.Store.GetInt("level"), r.Host.Store.GetInt("done")));
        Assert.Equal((1, plan.Taps.Count), (r.S.DailyStreak, r.S.DailyBest));

        // The next day's win makes a streak of two; a day missed starts again at one.
        r.Host.Platform.Today = day.AddDays(1);
        Menu(r, "Daily puzzle");
        foreach (int id in Solver.Solve(new State(r.S.Level), Levels.Budget, Levels.TimeLimitMs).Taps) r.S.Tap(id);
        Assert.Equal(2, r.S.DailyStreak);
        // Wins fall on day, day + 1 and day + 3, giving streaks of 1, 2 and 1.
        r.Host.Platform.Today = day.AddDays(3);
        Menu(r, "Daily puzzle");
        foreach (int id in Solver.Solve(new State(r.S.Level), Levels.Budget, Levels.TimeLimitMs).Taps) r.S.Tap(id);
        Assert.Equal(1, r.S.DailyStreak);
    }

    [Fact]
    public void WithTheGeneratorHeldBackFramesKeepComingTheCardShowsAndTheLevelArrives()
    {
        // Starts closed, so the generator below blocks until Set is called.
        using var gate = new ManualResetEventSlim();
        var made = new List<string>();
        // With no level list each level has to come from the generator. Seeds ending in "-2" yield
        // the two-tap board, which makes level 2 recognizable later.
        var r = new GameRig(levels: null, threaded: true, generate: (b, seed, slack) =>
        {
            gate.Wait();
            lock (made) made.Add(seed);
            return GameRig.Made(seed.EndsWith("-2", StringComparison.Ordinal) ? WinInTwo : WinInOne);
        });
        // These frames return although the generator is blocked; were it called on this thread,
        // the test would hang here.
        r.Host.Frames(30);
        Assert.False(r.S.Loaded);
        Assert.Contains("Making level 1…", r.Host.Gui.Texts);

        gate.Set();
        // The condition runs frames itself, because the game needs them to take up what the worker
        // has finished. The wait ends in failure after 10 seconds.
        Assert.True(SpinWait.SpinUntil(() => { r.Host.Frames(); return r.S.Loaded; }, 10_000));
        Assert.Equal(WinInOne, r.S.Level.Encode());
        Assert.DoesNotContain("Making level 1…", r.Host.Gui.Texts);

        // Level 2 is made while level 1 is played, so Next level plays it in the same frame.
        Assert.True(SpinWait.SpinUntil(() => { r.Host.Frames(); return r.G.LevelWorker!.Pending == 0; }, 10_000));
        Win(r);
        // Closed before the click, so level 2 can only be the one already made; making it now
        // would block.
        gate.Reset();
        r.ClickText("Next level");
        Assert.Equal((2, WinInTwo), (r.S.Number, r.S.Level.Encode()));

        // Held back again, the board of level 2 stays and takes no taps while level 5 is made; the card shows.
        r.S.RequestLevel(5);
        r.Host.Frames(30);
        Assert.Equal(2, r.S.Number);
        Assert.Contains("Making level 5…", r.Host.Gui.Texts);
        r.PressCar(0);
        // The board still shows level 2, whose car 0 could otherwise be tapped; the count stays 0
        // because a requested level is being made.
        Assert.Equal(0, r.S.Taps);
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => { r.Host.Frames(); return r.S.Number == 5; }, 10_000));
        Assert.Null(r.S.Making);
    }
}
