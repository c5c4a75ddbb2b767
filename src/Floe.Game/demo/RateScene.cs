using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Art;
using Floe.Game.Scenes;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Rate;
using Floe.Game.Screens.Theme;
using TarnwickCore;

namespace Floe.Game.Demo;

/// <summary>
/// The rating and social prompts over the sky and sea: the social panel folds out at the top left, and a
/// moment later the rating offer slides in over its dimmed backdrop. The links are those of the settings.
/// Every showing starts the rating keys afresh, so the offer always comes (the demo writes them to the
/// save of the data folder).
/// </summary>
public sealed class RateScene : SceneDefinition
{
    public const string SceneName = "rate";

    public override string Name => SceneName;

    public override void Build(World world)
    {
        var links = GameScreensBuilder.Links(world);
        var root = world.CreateObject("Rate demo");
        BuildView(world, root);

        var menu = UiFactory.Canvas(world, "Menu", sortOrder: 10, parent: root.Transform);
        var followUs = FollowUsBuilder.Create(menu.RectTransform, new Vector2(36f, -150f),
        [
            (ThemeIcons.Photo, Palette.Coral, links.InstagramUrl),
            (ThemeIcons.ThumbUp, Palette.Sky, links.FacebookUrl),
        ]);
        var rateMe = RateMeBuilder.Create(world, links.RateStoreUrl, root.Transform);

        var demo = world.CreateObject("Rate driver", root.Transform).AddComponent<RateDemo>();
        demo.Setup(rateMe, followUs);
    }

    private static void BuildView(World world, GameObject root)
    {
        var water = DemoBackdropBuilder.Build(world, root, 58f, new Vector3(0f, 6f, -10f), new Vector3(0f, 3f, 15f), farClip: 400f);
        water.Transform.Position = new Vector3(0f, 0f, 30f);

        var floe = ArtKit.CreateIglooPlatform(world, IceFloeSize.Large, 1, root.Transform);
        floe.Transform.Position = new Vector3(0f, 0.3f, 6f);
        floe.GetComponent<PlatformArt>()!.IglooMount.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var iceberg = ArtKit.CreateIceberg(world, 1, root.Transform);
        iceberg.Transform.Position = new Vector3(2f, 0f, 34f);
        iceberg.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
    }
}
