/*
 * Checks offers in the game's screens that can't be taken up, because no video is available
 * offline or the fish don't suffice. Offer drives a scene to the screen with the wanted button,
 * Tap presses it at its place on screen, and the tests then read the button's look, the notice
 * toast and the layout. The helpers find screens through the static UIController.Instance, so a
 * GameSceneWorld must be created before any of them is called. Screens fade in and offers run out
 * in game time, so the RunFor lengths decide which state a test sees.
 */
using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Shop;
using Floe.Game.Screens.Theme;
using Floe.Testing;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

/// <summary>Offers that cannot be used look unavailable and answer a tap with why; the level-complete card keeps its pieces apart.</summary>
public class UnavailableOffersTests
{
    /// <summary>
    /// Single throws unless exactly one group of the type is registered, so a missing screen fails
    /// here rather than as a later null.
    /// </summary>
    private static T Group<T>() where T : IGroupUI => UIController.Instance!.Groups.OfType<T>().Single();

    /// <summary>
    /// The centre is worked out at the moment of the call, so the screen must have been given time
    /// to lay out and fade in first.
    /// </summary>
    private static void Tap(GameSceneWorld game, Component control) => game.Services.Tap(control.GetRect().ScreenRect.Center);

    private static Image FaceOf(Button button) => button.GameObject.GetComponentsInChildren<Image>().Single(i => i.Name == "Face");

    private static NoticeToast Toast(GameSceneWorld game) => game.World.FindObjectOfType<NoticeToast>()!;

    /// <summary>Brings the named offer on screen offline (or with too few fish) and returns its button.</summary>
    private static Button Offer(GameSceneWorld game, string offer)
    {
        var ui = UIController.Instance!;
        switch (offer)
        {
            case "double":
                ui.ShowGroupOnly(typeof(SuccessFinishGroup));
                // Long enough for the card to accept taps, yet before the offer runs out: the
                // layout test below still finds it at 3.5 seconds and sees it gone by 9.5.
                game.RunFor(1.8);
                return Group<SuccessFinishGroup>().View!.DoubleCoin;
            case "revive":
                game.Session.StartSession();
                game.RunFor(0.5);
                game.Score.GoldenFishInSession.Value = 7;
                game.Level.Lose();
                game.RunFor(2.0);
                return Group<UnsuccessFinishGroup>().View!.ReviveButton;
            case "new penguin":
                // 90 fish leave the price out of reach. The usable-offer test adds 100 more before
                // calling this, and the same button can then be used.
                game.Score.IncreaseGFScore(90, false);
                ui.ShowGroup(typeof(ShopGroup));
                game.RunFor(1.0);
                return Group<ShopGroup>().SkinController!.BuyButton!;
            default: throw new ArgumentException(offer);
        }
    }

    [Theory]
    [InlineData("double", "NO VIDEO RIGHT NOW")]
    [InlineData("revive", "NO VIDEO RIGHT NOW")]
    [InlineData("new penguin", "NOT ENOUGH FISH")]
    public void An_offer_that_cannot_be_used_is_greyed_and_a_tap_on_it_says_why(string offer, string reason)
    {
        using var game = new GameSceneWorld(offline: true);
        var button = Offer(game, offer);
        Assert.False(ServiceProvider.Ads!.RVAvailable);
        var look = button.GetComponent<UnavailableLook>()!;
        Assert.True(button.GameObject.ActiveInHierarchy, offer + " is not on screen");
        Assert.True(look.Unavailable, $"{offer}: interactable {button.Interactable}");
        var face = FaceOf(button);
        Assert.Equal(UnavailableLook.Face, face.Color);
        // The toast must be hidden before the tap, or its showing afterwards would prove nothing.
        Assert.False(Toast(game).Showing);

        Tap(game, button);

        Assert.True(Toast(game).Showing);
        Assert.Equal(reason, Toast(game).Text);
        // Nothing else happened: no video, no lottery, the screen stays.
        Assert.False(Group<ShopGroup>().SkinController!.LotteryRunning);
        // The toast goes by itself within two seconds, with no second tap.
        game.RunFor(2.0);
        Assert.False(Toast(game).Showing);
    }

