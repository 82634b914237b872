// Boarding, departures, reveals and the outcome that follow every move.
namespace Wexby.Core.Tests;

public class StateBoardTests
{
    static Event E(Ev type, int vehicle = 0, int slot = 0, int passenger = 0) => new(type, vehicle, slot, 0, 0, passenger);

    [Fact]
    public void ThePassengerBoardsTheEarliestParkedVehicleWhateverItsSlot()
    {
        var s = new State(new LevelBuilder(3, 2, 3).Car(0, 1, 0).Car(1, 1, 0).Line("a").Build());
        s.Park(0, 2);
        s.Park(1, 0);
        var ev = new List<Event>();
        s.Board(ev);
        Assert.Equal([E(Ev.Boarded, 0, 2, 0)], ev);
        Assert.Equal([1, 0], s.Seated);
    }

    [Fact]
    public void AFullVehicleDepartsInTheSameMoveAndBoardingGoesOnAcrossColors()
    {
        var s = new State(new LevelBuilder(3, 2, 2).Car(0, 1, 0, color: 1).Car(1, 1, 0).Line("aaaabb").Build());
        Assert.Equal([E(Ev.Dispatched, 0, 0)], s.Tap(0));   // color b waits; the front wants a
        Assert.Equal(
            [
                E(Ev.Dispatched, 1, 1),
                E(Ev.Boarded, 1, 1, 0), E(Ev.Boarded, 1, 1, 1), E(Ev.Boarded, 1, 1, 2), E(Ev.Boarded, 1, 1, 3),
                E(Ev.Departed, 1, 1),
                E(Ev.Boarded, 0, 0, 4), E(Ev.Boarded, 0, 0, 5),
                E(Ev.Won),
            ],
            s.Tap(1));
        Assert.Equal([0, -1], s.Slot);
        Assert.True(s.Won);
        Assert.Equal(-1, s.Front);
        Assert.False(s.Stalled);
        Assert.False(s.Failed);
    }

    [Fact]
    public void RevealsComeInIdOrderAfterBoardingAndNeverNameParkedVehicles()
    {
        // Hidden car 1 stands behind car 0 and hidden car 2 is clear from the start: both show after the first move.
        var s = new State(new LevelBuilder(3, 4, 3)
            .Car(0, 3, 0, color: 1)
            .Car(0, 1, 0, color: 1, hidden: true)
            .Car(2, 1, 0, hidden: true)
            .Line("bbbbbbbb").Build());
        s.Board();
        Assert.True(s.V[1].Hidden && s.V[2].Hidden);
        Assert.Equal(
            [E(Ev.Dispatched, 0, 0), E(Ev.Boarded, 0, 0, 0), E(Ev.Boarded, 0, 0, 1), E(Ev.Boarded, 0, 0, 2),
             E(Ev.Boarded, 0, 0, 3), E(Ev.Departed, 0, 0), E(Ev.Revealed, 1), E(Ev.Revealed, 2)],
            s.Tap(0));

        // A hidden vehicle that drives out parks showing its color, with no reveal of its own.
        var t = new State(new LevelBuilder(2, 2, 2).Car(0, 1, 0, hidden: true).Line("b").Build());
        Assert.Equal([E(Ev.Dispatched)], t.Tap(0));
        Assert.False(t.V[0].Hidden);
    }

    [Fact]
    public void AFreeSlotIsNeverALoss()
    {
        // The lot is empty and the line still waits: stalled, but the crane or an extra slot could still help.
        var s = new State(new LevelBuilder(2, 2, 2).Car(0, 1, 0).Line("b").Build());
        s.Tap(0);
        Assert.True(s.Stalled);
        Assert.False(s.Failed);

        // No slots at all with passengers waiting: stalled and failed.
        var none = new State(new LevelBuilder(2, 2, 0).Car(0, 1, 0).Line("a").Build());
        Assert.True(none.Stalled);
        Assert.True(none.Failed);
        none.AddSlot();
        Assert.False(none.Failed);
    }

    [Fact]
    public void ALevelPlaysToItsEndThroughTapsAndTheCrane()
    {
        // Two slots. Van 0 (a) is blocked by car 1 (b); car 2 (c) is a decoy that fills the lot's last slot.
        var s = new State(new LevelBuilder(3, 4, 2)
            .Van(0, 2, 0)
            .Car(1, 3, 1, color: 1)
            .Car(2, 1, 0, color: 2, hidden: true)
            .Line("aaaaaabbbbcccc").Build());
        Assert.Equal(Ev.Bumped, s.Tap(0)[0].Type);
        Assert.Equal(Ev.Dispatched, s.Tap(2)[0].Type);     // c waits in slot 0
        var lift = s.Crane(0);                             // the crane frees van 0 past car 1
        Assert.Equal(E(Ev.Craned, 0, 1), lift[0]);
        Assert.Equal(E(Ev.Departed, 0, 1), lift[^1]);
        Assert.Equal(6, s.Q);
        var last = s.Tap(1);
        Assert.Equal(E(Ev.Won), last[^1]);
        Assert.Equal(3, s.Taps);
        Assert.Empty(s.Tap(1));

        // The same lot with one slot fills up with the decoy and loses.
        var lose = new State(new LevelBuilder(3, 4, 1)
            .Van(0, 2, 0)
            .Car(1, 3, 1, color: 1)
            .Car(2, 1, 0, color: 2)
            .Line("aaaaaabbbbcccc").Build());
        Assert.Equal([E(Ev.Dispatched, 2, 0), E(Ev.Failed)], lose.Tap(2));
        Assert.True(lose.Failed);
        Assert.Equal([new Event(Ev.Rejected, 1, 0, 0, 0, 0)], lose.Tap(1));
        Assert.Empty(lose.Crane(0));
    }
}
