/*
 * Exercises the static audio controllers from the caller's side: volumes, mute, pause, queues,
 * pooled voices, events and the messages logged for bad requests. A request made with Play is set
 * up by chained calls and begins with Start, while PlaySound, PlayMusic and PlayVoice start at
 * once; these give a PlayingSound handle whose stream is a voice in one of the FX, VOICE or MUSIC
 * groups. The controllers keep their state in static members, so a test holds its AudioFixture in
 * a using and ends it before another begins. Time passes only through the fixture's Step and
 * RunFor.
 */
using Floe.Engine.Audio;
using Floe.Engine.Diagnostics;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Audio;

public class AudioFacadeTests
{
    /// <summary>
    /// Reaches the engine source behind a handle, where the final volume and mute can be read. The
    /// handle must have a stream, so this does not suit a request that found no sound.
    /// </summary>
    private static AudioSource SourceOf(PlayingSound sound) => sound.stream!.GetSource()!;

    [Fact]
    public void The_effective_volume_is_own_volume_times_group_volume_times_multiplier()
    {
        using var f = new AudioFixture();
        var fx = AudioController.PlaySound("one", StreamGroup.FX, 0.4f);
        var music = AudioControllerBase.PlayMusic("music1", 0.5f);
        // The last factor is the group's multiplier, 0.8 for FX and 0.3 for music here: 0.4 * 1 *
        // 0.8 = 0.32 and 0.5 * 1 * 0.3 = 0.15.
        Assert.Equal(0.4f * 1f * 0.8f, SourceOf(fx).Volume, 5);
        Assert.Equal(0.5f * 1f * 0.3f, SourceOf(music).Volume, 5);

        // The sounds volume covers FX and VOICE but not MUSIC, and it reaches sounds that are
        // already playing: the FX source drops from 0.32 to 0.16.
        AudioControllerBase.SetSoundsVolume(0.5f);
        Assert.Equal(0.4f * 0.5f * 0.8f, SourceOf(fx).Volume, 5);
        Assert.Equal(0.5f * 1f * 0.3f, SourceOf(music).Volume, 5);
        Assert.Equal((0.5f, 0.5f, 1f), (AudioController.GetGroupVolume(StreamGroup.FX), AudioController.GetGroupVolume(StreamGroup.VOICE), AudioController.GetGroupVolume(StreamGroup.MUSIC)));

        // A negative override means full volume.
        var full = AudioController.PlaySound("a", StreamGroup.VOICE, -1f);
        Assert.Equal(1f * 0.5f * 1f, SourceOf(full).Volume, 5);
    }

    [Fact]
    public void Music_refuses_a_duplicate_and_a_different_track_replaces_the_current_one()
    {
        using var f = new AudioFixture();
        var first = AudioControllerBase.PlayMusic("music1");
        f.RunFor(1.0);
        // The name is matched without regard to case, so this counts as the same track. The call
        // returns a handle to the running stream, whose time goes on from about 1 s.
        var again = AudioControllerBase.PlayMusic("MUSIC1");
        Assert.Same(first.stream, again.stream);
        Assert.True(again.Time() > 0.9f); // not restarted

        var other = AudioControllerBase.PlayMusic("music2");
        Assert.False(first.IsPlaying());
        Assert.True(other.IsPlaying());
        Assert.False(AudioController.IsSoundPlaying("music1", StreamGroup.MUSIC));
        Assert.True(AudioController.GetGroupSoloMode(StreamGroup.MUSIC));
    }

    [Fact]
    public void With_duplicates_allowed_the_solo_music_group_restarts_the_same_clip_from_its_start()
    {
        using var f = new AudioFixture();
        // Unlike PlayMusic, a request built with Play allows duplicates unless told otherwise. The
        // music group is solo, so the second start stops the first and one sound is left.
        var first = AudioControllerBase.Play(new[] { "music1" }).Group(StreamGroup.MUSIC).Start();
        f.RunFor(1.0);
        var second = AudioControllerBase.Play(new[] { "music1" }).Group(StreamGroup.MUSIC).Start();
        Assert.False(first.IsPlaying());
        Assert.Equal(0f, second.Time());
        Assert.Single(AudioController.GetGroup(StreamGroup.MUSIC).GetAllPlaying());
    }

