/*
 * Drives the real screens by taps and steps and compares the texture each penguin image carries
 * with the one SkinPictures gives for the skin in question. The first test buys a skin in the shop
 * and follows it through the menu, the failed screen and the rating prompt, so its steps depend on
 * one another. The second shows the level complete card repeatedly and checks the picture against
 * the skin the card itself drew.
 */
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Gameplay.Art;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Rate;
using Floe.Game.Screens.Shop;
using Floe.Game.Screens.Theme;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

/// <summary>Every screen shows a penguin as the shop does: the picture drawn from the skin's own model.</summary>
public class PenguinPicturesTests
{
    /// <summary>
    /// Single throws unless exactly one group of the type is registered.
    /// </summary>
    private static T Group<T>() where T : IGroupUI => UIController.Instance!.Groups.OfType<T>().Single();

    private static void Tap(GameSceneWorld game, Component control) => game.Services.Tap(control.GetRect().ScreenRect.Center);

    private static Button ButtonOf(GameObject screen, string name) => screen.GetComponentsInChildren<Button>().Single(b => b.Name == name);

    private static List<Image> PenguinsOn(GameObject screen) => screen.GetComponentsInChildren<Image>().Where(i => i.Name == "Penguin").ToList();

    /// <summary>
    /// The tests compare with Assert.Same, so they rely on SkinPictures.For returning one and the
    /// same texture for equal looks and side.
    /// </summary>
    private static Texture PictureOf(int skin, int side = SkinPictures.Side) => SkinPictures.For(PenguinLooks.ForSkin(skin), side);

    [Fact]
    public void The_penguin_bought_and_worn_shows_as_its_models_picture_on_the_menu_the_failed_card_the_revive_and_the_rating_prompt()
    {
        using var game = new GameSceneWorld(offline: true);
        // Gives the balance 100 fish for the shop to spend; false keeps them out of the session's
        // count.
        game.Score.IncreaseGFScore(100, false);
        var menu = Group<MainMenuGroup>();
        game.StepUntil(() => menu.AcceptsStart, 600, "the menu");
        // Skin 0 is worn before any purchase. The menu uses the portrait side, the failed screen
        // and rating prompt the default one.
        Assert.Same(PictureOf(0, SkinPictures.PortraitSide), menu.ImageBenguin!.Texture);

        // The shop's lottery draws a new penguin and puts it on.
        Tap(game, ButtonOf(menu.GameObject, "Shop"));
        game.RunFor(0.5);
        var skins = Group<ShopGroup>().SkinController!;
        Tap(game, skins.BuyButton!);
        game.StepUntil(() => !skins.LotteryRunning, 1200, "the lottery");
        // The draw is random, so the skin is read back from the save; 0 would mean that nothing
        // new was put on.
        int skin = StorageModule.GetValue("ActiveSkinId", 0);
        Assert.NotEqual(0, skin);
        Tap(game, ButtonOf(Group<ShopGroup>().GameObject, "Close"));
        game.RunFor(0.5);
        Assert.Same(PictureOf(skin, SkinPictures.PortraitSide), menu.ImageBenguin.Texture);
        Assert.True(menu.ImageBenguin.Enabled);
        Assert.Null(menu.ImageBenguin.Sprite);

        // Lost with a revive on offer: the card's penguin and the one in the revive's ring.
        Tap(game, ButtonOf(menu.GameObject, "StartTap"));
        game.RunFor(0.5);
        game.Score.GoldenFishInSession.Value = 7;
        game.Level.Lose();
        game.RunFor(2.0);
        var failed = PenguinsOn(Group<UnsuccessFinishGroup>().GameObject);
        // Counted first, because Assert.All passes on an empty list.
        Assert.Equal(2, failed.Count);
        Assert.All(failed, p => Assert.Same(PictureOf(skin), p.Texture));
        Assert.All(failed, p => Assert.True(p.Enabled && p.Sprite is null));

        var rate = game.World.FindObjectOfType<RateMe>()!;
        rate.ShowOffer(true);
        game.RunFor(0.5);
        Assert.Same(PictureOf(skin), Assert.Single(PenguinsOn(rate.GameObject)).Texture);
    }

    [Fact]
    public void The_level_complete_card_shows_the_picture_of_the_skin_it_draws_each_time_and_the_penguin_offer_the_classic_penguin()
    {
        using var game = new GameSceneWorld(offline: true);
        // Fish for a penguin bring the penguin offer.
        game.Score.IncreaseGFScore(100, false);
        var ui = UIController.Instance!;
        var card = Group<SuccessFinishGroup>();
        // Holds distinct skins, so repeated draws collapse: 3, 3, 5, 3, 1, 3 leaves three entries,
        // and two are enough to pass.
        var shown = new HashSet<int>();
        for (int showing = 0; showing < 6; showing++)
        {
            ui.ShowGroupOnly(typeof(SuccessFinishGroup));
            game.RunFor(1.3);
            var view = card.View!;
            // The expected picture follows from the skin the card reports, so the random draw need
            // not be predicted.
            var picture = view.PenguinImage.GetComponent<SkinPicture>()!;
            Assert.Same(PictureOf(picture.SkinId), view.PenguinImage.Texture);
            Assert.True(view.PenguinImage.Enabled);
            shown.Add(picture.SkinId);

            Assert.True(view.OpenNewPenguinsButton.GameObject.ActiveInHierarchy);
            var icon = view.OpenNewPenguinsButton.GameObject.GetComponentsInChildren<Image>().Single(i => i.Name == "Icon");
            // The offer shows skin 0 whichever skin the card has drawn.
            Assert.Same(PictureOf(0), icon.Texture);
            // Leaving for the menu makes the next pass a fresh showing of the card, with a new
            // draw.
            ui.ShowGroupOnly(typeof(MainMenuGroup));
            game.RunFor(0.5);
        }
        // The card draws its penguin at random among the skins, and the picture follows each draw.
        Assert.True(shown.Count > 1, $"skins shown: {string.Join(", ", shown)}");
    }
}
