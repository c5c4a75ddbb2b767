using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>A body as the solver sees it for one step. Index 0 is the immovable world.</summary>
internal struct SolverBody
{
    public Rigidbody? Body;
    public bool Dynamic;
    public float InverseMass;
    public Matrix4x4 InverseInertia;
    public Vector3 Center;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    /// <summary>Velocities that only remove overlap; they move the body this step and are then forgotten.</summary>
    public Vector3 PseudoVelocity;
    public Vector3 PseudoAngularVelocity;
}

/// <summary>
/// Sequential impulses: each contact in turn gets the normal impulse that stops the bodies approaching (or
/// bounces them apart), clamped so that contacts only push, and friction impulses bounded by the friction
/// cone. Overlap is removed by a separate pass of pseudo velocities, so that pushing bodies apart adds no
/// bounce energy.
/// </summary>
internal sealed class ContactSolver
{
    private SolverBody[] _bodies = new SolverBody[64];

    public int BodyCount { get; private set; }

    public ref SolverBody this[int index] => ref _bodies[index];

    public void Reset()
    {
        BodyCount = 1;
        _bodies[0] = new SolverBody { InverseInertia = default };
    }

    public int AddBody()
    {
        if (BodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodies.Length * 2);
        _bodies[BodyCount] = default;
        return BodyCount++;
    }

    public void Prepare(ContactBuffer contacts, float dt, float bounceThreshold)
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            ref var c = ref contacts[i];
            ref var a = ref _bodies[c.BodyA];
            ref var b = ref _bodies[c.BodyB];
            c.ArmA = c.Point - a.Center;
            c.ArmB = c.Point - b.Center;
            c.NormalMass = EffectiveMass(a, b, c.ArmA, c.ArmB, c.Normal);

            var relative = RelativeVelocity(a, b, c.ArmA, c.ArmB);
            float approach = Vector3.Dot(relative, c.Normal);
            var tangential = relative - c.Normal * approach;
            if (tangential.LengthSquared() > 1e-8f) c.Tangent1 = Vector3.Normalize(tangential);
            else c.Tangent1 = MathF.Abs(c.Normal.X) < 0.57f ? Vector3.Normalize(Vector3.Cross(c.Normal, Vector3.UnitX)) : Vector3.Normalize(Vector3.Cross(c.Normal, Vector3.UnitY));
            c.Tangent2 = Vector3.Cross(c.Normal, c.Tangent1);
            c.TangentMass1 = EffectiveMass(a, b, c.ArmA, c.ArmB, c.Tangent1);
            c.TangentMass2 = EffectiveMass(a, b, c.ArmA, c.ArmB, c.Tangent2);

