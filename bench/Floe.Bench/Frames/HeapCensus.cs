using System.Diagnostics;
using System.Globalization;

namespace Floe.Bench.Frames;

/// <summary>
/// The live managed heap a little after each level build (a full, compacting collection first), so that a run over
/// many levels shows whether destroyed levels stay reachable: a heap that grows by level is a leak. At the
/// levels asked for it waits, printing the process id, for a heap dump by type (dotnet-gcdump) to be taken.
/// </summary>
internal static class HeapCensus
{
    private const int PauseSeconds = 8;

    /// <summary>
    /// Counted two seconds of play after a build, not in the build's frame: what the level before left
    /// behind until the next physics step (destroyed bodies leave its lists there) is gone by then.
    /// </summary>
    public const int FramesAfterBuild = 120;

    public static void Take(Floe.Engine.World world, int build, IReadOnlyList<int> pauses, TextWriter stdout)
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        long live = GC.GetTotalMemory(forceFullCollection: false);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  census build {build}: live heap {live / 1024.0:0.0} KB, {InScene(world)} game objects in the scene"));
        if (!pauses.Contains(build)) return;
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  census pause build {build} pid {Environment.ProcessId}"));
        stdout.Flush();
        Thread.Sleep(TimeSpan.FromSeconds(PauseSeconds));
    }

    private static int InScene(Floe.Engine.World world)
    {
        int count = 0;
        foreach (var root in world.Scene.Roots) count += Below(root.Transform);
        return count;
    }

    private static int Below(Floe.Engine.Scene.Transform t)
    {
        int count = 1;
        for (int i = 0; i < t.ChildCount; i++) count += Below(t.GetChild(i));
        return count;
    }
}
