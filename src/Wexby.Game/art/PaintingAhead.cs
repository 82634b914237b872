// Pictures painted on a few background threads before anything asks for them, so no frame stops to paint.
// The pixels are made there, and packed as the GPU takes them; the frame thread alone uploads them.
using System.Diagnostics.CodeAnalysis;
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>
/// One round of painting ahead, for one look of the game: the pictures in the order given, each painted once,
/// by whichever comes first of a painter thread and the frame asking for it (which then waits for a painting
/// under way rather than starting over). <see cref="Drop"/> ends the round when the look changes: its painters
/// stop after the picture in hand and nothing of it is handed out again. Everything but the painting itself
/// belongs to the frame thread.
/// </summary>
internal sealed class PaintingAhead
{
    private readonly Picture[] order;
    private readonly Lazy<Painted>[] pixels;
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    // Set to 1 by whoever finished a picture's painting, or found it failed.
    private readonly int[] settled;
    // Frame thread only: which pictures have gone to the cache, and the first one that has not.
    private readonly bool[] handed;
    private int next = -1, unsettled, first;
    private volatile bool dropped;

    /// <summary>Starts painting the pictures, in their order, on the given number of threads; a repeated key is painted once.</summary>
    public PaintingAhead(IEnumerable<Picture> pictures, int threads)
    {
        var list = new List<Picture>();
        foreach (var p in pictures)
            if (index.TryAdd(p.Key, list.Count)) list.Add(p);
        order = [.. list];
        pixels = new Lazy<Painted>[order.Length];
        for (int i = 0; i < order.Length; i++) pixels[i] = new Lazy<Painted>(order[i].PaintPacked, LazyThreadSafetyMode.ExecutionAndPublication);
        settled = new int[order.Length];
        handed = new bool[order.Length];
        unsettled = order.Length;
        for (int t = 0; t < threads; t++)
            new Thread(PaintAll) { IsBackground = true, Name = "Wexby painter", Priority = ThreadPriority.BelowNormal }.Start();
    }

    /// <summary>Every picture of the round is painted (or failed); none is waiting for a painter.</summary>
    public bool Painted => Volatile.Read(ref unsettled) == 0;

    /// <summary>Some picture of the round has not gone to the cache yet: the frames should keep coming to upload it.</summary>
    public bool Pending => !dropped && first < order.Length;

    /// <summary>Stops the round: the painters leave after the picture in hand, and nothing more is handed out.</summary>
    public void Drop() => dropped = true;

    /// <summary>
    /// The round paints exactly these pictures: their keys, which name everything their pixels depend on, are
    /// the round's in its order. Then it is the same look and may go on.
    /// </summary>
    public bool Paints(IEnumerable<Picture> pictures)
    {
        int n = 0;
        foreach (var p in pictures)
        {
            if (!index.TryGetValue(p.Key, out int i)) return false;
            if (i == n) n++;
        }
        return n == order.Length;
    }

    /// <summary>Offers every picture for upload again, as after the cache was emptied.</summary>
    public void OfferAgain()
    {
        Array.Clear(handed);
        first = 0;
    }

    [SuppressMessage("Design", "CA1031", Justification = "A picture that fails to paint is painted again on the frame when asked for, where its fault shows.")]
    private void PaintAll()
    {
        for (int i; !dropped && (i = Interlocked.Increment(ref next)) < order.Length;)
        {
            try { _ = pixels[i].Value; }
            catch (Exception) { }
            Settle(i);
        }
    }

    private void Settle(int i)
    {
        if (Interlocked.Exchange(ref settled[i], 1) == 0) Interlocked.Decrement(ref unsettled);
    }

    /// <summary>
    /// The pixels of the round's picture under key, for the frame that asks for it now: painted ahead, or being
    /// painted (waited for), or painted here and then. False when the round has no such picture or was dropped.
    /// <paramref name="ready"/> tells whether they were painted before this call.
    /// </summary>
    public bool TryTake(string key, [NotNullWhen(true)] out Painted? px, out bool ready)
    {
        px = null;
        ready = false;
        if (dropped || !index.TryGetValue(key, out int i)) return false;
        ready = pixels[i].IsValueCreated;
        px = pixels[i].Value;
        Settle(i);
        handed[i] = true;
        return true;
    }

    /// <summary>The next picture, in the round's order, that is painted and not yet handed out; null when none is yet.</summary>
    public (Picture Picture, Painted Pixels)? NextReady()
    {
        if (dropped) return null;
        // Past what has gone to the cache or failed to paint, the order's front moves on for good.
        while (first < order.Length && (handed[first] || (Volatile.Read(ref settled[first]) == 1 && !pixels[first].IsValueCreated))) first++;
        for (int i = first; i < order.Length; i++)
            if (!handed[i] && Volatile.Read(ref settled[i]) == 1 && pixels[i].IsValueCreated)
            {
                handed[i] = true;
                return (order[i], pixels[i].Value);
            }
        return null;
    }

    /// <summary>Waits until every picture of the round is painted (tests and benchmarks).</summary>
    public bool Wait(TimeSpan limit) => SpinWait.SpinUntil(() => Painted || dropped, limit);
}
