/*
 * Swaps the URL opener for a list, asks the main controller to rate the game, and checks that
 * exactly one address is opened and that the rating prompt holds the same one.
 */
using Floe.Game.Flow;
using Floe.Game.Screens.Rate;

namespace Floe.Game.Tests.Flow;

public class MainControllerRatingTests
{
    [Fact]
    public void Rating_from_the_entry_point_opens_the_store_page_the_rate_offer_opens()
    {
        using var game = new GameSceneWorld();
        var opened = new List<string>();
        game.World.Application.UrlOpener = opened.Add;

        MainController.Instance!.RateGame();

        Assert.Equal(["https://store.example/apps/floe"], opened);
        Assert.Equal("https://store.example/apps/floe", game.World.FindObjectOfType<RateMe>(includeInactive: true)!.StoreUrl);
    }
}
