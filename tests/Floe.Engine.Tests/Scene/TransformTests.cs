/*
 * Checks how a transform turns local values into world values through its parents, and how
 * reparenting, aiming and activation act on that chain. Each test builds a small tree in a
 * HeadlessWorld and reads results straight after each change without stepping, so the values must
 * be current at once. The last class checks that a component's text follows its object's name.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Testing;

namespace Floe.Engine.Tests.Scene;

public class TransformTests
{
    [Fact]
    public void World_values_follow_the_parent_chain_and_update_after_changes()
    {
        var t = new HeadlessWorld();
        var parent = t.World.CreateObject("p").Transform;
        var child = t.World.CreateObject("c", parent).Transform;
        parent.Position = new(10, 0, 0);
        parent.LocalEulerAngles = new(0, 90, 0);
        parent.LocalScale = new(2, 2, 2);
        child.LocalPosition = new(0, 0, 1);
        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0),
        // then moved by the parent to (12, 0, 0).
        Expect.Near(new(12, 0, 0), child.Position);
        Expect.Near(new(1, 0, 0), child.Forward);
        Expect.Near(new(2, 2, 2), child.LossyScale);

        // The child's position was read before this move, so a cached value that is not
        // invalidated would show up here.
        parent.Position = new(0, 5, 0);
        Expect.Near(new(2, 5, 0), child.Position);

        child.Position = new(0, 5, 4);
        // Setting a world position runs the chain backwards: the offset (0, 0, 4) is turned back
        // to (-4, 0, 0) and divided by the scale of 2.
        Expect.Near(new(-2, 0, 0), child.LocalPosition);
        Expect.Near(new(0, 5, 4), child.TransformPoint(Vector3.Zero));
        Expect.Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var t = new HeadlessWorld();
        var a = t.World.CreateObject("a").Transform;
        var b = t.World.CreateObject("b").Transform;
        a.Position = new(1, 2, 3);
        a.EulerAngles = new(0, 45, 0);
        b.Position = new(5, 5, 5);
        a.SetParent(b);
        Expect.Near(new(1, 2, 3), a.Position);
        Assert.Equal(45f, a.EulerAngles.Y, 3);
        // Under b the local position had become (1, 2, 3) - (5, 5, 5) = (-4, -3, -2). Without
        // keeping the world pose, that local value becomes the world position.
        a.SetParent(null, worldPositionStays: false);
        Expect.Near(new(-4, -3, -2), a.Position);
        Assert.Throws<InvalidOperationException>(() => b.SetParent(b));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new HeadlessWorld();
        var a = t.World.CreateObject("a").Transform;
        a.Position = new(1, 1, 1);
        a.LookAt(new Vector3(1, 1, -9));
        Expect.Near(new(0, 0, -1), a.Forward);
        Expect.Near(new(0, 1, 0), a.Up);
        // The offset is (3, 4, 0) with length 5, so forward should be (0.6, 0.8, 0).
        a.LookAt(new Vector3(4, 5, 1));
        Expect.Near(Vector3.Normalize(new(3, 4, 0)), a.Forward);
    }

    [Fact]
    public void Inactive_parent_makes_children_inactive_in_hierarchy()
    {
        var t = new HeadlessWorld();
        var parent = t.World.CreateObject("p");
        var child = t.World.CreateObject("c", parent.Transform);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch was never touched, so leaving the inactive parent is enough to
        // make it active, and returning undoes that.
        child.Transform.SetParent(null);
        Assert.True(child.ActiveInHierarchy);
        child.Transform.SetParent(parent.Transform);
        Assert.False(child.ActiveInHierarchy);
    }
}

public class EngineObjectNamingTests
{
    private sealed class Probe : Floe.Engine.Scene.Behaviour { }

    [Fact]
    public void A_component_shows_its_object_name_so_log_context_is_readable()
    {
        var t = new HeadlessWorld();
        var probe = t.World.CreateObject("Igloo").AddComponent<Probe>();
        Assert.Equal("Igloo", probe.ToString());
        probe.GameObject.Name = "Igloo 2";
        Assert.Equal("Igloo 2", probe.ToString());
    }
}
