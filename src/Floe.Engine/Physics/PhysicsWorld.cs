using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>
/// The physics of one world, stepped in each fixed step: moves kinematic bodies to their targets, integrates
/// dynamic bodies (gravity, forces, drag), resolves their contacts with solid colliders (resting, bouncing,
/// friction), puts resting bodies to sleep, and reports trigger contacts. Obtain it with
/// <c>world.GetSystem&lt;PhysicsWorld&gt;()</c>; colliders and bodies join it on their own.
/// Everything runs in registration and sorted order, never in hash order, so a run repeats exactly.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SweepAndPrune _broadPhase = new();
    private readonly ContactBuffer _contacts = new();
    private readonly ContactSolver _solver = new();
    private readonly TriggerContacts _triggers;
    private readonly List<(Collider A, Collider B)> _pairs = new();
    private readonly Func<Collider, Collider, bool> _acceptSolidPair;
    private int _nextColliderId = 1;
    private int _bodyVersion;
    private bool _membersChanged;
    private bool _collidersRemoved;
    private bool _bodiesRemoved;
    private float _lastDt = 0.02f;

    public PhysicsWorld()
    {
        _acceptSolidPair = AcceptSolidPair;
        _triggers = new TriggerContacts(this);
    }

    /// <summary>Runs after the systems that move things in the fixed step.</summary>
    public override int Order => 100;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The layer collision matrix and layer names.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>Approach speeds below this do not bounce (bodies settle instead of jittering).</summary>
    public float BounceThreshold { get; set; } = 2f;

    public int VelocityIterations { get; set; } = 10;
    public int PositionIterations { get; set; } = 4;

    /// <summary>Distance at which solid contacts start to count, before the shapes touch.</summary>
    public float ContactOffset { get; set; } = 0.02f;

    /// <summary>Overlap that is tolerated, so that resting contacts stay in touch.</summary>
    public float PenetrationSlop { get; set; } = 0.005f;

    /// <summary>A dynamic body slower than this (linear, units per second) for <see cref="TimeToSleep"/> falls asleep.</summary>
    public float SleepLinearSpeed { get; set; } = 0.08f;
    public float SleepAngularSpeed { get; set; } = 0.12f;
    public float TimeToSleep { get; set; } = 0.5f;

    /// <summary>
    /// A kinematic body that jumps further than this in one step was put somewhere new (a pooled object placed
    /// again), not moved there: it gets no velocity from the jump, so it does not fling what it lands next to.
    /// </summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>Whether queries report triggers when they do not say otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders registered (enabled or not), for diagnostics.</summary>
    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    /// <summary>Solid contact points found in the last step.</summary>
    public int LastContactCount { get; private set; }

    /// <summary>How many contacts a step can hold before its buffer grows (it keeps its size afterwards).</summary>
    public int ContactCapacity => _contacts.Capacity;

    /// <summary>
    /// Makes room for <paramref name="contacts"/> contacts and as many candidate pairs a step up front, so a
    /// scene that knows its busiest moment (a burst of pieces) does not grow the buffers in the middle of
    /// play. Never shrinks them.
    /// </summary>
    public void ReserveContacts(int contacts)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(contacts);
        _contacts.Reserve(contacts);
        if (_pairs.Capacity < contacts) _pairs.Capacity = contacts;
    }

    // ---- membership ----

    internal void Register(Collider collider)
    {
        collider.Id = _nextColliderId++;
        _colliders.Add(collider);
        _membersChanged = true;
    }

    internal void Unregister(Collider collider)
    {
        collider.Participates = false;
        collider.SweepSlot = -1;
        _collidersRemoved = true;
        _membersChanged = true;
    }

    internal void Register(Rigidbody body)
    {
        _bodies.Add(body);
        _bodyVersion++;
    }

    internal void Unregister(Rigidbody body)
    {
        body.Participates = false;
        _bodiesRemoved = true;
        _bodyVersion++;
    }

    // ---- the step ----

    protected internal override void FixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the fixed step calls this).</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        _lastDt = dt;
        RemoveDestroyed();
        ApplyMoveTargets();
        SyncColliders();
        ComputeMassProperties();
        _solver.Reset();
        PrepareBodies(dt);

        _contacts.Clear();
        _pairs.Clear();
        UpdateSpeculativeBounds(dt);
        if (_membersChanged)
        {
            _broadPhase.SetMembers(_colliders);
            _membersChanged = false;
        }
        _broadPhase.Refresh(speculative: true);
        _broadPhase.Sweep(_acceptSolidPair, _pairs);
        GenerateContacts(dt);
        WakeTouchedSleepers();
        DropInactiveContacts();
        LastContactCount = _contacts.Count;

        _solver.Prepare(_contacts, dt, BounceThreshold);
        _solver.SolveVelocities(_contacts, VelocityIterations);
        _solver.SolvePositions(_contacts, PositionIterations, dt, PenetrationSlop, 0.6f);
        IntegrateBodies(dt);

        SyncColliders();
        _broadPhase.Refresh(speculative: false);
        _triggers.Detect(_broadPhase);
        _triggers.Dispatch();
    }

    private void RemoveDestroyed()
    {
        if (_collidersRemoved)
        {
            _colliders.RemoveAll(static c => c.IsDestroyed);
            _collidersRemoved = false;
        }
        if (_bodiesRemoved)
        {
            _bodies.RemoveAll(static b => b.IsDestroyed);
            _bodiesRemoved = false;
        }
    }

    private void ApplyMoveTargets()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsDestroyed || !body.GameObject.ActiveInHierarchy) continue;
            if (body.PendingPosition is { } position) body.Transform.Position = position;
            if (body.PendingRotation is { } rotation) body.Transform.Rotation = rotation;
            body.PendingPosition = null;
            body.PendingRotation = null;
        }
    }

    /// <summary>Recomputes the world shape of every collider whose transform or shape changed, and finds its body.</summary>
    private void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.Participates = c.IsActive;
            c.MovedThisStep = false;
            if (!c.Participates) continue;
            var transform = c.Transform;
            int version = transform.Version;
            if (version != c.CachedTransformVersion || c.ShapeVersion != c.CachedShapeVersion)
            {
                c.Shape = c.ComputeWorldShape();
                c.CachedTransformVersion = version;
                c.CachedShapeVersion = c.ShapeVersion;
                c.MovedThisStep = true;
            }
            if (version != c.BodyCacheTransformVersion || _bodyVersion != c.BodyCacheWorldVersion)
            {
                c.Body = c.GetComponentInParent<Rigidbody>();
                c.BodyCacheTransformVersion = version;
                c.BodyCacheWorldVersion = _bodyVersion;
            }
        }
    }

    /// <summary>
    /// The point of a body's active colliders nearest to <paramref name="point"/>, from the transforms as they
    /// stand; <paramref name="inside"/> tells whether the point lies within one of them.
    /// </summary>
    internal bool NearestPointOfBody(Rigidbody body, Vector3 point, out Vector3 nearest, out bool inside)
    {
        bool found = false;
        float best = float.PositiveInfinity;
        nearest = default;
        inside = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActive || c.AttachedRigidbody != body) continue;
            var shape = c.ComputeWorldShape();
            ShapeGeometry.PointVersusShape(point, 0f, shape, out _, out var onSurface, out float separation);
            if (separation <= 0f)
            {
                nearest = point;
                inside = true;
                return true;
            }
            if (separation < best)
            {
                best = separation;
                nearest = onSurface;
                found = true;
            }
        }
        return found;
    }
}