    [Fact]
    public void A_refused_duplicate_joins_the_running_sound_and_its_completion_fires_when_that_ends()
    {
        using var f = new AudioFixture();
        var running = AudioController.PlaySound("one");
        f.RunFor(0.5);
        bool joined = false;
        // The refused request plays nothing of its own; it takes over the running stream, and its
        // completion waits for that stream. The clip ends between the two later checks, at 0.9 s
        // and 1.1 s after it began.
        var handle = AudioControllerBase.Play(new[] { "one" }).AllowDuplicate(false).OnComplete(() => joined = true).Start();
        Assert.Same(running.stream, handle.stream);
        Assert.Single(AudioController.GetGroup(StreamGroup.FX).GetAllPlaying());
        f.RunFor(0.4);
        Assert.False(joined);
        f.RunFor(0.2);
        Assert.True(joined);
    }

    [Fact]
    public void Options_fixed_at_the_start_are_refused_afterwards_with_a_warning()
    {
        using var f = new AudioFixture();
        var request = AudioControllerBase.Play(new[] { "one" });
        request.Start();
        // The chain still works after Start because a refused option only logs a warning and
        // returns the request. The five refusals are logged in call order; Volume can be changed
        // while playing, so it adds no warning.
        request.Group(StreamGroup.VOICE).AllowDuplicate(false).IgnorePause(true).StartTime(1).Intervals(new[] { 1f }).Volume(-1f);
        Assert.Equal(new[]
        {
            "AudioController: Can't be changed Group after start",
            "AudioController: Can't be changed AllowDuplicate after start",
            "AudioController: Can't be changed Ignore Pause after start",
            "AudioController: Can't be changed StartTime after start",
            "AudioController: Can't be changed Intervals after start",
        }, f.Warnings);
        Assert.True(AudioController.IsSoundPlaying("one", StreamGroup.FX));
        Assert.Equal(1f, request.Playing().Volume()); // -1 means full volume
    }

    [Fact]
    public void The_pool_grows_to_three_voices_on_the_group_object_and_then_reuses_the_first()
    {
        using var f = new AudioFixture();
        var group = AudioController.GetGroup(StreamGroup.FX);
        var firstVoice = AudioController.PlaySound("a").stream;
        // A voice is added only when none is idle. The three sounds overlap, so the pool grows to
        // three, and the voices are AudioSource components side by side on one group object.
        AudioController.PlaySound("b");
        Assert.Equal(2, group.Elements.Count);
        AudioController.PlaySound("c");
        Assert.Equal(3, group.Elements.Count);
        Assert.Equal("[FX] AudioSources", group.src_parent.Name);
        Assert.Equal(3, group.src_parent.GetComponents<AudioSource>().Count);
        f.RunFor(0.5);
        Assert.False(group.IsSoundPlayingAny());
        // The sounds have all ended by now, so the search for an idle voice stops at the first
        // element and the pool stays at three.
        var next = AudioController.PlaySound("one");
        Assert.Same(firstVoice, next.stream);
        Assert.Same(group.Elements[0], next.stream);
        Assert.Equal(3, group.Elements.Count);
    }

    [Fact]
    public void StopSound_ignores_case_and_counts_the_voices_it_stopped_over_all_groups()
    {
        using var f = new AudioFixture();
        AudioController.PlaySound("shoot");
        AudioController.PlaySound(AudioFixture.Clip("Shoot", 0.5f));
        AudioController.PlaySound("shoot", StreamGroup.VOICE);
        AudioController.PlaySound("GF collect");
        // The plain name and the differently cased clip both match in FX, giving 2. The copy in
        // VOICE is left for the call without a group, which looks through the groups and stops 1.
        Assert.Equal(2, AudioController.StopSound("shoot", StreamGroup.FX));
        Assert.True(AudioControllerBase.IsSoundPlaying("SHOOT"));
        Assert.Equal(1, AudioControllerBase.StopSound("shoot"));
        // An empty name matches nothing; it does not stop everything, as the sound still playing
        // below shows.
        Assert.Equal(0, AudioControllerBase.StopSound(""));
        Assert.True(AudioControllerBase.IsSoundPlaying("gf collect"));
    }

