using Tarnwick.Audio;

namespace TarnwickCore;

/// <summary>Makes the sound framework keep its settings in the local save, and its button clicks pulse the haptics.</summary>
internal static class AudioStorageBinding
{
    // Once plugged, the sound framework's storage points at this world's save and its clicks at this world's
    // haptics; a new world starts from memory and without haptics, until its services plug theirs in.
    static AudioStorageBinding() => SingletonRegistry.Register(static () =>
    {
        AudioSettingsStorage.UseMemory();
        ButtonClickSound.SelectionHaptic = null;
    });

    public static void Plug(IHaptics haptics)
    {
        AudioSettingsStorage.Plug(new StorageModuleAudioSettings());
        ButtonClickSound.SelectionHaptic = haptics.Selection;
    }
}
