/*
 * Checks how CameraBrain picks a live VirtualCamera and drives the main camera from it. Each test
 * builds a headless world with a tagged main camera, adds virtual cameras through Virtual and
 * steps frames; the brain acts during a step, so changes to priority, position or the enabled
 * state show only after the next one. Going from one live camera to another starts a blend whose
 * first frame has progress 0, which is why many step counts are one more than the blend's length
 * in frames of 1/60 s.
 */
using System.Numerics;
using Floe.Engine.Cameras;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Tweening;
using Floe.Testing;

namespace Floe.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private static (HeadlessWorld t, Camera main) WorldWithMainCamera()
    {
        var t = new HeadlessWorld();
        var go = t.World.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        return (t, go.AddComponent<Camera>());
    }

    private static VirtualCamera Virtual(HeadlessWorld t, string name, int priority, Vector3 position, float fov = 60f)
    {
        var go = t.World.CreateObject(name);
        go.Transform.Position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    [Fact]
    public void Highest_priority_is_live_and_ties_go_to_the_one_enabled_last()
    {
        var (t, _) = WorldWithMainCamera();
        var brain = t.World.GetSystem<CameraBrain>();
        var a = Virtual(t, "A", 10, Vector3.Zero);
        var b = Virtual(t, "B", 5, Vector3.One);
        var c = Virtual(t, "C", 10, Vector3.UnitX);
        t.Step();
        Assert.Same(c, brain.LiveCamera); // a and c tie; c was enabled after a

        a.Enabled = false;
        a.Enabled = true; // enabling again makes a the most recent
        t.Step();
        Assert.Same(a, brain.LiveCamera);

        // Takes both rivals out in different ways, one by its object and one by its component, so
        // b wins with the lower priority.
        a.GameObject.SetActive(false);
        c.Enabled = false;
        t.Step();
        Assert.Same(b, brain.LiveCamera);

        // c was off and is enabled again, so its priority of 10 now beats b at -1.
        b.Priority = -1;
        c.Enabled = true;
        t.Step();
        Assert.Same(c, brain.LiveCamera);

        t.World.Destroy(c.GameObject);
        // a is still inactive and c is gone, which leaves b: a negative priority does not bar a
        // camera from going live.
        t.Step(2);
        Assert.Same(b, brain.LiveCamera);
    }

    [Fact]
    public void First_live_camera_cuts_and_drives_the_main_camera()
    {
        var (t, main) = WorldWithMainCamera();
        var brain = t.World.GetSystem<CameraBrain>();
        var v = Virtual(t, "V", 1, new Vector3(3, 4, 5), fov: 40f);
        v.Transform.Rotation = Rotations.Euler(20, 30, 0);
        t.Step();
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(3, 4, 5), main.Transform.Position);
        // Compared by angle, since equal rotations can differ in rounding or in the quaternion's
        // sign.
        Assert.True(Rotations.Angle(v.Transform.Rotation, main.Transform.Rotation) < 0.01f);
        Assert.Equal(40f, main.FieldOfView);
    }

    [Fact]
    public void Blend_eases_in_and_out_over_one_second_by_default()
    {
        var (t, main) = WorldWithMainCamera();
        var brain = t.World.GetSystem<CameraBrain>();
        Virtual(t, "From", 1, Vector3.Zero, fov: 40f);
        t.Step();
        var to = Virtual(t, "To", 2, new Vector3(10, 0, 0), fov: 80f);
        t.Step(); // the switch frame: progress 0, still at the old view
        Assert.True(brain.IsBlending);
        Assert.Same(to, brain.LiveCamera);
        Assert.Equal(0f, brain.BlendProgress);
        Assert.Equal(0f, main.Transform.Position.X, 3);

        t.Step(15); // a quarter second: ease-in-out is behind a straight line
        Assert.Equal(0.25f, brain.BlendProgress, 3);
        float x = main.Transform.Position.X;
        Assert.InRange(x, 1.2f, 2.0f); // smooth step of 0.25 is 0.156
        // The field of view shares the eased weight of the position: at weight 0.156, x is 1.56
        // and the field of view 46.25.
        Assert.Equal(40f + 40f * x / 10f, main.FieldOfView, 2);

        t.Step(15);
        Assert.Equal(5f, main.Transform.Position.X, 2); // half way in time is half way in space

        // 15 + 15 + 30 frames make the full second after the switch frame.
        t.Step(30);
        Assert.False(brain.IsBlending);
        Assert.Equal(1f, brain.BlendProgress);
        Assert.Equal(10f, main.Transform.Position.X, 3);
        Assert.Equal(80f, main.FieldOfView, 3);
    }

    [Theory]
    [InlineData(0f, 1)]    // a zero duration cuts in the switch frame
    [InlineData(0.5f, 31)] // frames until a half-second blend has ended
    public void BlendDurationIsASetting(float seconds, int framesToArrive)
    {
        var (t, main) = WorldWithMainCamera();
        var brain = t.World.GetSystem<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(seconds);
        Virtual(t, "From", 1, Vector3.Zero);
        t.Step();
        Virtual(t, "To", 2, new Vector3(0, 0, 8));
        // Stops one frame short of arrival. For 0.5 s that is the switch frame plus 29, so
        // progress 29/30; for 0 s no frame is stepped and the single Step below must cut.
        t.Step(framesToArrive - 1);
        if (framesToArrive > 1) Assert.True(main.Transform.Position.Z < 8f - 1e-3f);
        t.Step();
        Assert.False(brain.IsBlending);
        Assert.Equal(8f, main.Transform.Position.Z, 3);
    }

    [Fact]
    public void View_follows_a_live_camera_that_moves_during_and_after_the_blend()
    {
        var (t, main) = WorldWithMainCamera();
        Virtual(t, "From", 1, Vector3.Zero);
        t.Step();
        var to = Virtual(t, "To", 2, new Vector3(10, 0, 0));
        t.Step();
        t.Step(30);
        to.Transform.Position = new Vector3(20, 0, 0); // the target moves mid-blend: the blend aims at where it is now
        t.Step();
        // Progress is 31/60, eased to about 0.525, so the view is at 0.525 * 20 = 10.5; aiming at
        // the old target would give 5.25.
        Assert.InRange(main.Transform.Position.X, 10.1f, 12f);
        // Carries time past the blend's end, after which the view must match the camera exactly.
        t.Step(40);
        to.Transform.Position = new Vector3(25, 1, 0);
        t.Step();
        Assert.Equal(new Vector3(25, 1, 0), main.Transform.Position);
    }

    [Fact]
    public void A_tweened_live_camera_moves_the_view_in_the_same_frame()
    {
        var (t, main) = WorldWithMainCamera();
        var v = Virtual(t, "V", 1, Vector3.Zero);
        t.Step();
        v.Transform.TweenMove(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        t.Step(31); // the tween starts on the next tween update, then runs half a second
        // Linear over 10 units and half way through gives about 5; the range leaves room for the
        // frame in which the tween starts.
        Assert.InRange(v.Transform.Position.Z, 4.5f, 5.5f);
        Assert.Equal(v.Transform.Position, main.Transform.Position); // the brain runs after the tweens
        t.Step(40);
        Assert.Equal(10f, main.Transform.Position.Z, 4);
    }

    [Fact]
    public void Interrupted_blend_starts_from_the_blended_view()
    {
        var (t, main) = WorldWithMainCamera();
        var brain = t.World.GetSystem<CameraBrain>();
        var a = Virtual(t, "A", 1, Vector3.Zero);
        t.Step();
        var b = Virtual(t, "B", 2, new Vector3(10, 0, 0));
        t.Step(31);
        float midway = main.Transform.Position.X;
        b.Enabled = false; // back to a, from where the view is, not from b
        t.Step();
        Assert.Same(a, brain.LiveCamera);
        Assert.True(brain.IsBlending);
        // This step is the switch frame of the new blend, so the view has not moved yet and stays
        // where the broken-off blend left it, at about 5.
        Assert.Equal(midway, main.Transform.Position.X, 3);
        t.Step(61);
        Assert.Equal(0f, main.Transform.Position.X, 3);
    }

    [Fact]
    public void Look_at_turns_the_virtual_camera_towards_its_target()
    {
        var (t, main) = WorldWithMainCamera();
        var target = t.World.CreateObject("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var v = Virtual(t, "V", 1, new Vector3(10, 0, 0));
        v.LookAt = target.Transform;
        t.Step();
        var expected = Vector3.Normalize(new Vector3(-10, 0, 10));
        Expect.Near(expected, v.Transform.Forward, 1e-4f);
        Expect.Near(expected, main.Transform.Forward, 1e-4f);

        target.Transform.Position = new Vector3(10, 10, 0); // straight up from the camera
        t.Step();
        // Looking straight up is parallel to the world's up axis, where a look rotation has no
        // natural sideways direction; the forward vector must still come out right, within a wider
        // tolerance.
        Expect.Near(Vector3.UnitY, main.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void Blends_freeze_when_time_is_stopped()
    {
        var (t, main) = WorldWithMainCamera();
        var brain = t.World.GetSystem<CameraBrain>();
        Virtual(t, "A", 1, Vector3.Zero);
        t.Step();
        Virtual(t, "B", 2, new Vector3(10, 0, 0));
        // The switch frame and nine more, so the blend is at about 0.15 when time stops.
        t.Step(10);
        float before = brain.BlendProgress;
        t.World.Time.TimeScale = 0f;
        t.Step(30);
        Assert.Equal(before, brain.BlendProgress);
        Assert.True(brain.IsBlending);
    }
}
