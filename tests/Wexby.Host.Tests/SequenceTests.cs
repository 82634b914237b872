// Timed sequences: the first step runs at once, nested routines and sequences are waited for, stop all.
using System.Collections;
using Wexby.Host;

namespace Wexby.Host.Tests;

public class SequenceTests
{
    private readonly List<string> log = [];

    private IEnumerator Steps(string name, int n)
    {
        for (int i = 0; i < n; i++) { log.Add($"{name}{i}"); yield return null; }
        log.Add($"{name} end");
    }

    [Fact]
    public void FirstStepRunsInsideStartAndOneStepPerFrameAfter()
    {
        var (host, _) = Probe.Run();
        var s = host.Context.Sequences.Start(Steps("a", 2));
        Assert.Equal(["a0"], log);
        host.Frames();
        Assert.Equal(["a0", "a1"], log);
        host.Frames();
        Assert.True(s.Done);
        Assert.Equal(0, host.Context.Sequences.Count);
        host.Frames();
        Assert.Equal(["a0", "a1", "a end"], log);
    }

    [Fact]
    public void NestedRoutineRunsInlineAndNestedSequenceIsWaitedFor()
    {
        var (host, _) = Probe.Run();
        Sequence? inner = null;
        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Steps("n", 1);                       // a plain routine: its first step runs now
            log.Add("after routine");
            inner = host.Context.Sequences.Start(Steps("s", 2));
            yield return inner;                                // a running sequence: wait until it ends
            log.Add("after sequence");
        }
        host.Context.Sequences.Start(Outer());
        Assert.Equal(["outer start", "n0"], log);
        host.Frames();
        Assert.Equal(["outer start", "n0", "n end", "after routine", "s0"], log);
        host.Frames(2);
        Assert.True(inner!.Done);
        host.Frames();
        Assert.Equal("after sequence", log[^1]);
        Assert.Equal(1, log.Count(l => l == "after sequence"));
    }

    [Fact]
    public void WaitingOnAFinishedSequenceGoesStraightOn()
    {
        var (host, _) = Probe.Run();
        var done = host.Context.Sequences.Start(Steps("x", 0));
        Assert.True(done.Done);
        IEnumerator Waiter() { yield return done; log.Add("went on"); }
        host.Context.Sequences.Start(Waiter());
        Assert.Equal("went on", log[^1]);
    }

    [Fact]
    public void StopAllHaltsEverySequenceWhereItStands()
    {
        var (host, _) = Probe.Run();
        var a = host.Context.Sequences.Start(Steps("a", 5));
        var b = host.Context.Sequences.Start(Steps("b", 5));
        host.Frames();
        host.Context.Sequences.StopAll();
        int before = log.Count;
        host.Frames(3);
        Assert.Equal(before, log.Count);
        Assert.True(a.Done && b.Done);
        Assert.Equal(0, host.Context.Sequences.Count);
    }

    [Fact]
    public void SequenceStartedDuringTickWaitsForTheNextFrame()
    {
        var (host, _) = Probe.Run();
        IEnumerator Spawner()
        {
            yield return null;
            host.Context.Sequences.Start(Steps("child", 2));   // first step now, the rest from the next frame
        }
        host.Context.Sequences.Start(Spawner());
        host.Frames();
        Assert.Equal(["child0"], log);
        host.Frames();
        Assert.Equal(["child0", "child1"], log);
    }

    [Fact]
    public void StopAllInsideATickEndsThatTickAndWhatItStartsWaitsForTheNextFrame()
    {
        var (host, _) = Probe.Run();
        var seqs = host.Context.Sequences;
        IEnumerator Loader()
        {
            yield return null;
            // As a level load does from a playback step: everything stops and a new routine starts.
            seqs.StopAll();
            seqs.Start(Steps("new", 2));
        }
        seqs.Start(Loader());
        seqs.Start(Steps("old", 3));
        host.Frames();
        Assert.Equal(["old0", "new0"], log);
        host.Frames();
        Assert.Equal(["old0", "new0", "new1"], log);
    }

    [Fact]
    public void PooledRunsStepLikeStartAndAStopFromWithinOneLeavesTheRunsAfterItWhole()
    {
        var (host, _) = Probe.Run();
        var seqs = host.Context.Sequences;
        seqs.Run(Steps("a", 1));
        Assert.Equal(["a0"], log);
        host.Frames();
        Assert.Equal(0, seqs.Count);
        // The ended sequence goes back to the pool; the loader below takes it, stops everything from its own
        // step and starts two more: neither may take the loader's sequence while that step still runs.
        IEnumerator Loader()
        {
            yield return null;
            seqs.StopAll();
            seqs.Run(Steps("b", 2));
            seqs.Run(Steps("c", 2));
            log.Add("loader on");
            // Stopped: what it yields now is never run, in its sequence or in another's.
            yield return Steps("x", 1);
        }
        seqs.Run(Loader());
        host.Frames(4);
        Assert.Equal(["a0", "a end", "b0", "c0", "loader on", "b1", "c1", "b end", "c end"], log);
        Assert.Equal(0, seqs.Count);
    }
}
