/*
 * Turns participating bodies into solver input and writes the solved motion back to their
 * transforms. Within a step, ComputeMassProperties first derives centre of mass and inverse
 * inertia from the synced collider shapes; the solver is then reset and PrepareBodies gives each
 * participating body a slot. Contacts are found and solved on those slots, and may wake sleepers
 * through MakeDynamic, before IntegrateBodies moves the dynamic ones. SolverIndex links body and
 * slot; it is reassigned every step and is -1 for a body left out.
 */
using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>The bodies' part of the step: mass and inertia from the colliders, forces and drag, integration, sleep.</summary>
public sealed partial class PhysicsWorld
{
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
            // The floor keeps ColliderVolume above zero for flat shapes, since it is divided by
            // below.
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
            // Mass is shared by volume, with the same floor so the shares add up: mass 8 over
            // volumes 1 and 3 gives 2 and 6.
            float mass = body.Mass * MathF.Max(c.Shape.Volume, 1e-9f) / body.ColliderVolume;
            // Until the last loop inverts it, this field holds the summed inertia, which needs the
            // final centre of mass.
            body.InverseInertiaWorld += MassProperties.Inertia(c.Shape, mass, body.CenterOfMassWorld);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic) continue; // never turned by contacts
            // Without colliders the body turns like a ball of radius 0.5: mass 2 gives inertia
            // 0.2, inverse 5.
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
                bool teleported = Vector3.DistanceSquared(s.Center, body.PreviousCenter) > KinematicTeleportDistance * KinematicTeleportDistance;
                if (body.HasPreviousPose && !teleported)
                {
                    velocity = (s.Center - body.PreviousCenter) / dt;
                    angular = MassProperties.AngularVelocityBetween(body.PreviousRotation, rotation, dt);
                }
                // Stored after a teleport too, so the next step measures its velocity from the new
                // place.
                body.PreviousCenter = s.Center;
                body.PreviousRotation = rotation;
                body.HasPreviousPose = true;
                body.SetStepResult(velocity, angular);
                s.Velocity = velocity;
                s.AngularVelocity = angular;
                continue;
            }

            body.HasPreviousPose = false;
            // A version other than the one IntegrateBodies recorded means something else changed
            // the transform, so the sleeper must wake.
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
        // PendingForce is already per unit mass, so only the time step is applied; torque below
        // still needs the inverse inertia.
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
        // Cleared once used, so a force acts for one step unless it is added again.
        body.PendingForce = Vector3.Zero;
        body.PendingTorque = Vector3.Zero;
        body.PendingAngularAcceleration = Vector3.Zero;
        // Dividing slows without ever reversing the motion, however large the drag: speed 10, drag
        // 1 and step 0.02 give about 9.8.
        v /= 1f + body.Drag * dt;
        w /= 1f + body.AngularDrag * dt;
        float spin = w.Length();
        if (spin > body.MaxAngularVelocity && spin > 0f) w *= body.MaxAngularVelocity / spin;
        s.Velocity = v;
        s.AngularVelocity = w;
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
            // The pseudo velocities shift the pose only; they are left out of the stored result,
            // so they add no lasting speed.
            var newCenter = oldCenter + (s.Velocity + s.PseudoVelocity) * dt;
            var spin = s.AngularVelocity + s.PseudoAngularVelocity;
            var turn = MassProperties.RotationOver(spin, dt);
            // The transform's origin need not be the centre of mass, so its offset is turned about
            // that centre.
            var offset = Vector3.Transform(transform.Position - oldCenter, turn);
            transform.Position = newCenter + offset;
            if (turn != Quaternion.Identity) transform.Rotation = Quaternion.Normalize(turn * transform.Rotation);
            // Must follow both transform writes, or the body's own motion would wake it next step.
            body.WrittenTransformVersion = transform.Version;
            body.CenterOfMassWorld = newCenter;
            // Unlike the Velocity setters, this does not call WakeUp, which would reset SleepTimer
            // every step.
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
}
