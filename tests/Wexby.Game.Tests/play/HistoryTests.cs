// Undo, hints, the dead-end warning, rewind and stars on a session alone; searches go through its worker,
// which runs them when polled.
namespace Wexby.Game.Tests.Play;

public class HistoryTests
{
    /// <summary>
    /// Two slots. Car 0 (a) faces up from (1,1) behind car 1 (c), which faces right from (2,2) and is clear; car 2
    /// (b) faces up from (0,4) and is clear. The line: 4 a, 4 b, 4 c. Taking car 2 first leaves a free slot and no
    /// way to win: car 1 must then park too, and a can never board.
    /// </summary>
    internal const string Trap = "4,5,2;;2.0.1.1.0.0 2.2.2.2.1.0 2.1.0.4.0.0;aaaabbbbcccc";

    private static SessionRig Rig(params string[] levels)
    {
        var r = new SessionRig(levels);
        r.Progress.Set("bShuffle", 0);   // no deal searches: these tests look at the other searches
        r.S.Retry();
        return r;
    }

    [Fact]
    public void FollowingTheHintsFromTheStartWinsEachShippedLevelOneToAHundredWithNoHelper()
    {
        var r = new SessionRig(new LevelChooser(SessionTestsLevels.Shipped(), () => new LevelOptions()));
        r.Progress.Set("bShuffle", 0);
        for (int n = 1; n <= 100; n++)
        {
            r.S.Load(n);
            for (int taps = 0; !r.S.Won && taps < 200; taps++)
            {
                r.S.AskHint();
                r.S.Assistant.Worker.Poll();
                Assert.True(r.S.HintCar >= 0, $"level {n}: no hint after {taps} taps");
                Assert.True(r.S.State.Clear(r.S.HintCar));
                r.S.Tap(r.S.HintCar);
            }
            Assert.True(r.S.Won, $"level {n} was not won");
            Assert.Equal(0, r.S.Attempt!.HelpersUsed);
            Assert.Equal(r.S.Taps, r.S.Attempt!.HintsUsed);
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void TappingKTimesThenUndoingKTimesGivesBackTheStart(int k, bool crane)
    {
        var r = new SessionRig(new LevelChooser(SessionTestsLevels.Shipped(), () => new LevelOptions()));
        r.S.Load(30);
        var start = r.S.State.Clone();
        var counts = (r.S.ExtraLeft, r.S.CraneLeft, r.S.ShuffleLeft);
        for (int i = 0; i < k; i++)
        {
            // The first move of the crane case is a lift of a vehicle that is not free to leave.
            bool lift = crane && i == 0;
            int id = Enumerable.Range(0, r.S.State.V.Count).First(v => r.S.State.InLot[v] && r.S.State.Clear(v) != lift);
            if (lift) r.S.ToggleCrane();
            Assert.Contains(r.S.Tap(id).Events, e => e.Type is Ev.Dispatched or Ev.Craned);
        }
        Assert.Equal(k, r.S.UndoDepth);
        for (int i = 0; i < k; i++) Assert.True(r.S.Undo().Has(Notes.Undone));

        var now = r.S.State;
        Assert.Equal(start.Key(), now.Key());
        Assert.Equal(start.Slot, now.Slot);
        Assert.Equal(start.Seated, now.Seated);
        Assert.Equal((start.Q, start.Taps), (now.Q, now.Taps));
        Assert.Equal(start.V.Select(v => (v.Color, v.Hidden)), now.V.Select(v => (v.Color, v.Hidden)));
        Assert.Equal(counts, (r.S.ExtraLeft, r.S.CraneLeft, r.S.ShuffleLeft));   // the crane's use is given back
        Assert.Equal(Outcome.Playing, r.S.Outcome);

        Assert.Same(Step.Refused, r.S.Undo());
        Assert.Equal("Nothing to undo", r.Toast);
    }

    [Fact]
    public void UndoStopsAtAnExtraSlotAndSaysSoAndTakesBackALoss()
    {
        var r = Rig(Trap);
        r.S.Tap(2);
        r.S.ExtraSlot();
        Assert.Same(Step.Refused, r.S.Undo());
        Assert.Equal("Undo stops at Slot +", r.Toast);
        Assert.Equal(3, r.S.State.Slot.Length);

        // A loss is a position like any other: one undo and play goes on.
        var l = Rig(Trap);
        l.S.Tap(2);
        Assert.True(l.S.Tap(1).Has(Notes.Lost));
        l.S.Undo();
        Assert.Equal((Outcome.Playing, 1), (l.S.Outcome, l.S.Taps));
    }

    [Theory]
    [InlineData(2, true)]    // b first: a can never board
    [InlineData(1, false)]   // c first frees a's way
    public void TheDeadEndWarningFiresOnlyWhenThePositionIsLost(int first, bool warned)
    {
        var r = Rig(Trap);
        r.S.Assistant.Worker.Poll();
        Assert.False(r.S.DeadEndShowing);
        r.S.Tap(first);
        Assert.Equal(Outcome.Playing, r.S.Outcome);
        r.S.Assistant.Worker.Poll();
        Assert.Equal(warned, r.S.DeadEndShowing);

        r.S.Assistant.WarnDeadEnds = false;
        Assert.False(r.S.DeadEndShowing);
        // Asked for, the hint still says so, and then offers rewind.
        r.S.AskHint();
        Assert.Equal(warned, r.S.DeadEndShowing && r.S.NoWayFromHint);
        Assert.Equal(warned ? -1 : 0, r.S.HintCar);
        if (warned) Assert.Equal("No way to win from here", r.Toast);
    }

    [Fact]
    public void RewindAfterALossLandsOnTheLatestPositionTheSolverCanWin()
    {
        var r = Rig(Trap);
        r.S.Tap(2);
        Assert.True(r.S.Tap(1).Has(Notes.Lost));
        r.S.Rewind();
        Assert.True(r.S.Rewinding);
        r.S.Assistant.Worker.Poll();
        Assert.False(r.S.Rewinding);
        Assert.Equal("Rewound 2 taps", r.Toast);
        Assert.Equal((Outcome.Playing, 0), (r.S.Outcome, r.S.Taps));
        Assert.Equal(Hint.Verdict.Yes, Hint.Ask(r.S.State, 300000).Winnable);
    }

    [Fact]
    public void TheHintSaysItIsThinkingOnlyWhenItsAnswerTakesOverATenthOfASecond()
    {
        var r = Rig(Trap, Trap);
        r.S.AskHint();
        Assert.False(r.S.Thinking);
        r.Now += 0.05f;
        Assert.False(r.S.Thinking);
        r.Now += Assistant.ThinkingAfter;
        Assert.True(r.S.Thinking);
        r.S.Assistant.Worker.Poll();
        Assert.True(r.S.HintCar >= 0);
        Assert.False(r.S.Thinking);
    }

    [Fact]
    public void AnswersForAPositionThatMovedOnAreDropped()
    {
        var r = Rig(Trap, Trap);
        r.S.AskHint();
        r.S.Tap(1);          // before the hint came back
        r.S.Assistant.Worker.Poll();
        Assert.Equal(-1, r.S.HintCar);
        Assert.Equal(0, r.S.Attempt!.HintsUsed);

        r.S.Tap(2);
        r.S.Rewind();
        r.S.Undo();          // the rewind's answer is about a history that is gone
        r.S.Assistant.Worker.Poll();
        Assert.Equal(1, r.S.Taps);

        // A shuffle pressed before its deal was found, then a tap: the deal is for a position left behind.
        var s = new SessionRig(Trap);
        s.S.Shuffle();
        Assert.True(s.S.Shuffling);
        s.S.Tap(1);
        s.S.Assistant.Worker.Poll();
        Assert.Equal((2, 1), (s.S.ShuffleLeft, s.S.Taps));
        Assert.False(s.S.Shuffling);
    }

    [Theory]
    [InlineData(0, 0, 0, 3)]
    [InlineData(0, 5, 0, 2)]
    [InlineData(1, 0, 0, 2)]
    [InlineData(0, 0, 1, 2)]
    [InlineData(1, 2, 0, 2)]
    [InlineData(1, 0, 1, 1)]
    [InlineData(2, 0, 0, 1)]
    [InlineData(0, 0, 3, 1)]
    public void StarsCountHintsUndosAndHelpers(int hints, int undos, int helpers, int stars) =>
        Assert.Equal(stars, Attempt.StarsFor(hints, undos, helpers));

    [Fact]
    public void TheBestStarsAndTheFewestTapsAreKeptPerLevel()
    {
        const string twoCars = "4,5,3;;2.0.0.4.0.0 2.1.2.4.0.0;aaaabbbb";
        var r = Rig(twoCars, twoCars, twoCars);
        r.S.Tap(1);
        r.S.Undo();
        r.S.Tap(0);
        r.S.Tap(1);
        Assert.True(r.S.Won);
        Assert.Equal((2, 2), (r.S.BestStars(1), r.S.FewestTaps(1)));
        Assert.Equal("AAK", r.Progress.SavedTexts["best"]);   // 2 | 2 << 2, saved with the win

        r.S.Retry();
        r.S.Tap(0);
        r.S.Tap(1);
        Assert.Equal((3, 2), (r.S.BestStars(1), r.S.FewestTaps(1)));
        Assert.Equal((0, 0), (r.S.BestStars(2), r.S.FewestTaps(2)));

        // Level 3 won after level 1: level 2 reads as never won; a damaged text reads as no best at all.
        r.S.Load(3);
        r.S.Tap(0);
        r.S.Tap(1);
        Assert.Equal("AALAAAAAL", r.Progress.SavedTexts["best"]);
        Assert.Equal((0, 3, 2), (r.S.BestStars(2), r.S.BestStars(3), r.S.FewestTaps(3)));
        r.Progress.SetText("best", "A*");
        Assert.Equal((0, 0), (r.S.BestStars(1), r.S.BestStars(5)));
    }
}
