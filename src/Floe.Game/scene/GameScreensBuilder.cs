using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Platform;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Rate;
using Floe.Game.Screens.Settings;
using Floe.Game.Screens.Shop;

namespace Floe.Game.Scenes;

/// <summary>
/// Every screen of the game on the HUD's canvas, registered with the screen manager: the main menu under
/// the HUD, the level-complete screen with its candy burst flying into the fish counter, the level-failed
/// screen, the counter above both, the overlays (settings, shop, iceberg collection) over everything, the
/// desktop keys and the rating offer.
/// </summary>
public static class GameScreensBuilder
{
    public sealed record Screens(UIController UI, MainMenuGroup Menu, SuccessFinishGroup Success, UnsuccessFinishGroup Failed,
        SettingsGroup Settings, ShopGroup Shop, IcebergGroup Icebergs, ScreenKeys Keys, RateMe Rate);

    public static Screens Build(World world, GameHudBuilder.Hud hud, ScoreController score, PhrasesData phrases)
    {
        var canvas = hud.Canvas.RectTransform;
        var menu = MainMenuGroupBuilder.Create(canvas, score);
        menu.Transform.SetAsFirstSibling();
        var success = SuccessFinishGroupBuilder.Create(canvas, score, phrases.Praise, hud.Crystal.GetRect());
        var failed = UnsuccessFinishGroupBuilder.Create(canvas, score, phrases.Encouragement);
        // The counter stays readable above the result screens; the overlays cover everything.
        hud.Crystal.Transform.SetAsLastSibling();
        var settings = SettingsGroupBuilder.Create(canvas);
        var shop = ShopGroupBuilder.Create(canvas, score);
        var icebergs = IcebergGroupBuilder.Create(canvas);
        var links = world.FindSystem<DesktopServices>()?.Settings.Links ?? new LinksDeployment();
        var rate = RateMeBuilder.Create(world, links.RateStoreUrl, hud.Canvas.Transform.Parent);

        var ui = hud.UI;
        ui.Setup([menu, settings, shop, hud.Session, hud.Crystal, success, failed, icebergs]);
        var keys = ui.GameObject.AddComponent<ScreenKeys>();
        keys.Setup([settings, shop, icebergs], menu, success, failed);
        return new Screens(ui, menu, success, failed, settings, shop, icebergs, keys, rate);
    }
}
