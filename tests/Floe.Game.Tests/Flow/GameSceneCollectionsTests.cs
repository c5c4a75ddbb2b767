/*
 * Runs the built game scene headlessly through its menu, shop, iceberg and chest screens and
 * checks what a player would meet there. Each test builds its own GameSceneWorld first, because
 * the screens are then looked up through the static UIController.Instance, and disposes it at the
 * end. Input goes in as taps at the centre of a control, as key states or as direct calls on a
 * screen. Game time is then stepped by seconds or until a condition holds, so that fades and
 * flights can run before the outcome is read.
 */
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.CrossPromo;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Shop;

namespace Floe.Game.Tests.Flow;

/// <summary>The collections as the real game scene builds them.</summary>
public class GameSceneCollectionsTests
{
    /// <summary>
    /// Single throws when no group or more than one group of the type is registered, so the lookup
    /// itself checks that the scene holds exactly one.
    /// </summary>
    private static T Group<T>() where T : IGroupUI => UIController.Instance!.Groups.OfType<T>().Single();

    [Fact]
    public void The_game_scene_fills_the_shop_and_the_iceberg_list_and_gives_the_session_every_world_iceberg()
    {
        using var game = new GameSceneWorld();
        var skins = Group<ShopGroup>().SkinController;
        Assert.NotNull(skins);
        Assert.Equal(12, skins.Entries.Count);
        var list = Group<IcebergGroup>().IcebergsController;
        Assert.NotNull(list);
        Assert.Equal(7, list.Entries.Count);
        Assert.Single(UIController.Instance!.Groups.OfType<OpenNewIcebergGroup>());
        Assert.True(CrossPromoDownloader.HasInstance);

        var icebergs = game.Session.Icebergs;
        // The sequences are compared in order, so an iceberg's ID is also its position in the
        // list; the index and the Skip below rely on that.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], icebergs.Select(i => i.ID));
        // The first iceberg is the one the game starts on and has nothing to open; the others carry their chests.
        Assert.Null(icebergs[0].Chest);
        Assert.All(icebergs.Skip(1), i => Assert.True(i.Chest is { ActiveSelf: true } && !i.IsOpen));
    }

    [Fact]
    public void The_social_panel_sits_on_the_menu_and_folds_in_when_the_menu_has_hidden()
    {
        using var game = new GameSceneWorld();
        var menu = Group<MainMenuGroup>();
        var social = menu.FollowUs;
        Assert.NotNull(social);
        Assert.True(social.GameObject.ActiveInHierarchy);
        social.ShowFollowUs();
        game.RunFor(0.5);
        Assert.True(social.Enable);

        // Only the menu is told to hide. The panel gets no call of its own, so its folding has to
        // follow from the menu's.
        menu.Hide();
        game.RunFor(0.5);
        Assert.False(menu.IsVisible);
        Assert.False(social.Enable);
        // The width is compared without a tolerance: folding has to end on the start value itself,
        // not close to it.
        Assert.Equal(social.StartXpos, social.FollowPanel!.SizeDelta.X);
    }

    [Fact]
    public void The_menu_social_pages_open_their_links_and_count_the_taps_by_name()
    {
        using var game = new GameSceneWorld();
        var opened = new List<string>();
        // Links land in the list in the order of the taps instead of being opened.
        game.World.Application.UrlOpener = opened.Add;
        var social = Group<MainMenuGroup>().FollowUs!;
        // The rectangle is read at the moment of the tap, so a control that is still moving needs
        // time to settle first.
        void Tap(Component control) => game.Services.Tap(control.GetRect().ScreenRect.Center);
        Tap(social.ShowButton!);
        game.RunFor(0.5);
        Tap(social.SocialButtons[0].button);
        Tap(social.SocialButtons[1].button);
        // The second page is tapped twice so that the count by name (one and two) differs from a
        // mere record that a page was opened.
        Tap(social.SocialButtons[1].button);

        Assert.Equal(["https://photos.example/floe", "https://social.example/floe", "https://social.example/floe"], opened);
        // Each logged line must carry an "event" property, since GetProperty throws on a line
        // without one.
        var events = game.Services.Lines("analytics.jsonl").Select(e => e.GetProperty("event").GetString()).ToList();
        Assert.Equal(1, events.Count(e => e == "Instagram_Icon_tap"));
        Assert.Equal(2, events.Count(e => e == "Facebook_Icon_tap"));
    }

