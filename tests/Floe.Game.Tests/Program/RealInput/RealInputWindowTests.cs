namespace Floe.Game.Tests.Program.RealInput;

/// <summary>
/// The real program in a window played with real X pointer and key events, as a person plays it. Every
/// click is a press and release sent together, so that it lands inside one frame; every step waits for
/// the line the program logs when the screen it expects shows.
/// </summary>
public class RealInputWindowTests
{
    private const string MenuReady = "Screen ready: MainMenuGroup start";
    private const string Started = "Level started";
    private const string Lost = "Level lost";
    private const string Won = "Level won";
    private const string Waits = "Shooter waits for a press";

    [RealInputFact]
    public void A_tap_plays_a_hold_shoots_a_lost_level_shows_its_restart_panel_untouched_and_restart_goes_back_to_the_menu()
    {
        // The sixth level: more enemies round the igloos than the first.
        using var game = new LiveGame(levelIndex: 5);
        // Holding the pointer down the whole level fires into the enemies; a level won that way is played again until one is lost.
        for (int level = 0; ; level++)
        {
            Assert.True(level < 4, "four levels held through and none lost");
            var start = LiveGame.ButtonIn(game.WaitFor(MenuReady), "StartTap");
            game.Tap(start);
            game.WaitFor(Started);
            int outcome = PlayHeld(game, () => game.Press(start), () => game.Release(start));
            if (outcome == 0) break;
            game.WaitFor("Screen ready: SuccessFinishGroup continue");
            game.Tap(game.ButtonNow("SuccessFinishGroup continue", "ContinueButton"));
        }

        // No input now: the restart panel must come by itself, once, and its button take a tap.
        game.WaitFor("Screen ready: UnsuccessFinishGroup restart");
        game.Tap(game.ButtonNow("UnsuccessFinishGroup restart", "RestartButton"));
        game.WaitFor(MenuReady);
        // One loss, one showing of its screen, however the enemies kept turning through the penguins left.
        Assert.Equal((1, 1), (game.Count(Lost), game.Count("Screen shown: UnsuccessFinishGroup")));
    }

    /// <summary>Holds to shoot, letting go and pressing again whenever the shooter waits for a new press, until the level ends: 0 lost, 1 won.</summary>
    private static int PlayHeld(LiveGame game, Action press, Action release)
    {
        // The start tap is the level's first touch: a press straight after it shoots.
        press();
        game.WaitFor("Penguin launched");
        while (true)
        {
            var (outcome, _) = game.WaitForAny(Lost, Won, Waits);
            release();
            if (outcome < 2) return outcome;
            press();
        }
    }

    [RealInputFact]
    public void Settings_the_shop_and_the_icebergs_open_by_a_click_and_close_by_their_close_control_and_by_Escape()
    {
        using var game = new LiveGame();
        string menu = game.WaitFor(MenuReady);
        foreach (var (button, group) in new[] { ("Settings", "SettingsGroup"), ("Shop", "ShopGroup"), ("Icebergs", "IcebergGroup") })
        {
            game.Tap(LiveGame.ButtonIn(menu, button));
            string settled = game.WaitFor($"Screen settled: {group}");
            game.Tap(LiveGame.ButtonIn(settled, "Close"));
            game.WaitFor($"Screen hidden: {group}");

            game.Tap(LiveGame.ButtonIn(menu, button));
            game.WaitFor($"Screen settled: {group}");
            game.Key("Escape");
            game.WaitFor($"Screen hidden: {group}");
        }
        // The menu is still there to start from.
        game.Tap(LiveGame.ButtonIn(menu, "StartTap"));
        game.WaitFor(Started);
    }

    [RealInputFact]
    public void Enter_and_the_space_bar_alone_play_a_level_through_to_the_menu()
    {
        using var game = new LiveGame();
        game.WaitFor(MenuReady);
        game.Key("Return");
        game.WaitFor(Started);
        int outcome = PlayHeld(game, () => game.KeyDown("space"), () => game.KeyUp("space"));
        game.WaitFor(outcome == 0 ? "Screen ready: UnsuccessFinishGroup restart" : "Screen ready: SuccessFinishGroup continue");
        game.Key("Return");
        game.WaitFor(MenuReady);
    }

    [RealInputTheory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void A_full_screen_key_tapped_inside_one_frame_fills_the_screen_and_a_second_tap_gives_the_window_back(string keys)
    {
        using var game = new LiveGame();
        game.WaitFor(MenuReady);
        // Quick keys, pressed and released between two frames, as the game's own keys are kept.
        game.Key(keys);
        game.WaitForSize(LiveGame.DisplaySize());
        game.Key(keys);
        game.WaitForSize((LiveGame.Width, LiveGame.Height));
        // The window's Enter is not the game's: the menu is still waiting for its start.
        Assert.Equal(0, game.Count(Started));
    }
}
