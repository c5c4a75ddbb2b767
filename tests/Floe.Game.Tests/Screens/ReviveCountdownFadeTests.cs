/*
 * Shows the failed screen in a ScreensTestWorld, stops the revive countdown after one second and
 * checks in game time that its source grows quieter before it falls silent.
 */
using Floe.Game.Screens.Failed;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Screens;

public sealed class ReviveCountdownFadeTests
{
    [Fact]
    public void The_countdown_sound_fades_out_over_a_fifth_of_a_second_when_stopped()
    {
        using var t = new ScreensTestWorld();
        t.Score.GoldenFishInSession.Value = 9;
        double shown = t.Now;
        t.Ui.ShowGroupOnly(typeof(UnsuccessFinishGroup));
        t.RunUntil(shown, 1.0);
        // The test catalogue gives this clip 30 s, so within this test only the stop can end it.
        var countdown = AudioController.GetGroup(StreamGroup.FX).GetAllPlaying().Single(p => p.Clip()?.Name == "Revive countdown sound");
        var source = countdown.stream!.GetSource()!;
        float full = source.Volume;

        double stopped = t.Now;
        t.Failed.StopSoundRV();
        t.RunUntil(stopped, 0.1);
        Assert.True(countdown.IsPlaying(), "the countdown stopped at once");
        Assert.InRange(source.Volume, 0.01f, full - 0.01f);
        t.RunUntil(stopped, 0.25);
        Assert.False(countdown.IsPlaying(), "the countdown still sounds 0.25 s after its stop");
    }
}
