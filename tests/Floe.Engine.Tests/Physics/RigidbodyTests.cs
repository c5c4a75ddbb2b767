/*
 * Checks how rigid bodies fall, rest, sleep, bounce, slide, burst apart and repeat a run. Each
 * test builds its own HeadlessWorld, so no state passes between tests; Piece makes most of the
 * bodies and LowestPoint reads where they ended up. Time advances in three ways: RunFor takes
 * seconds, t.Step takes a count of frames at 60 a second, and PhysicsWorld.Step takes one exact
 * time step. Heights are judged against y = 0, the level of the platform's top.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Testing;
using static Floe.Engine.Tests.Physics.PhysicsFixtures;

namespace Floe.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Each name needs an arm in Piece: a name it does not list becomes a standing capsule, as
    /// "capsule-standing" itself does.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule-lying", "capsule-standing", "tilted-box" };

    /// <summary>
    /// Sets the shape and its turn first and adds the Rigidbody last, so the body starts in its
    /// final pose. Tests rely on the sizes: the box is 0.4 tall, so flat on the platform its centre
    /// is at y = 0.2.
    /// </summary>
    private static GameObject Piece(World world, string shape, Vector3 position)
    {
        GameObject go = shape switch
        {
            "box" => Box(world, shape, position, new Vector3(0.6f, 0.4f, 0.5f)),
            "tilted-box" => Box(world, shape, position, new Vector3(0.6f, 0.4f, 0.5f)),
            "sphere" => Sphere(world, shape, position, 0.3f),
            "capsule-lying" => Capsule(world, shape, position, 0.2f, 1.2f, CapsuleDirection.X),
            _ => Capsule(world, shape, position, 0.2f, 1.2f, CapsuleDirection.Y),
        };
        if (shape == "tilted-box") go.Transform.EulerAngles = new Vector3(25f, 10f, 35f);
        go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>
    /// Measures the underside from the collider's bounds, not the centre, so one tolerance around 0
    /// fits all shapes and turns.
    /// </summary>
    private static float LowestPoint(GameObject go)
    {
        var bounds = go.GetComponent<Collider>()!.Bounds;
        return bounds.Min.Y;
    }

    /// <summary>
    /// The drop from y = 2 takes about 0.6 s, so four seconds leave time to settle. The further
    /// three seconds tell true rest from a slow creep, which a low speed alone would not reveal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_falling_piece_comes_to_rest_on_a_platform_top_and_stays(string shape)
    {
        var t = new HeadlessWorld();
        Platform(t.World);
        var piece = Piece(t.World, shape, new Vector3(0.3f, 2f, -0.2f));
        var body = piece.GetComponent<Rigidbody>()!;

        t.Host.RunFor(4.0);
        var rested = piece.Transform.Position;
        // Checked both ways: below the range the piece has sunk in, above it the piece hovers.
        Assert.InRange(LowestPoint(piece), -0.03f, 0.03f);
        Assert.True(body.Velocity.Length() < 0.1f, $"still moving at {body.Velocity}");

        t.Host.RunFor(3.0);
        Assert.True(Vector3.Distance(rested, piece.Transform.Position) < 0.01f, $"drifted from {rested} to {piece.Transform.Position}");
        Assert.True(body.IsSleeping);
        // Still over the platform, not slid off or tunnelled through.
        Assert.InRange(piece.Transform.Position.X, -4f, 4f);
    }

    [Fact]
    public void A_heap_of_tumbling_pieces_settles_on_the_platform_and_on_each_other()
    {
        // The seed fixes the random turns below, so the heap falls the same way on every run.
        var t = new HeadlessWorld(seed: 5);
        Platform(t.World);
        var pieces = new List<GameObject>();
        for (int layer = 0; layer < 2; layer++)
        {
            for (int i = 0; i < 9; i++)
            {
                // A grid of three by three per layer: i = 5 gives column 1 and row 0, so x = 0.55
                // and z = 0. The spacing is less than the box's 0.6 length, so neighbours can
                // start in contact and must push apart.
                var position = new Vector3((i % 3 - 1) * 0.55f, 0.4f + layer * 0.6f, (i / 3 - 1) * 0.55f);
                var piece = Piece(t.World, "box", position); // balls would roll on: nothing slows a rolling ball but angular drag
                piece.Transform.EulerAngles = new Vector3(t.World.Random.Range(0f, 40f), t.World.Random.Range(0f, 90f), t.World.Random.Range(0f, 40f));
                pieces.Add(piece);
            }
        }
        t.Host.RunFor(8.0);
        foreach (var piece in pieces)
        {
            Assert.True(LowestPoint(piece) > -0.03f, $"{piece.Name} sank to {LowestPoint(piece)}");
            Assert.True(piece.GetComponent<Rigidbody>()!.IsSleeping, $"{piece.Name} at {piece.Transform.Position} {piece.Transform.EulerAngles} still moving at {piece.GetComponent<Rigidbody>()!.Velocity} {piece.GetComponent<Rigidbody>()!.AngularVelocity}");
        }
        // Pieces of the upper layer rest on the lower one, not inside it.
        var physics = t.World.GetSystem<PhysicsWorld>();
        var touching = new List<Collider>();
        foreach (var piece in pieces)
        {
            var c = piece.GetComponent<Collider>()!;
            var centre = c.Bounds.Center;
            // The list is shared by the loop, so it is emptied to count the hits of this piece
            // alone.
            touching.Clear();
            // A small probe at the middle of the piece should find its own collider only; a second
            // hit means another piece lies deep inside it.
            physics.OverlapSphere(centre, 0.05f, touching);
            Assert.True(touching.Count == 1, $"{piece.Transform.Position} {piece.Transform.EulerAngles} overlaps {string.Join(";", touching.ConvertAll(o => o.Transform.Position + " " + o.Transform.EulerAngles))}");
        }
    }

    [Fact]
    public void Contacts_reserved_up_front_are_room_that_a_busy_step_uses_and_a_smaller_reserve_keeps()
    {
        var t = new HeadlessWorld(seed: 5);
        var physics = t.World.GetSystem<PhysicsWorld>();
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.ReserveContacts(-1));
        physics.ReserveContacts(2000);
        Assert.Equal(2000, physics.ContactCapacity);
        // A request below the present capacity leaves it as it is.
        physics.ReserveContacts(10);
        Assert.Equal(2000, physics.ContactCapacity);
        Platform(t.World);
        // Integer division makes three layers of nine: i = 14 gives column 1, layer 1 and row 0,
        // so that box starts at (0.55, 1.0, 0).
        for (int i = 0; i < 27; i++)
            Piece(t.World, "box", new Vector3((i % 3 - 1) * 0.55f, 0.4f + i / 9 * 0.6f, (i / 3 % 3 - 1) * 0.55f));
        t.Host.RunFor(0.5);
        // Without this, an unchanged capacity could merely mean that nothing touched.
        Assert.True(physics.LastContactCount > 0);
        Assert.Equal(2000, physics.ContactCapacity); // the heap fitted in the reserved room
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("collider-disabled")]
    [InlineData("deactivated")]
    public void A_sleeping_piece_falls_again_when_its_platform_goes_away(string how)
    {
        var t = new HeadlessWorld();
        var platform = Platform(t.World);
        var piece = Piece(t.World, "box", new Vector3(0f, 1f, 0f));
        t.Host.RunFor(3.0);
        // The piece must be asleep here, or its fall would not show that losing the platform woke
        // it.
        Assert.True(piece.GetComponent<Rigidbody>()!.IsSleeping);

        switch (how)
        {
            // Fifteen units down is out of reach within the next half second, so the piece cannot
            // land again before the check.
            case "moved": platform.Transform.Position += new Vector3(0f, -15f, 0f); break;
            case "collider-disabled": platform.GetComponent<Collider>()!.Enabled = false; break;
            default: platform.SetActive(false); break;
        }
        // Half a second of free fall covers about 1.2 units, taking the centre from 0.2 to about
        // -1, well past the limit.
        t.Host.RunFor(0.5);
        Assert.True(piece.Transform.Position.Y < -0.5f, $"piece stayed at {piece.Transform.Position}");
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule-lying")]
    public void A_piece_thrown_fast_at_a_thin_platform_does_not_pass_through(string shape)
    {
        var t = new HeadlessWorld();
        // One step covers eight times this thickness, so looking for overlaps only at the end of
        // each step could find the piece above the platform and then below it.
        Platform(t.World, width: 10f, thickness: 0.1f);
        var piece = Piece(t.World, shape, new Vector3(0f, 3f, 0f));
        piece.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -40f, 0f); // 0.8 units a step
        t.Host.RunFor(2.0);
        Assert.InRange(LowestPoint(piece), -0.03f, 0.03f);
    }

    [Fact]
    public void A_bouncing_ball_loses_height_with_every_bounce()
    {
        var t = new HeadlessWorld();
        var platform = Platform(t.World);
        // Both colliders get this one material, so neither side brings a different bounciness into
        // the contact.
        var bouncy = new PhysicsMaterial { Bounciness = 0.8f };
        platform.GetComponent<Collider>()!.Material = bouncy;
        // The underside starts 4 above the platform, so the first apex should be near 4 × 0.8² =
        // 2.56, inside the range checked below.
        var ball = Sphere(t.World, "ball", new Vector3(0f, 4.5f, 0f), 0.5f);
        ball.GetComponent<Collider>()!.Material = bouncy;
        var body = ball.AddComponent<Rigidbody>();

        // Record each apex: where the vertical velocity turns from up to down.
        var apexes = new List<float>();
        // Starting at zero keeps the first drop from counting as an apex, since a rise must be
        // seen before a turn.
        float previousVy = 0f;
        // Six seconds of frames. Ideal apexes come at about 1.6, 2.9 and 4.0 s, so the three
        // needed below fit.
        for (int i = 0; i < 60 * 6; i++)
        {
            t.Step();
            float vy = body.Velocity.Y;
            // Taking off the radius gives the height of the underside above the platform; the
            // ratio of apexes below holds only for heights measured from there.
            if (previousVy > 0f && vy <= 0f) apexes.Add(ball.Transform.Position.Y - 0.5f);
            previousVy = vy;
        }
        Assert.True(apexes.Count >= 3, $"only {apexes.Count} bounces");
        Assert.True(apexes[0] < 4f && apexes[0] > 1.5f, $"first apex {apexes[0]}");
        for (int i = 1; i < apexes.Count; i++) Assert.True(apexes[i] < apexes[i - 1], $"apex {i} at {apexes[i]} not below {apexes[i - 1]}");
        // With bounciness e, each apex is about e² of the one before.
        Assert.InRange(apexes[1] / apexes[0], 0.5f, 0.75f);
    }

    [Fact]
    public void Friction_stops_a_sliding_box()
    {
        var t = new HeadlessWorld();
        Platform(t.World, width: 40f);
        // At y = 0.2 the box already touches the platform, so friction acts from the start with no
        // drop first.
        var box = Piece(t.World, "box", new Vector3(0f, 0.2f, 0f));
        var body = box.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(3f, 0f, 0f);
        t.Host.RunFor(3.0);
        Assert.True(body.Velocity.Length() < 0.05f);
        // μ = 0.6: stopping distance v²/(2μg) ≈ 0.76.
        Assert.InRange(box.Transform.Position.X, 0.5f, 1.1f);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_from_its_centre_and_fades_with_distance()
    {
        var t = new HeadlessWorld();
        var physics = t.World.GetSystem<PhysicsWorld>();
        // With no gravity, the velocities read below come from the explosion alone.
        physics.Gravity = Vector3.Zero;
        var centre = new Vector3(1f, 0f, 1f);
        // Ordered by distance (2, 4, about 5.8, 20), because the loop below expects each speed to
        // be lower than the one before.
        var offsets = new[] { new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, -4f), new Vector3(-5f, 3f, 0f), new Vector3(0f, 20f, 0f) };
        var bodies = new List<Rigidbody>();
        foreach (var offset in offsets)
        {
            var piece = Sphere(t.World, "piece", centre + offset, 0.5f);
            bodies.Add(piece.AddComponent<Rigidbody>());
        }
        t.Step(); // bodies known to the physics world
        // An impulse changes Velocity at once: the loop below reads it with no step in between.
        foreach (var body in bodies) body.AddExplosionForce(30f, centre, 15f, 0f, ForceMode.Impulse);

        float previousSpeed = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            var v = bodies[i].Velocity;
            var away = Vector3.Normalize(offsets[i]);
            Assert.True(Vector3.Dot(Vector3.Normalize(v), away) > 0.999f, $"body {i} pushed along {v}, not away along {away}");
            // Linear fall-off from the nearest point of the body: 30 × (1 − d / 15).
            float nearest = offsets[i].Length() - 0.5f;
            float expected = 30f * (1f - nearest / 15f);
            Assert.InRange(v.Length(), expected * 0.999f, expected * 1.001f);
            Assert.True(v.Length() < previousSpeed);
            previousSpeed = v.Length();
        }
        Assert.Equal(Vector3.Zero, bodies[3].Velocity); // beyond the radius

        // The bodies fly apart.
        var before = bodies[0].Transform.Position;
        // Ten frames at 27 units a second carry body 0 about 4.5 units, well over the 1 asked for.
        t.Step(10);
        Assert.True(Vector3.Distance(bodies[0].Transform.Position, centre) > Vector3.Distance(before, centre) + 1f);
    }

    [Fact]
    public void An_upwards_modifier_lifts_bodies_level_with_the_centre_and_mass_divides_impulses()
    {
        var t = new HeadlessWorld();
        t.World.GetSystem<PhysicsWorld>().Gravity = Vector3.Zero;
        // The two bodies mirror each other about the blast, so their impulses are equal in size
        // and only mass can make their speeds differ.
        var light = Sphere(t.World, "light", new Vector3(3f, 0f, 0f), 0.5f).AddComponent<Rigidbody>();
        var heavy = Sphere(t.World, "heavy", new Vector3(-3f, 0f, 0f), 0.5f).AddComponent<Rigidbody>();
        heavy.Mass = 4f;
        t.Step();
        light.AddExplosionForce(30f, Vector3.Zero, 15f, 1f, ForceMode.Impulse);
        heavy.AddExplosionForce(30f, Vector3.Zero, 15f, 1f, ForceMode.Impulse);
        // The bodies are level with the centre, so without the modifier the push would have no
        // upward part.
        Assert.True(light.Velocity.Y > 0.25f * light.Velocity.X, $"no lift: {light.Velocity}");
        Assert.True(heavy.Velocity.X < 0f && heavy.Velocity.Y > 0f);
        Assert.Equal(light.Velocity.Length() / 4f, heavy.Velocity.Length(), 3);
    }

    [Fact]
    public void An_igloo_of_blocks_under_a_platform_bursts_outwards_and_its_pieces_fall_or_land()
    {
        var t = new HeadlessWorld();
        var platform = t.World.CreateObject("platform");
        // Spans y = -1 to 0. It gets no Rigidbody, so the explosion loop below passes it by.
        var top = Box(t.World, "top", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f));
        top.Transform.SetParent(platform.Transform);
        var igloo = Sphere(t.World, "igloo", new Vector3(0f, 0.2f, 0f), 1f); // dome sunk into the top
        igloo.Transform.SetParent(platform.Transform);
        var iglooBody = Kinematic(igloo);
        var pieces = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var block = Box(t.World, "block" + i, new Vector3(1.3f * MathF.Cos(a), 0.25f, 1.3f * MathF.Sin(a)), new Vector3(0.5f, 0.5f, 0.4f));
            block.Transform.SetParent(platform.Transform);
            // The turn points the block's X side outwards. Its inner face then stands at 1.3 −
            // 0.25 = 1.05 from the axis, just clear of the igloo's radius of 1.
            block.Transform.EulerAngles = new Vector3(0f, -a * 180f / MathF.PI, 0f);
            block.AddComponent<Rigidbody>();
            pieces.Add(block);
        }
        t.Step(10);
        // The blocks must be nearly still first, or the movement measured later might not come
        // from the burst.
        Assert.All(pieces, p => Assert.True(p.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f));

        // The burst: the igloo turns dynamic, then every body under the platform gets the explosion.
        iglooBody.IsKinematic = false;
        // Read before the next step, because the igloo is now dynamic and may move.
        var centre = igloo.Transform.Position;
        foreach (var body in platform.GetComponentsInChildren<Rigidbody>()) body.AddExplosionForce(30f, centre, 15f, 0f, ForceMode.Impulse);
        // The explosion has changed velocities but not positions, so these are still the places
        // before the burst.
        var start = pieces.ConvertAll(p => p.Transform.Position);
        t.Step(6);
        for (int i = 0; i < pieces.Count; i++)
        {
            // Flattened to the horizontal and of unit length, so the dot product below is the
            // distance moved outwards.
            var outward = Vector3.Normalize(start[i] with { Y = 0f } - centre with { Y = 0f });
            var moved = pieces[i].Transform.Position - start[i];
            Assert.True(Vector3.Dot(moved, outward) > 0.5f, $"{pieces[i].Name} moved {moved}");
        }
        t.Host.RunFor(4.0);
        // Below -1 a piece has dropped past the underside of the top; otherwise it must have been
        // thrown clear of the centre.
        Assert.All(pieces, p => Assert.True(float.IsFinite(p.Transform.Position.Y) && (p.Transform.Position.Y < -1f || Vector3.Distance(p.Transform.Position, centre) > 2f)));
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 0.5f)]       // 1 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 1f)]
    [InlineData(ForceMode.Force, 0.01f)]        // 1 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.02f)]
    public void Force_modes_change_velocity_as_named(ForceMode mode, float expectedSpeed)
    {
        var t = new HeadlessWorld();
        t.World.GetSystem<PhysicsWorld>().Gravity = Vector3.Zero;
        var body = Sphere(t.World, "b", Vector3.Zero).AddComponent<Rigidbody>();
        // A mass other than 1 separates the modes that divide by mass from those that do not.
        body.Mass = 2f;
        body.AddForce(Vector3.UnitX, mode);
        // Stepping the physics directly applies the force for exactly 0.02 s, whatever the frame
        // length.
        t.World.GetSystem<PhysicsWorld>().Step(0.02f);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 6);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_reports_the_speed_it_is_moved_at()
    {
        var t = new HeadlessWorld();
        var go = Sphere(t.World, "k", Vector3.Zero);
        var body = Kinematic(go);
        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        t.Step(30);
        Assert.Equal(Vector3.Zero, go.Transform.Position);

        var physics = t.World.GetSystem<PhysicsWorld>();
        body.MovePosition(new Vector3(0.1f, 0f, 0f));
        // Velocity comes from the distance moved over the step: 0.1 / 0.02 = 5. The turn of 0.1
        // radians below gives 5 in the same way.
        physics.Step(0.02f);
        Assert.Equal(new Vector3(0.1f, 0f, 0f), go.Transform.Position);
        Assert.Equal(5f, body.Velocity.X, 3);

        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f));
        physics.Step(0.02f);
        // W is the cosine of half the angle, hence twice the arc cosine. The clamp keeps a W
        // rounded to just above 1 from giving NaN.
        Assert.Equal(0.1f, 2f * MathF.Acos(Math.Clamp(go.Transform.Rotation.W, -1f, 1f)), 4);
        Assert.Equal(5f, body.AngularVelocity.Y, 2);
        // Nothing moved the body in this step, so the speed from the step before must be gone.
        Assert.Equal(0f, body.Velocity.X, 3);

        // Put far away at once (as a pooled object is): a new place, not a speed.
        go.Transform.Position = new Vector3(50f, 0f, 0f);
        // Taken as a speed, this jump would be nearly 2500 units a second.
        physics.Step(0.02f);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_kinematic_body_swept_into_a_resting_piece_pushes_it()
    {
        var t = new HeadlessWorld();
        Platform(t.World, width: 30f);
        var piece = Piece(t.World, "box", new Vector3(0f, 0.2f, 0f));
        t.Host.RunFor(2.0);
        Assert.True(piece.GetComponent<Rigidbody>()!.IsSleeping);

        // The front face starts at x = -1.75 and the piece's near face at -0.3, so they meet after
        // about one second. After three seconds the pusher is near x = 2.5.
        var pusher = Box(t.World, "pusher", new Vector3(-2f, 0.5f, 0f), new Vector3(0.5f, 1f, 2f));
        Kinematic(pusher);
        pusher.AddComponent<FrameMover>().Velocity = new Vector3(1.5f, 0f, 0f);
        t.Host.RunFor(3.0);
        Assert.True(piece.Transform.Position.X > 1.5f, $"piece at {piece.Transform.Position}");
        Assert.True(piece.Transform.Position.X > pusher.Transform.Position.X);
    }

    [Fact]
    public void A_run_repeats_exactly()
    {
        // Builds the world anew on each call, so two runs have only the seed and the steps in
        // common.
        static List<Vector3> Run()
        {
            var t = new HeadlessWorld(seed: 3);
            Platform(t.World);
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                // Boxes 0.4 tall are stacked 0.45 apart, so none overlap at the start. Arguments
                // are evaluated left to right, so x is drawn from Random before z.
                var piece = Box(t.World, "p" + i, new Vector3(t.World.Random.Range(-1f, 1f), 0.3f + 0.45f * i, t.World.Random.Range(-1f, 1f)), new Vector3(0.4f, 0.4f, 0.4f));
                bodies.Add(piece.AddComponent<Rigidbody>());
            }
            t.Step(5);
            foreach (var b in bodies) b.AddExplosionForce(20f, new Vector3(0f, 0f, 0f), 10f, 0.5f, ForceMode.Impulse);
            t.Host.RunFor(2.0);
            return bodies.ConvertAll(b => b.Transform.Position);
        }
        // Compared element by element with no tolerance, so even a small rounding difference
        // between the runs fails.
        Assert.Equal(Run(), Run());
    }
}