    [Fact]
    public void Counting_hooks_take_part_in_stop_and_is_playing_requests()
    {
        using var f = new AudioFixture();
        var group = AudioController.GetGroup(StreamGroup.FX);
        // Handlers add to a counter passed by reference, so outside code can report sounds the
        // group does not hold. A null name is how the question whether any sound is playing
        // arrives.
        group.OnSoundPlayingRequest += (string? name, ref int counter) => { if (name is null || name == "outside") counter++; };
        // The returned total includes what handlers add: no voice matches the name, so 0 + 10 =
        // 10.
        group.OnStopSound += (string? name, ref int counter) => counter += 10;
        Assert.True(group.IsSoundPlaying("outside"));
        Assert.True(group.IsSoundPlayingAny());
        Assert.Equal(10, group.StopSound("nothing"));
    }

    [Fact]
    public void Muting_all_groups_stores_every_key_and_sounds_count_as_enabled_while_one_group_is_unmuted()
    {
        using var f = new AudioFixture();
        // The second argument asks for saving, which stores an integer 1 under the word muted
        // followed by the group's name.
        AudioControllerBase.MuteAllStreams(true, true);
        Assert.Equal((1, 1, 1), ((int)f.Settings["mutedFX"], (int)f.Settings["mutedVOICE"], (int)f.Settings["mutedMUSIC"]));
        Assert.False(AudioControllerBase.IsEnabledSounds());
        // A sound started in a muted group still gets a voice, only with its source muted, so
        // unmuting the group later makes this same source audible.
        var muted = AudioController.PlaySound("one");
        Assert.True(SourceOf(muted).Mute);
        AudioController.MuteStreams(StreamGroup.VOICE, false);
        Assert.True(AudioControllerBase.IsEnabledSounds());
        AudioControllerBase.EnableSounds(true);
        Assert.False(SourceOf(muted).Mute);
    }

    [Fact]
    public void A_group_muted_and_saved_starts_muted_in_the_next_run()
    {
        // The dictionary is kept outside the first fixture and handed to the second, which stands
        // for the settings that last from one run to the next.
        Dictionary<string, object> settings;
        using (var first = new AudioFixture())
        {
            settings = first.Settings;
            AudioController.GetGroup(StreamGroup.FX).Mute(true, true);
            Assert.Equal(1, settings["mutedFX"]);
        }
        using var next = new AudioFixture(settings);
        Assert.True(AudioController.GetGroup(StreamGroup.FX).IsMuted());
        Assert.False(AudioController.GetGroup(StreamGroup.VOICE).IsMuted());
        Assert.True(SourceOf(AudioController.PlaySound("one")).Mute);
    }

    [Fact]
    public void A_voice_muted_by_itself_stays_muted_when_its_group_is_unmuted()
    {
        using var f = new AudioFixture();
        var group = AudioController.GetGroup(StreamGroup.FX);
        // A source is muted when its own flag or its group's flag is set. Lifting the group mute
        // therefore frees the second sound but not this one.
        var own = AudioController.PlaySound("one").Mute(true);
        var other = AudioController.PlaySound("two");
        group.Mute(true);
        group.Mute(false);
        Assert.True(SourceOf(own).Mute);
        Assert.False(SourceOf(other).Mute);
    }

