/*
 * Follows one enemy's danger mark through a full cycle in the running game scene: clear of the
 * stream's way, in it, and clear again. InTheWay(0) supplies the timing and the mark's colour is
 * what gets checked.
 */
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Gameplay.Enemies;

public class DangerMarksTests
{
    [Fact]
    public void An_enemys_mark_turns_red_while_it_circles_through_the_streams_way_and_calms_once_it_has_passed()
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        game.Step(30);
        var marks = game.Level.CurrentEnemiesPlatform!.GetComponentsInChildren<DangerMarks>().Single();
        Assert.NotEmpty(marks.Marks);
        // The enemy may start in the way, so the calm colour is sampled only after it has been
        // seen clear.
        game.StepUntil(() => !marks.InTheWay(0), 60 * 20, "the enemy clear of the stream's way");
        game.Step(30);
        var calm = marks.Marks[0].Color;

        game.StepUntil(() => marks.InTheWay(0), 60 * 20, "the enemy crossing the stream's way");
        game.Step(12);
        var warned = marks.Marks[0].Color;
        Assert.True(warned.R > calm.R + 0.4f && warned.A > calm.A, $"expected a red mark in the way, calm {calm}, got {warned}");

        game.StepUntil(() => !marks.InTheWay(0), 60 * 20, "the enemy leaving the stream's way");
        // Thirty frames let the colour settle; the comparison with the calm colour is exact.
        game.Step(30);
        Assert.Equal(calm, marks.Marks[0].Color);
    }
}
