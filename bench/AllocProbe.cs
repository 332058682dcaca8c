/*
 * Tallies the runtime's sampled-allocation events by type name for as long as the listener lives;
 * events are counted under a lock on the dictionary, and Print takes the same lock to list the
 * largest counts first.
 */
using System.Diagnostics.Tracing;

namespace Jianghu.Bench;

/// <summary>Prints the types behind sampled allocations (one sample per ~100 KB) while it is alive.</summary>
public sealed class AllocProbe : EventListener
{
    /// <summary>
    /// Initialised before the base constructor runs, which can already call OnEventSourceCreated
    /// and switch the events on.
    /// </summary>
    private readonly Dictionary<string, int> _types = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload is null)
            return;
        var i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (_types)
            _types[name] = _types.GetValueOrDefault(name) + 1;
    }

    public void Print()
    {
        lock (_types)
        {
            foreach (var (k, v) in _types.OrderByDescending(p => p.Value))
                Console.WriteLine($"  alloc sample {v,5} {k}");
        }
    }
}
