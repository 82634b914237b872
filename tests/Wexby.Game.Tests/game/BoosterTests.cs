// Boosters: the extra slot, the shuffle of colors, and their counters.
using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

public class BoosterTests
{

    [Fact]
    public void AnExtraSlotLiftsALossForWantOfSpace()
    {
        var r = new GameRig(GameRig.OneSlot);
        r.PressCar(0);
        r.Settle();
        Assert.True(r.G.Session.Lost);
        r.G.Session.ExtraSlot();
        Assert.False(r.G.Session.Lost);
        Assert.Equal(1, r.G.Session.ExtraLeft);
        Assert.Equal(2, r.St.Slot.Length);
        Assert.Equal(2, r.G.Board.SlotViews.Count);
        Assert.Equal(1, r.Host.Store.GetInt("bExtra"));
        r.PressCar(1);
        r.Settle();
        Assert.True(r.G.Session.Won);
    }

    [Theory]
    [InlineData("seven")]
    [InlineData("none left")]
    public void AnExtraSlotDoesNothingAtSevenOrWithoutUses(string why)
    {
        var r = new GameRig(setup: s =>
        {
            if (why == "seven") s.SetFloat("extraSlots", 4);
            if (why == "none left") s.SetInt("bExtra", 0);
        });
        int slots = r.St.Slot.Length, left = r.G.Session.ExtraLeft;
        r.G.Session.ExtraSlot();
        Assert.Equal((slots, left), (r.St.Slot.Length, r.G.Session.ExtraLeft));
    }

    [Fact]
    public void AShuffleDealsColorsWithinEachKindAndStaysSolvable()
    {
        // Three cars of three colors and one van; the van keeps its color.
        const string level = "5,4,3;;2.0.0.1.0.0 2.1.1.1.0.0 2.2.2.1.0.0 3.3.4.2.0.0;aaaabbbbccccdddddd";
        var r = new GameRig(level);
        var before = r.St.V.Select(v => v.Color).ToArray();
        r.G.Session.Shuffle();
        Assert.Equal("Shuffled", r.G.Toasts.Text);
        Assert.Equal(1, r.G.Session.ShuffleLeft);
        var after = r.St.V.Select(v => v.Color).ToArray();
        Assert.Equal(before.Take(3).Order(), after.Take(3).Order());
        Assert.Equal(before[3], after[3]);
        Assert.True(Solver.Solve(r.St, 150000, 400).Solved);
        // Each vehicle dealt another color turns over to show it, to the shuffle's riffle; then the scene shows the deal.
        int changed = Enumerable.Range(0, 4).Count(id => before[id] != after[id]);
        Assert.True(changed == 0 || (r.Sounds.Contains("shuffle") && r.G.Board.Busy));
        r.Settle();
        for (int id = 0; id < 4; id++) Assert.Same(r.G.Art.Body(after[id], r.St.V[id].Kind, false), r.G.Board.Cars[id].Sprite);
    }

    [Fact]
    public void ShufflingTwiceWithoutATapRepeatsTheSameExchanges()
    {
        const string level = "5,4,3;;2.0.0.1.0.0 2.1.1.1.0.0 2.2.2.1.0.0 2.3.3.1.0.0;aaaabbbbccccdddd";
        var r = new GameRig(level);
        r.G.Session.Shuffle();
        r.Host.Frames();
        var once = r.St.V.Select(v => v.Color).ToArray();
        r.G.Session.Shuffle();
        r.Host.Frames();
        var twice = r.St.V.Select(v => v.Color).ToArray();
        // Each try draws one permutation from its seed; two rounds of the first try's permutation.
        var rng = new Levels.Rng($"shuffle/1/0/0");
        var perm = new[] { 0, 1, 2, 3 };
        for (int n = 4; n >= 2; n--) { int j = rng.Int(n); (perm[n - 1], perm[j]) = (perm[j], perm[n - 1]); }
        Assert.Equal(perm.Select(k => (byte)k), once);
        Assert.Equal(perm.Select(k => once[k]), twice);
    }

    [Fact]
    public void AfterALossWithEverySlotTakenNoShuffleIsFound()
    {
        var r = new GameRig(GameRig.OneSlot);
        r.PressCar(0);
        r.Settle();
        var st = r.G.Session.State;
        // The search for a deal ran in the background once the loss was reached: the button is dimmed.
        r.Host.Frames();
        Assert.False(r.G.Session.CanShuffle);
        Assert.Same(Step.Refused, r.G.Session.Shuffle());
        Assert.Same(st, r.G.Session.State);
        Assert.Equal(2, r.G.Session.ShuffleLeft);
    }

    [Fact]
    public void AShuffleDoesNothingWithoutUsesAndHelpersApplyDuringAPlayback()
    {
        var r = new GameRig(setup: s => s.SetInt("bShuffle", 0));
        var st = r.G.Session.State;
        r.G.Session.Shuffle();
        Assert.Same(st, r.G.Session.State);
        Assert.Equal("", r.G.Toasts.Text);

        // A helper clicked while vehicles still drive takes effect: the board is laid out afresh from the rules.
        var b = new GameRig();
        b.PressCar(0);
        Assert.True(b.G.Board.Busy);
        int slots = b.St.Slot.Length;
        b.ClickText("Slot +");
        Assert.Equal(slots + 1, b.St.Slot.Length);
        Assert.False(b.G.Board.Busy);
        Assert.Equal(b.St.Queue.Length - b.St.Q, b.G.Board.ShownWaiting);
    }
}
