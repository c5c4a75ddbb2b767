/*
 * Plays a level to a loss or a win, taps the button that leaves it, and then follows the camera
 * for 90 frames. The helpers find screens through the UI controller and press real controls at
 * their centres, so input takes the same way as a player's tap. OnScreen projects a floe's centre
 * into the view, and the test fails on the first frame in which either of the first two floes lies
 * outside it.
 */
using System.Numerics;
using Floe.Engine.Cameras;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Menu;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Gameplay.CameraRig;

/// <summary>The view when the menu comes back over a level built anew: on its floes from the first frame.</summary>
public class NewLevelViewTests
{
    private static T Group<T>() where T : IGroupUI => UIController.Instance!.Groups.OfType<T>().Single();

    private static void Tap(GameSceneWorld game, Component control) => game.Services.Tap(control.GetRect().ScreenRect.Center);

    private static void StartLevel(GameSceneWorld game)
    {
        var menu = Group<MainMenuGroup>();
        game.StepUntil(() => menu.AcceptsStart, 600, "the menu to take the start tap");
        Tap(game, menu);
        Assert.True(game.Level.InPlay);
    }

    /// <summary>Where <paramref name="point"/> falls in the view, -1 to 1 across and up it; null behind the camera.</summary>
    private static Vector2? OnScreen(CameraState view, Vector2 screen, Vector3 point)
    {
        // The inverse rotation brings the point into the camera's own axes, where Z is the
        // distance ahead.
        var local = Vector3.Transform(point - view.Position, Quaternion.Inverse(view.Rotation));
        if (local.Z <= 0f) return null;
        // Dividing by 360 halves the angle and turns degrees into radians in one go. A field of
        // view of 60 gives tan 30° = 0.577, so a point 10 ahead and 5.77 up lands on 1, the top
        // edge.
        float up = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        float across = up * screen.X / screen.Y;
        return new Vector2(local.X / (local.Z * across), local.Y / (local.Z * up));
    }

    [Theory]
    [InlineData("lost")]
    [InlineData("won")]
    public void From_the_tap_that_leaves_a_level_every_frame_shows_the_next_levels_first_floes(string how)
    {
        using var game = new GameSceneWorld(levelIndex: 0);
        StartLevel(game);
        game.Step(30);
        Button leave;
        if (how == "lost")
        {
            new EnemyToucher(game).Touch();
            var failed = Group<UnsuccessFinishGroup>();
            game.StepUntil(() => failed.AcceptsContinue, 600, "the restart button");
            leave = failed.View!.RestartButton;
        }
        else
        {
            while (game.Level.IndexCurrentPlatform < game.Level.Platforms.Count - 1) game.StepTo(game.ClearStage() + 3.3f);
            // The loop ends once the last platform is current; the success screen follows later,
            // hence the longer wait.
            var success = Group<SuccessFinishGroup>();
            game.StepUntil(() => success.AcceptsContinue, 1200, "the continue button");
            leave = success.View!.ContinueButton;
        }
        var before = game.Level.Platforms[0];
        Tap(game, leave);
        // The new level must already be in place when the tap returns, or the first frames below
        // would be checked against the old floes.
        Assert.NotSame(before, game.Level.Platforms[0]);

        var brain = game.World.GetSystem<CameraBrain>();
        var screen = game.World.Input.ScreenSize;
        // The floe the player stands on and the igloo's floe ahead, for the 1.5 s the menu needs to take the start tap.
        for (int frame = 0; frame < 90; frame++)
        {
            foreach (int stage in (int[])[0, 1])
            {
                var at = OnScreen(brain.Output, screen, game.Level.Platforms[stage].PlatformTransform.Position);
                // A null result, for a floe behind the camera, does not match the pattern and so
                // fails too.
                Assert.True(at is { X: > -1f and < 1f, Y: > -1f and < 1f },
                    $"{frame} frames after the tap the centre of floe {stage} was off the view (at {at?.ToString() ?? "behind it"})");
            }
            game.Step();
        }
        Assert.True(Group<MainMenuGroup>().IsVisible);
    }
}
