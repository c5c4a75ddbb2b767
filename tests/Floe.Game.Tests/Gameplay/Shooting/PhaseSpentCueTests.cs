/*
 * Holds the pointer down through a whole phase in the game scene and checks the cue given when its
 * penguins run out: one PhaseSpent event, a click and a short swelling of the count bar. The
 * silence is checked first, so the sound cannot be left over from the start.
 */
using Floe.Game.Tests.Flow;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Gameplay.Shooting;

public class PhaseSpentCueTests
{
    [Fact]
    public void A_held_stream_that_runs_out_of_the_phases_penguins_pulses_the_bar_and_clicks_once()
    {
        using var game = new GameSceneWorld();
        int spent = 0;
        game.Shooter.PhaseSpent += () => spent++;
        var bar = game.Shooter.CountPenguinsSlider!.Transform;
        var rest = bar.LocalScale;
        game.Session.StartSession();
        game.Step(30);
        game.World.Input.SetPointer(true);
        // The count falls below HitsToFinish with the first shot, which proves that the stream
        // runs before the silence is checked.
        game.StepUntil(() => game.Shooter.CountBullet < game.Shooter.NextPlatform!.HitsToFinish, 120, "the stream starting");
        Assert.Equal(0, spent);
        Assert.False(AudioController.IsSoundPlaying("Button_tap", StreamGroup.FX));

        game.StepUntil(() => spent > 0, 60 * 20, "the phase's penguins spent");
        Assert.True(game.Level.InPlay, "the stream ran out, nothing was hit");
        Assert.Equal(0, game.Shooter.CountBullet);
        Assert.True(AudioController.IsSoundPlaying("Button_tap", StreamGroup.FX));
        // Six frames in, the pulse is caught while the bar is still swollen; 0.6 later it must be
        // back at its rest scale.
        game.Step(6);
        Assert.True(bar.LocalScale.X > rest.X * 1.05f, $"expected the bar swollen, {rest} then {bar.LocalScale}");
        game.RunFor(0.6);
        Assert.Equal(rest.X, bar.LocalScale.X, 3);
        // Still held: the cue is heard once, not on every frame of the hold.
        Assert.Equal(1, spent);
        game.World.Input.SetPointer(false);
    }
}
