using Floe.Engine.Input;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Pause;
using Floe.Game.Screens.Rate;
using Floe.Game.Tests.Flow;
using TarnwickCore;

namespace Floe.Game.Tests.Screens.Rate;

/// <summary>The rating offer over a level's end takes the keys: nothing pauses under it, and Escape puts it off once it may be closed.</summary>
public sealed class RateOfferKeysTests
{
    [Fact]
    public void Pause_keys_and_focus_loss_do_not_pause_under_the_rating_offer_and_escape_puts_it_off_once_it_may_close()
    {
        // Level 3 asks for a rating after its finish; a fresh save has never answered the offer.
        using var game = new GameSceneWorld(RatingOfferReach.LevelIndex);
        var rate = RatingOfferReach.PlayToOffer(game);
        var pause = game.World.FindObjectOfType<PauseGroup>(includeInactive: true)!;

        // While it slides in it may not be closed yet: Escape, P and a lost focus change nothing.
        Press(game, Key.Escape);
        Press(game, Key.P);
        game.World.Application.RaiseFocus(false);
        game.Step();
        game.World.Application.RaiseFocus(true);
        game.Step();
        Assert.False(pause.IsPaused);
        Assert.True(rate.PanelCanvas!.Enabled);
        Assert.Equal(0, StorageModule.GetValue("rate_later", 0));

        // Once the backdrop takes a tap, Escape is the put-off: the panel goes and the level's end goes on.
        game.StepUntil(() => rate.Blocker!.Interactable, 400, "the offer to let itself be closed");
        Press(game, Key.Escape);
        game.RunFor(1.0);
        Assert.False(pause.IsPaused);
        Assert.False(rate.PanelCanvas!.Enabled);
        Assert.Equal(1, StorageModule.GetValue("rate_later", 0));
        Assert.Equal(0, StorageModule.GetValue("was_rated", 0));
        game.StepUntil(() => game.World.FindObjectOfType<SuccessFinishGroup>(includeInactive: true)!.IsVisible, 600, "the level-complete card");
    }

    private static void Press(GameSceneWorld game, Key key)
    {
        game.World.Input.SetKey(key, true);
        game.Step();
        game.World.Input.SetKey(key, false);
        game.Step();
    }
}
