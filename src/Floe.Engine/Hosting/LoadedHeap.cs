using System.Runtime;

namespace Floe.Engine.Hosting;

/// <summary>
/// Ends loading with the managed heap settled, so that play does not meet a full collection. The collector
/// sizes what each generation may take before it is collected again from how much survived its last
/// collection of that generation. Loading makes and drops many large arrays (sound decoding, pictures,
/// meshes), and the last full collection inside it came wherever the large-object budget ran out, which
/// shifts with the timing of the worker threads: when few large objects had survived it, the budget left
/// for play was a few megabytes, and the pictures and meshes made later for new content spent it, setting
/// off a full collection in the middle of a level. Two full collections at the end of loading leave budgets
/// that depend only on what loading keeps: the first drops loading's garbage, the second sees everything
/// survive and gives the large-object heap room of a few times its live size.
/// </summary>
public static class LoadedHeap
{
    /// <summary>Collects every generation twice, blocking, the small-object heap compacted (tens of milliseconds for the game's heap).</summary>
    public static void Settle()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
