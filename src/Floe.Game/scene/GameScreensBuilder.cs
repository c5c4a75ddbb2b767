using System.Numerics;
using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Shooting;
using Floe.Game.Platform;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Focus;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Pause;
using Floe.Game.Screens.Rate;
using Floe.Game.Screens.Settings;
using Floe.Game.Screens.Shop;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Scenes;

/// <summary>
/// Every screen of the game on the HUD's canvas, registered with the screen manager: the main menu under
/// the HUD with its social panel, the level-complete screen with its candy burst flying into the fish
/// counter, the level-failed screen, the counter above both, the overlays (settings, the penguin shop, the
/// iceberg collection) and the chest opening over everything, the pause overlay of a level in play, the
/// desktop keys and the rating offer.
/// </summary>
public static class GameScreensBuilder
{
    public sealed record Screens(UIController UI, MainMenuGroup Menu, SuccessFinishGroup Success, UnsuccessFinishGroup Failed,
        SettingsGroup Settings, ShopGroup Shop, IcebergGroup Icebergs, OpenNewIcebergGroup Chest, ScreenKeys Keys, RateMe Rate,
        FollowUs FollowUs, PauseGroup Pause);

    /// <summary>
    /// Where the social panel's left end sits on the menu, from its top-left corner: at the left of the level
    /// pill, clear of the title, which reaches the settings button's column.
    /// </summary>
    public static readonly Vector2 FollowUsPosition = new(36f, -600f);

    public static Screens Build(World world, GameHudBuilder.Hud hud, ScoreController score, PhrasesData phrases, ShootController? shooter = null)
    {
        var canvas = hud.Canvas.RectTransform;
        var links = Links(world);
        var menu = MainMenuGroupBuilder.Create(canvas, score);
        menu.Transform.SetAsFirstSibling();
        var followUs = AddFollowUs(menu, links);
        var success = SuccessFinishGroupBuilder.Create(canvas, score, phrases.Praise, hud.Crystal.GetRect());
        var failed = UnsuccessFinishGroupBuilder.Create(canvas, score, phrases.Encouragement);
        // The counter stays readable above the result screens; the overlays cover everything.
        hud.Crystal.Transform.SetAsLastSibling();
        var settings = SettingsGroupBuilder.Create(canvas, world.GetSystem<DesktopServices>().Haptics.HasMotor);
        var shop = ShopGroupBuilder.Create(canvas, score);
        var icebergs = IcebergGroupBuilder.Create(canvas, score);
        var chest = OpenNewIcebergGroupBuilder.Create(canvas, score);
        var rate = RateMeBuilder.Create(world, links.RateStoreUrl, hud.Canvas.Transform.Parent);
        var pause = PauseGroupBuilder.Create(canvas, shooter);

        NoticeToast.Create(canvas);
        var ui = hud.UI;
        ui.Setup([menu, settings, shop, hud.Session, hud.Crystal, success, failed, icebergs, chest]);
        var keys = ui.GameObject.AddComponent<ScreenKeys>();
        keys.Setup([settings, shop, icebergs], menu, success, failed);
        keys.SetupPause(pause, chest);
        keys.SetupRate(rate);
        keys.SetupFocus(KeyboardFocusBuilder.Create(world, hud.Canvas.Transform.Parent));
        return new Screens(ui, menu, success, failed, settings, shop, icebergs, chest, keys, rate, followUs, pause);
    }

    /// <summary>The store and social addresses of the settings; the built-in ones when the desktop services are not installed.</summary>
    internal static LinksDeployment Links(World world) => world.FindSystem<DesktopServices>()?.Settings.Links ?? new LinksDeployment();

    /// <summary>The menu's social panel with its two pages, at <see cref="FollowUsPosition"/>; the menu folds it in when it hides.</summary>
    internal static FollowUs AddFollowUs(MainMenuGroup menu, LinksDeployment links)
    {
        var followUs = FollowUsBuilder.Create(menu.GetRect(), FollowUsPosition,
        [
            (ThemeIcons.Photo, Palette.Coral, links.InstagramUrl),
            (ThemeIcons.ThumbUp, Palette.Sky, links.FacebookUrl),
        ]);
        // Each page is opened by the panel; the game's controller also counts the tap for analytics.
        var pages = followUs.SocialButtons;
        pages[0].button.OnClick.AddListener(static () =>
        {
            if (MainController.HasInstance) MainController.Instance!.OpenInstagram();
        });
        pages[1].button.OnClick.AddListener(static () =>
        {
            if (MainController.HasInstance) MainController.Instance!.OpenFacebook();
        });
        // Unfolded, the panel reaches across the level badge: the badge steps out of its way.
        followUs.Covers(menu.CurrentLevelText?.Transform.Parent?.GameObject);
        menu.SetFollowUs(followUs);
        return followUs;
    }
}
