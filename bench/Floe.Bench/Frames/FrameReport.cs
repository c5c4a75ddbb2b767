using System.Globalization;
using System.Text;

namespace Floe.Bench.Frames;

/// <summary>The figures of one <c>frames</c> run, printed for people and as one JSON line for scripts.</summary>
internal sealed class FrameReport
{
    public required string Scene { get; init; }
    public required bool Window { get; init; }
    public required int WarmUpFrames { get; init; }
    public required FrameSamples Samples { get; init; }
    public required int Gen0 { get; init; }
    public required int Gen1 { get; init; }
    public required int Gen2 { get; init; }
    public required double PeakWorkingSetMb { get; init; }

    /// <summary>Memory the managed heap had committed at the last collection, and the most after any: the game's objects, not the driver's (0 before the first collection).</summary>
    public double ManagedCommittedMb { get; init; }

    /// <summary>The working set after the measured frames (the peak may have been during loading).</summary>
    public double WorkingSetMb { get; init; }
    public double ManagedPeakCommittedMb { get; init; }

    /// <summary>Window mode: median frame time of the plain raylib loop drawing the same meshes, or null when not run.</summary>
    public double? RawFrameMsP50 { get; init; }

    /// <summary>Window mode: how many draws the plain loop made each frame.</summary>
    public int RawDraws { get; init; }

    /// <summary>The largest resident mappings at the end of the run (Linux), to tell the game's memory from the driver's.</summary>
    public List<(string Name, double Mb)> ResidentNow { get; init; } = new();

    /// <summary>Window mode: the scene renderer's draw calls and triangles in the last frame.</summary>
    public string Drawn { get; init; } = "";

    public double AllocBytesPerFrame => Samples.Count == 0 ? 0 : (double)Samples.TotalAllocated / Samples.Count;

    public void WriteText(TextWriter o)
    {
        var s = Samples;
        o.WriteLine($"scene '{Scene}' {(Window ? "in the window" : "headless")}: {s.Count} frames measured after {WarmUpFrames} warm-up frames");
        o.WriteLine(F($"  update ms      p50 {s.UpdateMs(0.5):0.000}  p99 {s.UpdateMs(0.99):0.000}  max {s.UpdateMaxMs:0.000}"));
        if (Window)
        {
            o.WriteLine(F($"  frame ms       p50 {s.FrameMs(0.5):0.000}  p99 {s.FrameMs(0.99):0.000}{(Drawn.Length > 0 ? " (" + Drawn + ")" : "")}"));
            if (RawFrameMsP50 is double raw)
                o.WriteLine(F($"  raw loop ms    p50 {raw:0.000} ({RawDraws} draws a frame); engine / raw {s.FrameMs(0.5) / raw:0.00}"));
        }
        o.WriteLine(F($"  allocated      {AllocBytesPerFrame:0.0} bytes a frame on the main thread ({s.TotalAllocated} in all; {s.FramesThatAllocated} frames allocated, the most {s.MaxAllocated} bytes)"));
        var common = s.CommonAllocations(6);
        if (common.Count > 0)
            o.WriteLine("  allocating frames, commonest sizes: " + string.Join(", ", common.Select(c => $"{c.Bytes} B x{c.Frames}")));
        o.WriteLine($"  collections    gen0 {Gen0}  gen1 {Gen1}  gen2 {Gen2} (after the warm-up)");
        string managed = ManagedPeakCommittedMb > 0
            ? F($"managed heap committed {ManagedCommittedMb:0.0} MB at the last collection, at most {ManagedPeakCommittedMb:0.0} MB")
            : "no collection yet, so no managed heap figure";
        o.WriteLine(F($"  peak working set {PeakWorkingSetMb:0.0} MB, {WorkingSetMb:0.0} MB after the measured frames ({managed})"));
        if (ResidentNow.Count > 0)
            o.WriteLine("  resident after the measured frames, largest: " + string.Join(", ", ResidentNow.Select(r => F($"{r.Name} {r.Mb:0.0} MB"))));
    }

    /// <summary>One JSON object with the harness's fixed keys, in a fixed order.</summary>
    public string ToJson()
    {
        var s = Samples;
        var j = new StringBuilder("{");
        j.Append("\"scene\":\"").Append(Escape(Scene)).Append('"');
        Number(j, "frames", s.Count);
        Number(j, "update_ms_p50", s.UpdateMs(0.5));
        Number(j, "update_ms_p99", s.UpdateMs(0.99));
        Number(j, "update_ms_max", s.UpdateMaxMs);
        Number(j, "alloc_bytes_per_frame", AllocBytesPerFrame);
        Number(j, "gc_gen0", Gen0);
        Number(j, "gc_gen1", Gen1);
        Number(j, "gc_gen2", Gen2);
        Number(j, "peak_working_set_mb", PeakWorkingSetMb);
        if (Window)
        {
            Number(j, "frame_ms_p50", s.FrameMs(0.5));
            Number(j, "frame_ms_p99", s.FrameMs(0.99));
            if (RawFrameMsP50 is double raw) Number(j, "raw_frame_ms_p50", raw);
            else j.Append(",\"raw_frame_ms_p50\":null");
        }
        return j.Append('}').ToString();
    }

    private static void Number(StringBuilder j, string key, double value) =>
        j.Append(",\"").Append(key).Append("\":").Append(Math.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture));

    private static string Escape(string text) => text.Replace("\\", "\\\\").Replace("\"", "\\\"");

    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
