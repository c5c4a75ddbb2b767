/*
 * Checks the playback clock and the mixing of AudioSource, AudioSystem and AudioListener in a
 * headless world. The timing tests advance time with HeadlessWorld.Step, at 1/60 s a frame unless
 * a delta is given, and watch IsPlaying and TimeSamples. The mixing tests call AudioSystem.Mix
 * directly on a buffer of interleaved left and right values, which moves the sources on without a
 * step. Constant and NewSource build clips and sources, and FramesUntilEnd does the stepping for
 * tests that measure a length.
 */
using Floe.Engine.Audio;
using Floe.Engine.Scene;
using Floe.Testing;

namespace Floe.Engine.Tests.Audio;

public class MixerTests
{
    private static AudioClip Constant(float value, float seconds, int rate = 22050, int channels = 1, string name = "tone")
    {
        // The sample count per channel is cut to a whole number before it is multiplied by the
        // channels, so the array holds only complete frames.
        var samples = new float[(int)(seconds * rate) * channels];
        Array.Fill(samples, value);
        return new AudioClip(name, samples, channels, rate);
    }

    private static AudioSource NewSource(HeadlessWorld t, AudioClip clip)
    {
        var source = t.World.CreateObject("source").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>The frame (counted from the start) in which the source stopped playing, or -1.</summary>
    private static int FramesUntilEnd(HeadlessWorld t, AudioSource source, int maxFrames = 1000)
    {
        // The frame is stepped before the check, so 1 means the source ended in the first step; a
        // source that is already stopped also returns 1.
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            t.Step();
            if (!source.IsPlaying) return frame;
        }
        return -1;
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    [InlineData(-1f, 60)]
    public void A_one_second_clip_ends_after_its_length_divided_by_the_pitch(float pitch, int expectedFrames)
    {
        var t = new HeadlessWorld();
        var source = NewSource(t, Constant(0.1f, 1f));
        source.Pitch = pitch;
        source.Play();
        // One second is 60 frames, so pitch 2 gives 30 and pitch 0.5 gives 120. Pitch -1 takes 60
        // as well: only the size of the pitch sets the length.
        Assert.Equal(expectedFrames, FramesUntilEnd(t, source));
        // A source that ran out is back at the start, ready for the next Play.
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void A_source_started_inside_a_frame_counts_its_time_from_that_frame()
    {
        var t = new HeadlessWorld();
        var clip = Constant(0.1f, 0.5f);
        var host = t.World.CreateObject("starter").AddComponent<StartOnFrame>();
        host.Clip = clip;
        host.Frame = 3;
        t.Step(3);
        Assert.True(host.Source!.IsPlaying);
        t.Step(29);
        Assert.True(host.Source.IsPlaying);
        t.Step();
        Assert.False(host.Source.IsPlaying); // 30 frames of 1/60 s after the frame it started in
    }

    private sealed class StartOnFrame : Behaviour
    {
        public AudioClip? Clip;
        public int Frame;
        public AudioSource? Source;

        protected internal override void Update()
        {
            // Adds and starts the source during Update of the chosen frame, so playback begins
            // part way through a step and not between steps.
            if (Time.FrameCount != Frame) return;
            Source = GameObject.AddComponent<AudioSource>();
            Source.Clip = Clip;
            Source.Play();
        }
    }

    [Fact]
    public void A_sound_ends_in_the_same_frame_with_or_without_a_device()
    {
        // With this delta the clip lasts about 32.01 frames (0.73 / 1.3 * 57), close to a frame
        // edge, where two clocks that round differently could end it in different frames.
        var headless = new HeadlessWorld(delta: 1.0 / 57.0);
        var withDevice = new HeadlessWorld(delta: 1.0 / 57.0);
        var device = new CountingOutput();
        withDevice.World.GetSystem<AudioSystem>().Output = device;
        var clip = Constant(0.1f, 0.73f);
        var a = NewSource(headless, clip);
        var b = NewSource(withDevice, clip);
        a.Pitch = b.Pitch = 1.3f;
        a.Play();
        b.Play();
        int endA = FramesUntilEnd(headless, a);
        int endB = FramesUntilEnd(withDevice, b);
        Assert.True(endA > 0);
        Assert.Equal(endA, endB);
        // The device got exactly the frames of the elapsed real time.
        Assert.Equal((long)Math.Floor(endB / 57.0 * AudioSystem.OutputSampleRate + 1e-6), device.Frames);
    }

    private sealed class CountingOutput : IAudioOutput
    {
        public long Frames;
        /// <summary>
        /// Two floats, left and right, make one frame.
        /// </summary>
        public void Write(ReadOnlySpan<float> stereoFrames) => Frames += stereoFrames.Length / 2;
    }

    [Fact]
    public void A_paused_source_holds_its_position_and_goes_on_after_unpause()
    {
        var t = new HeadlessWorld();
        var source = NewSource(t, Constant(0.1f, 1f));
        source.Play();
        t.Step(30);
        int at = source.TimeSamples;
        source.Pause();
        Assert.False(source.IsPlaying);
        t.Step(120);
        Assert.Equal(at, source.TimeSamples);
        source.UnPause();
        // Half the second had played, so 30 of the 60 frames remain.
        Assert.Equal(30, FramesUntilEnd(t, source));
    }

    [Fact]
    public void The_listener_pause_holds_every_source_but_those_that_ignore_it()
    {
        var t = new HeadlessWorld();
        var held = NewSource(t, Constant(0.1f, 1f));
        var free = NewSource(t, Constant(0.1f, 1f));
        free.IgnoreListenerPause = true;
        held.Play();
        free.Play();
        AudioListener.Of(t.World).Pause = true;
        t.Step(90);
        // Unlike Pause on the source itself, the listener pause leaves IsPlaying true while the
        // position stands still.
        Assert.True(held.IsPlaying);
        Assert.Equal(0, held.TimeSamples);
        Assert.False(free.IsPlaying);
        AudioListener.Of(t.World).Pause = false;
        Assert.Equal(60, FramesUntilEnd(t, held));
    }

    [Fact]
    public void A_looping_source_wraps_around_and_keeps_playing()
    {
        var t = new HeadlessWorld();
        var source = NewSource(t, Constant(0.1f, 1f));
        source.Loop = true;
        source.Play();
        t.Step(90);
        Assert.True(source.IsPlaying);
        // 90 frames are 1.5 s, so one wrap of the 1 s clip leaves 0.5 s.
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void Play_starts_from_a_position_that_was_set_and_a_playing_source_starts_over()
    {
        var t = new HeadlessWorld();
        var source = NewSource(t, Constant(0.1f, 1f));
        source.Time = 0.75f;
        source.Play();
        // A quarter second is left of the clip, which is 15 frames.
        Assert.Equal(15, FramesUntilEnd(t, source));

        source.Play();
        t.Step(30);
        source.Play();
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void Mixing_scales_by_source_listener_and_group_volume_and_keeps_stereo_channels_apart()
    {
        var t = new HeadlessWorld();
        var system = t.World.GetSystem<AudioSystem>();
        var mono = NewSource(t, Constant(0.5f, 1f));
        mono.Volume = 0.5f;
        mono.OutputAudioMixerGroup = new AudioMixerGroup("fx") { Volume = 0.5f };
        var stereoSamples = new float[2 * 44100];
        for (int i = 0; i < stereoSamples.Length; i += 2) { stereoSamples[i] = 0.25f; stereoSamples[i + 1] = -0.25f; }
        var stereo = NewSource(t, new AudioClip("st", stereoSamples, 2, 44100));
        var muted = NewSource(t, Constant(0.9f, 1f));
        muted.Mute = true;
        system.Listener.Volume = 0.8f;
        mono.Play();
        stereo.Play();
        muted.Play();

        var buffer = new float[2 * 256];
        system.Mix(buffer);
        // 0.5 sample * 0.5 source * 0.8 listener * 0.5 group = 0.1. The stereo clip adds 0.2 left
        // and takes 0.2 right, so the buffer holds 0.3 and -0.1, and the muted source adds
        // nothing.
        float monoPart = 0.5f * 0.5f * 0.8f * 0.5f;
        for (int i = 0; i < 256; i++)
        {
            Assert.Equal(monoPart + 0.25f * 0.8f, buffer[i * 2], 5);
            Assert.Equal(monoPart - 0.25f * 0.8f, buffer[i * 2 + 1], 5);
        }
        Assert.Equal(256, stereo.TimeSamples);
        Assert.True(muted.TimeSamples > 0); // muted sources keep time
    }

    [Theory]
    [InlineData(2f, new[] { 0f, 2f, 4f, 6f })]
    [InlineData(0.5f, new[] { 0f, 0.5f, 1f, 1.5f })]
    public void Pitch_resamples_the_clip(float pitch, float[] expected)
    {
        var t = new HeadlessWorld();
        var system = t.World.GetSystem<AudioSystem>();
        var ramp = new float[1000];
        // Each sample's value tells its index, so the output shows which position was read; an
        // expected 0.5 can only come from blending two neighbours.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 1000f;
        var source = NewSource(t, new AudioClip("ramp", ramp, 1, AudioSystem.OutputSampleRate));
        source.Pitch = pitch;
        source.Play();
        var buffer = new float[2 * expected.Length];
        system.Mix(buffer);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i] / 1000f, buffer[i * 2], 5);
    }

    [Fact]
    public void A_one_shot_stops_mixing_at_its_end_and_mixed_output_is_clipped()
    {
        var t = new HeadlessWorld();
        var system = t.World.GetSystem<AudioSystem>();
        var a = NewSource(t, new AudioClip("a", new[] { 0.8f, 0.8f, 0.8f }, 1, AudioSystem.OutputSampleRate));
        var b = NewSource(t, new AudioClip("b", new[] { 0.8f, 0.8f, 0.8f }, 1, AudioSystem.OutputSampleRate));
        a.Play();
        b.Play();
        var buffer = new float[2 * 5];
        system.Mix(buffer);
        // Three frames sum to 1.6 and are clipped to 1; the last two lie past the end of both
        // clips and stay silent.
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f }, buffer);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_becomes_active_and_disabling_stops()
    {
        var t = new HeadlessWorld();
        var go = t.World.CreateObject("later");
        // Inactive first, so that adding the source doesn't start it and the clip can be set
        // before it awakes.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Constant(0.1f, 1f);
        Assert.False(source.IsPlaying);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        t.Step(10);
        go.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
    }
}
