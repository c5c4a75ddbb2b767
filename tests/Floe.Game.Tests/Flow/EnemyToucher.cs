using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Gameplay.Platforms;

namespace Floe.Game.Tests.Flow;

/// <summary>
/// A penguin on the penguin layer put into the trigger of an enemy of the stage and taken out again,
/// as a turning enemy passes through a penguin standing on the platform.
/// </summary>
internal sealed class EnemyToucher(GameSceneWorld game)
{
    private readonly GameObject _penguin = game.World.Instantiate(PenguinTemplates.For(0), new Vector3(0f, -500f, 0f), Quaternion.Identity);
    private readonly Transform _enemy = game.Level.CurrentEnemiesPlatform!.CurrentPart!.GetComponentsInChildren<Enemy>()[0]
        .GetComponentInChildren<SphereCollider>()!.Transform;

    public void Touch()
    {
        _penguin.Transform.Position = _enemy.Position;
        game.Step(3);
        _penguin.Transform.Position = new Vector3(0f, -500f, 0f);
        game.Step(3);
    }
}
