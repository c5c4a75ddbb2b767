using Tarnwick.Audio;

namespace TarnwickCore;

/// <summary>Makes the sound framework keep its settings in the local save, and its button clicks pulse the haptics.</summary>
internal static class AudioStorageBinding
{
    // Once plugged, the sound framework's storage points at this world's save; a new world starts from memory.
    static AudioStorageBinding() => SingletonRegistry.Register(static () => AudioSettingsStorage.UseMemory());

    public static void Plug(IHaptics haptics)
    {
        AudioSettingsStorage.Plug(new StorageModuleAudioSettings());
        ButtonClickSound.SelectionHaptic = haptics.Selection;
    }
}
