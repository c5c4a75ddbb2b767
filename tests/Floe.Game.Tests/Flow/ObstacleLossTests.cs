/*
 * Puts an enemy or a moving platform into the scene as a trigger sphere, then a second trigger on
 * the penguin layer at the same point, and records what LevelController.FinishSession reports. An
 * enemy must produce a single false, a moving platform no report.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Game.Flow;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.Enemies;

namespace Floe.Game.Tests.Flow;

/// <summary>Which things a penguin touches lose the level, on the real scene.</summary>
public class ObstacleLossTests
{
    private static GameObject Trigger(GameSceneWorld game, string name, int layer, Vector3 at)
    {
        var go = game.World.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var collider = go.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.5f;
        return go;
    }

    [Theory]
    [InlineData("floating enemy", true)]
    [InlineData("turning enemy", true)]
    [InlineData("moving platform", false)]
    public void A_penguin_touching_an_enemy_loses_the_level_and_one_touching_a_moving_platform_does_not(string touched, bool loses)
    {
        using var game = new GameSceneWorld();
        var results = new List<bool>();
        LevelController.FinishSession += results.Add;
        game.Session.StartSession();
        // Both objects share this point, so their spheres overlap as soon as the penguin exists.
        var at = new Vector3(200f, 50f, 200f);
        var thing = Trigger(game, touched, touched == "moving platform" ? GameLayers.Obstacle : GameLayers.Enemy, at);
        switch (touched)
        {
            case "floating enemy": thing.AddComponent<FloatingEnemy>(); break;
            case "turning enemy": thing.AddComponent<RotationAroundEnemy>(); break;
            default: thing.AddComponent<MovingPlatform>(); break;
        }
        // The touched object gets two steps before the penguin appears, so the contact begins with
        // its component already in place.
        game.Step(2);
        Trigger(game, "Penguin", GameLayers.Penguin, at);
        game.Step(3);
        // The whole list is compared, so a second loss from the same contact would fail too.
        Assert.Equal(loses ? [false] : [], results);
    }
}
