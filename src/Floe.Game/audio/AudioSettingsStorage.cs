namespace Tarnwick.Audio;

/// <summary>
/// Where the audio framework keeps its settings between runs: the groups' "volume"/"muted" + group name,
/// "CurrentLanguage" and the button's "VibrationOn". The game's persistent storage plugs its operations in
/// here; until then an in-memory store serves, so the framework behaves the same either way.
/// </summary>
public static class AudioSettingsStorage
{
    static AudioSettingsStorage() => UseMemory();

    /// <summary>The store in use.</summary>
    public static IAudioSettingsStore Store { get; private set; } = null!;

    /// <summary>Plugs in the game's storage.</summary>
    public static void Plug(IAudioSettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    /// <summary>Switches to an in-memory store, <paramref name="values"/> or a fresh, empty one, and returns it.</summary>
    public static Dictionary<string, object> UseMemory(Dictionary<string, object>? values = null)
    {
        var memory = new MemoryAudioSettings(values ?? new Dictionary<string, object>(StringComparer.Ordinal));
        Store = memory;
        return memory.Values;
    }

    public static float GetFloat(string key, float fallback) => Store.GetFloat(key, fallback);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static int GetInt(string key, int fallback) => Store.GetInt(key, fallback);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool GetBool(string key, bool fallback) => Store.GetBool(key, fallback);
    public static void SetBool(string key, bool value) => Store.SetBool(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>A read that cannot fail: storage that is not ready yields the default.</summary>
    internal static float ReadFloat(string key, float fallback)
    {
        try { return Store.GetFloat(key, fallback); }
        catch (Exception) { return fallback; }
    }

    internal static int ReadInt(string key, int fallback)
    {
        try { return Store.GetInt(key, fallback); }
        catch (Exception) { return fallback; }
    }
}
