namespace Floe.Engine.Rendering;

/// <summary>
/// The large particle pools of destroyed emitters, kept for the next emitter that asks for as many: an
/// effect made anew each time it shows (a weather's snow) would otherwise put a new large-object array on
/// the heap every time, and the large-object heap is collected only with generation 2.
/// </summary>
internal static class ParticleArrays
{
    /// <summary>Pools of at least this many particles are kept; a smaller one is a short-lived small object.</summary>
    public const int KeptFrom = 1024;

    private const int MostKept = 8;
    private static readonly List<Particle[]> Kept = new(MostKept);

    /// <summary>A pool of at least <paramref name="capacity"/> particles: the smallest kept one that holds as many, or a new one.</summary>
    public static Particle[] Take(int capacity)
    {
        if (capacity < KeptFrom) return new Particle[capacity];
        lock (Kept)
        {
            int best = -1;
            for (int i = 0; i < Kept.Count; i++)
                if (Kept[i].Length >= capacity && (best < 0 || Kept[i].Length < Kept[best].Length)) best = i;
            if (best >= 0)
            {
                var pool = Kept[best];
                Kept.RemoveAt(best);
                return pool;
            }
        }
        return new Particle[capacity];
    }

    /// <summary>Keeps a destroyed emitter's pool when it is large (the smallest kept one makes room when full).</summary>
    public static void Give(Particle[] pool)
    {
        if (pool.Length < KeptFrom) return;
        lock (Kept)
        {
            if (Kept.Count == MostKept)
            {
                int smallest = 0;
                for (int i = 1; i < Kept.Count; i++) if (Kept[i].Length < Kept[smallest].Length) smallest = i;
                if (Kept[smallest].Length >= pool.Length) return;
                Kept.RemoveAt(smallest);
            }
            Kept.Add(pool);
        }
    }
}
