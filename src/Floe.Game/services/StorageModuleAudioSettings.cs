/*
 * Passes each audio setting to the static StorageModule under the caller's key unchanged, so these
 * settings share one key space with the game's other saved values.
 */
using Tarnwick.Audio;

namespace TarnwickCore;

/// <summary>The sound framework's settings kept in the local save, through <see cref="StorageModule"/>.</summary>
internal sealed class StorageModuleAudioSettings : IAudioSettingsStore
{
    public float GetFloat(string key, float fallback) => StorageModule.GetValue(key, fallback);
    public void SetFloat(string key, float value) => StorageModule.SetValue(key, value);
    /// <summary>
    /// A stored number outside the key's entry in StorageModule.Ranges also reads as the fallback.
    /// </summary>
    public int GetInt(string key, int fallback) => StorageModule.GetValue(key, fallback);
    public void SetInt(string key, int value) => StorageModule.SetValue(key, value);
    public bool GetBool(string key, bool fallback) => StorageModule.GetValue(key, fallback);
    public void SetBool(string key, bool value) => StorageModule.SetValue(key, value);
    public bool HasKey(string key) => StorageModule.HasKey(key);
}
