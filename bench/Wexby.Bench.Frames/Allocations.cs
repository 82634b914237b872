// Which types the frames allocate: the runtime reports a sample about every 100 KB allocated, with the type
// of the object that crossed the mark. Over a few thousand frames that names what a screen still allocates.
using System.Diagnostics.Tracing;

namespace Wexby.Bench.Frames;

internal sealed class Allocations : EventListener
{
    private readonly Dictionary<string, int> seen = [];
    private readonly object gate = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC keyword (1) at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0 || e.Payload[i] is not string type) return;
        lock (gate) seen[type] = seen.GetValueOrDefault(type) + 1;
    }

    /// <summary>The types sampled since the last call, most often first.</summary>
    public string Take()
    {
        lock (gate)
        {
            var s = string.Join(", ", seen.OrderByDescending(kv => kv.Value).Take(8).Select(kv => $"{kv.Key} ×{kv.Value}"));
            seen.Clear();
            return s.Length == 0 ? "nothing sampled" : s;
        }
    }
}
