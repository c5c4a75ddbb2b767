/*
 * Exercises the fold-out panel with the social links through real taps at screen positions, so a
 * covered button does not answer, just as for a player. The constructor sets the window size
 * before building the canvas and replaces the link opener with a list, so addresses are recorded
 * and not opened. Tests then advance time in steps shorter or longer than the fold and compare the
 * panel's width with its two end values.
 */
using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Theme;
using Floe.Game.Tests.Services;

namespace Floe.Game.Tests.Screens.Rate;

public sealed class FollowUsTests : IDisposable
{
    private readonly ServicesTestWorld _t = new();
    private readonly List<string> _opened = new();
    private readonly FollowUs _followUs;

    public FollowUsTests()
    {
        _t.World.Input.ScreenSize = new Vector2(540, 960);
        _t.World.Application.UrlOpener = _opened.Add;
        var canvas = UiFactory.Canvas(_t.World, "Menu", sortOrder: 10);
        _followUs = FollowUsBuilder.Create(canvas.RectTransform, new Vector2(36f, -150f),
        [
            (ThemeIcons.Photo, Palette.Coral, "https://photos.example/floe-test"),
            (ThemeIcons.ThumbUp, Palette.Sky, "https://social.example/floe-test?page=1"),
        ]);
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    private float Width => _followUs.FollowPanel!.Size.X;

    private void Tap(Component target) => _t.Tap(target.GetRect().ScreenRect.Center);

    /// <summary>
    /// Waits 0.35 s, longer than the fold takes, and checks the full width so that later steps
    /// never start from a half-open panel.
    /// </summary>
    private void FoldOutFully()
    {
        Tap(_followUs.ShowButton!);
        _t.Host.RunFor(0.35);
        Assert.Equal(_followUs.ShowOffset, Width, 0.01f);
    }

    [Fact]
    public void The_fold_button_widens_the_panel_over_its_fold_time_and_narrows_it_back()
    {
        float folded = Width;
        // Despite its name, StartXpos holds the folded width, just as ShowOffset holds the
        // unfolded width and not a distance to add.
        Assert.Equal(folded, _followUs.StartXpos);
        Assert.True(_followUs.ShowOffset > folded + 200f);
        float height = _followUs.FollowPanel!.Size.Y;

        Tap(_followUs.ShowButton!);
        Assert.True(_followUs.Enable);
        // 0.12 s falls inside the fold; the further 0.2 s brings the total to 0.32 s, by which
        // time it has ended.
        _t.Host.RunFor(0.12);
        Assert.InRange(Width, folded + 1f, _followUs.ShowOffset - 1f);
        _t.Host.RunFor(0.2);
        Assert.Equal(_followUs.ShowOffset, Width, 0.01f);
        Assert.Equal(height, _followUs.FollowPanel.Size.Y);

        Tap(_followUs.ShowButton!);
        Assert.False(_followUs.Enable);
        _t.Host.RunFor(0.32);
        Assert.Equal(folded, Width, 0.01f);
    }

    [Fact]
    public void The_social_buttons_open_their_addresses_and_answer_only_when_uncovered()
    {
        var (photos, _) = _followUs.SocialButtons[0];
        var (social, _) = _followUs.SocialButtons[1];
        Tap(photos);
        Tap(social);
        Assert.Empty(_opened);

        FoldOutFully();
        // Tapping in the reverse order of the list shows that each button carries its own address.
        Tap(social);
        Tap(photos);
        Assert.Equal(["https://social.example/floe-test?page=1", "https://photos.example/floe-test"], _opened);
    }

    [Fact]
    public void Hiding_the_menu_folds_an_open_panel_in_at_once_and_the_next_tap_folds_it_out_again()
    {
        FoldOutFully();

        _followUs.Hide();
        Assert.Equal(_followUs.StartXpos, Width);
        Assert.False(_followUs.Enable);
        // The wait outlasts a whole fold, so an animation still running after Hide would show up
        // as a changed width.
        _t.Host.RunFor(0.4);
        Assert.Equal(_followUs.StartXpos, Width);

        // Hide must also clear Enable, or this tap would count as a fold-in and the panel would
        // stay shut.
        Tap(_followUs.ShowButton!);
        _t.Host.RunFor(0.35);
        Assert.Equal(_followUs.ShowOffset, Width, 0.01f);
    }

    [Fact]
    public void Hiding_the_menu_while_the_panel_folds_out_stops_the_fold_and_folds_it_in()
    {
        Tap(_followUs.ShowButton!);
        _t.Host.RunFor(0.1);

        _followUs.Hide();
        _t.Host.RunFor(0.4);
        Assert.Equal(_followUs.StartXpos, Width);
        Assert.False(_followUs.Enable);
    }

    [Fact]
    public void Hiding_the_menu_with_the_panel_folded_in_changes_nothing_and_a_fold_in_on_its_way_is_finished()
    {
        _followUs.Hide();
        Assert.Equal(_followUs.StartXpos, Width);
        Assert.False(_followUs.Enable);

        FoldOutFully();
        Tap(_followUs.ShowButton!);
        _t.Host.RunFor(0.1);
        // Confirms the fold-in is still under way, otherwise Hide would have nothing to finish.
        Assert.True(Width > _followUs.StartXpos + 1f);

        _followUs.Hide();
        Assert.Equal(_followUs.StartXpos, Width);
        _t.Host.RunFor(0.4);
        Assert.Equal(_followUs.StartXpos, Width);
    }
}
