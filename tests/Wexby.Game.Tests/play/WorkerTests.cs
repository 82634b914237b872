// The worker: results come back on the caller's thread at a poll, in order; a newer job of a kind drops the older.
namespace Wexby.Game.Tests.Play;

public class WorkerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResultsArriveAtAPollInOrderAndANewerJobOfAKindDropsTheOlder(bool threaded)
    {
        using var worker = new Worker(threaded);
        var got = new List<string>();
        // When threaded, the closed gate holds "a1" back until the newer Plan job is in.
        // Unthreaded it starts open, since a wait on the calling thread would never end.
        using var gate = new ManualResetEventSlim(!threaded);
        worker.Run(JobKind.Level, _ => { gate.Wait(); return "a1"; }, got.Add);
        var b = worker.Run(JobKind.Plan, _ => "b1", got.Add);
        worker.Run(JobKind.Plan, _ => "b2", got.Add);
        Assert.Empty(got);
        gate.Set();
        // At most 400 polls, 5 ms apart, so a stuck worker fails the check below after some two
        // seconds.
        for (int i = 0; i < 400 && worker.Pending > 0; i++)
        {
            worker.Poll();
            if (worker.Pending > 0) Thread.Sleep(5);
        }
        Assert.Equal(["a1", "b2"], got);
        Assert.True(b.Cancelled && b.Finished);
    }

    [Fact]
    public void AFaultInTheWorkSurfacesAtThePoll()
    {
        using var worker = new Worker(threaded: false);
        // The type is spelled out because a lambda that just throws gives the compiler none to
        // infer.
        worker.Run<int>(JobKind.Deal, _ => throw new InvalidOperationException("broken"), _ => { });
        Assert.Equal("broken", Assert.Throws<InvalidOperationException>(worker.Poll).Message);
    }
}
