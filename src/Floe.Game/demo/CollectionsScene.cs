using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;
using Floe.Game.Scenes;
using Floe.Game.Screens;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Shop;
using Floe.Game.Screens.Theme;
using Tarnwick.Audio;

namespace Floe.Game.Demo;

/// <summary>
/// The collections over the sky and sea with a real score model: the penguin shop, its lottery, the
/// iceberg list and the chest-opening screen. The plain scene shows each in turn; "collections-VIEW"
/// (shop, lottery, icebergs, chest) stays on one. It writes the collection keys into the save of the data
/// folder in use, so run it on a folder of its own (--data-dir).
/// </summary>
public sealed class CollectionsScene : SceneDefinition
{
    public const string SceneName = "collections";
    public static readonly string[] Views = ["shop", "lottery", "icebergs", "chest"];

    private readonly string? _view;

    public CollectionsScene(string? view = null) => _view = view;

    public override string Name => _view is null ? SceneName : SceneName + "-" + _view;

    public override void Build(World world)
    {
        var data = GameData.Read(world);
        AudioController.Initialize();

        var root = world.CreateObject("Collections demo");
        BuildView(world, root);

        world.CreateObject("RemoteConfigDataController", root.Transform)
            .AddComponent<RemoteConfigDataController>(tuning => tuning.Assign(data.Tuning));
        var main = world.CreateObject("MainController", root.Transform).AddComponent<MainController>();
        var score = main.ScoreController;
        var demo = world.CreateObject("Collections driver", root.Transform).AddComponent<CollectionsDemo>();
        // The save is prepared before the collections read it.
        demo.PrepareSave(score, _view);

        var canvas = UiFactory.Canvas(world, "Collections", sortOrder: 10, parent: root.Transform);
        var parent = canvas.RectTransform;

        // The overlays as the game builds them.
        var shop = ShopGroupBuilder.Create(parent, score);
        var icebergs = IcebergGroupBuilder.Create(parent, score);

        var chest = OpenNewIcebergGroupBuilder.Create(parent, score);
        var crystal = ScoreCrystalGroupBuilder.Create(parent, score);

        var ui = world.CreateObject("UIController", root.Transform).AddComponent<UIController>();
        ui.Setup([shop, icebergs, chest, crystal]);
        demo.Setup(new CollectionsDemoParts(ui, score, shop, icebergs, chest, crystal), _view);
    }

    private static void BuildView(World world, GameObject root)
    {
        var water = DemoBackdropBuilder.Build(world, root, 55f, new Vector3(0f, 6.2f, -9.5f), new Vector3(0.5f, 2.4f, 14f), farClip: 400f);
        water.Transform.Position = new Vector3(0f, 0f, 30f);
        var start = ArtKit.CreatePlatform(world, IceFloeSize.Medium, 0, root.Transform);
        start.Transform.Position = new Vector3(0f, 0.3f, 0f);
        var iceberg = ArtKit.CreateIceberg(world, 2, root.Transform);
        iceberg.Transform.Position = new Vector3(1.5f, 0f, 34f);
        iceberg.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
    }
}
