/*
 * Checks that a penguin's trigger overlapping an enemy or moving obstacle raises the matching
 * static event once, and that bodies on other layers raise nothing. Each contact test builds a
 * world, subscribes a Counts to the three events, shows a one-enemy set, then drops a body on its
 * trigger and steps the world. The events belong to the types and not to a world, so subscribers
 * can outlast the world they were made for; the last test checks that a reset drops them.
 */
using System.Numerics;
using Floe.Game.Flow;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Enemies;
using TarnwickCore;
using static Floe.Game.Tests.Gameplay.Enemies.EnemiesTestWorld;

namespace Floe.Game.Tests.Gameplay.Enemies;

public class EnemyContactTests
{
    private sealed class Counts
    {
        public int Enemy, Floating, Moving;

        public Counts()
        {
            // The full name is needed because the field Enemy hides the type Enemy inside this
            // class.
            global::Floe.Game.Gameplay.Enemies.Enemy.FindPengiuns += () => Enemy++;
            FloatingEnemy.FindPengiuns += () => Floating++;
            MovingPlatform.FindPengiuns += () => Moving++;
        }
    }

    /// <summary>
    /// Only the scheduled kind gets times and speeds, one of each, because its two lists must be
    /// filled and equally long.
    /// </summary>
    private static EnemyData Slow(EnemyMotion kind) => kind switch
    {
        EnemyMotion.FloatingEnemy => new EnemyData(kind, EnemyKind.Gull, 3f, 0f, 2f, 60f, 1.2f, [], []),
        EnemyMotion.MovingPlatform => new EnemyData(kind, EnemyKind.Seal, 4f, 0f, 0f, 60f, 0f, [], []),
        EnemyMotion.RotationAroundFlyingEnemy => new EnemyData(kind, EnemyKind.Gull, 2.5f, 0f, 2f, 5f, 0f, [], []),
        EnemyMotion.RotationAroundDiffSpeedEnemy => new EnemyData(kind, EnemyKind.Walrus, 2.5f, 0f, 0.27f, 5f, 0f, [5f], [5f]),
        _ => new EnemyData(kind, EnemyKind.Seal, 2.5f, 0f, 0.27f, 5f, 0f, [], []),
    };

    /// <summary>A shown set of one enemy of <paramref name="kind"/> and the object its trigger sits on.</summary>
    private static Floe.Engine.Scene.GameObject ShownTrigger(EnemiesTestWorld w, EnemyMotion kind)
    {
        // The template is of medium size and difficulty 2, so the request on the next line has to
        // ask for that pair.
        var controller = w.Controller([Template("set", Slow(kind))]);
        var set = controller.GenerateEnemy(PlatformSize.medium, 2, new Vector3(0f, 0f, 8f), Quaternion.Identity, true)!;
        // The trigger's place is read only after this run, so a body put there overlaps it where
        // the set has got to.
        w.RunFor(0.3);
        return set.CurrentPart!.GetComponentInChildren<Floe.Engine.Physics.Collider>()!.GameObject;
    }

    [Theory]
    [InlineData(EnemyMotion.RotationAroundEnemy, 1, 0, 0)]
    [InlineData(EnemyMotion.RotationAroundFlyingEnemy, 1, 0, 0)]
    [InlineData(EnemyMotion.RotationAroundDiffSpeedEnemy, 1, 0, 0)]
    [InlineData(EnemyMotion.FloatingEnemy, 0, 1, 0)]
    [InlineData(EnemyMotion.MovingPlatform, 0, 0, 1)]
    public void A_penguin_touching_an_enemy_or_obstacle_raises_that_kinds_event_once(EnemyMotion kind, int enemy, int floating, int moving)
    {
        using var w = new EnemiesTestWorld();
        var counts = new Counts();
        var trigger = ShownTrigger(w, kind);
        Assert.Equal(kind == EnemyMotion.MovingPlatform ? GameLayers.Obstacle : GameLayers.Enemy, trigger.Layer);
        w.Penguin(trigger.Transform.Position);
        // The overlap lasts for several frames, yet the count must stay at 1: the event marks the
        // touch, not each frame of it.
        w.Step(3);
        Assert.Equal((enemy, floating, moving), (counts.Enemy, counts.Floating, counts.Moving));
    }

    [Theory]
    [InlineData(EnemyMotion.RotationAroundEnemy)]
    [InlineData(EnemyMotion.MovingPlatform)]
    public void Only_the_penguin_layer_reaches_enemies_and_obstacles(EnemyMotion kind)
    {
        using var w = new EnemiesTestWorld();
        var counts = new Counts();
        var trigger = ShownTrigger(w, kind);
        // All six bodies overlap the trigger at once, so a single wrongly paired layer is enough
        // to move a count off zero.
        foreach (int layer in new[] { 0, GameLayers.Enemy, GameLayers.Platform, GameLayers.IglooPiece, GameLayers.GoldenFish, GameLayers.Obstacle })
            w.Penguin(trigger.Transform.Position, layer);
        w.Step(3);
        Assert.Equal((0, 0, 0), (counts.Enemy, counts.Floating, counts.Moving));
    }

    [Fact]
    public void Hit_raises_the_shared_event_and_a_new_world_starts_without_old_subscribers()
    {
        int calls = 0;
        using (var w = new EnemiesTestWorld())
        {
            Enemy.FindPengiuns += () => calls++;
            var enemy = w.World.CreateObject("e").AddComponent<RotationAroundEnemy>();
            enemy.Hit();
            Assert.Equal(1, calls);
        }
        SingletonRegistry.ResetAll();
        using var next = new EnemiesTestWorld();
        next.World.CreateObject("e").AddComponent<RotationAroundEnemy>().Hit();
        // The second Hit must leave the count at 1, which shows that the handler added in the
        // first world is gone.
        Assert.Equal(1, calls);
    }
}
