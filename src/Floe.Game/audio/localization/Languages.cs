/*
 * Chooses the voice language and hands changes on to LocalizationManager. DetectLanguage reads the
 * stored number that SaveSetting writes, and SaveSetting is called once a catalogue has marked a
 * language ready, so the last loaded language is the one found at the next start. The device's
 * language comes in through OSLanguageProvider and serves the debug log and IsMuslim; it does not
 * affect the language chosen.
 */
using Floe.Engine;

namespace Tarnwick.Audio;

/// <summary>
/// The languages of the voice clips and the choice among them: a stored "CurrentLanguage" wins, otherwise
/// English. No language is marked available, so a change of language is refused.
/// </summary>
public static class Languages
{
    /// <summary>Numbered as the platform numbers system languages, except None and Hindi.</summary>
    public enum Language
    {
        /// <summary>
        /// Zero doubles as "nothing stored" in DetectLanguage, so no real language may take this
        /// number.
        /// </summary>
        None = 0,
        Arabic = 1,
        Belarusian = 3,
        Catalan = 5,
        Chinese = 6,
        Czech = 7,
        Danish = 8,
        Dutch = 9,
        English = 10,
        Finnish = 13,
        French = 14,
        German = 15,
        Greek = 16,
        Hebrew = 17,
        Indonesian = 20,
        Italian = 21,
        Japanese = 22,
        Korean = 23,
        Norwegian = 26,
        Polish = 27,
        Portuguese = 28,
        Romanian = 29,
        Russian = 30,
        Spanish = 34,
        Swedish = 35,
        Thai = 36,
        Turkish = 37,
        Ukrainian = 38,
        Vietnamese = 39,
        Hindi = 50,
    }

    public const string settings_lang_pref = "CurrentLanguage";

    /// <summary>
    /// Kept as strings because several of these, such as Kazakh and Sinhala, have no member in
    /// Language. The spelling must match the names DesktopLanguage returns.
    /// </summary>
    private static readonly string[] MuslimLanguageNames =
        { "Kazakh", "Albanian", "Kyrgyz", "Sinhala", "Turkish", "Indonesian", "Arabic", "Bengali" };

    /// <summary>The device's language as its English name; the desktop reads the locale of the environment.</summary>
    public static Func<string> OSLanguageProvider { get; set; } = DesktopLanguage.FromEnvironment;

    /// <summary>
    /// Passes handlers on to a static event, so a subscription outlives the catalogue and the world
    /// until it is removed.
    /// </summary>
    public static event Action<Language> OnLangChange
    {
        add => LocalizationManager.OnLanguageLoaded += value;
        remove => LocalizationManager.OnLanguageLoaded -= value;
    }

    public static Language DetectLanguage(bool checkAvailable = true)
    {
        int stored = AudioSettingsStorage.ReadInt(settings_lang_pref, 0);
        if (stored != 0) return (Language)stored;
        // Called for its debug log line; the result is dropped and English follows whatever the
        // device reports.
        GetSystemLanguage();
        return Language.English;
    }

    public static Language GetSystemLanguage()
    {
        string os = GetOSLanguage();
        if (Utils.IsDebugBuild) World.Current.Log.Info("Device language is " + os);
        return Language.English;
    }

    public static string GetOSLanguage() => OSLanguageProvider();

    public static bool IsAvailable(Language lang) => false;

    public static int IndexOfLocalStorage(Language lang) => -1;

    /// <summary>
    /// The enum's number is what gets stored, so renumbering a member would change the meaning of
    /// settings already saved.
    /// </summary>
    public static void SaveSetting(Language lang) => AudioSettingsStorage.SetInt(settings_lang_pref, (int)lang);

    public static void SetLanguage(Language lang)
    {
        if (Utils.IsDebugBuild) World.Current.Log.Info("Languages: SetLanguage to " + lang);
        LocalizationManager.SetLanguage(lang);
    }

    public static void SetLanguageByName(string lname)
    {
    }

    public static Language GetLanguage() => LocalizationManager.GetLanguage();

    public static string GetLanguageName() => GetLanguage().ToString();

    public static Language GetMainLanguage() => Language.English;

    public static Language GetNextLanguage() => Language.English;

    /// <summary>
    /// Substitutes a related language in a single step: Ukrainian gives Russian, while Polish comes
    /// back unchanged.
    /// </summary>
    public static Language GetOverrideLanguage(Language target) => target switch
    {
        Language.Belarusian => Language.Russian,
        Language.Catalan => Language.Spanish,
        Language.Ukrainian => Language.Russian,
        _ => target,
    };

    /// <summary>
    /// The comparison is exact and case-sensitive: "Turkish" is found at index 4 and gives true,
    /// "Unknown" gives -1 and so false.
    /// </summary>
    public static bool IsMuslim() => Array.IndexOf(MuslimLanguageNames, GetOSLanguage()) >= 0;
}
