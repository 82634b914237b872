// The shuffle's deal: colors change hands within each kind among the vehicles still in the lot, nothing else moves.
namespace Wexby.Core.Tests;

public class StateDealTests
{
    // Cars 0–2 and vans 3–4 in the lot (colors a b c, d e); car 5 (f) will be parked.
    static State Lot()
    {
        var l = new LevelBuilder(6, 6, 3)
            .Car(0, 1, 0, color: 0).Car(1, 1, 0, color: 1).Car(2, 1, 0, color: 2)
            .Van(3, 2, 0, color: 3).Van(4, 2, 0, color: 4).Car(5, 1, 0, color: 5)
            .Line("aaaabbbbccccddddddeeeeeeffff").Build();
        var s = new State(l);
        Assert.Equal(Ev.Dispatched, s.Tap(5)[0].Type);
        return s;
    }

    static string Colors(State s, Kind kind) =>
        string.Concat(Enumerable.Range(0, s.V.Count).Where(i => s.InLot[i] && s.V[i].Kind == kind).Select(i => s.V[i].Color).Order());

    [Theory]
    [InlineData("deal 1")]
    [InlineData("deal 2")]
    [InlineData("deal 3")]
    public void ColorsChangeHandsWithinEachKindAndNothingElseMoves(string seed)
    {
        var s = Lot();
        string before = StateMoveTests.Snapshot(s);
        var d = s.Dealt(new Levels.Rng(seed).Int);

        Assert.Equal(before, StateMoveTests.Snapshot(s));
        Assert.Equal(Colors(s, Kind.Car), Colors(d, Kind.Car));
        Assert.Equal(Colors(s, Kind.Van), Colors(d, Kind.Van));
        Assert.Equal(5, d.V[5].Color);
        // Only colors differ: the lot, slots, seats and line are the position's own.
        string Without(State x) => string.Join("|", StateMoveTests.Snapshot(x).Split('|')[..^1]);
        Assert.Equal(Without(s), Without(d));
    }

    [Fact]
    public void TheSamePicksGiveTheSameDealAndEveryDealIsReachable()
    {
        var s = Lot();
        var one = s.Dealt(new Levels.Rng("same").Int);
        var two = s.Dealt(new Levels.Rng("same").Int);
        Assert.Equal(StateMoveTests.Snapshot(one), StateMoveTests.Snapshot(two));

        // Three cars have six orders of their colors; enough seeds reach all of them.
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            var d = s.Dealt(new Levels.Rng("reach/" + i).Int);
            seen.Add(string.Concat(d.V.Take(3).Select(v => v.Color)));
        }
        Assert.Equal(6, seen.Count);
    }
}
