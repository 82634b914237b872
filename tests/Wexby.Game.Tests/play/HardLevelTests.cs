// How hard a level is reaches the player: the list's note or a rating of a level made in play, a marked hard
// level announced at its start, and its first win rewarded with one of each helper.
using Wexby.Game.Play;

namespace Wexby.Game.Tests.Play;

public class HardLevelTests
{
    // Car 0 (a) then car 1 (b) win it.
    private const string TwoCars = "4,5,3;;2.0.0.4.0.0 2.1.2.4.0.0;aaaabbbb";

    private static void Win(SessionRig r)
    {
        r.TapWhere((s, id) => s.V[id].Color == 0);
        r.TapWhere((s, id) => s.V[id].Color == 1);
        Assert.True(r.S.Won);
    }

    [Fact]
    public void AMarkedLevelIsAnnouncedAndItsFirstWinEarnsOneOfEachHelper()
    {
        var r = new SessionRig(TwoCars + ";Easy 0", TwoCars + ";Hard 60 marked", TwoCars + ";Easy 0");
        Assert.Equal(new ListNote(DifficultyLabel.Easy, 0, false), r.S.Grade);
        Assert.DoesNotContain(r.Said, s => s.Notice == Notice.HardLevel);
        Win(r);
        Assert.Equal(Progress.StartingHelpers, r.S.ExtraLeft);

        r.S.Next();
        Assert.Equal(new ListNote(DifficultyLabel.Hard, 60, true), r.S.Grade);
        Assert.Equal(Notice.HardLevel, r.Said[^1].Notice);
        Assert.Equal("Hard level", Wexby.Game.Ui.Words.Grade(r.S.Grade!.Value));
        var step = r.TapWhere((s, id) => s.V[id].Color == 0);
        step = r.TapWhere((s, id) => s.V[id].Color == 1);
        Assert.True(step.Has(Notes.HelperEarned));
        Assert.Equal(1, r.S.Progress.LastEarned);
        Assert.Equal((Progress.StartingHelpers + 1, Progress.StartingHelpers + 1, Progress.StartingHelpers + 1, 1),
            (r.S.ExtraLeft, r.S.CraneLeft, r.S.ShuffleLeft, r.S.Progress.HardWon));

        // Won again: the reward came with the first win only, and a retry is announced again.
        r.S.Retry();
        Assert.Equal(Notice.HardLevel, r.Said[^1].Notice);
        Win(r);
        Assert.Equal((Progress.StartingHelpers + 1, 1), (r.S.ExtraLeft, r.S.Progress.HardWon));
    }

    [Fact]
    public void AMarkedFirstWinThatIsAlsoAFifthWinEarnsTwoOfEach()
    {
        var lines = Enumerable.Repeat(TwoCars + ";Easy 0", 4).Append(TwoCars + ";Hard 60 marked").ToArray();
        var r = new SessionRig(lines);
        for (int n = 1; n <= 5; n++)
        {
            Win(r);
            if (n < 5) r.S.Next();
        }
        Assert.Equal((2, Progress.StartingHelpers + 2), (r.S.Progress.LastEarned, r.S.CraneLeft));
    }

    [Fact]
    public void ALevelWithoutANoteIsRatedAndTheMapKnowsOnlyTheListsNotes()
    {
        var r = new SessionRig(TwoCars, TwoCars + ";Expert 90 marked");
        var rated = Difficulty.Rate(Level.Decode(TwoCars));
        Assert.Equal(new ListNote(rated.Label, rated.Score, Curve.MarkedPast(rated.Label)), r.S.Grade);
        Assert.Equal(r.S.Grade, r.S.GradeOf(1));
        Assert.Equal(new ListNote(DifficultyLabel.Expert, 90, true), r.S.GradeOf(2));
        Assert.Null(r.S.GradeOf(3));
    }

    [Fact]
    public void SharedLevelsAreRatedWhenTheyArrive()
    {
        var r = new SessionRig(TwoCars);
        r.S.RequestCode(TwoCars);
        Assert.Equal(PlayKind.Shared, r.S.Playing);
        Assert.Equal(DifficultyLabel.Easy, r.S.Grade!.Value.Label);
    }
}
