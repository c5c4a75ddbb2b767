/*
 * Exercises sound playback end to end: starting, fading, pausing, looping, sequencing, waiting and
 * stopping. A test builds an AudioFixture first, because it installs the catalogue that names such
 * as "one" are looked up in, then starts a sound and keeps its PlayingSound handle. Time moves
 * only through Step and RunFor, in frames of 1/60 s, so assertions sit a little before and after
 * an expected moment instead of exactly on it. Results are read from the handle, from the
 * AudioSource behind it, from callbacks and from the captured log.
 */
using Floe.Engine.Audio;
using Floe.Engine.Coroutines;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Audio;

public class AudioStreamTests
{
    /// <summary>
    /// Works only while the handle still has a stream. Take the source before the sound ends and
    /// keep it in a local if it is to be inspected afterwards.
    /// </summary>
    private static AudioSource SourceOf(PlayingSound sound) => sound.stream!.GetSource()!;

    [Fact]
    public void A_one_shot_that_ends_runs_completion_then_stop_and_its_handle_stops_playing()
    {
        using var f = new AudioFixture();
        var order = new List<string>();
        var sound = AudioControllerBase.Play(new[] { "one" })
            .OnComplete(() => order.Add("complete"))
            .OnStop(() => order.Add("stop"))
            .Start();
        Assert.True(sound.IsPlaying());
        // 0.95 s leaves the 1 s clip just short of its end; the further 0.1 s below brings it to
        // 1.05 s and over it.
        f.RunFor(0.95);
        Assert.True(sound.IsPlaying());
        f.RunFor(0.1);
        Assert.False(sound.IsPlaying());
        Assert.Equal(new[] { "complete", "stop" }, order);

        // After the end a completion callback runs at once, and the stopped voice is idle again.
        bool late = false;
        sound.OnComplete(() => late = true);
        Assert.True(late);
        Assert.False(sound.stream?.busy ?? false);
    }

    [Fact]
    public void A_sound_stopped_from_outside_runs_only_its_stop_callbacks()
    {
        using var f = new AudioFixture();
        var order = new List<string>();
        var sound = AudioControllerBase.Play(new[] { "one" }).OnComplete(() => order.Add("complete")).OnStop(() => order.Add("stop")).Start();
        f.Step(5);
        sound.Stop();
        // Runs past the clip's natural length of 1 s, so a completion still pending after the stop
        // would show up in the list.
        f.RunFor(1.5);
        Assert.Equal(new[] { "stop" }, order);
    }

    [Fact]
    public void A_failing_completion_callback_is_reported_and_the_sound_still_stops()
    {
        using var f = new AudioFixture();
        bool stopped = false;
        var sound = AudioControllerBase.Play(new[] { "a" }).OnComplete(() => throw new InvalidOperationException("boom")).OnStop(() => stopped = true).Start();
        f.RunFor(0.5);
        Assert.True(stopped);
        Assert.False(sound.IsPlaying());
        // The exception does not reach the test: it arrives in the log wrapped in a
        // CatchedException, whose message carries the callback's name, the exception type and the
        // original text. The stop callback runs regardless, so cleanup placed there survives a
        // failing completion.
        var reported = Assert.Single(f.Capture.Entries, e => e.Exception is CatchedException);
        Assert.Equal("Audio On Complete InvalidOperationException - boom", reported.Exception!.Message);
        Assert.EndsWith("\n^^^", reported.Exception.StackTrace);
    }

    /// <summary>
    /// The clip is 2 s long: 5.5 leaves 1.5 after two whole lengths, and 0.5 is already in range. A
    /// negative start gives 0, not the 1 a mathematical modulo would give for -1.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 1.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    public void The_start_time_wraps_modulo_the_clip_length(float start, float expected)
    {
        using var f = new AudioFixture();
        var sound = AudioControllerBase.Play(new[] { "two" }).StartTime(start).Start();
        Assert.Equal(expected, SourceOf(sound).Time, 3);
    }

