using System.Numerics;
using Floe.Engine.UI;
using Floe.Game.Screens.Rate;
using Floe.Game.Tests.Flow;
using TarnwickCore;

namespace Floe.Game.Tests.Screens.Rate;

/// <summary>
/// The rating offer slides in at the end of a level while the player may still be shooting: a press that
/// began before the panel was in place is the player's, not an answer to the offer.
/// </summary>
public sealed class RateOfferUnderTheFingerTests
{
    [Fact]
    public void A_press_the_rate_button_slid_under_does_not_rate_and_a_tap_once_it_is_in_place_does()
    {
        // Level 3 asks for a rating after its finish; a fresh save has never answered the offer.
        using var game = new GameSceneWorld(RatingOfferReach.LevelIndex);
        var opened = new List<string>();
        game.World.Application.UrlOpener = opened.Add;
        var rate = RatingOfferReach.PlayToOffer(game);
        var button = rate.Transform.Find("Rate")!.GameObject.GetComponent<Button>()!;

        // A finger resting where the button comes to rest, pressed while the panel still slides over it.
        Vector2 rest = Vector2.Zero;
        game.StepUntil(() =>
        {
            var rect = button.GetRect().ScreenRect;
            float scale = rect.Height / 180f;
            rest = new Vector2(rect.Center.X, rect.Center.Y + rate.RatePanel!.AnchoredPosition.Y * scale);
            return rate.RatePanel.AnchoredPosition.Y < -1f && rect.Contains(rest);
        }, 120, "the rate button to slide under the finger");
        game.World.Input.SetPointer(true, rest);
        game.Step();
        game.RunFor(1.2);
        Assert.Equal(0f, rate.RatePanel!.AnchoredPosition.Y, 0.01f);
        game.World.Input.SetPointer(false, rest);
        game.Step();

        Assert.Empty(opened);
        Assert.Equal(0, StorageModule.GetValue("was_rated", 0));
        Assert.True(rate.PanelCanvas!.Enabled);

        game.Services.Tap(rest);
        Assert.Equal(["https://store.example/apps/floe"], opened);
        Assert.Equal(1, StorageModule.GetValue("was_rated", 0));
    }
}
