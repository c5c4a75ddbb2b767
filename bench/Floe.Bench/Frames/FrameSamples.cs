using System.Diagnostics;

namespace Floe.Bench.Frames;

/// <summary>
/// Per-frame figures of the measured part of a run, in arrays sized up front so that recording a frame
/// allocates nothing (the allocation counter would otherwise see the harness itself).
/// </summary>
internal sealed class FrameSamples
{
    private readonly long[] _updateTicks;
    private readonly long[] _frameTicks;
    private readonly long[] _allocated;

    public FrameSamples(int capacity)
    {
        _updateTicks = new long[capacity];
        _frameTicks = new long[capacity];
        _allocated = new long[capacity];
    }

    public int Count { get; private set; }
    public int Capacity => _updateTicks.Length;
    public bool IsFull => Count == Capacity;

    /// <summary>Records one frame: its update time, its whole frame time (0 when not measured) and the bytes it allocated.</summary>
    public void Add(long updateTicks, long frameTicks, long allocatedBytes)
    {
        _updateTicks[Count] = updateTicks;
        _frameTicks[Count] = frameTicks;
        _allocated[Count] = allocatedBytes;
        Count++;
    }

    public double UpdateMs(double percentile) => PercentileMs(_updateTicks, percentile);
    public double FrameMs(double percentile) => PercentileMs(_frameTicks, percentile);
    public double UpdateMaxMs => MaxMs(_updateTicks);

    public long TotalAllocated
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Count; i++) sum += _allocated[i];
            return sum;
        }
    }

    public long MaxAllocated
    {
        get
        {
            long max = 0;
            for (int i = 0; i < Count; i++) max = Math.Max(max, _allocated[i]);
            return max;
        }
    }

    public int FramesThatAllocated
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Count; i++) if (_allocated[i] > 0) n++;
            return n;
        }
    }

    /// <summary>The most common sizes of a frame's allocation (frames that allocated nothing left out), with how many frames had each.</summary>
    public List<(long Bytes, int Frames)> CommonAllocations(int count)
    {
        var bySize = new Dictionary<long, int>();
        for (int i = 0; i < Count; i++)
            if (_allocated[i] > 0) bySize[_allocated[i]] = bySize.GetValueOrDefault(_allocated[i]) + 1;
        var list = new List<(long, int)>();
        foreach (var pair in bySize) list.Add((pair.Key, pair.Value));
        list.Sort(static (a, b) => b.Item2 != a.Item2 ? b.Item2.CompareTo(a.Item2) : a.Item1.CompareTo(b.Item1));
        return list.Count > count ? list.GetRange(0, count) : list;
    }

    /// <summary>Nearest-rank percentile (p in [0, 1]) in milliseconds.</summary>
    private double PercentileMs(long[] ticks, double p)
    {
        if (Count == 0) return 0;
        var sorted = ticks[..Count];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * Count) - 1;
        return ToMs(sorted[Math.Clamp(rank, 0, Count - 1)]);
    }

    private double MaxMs(long[] ticks)
    {
        long max = 0;
        for (int i = 0; i < Count; i++) max = Math.Max(max, ticks[i]);
        return ToMs(max);
    }

    public static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
