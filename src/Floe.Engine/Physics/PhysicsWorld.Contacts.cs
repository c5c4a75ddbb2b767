using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>The contacts' part of the step: candidate pairs, contact points, and waking sleepers that are touched.</summary>
public sealed partial class PhysicsWorld
{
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
}
