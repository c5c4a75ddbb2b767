/*
 * Checks how UIController shows, hides and initialises its groups, using small counting groups in
 * place of real screens. Each test creates groups, hands them to Setup in a chosen order, and
 * reads active state, alpha and refresh counts. List order matters, because it decides which of
 * several matching groups is taken and the order of initialisation. Fades last 0.2 s, so waits of
 * 0.25 s see them finished.
 */
using Floe.Game.Screens;

namespace Floe.Game.Tests.Screens;

public sealed class UIControllerTests : IDisposable
{
    private readonly ScreenTestWorld _t = new();
    private readonly UIController _ui;

    public UIControllerTests()
    {
        // InitOrder is static and outlives a test, so names left by an earlier one must be removed
        // first.
        CountingGroup.InitOrder.Clear();
        _ui = _t.World.CreateObject("UIController").AddComponent<UIController>();
    }

    public void Dispose() => _t.Dispose();

    private static bool Visible(IGroupUI g) => g.GameObject.ActiveSelf;
    private static float Alpha(IGroupUI g) => g.CanvasGroup!.Alpha;

    [Fact]
    public void Show_fades_in_over_a_fifth_of_a_second_and_hide_deactivates_only_when_its_fade_out_ends()
    {
        var menu = _t.Group<CountingGroup>("Menu");
        _ui.Setup([menu]);

        _ui.ShowGroupOnly(typeof(CountingGroup));
        Assert.True(Visible(menu));
        Assert.Equal(1, menu.Refreshes);
        _t.RunFor(0.1);
        Assert.InRange(Alpha(menu), 0.05f, 0.95f);
        // The two waits add up to 0.22 s, just past the end of the fade.
        _t.RunFor(0.12);
        Assert.Equal(1f, Alpha(menu));

        _ui.HideAll();
        _t.RunFor(0.15);
        Assert.True(Visible(menu));
        Assert.InRange(Alpha(menu), 0.01f, 0.95f);
        _t.RunFor(0.07);
        Assert.False(Visible(menu));
        Assert.Equal(0f, Alpha(menu));
    }

    [Fact]
    public void ShowGroup_leaves_a_visible_or_still_fading_group_alone()
    {
        var hud = _t.Group<CountingGroup>("Hud");
        _ui.Setup([hud]);
        _ui.ShowGroup(typeof(CountingGroup));
        _t.RunFor(0.25);

        _ui.ShowGroup(typeof(CountingGroup));
        Assert.Equal(1, hud.Refreshes);

        hud.Hide();
        // Three frames into the fade-out the group is still active, so ShowGroup passes it over
        // and the fade goes on to hide it.
        _t.Step(3);
        _ui.ShowGroup(typeof(CountingGroup));
        Assert.Equal(1, hud.Refreshes);
        _t.RunFor(0.25);
        Assert.False(Visible(hud));
    }

    [Fact]
    public void ShowGroupOnly_of_a_visible_group_refreshes_it_but_its_own_fade_out_still_deactivates_it()
    {
        var menu = _t.Group<CountingGroup>("Menu", visible: true);
        var other = _t.Group<OtherGroup>("Other", visible: true);
        // Its Hide does nothing, so it keeps full alpha while the other groups fade out.
        var counter = _t.Group<StickyGroup>("Counter", visible: true);
        _ui.Setup([menu, other, counter]);

        _ui.ShowGroupOnly(typeof(CountingGroup));
        Assert.Equal(1, menu.Refreshes);
        _t.RunFor(0.25);

        // Showing a visible group again refreshes it but does not cancel its fade-out, so it ends
        // up hidden.
        Assert.False(Visible(menu));
        Assert.False(Visible(other));
        Assert.True(Visible(counter));
        Assert.Equal(1f, Alpha(counter));
        Assert.Equal(0, counter.Refreshes);
    }

    [Fact]
    public void Two_of_a_type_ShowGroupOnly_takes_the_first_and_ShowGroup_the_first_hidden()
    {
        var first = _t.Group<CountingGroup>("First");
        var second = _t.Group<CountingGroup>("Second");
        _ui.Setup([first, second]);

        _ui.ShowGroup(typeof(CountingGroup));
        Assert.True(Visible(first));
        Assert.False(Visible(second));

        // The first group is already active, so the search goes on to the second.
        _ui.ShowGroup(typeof(CountingGroup));
        Assert.True(Visible(second));
        _t.RunFor(0.25);

        // Both visible: the first is shown again (and ends hidden by its own fade-out), the second hides.
        _ui.ShowGroupOnly(typeof(CountingGroup));
        // Only the first of the type is refreshed again; the second keeps its one refresh from
        // ShowGroup and fades out.
        Assert.Equal((2, 1), (first.Refreshes, second.Refreshes));
        _t.RunFor(0.25);
        Assert.False(Visible(second));
    }

    [Fact]
    public void Groups_are_matched_by_their_exact_class_and_an_unknown_class_only_hides()
    {
        var plain = _t.Group<CountingGroup>("Plain", visible: true);
        var derived = _t.Group<DerivedGroup>("Derived");
        _ui.Setup([derived, plain]);

        // Both groups derive from IGroupUI, but neither is exactly that class, so nothing is
        // shown. The next call skips the derived group, though it comes first in the list, and
        // finds the plain one already visible.
        _ui.ShowGroup(typeof(IGroupUI));
        _ui.ShowGroup(typeof(CountingGroup));
        Assert.False(Visible(derived));
        Assert.Equal(0, plain.Refreshes);

        // No group of this class is in the list, so the visible one is hidden and nothing takes
        // its place.
        _ui.ShowGroupOnly(typeof(StickyGroup));
        _t.RunFor(0.25);
        Assert.False(Visible(plain));
        Assert.False(Visible(derived));

        _ui.HideAll();
        _t.RunFor(0.25);
        Assert.Equal(0f, Alpha(derived));
        Assert.False(Visible(derived));
    }

    [Fact]
    public void Initialize_visits_every_group_in_list_order_whatever_its_state()
    {
        var b = _t.Group<OtherGroup>("B", visible: true);
        var a = _t.Group<CountingGroup>("A");
        var c = _t.Group<StickyGroup>("C", visible: true);
        // The order is neither alphabetical nor that of visibility, so B, A, C can only come from
        // the list.
        _ui.Setup([b, a, c]);

        _ui.Initialize();

        Assert.Equal(new[] { "B", "A", "C" }, CountingGroup.InitOrder);
    }
}