    [Fact]
    public void A_fade_in_longer_than_the_clip_reaches_full_volume_when_the_clip_ends()
    {
        using var f = new AudioFixture();
        var sound = AudioControllerBase.Play(new[] { "short" }).Start(1f); // 0.4 s clip, FX group: full volume is 0.8
        var source = SourceOf(sound);
        Assert.True(source.Volume < 0.1f);
        // Half of the 0.4 s clip gives about half of 0.8, that is 0.4. A fade that kept its
        // requested 1 s would only be at 0.16 here, and the range rules that out.
        f.RunFor(0.2);
        Assert.InRange(source.Volume, 0.3f, 0.5f);
        f.RunFor(0.19);
        Assert.InRange(source.Volume, 0.75f, 0.8f);
        // The runs so far add up to 0.39 s; one more frame passes 0.4 s, where the volume must be
        // exactly full.
        f.Step();
        Assert.Equal(0.8f, source.Volume, 4);
    }

    [Fact]
    public void Stop_with_a_fade_silences_a_looping_sound_over_the_fade_then_stops_it()
    {
        using var f = new AudioFixture();
        var sound = AudioController.PlaySound("one", StreamGroup.FX, 1f, loop: true);
        var source = SourceOf(sound);
        bool stopped = false;
        sound.OnStop(() => stopped = true);
        // Two whole lengths of the 1 s clip, which shows that the loop carries the sound past its
        // natural end.
        f.RunFor(2.0);
        Assert.True(sound.IsPlaying());
        sound.Stop(0.5f);
        f.RunFor(0.25);
        // Halfway through the 0.5 s fade the volume is about half of the group's 0.8. The stop
        // callback must wait for the fade to finish, not run when the fade is requested.
        Assert.InRange(source.Volume, 0.3f, 0.5f);
        Assert.False(stopped);
        f.RunFor(0.3);
        Assert.True(stopped);
        Assert.False(sound.IsPlaying());
        // Stopping also takes the clip off the source, which is why the source was fetched while
        // the sound still played.
        Assert.Null(source.Clip);
    }

    [Fact]
    public void A_fade_out_is_not_held_back_by_a_fade_in_that_still_runs()
    {
        using var f = new AudioFixture();
        var sound = AudioControllerBase.Play(new[] { "two" }).Loop(true).Start(1f);
        f.RunFor(0.5);
        // The stop comes halfway through the 1 s fade-in. By the check only 1.1 s of a 2 s looping
        // clip have passed, so the fade-out alone can have ended the sound.
        sound.Stop(0.5f);
        f.RunFor(0.6);
        Assert.False(sound.IsPlaying());
    }

