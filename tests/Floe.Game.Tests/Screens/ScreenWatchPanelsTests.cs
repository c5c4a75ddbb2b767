/*
 * Checks the lines ScreenWatch logs about panels and buttons against what the running game does.
 * Each test attaches the watch to a GameSceneWorld before the panel comes up, plays or steps until
 * it appears, and reads button positions out of the logged line. It then taps at that position or
 * compares it with the control's rectangle, so a wrong coordinate fails the test. The log only
 * grows during a test, which is why lines are picked by prefix and counted.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Floe.Engine.Diagnostics;
using Floe.Engine.Input;
using Floe.Engine.UI;
using Floe.Game.Screens;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Screens;

/// <summary>
/// The screen log names the panels that come up outside the screen groups, with their usable buttons, so
/// that a driver outside the program knows what stands between it and the screen it waits for.
/// </summary>
public sealed class ScreenWatchPanelsTests
{
    /// <summary>
    /// Returns the matching lines since the world began, so a line found once is still found later,
    /// and an absence check covers the whole run so far.
    /// </summary>
    private static List<string> Lines(GameSceneWorld game) =>
        game.Services.Log.MessagesOf(LogLevel.Info).Where(l => l.StartsWith("Screen ", StringComparison.Ordinal)).ToList();

    private static Vector2 Button(string line, string name)
    {
        // The word boundary stops a name from matching the tail of a longer one. A line with
        // "Resume=540,900" gives (540, 900); a negative coordinate would not match and fails the
        // assertion below.
        var m = Regex.Match(line, $@"\b{name}=(\d+),(\d+)");
        Assert.True(m.Success, $"no button {name} in: {line}");
        return new Vector2(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static void Press(GameSceneWorld game, Key key)
    {
        // The key is down for one frame and up for the next, so the game steps through both the
        // press and the release.
        game.World.Input.SetKey(key, true);
        game.Step();
        game.World.Input.SetKey(key, false);
        game.Step();
    }

    [Fact]
    public void The_pause_overlay_is_shown_settled_with_its_buttons_and_hidden_and_its_resume_is_where_the_line_says()
    {
        using var game = new GameSceneWorld();
        ScreenWatch.Attach(game.World, logLines: true);
        var keys = game.World.FindObjectOfType<ScreenKeys>()!;
        // The menu must accept a start before Enter is pressed.
        game.StepUntil(() => game.World.FindObjectOfType<Floe.Game.Screens.Menu.MainMenuGroup>()!.AcceptsStart, 600, "the menu");
        Press(game, Key.Enter);
        game.StepUntil(() => keys.InPlay, what: "the level to be in play");

        Press(game, Key.P);
        var lines = Lines(game);
        Assert.Contains("Screen shown: PauseGroup", lines);
        string settled = Assert.Single(lines, l => l.StartsWith("Screen settled: PauseGroup ", StringComparison.Ordinal));
        Assert.DoesNotContain("Screen hidden: PauseGroup", lines);

        game.Services.Tap(Button(settled, "Resume"));
        Assert.Contains("Screen hidden: PauseGroup", Lines(game));
        // The time scale shows that the tap resumed play and did not merely hide the overlay.
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void The_rating_offer_is_shown_then_settled_once_its_rate_button_answers_there_and_hidden_when_answered()
    {
        // Level 3 asks for a rating after its finish; a fresh save has never answered the offer.
        using var game = new GameSceneWorld(levelIndex: 2);
        var opened = new List<string>();
        // Addresses the game asks to open land in the list, so the tap on Rate can be verified by
        // its single entry.
        game.World.Application.UrlOpener = opened.Add;
        ScreenWatch.Attach(game.World, logLines: true);
        game.Session.StartSession();
        // With five platforms this runs while the index is below 3. The last stage is cleared
        // after the loop, because the offer is awaited there instead of a next stage.
        while (game.Level.IndexCurrentPlatform < game.Level.Platforms.Count - 2)
        {
            float burst = game.ClearStage();
            game.StepTo(burst + 3.3f);
        }
        game.ClearStage();
        game.StepUntil(() => Lines(game).Contains("Screen shown: RateMe"), 400, "the offer's shown line");
        // Shown and settled are separate moments: when the shown line appears, no button position
        // has been given yet.
        Assert.DoesNotContain(Lines(game), l => l.StartsWith("Screen settled: RateMe", StringComparison.Ordinal));

        game.StepUntil(() => Lines(game).Any(l => l.StartsWith("Screen settled: RateMe ", StringComparison.Ordinal)), 200, "the offer's settled line");
        string settled = Lines(game).Single(l => l.StartsWith("Screen settled: RateMe ", StringComparison.Ordinal));
        game.Services.Tap(Button(settled, "Rate"));
        Assert.Single(opened);
        game.StepUntil(() => Lines(game).Contains("Screen hidden: RateMe"), 200, "the offer's hidden line");
    }

    [Fact]
    public void When_continue_slides_into_the_spent_double_offers_place_a_moved_line_gives_where_it_came_to_rest()
    {
        using var game = new GameSceneWorld(offline: true);
        ScreenWatch.Attach(game.World, logLines: true);
        var card = UIController.Instance!.Groups.OfType<Floe.Game.Screens.Finish.SuccessFinishGroup>().Single();
        UIController.Instance.ShowGroupOnly(card.GetType());
        game.StepUntil(() => card.AcceptsContinue, 600, "continue to take a tap");
        game.Step();
        string ready = Assert.Single(Lines(game), l => l.StartsWith("Screen ready: SuccessFinishGroup continue ", StringComparison.Ordinal));
        Assert.DoesNotContain(Lines(game), l => l.StartsWith("Screen moved: ", StringComparison.Ordinal));

        // The double offer's ring runs out 8.6 s after the card came; Continue slides up for 0.3 s.
        game.StepUntil(() => !card.View!.DoubleCoin.GameObject.ActiveSelf, 600, "the double offer to run out");
        // One second outlasts the 0.3 s slide, so the moved line should hold the resting place.
        game.RunFor(1.0);
        string moved = Assert.Single(Lines(game), l => l.StartsWith("Screen moved: SuccessFinishGroup continue ", StringComparison.Ordinal));
        var rect = card.View!.ContinueButton.GetRect().ScreenRect;
        var at = Button(moved, "ContinueButton");
        // The line prints whole pixels, so the position may differ from the exact centre by less
        // than one.
        Assert.True(Vector2.Distance(at, (rect.Min + rect.Max) * 0.5f) < 1f, $"{moved} but Continue stands at {rect}");
        // Screen Y grows downwards, so moving up means the earlier Y is the larger.
        Assert.True(Button(ready, "ContinueButton").Y - at.Y > 50f, $"Continue did not move up: {ready} then {moved}");
        // Resting there, it is not logged again.
        game.RunFor(2.0);
        Assert.Single(Lines(game), l => l.StartsWith("Screen moved: ", StringComparison.Ordinal));
    }
}
