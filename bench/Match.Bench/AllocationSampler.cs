using System.Diagnostics.Tracing;

namespace Dravik.Match.Bench;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB allocated) and counts them by type, so a run
/// with --allocations can say what its remaining bytes are made of.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> bytesByType = [];
    private readonly Lock gate = new();

    public bool Sampling { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Sampling || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var type = e.PayloadNames?.IndexOf("TypeName") is int t and >= 0 ? e.Payload[t] as string : null;
        var amount = e.PayloadNames?.IndexOf("AllocationAmount64") is int a and >= 0 && e.Payload[a] is ulong bytes ? (long)bytes : 0;
        lock (gate) bytesByType[type ?? "?"] = bytesByType.GetValueOrDefault(type ?? "?") + amount;
    }

    /// <summary>The types that took the most sampled bytes, heaviest first.</summary>
    public IReadOnlyList<(string Type, long Bytes)> Heaviest(int count)
    {
        lock (gate) return [.. bytesByType.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value))];
    }
}