    [Fact]
    public void Pause_holds_a_one_shot_and_a_second_pause_changes_nothing()
    {
        using var f = new AudioFixture();
        bool completed = false;
        var sound = AudioControllerBase.Play(new[] { "a" }).OnComplete(() => completed = true).Start();
        // Three frames are 0.05 s, leaving 0.2 s of the clip. The 0.3 s run after resuming is
        // therefore enough to complete it, provided the pause used up none of the clip.
        f.Step(3);
        sound.Pause(true);
        float at = sound.Time();
        sound.Pause(true);
        Assert.True(sound.IsPaused());
        f.RunFor(1.0);
        Assert.False(completed);
        Assert.True(sound.IsPlaying());
        // Compared without a tolerance: the position must not move at all during the paused
        // second.
        Assert.Equal(at, sound.Time());
        sound.Pause(false);
        f.RunFor(0.3);
        Assert.True(completed);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_finished_handle_gives_neutral_values_and_warns_in_a_debug_build()
    {
        using var f = new AudioFixture();
        var sound = AudioController.PlaySound("a");
        sound.Stop();
        Assert.Equal((0f, 1f, false), (sound.TimeLeft(), sound.Volume(), sound.Loop()));
        Assert.Same(sound, sound.Volume(0.2f));
        // Four accesses to the finished handle, four warnings: the TimeLeft, Volume and Loop reads
        // and the Volume write. The write still returns the same handle, so a call chain does not
        // break on a sound that has ended.
        Assert.Equal(4, f.Warnings.Count(w => w == "AudioController: Can not access the stream because it is already completed!"));
    }

    /// <summary>Which clip the stream's source holds at each moment, as (seconds since start, clip name or "-") transitions.</summary>
    private static List<(double At, string Clip)> Timeline(AudioFixture f, PlayingSound sound, double seconds)
    {
        // The source is fetched once, so the timeline relies on the stream keeping one source for
        // the whole sequence. Sampling happens once a frame, and anything shorter than a frame
        // goes unseen.
        var source = SourceOf(sound);
        var changes = new List<(double, string)>();
        double start = f.World.Time.UnscaledTimeAsDouble;
        // No observation equals the empty string, so the first one is always recorded, even when
        // it is "-". The indexes used on the timeline count on that entry.
        string last = "";
        void Observe()
        {
            string now = source.IsPlaying ? source.Clip!.Name : "-";
            if (now != last) changes.Add((f.World.Time.UnscaledTimeAsDouble - start, now));
            last = now;
        }
        Observe();
        while (f.World.Time.UnscaledTimeAsDouble - start < seconds)
        {
            f.Step();
            Observe();
        }
        return changes;
    }

    [Fact]
    public void A_sequence_plays_its_clips_with_the_pauses_between_them_then_completes()
    {
        using var f = new AudioFixture();
        bool completed = false;
        // An entry starting with "||" is a pause in seconds, not a clip name. Clips and pauses add
        // up to about 1.25 s before the final pause, so the 1.6 s timeline includes the end of c.
        var sound = AudioControllerBase.Play(new[] { "a", "||0.5", "b", "c", "||1" }).OnComplete(() => completed = true).Start();
        Assert.True(sound.IsSequence());
        var timeline = Timeline(f, sound, 1.6);
        Assert.Equal(new[] { "-", "a", "-", "b", "-", "c", "-" }, timeline.Select(t => t.Clip));
        const double frame = 1.0 / 60;
        // a after a frame (its 0 s pause), b 0.5 s after a ends, c right after b, completion 1 s after c ends.
        Assert.InRange(timeline[1].At, frame, 2 * frame);
        Assert.InRange(timeline[3].At - timeline[2].At, 0.5, 0.5 + 3 * frame);
        Assert.InRange(timeline[5].At - timeline[4].At, 0, 3 * frame);
        Assert.False(completed);
        double cEnds = timeline[6].At;
        // About 1.6 s have passed already, so this runs to 0.05 s before the completion time of
        // cEnds + 1. The next 0.1 s crosses it.
        f.RunFor(cEnds + 1.0 - 1.6 - 0.05);
        Assert.False(completed);
        f.RunFor(0.1);
        Assert.True(completed);
        Assert.False(sound.IsPlaying());
    }

    [Fact]
    public void A_looping_sequence_starts_again_with_its_first_clip_after_the_last_pause()
    {
        using var f = new AudioFixture();
        var sound = AudioController.PlaySound(new[] { "a", "||0.5", "b", "||0.25" }, StreamGroup.FX, 0f, 1f, loop: true);
        // One pass lasts 0.25 + 0.5 + 0.25 + 0.25 = 1.25 s, which puts the second b at about 2 s,
        // inside the 2.6 s watched. Only the first four names are compared, as a third pass may
        // have begun.
        var names = Timeline(f, sound, 2.6).Select(t => t.Clip).Where(n => n != "-").ToList();
        Assert.Equal(new[] { "a", "b", "a", "b" }, names.Take(4));
        Assert.True(sound.IsPlaying());
    }
}

/// <summary>
/// Covers what a caller can do with a sound besides listening to it: yield on it in a coroutine,
/// restart it from its request, or supply the source it plays on.
/// </summary>
public class AudioWaitTests
{
    private sealed class Waiter : Floe.Engine.Scene.Behaviour
    {
        /// <summary>
        /// Stays null until the yielded instruction lets the coroutine go on, then holds the world
        /// time of that frame.
        /// </summary>
        public double? DoneAt;

