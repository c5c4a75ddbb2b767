namespace Tarnwick.Audio;

/// <summary>The key-value operations the audio framework's settings need from the game's storage.</summary>
public interface IAudioSettingsStore
{
    float GetFloat(string key, float fallback);
    void SetFloat(string key, float value);
    int GetInt(string key, int fallback);
    void SetInt(string key, int value);
    bool GetBool(string key, bool fallback);
    void SetBool(string key, bool value);
    bool HasKey(string key);
}
