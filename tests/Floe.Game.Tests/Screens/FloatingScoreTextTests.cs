/*
 * Checks the life of the "+N" texts that ShowAddGF spawns, by running the HUD's world for set
 * times and looking at alpha, position and the number of texts left. The waits add up, so each
 * assertion belongs to a moment counted from the spawn.
 */
using Floe.Engine.UI;
using Floe.Game.Screens.Hud;

namespace Floe.Game.Tests.Screens;

public sealed class FloatingScoreTextTests
{
    /// <summary>
    /// Leaves out objects already marked for destruction, which the component search may still
    /// return.
    /// </summary>
    private static List<FloatingGFText> Alive(HudTestWorld t) =>
        t.Floating.GetComponentsInChildren<FloatingGFText>().Where(f => !f.GameObject.IsDestroyPending).ToList();

    [Fact]
    public void A_plus_count_flies_to_its_place_fades_after_0_7_seconds_and_is_gone_after_1_3()
    {
        using var t = new HudTestWorld();

        t.Floating.ShowAddGF(4);
        var text = Assert.Single(Alive(t));
        Assert.Same(t.Floating.Transform, text.Transform.Parent);
        Assert.Equal("+4", text.AddScore!.Text);
        var rect = text.GetRect();
        var start = rect.AnchoredPosition;

        // The checks fall at 0.65 s (opaque, moving), 0.85 s (half faded), 1.25 s (invisible,
        // arrived) and 1.35 s (gone).
        t.Screens.RunFor(0.65);
        Assert.Equal(1f, text.AddScore.Alpha);
        Assert.NotEqual(start, rect.AnchoredPosition);
        t.Screens.RunFor(0.2);
        Assert.InRange(text.AddScore.Alpha, 0.05f, 0.95f);
        t.Screens.RunFor(0.4);
        Assert.Equal(0f, text.AddScore.Alpha);
        Assert.Equal(text.positionToMove.X, rect.AnchoredPosition.X, 2f);
        Assert.Equal(text.positionToMove.Y, rect.AnchoredPosition.Y, 2f);
        t.Screens.RunFor(0.1);
        Assert.Empty(Alive(t));
    }

    [Fact]
    public void Several_plus_counts_live_at_once_each_for_its_own_time()
    {
        using var t = new HudTestWorld();

        t.Floating.ShowAddGF(1);
        t.Screens.RunFor(0.5);
        t.Floating.ShowAddGF(12);
        Assert.Equal(new[] { "+1", "+12" }, Alive(t).Select(f => f.AddScore!.Text));
        // By now "+1" is 1.4 s old and gone, while "+12" is only 0.9 s old.
        t.Screens.RunFor(0.9);
        Assert.Equal("+12", Assert.Single(Alive(t)).AddScore!.Text);
    }
}