        public void Wait(object instruction) => StartCoroutine(Run(instruction));

        private System.Collections.IEnumerator Run(object instruction)
        {
            yield return instruction;
            DoneAt = World.Time.TimeAsDouble;
        }
    }

    [Fact]
    public void A_sequence_waits_on_a_handle_or_a_stream_until_the_sound_stops()
    {
        using var f = new AudioFixture();
        var handleWaiter = f.World.CreateObject("w1").AddComponent<Waiter>();
        var streamWaiter = f.World.CreateObject("w2").AddComponent<Waiter>();
        var sound = AudioController.PlaySound("one");
        var looping = AudioController.PlaySound("two", StreamGroup.FX, 1f, loop: true);
        handleWaiter.Wait(sound.Wait());
        streamWaiter.Wait(new WaitForEndAudio(looping.stream));
        f.RunFor(0.9);
        Assert.Null(handleWaiter.DoneAt);
        f.RunFor(0.2);
        // The sound began at time 0 of a fresh world, so its 1 s length is also the expected time,
        // plus up to three frames for the coroutine to resume.
        Assert.InRange(handleWaiter.DoneAt!.Value, 1.0, 1.05);
        f.RunFor(3.0);
        // Over 4 s have passed, twice the clip's length, yet a loop does not release its waiter
        // until it is stopped.
        Assert.Null(streamWaiter.DoneAt);
        looping.Stop();
        f.Step(2);
        Assert.NotNull(streamWaiter.DoneAt);
    }

    [Fact]
    public void A_request_starts_again_after_its_sound_ended_and_reads_as_its_time_left()
    {
        using var f = new AudioFixture();
        int stops = 0;
        var request = AudioControllerBase.Play(new[] { "one" }).OnStop(() => stops++);
        float length = request; // not playing: starts it and gives the new sound's length
        Assert.Equal(1f, length, 3);
        Assert.True(request.isSoundStarted);
        f.RunFor(0.5);
        // While the sound plays, the same conversion starts nothing and gives the rest: 1 - 0.5 s.
        Assert.InRange((float)request, 0.45f, 0.55f);
        f.RunFor(0.6);
        Assert.False(request.isSoundStarted);
        Assert.Equal(1, stops);
        // The earlier sound has ended, so this starts a new one from position 0.
        var again = request.Playing();
        Assert.True(again.IsPlaying());
        Assert.Equal(0f, again.Time(), 2);
        f.RunFor(1.1);
        Assert.Equal(2, stops); // the stop callback stays with the request
    }

    [Fact]
    public void A_caller_supplied_source_plays_outside_the_pool_and_leaves_the_group_when_it_stops()
    {
        using var f = new AudioFixture();
        var group = AudioController.GetGroup(StreamGroup.FX);
        var own = f.World.CreateObject("speaker").AddComponent<AudioSource>();
        var sound = AudioControllerBase.Play(new[] { "a" }).Play(own);
        Assert.True(sound.TryGetSource(out var source));
        Assert.Same(own, source);
        Assert.Contains(sound.stream!, group.Elements);
        var pooled = AudioController.PlaySound("b");
        Assert.NotSame(own, pooled.stream!.GetSource());
        // TryGetSource succeeds only for the source a caller supplied; a pooled sound answers
        // false although it has a source.
        Assert.False(pooled.TryGetSource(out _));
        // Both 0.25 s clips end in this time, and the group must then let go of the caller's
        // stream.
        f.RunFor(0.5);
        Assert.DoesNotContain(group.Elements, e => e.custom_source);
    }
}
