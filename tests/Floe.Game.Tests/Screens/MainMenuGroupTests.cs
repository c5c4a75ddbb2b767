/*
 * Checks the main menu around a level: when a start tap counts, whether the title or the score
 * panel shows, how the new-item markers fade, and which overlays its buttons open. Most of the
 * tests reach their state by starting a session and finishing it as won or lost, which brings the
 * menu back at once. A counter of started sessions tells whether a tap was taken, and waits are
 * measured from the moment the menu returned.
 */
using Floe.Game.Collections;
using Floe.Game.Gameplay.Art;
using Floe.Game.Screens.Menu;
using TarnwickCore;

namespace Floe.Game.Tests.Screens;

public sealed class MainMenuGroupTests : IDisposable
{
    private readonly ScreensTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Plays a level to its end; the session brings the menu back itself when asked to restart.</summary>
    private double ReturnAfter(bool won)
    {
        // On a second call in the same test the menu is already up from the first, and is left as
        // it is.
        if (!_t.Menu.IsVisible) _t.Ui.ShowGroupOnly(typeof(MainMenuGroup));
        _t.RunFor(0.3);
        // Compared with the count before the click, since earlier calls may have started sessions
        // already.
        int starts = _t.Starts;
        _t.Menu.ClickStart();
        Assert.Equal(starts + 1, _t.Starts);
        _t.RunFor(0.5);
        _t.Session.FinishSession(completed: won, needRestart: true);
        Assert.True(_t.Menu.IsVisible);
        // No step runs between the finish and this reading, so it is the time at which the menu
        // came back.
        return _t.Now;
    }


    [Fact]
    public void After_a_won_level_the_start_tap_is_ignored_for_one_and_a_quarter_seconds()
    {
        double shown = ReturnAfter(won: true);
        // 1.2 s is just short of the 1.25 s lock; a tap and a direct call are both ignored,
        // leaving the count at the 1 from the level just played.
        _t.RunUntil(shown, 1.2);
        _t.Tap(_t.Menu);
        _t.Menu.ClickStart();
        Assert.Equal(1, _t.Starts);
        Assert.True(_t.Menu.IsVisible);

        _t.RunUntil(shown, 1.3);
        _t.Tap(_t.Menu);
        Assert.Equal(2, _t.Starts);
    }

    [Fact]
    public void After_a_lost_level_the_start_tap_works_at_once()
    {
        ReturnAfter(won: false);
        _t.Step();
        _t.Menu.ClickStart();
        Assert.Equal(2, _t.Starts);
    }

    [Fact]
    public void The_title_shows_on_the_first_showing_only_and_the_score_panel_with_the_session_score_afterwards()
    {
        // The stored level counts from zero, so 4 is shown as LEVEL 5.
        _t.Score.Level.Value = 4;
        StorageModule.SetValue("ActiveSkinId", 3);
        _t.Ui.ShowGroupOnly(typeof(MainMenuGroup));
        _t.Step();
        Assert.True(_t.Menu.TitleGame!.ActiveSelf);
        Assert.False(_t.Menu.ScoreGame!.ActiveSelf);
        Assert.Equal("LEVEL 5", _t.Menu.CurrentLevelText!.Text);
        // The active penguin's model picture is drawn within the menu's fade-in.
        _t.RunFor(0.1);
        // Compares references, so the menu must use the very texture that the picture lookup
        // returns for skin 3.
        Assert.Same(SkinPictures.For(PenguinLooks.ForSkin(3), SkinPictures.PortraitSide), _t.Menu.ImageBenguin!.Texture);

        _t.Score.SessionScore.Value = 870;
        ReturnAfter(won: true);
        _t.Step();
        Assert.False(_t.Menu.TitleGame.ActiveSelf);
        Assert.True(_t.Menu.ScoreGame.ActiveSelf);
        Assert.Equal("870", _t.Menu.ScoreText!.Text);

        // After a loss the session starts again at nothing: the title stands in for a score of 0.
        _t.RunFor(1.3);
        _t.Score.SessionScore.Value = 0;
        ReturnAfter(won: false);
        _t.Step();
        Assert.True(_t.Menu.TitleGame.ActiveSelf);
        Assert.False(_t.Menu.ScoreGame.ActiveSelf);
    }

    [Fact]
    public void A_new_penguin_marker_still_fading_in_jumps_to_full_and_fades_out_and_both_markers_follow_while_hidden()
    {
        var penguin = _t.Menu.NewPenguinImage!;
        var iceberg = _t.Menu.NewIcebergImage!;
        Assert.False(_t.Menu.IsVisible);

        SelectSkinController.RaiseHaveNewPenguins(true);
        SelectIcebergsController.RaiseHaveCanOpenIceberg(true, false);
        _t.RunFor(0.1);
        // A fade-in caught halfway is needed here: the marker must then jump to full as soon as it
        // is withdrawn, with no step between, before fading out within 0.25 s.
        Assert.InRange(penguin.Alpha, 0.05f, 0.95f);
        SelectSkinController.RaiseHaveNewPenguins(false);
        Assert.Equal(1f, penguin.Alpha);
        _t.RunFor(0.25);
        Assert.Equal(0f, penguin.Alpha);
        // Raised at the same moment but not withdrawn, this marker has had 0.35 s and is fully in.
        Assert.Equal(1f, iceberg.Alpha);

        SelectIcebergsController.RaiseHaveCanOpenIceberg(false, true);
        _t.RunFor(0.25);
        Assert.Equal(0f, iceberg.Alpha);
    }

    [Fact]
    public void The_menu_buttons_open_their_overlays_on_top_of_the_menu()
    {
        _t.Ui.ShowGroupOnly(typeof(MainMenuGroup));
        _t.RunFor(0.3);
        _t.Menu.OpenSettings();
        _t.Menu.OpenShop();
        _t.Menu.OpenIcebergSceen();
        _t.RunFor(0.3);
        Assert.True(_t.Settings.IsVisible && _t.Shop.IsVisible && _t.Icebergs.IsVisible && _t.Menu.IsVisible);
        // None of the three button calls may also count as a tap that starts a level.
        Assert.Equal(0, _t.Starts);
    }
}
