using Tarnwick.Audio;

namespace Floe.Game.Tests.Audio;

/// <summary>Voices, their end monitors and the facade's one-clip requests are reused; what a caller keeps must not reach the next sound.</summary>
public class ReusedVoiceTests
{
    [Theory]
    [InlineData(false)] // the sound ended by itself
    [InlineData(true)]  // the sound was stopped
    public void A_kept_handle_of_an_ended_sound_never_controls_the_next_sound_on_the_same_voice(bool stopped)
    {
        using var f = new AudioFixture();
        var old = AudioController.PlaySound("a", StreamGroup.FX, 0.5f);
        var voice = old.stream!;
        if (stopped) old.Stop();
        else f.RunFor(0.5);

        var next = AudioController.PlaySound("one", StreamGroup.FX, 0.4f);
        Assert.Same(voice, next.stream);

        old.Volume(0.05f).Pitch(2f).Loop(true).Pause(true).Stop();
        Assert.False(old.IsPlaying());
        Assert.Null(old.stream);
        Assert.False(old.KeepWaiting);
        Assert.Equal(0f, old.TimeLeft());
        Assert.Equal(0f, old.Length());

        Assert.True(next.IsPlaying());
        Assert.False(next.IsPaused());
        Assert.False(next.Loop());
        Assert.Equal(0.4f, next.Volume(), 5);
        Assert.Equal(1f, next.Pitch());

        // After the end, a callback given to the old handle runs at once, not when the new sound ends.
        int called = 0;
        old.OnComplete(() => called++);
        Assert.Equal(1, called);
        f.RunFor(1.2);
        Assert.Equal(1, called);
        Assert.False(next.IsPlaying());
    }

    [Fact]
    public void A_replayed_voice_completes_each_sound_once_and_options_of_one_start_do_not_leak_into_the_next()
    {
        using var f = new AudioFixture();
        var looped = AudioController.PlaySound("a", StreamGroup.VOICE, 0.3f, loop: true);
        f.RunFor(0.6);
        Assert.True(looped.IsPlaying()); // a loop has no end monitor
        looped.Stop();

        int completions = 0;
        for (int i = 0; i < 3; i++)
        {
            var shot = AudioController.PlaySound("a");
            shot.OnComplete(() => completions++);
            Assert.False(shot.Loop());
            Assert.Equal(1f, shot.Volume());
            Assert.Same(AudioController.GetGroup(StreamGroup.FX), shot.stream!.container);
            f.RunFor(0.5);
            Assert.False(shot.IsPlaying());
            Assert.Equal(i + 1, completions);
        }
    }

    [Fact]
    public void A_voice_runs_every_end_monitor_on_one_handle_and_shows_it_only_while_it_runs()
    {
        using var f = new AudioFixture();
        var first = AudioController.PlaySound("a");
        var voice = first.stream!;
        var monitor = voice.sound_stop_monitor;
        Assert.NotNull(monitor);
        f.RunFor(0.5);
        Assert.Null(voice.sound_stop_monitor);

        var second = AudioController.PlaySound("a");
        Assert.Same(voice, second.stream);
        Assert.Same(monitor, voice.sound_stop_monitor);
        second.Loop(true);
        Assert.Null(voice.sound_stop_monitor); // a loop has no end monitor
        second.Loop(false);
        Assert.Same(monitor, voice.sound_stop_monitor);
        second.Stop();
        Assert.Null(voice.sound_stop_monitor);

        Assert.True(AudioController.PlaySoundOnce("a"));
        Assert.Same(monitor, voice.sound_stop_monitor);
        f.RunFor(0.5);
        Assert.False(voice.busy);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_sound_started_from_the_stop_of_the_last_one_on_its_voice_still_ends_once()
    {
        using var f = new AudioFixture();
        // The first sound's end monitor is the one calling back, so the next sound gets a monitor of its own.
        int ends = 0;
        var first = AudioController.PlaySound("a");
        var voice = first.stream!;
        var monitor = voice.sound_stop_monitor;
        first.OnStop(() => AudioController.PlaySound("b").OnComplete(() => ends++));
        f.RunFor(0.3);
        Assert.True(voice.busy);
        Assert.Equal("b", voice.GetClipName());
        Assert.NotNull(voice.sound_stop_monitor);
        Assert.NotSame(monitor, voice.sound_stop_monitor);
        f.RunFor(0.3);
        Assert.Equal(1, ends);
        Assert.False(voice.busy);
        Assert.Null(voice.sound_stop_monitor);
    }
}
