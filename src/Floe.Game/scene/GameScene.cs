using Floe.Engine;
using Floe.Engine.Audio;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Game.CrossPromo;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Gameplay;
using Floe.Game.Platform;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Scenes;

/// <summary>
/// The game: the sea under the weather presets, the seven icebergs with their finish platforms, the level
/// built in front of the selected one, the player and the shooter, the camera rig, the finale, the HUD and
/// every screen, and the main and session controllers that carry the game from level to level.
/// </summary>
public sealed class GameScene : SceneDefinition
{
    public const string SceneName = "game";

    private readonly string? _dataFolder;

    /// <summary>The game on the data of <paramref name="dataFolder"/>; by default assets/data of the world's resources.</summary>
    public GameScene(string? dataFolder = null) => _dataFolder = dataFolder;

    public override string Name => SceneName;

    public override void Build(World world)
    {
        // The sound bank (7 MB of WAV) is decoded on a worker thread while the scene is built and the window
        // opens; the first frame's audio start then finds it decoded.
        _ = world.Resources.Preload(LocalizationResources.nonlanguage_path);
        // The world's start installs the services before any scene; the game cannot run without them.
        if (world.FindSystem<DesktopServices>() is not { IsInstalled: true })
            throw new InvalidOperationException("The game scene needs the world's services installed first (GameWorld.Start installs them).");
        var data = GameData.Read(world, _dataFolder);

        GameLayers.Configure(world.GetSystem<PhysicsWorld>().Layers);
        var root = world.CreateObject("Game");
        // The entry point first: the screens bind to its score model while they are built.
        var main = world.CreateObject(nameof(MainController), root.Transform).AddComponent<MainController>();
        var view = GameViewBuilder.Build(world, root.Transform, data.Weather);
        var icebergs = GameIcebergBuilder.Build(world, root.Transform, data);
        var hud = GameHudBuilder.Build(world, root.Transform, main.ScoreController);
        var player = GamePlayerBuilder.Build(world, root.Transform, data, hud.ProgressSlider);
        var screens = GameScreensBuilder.Build(world, hud, main.ScoreController, data.Phrases, player.ShootController);
        var level = GameLevelBuilder.Build(world, root.Transform, data, icebergs, player, hud, screens.Rate);

        // The level-failed screen's cross-promotion widget shows once the downloader has the videos.
        world.CreateObject(nameof(CrossPromoDownloader), root.Transform).AddComponent<CrossPromoDownloader>();

        var session = world.CreateObject(nameof(SessionController), root.Transform).AddComponent<SessionController>();
        session.Setup(level.LevelController, icebergs.Controllers, data.Levels, view.Weather);
        main.Setup(session, screens.Rate.StoreUrl);
        GameHudBuilder.Subscribe(hud, session);
        GameHudBuilder.HoldAwardForCard(hud, main.ScoreController, screens.Success);
    }
}
