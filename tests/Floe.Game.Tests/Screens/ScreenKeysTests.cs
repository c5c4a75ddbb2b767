/*
 * Checks what Escape and Enter do on the menu, with overlays open and after a won level. The
 * constructor shows the menu for each test; the tests then press keys through the input system and
 * read group visibility or the count of started sessions. Waits of 0.3 s let the 0.2 s fades end,
 * because a hidden group stays active until its fade-out is over.
 */
using Floe.Engine.Input;
using Floe.Game.Screens.Menu;

namespace Floe.Game.Tests.Screens;

public sealed class ScreenKeysTests : IDisposable
{
    private readonly ScreensTestWorld _t = new();

    public ScreenKeysTests()
    {
        _t.Ui.ShowGroupOnly(typeof(MainMenuGroup));
        _t.RunFor(0.3);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Escape_closes_the_topmost_overlay_one_at_a_time_and_leaves_the_menu()
    {
        _t.Menu.OpenSettings();
        _t.Menu.OpenShop();
        _t.RunFor(0.3);
        _t.Press(Key.Escape);
        _t.RunFor(0.3);
        Assert.False(_t.Shop.IsVisible);
        Assert.True(_t.Settings.IsVisible);
        _t.Press(Key.Escape);
        _t.RunFor(0.3);
        Assert.False(_t.Settings.IsVisible);
        _t.Press(Key.Escape);
        _t.RunFor(0.3);
        Assert.True(_t.Menu.IsVisible);
    }

    [Fact]
    public void Enter_is_the_start_tap_but_not_while_an_overlay_is_open()
    {
        _t.Menu.OpenIcebergSceen();
        _t.RunFor(0.3);
        _t.Press(Key.Enter);
        Assert.Equal(0, _t.Starts);
        _t.Press(Key.Escape);
        _t.RunFor(0.3);
        _t.Press(Key.Enter);
        Assert.Equal(1, _t.Starts);
        // A second press while the menu fades out does not start the level again.
        _t.Press(Key.Enter);
        _t.Menu.ClickStart();
        Assert.Equal(1, _t.Starts);
    }

    [Fact]
    public void Enter_keeps_the_wait_after_a_won_level()
    {
        _t.Menu.ClickStart();
        _t.RunFor(0.5);
        _t.Session.FinishSession(completed: true, needRestart: true);
        // Both waits count from this moment, so the frames spent on the first key press do not
        // shift the second check. Enter is ignored at 1.0 s and accepted at 1.3 s.
        double shown = _t.Now;
        _t.RunUntil(shown, 1.0);
        _t.Press(Key.Enter);
        Assert.Equal(1, _t.Starts);
        _t.RunUntil(shown, 1.3);
        _t.Press(Key.Enter);
        Assert.Equal(2, _t.Starts);
    }
}
