/*
 * Runs the whole game scene headlessly to check what lies between a penguin touching an enemy and
 * the failed screen. Touch drives a session to that moment: it moves a flying penguin onto an
 * enemy's trigger and steps until HitMoment reports Playing. Two tests start from it; the igloo
 * test sets up its own touch because it needs a penguin that has already left the shooter's
 * Bullets. From the touch on, each test advances time in stretches and reads the time scale, the
 * failed screen or the penguin at each stop.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Flow;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Gameplay.Effects;

public class HitMomentTests
{
    private static bool FailedShown() => UIController.Instance!.Groups.OfType<UnsuccessFinishGroup>().Single().IsVisible;

    /// <summary>Starts level 1, fires one penguin and puts it on the first enemy's trigger; returns the penguin and the enemy.</summary>
    private static (GameObject Penguin, Transform Enemy) Touch(GameSceneWorld game)
    {
        game.Session.StartSession();
        game.Step(30);
        game.World.Input.SetPointer(true);
        game.StepUntil(() => game.Shooter.Bullets.Count >= 2, 120, "a penguin in flight");
        game.World.Input.SetPointer(false);
        var penguin = game.Shooter.Bullets[0];
        var enemy = game.Level.CurrentEnemiesPlatform!.GetComponentInChildren<Enemy>()!;
        var trigger = enemy.GetComponentInChildren<Collider>()!;
        // Tweens still running on the penguin would write its position again and could carry it
        // off the trigger before the touch is noticed.
        penguin.Transform.KillTweens();
        penguin.Transform.Position = trigger.Transform.Position;
        game.StepUntil(() => game.Level.GetComponent<Floe.Game.Gameplay.Effects.HitMoment>()!.Playing, 10, "the touch");
        return (penguin, enemy.Transform);
    }

    [Fact]
    public void A_touch_loses_at_once_then_knocks_the_penguin_away_slows_the_game_and_shows_the_failed_screen_after_the_beat()
    {
        using var game = new GameSceneWorld();
        bool? finished = null;
        // Subscribed before Touch because the loss is raised while Touch is still stepping. The
        // nullable result tells a lost session (false) from an event that was not raised (null),
        // and Assert.False fails on null too.
        LevelController.FinishSession += won => finished = won;
        var (penguin, enemy) = Touch(game);
        var at = penguin.Transform.Position;

        Assert.False(finished);
        Assert.False(FailedShown());
        Assert.Equal(0.3f, game.World.Time.TimeScale);
        Assert.DoesNotContain(penguin, game.Shooter.Bullets);
        Assert.NotEqual(GameLayers.Penguin, penguin.Layer);

        // The two stops bracket the failed screen: at 0.45 the time scale is back to 1 but the
        // screen is hidden and the penguin still exists; at 0.45 + 0.35 = 0.8 the screen is up and
        // the penguin is destroyed.
        game.RunFor(0.45);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(FailedShown());
        Assert.False(penguin.IsDestroyed);
        var now = penguin.Transform.Position;
        Assert.True(now.Y > at.Y + 0.6f, $"expected the penguin thrown up, from {at} to {now}");
        // Multiplying by (1, 0, 1) drops the height, so the upward throw checked above cannot pass
        // for a knock away from the enemy.
        var flat = new Vector3(1f, 0f, 1f);
        Assert.True(Vector3.Distance(now * flat, enemy.Position * flat) > Vector3.Distance(at * flat, enemy.Position * flat) + 1f,
            $"expected the penguin knocked away from the enemy at {enemy.Position}: from {at} to {now}");

        game.RunFor(0.35);
        Assert.True(FailedShown());
        Assert.True(penguin.IsDestroyed);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_penguin_touched_as_it_arrives_at_the_igloo_is_knocked_away_at_its_flying_size_and_stays_in_view()
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        game.Step(30);
        game.World.Input.SetPointer(true);
        game.StepUntil(() => game.Shooter.Bullets.Count >= 2, 120, "a penguin in flight");
        game.World.Input.SetPointer(false);
        var penguin = game.Shooter.Bullets[0];
        var flying = penguin.Transform.LossyScale;
        // Leaving Bullets marks the arrival. The penguin is still active for a short while as it
        // shrinks, and the touch has to fall inside that window.
        game.StepUntil(() => !game.Shooter.Bullets.Contains(penguin), 240, "the penguin arriving at the igloo");
        Assert.True(penguin.ActiveInHierarchy, "the arriving penguin shrinks away before it lands");
        var enemy = game.Level.CurrentEnemiesPlatform!.GetComponentInChildren<Enemy>()!;
        var trigger = enemy.GetComponentInChildren<Collider>()!;
        var hit = game.Level.GetComponent<Floe.Game.Gameplay.Effects.HitMoment>()!;
        penguin.Transform.Position = trigger.Transform.Position;
        game.StepUntil(() => hit.Playing, 10, "the touch");
        var at = penguin.Transform.Position;

        game.RunFor(0.3);
        Assert.True(penguin.ActiveInHierarchy, "the knocked penguin is in view");
        // The shrink had already begun when the touch came, so a penguin that went on shrinking
        // would fall under 40% of its flying size.
        Assert.True(penguin.Transform.LossyScale.X > flying.X * 0.4f, $"expected the penguin near its flying size {flying}, got {penguin.Transform.LossyScale}");
        Assert.True(penguin.Transform.Position.Y > at.Y + 0.4f, $"expected the penguin thrown up, from {at} to {penguin.Transform.Position}");
        game.RunFor(0.5);
        Assert.True(penguin.IsDestroyed);
    }

    [Fact]
    public void A_revive_during_the_beat_cancels_it_and_no_failed_screen_follows()
    {
        using var game = new GameSceneWorld();
        Touch(game);
        game.Step(3);
        game.Session.ReviveSession();
        Assert.Equal(1f, game.World.Time.TimeScale);
        // Longer than the 0.8 after which the first test finds the failed screen up, so a screen
        // still pending after the revive would show here.
        game.RunFor(1.0);
        Assert.False(FailedShown());
        Assert.True(game.Shooter.CanShoot);
    }
}
