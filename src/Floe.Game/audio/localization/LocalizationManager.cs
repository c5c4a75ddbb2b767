/*
 * Gives static access to one LocalizationStorage, which holds the clips and does the language
 * loading. Initialize has to run first, directly or through StaticAwake. Until then GetSound and
 * AddSound log an error, SetLanguage does nothing and GetLanguage falls back on detection.
 */
using Floe.Engine;
using Floe.Engine.Audio;

namespace Tarnwick.Audio;

/// <summary>Turns sound names into clips, ignoring case, the language's clips first.</summary>
public static class LocalizationManager
{
    public const string log_prefix = "LocalizationManager: ";

    /// <summary>
    /// Once this callback has run, Initialize must be called again before sounds can be found.
    /// </summary>
    static LocalizationManager() => WorldStatics.Register(static () => storage = null);

    /// <summary>The catalogue in use in the world, or none before <see cref="StaticAwake"/>.</summary>
    public static LocalizationStorage? storage { get; set; }

    /// <summary>
    /// Forwards to a static event, so handlers can subscribe before Initialize and stay subscribed
    /// when the catalogue is replaced.
    /// </summary>
    public static event Action<Languages.Language> OnLanguageLoaded
    {
        add => LocalizationStorage.OnLanguageLoaded += value;
        remove => LocalizationStorage.OnLanguageLoaded -= value;
    }

    /// <summary>Loads the catalogue from the resource store and the detected language's clips.</summary>
    public static void StaticAwake() => Initialize(new LocalizationResources(), Languages.Language.None);

    public static void Initialize(LocalizationStorage storage_handler, Languages.Language target = Languages.Language.None)
    {
        // Set before loading, so that a handler of OnLanguageLoaded that calls GetSound reaches
        // the new catalogue.
        storage = storage_handler;
        // None leaves the choice of language to the storage.
        if (target != Languages.Language.None) storage_handler.InitLanguage(target);
        else storage_handler.InitLanguage();
    }

    public static AudioClip? GetSound(string? name)
    {
        var catalogue = storage;
        var log = World.Current.Log;
        if (catalogue is null)
        {
            log.Error(log_prefix + "storage is not initialized!");
            return null;
        }
        // A language clip hides a language-independent one of the same name; a null name skips
        // both lookups and is reported as not found.
        if (name is not null && (catalogue.TryGetSoundLang(name, out var clip) || catalogue.TryGetSoundNonLang(name, out clip)))
            return clip;
        log.Error(log_prefix + "Sound [" + name + "] not found!");
        return null;
    }

    public static void SetLanguage(Languages.Language lang) => storage?.InitLanguage(lang);

    public static Languages.Language GetLanguage() => storage?.GetLoadedLang() ?? Languages.DetectLanguage(false);

    public static void AddSound(AudioClip clip, bool multilanguage)
    {
        var catalogue = storage;
        if (catalogue is null)
        {
            World.Current.Log.Error(log_prefix + "storage is not initialized!");
            return;
        }
        // Names that differ only in case collide within one dictionary: after "Igloo", adding
        // "igloo" is logged and the first clip stays.
        catalogue.AddSound(clip, multilanguage);
    }

    public static void LoadSoundByName(string name, bool multilanguage, string folder, string path = "Sounds/")
    {
    }
}
