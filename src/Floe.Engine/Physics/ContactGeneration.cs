/*
 * Turns one pair of colliders into contacts appended to a shared ContactBuffer. Generate picks
 * tests by the two shape kinds and passes candidates through a PairContext, which holds what the
 * pair's contacts have in common. BallOfA and BallOfB drop candidates outside the margin and bring
 * normals to one convention, from B towards A; Add then merges near-duplicates. The colliders'
 * stored Shape values are read as they stand, so they must be brought up to date before the call.
 */
using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>
/// The narrow phase for solid contacts. Every shape pair is reduced to balls against shapes: a sphere is one
/// ball, a capsule offers its two end balls and its ball nearest the other shape, and a box offers its eight
/// corners as balls of radius 0 (against spheres and capsules). Each side's balls are tested against the other
/// side's shape. Two boxes use face clipping (<see cref="BoxBoxContacts"/>). Contacts closer than the margin are kept
/// (speculative ones stop fast bodies before they pass through).
/// </summary>
internal static class ContactGeneration
{
    /// <summary>
    /// Squared to avoid a square root: points less than 0.01 apart count as one contact.
    /// </summary>
    private const float MergeDistanceSquared = 1e-4f;

    /// <summary>
    /// The body indices are copied into each contact, where the solver uses them to look up its
    /// bodies, so they must match the colliders' order: bodyA for colliderA.
    /// </summary>
    public static void Generate(ContactBuffer buffer, Collider colliderA, Collider colliderB, int bodyA, int bodyB, float margin)
    {
        ref readonly var a = ref colliderA.Shape;
        ref readonly var b = ref colliderB.Shape;
        // Marks where this pair's contacts begin, so that merging leaves earlier pairs' contacts
        // alone.
        int first = buffer.Count;
        var context = new PairContext(buffer, colliderA, colliderB, bodyA, bodyB, margin, first);

        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                context.BallOfA(a.Center, a.Radius);
                break;
            case ShapeKind.Capsule:
                if (b.Kind == ShapeKind.Sphere)
                {
                    context.BallOfA(ShapeGeometry.ClosestPointOnSegment(b.Center, a.PointA, a.PointB, out _), a.Radius);
                }
                else
                {
                    // Both ends are tested so that a capsule lying flat gets two supports instead
                    // of balancing on one point.
                    context.BallOfA(a.PointA, a.Radius);
                    context.BallOfA(a.PointB, a.Radius);
                    if (b.Kind == ShapeKind.Capsule)
                    {
                        ShapeGeometry.ClosestPointsOfSegments(a.PointA, a.PointB, b.PointA, b.PointB, out var nearA, out _);
                        // Crossed capsules can touch mid-segment, far from all four ends, so the
                        // nearest point is tested too. For parallel capsules it may coincide with
                        // an end, and Add then merges the two.
                        context.BallOfA(nearA, a.Radius);
                        context.BallOfB(b.PointA, b.Radius);
                        context.BallOfB(b.PointB, b.Radius);
                    }
                    else
                    {
                        context.BallOfA(ShapeGeometry.SegmentPointNearestBox(a.PointA, a.PointB, b), a.Radius);
                    }
                }
                break;
            default:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere:
                        context.BallOfB(b.Center, b.Radius);
                        break;
                    case ShapeKind.Capsule:
                        context.BallOfB(b.PointA, b.Radius);
                        context.BallOfB(b.PointB, b.Radius);
                        context.BallOfB(ShapeGeometry.SegmentPointNearestBox(b.PointA, b.PointB, a), b.Radius);
                        // Corners have radius 0, so a corner's separation is its plain distance to
                        // the capsule's surface.
                        for (int i = 0; i < 8; i++) context.BallOfA(a.Corner(i), 0f);
                        break;
                    default:
                        Span<Vector3> points = stackalloc Vector3[8];
                        Span<float> separations = stackalloc float[8];
                        int count = BoxBoxContacts.Generate(a, b, margin, points, separations, out var normal);
                        // All points of a box pair share one normal. Add does not test the margin
                        // itself; it was handed to BoxBoxContacts above.
                        for (int i = 0; i < count; i++) context.Add(points[i], normal, separations[i]);
                        break;
                }
                break;
        }
    }

    private readonly ref struct PairContext
    {
        private readonly ContactBuffer _buffer;
        private readonly Collider _a;
        private readonly Collider _b;
        private readonly int _bodyA;
        private readonly int _bodyB;
        private readonly float _margin;
        private readonly int _first;
        private readonly float _friction;
        private readonly float _bounciness;

        public PairContext(ContactBuffer buffer, Collider a, Collider b, int bodyA, int bodyB, float margin, int first)
        {
            _buffer = buffer;
            _a = a;
            _b = b;
            _bodyA = bodyA;
            _bodyB = bodyB;
            _margin = margin;
            _first = first;
            var ma = a.Material;
            var mb = b.Material;
            // Mixed once per pair, since materials belong to whole colliders: frictions 0.6 and
            // 0.2 give 0.4.
            _friction = (ma.Friction + mb.Friction) * 0.5f;
            _bounciness = (ma.Bounciness + mb.Bounciness) * 0.5f;
        }

        /// <summary>A ball belonging to A against B's shape.</summary>
        public void BallOfA(Vector3 center, float radius)
        {
            ShapeGeometry.PointVersusShape(center, radius, _b.Shape, out var normal, out var onB, out float separation);
            if (separation >= _margin) return;
            // Moves from B's surface to the middle of the gap or overlap. With separation -0.02
            // the point lies 0.01 beneath B's surface.
            Add(onB + normal * (separation * 0.5f), normal, separation);
        }

        /// <summary>A ball belonging to B against A's shape.</summary>
        public void BallOfB(Vector3 center, float radius)
        {
            ShapeGeometry.PointVersusShape(center, radius, _a.Shape, out var normalAToB, out var onA, out float separation);
            if (separation >= _margin) return;
            // The test ran against A's shape, so its normal points from A to B and is negated to
            // keep the B-towards-A rule that the solver's impulse signs depend on.
            Add(onA + normalAToB * (separation * 0.5f), -normalAToB, separation);
        }

        /// <summary>
        /// Stores a contact or folds it into a close one of the same pair, so that one spot is not
        /// solved twice.
        /// </summary>
        public void Add(Vector3 point, Vector3 normal, float separation)
        {
            for (int i = _first; i < _buffer.Count; i++)
            {
                ref var existing = ref _buffer[i];
                if (Vector3.DistanceSquared(existing.Point, point) < MergeDistanceSquared)
                {
                    // The deeper candidate wins: -0.03 arriving near -0.01 replaces separation and
                    // normal together, while the first point stays.
                    if (separation < existing.Separation)
                    {
                        existing.Separation = separation;
                        existing.Normal = normal;
                    }
                    return;
                }
            }
            // Add returns a cleared slot, so the solver's accumulated impulses start at zero. The
            // reference must not be kept across another Add, which may reallocate the array.
            ref var c = ref _buffer.Add();
            c.BodyA = _bodyA;
            c.BodyB = _bodyB;
            c.Normal = normal;
            c.Point = point;
            c.Separation = separation;
            c.Friction = _friction;
            c.Bounciness = _bounciness;
            c.ColliderA = _a;
            c.ColliderB = _b;
        }
    }
}
