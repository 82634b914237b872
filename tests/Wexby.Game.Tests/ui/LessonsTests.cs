// An idea's first level in the list shows a one-line card until that level is first won; How to play keeps
// every lesson.
using Wexby.Game.Tests.GameTests;
using Wexby.Game.Ui;

namespace Wexby.Game.Tests.Ui;

/// <summary>
/// Plays real levels in a headless game and checks the lesson card both as state, through Showing,
/// and as text on the screen. List repeats one small easy lot so that a level number can be reached
/// cheaply, Win plays a level to its end, and Shows searches the drawn text. The tests run frames
/// after a win, a retry or a load before they read the card again.
/// </summary>
public class LessonsTests
{
    private static string List(int count) =>
        string.Join("\n", Enumerable.Repeat(GameRig.Lot + ";Easy 0", count));

    /// <summary>
    /// Joining the drawn pieces with spaces lets a line that was wrapped at its spaces still match
    /// whole.
    /// </summary>
    private static bool Shows(GameRig r, string line) => string.Join(" ", r.Host.Gui.Texts).Contains(line, StringComparison.Ordinal);

    /// <summary>
    /// The taps are solved on a separate State of the level, so they fit only while the session's
    /// own board is still untouched.
    /// </summary>
    private static void Win(GameRig r)
    {
        foreach (int id in Solver.Solve(new State(r.S.Level), Levels.Budget, double.PositiveInfinity).Taps)
        {
            r.S.Tap(id);
            r.Settle();
        }
        Assert.True(r.S.Won);
        r.Host.Frames();
    }

    [Fact]
    public void AnIdeasFirstLevelShowsItsCardUntilItIsFirstWon()
    {
        var r = new GameRig(List(9), setup: st => st.SetInt("level", 8));
        Assert.Equal(8, r.S.Number);
        var vans = Lessons.Line(8)!;
        Assert.Equal(vans, r.G.Lessons.Showing);
        Assert.True(Shows(r, vans));

        Win(r);
        Assert.Null(r.G.Lessons.Showing);
        r.S.Retry();
        r.Host.Frames(2);
        Assert.Null(r.G.Lessons.Showing);
        Assert.False(Shows(r, vans));

        // Level 9 brings no idea.
        r.S.Load(9);
        r.Host.Frames(2);
        Assert.Null(r.G.Lessons.Showing);
    }

    [Fact]
    public void ALevelThatIsNotTheListsOwnShowsNoCard()
    {
        // Line 8 is blank: level 8 is generated, not the list's level that brings vans.
        var lines = List(9).Split('\n');
        lines[7] = "";
        var r = new GameRig(string.Join("\n", lines), setup: st => st.SetInt("level", 8));
        Assert.Equal(8, r.S.Number);
        Assert.Null(r.G.Lessons.Showing);
    }

    [Fact]
    public void HowToPlayListsEveryLessonAfterTheSteps()
    {
        var how = new HowToPlayPage(new Wexby.Host.HeadlessHost(390, 844).Context, null!, null!);
        var lessons = Lessons.All().ToList();
        // One entry of Curve.Ideas has no lesson, hence the count less one.
        Assert.Equal(Curve.Ideas.Count - 1, lessons.Count);
        Assert.Equal(lessons, how.Steps[^lessons.Count..]);
        Assert.StartsWith("Level 8: vans.", lessons[1], StringComparison.Ordinal);
    }
}
