/*
 * Pins down when things happen after a stage is cleared, by stepping the real scene to moments
 * just before and just after each expected time. ClearStage returns the time of the burst, and the
 * checks count from it. ClearToFinish brings the level to its last stage before the finish, whose
 * clearing starts the level-complete sequence. A level that asks for a rating starts that sequence
 * only once the offer has closed.
 */
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Rate;

namespace Floe.Game.Tests.Flow;

/// <summary>The moments of a stage change and of the level-complete sequence, on the real scene.</summary>
public class LevelTimelineTests
{
    private static SuccessFinishGroup Success => UIController.Instance!.Groups.OfType<SuccessFinishGroup>().Single();

    /// <summary>
    /// Judged by the platform's moving part, whose local height drops below -14 once it has sunk.
    /// </summary>
    private static bool Sunk(Floe.Game.Gameplay.Platforms.Platform p) => p.PlatformTransform.LocalPosition.Y < -14f;

    /// <summary>Clears every stage before the finish, waiting for each next stage to be set up.</summary>
    private static void ClearToFinish(GameSceneWorld game)
    {
        // Ends at the last stage before the finish and leaves it uncleared, so that the caller can
        // time its burst.
        while (game.Level.IndexCurrentPlatform < game.Level.Platforms.Count - 2)
        {
            float burst = game.ClearStage();
            game.StepTo(burst + 3.3f);
        }
    }

    [Fact]
    public void After_a_burst_the_platform_left_behind_sinks_and_the_next_circle_lights_up_2_7_s_later()
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        var indicator = game.World.FindObjectOfType<LevelIndicator>()!;
        // The first circle belongs to the current stage, so its sprite serves as the lit one to
        // compare the next circle with.
        var lit = indicator.Points[0].MainCircleImage!.Sprite;
        var next = indicator.Points[1].MainCircleImage!;
        var left = game.Level.Platforms[0];
        Assert.NotSame(lit, next.Sprite);

        float burst = game.ClearStage();
        // The moments 2.65 and 2.72 s enclose the expected 2.7 s: nothing may have changed at the
        // first, and both changes must be there at the second.
        game.StepTo(burst + 2.65f);
        Assert.False(Sunk(left), "the start platform sank before 2.7 s");
        Assert.NotSame(lit, next.Sprite);
        game.StepTo(burst + 2.72f);
        Assert.True(Sunk(left), "the start platform had not sunk 2.7 s after the burst");
        Assert.Same(lit, next.Sprite);
    }

    [Fact]
    public void The_level_complete_sequence_pays_at_1_s_sinks_the_last_platform_at_3_s_and_shows_the_result_at_3_8_s()
    {
        using var game = new GameSceneWorld();
        var finished = new List<float>();
        // A loss is noted as -1, which would fail the time range at the end.
        LevelController.FinishSession += won => finished.Add(won ? game.World.Time.Time : -1f);
        game.Session.StartSession();
        ClearToFinish(game);
        var last = game.Level.Platforms[^2];

        float end = game.ClearStage();
        (float At, bool Paid, bool LastSunk, bool Shown)[] moments =
        [
            (0.95f, false, false, false),
            (1.02f, true, false, false),
            (2.95f, true, false, false),
            (3.02f, true, true, false),
            (3.75f, true, true, false),
            (3.82f, true, true, true),
        ];
        foreach (var (at, paid, lastSunk, shown) in moments)
        {
            game.StepTo(end + at);
            // The moment stands on both sides of the comparison so that a failure message shows
            // which one it was.
            Assert.Equal((at, paid, lastSunk, shown), (at, game.Score.LvlAwarsdGF.Value > 0, Sunk(last), Success.IsVisible));
        }
        float won = Assert.Single(finished);
        Assert.InRange(won - end, 3.79f, 3.82f);
    }

    /// <summary>
    /// The sequence must be held back while the offer is open and then take its usual 3.8 s,
    /// counted from the closing and not from the burst.
    /// </summary>
    [Fact]
    public void A_level_that_asks_for_a_rating_waits_for_the_offer_to_close_before_its_complete_sequence()
    {
        // Level 3 asks for a rating after its finish; a fresh save has never answered the offer.
        using var game = new GameSceneWorld(levelIndex: 2);
        Assert.True(game.Level.Level!.RateUsAfterFinish);
        var finished = new List<bool>();
        LevelController.FinishSession += finished.Add;
        game.Session.StartSession();
        ClearToFinish(game);
        game.ClearStage();

        // Six seconds are well beyond the 3.8 s at which the result would show without an offer.
        game.RunFor(6.0);
        var rate = game.World.FindObjectOfType<RateMe>()!;
        Assert.True(rate.PanelCanvas!.Enabled, "the rating offer is not shown");
        Assert.Empty(finished);
        Assert.Equal(0, game.Score.LvlAwarsdGF.Value);
        Assert.False(Success.IsVisible);

        rate.RateGame(false);
        game.StepUntil(() => !rate.PanelCanvas.Enabled, 200, "the offer to close");
        // Taken once the panel is off, as the closing itself takes time after the answer.
        float closed = game.World.Time.Time;
        game.StepTo(closed + 3.75f);
        Assert.Empty(finished);
        game.StepTo(closed + 3.85f);
        Assert.Equal([true], finished);
        Assert.True(Success.IsVisible);
    }
}
