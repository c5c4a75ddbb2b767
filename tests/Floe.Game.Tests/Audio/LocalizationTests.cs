/*
 * Checks how sound names resolve to clips and how the language decides which voice clips are
 * loaded. The lookup tests use the in-memory catalogue of AudioFixture; the loading tests write
 * real WAV files with AssetsFolder, point a world at them through WorldOn and call
 * AudioController.Initialize. The remaining theories cover the language helpers that need no
 * catalogue. Settings, language and subscribers are class-wide, so a test that replaces the device
 * language provider puts the old one back in a finally block.
 */
using Floe.Engine;
using Floe.Engine.Audio;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Audio;


public class LocalizationTests
{
    [Fact]
    public void Lookups_ignore_case_and_try_the_language_clips_first()
    {
        using var f = new AudioFixture();
        // The default catalogue already has a generic "GF collect" of 0.5 s, so getting this clip
        // back proves that the language part wins.
        var voiced = AudioFixture.Clip("GF collect", 0.2f);
        LocalizationManager.AddSound(voiced, multilanguage: true);
        Assert.Same(voiced, LocalizationManager.GetSound("GF COLLECT"));
        Assert.Same(voiced, LocalizationManager.GetSound("gf Collect"));
        // "a" exists only among the generic clips, so the lookup falls through to them.
        Assert.Equal("a", LocalizationManager.GetSound("A")!.Name);
        // A name too long to be lowered on the stack is looked up all the same.
        var longName = AudioFixture.Clip(new string('x', 300) + "End", 0.1f);
        LocalizationManager.AddSound(longName, multilanguage: false);
        Assert.Same(longName, LocalizationManager.GetSound(new string('X', 300) + "END"));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_second_clip_whose_name_differs_only_in_case_is_refused_and_the_first_stays()
    {
        using var f = new AudioFixture();
        var first = LocalizationManager.GetSound("shoot");
        LocalizationManager.AddSound(AudioFixture.Clip("SHOOT", 1f), multilanguage: false);
        // The refusal is logged as an exception entry and not thrown, so adding a duplicate does
        // not interrupt the caller.
        var entry = Assert.Single(f.Capture.Entries, e => e.Level == LogLevel.Exception);
        Assert.StartsWith("LocalizationManager: Can't add sound [SHOOT] ArgumentException - ", entry.Exception!.Message);
        Assert.Same(first, LocalizationManager.GetSound("Shoot"));
    }

    [Fact]
    public void Lookups_before_the_catalogue_exists_fail_with_an_error()
    {
        AudioSettingsStorage.UseMemory();
        // Creating a world drops the catalogue an earlier test installed, and none is installed
        // here.
        var world = new World(1);
        using var cap = world.Log.Capture();
        Assert.Null(LocalizationManager.GetSound("a"));
        Assert.False(AudioController.PlaySound("a").IsPlaying());
        // One error from the direct lookup and one from PlaySound, which still returns a usable
        // handle that is simply not playing.
        Assert.Equal(2, cap.Count("LocalizationManager: storage is not initialized!"));
    }

    /// <summary>A throwaway assets folder with generic clips and English and Russian voice clips.</summary>
    private sealed class AssetsFolder : IDisposable
    {
        /// <summary>
        /// Tatataaa exists three times with different lengths: 0.1 s generic, 0.3 s English and 0.5
        /// s Russian. The length of the clip found therefore tells which file was loaded.
        /// </summary>
        public AssetsFolder()
        {
            Root = Path.Combine(Path.GetTempPath(), "floe-sounds-" + Guid.NewGuid().ToString("N"));
            Write("Sounds/Button_tap.wav", 0.1f);
            Write("Sounds/Tatataaa.wav", 0.1f);
            Write("Sounds/MultiLanguage/English/Tatataaa.wav", 0.3f);
            Write("Sounds/MultiLanguage/Russian/Tatataaa.wav", 0.5f);
        }

        public string Root { get; }

        /// <summary>
        /// The clip is named "x" in each case; lookups find it by its file name. The folder is
        /// created first because writing a file does not create it.
        /// </summary>
        private void Write(string path, float seconds)
        {
            string full = Path.Combine(Root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            WavWriter.Write(full, AudioFixture.Clip("x", seconds));
        }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    /// <summary>
    /// Call this before AudioController.Initialize, which reads its clips from the resources of
    /// this world.
    /// </summary>
    private static (World World, LogCapture Log) WorldOn(AssetsFolder assets)
    {
        var world = new World(1) { Resources = new ResourceStore(assets.Root) };
        return (world, world.Log.Capture());
    }

    [Fact]
    public void A_first_run_loads_the_english_clips_and_stores_english_as_the_current_language()
    {
        using var assets = new AssetsFolder();
        // A world clears the settings and the subscribers of earlier ones, so it comes first.
        var (_, log) = WorldOn(assets);
        var settings = AudioSettingsStorage.UseMemory();
        var deviceLanguage = Languages.OSLanguageProvider;
        // The device reports a language with no folder of clips, so the English result below comes
        // from the fallback and not from a match.
        Languages.OSLanguageProvider = () => "French";
        var loaded = new List<Languages.Language>();
        Action<Languages.Language> onLoaded = loaded.Add;
        Languages.OnLangChange += onLoaded;
        try
        {
            AudioController.Initialize();
            // 10 is the stored number for English; the settings keep the number and not the name.
            Assert.Equal(10, settings["CurrentLanguage"]);
            Assert.Equal(new[] { Languages.Language.English }, loaded);
            Assert.Equal(0.3f, LocalizationManager.GetSound("tatataaa")!.Length, 3);
            Assert.NotNull(LocalizationManager.GetSound("Button_tap"));
            Assert.Contains("Device language is French", log.Messages);
            Assert.Contains("LocalizationManager: Initialization localization resources for English", log.Messages);
            Assert.Equal(Languages.Language.English, Languages.GetLanguage());
        }
        finally
        {
            // Both are static and would otherwise reach into later tests, even when an assertion
            // above fails.
            Languages.OnLangChange -= onLoaded;
            Languages.OSLanguageProvider = deviceLanguage;
        }
    }

    [Fact]
    public void A_stored_language_decides_which_folder_of_voice_clips_is_loaded()
    {
        using var assets = new AssetsFolder();
        WorldOn(assets);
        var settings = AudioSettingsStorage.UseMemory();
        // 30 selects Russian, as the last assertion shows, and 0.5 s is the length of the Russian
        // file.
        settings["CurrentLanguage"] = 30;
        AudioController.Initialize();
        Assert.Equal(0.5f, LocalizationManager.GetSound("Tatataaa")!.Length, 3);
        Assert.Equal(Languages.Language.Russian, LocalizationManager.GetLanguage());
    }

    [Fact]
    public void A_change_of_language_is_refused_and_the_loaded_clips_stay()
    {
        using var assets = new AssetsFolder();
        AudioSettingsStorage.UseMemory();
        var (_, log) = WorldOn(assets);
        AudioController.Initialize();
        Languages.SetLanguage(Languages.Language.French);
        // The request is logged before it is judged, so this message does not mean that the
        // language changed. The error and the unchanged 0.3 s English clip show the refusal.
        Assert.Contains("Languages: SetLanguage to French", log.Messages);
        Assert.Contains("LocalizationManager: Language are not available for project French", log.MessagesOf(LogLevel.Error));
        Assert.Equal(Languages.Language.English, Languages.GetLanguage());
        Assert.Equal(0.3f, LocalizationManager.GetSound("Tatataaa")!.Length, 3);
    }

    /// <summary>
    /// The last row differs from the first only in its capital letter and must give false.
    /// </summary>
    [Theory]
    [InlineData("Turkish", true)]
    [InlineData("Arabic", true)]
    [InlineData("Bengali", true)]
    [InlineData("English", false)]
    [InlineData("turkish", false)]
    public void IsMuslim_compares_the_device_language_name_exactly(string name, bool expected)
    {
        var deviceLanguage = Languages.OSLanguageProvider;
        Languages.OSLanguageProvider = () => name;
        try { Assert.Equal(expected, Languages.IsMuslim()); }
        finally { Languages.OSLanguageProvider = deviceLanguage; }
    }

    /// <summary>
    /// The first three rows map to another language; German has no substitute and comes back as
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(Languages.Language.Ukrainian, Languages.Language.Russian)]
    [InlineData(Languages.Language.Belarusian, Languages.Language.Russian)]
    [InlineData(Languages.Language.Catalan, Languages.Language.Spanish)]
    [InlineData(Languages.Language.German, Languages.Language.German)]
    public void Some_languages_are_served_by_a_neighbour(Languages.Language asked, Languages.Language served) =>
        Assert.Equal(served, Languages.GetOverrideLanguage(asked));

    /// <summary>
    /// The language code ahead of the underscore or hyphen decides, so region and encoding do not
    /// matter. A locale without a known language, such as "C", gives "Unknown".
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "French")]
    [InlineData("tr_TR", "Turkish")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("C", "Unknown")]
    public void The_desktop_reads_the_language_from_the_locale(string locale, string name) =>
        Assert.Equal(name, DesktopLanguage.FromLocale(locale));
}
