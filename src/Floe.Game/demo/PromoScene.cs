using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Game.CrossPromo;
using Floe.Game.Demo;

namespace Floe.Game.Demo;

/// <summary>
/// The cross-promotion widget on the level-failed screen's restart panel, the screens scene's made-up
/// lost level standing in for a real one: the catalogue is fetched from "ConfigPromoURL" of the remote
/// values (see tools/PromoServer for a local one) and the widget shows once its videos are in.
/// </summary>
public sealed class PromoScene : SceneDefinition
{
    public const string SceneName = "promo";

    public override string Name => SceneName;

    public override void Build(World world)
    {
        var screens = new ScreensScene("failed-restart");
        screens.Build(world);
        CrossPromoDownloader.CreateInstance(false);
        var failed = screens.Failed ?? throw new InvalidOperationException("The screens scene has no level-failed screen");
        var widget = failed.View?.CrossPromo
            ?? throw new InvalidOperationException("The level-failed screen has no cross-promotion widget");
        world.CreateObject("Promo driver").AddComponent<PromoShowcase>().Setup(widget, failed);
    }
}
