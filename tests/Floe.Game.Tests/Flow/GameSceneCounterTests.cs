using Floe.Game.Screens;
using Floe.Game.Screens.Hud;

namespace Floe.Game.Tests.Flow;

/// <summary>The golden-fish counter of the real game scene following the balance.</summary>
public class GameSceneCounterTests
{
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
        Assert.NotEqual(first.ToString(), counter.GoldenFishCountText.Text);
        game.Score.GoldenFishScore.Value = second;
        game.RunFor(1);

        Assert.Equal(second.ToString(), counter.GoldenFishCountText.Text);
        Assert.Equal(1f, counter.GoldenFishCountText.Transform.LocalScale.X, 3);
    }
}
