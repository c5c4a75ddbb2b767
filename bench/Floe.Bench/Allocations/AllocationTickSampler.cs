using System.Diagnostics.Tracing;

namespace Floe.Bench.Allocations;

/// <summary>
/// Listens to the runtime's allocation tick (an event about every 100 KB allocated, naming the type of the
/// allocation that crossed the mark), so that the types a run allocates most can be read without a profiler.
/// </summary>
internal sealed class AllocationTickSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, (long Bytes, int Count)> _byType = new();
    private readonly object _gate = new();
    private bool _recording = true;

    /// <summary>Forgets what was sampled so far and records from now on.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _byType.Clear();
            _recording = true;
        }
    }

    /// <summary>Records nothing more.</summary>
    public void Stop()
    {
        lock (_gate) _recording = false;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int typeIndex = e.PayloadNames!.IndexOf("TypeName");
        int amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
        if (amountIndex < 0) amountIndex = e.PayloadNames.IndexOf("AllocationAmount");
        string type = typeIndex >= 0 ? e.Payload[typeIndex]?.ToString() ?? "?" : "?";
        long amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload[amountIndex]) : 0;
        lock (_gate)
        {
            if (!_recording) return;
            _byType.TryGetValue(type, out var seen);
            _byType[type] = (seen.Bytes + amount, seen.Count + 1);
        }
    }

    public List<(string Type, long Bytes, int Count)> Top(int n)
    {
        lock (_gate)
        {
            var list = new List<(string, long, int)>();
            foreach (var (type, (bytes, count)) in _byType) list.Add((type, bytes, count));
            list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
            if (list.Count > n) list.RemoveRange(n, list.Count - n);
            return list;
        }
    }
}
