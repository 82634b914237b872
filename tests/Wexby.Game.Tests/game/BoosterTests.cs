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
        Assert.True(r.G.failed);
        r.G.ExtraSlot();
        Assert.False(r.G.failed);
        Assert.Equal(1, r.G.ExtraLeft);
        Assert.Equal(2, r.St.Slot.Length);
        Assert.Equal(2, r.G.slotViews.Count);
        Assert.Equal(1, r.Host.Store.GetInt("bExtra"));
        r.PressCar(1);
        r.Settle();
        Assert.True(r.G.won);
    }

    [Theory]
    [InlineData("seven")]
    [InlineData("none left")]
    [InlineData("busy")]
    public void AnExtraSlotDoesNothingAtSevenWithoutUsesOrDuringAPlayback(string why)
    {
        var r = new GameRig(setup: s =>
        {
            if (why == "seven") s.SetFloat("extraSlots", 4);
            if (why == "none left") s.SetInt("bExtra", 0);
        });
        if (why == "busy") r.PressCar(0);
        int slots = r.St.Slot.Length, left = r.G.ExtraLeft;
        r.G.ExtraSlot();
        Assert.Equal((slots, left), (r.St.Slot.Length, r.G.ExtraLeft));
    }

    [Fact]
    public void AShuffleDealsColorsWithinEachKindAndStaysSolvable()
    {
        // Three cars of three colors and one van; the van keeps its color.
        const string level = "5,4,3;;2.0.0.1.0.0 2.1.1.1.0.0 2.2.2.1.0.0 3.3.4.2.0.0;aaaabbbbccccdddddd";
        var r = new GameRig(level);
        var before = r.St.V.Select(v => v.Color).ToArray();
        r.G.Shuffle();
        Assert.Equal("Shuffled", r.G.toast);
        Assert.Equal(1, r.G.ShuffleLeft);
        var after = r.St.V.Select(v => v.Color).ToArray();
        Assert.Equal(before.Take(3).Order(), after.Take(3).Order());
        Assert.Equal(before[3], after[3]);
        Assert.True(Solver.Solve(r.St, 150000, 400).Solved);
        // The scene shows the dealt colors.
        for (int id = 0; id < 4; id++) Assert.Same(Art.Car(after[id], r.St.V[id].Kind, false), r.G.cars[id].Sprite);
    }

    [Fact]
    public void ShufflingTwiceWithoutATapRepeatsTheSameExchanges()
    {
        const string level = "5,4,3;;2.0.0.1.0.0 2.1.1.1.0.0 2.2.2.1.0.0 2.3.3.1.0.0;aaaabbbbccccdddd";
        var r = new GameRig(level);
        r.G.Shuffle();
        var once = r.St.V.Select(v => v.Color).ToArray();
        r.G.Shuffle();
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
        var st = r.G.st;
        r.G.Shuffle();
        Assert.Equal("No solvable shuffle found", r.G.toast);
        Assert.Same(st, r.G.st);
        Assert.Equal(2, r.G.ShuffleLeft);
    }

    [Fact]
    public void AShuffleDoesNothingWithoutUsesOrDuringAPlayback()
    {
        var r = new GameRig(setup: s => s.SetInt("bShuffle", 0));
        var st = r.G.st;
        r.G.Shuffle();
        Assert.Same(st, r.G.st);
        Assert.Equal("", r.G.toast);

        var b = new GameRig();
        b.PressCar(0);
        st = b.G.st;
        b.G.Shuffle();
        Assert.Same(st, b.G.st);
        Assert.Equal(2, b.G.ShuffleLeft);
    }
}
