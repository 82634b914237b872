// Start-up and level choice: the stored number, the list, the generator, difficulty, custom sizes, extra slots.
using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

/// <summary>
/// Checks which level the game plays, and in what shape, from the stored number and settings, the
/// list and the generator. GameRig fills the store and list before starting the game, so building
/// the rig already loads a level. Custom sizes are tried first, then a difficulty away from 50,
/// then the list entry, then the generator under a seed made from the number. If that fails, the
/// last usable entry is played, or without a list further seeds and finally a built-in level. The
/// rig records the seeds asked for, and stub generators return recognizable levels, which shows the
/// source used.
/// </summary>
public class LevelChoiceTests
{
    /// <summary>
    /// A second usable level, unlike GameRig.Lot in size and slots, so the encoded text tells which
    /// source the game took.
    /// </summary>
    const string Other = "4,4,2;;2.1.0.1.0.0;bbbb";

    [Fact]
    public void FirstStartPlaysLevelOneOfTheListWithTwoOfEachBooster()
    {
        var r = new GameRig();
        Assert.Equal(1, r.G.Session.Number);
        Assert.Equal(1, r.Host.Store.GetInt("level"));
        Assert.Equal(GameRig.Lot, r.G.Session.Level.Encode());
        Assert.True(r.G.Session.FirstTry);
        Assert.Equal((2, 2, 2), (r.G.Session.ExtraLeft, r.G.Session.CraneLeft, r.G.Session.ShuffleLeft));
        Assert.Empty(r.Seeds);
        Assert.Equal(60, r.Host.Platform.FrameRate);
    }

