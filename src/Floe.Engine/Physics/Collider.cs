using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Engine.Physics;

/// <summary>
/// Base of every collider. A solid collider blocks dynamic bodies; a trigger reports contacts instead
/// (OnTriggerEnter on the behaviours of both objects). Shapes are given in the object's local space and
/// follow its transform, scale included. A disabled collider, or one on an inactive object, takes no part.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;
    private PhysicsMaterial? _material;

    // Bookkeeping of the physics world; the shape is recomputed only when the transform or the shape changed.
    internal int Id;
    internal WorldShape Shape;
    internal int ShapeVersion = 1;
    internal int CachedShapeVersion;
    internal int CachedTransformVersion = -1;
    internal bool MovedThisStep;
    internal bool Participates;
    internal Rigidbody? Body;
    internal int BodyCacheTransformVersion = -1;
    internal int BodyCacheWorldVersion = -1;
    internal int SweepSlot = -1;
    internal AxisAlignedBox SweepBounds;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Friction and bounciness; <see cref="PhysicsMaterial.Default"/> unless set.</summary>
    public PhysicsMaterial Material
    {
        get => _material ?? PhysicsMaterial.Default;
        set => _material = value;
    }

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActive => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The world-space box around the collider as it stands now.</summary>
    public AxisAlignedBox Bounds => ComputeWorldShape().Bounds;

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var shape = ComputeWorldShape();
        ShapeGeometry.PointVersusShape(point, 0f, shape, out _, out var onSurface, out float separation);
        return separation <= 0f ? point : onSurface;
    }

    /// <summary>The shape in world space from the current transform.</summary>
    internal abstract WorldShape ComputeWorldShape();

    /// <summary>Subclasses call this when a shape parameter changes.</summary>
    protected void ShapeChanged() => ShapeVersion++;

    internal override void OnAttached() => World.GetSystem<PhysicsWorld>().Register(this);

    internal override void OnDestroyedInternal() => World.FindSystem<PhysicsWorld>()?.Unregister(this);

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, "A collider's values must be finite.");
    }

    protected static void CheckSize(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, "A collider's size is 0 or more.");
    }
}
