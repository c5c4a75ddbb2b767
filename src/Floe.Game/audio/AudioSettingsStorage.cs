namespace Tarnwick.Audio;

/// <summary>
/// Where the audio framework keeps its settings between runs: the groups' "volume"/"muted" + group name,
/// "CurrentLanguage" and the button's "VibrationOn". The game's persistent storage plugs its operations in
/// here; until then an in-memory store serves, so the framework behaves the same either way.
/// </summary>
public static class AudioSettingsStorage
{
    public static Func<string, float, float> GetFloat { get; set; } = null!;
    public static Action<string, float> SetFloat { get; set; } = null!;
    public static Func<string, int, int> GetInt { get; set; } = null!;
    public static Action<string, int> SetInt { get; set; } = null!;
    public static Func<string, bool, bool> GetBool { get; set; } = null!;
    public static Action<string, bool> SetBool { get; set; } = null!;
    public static Func<string, bool> HasKey { get; set; } = null!;

    static AudioSettingsStorage() => UseMemory();

    /// <summary>Switches to an in-memory store, <paramref name="values"/> or a fresh, empty one, and returns it.</summary>
    public static Dictionary<string, object> UseMemory(Dictionary<string, object>? values = null)
    {
        values ??= new Dictionary<string, object>(StringComparer.Ordinal);
        GetFloat = (key, fallback) => values.TryGetValue(key, out var v) && v is float f ? f : fallback;
        SetFloat = (key, value) => values[key] = value;
        GetInt = (key, fallback) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;
        SetInt = (key, value) => values[key] = value;
        GetBool = (key, fallback) => values.TryGetValue(key, out var v) && v is bool b ? b : fallback;
        SetBool = (key, value) => values[key] = value;
        HasKey = values.ContainsKey;
        return values;
    }

    /// <summary>A read that cannot fail: storage that is not ready yields the default.</summary>
    internal static float ReadFloat(string key, float fallback)
    {
        try { return GetFloat(key, fallback); }
        catch (Exception) { return fallback; }
    }

    internal static int ReadInt(string key, int fallback)
    {
        try { return GetInt(key, fallback); }
        catch (Exception) { return fallback; }
    }
}
