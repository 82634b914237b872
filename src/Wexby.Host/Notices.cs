// Lines for the player from outside the game's own code (the store, the desktop start-up); the game shows
// each one as a toast. Posted from any thread, taken on the main thread.
using System.Collections.Concurrent;

namespace Wexby.Host;

public sealed class Notices
{
    private readonly ConcurrentQueue<string> queue = new();

    public void Post(string text)
    {
        if (!string.IsNullOrWhiteSpace(text)) queue.Enqueue(text);
    }

    /// <summary>The oldest line not yet shown, in the order posted.</summary>
    public bool TryTake(out string text)
    {
        if (queue.TryDequeue(out var t)) { text = t; return true; }
        text = "";
        return false;
    }
}
