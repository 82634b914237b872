// The editor's verdict on the worker: asked once per revision, stale answers dropped, the newest kept.
using Wexby.Game.Edit;
using Wexby.Game.Play;

namespace Wexby.Game.Tests.Edit;

public class VerdictWatchTests
{
    [Fact]
    public void OnlyTheAnswerAboutTheDraftAsItIsNowIsKept()
    {
        using var worker = new Worker(threaded: false);
        var watch = new VerdictWatch(worker, c => "c" + c);
        var d = new Draft(4, 4, 2);
        Assert.True(watch.Follow(d, 0));
        Assert.False(watch.Follow(d, 0));     // the same revision is asked once
        Assert.True(watch.Checking);

        // Two edits before the worker runs: the first two searches are overtaken.
        d.Place(Kind.Car, 0, 1, 0, 0);
        watch.Follow(d, 0.1f);
        d.Place(Kind.Car, 3, 3, 0, 1);
        watch.Follow(d, 0.2f);
        Assert.Equal(0.3f, watch.CheckingFor(0.5f), 3);
        worker.Poll();
        Assert.False(watch.Checking);
        Assert.Equal(d.Revision, watch.Revision);
        Assert.Equal("Winnable in 2 taps", watch.Current!.Text.Split(" · ")[0]);

        // An answer that comes after the draft moved on is dropped, even when its search was not cancelled in time.
        d.Undo();
        watch.Follow(d, 1);
        worker.RunWaiting();
        d.Redo();
        watch.Follow(d, 2);
        worker.Poll();
        Assert.Equal(d.Revision, watch.Revision);
        Assert.Equal(2, watch.Current!.Taps);
    }
}
