using System.Diagnostics.Tracing;
using System.Globalization;

namespace Floe.Bench.Frames;

/// <summary>
/// Listens to the runtime's collection events during a run, to tell what set off each gen-2 collection:
/// every collection's generation and reason, why the collector chose that generation (its condemn reasons:
/// a generation's budget spent, time since the last one, memory load, fragmentation), the generations' sizes
/// after it, and the large-object allocations sampled by the allocation tick (type, bytes, frame, thread).
/// It allocates on the runtime's event thread, not the main thread, so the bytes a frame stay as measured;
/// it does make a little garbage of its own, which is why it runs only when asked.
/// </summary>
internal sealed class GcWatch : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly object _gate = new();
    private readonly List<string> _collections = new();
    private readonly Dictionary<string, (long Bytes, int Ticks, int FirstFrame, int LastFrame)> _large = new();
    private readonly Dictionary<long, int> _largeByThread = new();
    private readonly List<string> _largeTicks = new();
    private int _pendingGeneration = -1;
    private string _pending = "";
    private int _pendingFrame;
    private bool _enabled;

    /// <summary>The frame the main thread is in (set by the run, read on the event thread).</summary>
    public static volatile int Frame = -1;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
            _enabled = true;
        }
    }

    public bool Enabled => _enabled;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not string name || e.Payload is null || e.PayloadNames is null) return;
        lock (_gate)
        {
            if (name.StartsWith("GCStart", StringComparison.Ordinal))
            {
                _pendingGeneration = Convert.ToInt32(Get(e, "Depth"));
                _pendingFrame = Frame;
                _pending = string.Create(CultureInfo.InvariantCulture, $"#{Get(e, "Count")} gen{_pendingGeneration} at frame {_pendingFrame}, reason {Reason(Convert.ToInt32(Get(e, "Reason")))}");
            }
            else if (name.StartsWith("GCGlobalHeapHistory", StringComparison.Ordinal) && _pendingGeneration >= 0)
            {
                uint gens = Convert.ToUInt32(Get(e, "CondemnReasons0") ?? 0u);
                uint conditions = Convert.ToUInt32(Get(e, "CondemnReasons1") ?? 0u);
                _pending += string.Create(CultureInfo.InvariantCulture,
                    $"; condemned: initial gen{gens & 3}, final gen{(gens >> 2) & 3}, budget spent gen{(gens >> 4) & 3}, time tuning gen{(gens >> 6) & 3}{Conditions(conditions)}; memory load {Get(e, "MemoryPressure")}%");
            }
            else if (name.StartsWith("GCHeapStats", StringComparison.Ordinal) && _pendingGeneration >= 0)
            {
                string Mb(string key) => (Convert.ToInt64(Get(e, key) ?? 0L) / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
                _pending += $"; after: gen0 {Mb("GenerationSize0")} MB, gen1 {Mb("GenerationSize1")}, gen2 {Mb("GenerationSize2")}, large {Mb("GenerationSize3")}, promoted out of gen1 {Mb("TotalPromotedSize1")}";
                _collections.Add(_pending);
                _pendingGeneration = -1;
            }
            else if (name.StartsWith("GCAllocationTick", StringComparison.Ordinal) && Convert.ToInt32(Get(e, "AllocationKind")) == 1)
            {
                string type = Get(e, "TypeName")?.ToString() ?? "?";
                long bytes = Convert.ToInt64(Get(e, "AllocationAmount64") ?? Get(e, "AllocationAmount") ?? 0L);
                int frame = Frame;
                _large[type] = _large.TryGetValue(type, out var seen)
                    ? (seen.Bytes + bytes, seen.Ticks + 1, seen.FirstFrame, frame)
                    : (bytes, 1, frame, frame);
                _largeByThread[e.OSThreadId] = _largeByThread.GetValueOrDefault(e.OSThreadId) + 1;
                if (_largeTicks.Count < 200) _largeTicks.Add(string.Create(CultureInfo.InvariantCulture, $"{frame}:{type.Split('.')[^1]} {Convert.ToInt64(Get(e, "ObjectSize") ?? 0L) / 1024} KB"));
            }
        }
    }

    private static readonly System.Reflection.MethodInfo? BudgetOf =
        typeof(GC).GetMethod("GetGenerationBudget", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static);

    /// <summary>What each generation may still take before it is collected (the runtime's own figure, read through its internal accessor; "n/a" where it has none).</summary>
    public static string Budgets()
    {
        if (BudgetOf is null) return "n/a";
        string Mb(int gen) => (Convert.ToInt64(BudgetOf!.Invoke(null, [gen])) / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
        return $"gen0 {Mb(0)} MB, gen1 {Mb(1)}, gen2 {Mb(2)}, large {Mb(3)}";
    }

    public void Write(TextWriter stdout)
    {
        lock (_gate)
        {
            stdout.WriteLine($"  collections traced ({_collections.Count}):");
            foreach (var c in _collections) stdout.WriteLine("    " + c);
            stdout.WriteLine("  large-object allocation ticks (about one per 100 KB of large objects), by type: " +
                string.Join(", ", _large.OrderByDescending(l => l.Value.Bytes).Select(l => string.Create(CultureInfo.InvariantCulture, $"{l.Key} {l.Value.Bytes / 1024} KB in {l.Value.Ticks} (frames {l.Value.FirstFrame}-{l.Value.LastFrame})"))));
            stdout.WriteLine("  large-object ticks (frame:type, the object that crossed the mark): " + string.Join(", ", _largeTicks));
            stdout.WriteLine("  large-object ticks by OS thread: " + string.Join(", ", _largeByThread.Select(t => $"{t.Key} {t.Value}")));
        }
    }

    private static object? Get(EventWrittenEventArgs e, string key)
    {
        int i = e.PayloadNames!.IndexOf(key);
        return i >= 0 ? e.Payload![i] : null;
    }

    private static string Reason(int reason) => reason switch
    {
        0 => "small allocation",
        1 => "induced",
        2 => "low memory",
        3 => "empty",
        4 => "large allocation",
        5 => "out of space (small)",
        6 => "out of space (large)",
        7 => "induced, not forced",
        8 => "internal",
        9 => "induced low memory",
        _ => reason.ToString(CultureInfo.InvariantCulture),
    };

    // The collector's own list of conditions that raise the generation it collects.
    private static readonly string[] ConditionNames =
    [
        "induced full", "expand full", "high memory", "very high memory", "low ephemeral space", "low card efficiency",
        "ephemeral fragmentation", "max fragmentation", "max fragmentation (e)", "max fragmentation (m)", "max fragmentation (vm)",
        "max gen1", "before out of memory", "gen2 too small", "induced not forced", "before background", "almost max alloc",
        "avoid unproductive", "provisional induced", "provisional large alloc", "last gen2 fragmented", "limit before oom",
        "limit large fragmentation", "limit large reclaim", "servo initial", "servo postpone", "servo background skip",
    ];

    private static string Conditions(uint bits)
    {
        if (bits == 0) return "";
        var names = new List<string>();
        for (int i = 0; i < 32; i++)
            if ((bits & (1u << i)) != 0) names.Add(i < ConditionNames.Length ? ConditionNames[i] : $"bit {i}");
        return ", conditions: " + string.Join(", ", names);
    }
}
