// A background worker for what play starts that may take longer than a frame: solver searches (hints, dead-end
// checks, rewind, the bot's plan, shuffles) on one, making levels on another, so a long search never holds up the
// level a player waits for. Work runs off the frame; its result comes back on the frame, when the game polls, so
// nothing of the session is touched from two threads; a search ends at once when its job is cancelled.
using System.Collections.Concurrent;

namespace Wexby.Game.Play;

/// <summary>What a piece of work is for; a newer job of a kind cancels the older one still waiting or running.</summary>
public enum JobKind
{
    /// <summary>Can this position still be won, and with which tap: the dead-end warning and the hint.</summary>
    Position,
    /// <summary>A winnable deal for the shuffle helper.</summary>
    Deal,
    /// <summary>The automatic player's whole plan from this position.</summary>
    Plan,
    /// <summary>The latest earlier position that can still be won.</summary>
    Rewind,
    /// <summary>The level the player waits for.</summary>
    Level,
    /// <summary>The next numbered level, made while this one is played.</summary>
    Ahead,
    /// <summary>The editor's verdict on the level being made.</summary>
    Verdict,
}

/// <summary>A piece of work given to the <see cref="Worker"/>; cancel it to drop its result.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001",
    Justification = "A job may be cancelled after it finished; its source has no timer and holds nothing to release.")]
public sealed class Job
{
    private readonly CancellationTokenSource cancel = new();

    internal Job(JobKind kind) => Kind = kind;

    /// <summary>What the work is for; a newer job of the same kind cancels this one.</summary>
    public JobKind Kind { get; }

    /// <summary>Long work looks at this between steps and gives up early; its result is dropped anyway.</summary>
    public bool Cancelled => cancel.IsCancellationRequested;

    /// <summary>For a search to end at once when the job is cancelled.</summary>
    public CancellationToken Token => cancel.Token;

    /// <summary>The result has been handed back on the frame (or dropped because the job was cancelled).</summary>
    public bool Finished { get; internal set; }

    public void Cancel() => cancel.Cancel();
}

/// <summary>
/// Runs work one piece at a time on a background thread, in the order given. <see cref="Poll"/>, called once a
/// frame, hands finished results to their callbacks on the caller's thread; a cancelled job's result is dropped.
/// With <c>threaded: false</c> the work runs inside <see cref="Poll"/> instead, so tests step it by frames.
/// </summary>
public sealed class Worker : IDisposable
{
    private readonly BlockingCollection<(Job Job, Func<Job, Action?> Work)> queue = new();
    private readonly ConcurrentQueue<(Job Job, Action? Done)> finished = new();
    private readonly Dictionary<JobKind, Job> latest = [];
    private readonly Thread? thread;
    private int pending;

    public Worker(bool threaded = true)
    {
        if (!threaded) return;
        thread = new Thread(Loop) { IsBackground = true, Name = "Wexby worker", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Jobs given and not yet handed back.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>
    /// Runs work off the frame and hands its result to done on the frame. A job of the same kind still waiting
    /// or running is cancelled first: only the newest answer of a kind matters.
    /// </summary>
    public Job Run<T>(JobKind kind, Func<Job, T> work, Action<T> done)
    {
        if (latest.TryGetValue(kind, out var older)) older.Cancel();
        var job = new Job(kind);
        latest[kind] = job;
        Interlocked.Increment(ref pending);
        queue.Add((job, j =>
        {
            var result = work(j);
            return () => done(result);
        }));
        return job;
    }

    /// <summary>Cancels every job of a kind (for instance when the level they were about is left).</summary>
    public void Cancel(JobKind kind)
    {
        if (latest.Remove(kind, out var job)) job.Cancel();
    }

    /// <summary>Hands finished results to their callbacks; without a thread, runs the waiting work first.</summary>
    public void Poll()
    {
        RunWaiting();
        while (finished.TryDequeue(out var f))
        {
            Interlocked.Decrement(ref pending);
            f.Job.Finished = true;
            if (latest.TryGetValue(f.Job.Kind, out var current) && current == f.Job) latest.Remove(f.Job.Kind);
            if (!f.Job.Cancelled) f.Done?.Invoke();
        }
    }

    /// <summary>
    /// Without a thread, runs the waiting work now and keeps its results for the next <see cref="Poll"/>, as
    /// the thread would have meanwhile (the frame benchmark keeps the work out of the frames it measures).
    /// </summary>
    public void RunWaiting()
    {
        if (thread is null)
            while (queue.TryTake(out var item)) finished.Enqueue((item.Job, Execute(item.Job, item.Work)));
    }

    private void Loop()
    {
        foreach (var item in queue.GetConsumingEnumerable())
            finished.Enqueue((item.Job, Execute(item.Job, item.Work)));
    }

    private static Action? Execute(Job job, Func<Job, Action?> work)
    {
        if (job.Cancelled) return null;
        try
        {
            return work(job);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (Exception e)
        {
            // A fault in the work is a fault of the game: it surfaces on the frame, where it would have happened.
            var caught = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            return caught.Throw;
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        thread?.Join(TimeSpan.FromSeconds(2));
        queue.Dispose();
    }
}
