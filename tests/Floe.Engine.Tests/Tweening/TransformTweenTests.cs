/*
 * Checks the transform tweens by where they put a transform after a known stretch of game time.
 * Each test builds its own world, starts tweens, steps whole frames at 60 a second and compares
 * the pose with one worked out by hand. Since a rotation can end where it began, the turning tests
 * also sample it on the way. Linear easing makes those samples proportional to the time passed.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Testing;

namespace Floe.Engine.Tests.Tweening;

public class TransformTweenTests
{
    private static float Yaw(Transform t) => Rotations.ToEuler(t.LocalRotation).Y;

    [Fact]
    public void Moves_scales_and_single_axis_moves_reach_their_ends_in_world_or_local_space()
    {
        var w = new HeadlessWorld();
        var parent = w.World.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var a = w.World.CreateObject("a", parent).Transform;
        var b = w.World.CreateObject("b", parent).Transform;
        var c = w.World.CreateObject("c", parent).Transform;
        b.LocalPosition = new Vector3(1f, 2f, 3f);

        // The parent sits at x = 10 with scale 2, so world (14, 2, 0) is local ((14 - 10) / 2, 2 /
        // 2, 0) = (2, 1, 0).
        a.TweenMove(new Vector3(14f, 2f, 0f), 0.5f);
        // Two tweens run on one transform at once, so each may write only its own axis: y ends at
        // -1, x at world 20, and z keeps its 3.
        b.TweenLocalMoveY(-1f, 0.5f);
        b.TweenMoveX(20f, 0.5f);
        c.TweenScale(3f, 0.5f);
        w.Step(30);

        Expect.Near(new Vector3(14f, 2f, 0f), a.Position, 1e-4f);
        Expect.Near(new Vector3(2f, 1f, 0f), a.LocalPosition, 1e-4f);
        Assert.Equal(20f, b.Position.X, 4);
        Assert.Equal(-1f, b.LocalPosition.Y, 4);
        Assert.Equal(3f, b.LocalPosition.Z, 4);
        Assert.Equal(new Vector3(3f), c.LocalScale);
    }

    [Fact]
    public void Fast_rotation_takes_the_shortest_way()
    {
        var w = new HeadlessWorld();
        var t = w.World.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        // From 350 to 10 degrees the short way is 20 degrees through zero, so half time is the
        // identity; the long way would be at 180 there.
        t.TweenLocalRotate(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        w.Step(30);
        Assert.True(Rotations.Angle(Quaternion.Identity, t.LocalRotation) < 0.05f);
        w.Step(30);
        Assert.Equal(10f, Yaw(t), 2);
    }

    [Fact]
    public void Beyond_360_rotation_makes_a_full_turn()
    {
        var w = new HeadlessWorld();
        var t = w.World.CreateObject("t").Transform;
        t.TweenRotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.Beyond360).SetEase(Ease.Linear);
        w.Step(15);
        // A quarter of the turn brings forward from +Z to +X. The end pose equals the start, so
        // only these samples tell a full turn from no turn.
        Expect.Near(Vector3.UnitX, t.Forward, 1e-3f);
        w.Step(15);
        Expect.Near(-Vector3.UnitZ, t.Forward, 1e-3f);
        w.Step(30);
        Assert.True(Rotations.Angle(Quaternion.Identity, t.Rotation) < 0.05f);
    }

    [Fact]
    public void Local_axis_add_with_incremental_loops_keeps_turning_about_the_own_axis()
    {
        var w = new HeadlessWorld();
        var t = w.World.CreateObject("t").Transform;
        t.LocalRotation = Rotations.Euler(90f, 0f, 0f); // the own Z axis now points down
        t.TweenLocalRotate(new Vector3(0f, 0f, 30f), 1f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        w.Step(150);
        // 150 frames are 2.5 loops of 30 degrees, so 75. The added turn stands on the right of the
        // product, which applies it about the object's own axis.
        var expected = Rotations.Euler(90f, 0f, 0f) * Rotations.Euler(0f, 0f, 75f);
        Assert.True(Rotations.Angle(expected, t.LocalRotation) < 0.05f);
    }

    [Fact]
    public void A_speed_based_endless_turn_lasts_360_over_its_speed_per_loop()
    {
        var w = new HeadlessWorld();
        var t = w.World.CreateObject("enemy").Transform;
        int loops = 0;
        var start = t.LocalEulerAngles;
        // With SetSpeedBased the 90 is degrees a second, not a duration: 360 / 90 gives 4 s a
        // loop, so the first loop ends at frame 240.
        t.TweenLocalRotate(start + new Vector3(0f, 360f, 0f), 90f, RotateMode.Beyond360)
            .SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => loops++);
        w.Step(60);
        Expect.Near(Vector3.UnitX, t.Forward, 1e-3f); // 90 degrees after 1 s
        w.Step(180);
        Assert.Equal(1, loops);
    }

    [Theory]
    [InlineData(1e7f)]
    [InlineData(1e9f)]
    [InlineData(3e38f)]
    public void An_endless_turn_of_any_finite_speed_plays_a_bounded_number_of_loop_ends_a_frame(float speed)
    {
        var w = new HeadlessWorld();
        var t = w.World.CreateObject("enemy").Transform;
        int loops = 0;
        t.TweenLocalRotate(new Vector3(0f, 360f, 0f), speed, RotateMode.Beyond360)
            .SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => loops++);
        w.Step(120);
        // At 1e7 degrees a second a loop lasts 0.000036 s, so one frame spans over 460 loops. The
        // callbacks must stay within 16 a frame on average, yet not vanish.
        Assert.InRange(loops, 1, 120 * 16);
        Assert.True(float.IsFinite(t.Forward.X) && float.IsFinite(t.Forward.Z));
    }

    [Fact]
    public void KillTweens_stops_every_tween_of_the_transform_and_can_complete_them()
    {
        var w = new HeadlessWorld();
        var t = w.World.CreateObject("t").Transform;
        var other = w.World.CreateObject("other").Transform;
        int completions = 0;
        t.TweenLocalMove(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completions++);
        t.TweenScale(2f, 1f).OnComplete(() => completions++);
        var untouched = other.TweenMoveX(1f, 1f);
        w.Step(10);
        Assert.True(t.IsTweening());

        // Only 10 of 60 frames have run, so the end values below can come only from completing the
        // tweens, which also fires their callbacks.
        Assert.Equal(2, t.KillTweens(complete: true));
        Assert.Equal(new Vector3(5f, 0f, 0f), t.LocalPosition);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(2, completions);
        Assert.False(t.IsTweening());
        Assert.True(untouched.IsActive());
    }
}
