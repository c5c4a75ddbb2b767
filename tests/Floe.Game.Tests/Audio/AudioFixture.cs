using Floe.Engine;
using Floe.Engine.Audio;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Testing;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Audio;

/// <summary>A fresh world on a headless host at 60 frames a second, an empty settings store and a small sound catalogue.</summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture(Dictionary<string, object>? settings = null, params (string Name, float Seconds)[] clips)
    {
        Test = new HeadlessWorld(seed: 7);
        Settings = AudioSettingsStorage.UseMemory(settings);
        Catalogue = TestCatalogue.Install(clips.Length > 0 ? clips : DefaultClips);
        Capture.Clear();
    }

    public static readonly (string, float)[] DefaultClips =
    {
        ("a", 0.25f), ("b", 0.25f), ("c", 0.25f), ("one", 1f), ("two", 2f), ("short", 0.4f),
        ("shoot", 0.5f), ("GF collect", 0.5f), ("Button_tap", 0.1f), ("music1", 3f), ("music2", 3f),
    };

    public Dictionary<string, object> Settings { get; }
    /// <summary>The shared headless fixture this one adds its sound catalogue to.</summary>
    public HeadlessWorld Test { get; }
    public World World => Test.World;
    public HeadlessHost Host => Test.Host;
    public LogCapture Capture => Test.Log;
    public TestCatalogue Catalogue { get; }

    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 22050)], 1, 22050);

    public void Step(int frames = 1) => Host.Step(frames);
    public void RunFor(double seconds) => Host.RunFor(seconds);

    public IEnumerable<string> Errors => Capture.MessagesOf(LogLevel.Error);
    public IEnumerable<string> Warnings => Capture.MessagesOf(LogLevel.Warning);

    public void Dispose() => Test.Dispose();
}

/// <summary>A catalogue filled by hand; a test can put clips in the language part too.</summary>
internal sealed class TestCatalogue : LocalizationStorage
{
    /// <summary>A catalogue of silent clips of the given names and lengths, made the one in use.</summary>
    public static TestCatalogue Install(params (string Name, float Seconds)[] clips)
    {
        var catalogue = new TestCatalogue();
        foreach (var (name, seconds) in clips) catalogue.AddSound(AudioFixture.Clip(name, seconds), multilanguage: false);
        LocalizationManager.Initialize(catalogue);
        return catalogue;
    }

    public override void InitLanguage() => SetReadyLanguage(Languages.DetectLanguage(true));

    public override void InitLanguage(Languages.Language required_lang)
    {
    }
}
