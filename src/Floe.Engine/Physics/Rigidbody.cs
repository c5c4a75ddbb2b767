using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Engine.Physics;

/// <summary>
/// A body the physics world moves. A dynamic body falls with gravity, takes forces and impulses and is
/// stopped by solid colliders; a kinematic body is moved only by its transform (tweens, code) or by
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/>, pushes dynamic bodies and counts as a body for
/// trigger contacts. The colliders of this object and of its children belong to the body.
/// A dynamic body that stays still for a while falls asleep until something touches or pushes it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;

    // Accumulated until the next physics step.
    internal Vector3 PendingForce;        // per unit mass already divided where the mode asks
    internal Vector3 PendingTorque;       // world torque (divided by inertia at the step)
    internal Vector3 PendingAngularAcceleration;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;

    // Step state kept by the physics world.
    internal int SolverIndex = -1;
    internal bool Participates;
    internal float SleepTimer;
    internal bool HasPreviousPose;
    internal bool Supported;
    internal Vector3 PreviousCenter;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal int WrittenTransformVersion = -1;
    internal Vector3 CenterOfMassWorld;
    internal Matrix4x4 InverseInertiaWorld;
    internal float ColliderVolume;
    internal Vector3 WeightedCenter;
    internal int ColliderCount;

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Mass must be more than 0.");
    }

    /// <summary>Linear damping per second: velocity is divided by (1 + drag × step) every step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Drag is 0 or more.");
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Angular drag is 0 or more.");
    }

    /// <summary>Spin is capped at this many radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The angular velocity cap is 0 or more.");
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Keeps the body from turning (contacts and torques move it but never rotate it).</summary>
    public bool FreezeRotation { get; set; }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            HasPreviousPose = false;
            WakeUp();
        }
    }

    /// <summary>World velocity in units per second. A kinematic body reports how fast it moved in the last step.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; WakeUp(); }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set { _angularVelocity = value; WakeUp(); }
    }

    public bool IsSleeping { get; private set; }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>The world centre of mass as of the last physics step (the transform's position before the first).</summary>
    public Vector3 WorldCenterOfMass => ColliderCount > 0 ? CenterOfMassWorld : Transform.Position;

    public void Sleep()
    {
        if (_isKinematic) return;
        IsSleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        SleepTimer = 0f;
    }

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force / _mass; break;
            case ForceMode.Acceleration: PendingForce += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || FreezeRotation) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: _angularVelocity += Vector3.TransformNormal(torque, CurrentInverseInertia()); break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>A force applied at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var arm = position - WorldCenterOfMass;
        AddForce(force, mode);
        // Acceleration and velocity-change modes ignore mass; for the turn they act as impulses and forces per unit mass.
        var torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force: AddTorque(torque, ForceMode.Force); break;
            case ForceMode.Impulse: AddTorque(torque, ForceMode.Impulse); break;
            case ForceMode.Acceleration: AddTorque(torque * _mass, ForceMode.Force); break;
            case ForceMode.VelocityChange: AddTorque(torque * _mass, ForceMode.Impulse); break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>. The push falls off
    /// linearly from full at the centre to nothing at <paramref name="explosionRadius"/> (a radius of 0 pushes
    /// at full strength at any distance). The push points from the centre, lowered by
    /// <paramref name="upwardsModifier"/>, to the body, so a positive modifier throws bodies upwards. It acts at
    /// the point of the body's colliders nearest the centre, so off-centre bodies also spin.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var center = WorldCenterOfMass;
        bool hasShape = World.GetSystem<PhysicsWorld>().NearestPointOfBody(this, explosionPosition, out var nearest, out bool inside);
        if (!hasShape) nearest = center;
        float distance = Vector3.Distance(explosionPosition, nearest);
        if (explosionRadius > 0f && distance >= explosionRadius) return;
        float strength = explosionRadius > 0f ? explosionForce * (1f - distance / explosionRadius) : explosionForce;

        var apparentCentre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var direction = center - apparentCentre;
        if (direction.LengthSquared() < 1e-10f) direction = Vector3.UnitY;
        direction = Vector3.Normalize(direction);
        var applyAt = hasShape && !inside ? nearest : center;
        AddForceAtPosition(direction * strength, applyAt, mode);
    }

    // ---- kinematic motion ----

    /// <summary>Moves the body to a world position at the next physics step (a kinematic body sweeps there, pushing what it meets).</summary>
    public void MovePosition(Vector3 position)
    {
        PendingPosition = position;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        PendingRotation = Quaternion.Normalize(rotation);
        WakeUp();
    }

    internal void SetStepResult(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    /// <summary>The inverse inertia of the last step, or a ball of radius 0.5 before the first.</summary>
    private Matrix4x4 CurrentInverseInertia()
    {
        if (ColliderCount > 0) return InverseInertiaWorld;
        float inertia = 0.1f * _mass;
        return Matrix4x4.CreateScale(1f / inertia);
    }

    internal override void OnAttached() => World.GetSystem<PhysicsWorld>().Register(this);

    internal override void OnDestroyedInternal() => World.FindSystem<PhysicsWorld>()?.Unregister(this);
}
