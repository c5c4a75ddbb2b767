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

    /// <summary>
    /// Starts a step. The last step's slots are cleared, so a body the solver saw once is not kept alive by
    /// a slot no later (smaller) step writes over: destroyed objects must be free to go.
    /// </summary>
    public void Reset()
    {
        Array.Clear(_bodies, 0, BodyCount);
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
            var armA = c.Point - a.Center;
            var armB = c.Point - b.Center;
            c.NormalRow.Set(a, b, armA, armB, c.Normal);

            var relative = RelativeVelocity(a, b, armA, armB);
            float approach = Vector3.Dot(relative, c.Normal);
            var tangential = relative - c.Normal * approach;
            Vector3 tangent1;
            if (tangential.LengthSquared() > 1e-8f) tangent1 = Vector3.Normalize(tangential);
            else tangent1 = MathF.Abs(c.Normal.X) < 0.57f ? Vector3.Normalize(Vector3.Cross(c.Normal, Vector3.UnitX)) : Vector3.Normalize(Vector3.Cross(c.Normal, Vector3.UnitY));
            c.TangentRow1.Set(a, b, armA, armB, tangent1);
            c.TangentRow2.Set(a, b, armA, armB, Vector3.Cross(c.Normal, tangent1));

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
                float lambda = -c.TangentRow1.Speed(a, b) * c.TangentRow1.Mass;
                float total = Math.Clamp(c.TangentImpulse1 + lambda, -limit, limit);
                c.TangentRow1.Apply(ref a, ref b, total - c.TangentImpulse1);
                c.TangentImpulse1 = total;

                lambda = -c.TangentRow2.Speed(a, b) * c.TangentRow2.Mass;
                total = Math.Clamp(c.TangentImpulse2 + lambda, -limit, limit);
                c.TangentRow2.Apply(ref a, ref b, total - c.TangentImpulse2);
                c.TangentImpulse2 = total;

                lambda = (c.TargetVelocity - c.NormalRow.Speed(a, b)) * c.NormalRow.Mass;
                total = MathF.Max(c.NormalImpulse + lambda, 0f);
                c.NormalRow.Apply(ref a, ref b, total - c.NormalImpulse);
                c.NormalImpulse = total;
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
                ref readonly var row = ref c.NormalRow;
                float target = strength * (-c.Separation - slop) / dt;
                float speed = Vector3.Dot(row.Direction, a.PseudoVelocity - b.PseudoVelocity)
                    + Vector3.Dot(row.AngularA, a.PseudoAngularVelocity) - Vector3.Dot(row.AngularB, b.PseudoAngularVelocity);
                float lambda = (target - speed) * row.Mass;
                float total = MathF.Max(c.PseudoImpulse + lambda, 0f);
                lambda = total - c.PseudoImpulse;
                c.PseudoImpulse = total;
                a.PseudoVelocity += row.Direction * (lambda * a.InverseMass);
                a.PseudoAngularVelocity += row.SpinA * lambda;
                b.PseudoVelocity -= row.Direction * (lambda * b.InverseMass);
                b.PseudoAngularVelocity -= row.SpinB * lambda;
            }
        }
    }

    private static Vector3 RelativeVelocity(in SolverBody a, in SolverBody b, Vector3 armA, Vector3 armB) =>
        a.Velocity + Vector3.Cross(a.AngularVelocity, armA) - b.Velocity - Vector3.Cross(b.AngularVelocity, armB);
}
