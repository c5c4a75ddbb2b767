using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>
/// The broad phase: colliders kept sorted by the low end of their bounds on the sweep axis (insertion sort,
/// which is close to linear because the order changes little between steps; ties are broken by collider id, so
/// the order never depends on history), then swept once to list the pairs whose bounds overlap on all three
/// axes. The sweep axis is the one along which the boxes' centres spread most, chosen afresh at each refresh:
/// a level laid out along Z would otherwise overlap almost every pair on X, and the sweep would test them all.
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
    private int _axis;

    public int Count => _count;

    /// <summary>The axis the entries are sorted on: 0 for X, 1 for Y, 2 for Z.</summary>
    public int Axis => _axis;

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
        _axis = WidestSpread();
        int axis = _axis;
        for (int i = 1; i < _count; i++)
        {
            var item = _entries[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _entries[j], axis))
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = item;
        }
        for (int i = 0; i < _count; i++) _entries[i].Collider.SweepSlot = i;
    }

    /// <summary>The axis with the largest variance of the live boxes' centres (X, then Y, on ties).</summary>
    private int WidestSpread()
    {
        var sum = Vector3.Zero;
        var squares = Vector3.Zero;
        int live = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Live) continue;
            var centre = (e.Box.Min + e.Box.Max) * 0.5f;
            sum += centre;
            squares += centre * centre;
            live++;
        }
        if (live < 2) return _axis;
        var mean = sum / live;
        var spread = squares / live - mean * mean;
        if (spread.X >= spread.Y && spread.X >= spread.Z) return 0;
        return spread.Y >= spread.Z ? 1 : 2;
    }

    private static float On(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static bool Before(in Entry a, in Entry b, int axis)
    {
        // Non-participants go last, so that the sweep can stop at the first one.
        if (a.Live != b.Live) return a.Live;
        if (!a.Live) return a.Collider.Id < b.Collider.Id;
        float ak = On(a.Box.Min, axis), bk = On(b.Box.Min, axis);
        if (ak != bk) return ak < bk;
        return a.Collider.Id < b.Collider.Id;
    }

    /// <summary>Adds to <paramref name="pairs"/> every pair with overlapping boxes that the filter accepts.</summary>
    public void Sweep(Func<Collider, Collider, bool> accept, List<(Collider A, Collider B)> pairs)
    {
        int axis = _axis;
        for (int i = 0; i < _count; i++)
        {
            ref var a = ref _entries[i];
            if (!a.Live) break;
            float end = On(a.Box.Max, axis);
            for (int j = i + 1; j < _count; j++)
            {
                ref var b = ref _entries[j];
                if (!b.Live || On(b.Box.Min, axis) > end) break;
                if (b.Box.Min.X > a.Box.Max.X || b.Box.Max.X < a.Box.Min.X
                    || b.Box.Min.Y > a.Box.Max.Y || b.Box.Max.Y < a.Box.Min.Y
                    || b.Box.Min.Z > a.Box.Max.Z || b.Box.Max.Z < a.Box.Min.Z) continue;
                if (accept(a.Collider, b.Collider)) pairs.Add((a.Collider, b.Collider));
            }
        }
    }
}