    [Fact]
    public void RetryIsNoFirstTryButTheNextLevelIs()
    {
        var r = new GameRig(GameRig.Lot + "\n" + Other);
        // Loading the number already in play counts as a retry; a different number is a first try.
        r.G.Session.Load(1);
        Assert.False(r.G.Session.FirstTry);
        r.G.Session.Load(2);
        Assert.True(r.G.Session.FirstTry);
        Assert.Equal(Other, r.G.Session.Level.Encode());
        Assert.Equal(2, r.Host.Store.GetInt("level"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void AStoredNumberBelowOnePlaysLevelOne(int stored)
    {
        var r = new GameRig(setup: s => s.SetInt("level", stored));
        Assert.Equal(1, r.G.Session.Number);
        Assert.Equal(GameRig.Lot, r.G.Session.Level.Encode());
    }

    [Theory]
    [InlineData("   \t")]                            // blank
    [InlineData("not a level")]                      // cannot be read
    [InlineData("4,4,2;;2.0.0.1.0.0 2.1.0.1.0.0;aaaabbbb")] // two cars on one cell
    [InlineData("4,4,2;;2.9.0.1.0.0;jjjj")]          // a color the palette does not have
    [InlineData("4,5,2000000000;;2.0.0.4.0.0;aaaa")]  // more slots than any level may have
    [InlineData("1,1,2000000000;;;a")]
    public void AnUnusableListEntryIsGeneratedInstead(string entry)
    {
        // The bad entry is the list's second and the stored number is 2, so it is the one chosen;
        // the stub returns GameRig.Lot, which differs from Other.
        var r = new GameRig(Other + "\n" + entry + "\n", setup: s => s.SetInt("level", 2),
            generate: (b, seed, slack) => GameRig.Made(GameRig.Lot));
        Assert.Equal(["wexby-level-2"], r.Seeds);
        Assert.Equal(GameRig.Lot, r.G.Session.Level.Encode());
    }

    [Fact]
    public void NumbersBeyondTheListAreGeneratedUnderTheStandardSeedAndSlack()
    {
        var slacks = new List<int>();
        var r = new GameRig(Other, setup: s => s.SetInt("level", 5),
            generate: (b, seed, slack) => { slacks.Add(slack); return GameRig.Made(GameRig.Lot); });
        r.G.Session.Load(6);
        // Numbers 5 and 6 lie past the one-entry list; each gets its own seed, and the slack
        // changes with the number: 0 for 5, 1 for 6.
        Assert.Equal(["wexby-level-5", "wexby-level-6"], r.Seeds);
        Assert.Equal([0, 1], slacks);
    }

    [Fact]
    public void WhenTheGeneratorFailsTheLastUsableEntryIsPlayed()
    {
        // The list ends in a line feed, so its last entry is empty.
        var r = new GameRig(GameRig.Lot + "\n" + Other + "\n", setup: s => s.SetInt("level", 9), generate: (b, seed, slack) => null);
        Assert.Equal(Other, r.G.Session.Level.Encode());
    }

    [Fact]
    public void WithNoListAndAFailingGeneratorFurtherSeedsAreTriedUntilOneMakesALevel()
    {
        var r = new GameRig(levels: null, setup: s => s.SetInt("level", 3),
            generate: (b, seed, slack) => seed.EndsWith("/again/3", StringComparison.Ordinal) ? GameRig.Made(Other) : null);
        // The plain seed goes first, then /again/1, /again/2 and so on; the search stops at the
        // first that works, here after four calls.
        Assert.Equal(["wexby-level-3", "wexby-level-3/again/1", "wexby-level-3/again/2", "wexby-level-3/again/3"], r.Seeds);
        Assert.Equal(Other, r.G.Session.Level.Encode());
    }

    [Fact]
    public void WhenNothingMakesALevelTheSeedsAreBoundedAndTheBuiltInLevelPlaysWithAToast()
    {
        var r = new GameRig(levels: null, generate: (b, seed, slack) => null);
        // One call under the plain seed, then LastResortSeeds more, so a generator that makes
        // nothing cannot keep the game from starting.
        Assert.Equal(1 + Budgets.LastResortSeeds, r.Seeds.Count);
        Assert.Equal(LevelChooser.BuiltIn, r.G.Session.Level.Encode());
        Assert.Equal("No level could be made; playing a small one instead", r.G.Toasts.Text);
        // Nothing comes after the built-in level, so it must be winnable, even within this small
        // solver budget.
        Assert.True(Solver.Solve(new State(Level.Decode(LevelChooser.BuiltIn)), 1000, 1000).Solved);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(49.6f)]
    [InlineData(50.4f)]
    public void DifficultyNearFiftyPlaysTheList(float d)
    {
        var r = new GameRig(setup: s => s.SetFloat("difficulty", d), generate: (b, seed, slack) => null);
        Assert.Equal(GameRig.Lot, r.G.Session.Level.Encode());
        // 49.6 and 50.4 count as 50. The level alone would not prove the list was used first,
        // since a failed generator also ends there; the empty seeds do.
        Assert.Empty(r.Seeds);
    }

    [Theory]
    [InlineData(51f, "wexby-d51-1", 0)]
    [InlineData(49f, "wexby-d49-1", 1)]
    [InlineData(0f, "wexby-d0-1", 1)]
    public void AnyOtherDifficultyGeneratesEvenWhereTheListHasAnEntry(float d, string seed, int slack)
    {
        int seen = -1;
        var r = new GameRig(setup: s => s.SetFloat("difficulty", d),
            generate: (b, s, k) => { seen = k; return GameRig.Made(Other); });
        Assert.Equal([seed], r.Seeds);
        Assert.Equal(slack, seen);
        Assert.Equal(Other, r.G.Session.Level.Encode());
    }

    [Fact]
    public void AnAdjustedBandThatYieldsNothingFallsBackSilently()
    {
        var r = new GameRig(setup: s => s.SetFloat("difficulty", 80), generate: (b, seed, slack) => null);
        Assert.Equal(GameRig.Lot, r.G.Session.Level.Encode());
        Assert.Equal("", r.G.Toasts.Text);
    }

    [Theory]
    // level, difficulty: colors, slots, vehicles, hidden, mix
    [InlineData(1, 100f, 4, 4, 4, 7, 7, 0.3, 0.4)]
    [InlineData(1, 0f, 1, 1, 6, 2, 2, 0.0, 0.0)]
    [InlineData(85, 100f, 8, 8, 3, 28, 34, 0.6, 0.95)]
    [InlineData(85, 0f, 4, 5, 5, 20, 26, 0.0, 0.35)]
    [InlineData(85, 75f, 7, 8, 3, 26, 32, 0.45, 0.8)]
    public void DifficultyReshapesTheBand(int n, float d, int cMin, int cMax, int slots, int vMin, int vMax, double hidden, double mix)
    {
        // The level 85 rows show the scale: hidden goes from 0 at difficulty 0 to 0.6 at 100, so
        // 75 gives 0.75 × 0.6 = 0.45, and the fewest vehicles are 20 + 0.75 × 8 = 26.
        var b = LevelChooser.Adjusted(n, d);
        var std = Levels.For(n);
        Assert.Equal((cMin, cMax, slots, vMin, vMax), (b.CMin, b.CMax, b.Slots, b.VMin, b.VMax));
        Assert.Equal(hidden, b.Hidden, 5);
        Assert.Equal(mix, b.Mix, 5);
        // Difficulty leaves the lot's size, obstacles and vehicle kinds as the standard band has
        // them.
        Assert.Equal((std.W, std.H, std.Obstacles, std.Van, std.Bus), (b.W, b.H, b.Obstacles, b.Van, b.Bus));
    }

    [Fact]
    public void CustomLevelsUseTheirSizesAndSeedAndRepeat()
    {
        Levels.Band? band = null;
        var r = new GameRig(setup: s =>
        {
            s.SetFloat("custom", 1); s.SetFloat("cw", 5); s.SetFloat("ch", 7); s.SetFloat("cveh", 8);
            s.SetFloat("ccol", 3); s.SetFloat("cslots", 4); s.SetFloat("chid", 25); s.SetFloat("cbuses", 0);
        });
        // The level number, then width, height, vehicles, colors and slots; the hidden share and
        // the buses setting are not part of the seed.
        Assert.Equal(["wexby-custom-1-5-7-8-3-4"], r.Seeds);
        var first = r.G.Session.Level.Encode();
        // Replaces the rig's recording generator, so the second load captures its band while still
        // making a real level; the same sizes and seed must give the same level again.
        r.G.Generator = (b, seed, slack) => { band = b; return Levels.Make(b, seed, slack, 300000, 1500, 0); };
        r.G.Session.Load(1);
        Assert.Equal(first, r.G.Session.Level.Encode());
        Assert.NotNull(band);
        Assert.Equal((5, 7, 8, 8, 3, 3, 4, 2, true, false), (band.W, band.H, band.VMin, band.VMax, band.CMin, band.CMax, band.Slots, band.Obstacles, band.Van, band.Bus));
        Assert.Equal(0.25, band.Hidden, 5);
        Assert.Equal(0.4, band.Mix, 5);
    }

    [Fact]
    public void CustomSizesWithoutALevelFallBackToTheListWithAToast()
    {
        var r = new GameRig(setup: s => { s.SetFloat("custom", 1); s.SetFloat("difficulty", 90); },
            generate: (b, seed, slack) => seed.StartsWith("wexby-custom-", StringComparison.Ordinal) ? null : GameRig.Made(Other));
        // Difficulty 90 would have made Other; playing GameRig.Lot after a single seed shows the
        // fallback passes over the difficulty as well.
        Assert.Equal(GameRig.Lot, r.G.Session.Level.Encode());
        Assert.Equal("Those sizes made no solvable level; playing the standard one", r.G.Toasts.Text);
        Assert.Single(r.Seeds);
    }

    [Theory]
    [InlineData(4, 7)]
    [InlineData(1, 4)]
    public void ExtraSlotsAreAddedToACopyUpToSeven(int extra, int slots)
    {
        var r = new GameRig(setup: s => s.SetFloat("extraSlots", extra));
        Assert.Equal(slots, r.G.Session.Level.Slots);
        Assert.Equal(slots, r.St.Slot.Length);
        Assert.Equal(slots, r.G.Board.SlotViews.Count);
    }

    [Fact]
    public void FewerSlotsArePlayedWhenTheSolverStillWins()
    {
        // Two cars, served in turn: one slot is enough.
        var r = new GameRig("4,4,3;;2.0.0.1.0.0 2.1.1.1.0.0;aaaabbbb", setup: s => s.SetFloat("extraSlots", -2));
        Assert.Single(r.St.Slot);
        Assert.Equal("", r.G.Toasts.Text);
    }

    [Fact]
    public void FewerSlotsThatMakeTheLevelUnsolvableKeepTheNormalCountWithAToast()
    {
        // The b car must park before the a car can serve the front, so one slot loses.
        var r = new GameRig("4,4,2;;2.1.1.1.0.0 2.0.2.0.3.0;aaaabbbb", setup: s => s.SetFloat("extraSlots", -1));
        // 2 - 1 would leave one slot, which loses, so both stay.
        Assert.Equal(2, r.St.Slot.Length);
        Assert.Equal("Fewer slots made this level unsolvable; using the normal number", r.G.Toasts.Text);
        Assert.True(r.G.Toasts.Until > r.Host.Context.Time.Now);
    }

    [Fact]
    public void LoadingBoardsWhatIsParkedAndClearsTheAttempt()
    {
        // The lot of GameRig.Lot with two slots and the c passengers first: parking a and the van loses, and
        // car 1 is still boxed in behind car 3.
        var r = new GameRig("4,5,2;;2.0.0.4.0.0 2.1.1.1.0.0 3.1.3.2.2.0 2.2.2.2.1.0;ccccaaaabbbbbbbbbb");
        Plays.Lose(r.G.Session);
        r.G.Session.Continue();
        // A bump still plays when the next level loads.
        r.G.Session.Tap(1);
        // Must come after the tap: an armed crane would turn that tap into a lift and disarm
        // itself, and no bump would play.
        r.G.Session.ToggleCrane();
        // Makes sure these are set, or the check after Load could pass with nothing to clear.
        Assert.True(r.G.Session.Continued && r.G.Session.CraneArmed && r.G.Board.Busy);
        r.G.Pages.Open(Page.Menu);
        r.G.Session.Bot.Plan = [1];
        r.G.Session.Load(1);
        Assert.False(r.G.Session.CraneArmed || r.G.Session.Won || r.G.Session.Lost || r.G.Session.Continued || r.G.Board.Busy);
        Assert.True(r.G.Pages.IsOpen(Page.Menu));
        // A plan holds taps for the attempt it was made in, so Load drops it.
        Assert.Null(r.G.Session.Bot.Plan);
    }
}
