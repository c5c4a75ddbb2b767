using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;
using Floe.Game.Platform;
using Floe.Game.Scenes;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Settings;
using Floe.Game.Screens.Shop;
using Floe.Game.Screens.Theme;
using Tarnwick.Audio;

namespace Floe.Game.Demo;

/// <summary>
/// The screens over the sea and a few platforms, with a made-up session standing in for the level: the
/// main menu (first showing, with its social panel folded out, and after a level), settings, the collections' overlays, the level-complete
/// screen with an offer and the level-failed screen with the revive offer or the restart panel. The plain
/// scene shows each in turn; a variant "screens-VIEW" stays on one.
/// </summary>
public sealed class ScreensScene : SceneDefinition
{
    public const string SceneName = "screens";

    private readonly string? _view;

    public ScreensScene(string? view = null) => _view = view;

    public override string Name => _view is null ? SceneName : SceneName + "-" + _view;

    /// <summary>The level-failed screen, once built.</summary>
    internal UnsuccessFinishGroup? Failed { get; private set; }

    public override void Build(World world)
    {
        var phrases = GameData.ReadPhrases(world);
        var weather = GameData.ReadWeather(world);
        AudioController.Initialize();

        var root = world.CreateObject("Screens demo");
        BuildWorld(world, root, weather);

        // The session as the screens reach it; the score model lives only in memory here.
        var session = world.CreateObject("SessionController", root.Transform).AddComponent<SessionController>();
        var main = world.CreateObject("MainController", root.Transform).AddComponent<MainController>();
        var score = main.ScoreController;

        var canvas = UiFactory.Canvas(world, "Screens", sortOrder: 10, parent: root.Transform);
        var parent = canvas.RectTransform;
        var menu = MainMenuGroupBuilder.Create(parent, score);
        GameScreensBuilder.AddFollowUs(menu, GameScreensBuilder.Links(world));
        var hud = SessionScoreGroupBuilder.Create(parent, score);
        var crystal = ScoreCrystalGroupBuilder.Create(parent, score);
        var success = SuccessFinishGroupBuilder.Create(parent, score, phrases.Praise, crystal.GetComponent<Floe.Engine.UI.RectTransform>());
        var failed = UnsuccessFinishGroupBuilder.Create(parent, score, phrases.Encouragement);
        Failed = failed;
        // The counter stays readable above the result screens; the overlays cover everything.
        crystal.Transform.SetAsLastSibling();
        var settings = SettingsGroupBuilder.Create(parent, world.GetSystem<DesktopServices>().Haptics.HasMotor);
        var shop = ShopGroupBuilder.Create(parent, score);
        var icebergs = IcebergGroupBuilder.Create(parent, score);

        var uiObject = world.CreateObject("UIController", root.Transform);
        var ui = uiObject.AddComponent<UIController>();
        ui.Setup([menu, settings, shop, hud, crystal, success, failed, icebergs]);
        uiObject.AddComponent<ScreenKeys>().Setup([settings, shop, icebergs], menu, success, failed);

        var demo = world.CreateObject("Screens driver", root.Transform).AddComponent<ScreensDemo>();
        demo.Setup(ui, session, score, menu, _view);
    }

    private static void BuildWorld(World world, GameObject root, WeatherData weather)
    {
        var water = DemoBackdropBuilder.BuildCameraAndSea(world, root, 55f, new Vector3(0f, 6.2f, -9.5f), new Vector3(0.5f, 2.4f, 14f), farClip: 400f);
        water.Transform.Position = new Vector3(0f, 0f, 30f);
        water.WaveHeight = 0.14f;
        water.WaveLength = 10f;

        var start = ArtKit.CreatePlatform(world, IceFloeSize.Medium, 0, root.Transform);
        start.Transform.Position = new Vector3(0f, 0.3f, 0f);
        var igloo = ArtKit.CreateIglooPlatform(world, IceFloeSize.Large, 1, root.Transform);
        igloo.Transform.Position = new Vector3(-1f, 0.3f, 11f);
        igloo.GetComponent<PlatformArt>()!.IglooMount.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var iceberg = ArtKit.CreateIceberg(world, 2, root.Transform);
        iceberg.Transform.Position = new Vector3(1.5f, 0f, 34f);
        iceberg.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);

        WeatherBuilder.Build(world, root.Transform, weather, water);
    }
}
