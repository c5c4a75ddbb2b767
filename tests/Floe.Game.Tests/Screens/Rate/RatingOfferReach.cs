using Floe.Game.Screens.Rate;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Screens.Rate;

/// <summary>Plays a level that asks for a rating (level 3 of a fresh save) to the moment its offer shows.</summary>
internal static class RatingOfferReach
{
    public const int LevelIndex = 2;

    public static RateMe PlayToOffer(GameSceneWorld game)
    {
        game.Session.StartSession();
        while (game.Level.IndexCurrentPlatform < game.Level.Platforms.Count - 2)
        {
            float burst = game.ClearStage();
            game.StepTo(burst + 3.3f);
        }
        game.ClearStage();
        var rate = game.World.FindObjectOfType<RateMe>()!;
        game.StepUntil(() => rate.PanelCanvas!.Enabled, 400, "the rating offer to show");
        return rate;
    }
}
