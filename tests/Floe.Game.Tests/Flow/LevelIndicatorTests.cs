/*
 * Tests the row of circles that shows progress through a level, on a canvas in a headless world.
 * The constructor builds a fresh indicator for each test, and the tests then drive it as a game
 * would: StartLevel creates the circles, ChangeStage marks the current one cleared, and
 * SelectStage highlights the next. Results are read mainly from the sprite names of the circles,
 * so renaming a sprite fails these tests as well.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Enemies;

namespace Floe.Game.Tests.Flow;

public sealed class LevelIndicatorTests
{
    private readonly World _world = new(3);
    private readonly HeadlessHost _host;
    private readonly LevelIndicator _indicator;

    public LevelIndicatorTests()
    {
        _host = new HeadlessHost(_world);
        var canvas = UiObjects.CreateCanvas(_world, "Hud");
        _indicator = LevelIndicatorBuilder.Create(canvas.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -120));
        _host.Step();
    }

    /// <summary>
    /// The platforms, difficulties and enemy templates must have the same length, so all are sized
    /// from one count. The entries share a single kind because the indicator tests depend on the
    /// count alone.
    /// </summary>
    private static LevelScriptableObject Level(int entries)
    {
        var kind = new PlatformScriptableObject("kind", [3], Array.Empty<Template>());
        var platforms = Enumerable.Repeat(kind, entries).ToArray();
        return new LevelScriptableObject("test", platforms, false, 100, 10, new int[entries], false, new EnemiesPlatformTemplate?[entries]);
    }

    /// <summary>
    /// Reads the points in index order, and throws if a circle has no image or sprite.
    /// </summary>
    private string[] Looks() => _indicator.Points.Select(p => p.MainCircleImage!.Sprite!.Name).ToArray();

    [Theory]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    public void A_level_shows_one_circle_per_stage_before_the_finale_with_the_first_highlighted(int entries, int circles)
    {
        _indicator.StartLevel(Level(entries));
        _host.Step();

        // The finale has no circle, so 5 entries give 4. The child count is taken as well as
        // Points, to catch circles that were left in the row but dropped from the list.
        Assert.Equal(circles, _indicator.Transform.ChildCount);
        Assert.Equal(circles, _indicator.Points.Count);
        Assert.All(_indicator.Points, p => Assert.Same(_indicator.Transform, p.Transform.Parent));
        var expected = new[] { "stage current" }.Concat(Enumerable.Repeat("stage ahead", circles - 1));
        Assert.Equal(expected, Looks());
    }

    [Fact]
    public void Stages_finish_their_circle_at_once_and_the_next_is_highlighted_only_on_select()
    {
        _indicator.StartLevel(Level(4));

        _indicator.ChangeStage();
        // No host step comes between the call and this check, so the sprite must change within
        // ChangeStage itself.
        Assert.Equal(new[] { "stage cleared", "stage ahead", "stage ahead" }, Looks());
        _indicator.SelectStage();
        Assert.Equal(new[] { "stage cleared", "stage current", "stage ahead" }, Looks());

        _indicator.ChangeStage();
        _indicator.SelectStage();
        _indicator.ChangeStage();
        Assert.True(_indicator.LevelFinished);
        // With every circle cleared there is nothing left to highlight, and selecting must not
        // turn the last one back to current.
        _indicator.SelectStage();
        Assert.Equal(new[] { "stage cleared", "stage cleared", "stage cleared" }, Looks());
    }

    [Fact]
    public void Changing_stage_past_the_last_circle_changes_nothing()
    {
        _indicator.StartLevel(Level(2));
        _indicator.ChangeStage();
        Assert.True(_indicator.LevelFinished);

        _indicator.ChangeStage();
        _indicator.ChangeStage();
        _indicator.SelectStage();

        // The index stops at 1, the number of circles, however often ChangeStage is called, so a
        // later SelectStage cannot run past the end of the list.
        Assert.Equal(1, _indicator.IndexPoint);
        Assert.Equal(new[] { "stage cleared" }, Looks());
    }

    [Fact]
    public void The_old_circles_stay_until_the_next_start_which_replaces_them()
    {
        _indicator.StartLevel(Level(4));
        _indicator.ChangeStage();
        // Copied into an array because StartLevel replaces the circles, and the old ones must
        // still be reachable afterwards.
        var old = _indicator.Points.ToArray();
        _host.Step(30);
        Assert.All(old, p => Assert.False(p.IsDestroyed));

        _indicator.StartLevel(Level(3));
        // The step comes before the checks on destroyed circles and child count, so both are read
        // after a frame has run.
        _host.Step();

        Assert.All(old, p => Assert.True(p.IsDestroyed));
        Assert.Equal(2, _indicator.Transform.ChildCount);
        Assert.False(_indicator.LevelFinished);
        Assert.Equal(0, _indicator.IndexPoint);
        Assert.Equal(new[] { "stage current", "stage ahead" }, Looks());
    }

    [Fact]
    public void The_row_lays_its_circles_side_by_side_and_stays_centred()
    {
        _indicator.StartLevel(Level(4));
        _host.Step();

        var rects = _indicator.Points.Select(p => p.GetComponent<RectTransform>()!.CanvasRect).ToArray();
        // The left edge of each circle must lie at or beyond the right edge of the one before.
        for (int i = 1; i < rects.Length; i++) Assert.True(rects[i].Min.X >= rects[i - 1].Min.X + rects[i - 1].Size.X, $"circle {i} overlaps circle {i - 1}");
        var row = _indicator.GetComponent<RectTransform>()!.CanvasRect;
        // Four entries make three circles with two gaps between them, and no padding at the ends.
        Assert.Equal(3 * CirclePointTemplate.Size + 2 * LevelIndicatorBuilder.Spacing, row.Size.X, 2);
        Assert.Equal(row.Min.X, rects[0].Min.X, 2);
        var canvas = _indicator.GetComponent<RectTransform>()!.ParentRect!.CanvasRect;
        // A row as wide as the canvas would be centred trivially, so the check below needs this
        // one to mean anything.
        Assert.True(canvas.Size.X > row.Size.X);
        Assert.Equal(canvas.Center.X, row.Center.X, 2);
    }
}
