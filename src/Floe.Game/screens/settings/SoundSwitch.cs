using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Screens.Settings;

/// <summary>The game's one sound switch, as the settings and the pause overlay both throw it: the event, then every stream, kept in the save.</summary>
internal static class SoundSwitch
{
    public static void Set(bool mute)
    {
        ServiceProvider.Analytics?.SendEvent(mute ? "Sound_disabled" : "Sound_enabled", null, null, false);
        AudioControllerBase.MuteAllStreams(mute, save_settings: true);
    }
}
