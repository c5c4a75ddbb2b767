/*
 * Checks that the golden-fish label reaches the stored balance, both when changes interrupt each
 * other and when a won level pays its award. The first test writes the balance directly and reads
 * the label after a second. The other plays a level through to its card and then samples the label
 * frame by frame. Both read the counter group through UIController.Instance, which needs a
 * GameSceneWorld built beforehand.
 */
using Floe.Engine.UI;
using Floe.Game.Screens;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Menu;

namespace Floe.Game.Tests.Flow;

/// <summary>The golden-fish counter of the real game scene following the balance.</summary>
public class GameSceneCounterTests
{
    /// <summary>
    /// The second balance lies a little above the first, far above it, between start and first, or
    /// below the start, so the counter has to carry on, turn back or pass its starting point.
    /// </summary>
    [Theory]
    // Balance at start, the first change, seconds later the second change (the first still counting or bumping).
    [InlineData(10, 33, 0.1, 35)]
    [InlineData(10, 33, 0.1, 60)]
    [InlineData(10, 33, 0.2, 12)]
    [InlineData(10, 33, 0.1, 4)]
    [InlineData(10, 12, 0.03, 3)]
    public void The_counter_ends_on_the_balance_whatever_change_comes_within_the_last_ones_animation(int start, int first, double after, int second)
    {
        using var game = new GameSceneWorld();
        var counter = UIController.Instance!.Groups.OfType<ScoreCrystalGroup>().Single();
        game.Score.GoldenFishScore.Value = start;
        game.RunFor(1);
        Assert.Equal(start.ToString(), counter.GoldenFishCountText!.Text);

        game.Score.GoldenFishScore.Value = first;
        game.RunFor(after);
        // Proves that the first count is still under way; otherwise the second change would
        // interrupt nothing.
        Assert.NotEqual(first.ToString(), counter.GoldenFishCountText.Text);
        game.Score.GoldenFishScore.Value = second;
        game.RunFor(1);

        Assert.Equal(second.ToString(), counter.GoldenFishCountText.Text);
        // An interrupted bump must not leave the label enlarged.
        Assert.Equal(1f, counter.GoldenFishCountText.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_won_levels_fish_count_up_on_the_level_complete_card_as_its_award_shows()
    {
        using var game = new GameSceneWorld(levelIndex: 0);
        var groups = UIController.Instance!.Groups;
        var counter = groups.OfType<ScoreCrystalGroup>().Single();
        var label = counter.GoldenFishCountText!;
        var card = groups.OfType<SuccessFinishGroup>().Single();
        var menu = groups.OfType<MainMenuGroup>().Single();
        game.StepUntil(() => menu.AcceptsStart, 600, "the menu to take the start tap");
        game.Services.Tap(menu.GetRect().ScreenRect.Center);
        // Every stage cleared once it can be shot; no golden fish caught, so the level's end tops the award up.
        while (game.Level.IndexCurrentPlatform < game.Level.Platforms.Count - 1) game.StepTo(game.ClearStage() + 3.3f);
        string beforeCard = label.Text;
        game.StepUntil(() => card.IsVisible, 600, "the level-complete card");
        // The balance may already hold the award, but the label must still show the old number
        // when the card appears.
        Assert.Equal(beforeCard, label.Text);
        int balance = game.Score.GoldenFishScore.Value;
        int award = game.Score.LvlAwarsdGF.Value;
        // A gap above five leaves room for the five or more separate numbers expected below.
        Assert.True(balance - int.Parse(beforeCard) > 5, $"the award was topped up by {balance - int.Parse(beforeCard)} only");

        float shown = game.World.Time.Time;
        var seen = new List<(float At, string Text)>();
        string awardText = card.View!.GfInSessionText.Text;
        float? awardAt = null;
        for (int frame = 0; frame < 150; frame++)
        {
            game.Step();
            float at = game.World.Time.Time - shown;
            // The first frame on which the card's text differs from its opening text is taken as
            // the moment the award shows.
            if (awardAt is null && card.View.GfInSessionText.Text != awardText) awardAt = at;
            // Only changes are recorded: the label is compared with the last recorded text, or
            // with the text before the card while the list is empty.
            if (label.Text != (seen.Count > 0 ? seen[^1].Text : beforeCard)) seen.Add((at, label.Text));
        }

        Assert.Equal("+" + award, card.View.GfInSessionText.Text);
        Assert.NotNull(awardAt);
        // Counted up in steps, starting as the award shows and ending on the balance.
        Assert.True(seen.Count >= 5, $"the counter showed {string.Join(", ", seen.Select(s => s.Text))}");
        Assert.InRange(seen[0].At, awardAt!.Value, awardAt.Value + 0.2f);
        var numbers = seen.Select(s => int.Parse(s.Text)).ToList();
        // Equal to its own sorted copy means that the counter never stepped backwards.
        Assert.Equal(numbers.Order(), numbers);
        Assert.Equal(balance, numbers[^1]);
    }
}