    [Fact]
    public void The_level_badge_steps_out_of_the_way_of_the_unfolded_social_panel_and_comes_back_when_it_folds()
    {
        using var game = new GameSceneWorld();
        var menu = Group<MainMenuGroup>();
        var social = menu.FollowUs!;
        var badge = menu.CurrentLevelText!;
        void Tap(Component control) => game.Services.Tap(control.GetRect().ScreenRect.Center);
        game.RunFor(0.5);
        // Dividing by the menu's own alpha leaves the badge's share, so 1 means as opaque as the
        // menu even if the menu is not at full alpha. The menu must not be at zero, or the ratio
        // is not a number and the check fails.
        Assert.Equal(1f, FadeGroup.EffectiveAlpha(badge.GameObject) / FadeGroup.EffectiveAlpha(menu.GameObject), 3);

        Tap(social.ShowButton!);
        game.RunFor(0.5);
        Assert.True(social.Enable);
        Assert.Equal(0f, FadeGroup.EffectiveAlpha(badge.GameObject) / FadeGroup.EffectiveAlpha(menu.GameObject));

        // The same button folds the panel again; the badge must return with it.
        Tap(social.ShowButton!);
        game.RunFor(0.5);
        Assert.False(social.Enable);
        Assert.Equal(1f, FadeGroup.EffectiveAlpha(badge.GameObject) / FadeGroup.EffectiveAlpha(menu.GameObject), 3);
    }

    [Theory]
    // Seconds after the chest screen shows that the player taps it: during its fade-in, while the prompt
    // waits, while it fades in, and once it is up.
    [InlineData(0.05)]
    [InlineData(0.6)]
    [InlineData(1.25)]
    [InlineData(1.6)]
    public void An_early_tap_on_the_chest_keeps_the_tap_prompt_away_for_the_whole_opening(double tapAt)
    {
        using var game = new GameSceneWorld();
        // The saved penguins are set to exactly the price at index 1, the index of the entry
        // tapped below, so the iceberg can just be paid for.
        game.Score.PenguinSavedScore.Value = (int)RemoteConfigDataController.Instance!.GetIcebergPrices()[1];
        game.Step();
        void Tap(Component control) => game.Services.Tap(control.GetRect().ScreenRect.Center);
        var menu = Group<MainMenuGroup>();
        var list = Group<IcebergGroup>();
        var chest = Group<OpenNewIcebergGroup>();
        game.StepUntil(() => menu.AcceptsStart, 600, "the menu");
        Tap(menu.GameObject.GetComponentsInChildren<Button>().Single(b => b.Name == "Icebergs"));
        game.RunFor(0.5);
        Tap(list.IcebergsController!.Entries[1].SelectButton!);
        game.StepUntil(() => chest.IsVisible, 2000, "the chest screen");

        // The delay counts from the first frame on which the chest screen is found visible, which
        // is what places the tap before, during or after the prompt's fade-in.
        game.RunFor(tapAt);
        Tap(chest.ButtonContinue!);
        // A prompt already showing when the tap lands gets this quarter of a second to disappear;
        // only what shows afterwards is measured.
        game.RunFor(0.25);
        float highest = 0f;
        // The condition doubles as a sampler. It keeps the highest alpha seen rather than the
        // last, so a prompt that flashes up and fades again before the screen closes is still
        // caught.
        game.StepUntil(() =>
        {
            highest = MathF.Max(highest, chest.ContinueText!.Color.A);
            return !chest.IsVisible;
        }, 1200, "the opening to end");

        Assert.Equal(0f, highest);
        Assert.True(menu.IsVisible);
    }

    [Fact]
    public void Enter_opens_the_chest_as_its_tap_does_and_pays_its_bonus_once()
    {
        using var game = new GameSceneWorld();
        game.Score.PenguinSavedScore.Value = (int)RemoteConfigDataController.Instance!.GetIcebergPrices()[1];
        game.Step();
        void Tap(Component control) => game.Services.Tap(control.GetRect().ScreenRect.Center);
        // Press and release each get a frame of their own. Without the release, the second Enter
        // would find the key still down and would not be a new press.
        void Enter()
        {
            game.World.Input.SetKey(Engine.Input.Key.Enter, true);
            game.Step();
            game.World.Input.SetKey(Engine.Input.Key.Enter, false);
            game.Step();
        }
        var menu = Group<MainMenuGroup>();
        var chest = Group<OpenNewIcebergGroup>();
        game.StepUntil(() => menu.AcceptsStart, 600, "the menu");
        Tap(menu.GameObject.GetComponentsInChildren<Button>().Single(b => b.Name == "Icebergs"));
        game.RunFor(0.5);
        Tap(Group<IcebergGroup>().IcebergsController!.Entries[1].SelectButton!);
        game.StepUntil(() => chest.IsVisible, 2000, "the chest screen");
        // Two seconds is later than the latest tap of the test above (1.6), so the prompt is
        // already up when Enter is pressed.
        game.RunFor(2.0);
        int before = game.Score.GoldenFishScore.Value;

        Enter();
        game.RunFor(0.3);
        // Pressed again while the opening is still running: an opening that paid on each press
        // would add the bonus twice.
        Enter();
        game.StepUntil(() => !chest.IsVisible, 1200, "the opening to end");

        Assert.Equal(before + OpenNewIcebergGroup.BonusOf(1), game.Score.GoldenFishScore.Value);
        // Keeps the check above from passing emptily: with a bonus of zero the balance would match
        // even if nothing had been paid.
        Assert.True(OpenNewIcebergGroup.BonusOf(1) > 0);
        Assert.True(menu.IsVisible);
    }
}
