using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Data;
using Floe.Game.Gameplay.Shooting;

namespace Floe.Game.Scenes;

/// <summary>The player penguin (skins by id, the launch point at the platform's centre) and the shooter with its progress bar.</summary>
public static class GamePlayerBuilder
{
    public sealed record Player(PlayerController PlayerController, ShootController ShootController);

    public static Player Build(World world, Transform parent, GameData data, Slider progress)
    {
        var player = world.CreateObject(nameof(PlayerController), parent).AddComponent<PlayerController>();
        player.Setup(PlayerController.SkinTemplates(), 0f);
        var shooter = world.CreateObject(nameof(ShootController), parent).AddComponent<ShootController>();
        shooter.Setup(data.GlobalSetting, progress);
        return new Player(player, shooter);
    }
}
