/*
 * Checks the movement of generated enemy sets over simulated time. GenerateEnemy places a set and
 * raises its current part from below to a height of -0.27, after which the part's enemies start to
 * turn; UpSize later sinks the part and stops them. Some enemies turn by tweens, others by a speed
 * schedule in the physics step, and obstacles circle without being listed among the part's
 * enemies. The tests run the world for a span and compare positions and yaw with the expected
 * motion, with margins for frame rounding.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Tweening;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Enemies;
using static Floe.Game.Tests.Gameplay.Enemies.EnemiesTestWorld;

namespace Floe.Game.Tests.Gameplay.Enemies;

public class EnemiesMotionTests
{
    /// <summary>
    /// A turned set shows that rising and spinning work from the set's own rotation and not from a
    /// world yaw of zero.
    /// </summary>
    private static readonly Quaternion Yaw30 = Rotations.Euler(0f, 30f, 0f);

    [Theory]
    [InlineData(true, 0.2)]
    [InlineData(false, 0.5)]
    public void A_generated_set_rises_to_its_shown_height_in_the_rise_time(bool quick, double seconds)
    {
        using var w = new EnemiesTestWorld();
        var controller = w.Controller([Template("set", Ground(60f))]);
        var set = controller.GenerateEnemy(PlatformSize.medium, 2, new Vector3(4f, 0f, 9f), Yaw30, quick)!;
        var part = set.CurrentPart!;
        Assert.True(part.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(4f, 0f, 9f), set.Transform.Position);

        // Sampled 0.05 s before and 0.02 s after the nominal end, so both a rise that is too fast
        // and one that is too slow fail.
        w.RunFor(seconds - 0.05);
        Assert.True(part.Transform.Position.Y < -0.28f, $"at {seconds - 0.05:0.00} s the part is already at {part.Transform.Position.Y}");
        w.RunFor(0.07);
        Assert.Equal(-0.27f, part.Transform.Position.Y, 3);
        Assert.True(part.Enemies[0]!.Transform.IsTweening(), "the enemy does not turn after the rise");
    }

    [Fact]
    public void After_UpSize_the_part_sinks_to_minus_15_in_1_s_and_is_put_away_with_its_enemies_stopped()
    {
        using var w = new EnemiesTestWorld();
        // One enemy is driven by a tween and one by a schedule, because they are stopped in
        // different ways: the tween has to be gone, and CanRotation has to be false.
        var data = new EnemySetData("set", PlatformSize.medium, 2, 0,
            [new EnemyPartData([Ground(60f), Of(EnemyMotion.RotationAroundDiffSpeedEnemy, 50f, times: [2f], speeds: [50f])])]);
        var controller = w.Controller([Template(data)]);
        var set = controller.GenerateEnemy(PlatformSize.medium, 2, Vector3.Zero, Quaternion.Identity, true)!;
        // The quick rise takes 0.2 s, so by now the part is up and its enemies are turning.
        w.RunFor(0.3);
        var part = set.CurrentPart!;
        var turning = part.Enemies[0]!;
        var scheduled = (RotationAroundDiffSpeedEnemy)part.Enemies[1]!;
        Assert.True(scheduled.CanRotation);

        set.UpSize();
        // At 0.9 s of the 1 s sink the part must still be active and on its way; it is switched
        // off only after reaching -15.
        w.RunFor(0.9);
        Assert.True(part.GameObject.ActiveSelf);
        Assert.InRange(part.Transform.Position.Y, -14.9f, -1f);
        w.RunFor(0.15);
        Assert.Equal(-15f, part.Transform.Position.Y, 3);
        Assert.False(part.GameObject.ActiveSelf);
        Assert.False(turning.Transform.IsTweening());
        Assert.False(scheduled.CanRotation);
        float yaw = Yaw(scheduled.Transform);
        // The yaw is compared over another half second to show that the scheduled enemy really
        // stands still, beyond its flag being cleared.
        w.RunFor(0.5);
        Assert.Equal(yaw, Yaw(scheduled.Transform));
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void A_turning_enemy_turns_at_its_speed_the_way_its_sign_says(float speed)
    {
        using var w = new EnemiesTestWorld();
        var pivot = w.World.CreateObject("pivot");
        var enemy = pivot.AddComponent<RotationAroundEnemy>();
        enemy.Setup(null, speed);
        enemy.Rotation();
        w.Step();
        float last = Yaw(pivot.Transform);
        float total = 0f;
        for (int i = 0; i < 4; i++)
        {
            // Half a second at 90 degrees per second is 45 degrees. Short samples keep each
            // difference well under half a turn, so its sign stays clear when the yaw wraps.
            w.RunFor(0.5);
            float now = Yaw(pivot.Transform);
            float step = Delta(now, last);
            Assert.InRange(step, speed * 0.5f - 1.5f, speed * 0.5f + 1.5f);
            total += step;
            last = now;
        }
        // Four samples cover 2 s, so the sum is 180 degrees in the direction of the speed's sign.
        Assert.InRange(total, 2f * speed - 3f, 2f * speed + 3f);
    }

    [Fact]
    public void A_flier_circles_the_platform_level_at_its_height_and_radius()
    {
        using var w = new EnemiesTestWorld();
        // Radius 2.5, height 2 and speed 60 are the numbers checked below.
        var flier = new EnemyData(EnemyMotion.RotationAroundFlyingEnemy, EnemyKind.Gull, 2.5f, 0f, 2f, 60f, 0f, [], []);
        var controller = w.Controller([Template("set", flier)]);
        var set = controller.GenerateEnemy(PlatformSize.medium, 2, new Vector3(0f, 0f, 10f), Quaternion.Identity, true)!;
        w.RunFor(0.3);
        var look = set.CurrentPart!.Enemies[0]!.Transform.GetChild(0);
        var angles = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // Measured from the set's place at the shown height of -0.27, so the flier's own
            // height and radius come out directly.
            var offset = look.Position - new Vector3(0f, -0.27f, 10f);
            Assert.Equal(2f, offset.Y, 2);
            Assert.Equal(2.5f, new Vector2(offset.X, offset.Z).Length(), 2);
            // Upright: its up stays the world's up while it circles.
            Assert.True(Vector3.Transform(Vector3.UnitY, look.Rotation).Y > 0.99f);
            angles.Add(MathF.Atan2(offset.X, offset.Z) * 180f / MathF.PI);
            w.RunFor(0.5);
        }
        // At 60 degrees per second, half a second is 30 degrees, give or take 3.
        for (int i = 1; i < angles.Count; i++) Assert.InRange(Delta(angles[i], angles[i - 1]), 27f, 33f);
    }

    [Fact]
    public void A_scheduled_enemy_eases_between_its_speeds_and_turns_by_them_in_the_physics_step()
    {
        using var w = new EnemiesTestWorld();
        var root = w.World.CreateObject("set");
        root.Transform.Rotation = Yaw30;
        var part = w.World.CreateObject("part", root.Transform).AddComponent<EnemiesPart>();
        var pivot = w.World.CreateObject("pivot", part.Transform);
        var enemy = pivot.AddComponent<RotationAroundDiffSpeedEnemy>();
        enemy.Setup(null, 0f);
        // Each time is how long the matching speed is held, after a change that takes 0.5 s. Two
        // times for three speeds leave 999 without a slot.
        enemy.SetSchedule([1f, 0.5f], [60f, -120f, 999f]);
        // The null entry checks that RotationAll skips empty places.
        part.Setup([null, enemy]);
        part.RotationAll();

        // 0–0.5 s easing out from 0 to 60 (two thirds of 60 on average), then 60 for 1 s.
        w.RunFor(1.45);
        Assert.Equal(60f, enemy.Speed, 3);
        // About 20 degrees while speeding up plus 0.95 s at 60, which is 57, make 77 on top of the
        // set's yaw of 30.
        Assert.InRange(Delta(Yaw(pivot.Transform), 30f), 74f, 84f);
        // Then down to −120 by 2 s, held to 2.5 s: it turns back.
        w.RunFor(0.6);
        Assert.InRange(enemy.Speed, -120f, -100f);
        w.RunFor(0.45);
        Assert.Equal(-120f, enemy.Speed, 3);
        // The yaw has gained 80 degrees by 1.5 s. The change to -120 averages -60 over half a
        // second and takes off 30, and the hold takes off another 60, which leaves about -10.
        Assert.InRange(Delta(Yaw(pivot.Transform), 30f), -16f, -4f);
        // The schedule starts over: back up towards 60, never the unused third speed.
        w.RunFor(0.5);
        Assert.InRange(enemy.Speed, 50f, 60f);

        enemy.StopRotation();
        float yaw = Yaw(pivot.Transform);
        w.RunFor(0.5);
        Assert.Equal(yaw, Yaw(pivot.Transform));
    }

    [Fact]
    public void Obstacles_turn_once_in_their_speed_in_seconds()
    {
        using var w = new EnemiesTestWorld();
        // For these two the speed is a period: 2 s for the wheel and 4 s for the floe.
        var data = new EnemySetData("set", PlatformSize.medium, 2, 0, [new EnemyPartData([
            new EnemyData(EnemyMotion.FloatingEnemy, EnemyKind.Gull, 3f, 0f, 2f, 2f, 1.2f, [], []),
            new EnemyData(EnemyMotion.MovingPlatform, EnemyKind.Seal, 4.5f, 90f, 0f, 4f, 0f, [], []),
        ])]);
        var controller = w.Controller([Template(data)]);
        var set = controller.GenerateEnemy(PlatformSize.medium, 2, Vector3.Zero, Quaternion.Identity, true)!;
        var part = set.CurrentPart!;
        // Obstacles don't appear in Enemies, so they are looked up as components below the part.
        Assert.Empty(part.Enemies);
        var wheel = part.GetComponentInChildren<FloatingEnemy>()!;
        var floe = part.GetComponentInChildren<MovingPlatform>()!;
        Assert.NotNull(wheel.GetComponent<ObstacleRotation>());
        Assert.NotNull(floe.GetComponent<ObstacleRotation>());
        Assert.Equal(1.2f, wheel.Radius);
        // Waits out the 0.2 s rise, because the hub must stand still while the turns are compared.
        w.RunFor(0.3);

        var wheelStart = wheel.PositionMove!.Position;
        var floeStart = floe.PositionMove!.Position;
        w.RunFor(1.0);
        // Half a turn of the wheel: the look is across its hub, at the wheel's radius.
        var hub = wheel.Transform.Position;
        // Reflecting the start point through the hub gives the opposite side of the wheel, where
        // half a period must bring it.
        Assert.True(Vector3.Distance(2f * hub - wheelStart, wheel.PositionMove.Position) < 0.1f);
        Assert.Equal(1.2f, Vector3.Distance(hub, wheel.PositionMove.Position), 2);
        w.RunFor(1.0);
        Assert.True(Vector3.Distance(wheelStart, wheel.PositionMove.Position) < 0.1f);
        // The floe has gone half way round the platform in the same 2 s.
        Assert.True(Vector3.Distance(floeStart * new Vector3(-1f, 1f, -1f), floe.PositionMove.Position) < 0.15f);
    }

    [Fact]
    public void Empty_parts_and_enemies_are_skipped_and_an_index_past_the_parts_shows_nothing()
    {
        using var w = new EnemiesTestWorld();
        // The index 1 selects the second part, whose first enemy is null; the null part before it
        // still counts in the numbering.
        var data = new EnemySetData("set", PlatformSize.medium, 2, 1, [null, new EnemyPartData([null, Ground(40f)]), new EnemyPartData([Ground(40f)])]);
        var controller = w.Controller([Template(data)]);
        var set = controller.GenerateEnemy(PlatformSize.medium, 2, Vector3.Zero, Quaternion.Identity, false)!;
        Assert.True(set.Parts[1]!.GameObject.ActiveSelf);
        Assert.False(set.Parts[2]!.GameObject.ActiveSelf);
        w.RunFor(0.6);
        Assert.Equal(-0.27f, set.Parts[1]!.Transform.Position.Y, 3);

        // Index 5 with a single part selects nothing, so CurrentPart is null, UpSize has nothing
        // to sink, and the part stays inactive at its hidden depth.
        var beyond = new EnemySetData("beyond", PlatformSize.medium, 2, 5, [new EnemyPartData([Ground(40f)])]);
        var hidden = controller.GenerateEnemy(Template(beyond), Vector3.Zero, Quaternion.Identity, true)!;
        Assert.Null(hidden.CurrentPart);
        hidden.UpSize();
        w.RunFor(0.3);
        Assert.False(hidden.Parts[0]!.GameObject.ActiveSelf);
        Assert.Equal(EnemySetBuilder.HiddenDepth, hidden.Parts[0]!.Transform.Position.Y, 3);
    }
}
