// The editor's verdict, worked out on the game's worker after every edit and never on the frame.
using Wexby.Game.Play;

namespace Wexby.Game.Edit;

/// <summary>
/// Keeps the verdict on a draft up to date: every revision of the draft is judged on the worker, a newer one
/// cancels the search of an older one, and an answer about a revision that is no longer the draft's is dropped.
/// </summary>
public sealed class VerdictWatch(Worker worker, Func<int, string> colorName)
{
    private int asked = -1;
    private float askedAt;

    /// <summary>The last answers by level code, for a level played from the draft after the draft moved on.</summary>
    private readonly Dictionary<string, Verdict> known = [];
    private const int KnownAtMost = 16;

    /// <summary>The verdict on <see cref="Revision"/>, or null before the first arrives.</summary>
    public Verdict? Current { get; private set; }

    /// <summary>The draft revision <see cref="Current"/> is about.</summary>
    public int Revision { get; private set; } = -1;

    /// <summary>A search for a newer revision than <see cref="Current"/>'s is running or waiting.</summary>
    public bool Checking => asked != Revision;

    /// <summary>How long the search now running has run, in seconds of the clock given to <see cref="Follow"/>.</summary>
    public float CheckingFor(float now) => Checking ? now - askedAt : 0;

    /// <summary>
    /// Asks for the verdict on the draft as it is now unless that was asked already; now is the frame time.
    /// Returns true when a new search was started.
    /// </summary>
    public bool Follow(Draft draft, float now)
    {
        ArgumentNullException.ThrowIfNull(draft);
        int revision = draft.Revision;
        if (revision == asked) return false;
        asked = revision;
        askedAt = now;
        var level = draft.Snapshot();
        worker.Run(JobKind.Verdict, job => (Code: level.Encode(), Verdict: Verdict.Of(level, colorName, () => job.Cancelled)), a =>
        {
            // The worker drops a cancelled job's answer; this also drops one a newer draft overtook.
            if (revision != asked) return;
            Current = a.Verdict;
            Revision = revision;
            if (known.Count >= KnownAtMost) known.Clear();
            known[a.Code] = a.Verdict;
        });
        return true;
    }

    /// <summary>The verdict found on this very level, if it was judged lately; null if not, or not yet.</summary>
    public Verdict? Known(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return known.GetValueOrDefault(level.Encode());
    }

    /// <summary>Stops the search running (the editor closed): its answer is dropped.</summary>
    public void Stop()
    {
        worker.Cancel(JobKind.Verdict);
        asked = Revision;
    }

    /// <summary>Forgets everything, for a new draft whose revisions start again.</summary>
    public void Reset()
    {
        worker.Cancel(JobKind.Verdict);
        asked = -1;
        Revision = -1;
        Current = null;
    }
}