            bool bounces = c.Bounciness > 0f && approach < -bounceThreshold;
            if (c.Separation > 0f)
            {
                // Not touching yet: allow closing the gap this step; bounce if the gap closes within the step.
                bool reachesThisStep = approach * dt < -c.Separation;
                c.TargetVelocity = bounces && reachesThisStep ? -c.Bounciness * approach : -c.Separation / dt;
            }
            else
            {
                c.TargetVelocity = bounces ? -c.Bounciness * approach : 0f;
            }
        }
    }

    public void SolveVelocities(ContactBuffer contacts, int iterations)
    {
        for (int iteration = 0; iteration < iterations; iteration++)
        {
            for (int i = 0; i < contacts.Count; i++)
            {
                ref var c = ref contacts[i];
                ref var a = ref _bodies[c.BodyA];
                ref var b = ref _bodies[c.BodyB];

                // Friction first, bounded by the normal impulse so far.
                float limit = c.Friction * c.NormalImpulse;
                var relative = RelativeVelocity(a, b, c.ArmA, c.ArmB);
                float lambda = -Vector3.Dot(relative, c.Tangent1) * c.TangentMass1;
                float total = Math.Clamp(c.TangentImpulse1 + lambda, -limit, limit);
                lambda = total - c.TangentImpulse1;
                c.TangentImpulse1 = total;
                Apply(ref a, ref b, c.ArmA, c.ArmB, c.Tangent1 * lambda);

                relative = RelativeVelocity(a, b, c.ArmA, c.ArmB);
                lambda = -Vector3.Dot(relative, c.Tangent2) * c.TangentMass2;
                total = Math.Clamp(c.TangentImpulse2 + lambda, -limit, limit);
                lambda = total - c.TangentImpulse2;
                c.TangentImpulse2 = total;
                Apply(ref a, ref b, c.ArmA, c.ArmB, c.Tangent2 * lambda);

                relative = RelativeVelocity(a, b, c.ArmA, c.ArmB);
                float vn = Vector3.Dot(relative, c.Normal);
                lambda = (c.TargetVelocity - vn) * c.NormalMass;
                total = MathF.Max(c.NormalImpulse + lambda, 0f);
                lambda = total - c.NormalImpulse;
                c.NormalImpulse = total;
                Apply(ref a, ref b, c.ArmA, c.ArmB, c.Normal * lambda);
            }
        }
    }

    public void SolvePositions(ContactBuffer contacts, int iterations, float dt, float slop, float strength)
    {
        for (int iteration = 0; iteration < iterations; iteration++)
        {
            for (int i = 0; i < contacts.Count; i++)
            {
                ref var c = ref contacts[i];
                if (c.Separation >= -slop) continue;
                ref var a = ref _bodies[c.BodyA];
                ref var b = ref _bodies[c.BodyB];
                float target = strength * (-c.Separation - slop) / dt;
                var relative = a.PseudoVelocity + Vector3.Cross(a.PseudoAngularVelocity, c.ArmA) - b.PseudoVelocity - Vector3.Cross(b.PseudoAngularVelocity, c.ArmB);
                float lambda = (target - Vector3.Dot(relative, c.Normal)) * c.NormalMass;
                float total = MathF.Max(c.PseudoImpulse + lambda, 0f);
                lambda = total - c.PseudoImpulse;
                c.PseudoImpulse = total;
                var impulse = c.Normal * lambda;
                a.PseudoVelocity += impulse * a.InverseMass;
                a.PseudoAngularVelocity += Vector3.TransformNormal(Vector3.Cross(c.ArmA, impulse), a.InverseInertia);
                b.PseudoVelocity -= impulse * b.InverseMass;
                b.PseudoAngularVelocity -= Vector3.TransformNormal(Vector3.Cross(c.ArmB, impulse), b.InverseInertia);
            }
        }
    }

    private static Vector3 RelativeVelocity(in SolverBody a, in SolverBody b, Vector3 armA, Vector3 armB) =>
        a.Velocity + Vector3.Cross(a.AngularVelocity, armA) - b.Velocity - Vector3.Cross(b.AngularVelocity, armB);

    private static void Apply(ref SolverBody a, ref SolverBody b, Vector3 armA, Vector3 armB, Vector3 impulse)
    {
        a.Velocity += impulse * a.InverseMass;
        a.AngularVelocity += Vector3.TransformNormal(Vector3.Cross(armA, impulse), a.InverseInertia);
        b.Velocity -= impulse * b.InverseMass;
        b.AngularVelocity -= Vector3.TransformNormal(Vector3.Cross(armB, impulse), b.InverseInertia);
    }

    private static float EffectiveMass(in SolverBody a, in SolverBody b, Vector3 armA, Vector3 armB, Vector3 direction)
    {
        var ta = Vector3.Cross(Vector3.TransformNormal(Vector3.Cross(armA, direction), a.InverseInertia), armA);
        var tb = Vector3.Cross(Vector3.TransformNormal(Vector3.Cross(armB, direction), b.InverseInertia), armB);
        float k = a.InverseMass + b.InverseMass + Vector3.Dot(ta + tb, direction);
        return k > 1e-12f ? 1f / k : 0f;
    }
}
