/*
 * Builds a sounds folder with one good file and three that are damaged in different ways, then
 * requests them all repeatedly. Loading reports each damaged file once and keeps a silent clip in
 * its place, so later requests find something to play and add nothing to the log.
 */
using Floe.Engine.Audio;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using Floe.Testing;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Audio;

/// <summary>The sound catalogue on an assets folder with damaged files: one error each, then silence on request.</summary>
public sealed class SoundLoadFailureTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "floe-bad-sounds-" + Guid.NewGuid().ToString("N"));

    public SoundLoadFailureTests()
    {
        // Creating the deepest folder also creates Sounds above it, where the other files go.
        Directory.CreateDirectory(Path.Combine(_root, "Sounds", "MultiLanguage", "English"));
        // A second of 16-bit mono at 8000 Hz: 16000 bytes of samples after a 44-byte header.
        byte[] wav = WavWriter.Encode(new AudioClip("x", new float[8000], 1, 8000));
        var noise = new byte[2048];
        // The fixed seed gives the same bytes on each run, and they do not start with a RIFF
        // header.
        new Random(11).NextBytes(noise);
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "Button_tap.wav"), wav);
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "Igloo explode1.wav"), noise);
        // Header plus 1000 bytes: the data chunk still claims 16000, which is the mismatch the
        // second error quotes.
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "shoot1.wav"), wav.AsSpan(0, 1044).ToArray());
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "MultiLanguage", "English", "Tatataaa.wav"),
            [.. "RIFF"u8, 16, 0, 0, 0, .. "WAVE"u8, .. "fmt "u8, 4, 0, 0, 0, 1, 0, 1, 0]); // a format chunk of 4 bytes, not 16
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Requests_for_sounds_that_could_not_be_loaded_play_nothing_and_log_nothing_after_the_one_error_each()
    {
        using var t = new HeadlessWorld();
        t.World.Resources = new ResourceStore(_root);
        AudioSettingsStorage.UseMemory()["CurrentLanguage"] = 10; // English
        AudioController.Initialize();

        PlayingSound? tap = null, silent = null;
        for (int frame = 0; frame < 600; frame++)
        {
            // Sixty rounds of requests, so an error logged per request instead of per load would
            // show up many times.
            if (frame % 10 == 0)
            {
                silent = AudioController.PlaySound("Igloo explode1");
                AudioController.PlaySoundOnce("shoot1");
                AudioControllerBase.PlayVoice("Tatataaa");
                AudioControllerBase.PlayMusic("shoot1");
                tap = AudioController.PlaySound("Button_tap");
            }
            t.Step();
            if (frame % 10 == 5) Assert.False(silent!.IsPlaying()); // a clip of no length ends as soon as it is mixed
        }

        // Last requested at frame 590, ten steps ago, so the one-second clip is still running.
        Assert.True(tap!.IsPlaying()); // the sound that loaded plays on
        Assert.Equal(new[]
        {
            "Could not load the sound 'Sounds/Igloo explode1.wav': missing the RIFF header; it plays as silence",
            "Could not load the sound 'Sounds/shoot1.wav': chunk 'data' claims 16000 bytes but only 1000 remain; it plays as silence",
            "Could not load the sound 'Sounds/MultiLanguage/English/Tatataaa.wav': the format chunk is too short; it plays as silence",
        }, t.Log.MessagesOf(LogLevel.Error));
        Assert.DoesNotContain(t.Log.Entries, e => e.Level is LogLevel.Warning or LogLevel.Exception);
        // The damaged sound is in the catalogue as a clip with no samples; a null here would mean
        // the lookup had failed.
        Assert.Equal(0, LocalizationManager.GetSound("IGLOO EXPLODE1")!.Samples);
    }
}
