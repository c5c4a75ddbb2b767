using Floe.Engine.Audio;

namespace Tarnwick.Audio;

/// <summary>The facade's operations by group; all game code plays its sounds through here.</summary>
public abstract class AudioController : AudioControllerBase
{
    protected AudioController()
    {
    }

    /// <summary>Loads the sound catalogue and the language's clips.</summary>
    public static void Initialize() => LocalizationManager.StaticAwake();

    public static AudioStreamContainer GetGroup(StreamGroup group) => groups[(int)group];

    public static void SetStreamsVolume(StreamGroup group, float volume) => GetGroup(group).Volume = volume;

    public static void MuteStreams(StreamGroup group, bool param, bool save_settings = false) => GetGroup(group).Mute(param, save_settings);

    public static int StopSound(string snd_name, StreamGroup group) => GetGroup(group).StopSound(snd_name);

    public static void Release(StreamGroup group) => GetGroup(group).Release();

    public static float GetGroupVolume(StreamGroup group) => GetGroup(group).Volume;

    public static bool GetGroupSoloMode(StreamGroup group) => GetGroup(group).Solo;

    public static bool IsSoundPlaying(string snd_name, StreamGroup group) => GetGroup(group).IsSoundPlaying(snd_name);

    public static PlayingSound PlaySound(string snd_name, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        PlaySingle(GetSound(snd_name), group, volume_override, loop);

    public static PlayingSound PlaySound(AudioClip clip, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        PlaySingle(clip, group, volume_override, loop);

    /// <summary>One clip through a pooled request: the caller only ever sees the playing sound.</summary>
    private static PlayingSound PlaySingle(AudioClip? clip, StreamGroup group, float volume_override, bool loop)
    {
        var request = AudioHandler.RentSingle(clip);
        try
        {
            return request.Group((int)group).Volume(volume_override).Loop(loop).Start(null, 0f);
        }
        finally
        {
            AudioHandler.Return(request);
        }
    }

    /// <summary>
    /// Plays a sound as <see cref="PlaySound(string, StreamGroup, float, bool)"/> does (the same group,
    /// duplicate and volume rules, the same logs) for a caller that keeps no handle, so no handle is made.
    /// True when a voice plays it.
    /// </summary>
    public static bool PlaySoundOnce(string snd_name, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        PlaySingleOnce(GetSound(snd_name), group, volume_override, loop);

    /// <summary>Plays a clip as <see cref="PlaySound(AudioClip, StreamGroup, float, bool)"/> does, making no handle; true when a voice plays it.</summary>
    public static bool PlaySoundOnce(AudioClip clip, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        PlaySingleOnce(clip, group, volume_override, loop);

    private static bool PlaySingleOnce(AudioClip? clip, StreamGroup group, float volume_override, bool loop)
    {
        var request = AudioHandler.RentSingle(clip);
        try
        {
            return request.Group((int)group).Volume(volume_override).Loop(loop).StartWithoutHandle(null, 0f);
        }
        finally
        {
            AudioHandler.Return(request);
        }
    }

    public static PlayingSound PlaySound(AudioClip[] clips, StreamGroup group = StreamGroup.FX, float[]? intervals = null, float volume_override = 1f, bool loop = false) =>
        Play(clips).Group(group).Volume(volume_override).Loop(loop).Intervals(intervals).Start(null, 0f);

    /// <summary>A queue of names; a positive <paramref name="interval"/> is added before every entry.</summary>
    public static PlayingSound PlaySound(string[] snd_name, StreamGroup group = StreamGroup.FX, float interval = 0f, float volume_override = 1f, bool loop = false)
    {
        var request = Play(snd_name).Group(group).Volume(volume_override).Loop(loop);
        if (interval > 0f && snd_name is not null)
        {
            var extra = new float[snd_name.Length];
            Array.Fill(extra, interval);
            request.AddIntervals(extra);
        }
        return request.Start(null, 0f);
    }
}
