using Floe.Engine.Scene;

namespace Floe.Engine.Physics;

/// <summary>
/// Finds overlapping pairs that involve a trigger and reports each pair once, when its contact begins: a
/// pair stays in contact until it separates (or one side stops taking part), and only a new contact calls
/// OnTriggerEnter again. A pair counts only when at least one side has a rigid body (kinematic included) on
/// its object or a parent, the two sides belong to different bodies, and the layer matrix lets their layers touch.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly PhysicsWorld _world;
    private readonly List<(Collider A, Collider B)> _candidates = new();
    private readonly List<(Collider A, Collider B)> _entering = new();
    private HashSet<long> _current = new(PairKeyComparer.Instance);
    private HashSet<long> _previous = new(PairKeyComparer.Instance);
    private readonly Func<Collider, Collider, bool> _accept;

    public TriggerContacts(PhysicsWorld world)
    {
        _world = world;
        _accept = Accept;
    }

    /// <summary>Pairs in contact after the last step.</summary>
    public int ContactCount => _current.Count;

    private bool Accept(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (a.Body is null && b.Body is null) return false;
        if (a.Body == b.Body) return false;
        return _world.Layers.CanCollide(a.GameObject.Layer, b.GameObject.Layer);
    }

    public void Detect(SweepAndPrune broadPhase)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _candidates.Clear();
        _entering.Clear();
        broadPhase.Sweep(_accept, _candidates);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var (a, b) = _candidates[i];
            if (!ShapeGeometry.Overlap(a.Shape, b.Shape)) continue;
            // Lower id first, so that the pair and its call order do not depend on the sweep's order.
            if (b.Id < a.Id) (a, b) = (b, a);
            long key = ((long)a.Id << 32) | (uint)b.Id;
            _current.Add(key);
            if (!_previous.Contains(key)) _entering.Add((a, b));
        }
    }

    /// <summary>Calls OnTriggerEnter for the pairs that began touching, skipping any that a previous call switched off.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _entering.Count; i++)
        {
            var (a, b) = _entering[i];
            if (!a.IsActive || !b.IsActive) continue;
            Notify(a, b);
            if (!a.IsActive || !b.IsActive) continue;
            Notify(b, a);
        }
        _entering.Clear();
    }

    /// <summary>Tells the collider's object, and its body's object when that is another one, about <paramref name="other"/>.</summary>
    private void Notify(Collider self, Collider other)
    {
        var owner = self.GameObject;
        NotifyObject(owner, other);
        var body = self.Body;
        if (body is not null && body.GameObject != owner && !body.IsDestroyed) NotifyObject(body.GameObject, other);
    }

    private void NotifyObject(GameObject target, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            // Sent to disabled behaviours too (so that a contact can switch one on), but not to destroyed ones.
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            try { behaviour.OnTriggerEnter(other); }
            catch (Exception e) { _world.World.Log.Exception(e, behaviour); }
        }
    }
}

/// <summary>
/// Hashes a pair key (two small sequential ids packed in a long). The default hash of a long folds the halves
/// with XOR, which sends neighbouring id pairs to the same few buckets; multiplying first spreads them.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)((ulong)(key * -7046029254386353131L) >> 32);
}
