/*
 * Checks that the catch-the-fish hint appears on the first finale of a save and stays hidden on
 * the next one. Two game worlds run one after the other on the same save folder, so what the first
 * stores decides what the second shows. Each is driven to its finale by clearing stages until the
 * finale's start event fires.
 */
using Floe.Game.Gameplay.Finale;
using Floe.Game.Screens;
using Floe.Game.Screens.Hud;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Screens;

public class FinaleHintTests
{
    private static SessionScoreGroup Hud() => UIController.Instance!.Groups.OfType<SessionScoreGroup>().Single();

    /// <summary>Starts the level, clears the stages before the finish one and steps until its finale has started.</summary>
    private static void PlayToFinale(GameSceneWorld game)
    {
        int starts = 0;
        // The handler is kept in a variable so that the same delegate can be removed below; the
        // event is static and would otherwise hold it after this world is gone.
        Action started = () => starts++;
        FinalGFController.StartCatchFish += started;
        game.Session.StartSession();
        game.Step(30);
        while (game.Level.IndexCurrentPlatform < game.Level.Platforms.Count - 2) game.StepTo(game.ClearStage() + 3.3f);
        game.StepUntil(() => starts > 0, 600, "the finale to start");
        FinalGFController.StartCatchFish -= started;
    }

    [Fact]
    public void The_first_finale_of_a_save_tells_how_to_catch_the_fish_and_later_finales_do_not()
    {
        // A fresh GUID gives each run its own folder, so the first world starts without a save.
        string folder = Path.Combine(Path.GetTempPath(), "floe-hint-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var game = new GameSceneWorld(saveFolder: folder))
            {
                var hint = Hud().FinaleHint!;
                Assert.Equal(0f, hint.Alpha);
                PlayToFinale(game);
                game.RunFor(0.5);
                Assert.True(hint.Alpha > 0.95f, $"the hint shows on the first finale, alpha {hint.Alpha}");
                var caption = hint.GetComponentInChildren<Floe.Engine.UI.TextLabel>()!;
                Assert.Equal("HOLD TO CATCH THE FISH", caption.Text);
                Assert.True(caption.Alpha > 0.95f);
                // With the 0.5 s above this is 4.1 s into the finale, by which time the hint has
                // faded out.
                game.RunFor(3.6);
                Assert.Equal(0f, hint.Alpha);
                game.Services.Host.Quit();
            }
            using (var game = new GameSceneWorld(saveFolder: folder))
            {
                var hint = Hud().FinaleHint!;
                PlayToFinale(game);
                // Checked on each of 90 frames, so even a brief flash of the hint fails.
                for (int frame = 0; frame < 90; frame++)
                {
                    game.Step();
                    Assert.Equal(0f, hint.Alpha);
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