    [Fact]
    public void The_group_fade_moves_in_steps_of_a_fifth_of_a_second_of_real_time_while_game_time_is_frozen()
    {
        using var f = new AudioFixture();
        var group = AudioController.GetGroup(StreamGroup.FX);
        var sound = AudioController.PlaySound("two", StreamGroup.FX, 1f, loop: true);
        var changes = new List<float>();
        group.OnGroupVolumeChanged += changes.Add;
        // Game time and the listener are both stopped, so a fade driven by either would never
        // move. The looped sound ignores the pause and so stays active while its volume is
        // watched.
        f.World.Time.TimeScale = 0f;
        AudioControllerBase.Pause(true);
        sound.stream!.ignoreListenerPause = true;

        // Going from 1 to 0 in 1 s with steps of 0.2 s makes five steps of 0.2. The first is taken
        // inside this call, and the setting stores the target 0 at once, not the volume on the way
        // there.
        group.SetVolume(0f, 1f, save_settings: true);
        Assert.Equal(0f, f.Settings["volumeFX"]);
        Assert.Equal(0.8f, group.Volume, 4); // first step at once
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            f.RunFor(0.2);
            seen.Add(group.Volume);
        }
        Assert.Equal(new[] { 0.6f, 0.4f, 0.2f, 0f }, seen.Select(v => MathF.Round(v, 4)));
        // One event per step, counting the immediate one: 1 + 4 = 5. The count staying at 5 after
        // another second shows that the fade has ended.
        Assert.Equal(5, changes.Count);
        // The event carries the group volume times the group's multiplier, 0.8 * 0.8 = 0.64, and
        // not the plain group volume.
        Assert.Equal(0.8f * 0.8f, changes[0], 4); // raised with the effective volume
        Assert.Equal(0f, SourceOf(sound).Volume, 4);
        f.RunFor(1.0);
        Assert.Equal(5, changes.Count);
    }

    [Fact]
    public void Releasing_all_but_music_stops_fx_and_voice_and_leaves_the_music_playing()
    {
        using var f = new AudioFixture();
        var fx = AudioController.PlaySound("one");
        var voice = AudioControllerBase.PlayVoice("two");
        var music = AudioControllerBase.PlayMusic("music1");
        AudioControllerBase.SetMusicVolume(0.5f);
        Assert.Equal(0.5f * 0.3f, SourceOf(music).Volume, 5);
        // A scene transition stops FX and VOICE and lets music play on; the music stops only with
        // the Release call that follows.
        AudioControllerBase.OnSceneTransitionStart();
        Assert.Equal((false, false, true), (fx.IsPlaying(), voice.IsPlaying(), music.IsPlaying()));
        AudioControllerBase.Release();
        Assert.False(music.IsPlaying());
    }

    [Fact]
    public void Groups_and_their_sounds_survive_a_scene_load_and_a_one_shot_still_completes()
    {
        using var f = new AudioFixture();
        var music = AudioControllerBase.PlayMusic("music1");
        bool completed = false;
        AudioController.PlaySound("one").OnComplete(() => completed = true);
        // The ten frames put the scene load in the middle of the one-shot, so its completion has
        // to come from a sound that lived through the change.
        f.Step(10);
        f.World.LoadScene(new Floe.Engine.Scene.DelegateScene("next", _ => { }));
        f.RunFor(1.0);
        Assert.True(completed);
        Assert.True(music.IsPlaying());
        // The service container and the three group objects must be the only live roots left. Both
        // sides are sorted, so the order in which they were created does not matter.
        Assert.Equal(new[] { "ServiceContainer", "[FX] AudioSources", "[VOICE] AudioSources", "[MUSIC] AudioSources" }.Order(),
            f.World.Scene.Roots.Where(r => !r.IsDestroyed).Select(r => r.Name).Order());
    }

    [Fact]
    public void The_listener_pause_holds_sounds_except_those_that_ignore_it()
    {
        using var f = new AudioFixture();
        var held = AudioController.PlaySound("a");
        var click = AudioControllerBase.Play(new[] { "a" }).IgnorePause(true).Start();
        AudioControllerBase.Pause(true);
        Assert.True(AudioControllerBase.IsPaused());
        // Half a second is longer than the clip. The sound that ignores the pause runs out, while
        // the held one still counts as playing and ends only after the pause is lifted.
        f.RunFor(0.5);
        Assert.True(held.IsPlaying());
        Assert.False(click.IsPlaying());
        AudioControllerBase.Pause(false);
        f.RunFor(0.5);
        Assert.False(held.IsPlaying());
    }

    [Fact]
    public void A_queue_of_names_turns_pause_entries_into_intervals()
    {
        using var f = new AudioFixture();
        // An entry with the pause prefix becomes the wait before the next clip, and a clip without
        // one gets 0. Here a waits 0 and b waits 0.5, and the trailing 1 stays as an extra last
        // interval, so there is one more interval than there are clips.
        var request = AudioControllerBase.Play(new[] { "a", "||0.5", "b", "||1" });
        Assert.Equal(new[] { "a", "b" }, request.audio_clips!.Select(c => c!.Name));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, request.intervals);
        Assert.Equal(new[] { "go to find sound", "____a", "go to find sound", "____b" }, f.Capture.MessagesOf(LogLevel.Info));

        // A pause in front of the first name takes the place of its 0 and adds no second entry.
        var leading = AudioControllerBase.Play(new[] { "||2", "a" });
        Assert.Single(leading.audio_clips!);
        Assert.Equal(new[] { 2f }, leading.intervals);

        // A pause that is not a number is dropped, and an unknown name gives neither a clip nor an
        // interval. What remains is a with 0 and b with 0.25.
        var skipping = AudioControllerBase.Play(new[] { "a", "||x", "missing", "||0.25", "b" });
        Assert.Equal(new[] { 0f, 0.25f }, skipping.intervals);
        Assert.Contains("LocalizationManager: Sound [missing] not found!", f.Errors);

        // A single entry is always a name, even with the pause prefix.
        Assert.Null(AudioControllerBase.Play(new[] { "||1" }).audio_clips);
    }

    [Fact]
    public void Empty_or_unknown_requests_log_their_error_and_complete_at_once()
    {
        using var f = new AudioFixture();
        var calls = new List<string>();
        // With nothing to play, Start ends the request at once and calls both handlers, completion
        // before stop, so a caller waiting on either is not left hanging.
        var none = AudioControllerBase.Play(Array.Empty<string>()).OnComplete(() => calls.Add("complete")).OnStop(() => calls.Add("stop")).Start();
        Assert.False(none.IsPlaying());
        Assert.Equal(new[] { "complete", "stop" }, calls);
        // The cast selects the overload that takes clips, which has its own error text.
        AudioControllerBase.Play((AudioClip[]?)null);
        // When no name in a queue is found, a summary naming them all follows the errors for the
        // single names. The lone name below logs just its own error.
        AudioControllerBase.Play(new[] { "x", "y" });
        Assert.False(AudioController.PlaySound("nope").IsPlaying());
        Assert.Equal(new[]
        {
            "ArgumentNull - Audio clip names can not be empty!",
            "ArgumentNull - AudioClips can not be empty!",
            "LocalizationManager: Sound [x] not found!",
            "LocalizationManager: Sound [y] not found!",
            "No sound was found for a queue! Sound Names: x, y",
            "LocalizationManager: Sound [nope] not found!",
        }, f.Errors);
    }

    [Fact]
    public void A_group_index_outside_the_table_is_reported_and_gives_none()
    {
        using var f = new AudioFixture();
        // The groups have indexes 0 to 2, so 3 is the first outside. The failed lookup is caught
        // and logged as an exception entry, and the caller gets null; a request sent to group 7
        // likewise gives a handle that is not playing.
        Assert.Null(AudioControllerBase.GetGroup(3));
        var entry = Assert.Single(f.Capture.Entries, e => e.Level == LogLevel.Exception);
        Assert.StartsWith("Audio Groups are not initialized! IndexOutOfRangeException - ", entry.Exception!.Message);
        Assert.False(AudioControllerBase.Play(new[] { "a" }).Group(7).Start().IsPlaying());
    }

    [Fact]
    public void The_full_length_counts_pauses_clip_lengths_at_the_pitch_and_a_frame_per_clip()
    {
        using var f = new AudioFixture(null, ("x", 1f), ("y", 1f));
        f.Step();
        var request = AudioControllerBase.Play(new[] { "x", "y" }).Pitch(2f).Intervals(new[] { 0.5f, 0.25f, 3f });
        float frame = f.World.Time.DeltaTime;
        // At pitch 2 a clip of 1 s lasts 0.5 s, so the sum is 0.5 + 0.5 + 0.25 + 0.5 = 1.75 s plus
        // one frame for each of the two clips. The third interval, 3, is left out because no clip
        // follows it.
        Assert.Equal(0.5f + 0.5f + 0.25f + 0.5f + 2 * frame, request.CalculateFullLength(), 5);
    }

    [Fact]
    public void Added_intervals_sum_element_by_element_over_the_shorter_array()
    {
        using var f = new AudioFixture();
        var given = new[] { 1f, 2f };
        var request = AudioControllerBase.Play(new[] { "a", "b", "c" }).Intervals(given).AddIntervals(new[] { 0.5f, 0.5f, 0.5f });
        // Two given and three added intervals give two sums, 1 + 0.5 and 2 + 0.5; the third added
        // value is dropped. The caller's own array has to keep its values, so the sums must go
        // into another one.
        Assert.Equal(new[] { 1.5f, 2.5f }, request.intervals);
        Assert.Equal(new[] { 1f, 2f }, given);
        // An empty array added first must not count as the shorter one, or the 0.3 added after it
        // would be cut away.
        var fresh = AudioControllerBase.Play(new[] { "a" }).AddIntervals(Array.Empty<float>()).AddIntervals(new[] { 0.3f });
        Assert.Equal(new[] { 0.3f }, fresh.intervals);
    }

    [Fact]
    public void A_phrase_plays_in_the_voice_group_and_tells_its_animation_when_it_starts_and_ends()
    {
        using var f = new AudioFixture();
        var states = new List<bool>();
        // The callback gets true when the phrase starts and false when it ends, so an animation
        // can follow it. No group is named, as StartPhrase picks VOICE itself.
        var sound = AudioControllerBase.Play(new[] { "a" }).StartPhrase(states.Add);
        Assert.True(AudioController.IsSoundPlaying("a", StreamGroup.VOICE));
        f.RunFor(0.4);
        Assert.Equal(new[] { true, false }, states);
        Assert.False(sound!.IsPlaying());

        // With the voice group muted no phrase is started and null comes back, so callers have to
        // check the result.
        AudioController.MuteStreams(StreamGroup.VOICE, true);
        Assert.Null(AudioControllerBase.Play(new[] { "a" }).StartPhrase(states.Add));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_button_click_plays_its_sound_through_the_pause_and_vibrates_only_when_allowed(bool vibrationOn, int haptics)
    {
        using var f = new AudioFixture();
        f.Settings["VibrationOn"] = vibrationOn;
        int pulses = 0;
        // The hook is static and would outlive this test, so the finally block clears it even when
        // an assertion fails.
        ButtonClickSound.SelectionHaptic = () => pulses++;
        try
        {
            // Pausing before the click shows that the button asks for a sound that ignores the
            // listener pause.
            AudioControllerBase.Pause(true);
            var button = f.World.CreateObject("button").AddComponent<ButtonClickSound>();
            button.OnPointerClick();
            var playing = AudioController.GetGroup(StreamGroup.FX).GetPlaying("Button_tap");
            Assert.NotNull(playing);
            Assert.True(playing!.IgnoreListenerPause());
            Assert.Equal(haptics, pulses);
        }
        finally
        {
            ButtonClickSound.SelectionHaptic = null;
        }
    }

    [Fact]
    public void PlayRandom_picks_among_the_names_with_the_engine_random()
    {
        using var f = new AudioFixture();
        var picked = new HashSet<string>();
        // The set keeps each picked name once. With even odds, the chance that a given name is
        // missing after 40 draws is (2/3)^40, about one in eleven million, so the test does not
        // depend on a lucky sequence.
        for (int i = 0; i < 40; i++) picked.Add(AudioControllerBase.PlayRandom(new[] { "a", "b", "c" }).GetFirstClipName());
        Assert.Equal(new[] { "a", "b", "c" }, picked.Order());
    }
}
