/*
 * Covers where platforms move and the flight path that a pair of them provides. The motion tests
 * watch the local position of PlatformTransform, which rests at zero when raised and at 15 below
 * when sunk, and check that repeated raising leaves no extra tweens. The path tests place the path
 * object of one platform, join its way points with the finish points of the next and fly a plain
 * object along the result. Platforms must be raised before finish points are read, because those
 * points ride on the moving part.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Tweening;
using Floe.Game.Gameplay.Platforms;

namespace Floe.Game.Tests.Gameplay.Platforms;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

public class PlatformMotionTests
{
    /// <summary>
    /// Runs the world for the given time and checks each frame that the part stays near local zero:
    /// 0.02 sideways and 0.025 in height, plus a little rounding slack. A tween must still be
    /// running at the end, so a platform that has stopped moving fails too.
    /// </summary>
    private static void AssertBobbing(PlatformFixture f, Platform platform, double seconds)
    {
        var part = platform.PlatformTransform;
        for (int i = 0; i < seconds * 60; i++)
        {
            f.Step();
            var p = part.LocalPosition;
            Assert.True(MathF.Abs(p.X) <= 0.0201f && MathF.Abs(p.Y) <= 0.0251f && MathF.Abs(p.Z) <= 0.0201f, $"bobbed to {p}");
        }
        Assert.True(part.IsTweening());
    }

    [Fact]
    public void A_new_platform_waits_below_comes_up_at_once_or_rises_in_a_second_bobs_in_place_and_sinks_at_once()
    {
        using var f = new PlatformFixture();
        var quick = f.Build("small-c");
        var rising = f.Build("large-a", new Vector3(0f, 0f, 11f));
        Assert.Equal(new Vector3(0f, -15f, 0f), quick.PlatformTransform.LocalPosition);
        Assert.Equal(new Vector3(0f, -15f, 0f), rising.PlatformTransform.LocalPosition);

        quick.QuickUp();
        Assert.Equal(Vector3.Zero, quick.PlatformTransform.LocalPosition);
        rising.MovingUp();
        f.RunFor(0.5);
        float halfway = rising.PlatformTransform.LocalPosition.Y;
        // The range is wide on purpose of the check: it shows the platform is under way at half
        // time without fixing the easing.
        Assert.InRange(halfway, -14f, -1f);
        // The two waits make 1.02 s, just past the one-second rise. The bob may have begun by
        // then, hence the 0.03 tolerance instead of exact zero.
        f.RunFor(0.52);
        Assert.True(MathF.Abs(rising.PlatformTransform.LocalPosition.Y) < 0.03f);
        AssertBobbing(f, quick, 4.0);
        AssertBobbing(f, rising, 0.1);

        rising.MoveDown();
        Assert.Equal(new Vector3(0f, -15f, 0f), rising.PlatformTransform.LocalPosition);
        // A rise or bob left running would pull the platform off -15 during this second.
        f.RunFor(1.0);
        Assert.Equal(new Vector3(0f, -15f, 0f), rising.PlatformTransform.LocalPosition);
        Assert.False(rising.PlatformTransform.IsTweening());
    }

    [Fact]
    public void A_finish_platform_raised_level_after_level_bobs_once_about_its_place()
    {
        using var f = new PlatformFixture();
        var finish = f.Finish(1);
        for (int level = 0; level < 6; level++)
        {
            // The platform is raised six times with no MoveDown between, by turns slowly and at
            // once.
            if (level % 2 == 0) finish.MovingUp(); else finish.QuickUp();
            f.RunFor(1.3);
        }
        AssertBobbing(f, finish, 3.0);
        // A single active tween shows that each raise replaced the earlier bob; stacked bobs would
        // raise this count and drift the platform.
        Assert.Equal(1, f.World.GetSystem<TweenEngine>().ActiveCount);
    }

    [Fact]
    public void The_path_object_goes_where_the_stage_needs_it_and_the_camera_steps_back_along_it()
    {
        using var f = new PlatformFixture();
        var platform = f.Build("medium-c", new Vector3(2f, 0f, 5f), yaw: -20f);
        var camera = platform.VirtualCamera!.Transform;
        var angle = Rotations.Euler(0f, 160f, 0f);
        var launch = new Vector3(2.3f, 0.1f, 5.4f);

        platform.SetPositionWayObject(launch, angle);

        Assert.True(Vector3.Distance(launch, platform.WayObject!.Transform.Position) < 1e-4f);
        // The camera rides on the path object, 5 up and 4.6 behind the launch point, then steps 2 further back.
        var back = launch + Vector3.Transform(new Vector3(0f, 5f, -4.6f), angle) - Vector3.Transform(new Vector3(0f, 0f, 2f), angle);
        Assert.True(Vector3.Distance(back, camera.Position) < 1e-4f, $"camera at {camera.Position}, expected {back}");
        var start = platform.GetStartWayPosition();
        Assert.Equal(platform.WayPositions.Select(t => t.Position), start);
        Assert.All(platform.WayPositions, t => Assert.Same(platform.WayObject.Transform, t.Parent));
        // Each call builds a new list, so a caller that changes its copy leaves later calls
        // unaffected.
        Assert.NotSame(start, platform.GetStartWayPosition());
    }

    [Theory]
    [InlineData("small-a", "medium-b", 0f, 0f)]
    [InlineData("start", "large-b", 30f, -40f)]
    [InlineData("medium-a", "finish", -45f, 0f)]
    public void A_stage_path_built_from_two_platforms_arcs_over_the_gap_and_lands_at_the_next_igloo(string from, string to, float fromYaw, float toYaw)
    {
        using var f = new PlatformFixture();
        // As the level is built: the platform nearer the start stands D along the forward of the one ahead.
        var next = to == "finish" ? f.Finish() : f.Build(to, new Vector3(1f, 0f, 2f), toYaw);
        var nextRotation = next.Transform.Rotation;
        // The forward of the next platform therefore points back at the current one, which is why
        // the facing below is turned by 180 degrees.
        var current = f.Build(from, next.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, PlatformTemplates.DistanceBetweenPlatforms), nextRotation), fromYaw);
        current.QuickUp();
        next.QuickUp();
        f.RunFor(0.5);

        var facing = nextRotation * Rotations.Euler(0f, 180f, 0f);
        var launch = current.Transform.Position;
        current.SetPositionWayObject(launch, facing);
        var start = current.GetStartWayPosition();
        var end = next.GetFinishPoint();
        Assert.Equal(3, start.Count);
        Assert.Equal(3, end.Count);
        // The flight ends at path[3], which is start[2]. The landing point thus comes from the
        // current platform's path object, not from the finish points of the next, so the order of
        // this mix matters.
        var path = new List<Vector3> { start[0], start[1], end[0], start[2], end[1], end[2] };

        var igloo = next.Igloo!.Transform;
        // A point in the igloo's own space, so its scale, turn and place are included.
        var door = igloo.TransformPoint(new Vector3(0f, 0.3f, 1.3f));
        Assert.True(Vector3.Distance(path[3], door) < 1.5f, $"lands at {path[3]}, the door is at {door}");
        Assert.True(path[0].Y > 3f, "the arc rises over the gap");
        // Every point lies in the upright plane through the launch point and the next platform.
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, next.Transform.Position - launch));
        Assert.All(path, p => Assert.True(MathF.Abs(Vector3.Dot(p - launch, across)) < 0.1f, $"{p} is off the line of the shot"));
        var flight = f.World.CreateObject("Flight").Transform;
        flight.Position = launch;
        flight.TweenPath(path, 0.6f, PathType.CubicBezier, PathMode.Full3D, 10).SetEase(Ease.Linear);
        // Longer than the 0.6 s flight, so the object has arrived.
        f.RunFor(0.7);
        Assert.True(Vector3.Distance(path[3], flight.Position) < 1e-3f);
        Assert.Empty(f.Errors);
    }
}
