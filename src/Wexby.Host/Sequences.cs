// Timed sequences: iterators resumed once per frame, able to wait for one another.
using System.Collections;

namespace Wexby.Host;

/// <summary>
/// A running routine. Inside it, <c>yield return null</c> waits for the next frame and
/// <c>yield return</c> of another <see cref="Sequence"/> or <see cref="IEnumerator"/> waits until that one ends.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> stack = new();
    public bool Done { get; private set; }

    internal Sequence(IEnumerator routine) => stack.Push(routine);

    /// <summary>A sequence of the pool started again with another routine; its stack keeps its room.</summary>
    internal bool Pooled { get; init; }

    internal void Restart(IEnumerator routine)
    {
        stack.Clear();
        Done = false;
        stack.Push(routine);
    }

    internal void Stop() { Done = true; stack.Clear(); }

    /// <summary>Runs until the routine waits for a frame or ends.</summary>
    internal void Step()
    {
        while (!Done)
        {
            if (stack.Count == 0) { Done = true; return; }
            var top = stack.Peek();
            bool more = top.MoveNext();
            // The step may have stopped every sequence, this one with them (a level loaded from within it).
            if (Done) return;
            if (!more) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case Sequence s when s.Done: continue;
                case Sequence s: stack.Push(WaitFor(s)); return;
                case IEnumerator e: stack.Push(e); continue;
                default: return;
            }
        }
    }

    private static IEnumerator WaitFor(Sequence s)
    {
        while (!s.Done) yield return null;
    }
}

/// <summary>All sequences of the component; resumed once per frame by the host.</summary>
public sealed class Sequences
{
    private readonly List<Sequence> running = [];
    // Sequences of Run: those ended go back to free only once a tick is over, so one is never started again
    // while a step of its last routine is still on the call stack (a step that stopped everything).
    private readonly List<Sequence> free = [], ended = [];
    /// <summary>Counts StopAll calls, so a tick that a sequence's step stopped everything in ends there.</summary>
    private int stops;

    public int Count => running.Count;

    /// <summary>Starts a routine; its first step runs at once, inside this call.</summary>
    public Sequence Start(IEnumerator routine)
    {
        var s = new Sequence(routine);
        running.Add(s);
        s.Step();
        if (s.Done) running.Remove(s);
        return s;
    }

    /// <summary>
    /// Starts a routine nobody waits for, like <see cref="Start"/> but on a sequence of the pool: once the
    /// sequences have warmed up, starting one allocates nothing.
    /// </summary>
    public void Run(IEnumerator routine)
    {
        Sequence s;
        if (free.Count > 0)
        {
            s = free[^1];
            free.RemoveAt(free.Count - 1);
            s.Restart(routine);
        }
        else s = new Sequence(routine) { Pooled = true };
        running.Add(s);
        s.Step();
        if (s.Done && running.Remove(s)) ended.Add(s);
    }

    /// <summary>Stops every running sequence where it stands.</summary>
    public void StopAll()
    {
        foreach (var s in running)
        {
            s.Stop();
            if (s.Pooled) ended.Add(s);
        }
        running.Clear();
        stops++;
    }

    /// <summary>One step of every sequence that was running when the frame began.</summary>
    public void Tick()
    {
        // Sequences started during the tick go at the end, past n; they ran their first step already.
        int n = running.Count, at = stops;
        for (int i = 0; i < n && stops == at; i++)
        {
            var s = running[i];
            if (!s.Done) s.Step();
        }
        // Drops the ended ones in place, the pool's own kept for the next Run.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (!s.Done) running[kept++] = s;
            else if (s.Pooled) ended.Add(s);
        }
        running.RemoveRange(kept, running.Count - kept);
        free.AddRange(ended);
        ended.Clear();
    }
}
