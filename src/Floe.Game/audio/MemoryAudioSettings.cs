/*
 * Settings share one dictionary across types, so a getter returns the stored value only if its
 * type matches, and otherwise the caller's fallback.
 */
namespace Tarnwick.Audio;

/// <summary>Audio settings kept in a dictionary: what serves until the game plugs its storage in.</summary>
public sealed class MemoryAudioSettings(Dictionary<string, object> values) : IAudioSettingsStore
{
    /// <summary>
    /// The caller's own dictionary, not a copy, so writes show on both sides.
    /// </summary>
    public Dictionary<string, object> Values { get; } = values;

    public float GetFloat(string key, float fallback) => Values.TryGetValue(key, out var v) && v is float f ? f : fallback;
    public void SetFloat(string key, float value) => Values[key] = value;
    /// <summary>
    /// No conversion: after SetFloat("k", 1f), GetInt("k", 0) gives 0, though HasKey("k") is true.
    /// </summary>
    public int GetInt(string key, int fallback) => Values.TryGetValue(key, out var v) && v is int i ? i : fallback;
    public void SetInt(string key, int value) => Values[key] = value;
    public bool GetBool(string key, bool fallback) => Values.TryGetValue(key, out var v) && v is bool b ? b : fallback;
    public void SetBool(string key, bool value) => Values[key] = value;
    public bool HasKey(string key) => Values.ContainsKey(key);
}
