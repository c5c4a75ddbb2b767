/*
 * Derives an English language name from the process's locale variables. FromEnvironment picks the
 * first variable that is set and hands its value to FromLocale, which cuts it down to the language
 * code and looks that up in Names. Whatever can't be resolved comes back as "Unknown", not as null
 * or an exception.
 */
namespace Tarnwick.Audio;

/// <summary>The desktop's system language: the locale of LC_ALL, LC_MESSAGES or LANG (for example "fr_FR.UTF-8"), by its English name.</summary>
internal static class DesktopLanguage
{
    /// <summary>
    /// Keys match the whole code, ignoring case: "FR" finds "French", but "fil" is not taken for
    /// "fi".
    /// </summary>
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = "Arabic",
        ["be"] = "Belarusian",
        ["bn"] = "Bengali",
        ["ca"] = "Catalan",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["de"] = "German",
        ["el"] = "Greek",
        ["en"] = "English",
        ["es"] = "Spanish",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["he"] = "Hebrew",
        ["hi"] = "Hindi",
        ["id"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["kk"] = "Kazakh",
        ["ko"] = "Korean",
        ["ky"] = "Kyrgyz",
        ["nb"] = "Norwegian",
        ["nl"] = "Dutch",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["si"] = "Sinhala",
        ["sq"] = "Albanian",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
        ["zh"] = "Chinese",
    };

    public static string FromEnvironment()
    {
        // The order is the precedence: the first non-empty variable decides alone. With LC_ALL=C
        // and LANG=fr_FR.UTF-8 the result is "Unknown", since LANG is not reached.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrEmpty(value)) continue;
            return FromLocale(value);
        }
        return "Unknown";
    }

    /// <summary>"pt_BR.UTF-8" gives "Portuguese"; "C", "POSIX" and unknown codes give "Unknown".</summary>
    public static string FromLocale(string locale)
    {
        // The earliest separator ends the code: "de-AT" has it at index 2, which leaves "de".
        int end = locale.IndexOfAny(new[] { '_', '-', '.', '@' });
        string code = end < 0 ? locale : locale[..end];
        return Names.TryGetValue(code, out var name) ? name : "Unknown";
    }
}
