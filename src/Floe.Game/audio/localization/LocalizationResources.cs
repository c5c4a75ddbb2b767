/*
 * Fills the two dictionaries inherited from LocalizationStorage: the constructor loads the shared
 * clips once, and each language load replaces the language's clips. A new instance has no language
 * until one of the InitLanguage overloads has run.
 */
using Floe.Engine;
using Floe.Engine.Audio;

namespace Tarnwick.Audio;

/// <summary>The sound catalogue read from the resource store: "Sounds/" and "Sounds/MultiLanguage/" + language + "/".</summary>
public sealed class LocalizationResources : LocalizationStorage
{
    public const string multilanguage_path = "Sounds/MultiLanguage/";
    public const string nonlanguage_path = "Sounds/";

    /// <summary>Loads the language-independent clips (the files directly in "Sounds/").</summary>
    public LocalizationResources()
    {
        var world = World.Current;
        foreach (var clip in world.Resources.LoadClipsOrSilence(nonlanguage_path, world.Log)) AddSound(clip, nonlanguage_sounds);
    }

    /// <summary>
    /// Goes straight to loading without asking IsAvailable, which is how the first language gets
    /// in. With nothing stored it reads "Sounds/MultiLanguage/English/".
    /// </summary>
    public override void InitLanguage() => InitLanguageSounds(Languages.DetectLanguage(true));

    public override void InitLanguage(Languages.Language required_lang)
    {
        // Asking for the loaded language again ends here, with no reload, event or error.
        if (required_lang == loaded_lang) return;
        if (Languages.IsAvailable(required_lang))
        {
            InitLanguageSounds(required_lang);
            return;
        }
        World.Current.Log.Error(prefix + "Language are not available for project " + required_lang);
    }

    public void InitLanguageSounds(Languages.Language required_lang)
    {
        var world = World.Current;
        // Emptied first because AddSound keeps the first clip of a name, so the previous
        // language's clips would otherwise win.
        language_sounds.Clear();
        var clips = world.Resources.LoadClipsOrSilence(multilanguage_path + required_lang + "/", world.Log);
        if (Utils.IsDebugBuild) world.Log.Info(prefix + "Initialization localization resources for " + required_lang);
        foreach (var clip in clips) AddSound(clip, language_sounds);
        // Comes last because it announces the language, and listeners may look up the new clips at
        // once.
        SetReadyLanguage(required_lang);
    }
}