    [Fact]
    public void A_usable_offer_keeps_its_colour_and_a_fading_in_continue_stays_silent()
    {
        // Being offline doesn't matter to the penguin offer, which is paid in fish: with enough of
        // them it keeps its mint face.
        using var game = new GameSceneWorld(offline: true);
        game.Score.IncreaseGFScore(100, false);
        var buy = Offer(game, "new penguin");
        Assert.False(buy.GetComponent<UnavailableLook>()!.Unavailable);
        Assert.Equal(Palette.Mint, FaceOf(buy).Color);

        UIController.Instance!.ShowGroupOnly(typeof(SuccessFinishGroup));
        // Half a second in, Continue is still fading in. A tap then must not be answered with a
        // reason, since the button is only early, not unavailable.
        game.RunFor(0.5);
        Tap(game, Group<SuccessFinishGroup>().View!.ContinueButton);
        Assert.False(Toast(game).Showing);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void When_the_double_offer_runs_out_continue_takes_its_place_and_the_card_keeps_its_pieces_apart(int width, int height)
    {
        using var game = new GameSceneWorld(offline: true);
        // The size is set before the screen is shown, so the card is laid out for it from the
        // start.
        game.World.Input.ScreenSize = new Vector2(width, height);
        var view = Group<SuccessFinishGroup>().View!;
        UIController.Instance!.ShowGroupOnly(typeof(SuccessFinishGroup));
        var offers = view.ButtonsCanvasGroup.GetRect();
        var cont = view.CountinueGroup.GetRect();
        game.RunFor(3.5);
        // The offer's place is noted while the offer is still up, to be compared with Continue
        // after the offer has gone.
        var slot = offers.ScreenRect;
        // The two may not overlap in height by a pixel or more, whichever is on top. With the
        // offer spanning 400 to 460, a Continue ending at 400.5 passes and one ending at 402
        // fails, unless it starts above 459.
        Assert.True(cont.ScreenRect.YMin > slot.YMax - 1f || cont.ScreenRect.YMax < slot.YMin + 1f, "Continue starts below the offer");

        game.RunFor(6.0);
        Assert.False(view.DoubleCoin.GameObject.ActiveSelf);
        // The card has no field of its own in the view, so it is reached as the parent of the
        // iceberg bar. Moving the bar under another object would make this measure the wrong
        // piece.
        var card = view.ProgresIcebergCanvasGroup.GetRect().Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var pieces = new List<(string, UiRect)> { ("Card", card.ScreenRect), ("Continue", cont.ScreenRect) };
        LayoutChecks.AssertInside(pieces, width, height);
        LayoutChecks.AssertApart(pieces);
        // No hole above Continue: it stands where the offer stood, and the iceberg bar is still on the card.
        Assert.True(MathF.Abs(cont.ScreenRect.YMax - slot.YMax) < 1f && MathF.Abs(cont.ScreenRect.Center.X - slot.Center.X) < 1f,
            $"Continue {cont.ScreenRect} is not in the offer's place {slot}");
        // The bar must still be fully opaque, as an active but faded bar would leave a gap on the
        // card.
        Assert.Equal(1f, view.ProgresIcebergCanvasGroup.Alpha);
    }

    [Theory]
    [InlineData("double", 540, 960)]
    [InlineData("double", 1080, 1920)]
    [InlineData("double", 960, 540)]
    [InlineData("revive", 540, 960)]
    [InlineData("revive", 1080, 1920)]
    [InlineData("revive", 960, 540)]
    public void The_reason_for_an_unavailable_offer_covers_none_of_the_cards_other_pieces(string offer, int width, int height)
    {
        using var game = new GameSceneWorld(offline: true);
        game.World.Input.ScreenSize = new Vector2(width, height);
        // A won level's award, so that the card shows it.
        game.Score.LvlAwarsdGF.Value = 40;
        var button = Offer(game, offer);
        Tap(game, button);
        var toast = Toast(game);
        Assert.True(toast.Showing);
        Assert.Equal("NO VIDEO RIGHT NOW", toast.Text);

        // The toast has to stay first in this list: the checks below take entry 0 as the toast and
        // compare the rest with it. The offer's own button is left out, because the toast stands
        // on it.
        var pieces = new List<(string, UiRect)>
        {
            ("toast", toast.GetRect().ScreenRect),
            ("golden-fish counter", Group<ScoreCrystalGroup>().GoldenFishCountText!.GetRect().ScreenRect),
        };
        if (offer == "double")
        {
            var v = Group<SuccessFinishGroup>().View!;
            Assert.Equal("+40", v.GfInSessionText.Text);
            pieces.AddRange([("level", v.CurrentLevelText.GetRect().ScreenRect), ("saved penguins", v.SavedPenguinsText.GetRect().ScreenRect),
                ("score", v.SessionScoreText.GetRect().ScreenRect), ("best", v.BestScoreText.GetRect().ScreenRect),
                ("award", v.AwardsGroup.GetRect().ScreenRect), ("iceberg bar", v.ProgresIcebergCanvasGroup.GetRect().ScreenRect),
                ("continue", v.CountinueGroup.GetRect().ScreenRect)]);
        }
        else
        {
            var v = Group<UnsuccessFinishGroup>().View!;
            pieces.AddRange([("level", v.CurrentLevelText.GetRect().ScreenRect), ("heading", v.TryAgainText.GetRect().ScreenRect),
                ("score", v.SessionScoreText.GetRect().ScreenRect), ("best", v.BestScoreText.GetRect().ScreenRect),
                ("countdown", v.RvImageTimer.GetRect().ScreenRect), ("no thanks", v.SkipRVGroup.GetRect().ScreenRect)]);
        }
        // Only the toast is held to the screen's edges here.
        LayoutChecks.AssertInside(pieces.Take(1), width, height);
        // Each piece is paired with the toast alone, so pieces that overlap one another don't fail
        // this test.
        for (int i = 1; i < pieces.Count; i++) LayoutChecks.AssertApart([pieces[0], pieces[i]], $"{width}x{height}: ");

        // The card leaves (the menu comes): the line that stood on its button goes with it.
        UIController.Instance!.ShowGroupOnly(typeof(MainMenuGroup));
        game.RunFor(0.6);
        Assert.False(toast.Showing);
    }
}
