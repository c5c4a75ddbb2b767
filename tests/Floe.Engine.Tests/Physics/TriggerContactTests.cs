/*
 * Checks when trigger contacts are reported, to whom and how often. Tests place a trigger and a
 * collider carried by a kinematic body, advance the world by frames, then read the Entered lists
 * of TriggerRecorder, which grow by one for each entry reported. FrameMover supplies motion where
 * a test needs it. The two private behaviours at the end act from inside the callback, one by
 * throwing and one by disabling its own collider.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Testing;
using static Floe.Engine.Tests.Physics.PhysicsFixtures;

namespace Floe.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void Every_gate_of_a_long_row_is_reported_whichever_axis_the_row_runs_along(float x, float y, float z)
    {
        // The broad phase sorts along the axis of widest spread; a row along any axis must be swept correctly.
        var t = new HeadlessWorld();
        var axis = new Vector3(x, y, z);
        var gates = new List<TriggerRecorder>();
        // The gates stand 2 apart and are 0.6 wide, so the penguin leaves one before it reaches
        // the next.
        for (int i = 0; i < 16; i++)
        {
            var gate = Box(t.World, "gate" + i, axis * (2f * i), new Vector3(0.6f), trigger: true);
            gates.Add(gate.AddComponent<TriggerRecorder>());
        }
        // A few bystanders off the row, touching nothing.
        for (int i = 0; i < 4; i++) Sphere(t.World, "bystander" + i, new Vector3(5f, 5f, 5f) + axis * (7f * i) - Vector3.One * i, 0.3f);
        // Starts 2 before the first gate. In 600 frames at 4 units a second it travels 40 units to
        // 38, past the last gate at 30.
        var penguin = Sphere(t.World, "penguin", -axis * 2f, 0.2f);
        Kinematic(penguin);
        var penguinLog = penguin.AddComponent<TriggerRecorder>();
        penguin.AddComponent<FrameMover>().Velocity = axis * 4f;

        t.Step(600);
        Assert.All(gates, g => Assert.Single(g.Entered));
        Assert.Equal(16, penguinLog.Entered.Count);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_is_reported_once_per_entry_on_both_objects()
    {
        var t = new HeadlessWorld();
        var gate = Box(t.World, "gate", Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
        var gateLog = gate.AddComponent<TriggerRecorder>();
        var penguin = Sphere(t.World, "penguin", new Vector3(-3f, 0f, 0f), 0.25f);
        Kinematic(penguin);
        var penguinLog = penguin.AddComponent<TriggerRecorder>();
        var mover = penguin.AddComponent<FrameMover>();
        mover.Velocity = new Vector3(2f, 0f, 0f);

        // 3 s at 2 u/s: from -3 to +3, inside the gate for about 0.75 s (many steps).
        t.Step(180);
        Assert.Single(gateLog.Entered);
        // The handler is given the other side's collider, not its own.
        Assert.Same(penguin.GetComponent<SphereCollider>(), gateLog.Entered[0]);
        Assert.Single(penguinLog.Entered);
        Assert.Same(gate.GetComponent<BoxCollider>(), penguinLog.Entered[0]);

        // Back through the gate: a new contact.
        mover.Velocity = new Vector3(-2f, 0f, 0f);
        t.Step(180);
        // The lists keep the first pass, so the return makes two.
        Assert.Equal(2, gateLog.Entered.Count);
        Assert.Equal(2, penguinLog.Entered.Count);
    }

    [Fact]
    public void Contacts_need_a_rigid_body_on_one_side_and_a_parent_body_counts()
    {
        var t = new HeadlessWorld();
        var trigger = Sphere(t.World, "trigger", Vector3.Zero, 1f, trigger: true);
        var log = trigger.AddComponent<TriggerRecorder>();
        // Lies well inside the trigger but has no body, so the overlap alone must not be reported.
        Sphere(t.World, "static", new Vector3(0.5f, 0f, 0f));
        t.Step(10);
        Assert.Empty(log.Entered);

        // A collider on a child of a kinematic body: the child and the body's object both hear of it.
        var rig = t.World.CreateObject("rig");
        Kinematic(rig);
        var rigLog = rig.AddComponent<TriggerRecorder>();
        // Gets no body of its own; the one on its parent is what makes it count.
        var part = Sphere(t.World, "part", new Vector3(-0.5f, 0f, 0f));
        part.Transform.SetParent(rig.Transform);
        var partLog = part.AddComponent<TriggerRecorder>();
        t.Step(10);
        // Still one entry: the static sphere goes unreported even after a body has joined.
        Assert.Single(log.Entered);
        Assert.Same(part.GetComponent<SphereCollider>(), log.Entered[0]);
        Assert.Single(partLog.Entered);
        // The rig has no collider itself and hears of the contact through its body.
        Assert.Single(rigLog.Entered);
    }

    /// <summary>
    /// The third row shows that a layer can be set to ignore itself, the second that 8 and 9 touch
    /// unless told otherwise.
    /// </summary>
    [Theory]
    [InlineData(8, 9, true, false)]
    [InlineData(8, 9, false, true)]
    [InlineData(8, 8, true, false)]
    [InlineData(8, 10, true, true)] // ignoring 8-9 leaves 8-10 alone
    public void The_layer_matrix_decides_which_layers_touch(int triggerLayer, int bodyLayer, bool ignore89And88, bool expectContact)
    {
        var t = new HeadlessWorld();
        var physics = t.World.GetSystem<PhysicsWorld>();
        // Set before the first step, so no contact can be entered under the old matrix.
        if (ignore89And88)
        {
            physics.Layers.IgnoreLayerCollision(8, 9);
            physics.Layers.IgnoreLayerCollision(8, 8);
        }
        var trigger = Sphere(t.World, "enemy", Vector3.Zero, 1f, trigger: true);
        trigger.Layer = triggerLayer;
        var log = trigger.AddComponent<TriggerRecorder>();
        var penguin = Sphere(t.World, "penguin", new Vector3(0.5f, 0f, 0f));
        penguin.Layer = bodyLayer;
        Kinematic(penguin);
        t.Step(5);
        Assert.Equal(expectContact ? 1 : 0, log.Entered.Count);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_take_no_part_and_rejoin_as_a_new_contact()
    {
        var t = new HeadlessWorld();
        var trigger = Sphere(t.World, "fish", Vector3.Zero, 1f, trigger: true);
        var log = trigger.AddComponent<TriggerRecorder>();
        var fishCollider = trigger.GetComponent<SphereCollider>()!;
        // Switched off before the first step, so the overlap exists from the start but has never
        // been reported.
        fishCollider.Enabled = false;
        var penguin = Sphere(t.World, "penguin", new Vector3(0.5f, 0f, 0f));
        Kinematic(penguin);
        t.Step(5);
        Assert.Empty(log.Entered);

        fishCollider.Enabled = true;
        t.Step(5);
        Assert.Single(log.Entered);

        // The spheres stay overlapped throughout; only the inactive spell ends the contact, so
        // coming back counts as a second entry.
        penguin.SetActive(false);
        t.Step(5);
        penguin.SetActive(true);
        t.Step(5);
        Assert.Equal(2, log.Entered.Count);
    }

    [Fact]
    public void A_collider_switched_off_by_a_contact_is_not_reported_again_in_the_same_step()
    {
        var t = new HeadlessWorld();
        var fish = Sphere(t.World, "fish", Vector3.Zero, 1f, trigger: true);
        var catcher = fish.AddComponent<CatchOnce>();
        // Penguins at x = 0, 0.2 and 0.4 all start inside the fish, so three contacts are due in
        // the same step.
        for (int i = 0; i < 3; i++)
        {
            var penguin = Sphere(t.World, "penguin" + i, new Vector3(0.2f * i, 0f, 0f), 0.3f);
            Kinematic(penguin);
        }
        t.Step(3);
        // The first callback disables the fish's collider, and the two contacts still waiting must
        // then be dropped.
        Assert.Equal(1, catcher.Catches);
    }

    [Fact]
    public void Enemies_on_a_turning_ring_touch_a_penguin_held_still_by_a_kinematic_body()
    {
        var t = new HeadlessWorld();
        var ring = t.World.CreateObject("ring");
        var spinner = ring.AddComponent<FrameMover>();
        spinner.Spin = new Vector3(0f, 90f, 0f); // a quarter turn a second
        var enemies = new List<TriggerRecorder>();
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.PI / 2f;
            var enemy = Capsule(t.World, "enemy" + i, new Vector3(3f * MathF.Cos(angle), 0f, 3f * MathF.Sin(angle)), 0.3f, 1.5f, CapsuleDirection.Y);
            enemy.GetComponent<CapsuleCollider>()!.IsTrigger = true;
            // Parented after being placed, so the ring's turn carries the enemies round the origin
            // at radius 3.
            enemy.Transform.SetParent(ring.Transform);
            enemies.Add(enemy.AddComponent<TriggerRecorder>());
        }
        // Halfway between enemy 0 and enemy 1 on the ring.
        var penguin = Sphere(t.World, "penguin", new Vector3(3f * MathF.Cos(MathF.PI / 4f), 0f, 3f * MathF.Sin(MathF.PI / 4f)), 0.25f);
        Kinematic(penguin);
        var penguinLog = penguin.AddComponent<TriggerRecorder>();

        // The gap to the nearest enemy closes after about 34 degrees of turn (0.38 s); a quarter second is short of it.
        t.Step(15);
        // Saved now and checked after the full turn; it shows that nothing is reported before the
        // shapes meet.
        int before = penguinLog.Entered.Count;
        // Completes 240 frames: 4 s at 90 degrees a second is one turn. The enemies end where they
        // began, 45 degrees from the penguin, so none is in contact at the end.
        t.Step(60 * 4 - 15);
        // In one full turn every enemy passes the penguin once.
        Assert.Equal(0, before);
        Assert.Equal(4, penguinLog.Entered.Count);
        Assert.All(enemies, e => Assert.Single(e.Entered));
    }

    [Fact]
    public void A_disabled_behaviour_still_hears_of_contacts_but_a_destroyed_one_does_not()
    {
        var t = new HeadlessWorld();
        var enemy = Sphere(t.World, "enemy", Vector3.Zero, 1f, trigger: true);
        var disabled = enemy.AddComponent<TriggerRecorder>();
        var destroyed = enemy.AddComponent<TriggerRecorder>();
        disabled.Enabled = false;
        t.World.Destroy(destroyed);
        // Runs before the penguin exists, so the contact arises only after the recorder was
        // destroyed.
        t.Step();
        var penguin = Sphere(t.World, "penguin", new Vector3(0.5f, 0f, 0f));
        Kinematic(penguin);
        t.Step(3);
        Assert.Single(disabled.Entered);
        Assert.Empty(destroyed.Entered);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_side_still_hears_of_the_contact()
    {
        var t = new HeadlessWorld();
        // Capturing starts before the contact, so the exception thrown in the handler is among the
        // entries read below.
        using var log = t.World.Log.Capture();
        var enemy = Sphere(t.World, "enemy", Vector3.Zero, 1f, trigger: true);
        var thrower = enemy.AddComponent<Throws>();
        var penguin = Sphere(t.World, "penguin", new Vector3(0.5f, 0f, 0f));
        Kinematic(penguin);
        var penguinLog = penguin.AddComponent<TriggerRecorder>();
        t.Step(3);
        Assert.Single(penguinLog.Entered);
        // One entry after three steps: a handler that threw is not called again for the same
        // lasting contact.
        var entry = Assert.Single(log.Entries, e => e.Level == Floe.Engine.Diagnostics.LogLevel.Exception);
        // The entry names the behaviour that threw, which is how a failing handler can be found
        // from the log.
        Assert.Same(thrower, entry.Context);
    }

    private sealed class Throws : Floe.Engine.Scene.Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Counts its callbacks and disables its own collider in the first, while the step is still
    /// handing out contacts.
    /// </summary>
    private sealed class CatchOnce : Floe.Engine.Scene.Behaviour
    {
        public int Catches;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Catches++;
            GetComponent<SphereCollider>()!.Enabled = false;
        }
    }
}
