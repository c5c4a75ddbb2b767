using Floe.Engine;
using Floe.Engine.Audio;

namespace Tarnwick.Audio;

/// <summary>
/// A sound catalogue in two parts: the clips of the loaded language and the language-independent clips,
/// each keyed by the clip's name in lower case.
/// </summary>
public abstract class LocalizationStorage
{
    public const string prefix = "LocalizationManager: ";

    protected readonly Dictionary<string, AudioClip> language_sounds = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, AudioClip> nonlanguage_sounds = new(StringComparer.Ordinal);
    protected Languages.Language loaded_lang = Languages.Language.None;

    static LocalizationStorage() => WorldStatics.Register(static () => OnLanguageLoaded = null);

    /// <summary>Raised whenever a language's clips have been loaded.</summary>
    public static event Action<Languages.Language>? OnLanguageLoaded;

    public abstract void InitLanguage();

    public abstract void InitLanguage(Languages.Language required_lang);

    public virtual Languages.Language GetLoadedLang() =>
        loaded_lang != Languages.Language.None ? loaded_lang : Languages.DetectLanguage(false);

    public virtual bool IsLanguageReady() => loaded_lang != Languages.Language.None;

    public virtual bool TryGetSoundLang(string name, out AudioClip? clip) => TryGetLowerCase(language_sounds, name, out clip);

    public virtual bool TryGetSoundNonLang(string name, out AudioClip? clip) => TryGetLowerCase(nonlanguage_sounds, name, out clip);

    /// <summary>
    /// Looks <paramref name="name"/> up by its lower-case form without making that string: sounds are looked up
    /// by name at every start, and names such as "Igloo explode1" are not lower case.
    /// </summary>
    private static bool TryGetLowerCase(Dictionary<string, AudioClip> dictionary, string name, out AudioClip? clip)
    {
        const int LongestOnStack = 256;
        if (name.Length > LongestOnStack)
            return dictionary.TryGetValue(name.ToLowerInvariant(), out clip);
        Span<char> lower = stackalloc char[name.Length];
        name.AsSpan().ToLowerInvariant(lower);
        return dictionary.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(lower, out clip);
    }

    public void AddSound(AudioClip clip, bool multilanguage) => AddSound(clip, multilanguage ? language_sounds : nonlanguage_sounds);

    /// <summary>Adds a clip under its lower-case name; a second clip with the same key is refused and reported, the first stays.</summary>
    protected static void AddSound(AudioClip clip, Dictionary<string, AudioClip> dictionary)
    {
        try
        {
            dictionary.Add(clip.Name.ToLowerInvariant(), clip);
        }
        catch (ArgumentException e)
        {
            Utils.LogException(e, "LocalizationManager: Can't add sound [" + clip.Name + "]");
        }
    }

    /// <summary>Marks the language loaded, stores it as the current language and announces it.</summary>
    public void SetReadyLanguage(Languages.Language lang)
    {
        loaded_lang = lang;
        Languages.SaveSetting(lang);
        OnLanguageLoaded?.Invoke(lang);
    }
}
