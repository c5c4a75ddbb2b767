using Floe.Engine.Audio;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using Floe.Testing;

namespace Floe.Engine.Tests.Audio;

/// <summary>Sound files that cannot be decoded: one error each, then silence under the clip's name.</summary>
public sealed class ClipLoadFailureTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "floe-clips-" + Guid.NewGuid().ToString("N"));

    public ClipLoadFailureTests()
    {
        string sounds = Path.Combine(_root, "Sounds");
        Directory.CreateDirectory(sounds);
        // Half a second of 16-bit mono at 8000 Hz: 8000 bytes of samples after a 44-byte header.
        byte[] wav = WavWriter.Encode(new AudioClip("x", Enumerable.Repeat(0.25f, 4000).ToArray(), 1, 8000));
        File.WriteAllBytes(Path.Combine(sounds, "Button_tap.wav"), wav);
        // Keeps the header and half the samples, so the data chunk still claims 8000 bytes while
        // 4000 remain.
        File.WriteAllBytes(Path.Combine(sounds, "shoot1.wav"), wav.AsSpan(0, 44 + 4000).ToArray());
        var noise = new byte[3000];
        // The fixed seed gives the same bytes on every run, so the missing-header message below is
        // stable.
        new Random(5).NextBytes(noise);
        File.WriteAllBytes(Path.Combine(sounds, "Igloo explode1.wav"), noise);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // Preloaded: the folder is being decoded on a worker thread when the load asks for it, and the load still
    // reports each bad file itself, once.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_corrupt_and_a_truncated_file_are_reported_once_each_and_load_as_silent_clips_of_their_names(bool preloaded)
    {
        var store = new ResourceStore(_root);
        var log = new Log();
        using var capture = log.Capture();
        if (preloaded) _ = store.Preload("Sounds/");

        var clips = store.LoadClipsOrSilence("Sounds/", log);
        Assert.Equal(new[] { "Button_tap", "Igloo explode1", "shoot1" }, clips.Select(c => c.Name));
        Assert.Equal(new[] { 4000, 0, 0 }, clips.Select(c => c.Samples));
        Assert.Equal(new[]
        {
            "Could not load the sound 'Sounds/Igloo explode1.wav': missing the RIFF header; it plays as silence",
            "Could not load the sound 'Sounds/shoot1.wav': chunk 'data' claims 8000 bytes but only 4000 remain; it plays as silence",
        }, capture.Messages);
        Assert.All(capture.Entries, e => Assert.Equal(LogLevel.Error, e.Level));

        // Loading the folder again (a language reload, another catalogue) reports nothing more.
        for (int i = 0; i < 50; i++) Assert.Equal(3, store.LoadClipsOrSilence("Sounds/", log).Count);
        Assert.Null(store.LoadClip("Sounds/shoot1.wav", log));
        Assert.Equal(2, capture.Entries.Count);

        // Another log (another world) is told once as well.
        var other = new Log();
        using var otherCapture = other.Capture();
        store.LoadClipsOrSilence("Sounds/", other);
        store.LoadClipsOrSilence("Sounds/", other);
        Assert.Equal(2, otherCapture.Entries.Count);
    }

    [Fact]
    public async Task A_preloaded_clip_is_the_one_every_load_gets_and_a_missing_folder_preloads_nothing()
    {
        var store = new ResourceStore(_root);
        var log = new Log();
        using var capture = log.Capture();
        await store.Preload("Sounds/").WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(store.Preload("Missing/").IsCompletedSuccessfully);

        var clip = store.LoadClip("Sounds/Button_tap.wav", log);
        Assert.NotNull(clip);
        Assert.Equal(4000, clip.Samples);
        Assert.Same(clip, store.LoadClip("Sounds/Button_tap.wav", new Log()));
        Assert.Empty(capture.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_silent_clip_plays_nothing_ends_at_once_and_logs_nothing_over_many_frames(bool loop)
    {
        var t = new HeadlessWorld();
        var store = t.World.Resources = new ResourceStore(_root);
        var silent = store.LoadClipsOrSilence("Sounds/", t.World.Log).Single(c => c.Name == "shoot1");
        var good = store.LoadClip("Sounds/Button_tap.wav", t.World.Log)!;
        // Loading has just logged the two bad files; clearing leaves only what playback itself
        // would add.
        t.Log.Clear();

        var source = t.World.CreateObject("source").AddComponent<AudioSource>();
        var other = t.World.CreateObject("other").AddComponent<AudioSource>();
        other.Clip = good;
        other.Loop = true;
        other.Play();
        source.Clip = silent;
        source.Loop = loop;
        for (int frame = 0; frame < 300; frame++)
        {
            // Starts the silent clip again every 30 frames, ten times in all, and after each step
            // it must have ended, looping or not.
            if (frame % 30 == 0) source.Play();
            t.Step();
            Assert.False(source.IsPlaying);
        }
        Assert.True(other.IsPlaying); // the rest of the sound goes on
        Assert.Empty(t.Log.Entries);
    }
}
