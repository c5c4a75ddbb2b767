/*
 * Puts together the objects that play a level and wires them into one LevelController. Build makes
 * the parts under the given parent, sets them up from the game data and the icebergs, and gives
 * them to the controller last, since its setup takes them as arguments. The icebergs, player, HUD
 * and rating offer must therefore exist before this runs; GameScene then passes the finished
 * controller to the session.
 */
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.CameraRig;
using Floe.Game.Gameplay.Effects;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Screens.Rate;

namespace Floe.Game.Scenes;

/// <summary>
/// The level machinery: the tuning tables, the generator over the icebergs' finish platforms, the enemy
/// catalogue, the camera rig with the finish cameras, the fireworks, the burst puff and
/// the level controller with every reference filled.
/// </summary>
public static class GameLevelBuilder
{
    public sealed record Level(LevelController LevelController, LevelGenerator Generator, EnemiesController Enemies,
        CameraController Camera, FireworkController Fireworks);

    public static Level Build(World world, Transform parent, GameData data, GameIcebergBuilder.Icebergs icebergs,
        GamePlayerBuilder.Player player, GameHudBuilder.Hud hud, RateMe rate)
    {
        world.CreateObject(nameof(RemoteConfigDataController), parent)
            .AddComponent<RemoteConfigDataController>(tuning => tuning.Assign(data.Tuning));

        var generator = world.CreateObject(nameof(LevelGenerator), parent).AddComponent<LevelGenerator>();
        // The finish platforms arrive in iceberg id order, index 0 being the first iceberg,
        // because GameIcebergBuilder fills its arrays by id.
        generator.Assign(data.StartPlatform, icebergs.FinishPlatforms, data.DistanceBetweenPlatforms, data.RandomPatterns,
            data.RandomPlatformKinds);

        var enemies = world.CreateObject(nameof(EnemiesController), parent).AddComponent<EnemiesController>();
        enemies.Setup(data.EnemySets);

        var fireworks = FireworkRig.Create(world, parent, additive: false, starScale: 1.2f);
        fireworks.Transform.Position = new System.Numerics.Vector3(0f, 2f, 0f);

        var rig = world.CreateObject(nameof(CameraController), parent).AddComponent<CameraController>();
        // Cameras and markers are parallel arrays: index 2 in both belongs to iceberg 2, so their
        // order must stay the same. The rig and the level controller share one fireworks object,
        // which is why it is made before either.
        rig.Setup(icebergs.FinishCameras, icebergs.FireworkMarkers, fireworks);

        var controller = world.CreateObject(nameof(LevelController), parent).AddComponent<LevelController>();
        controller.GameObject.AddComponent<Floe.Game.Gameplay.Effects.HitMoment>();
        controller.Setup(new LevelParts(generator, enemies, player.PlayerController, rig, player.ShootController, data.GlobalSetting,
            BurstPuff(world, parent), fireworks, rate, hud.Indicator, hud.EnemyName));
        return new Level(controller, generator, enemies, rig, fireworks);
    }

    /// <summary>A puff of snow where an igloo bursts and over the island at the end of a level.</summary>
    private static ParticleEmitter BurstPuff(World world, Transform parent)
    {
        var puff = world.CreateObject("AfterDestroyPlatform", parent).AddComponent<ParticleEmitter>();
        puff.Looping = false;
        puff.Duration = 1f;
        // With no steady rate and no looping, only the burst of 40 at time zero emits; its
        // longest-lived flakes last 1.3 seconds, beyond the one-second duration.
        puff.RateOverTime = 0f;
        puff.Bursts = [new ParticleBurst(0f, 40)];
        puff.Lifetime = new FloatRange(0.6f, 1.3f);
        puff.StartSpeed = new FloatRange(2f, 6f);
        puff.StartSize = new FloatRange(0.15f, 0.4f);
        puff.SpreadAngle = 70f;
        puff.Drag = 1.5f;
        puff.GravityModifier = 0.6f;
        puff.StartColors = [Color.White, ArtPalette.Snow];
        puff.SizeOverLife = new OverLife(1f, 0.3f);
        puff.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        return puff;
    }
}
