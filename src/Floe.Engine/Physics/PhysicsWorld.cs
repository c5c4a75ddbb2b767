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

    /// <summary>Whether queries report triggers when they do not say otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders registered (enabled or not), for diagnostics.</summary>
    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    /// <summary>Solid contact points found in the last step.</summary>
    public int LastContactCount { get; private set; }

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

    private void ComputeMassProperties()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.Participates = !body.IsDestroyed && body.GameObject.ActiveInHierarchy;
            body.ColliderCount = 0;
            body.ColliderVolume = 0f;
            body.WeightedCenter = Vector3.Zero;
            body.InverseInertiaWorld = default;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Participates || c.Body is not { Participates: true } body) continue;
            float weight = MathF.Max(c.Shape.Volume, 1e-9f);
            body.ColliderCount++;
            body.ColliderVolume += weight;
            body.WeightedCenter += c.Shape.Center * weight;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.CenterOfMassWorld = body.ColliderCount > 0 ? body.WeightedCenter / body.ColliderVolume : body.Transform.Position;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Participates || c.Body is not { Participates: true, IsKinematic: false } body) continue;
            float mass = body.Mass * MathF.Max(c.Shape.Volume, 1e-9f) / body.ColliderVolume;
            body.InverseInertiaWorld += MassProperties.Inertia(c.Shape, mass, body.CenterOfMassWorld);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic) continue; // never turned by contacts
            body.InverseInertiaWorld = body.ColliderCount > 0
                ? MassProperties.Invert(body.InverseInertiaWorld)
                : Matrix4x4.CreateScale(1f / (0.1f * body.Mass));
        }
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.SolverIndex = -1;
            body.Supported = false;
            if (!body.Participates) continue;
            int index = _solver.AddBody();
            body.SolverIndex = index;
            ref var s = ref _solver[index];
            s.Body = body;
            s.Center = body.CenterOfMassWorld;

            if (body.IsKinematic)
            {
                var rotation = body.Transform.Rotation;
                Vector3 velocity = Vector3.Zero, angular = Vector3.Zero;
                if (body.HasPreviousPose)
                {
                    velocity = (s.Center - body.PreviousCenter) / dt;
                    angular = MassProperties.AngularVelocityBetween(body.PreviousRotation, rotation, dt);
                }
                body.PreviousCenter = s.Center;
                body.PreviousRotation = rotation;
                body.HasPreviousPose = true;
                body.SetStepResult(velocity, angular);
                s.Velocity = velocity;
                s.AngularVelocity = angular;
                continue;
            }

            body.HasPreviousPose = false;
            if (body.IsSleeping && body.Transform.Version != body.WrittenTransformVersion) body.WakeUp();
            if (body.IsSleeping) continue; // stays immovable unless something wakes it below

            MakeDynamic(ref s, body, dt);
        }
    }

    /// <summary>Turns a solver body into a moving one: forces, gravity and drag applied to this step's velocity.</summary>
    private void MakeDynamic(ref SolverBody s, Rigidbody body, float dt)
    {
        s.Dynamic = true;
        s.InverseMass = 1f / body.Mass;
        s.InverseInertia = body.FreezeRotation ? default : body.InverseInertiaWorld;
        var v = body.Velocity + body.PendingForce * dt;
        if (body.UseGravity) v += Gravity * dt;
        var w = body.AngularVelocity;
        if (!body.FreezeRotation)
        {
            w += (Vector3.TransformNormal(body.PendingTorque, s.InverseInertia) + body.PendingAngularAcceleration) * dt;
        }
        else
        {
            w = Vector3.Zero;
        }
        body.PendingForce = Vector3.Zero;
        body.PendingTorque = Vector3.Zero;
        body.PendingAngularAcceleration = Vector3.Zero;
        v /= 1f + body.Drag * dt;
        w /= 1f + body.AngularDrag * dt;
        float spin = w.Length();
        if (spin > body.MaxAngularVelocity && spin > 0f) w *= body.MaxAngularVelocity / spin;
        s.Velocity = v;
        s.AngularVelocity = w;
    }

    private void UpdateSpeculativeBounds(float dt)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Participates) continue;
            float margin = ContactOffset;
            if (c.Body is { SolverIndex: >= 0 } body)
            {
                ref var s = ref _solver[body.SolverIndex];
                if (s.Dynamic)
                {
                    float reach = (c.Shape.Bounds.Extents.Length() + Vector3.Distance(c.Shape.Center, s.Center)) * s.AngularVelocity.Length();
                    margin += (s.Velocity.Length() + reach) * dt;
                }
            }
            c.SweepBounds = c.Shape.Bounds.Expanded(margin);
        }
    }

    private bool AcceptSolidPair(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA == bodyB) return false;
        bool movesA = bodyA is { IsKinematic: false, SolverIndex: >= 0 };
        bool movesB = bodyB is { IsKinematic: false, SolverIndex: >= 0 };
        if (!movesA && !movesB) return false;
        return Layers.CanCollide(a.GameObject.Layer, b.GameObject.Layer);
    }

    private void GenerateContacts(float dt)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var (a, b) = _pairs[i];
            // A is the dynamic one where only one is; the normal then points towards it.
            if (a.Body is not { IsKinematic: false }) (a, b) = (b, a);
            var bodyA = a.Body!;
            var bodyB = b.Body is { SolverIndex: >= 0 } other ? other : null;
            int indexA = bodyA.SolverIndex;
            int indexB = bodyB?.SolverIndex ?? 0;
            if (!_solver[indexA].Dynamic && !_solver[indexB].Dynamic && !a.MovedThisStep && !b.MovedThisStep
                && (bodyB is null || bodyB.IsSleeping || bodyB.Velocity == Vector3.Zero))
            {
                // Nothing on either side moved since the sleeper fell asleep: the contact it rests on stands.
                bodyA.Supported = true;
                if (bodyB is not null) bodyB.Supported = true;
                continue;
            }
            var relative = _solver[indexA].Velocity - _solver[indexB].Velocity;
            float margin = ContactOffset + relative.Length() * dt;
            int before = _contacts.Count;
            ContactGeneration.Generate(_contacts, a, b, indexA, indexB, margin);
            if (_contacts.Count > before)
            {
                bodyA.Supported = true;
                if (bodyB is not null) bodyB.Supported = true;
            }
        }
    }

    /// <summary>
    /// A sleeping body wakes when it is touched by something moving, when what it rests on moved, or when it
    /// has lost every contact and gravity pulls it.
    /// </summary>
    private void WakeTouchedSleepers()
    {
        for (int i = 0; i < _contacts.Count; i++)
        {
            ref var c = ref _contacts[i];
            TryWakeFrom(c.BodyA, c.BodyB, c.ColliderB);
            TryWakeFrom(c.BodyB, c.BodyA, c.ColliderA);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.SolverIndex < 0 || body.IsKinematic || !body.IsSleeping || !body.UseGravity) continue;
            if (!body.Supported) Wake(body);
        }
    }

    private void TryWakeFrom(int sleeper, int other, Collider otherCollider)
    {
        if (sleeper == 0) return;
        ref var s = ref _solver[sleeper];
        if (s.Dynamic || s.Body is not { IsSleeping: true } body) return;
        bool otherMoves;
        if (other == 0)
        {
            otherMoves = otherCollider.MovedThisStep;
        }
        else
        {
            // Judged by the other body's speed after its last step (before this step's gravity), with the sleep
            // thresholds, so that two settling neighbours do not keep waking each other.
            var o = _solver[other].Body!;
            otherMoves = o.Velocity.LengthSquared() > SleepLinearSpeed * SleepLinearSpeed
                || o.AngularVelocity.LengthSquared() > SleepAngularSpeed * SleepAngularSpeed
                || (o.IsKinematic && otherCollider.MovedThisStep);
        }
        if (otherMoves) Wake(body);
    }

    private void Wake(Rigidbody body)
    {
        body.WakeUp();
        MakeDynamic(ref _solver[body.SolverIndex], body, _lastDt);
    }

    /// <summary>Contacts between two bodies that do not move this step are dropped.</summary>
    private void DropInactiveContacts()
    {
        int write = 0;
        for (int i = 0; i < _contacts.Count; i++)
        {
            ref var c = ref _contacts[i];
            if (!_solver[c.BodyA].Dynamic && !_solver[c.BodyB].Dynamic) continue;
            if (write != i) _contacts[write] = c;
            write++;
        }
        _contacts.Truncate(write);
    }

    private void IntegrateBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.SolverIndex < 0 || body.IsKinematic) continue;
            ref var s = ref _solver[body.SolverIndex];
            if (!s.Dynamic) continue;

            var transform = body.Transform;
            var oldCenter = s.Center;
            var newCenter = oldCenter + (s.Velocity + s.PseudoVelocity) * dt;
            var spin = s.AngularVelocity + s.PseudoAngularVelocity;
            var turn = MassProperties.RotationOver(spin, dt);
            var offset = Vector3.Transform(transform.Position - oldCenter, turn);
            transform.Position = newCenter + offset;
            if (turn != Quaternion.Identity) transform.Rotation = Quaternion.Normalize(turn * transform.Rotation);
            body.WrittenTransformVersion = transform.Version;
            body.CenterOfMassWorld = newCenter;
            body.SetStepResult(s.Velocity, s.AngularVelocity);

            bool still = s.Velocity.LengthSquared() < SleepLinearSpeed * SleepLinearSpeed && s.AngularVelocity.LengthSquared() < SleepAngularSpeed * SleepAngularSpeed;
            body.SleepTimer = still ? body.SleepTimer + dt : 0f;
            if (body.SleepTimer >= TimeToSleep)
            {
                body.Sleep();
                body.SleepTimer = TimeToSleep;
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
