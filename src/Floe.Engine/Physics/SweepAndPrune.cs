namespace Floe.Engine.Physics;

/// <summary>
/// The broad phase: colliders kept sorted by the low X of their bounds (insertion sort, which is close to
/// linear because the order changes little between steps; ties are broken by collider id, so the order never
/// depends on history), then swept once to list the pairs whose bounds overlap on all three axes.
/// </summary>
internal sealed class SweepAndPrune
{
    private struct Entry
    {
        public Collider Collider;
        public AxisAlignedBox Box;
        public bool Live;
    }

    private Entry[] _entries = new Entry[64];
    private int _count;

    public int Count => _count;

    /// <summary>Rebuilds membership from the world's collider list (after registrations or removals).</summary>
    public void SetMembers(List<Collider> colliders)
    {
        // Keep the survivors in their current order, then append the new ones.
        int write = 0;
        for (int i = 0; i < _count; i++)
        {
            var c = _entries[i].Collider;
            if (c.SweepSlot >= 0 && !c.IsDestroyed) _entries[write++] = _entries[i];
        }
        for (int i = write; i < _count; i++) _entries[i] = default;
        _count = write;
        for (int i = 0; i < _count; i++) _entries[i].Collider.SweepSlot = -2; // marks "already a member"
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.SweepSlot == -2) continue;
            if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            _entries[_count++] = new Entry { Collider = c };
        }
        for (int i = 0; i < _count; i++) _entries[i].Collider.SweepSlot = i;
    }

    /// <summary>Refreshes every entry's box (speculative bounds or the shape's own) and restores the order.</summary>
    public void Refresh(bool speculative)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            e.Live = e.Collider.Participates;
            e.Box = e.Live ? (speculative ? e.Collider.SweepBounds : e.Collider.Shape.Bounds) : default;
        }
        for (int i = 1; i < _count; i++)
        {
            var item = _entries[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _entries[j]))
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = item;
        }
        for (int i = 0; i < _count; i++) _entries[i].Collider.SweepSlot = i;
    }

    private static bool Before(in Entry a, in Entry b)
    {
        // Non-participants go last, so that the sweep can stop at the first one.
        if (a.Live != b.Live) return a.Live;
        if (!a.Live) return a.Collider.Id < b.Collider.Id;
        float ax = a.Box.Min.X, bx = b.Box.Min.X;
        if (ax != bx) return ax < bx;
        return a.Collider.Id < b.Collider.Id;
    }

    /// <summary>Adds to <paramref name="pairs"/> every pair with overlapping boxes that the filter accepts.</summary>
    public void Sweep(Func<Collider, Collider, bool> accept, List<(Collider A, Collider B)> pairs)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var a = ref _entries[i];
            if (!a.Live) break;
            float maxX = a.Box.Max.X;
            for (int j = i + 1; j < _count; j++)
            {
                ref var b = ref _entries[j];
                if (!b.Live || b.Box.Min.X > maxX) break;
                if (b.Box.Min.Y > a.Box.Max.Y || b.Box.Max.Y < a.Box.Min.Y || b.Box.Min.Z > a.Box.Max.Z || b.Box.Max.Z < a.Box.Min.Z) continue;
                if (accept(a.Collider, b.Collider)) pairs.Add((a.Collider, b.Collider));
            }
        }
    }
}
