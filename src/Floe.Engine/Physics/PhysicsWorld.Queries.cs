using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>Queries against the colliders as they stand now (transforms moved since the last step included).</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Adds to <paramref name="results"/> every active collider on a layer in <paramref name="layerMask"/> that
    /// touches the sphere, in registration order; returns how many were added.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), "The radius is 0 or more.");
        var mask = layerMask ?? LayerMask.Everything;
        bool withTriggers = IncludesTriggers(triggers);
        var probe = WorldShape.Sphere(center, radius);
        int added = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, mask, withTriggers)) continue;
            var shape = c.ComputeWorldShape();
            if (!ShapeGeometry.Overlap(probe, shape)) continue;
            results.Add(c);
            added++;
        }
        return added;
    }

    /// <summary>The nearest collider hit by the ray within <paramref name="maxDistance"/>. Colliders containing the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var unit = Vector3.Normalize(direction);
        var mask = layerMask ?? LayerMask.Everything;
        bool withTriggers = IncludesTriggers(triggers);
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, mask, withTriggers)) continue;
            var shape = c.ComputeWorldShape();
            if (!ShapeRaycast.Cast(shape, origin, unit, best, out float distance, out var normal)) continue;
            if (found && distance >= best) continue;
            best = distance;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = distance, Normal = normal, Point = origin + unit * distance };
        }
        return found;
    }

    private bool IncludesTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => QueriesHitTriggers,
    };

    private static bool Queryable(Collider c, LayerMask mask, bool withTriggers) =>
        c.IsActive && (withTriggers || !c.IsTrigger) && mask.Contains(c.GameObject.Layer);
}
