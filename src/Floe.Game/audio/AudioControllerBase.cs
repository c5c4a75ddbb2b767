using System.Globalization;
using Floe.Engine;
using Floe.Engine.Audio;

namespace Tarnwick.Audio;

/// <summary>
/// The audio framework's facade: owns the FX, VOICE and MUSIC groups (made on first use, for the whole
/// run of a world), turns sound names into play requests and offers whole-game mute, volume, pause, stop
/// and release.
/// </summary>
public abstract class AudioControllerBase
{
    /// <summary>The prefix that marks a pause entry, such as "||0.5", in a list of sound names.</summary>
    public const string PAUSE = "||";

    /// <summary>
    /// A row's position is its group index, so the order must match the FX, VOICE and MUSIC
    /// constants (0, 1, 2). Only the music row is solo, which makes a starting request release that
    /// group first.
    /// </summary>
    private static readonly AudioGroupSettings[] GroupTable =
    {
        new(isMusicLike: false, isSoloGroup: false, volume_multiplier: 0.8f),
        new(isMusicLike: false, isSoloGroup: false, volume_multiplier: 1.0f),
        new(isMusicLike: true, isSoloGroup: true, volume_multiplier: 0.3f),
    };

    private static AudioStreamContainer[]? _groups;

    // The groups' source objects live in one world; a new world makes its own.
    static AudioControllerBase() => WorldStatics.Register(static () => _groups = null);

    protected AudioControllerBase()
    {
    }

    /// <summary>The three groups, indexed by <see cref="StreamGroup"/>.</summary>
    protected static AudioStreamContainer[] groups
    {
        get
        {
            if (_groups is null)
            {
                AudioListener.Of(World.Current).Pause = false;
                var created = new AudioStreamContainer[GroupTable.Length];
                for (int i = 0; i < created.Length; i++)
                    created[i] = new AudioStreamContainer(GroupTable[i], AudioGroupSettings.GetDefaultNameGroup(i));
                _groups = created;
            }
            return _groups;
        }
    }

    // ---- requests ----

    /// <summary>A request for one sound name, or for a queue of names and "||seconds" pauses.</summary>
    public static AudioHandler Play(string?[]? sound)
    {
        var log = Utils.Log;
        // Callers chain options on the result, so bad input still yields a request; when started,
        // it plays nothing and only runs its callbacks.
        if (sound is null || sound.Length == 0)
        {
            log.Error("ArgumentNull - Audio clip names can not be empty!");
            return new AudioHandler(null);
        }
        // A lone entry gets no intervals, which lets the start treat it as a single clip that can
        // fade in. It is looked up as a name even when it begins with the pause prefix.
        if (sound.Length == 1)
        {
            var clip = GetSound(sound[0]);
            return new AudioHandler(clip is null ? null : new[] { clip });
        }

        var clips = new List<AudioClip?>(sound.Length);
        var intervals = new List<float>(sound.Length + 1);
        // Pause time gathered since the last clip found; it becomes the interval before the next
        // one.
        float pending = 0f;
        foreach (var entry in sound)
        {
            if (entry is not null && entry.StartsWith(PAUSE, StringComparison.Ordinal))
            {
                // The invariant culture keeps "||0.5" readable where the decimal sign is a comma.
                // An unreadable number adds no time, and the entry is still skipped.
                if (float.TryParse(entry.AsSpan(PAUSE.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
                    pending += seconds;
                continue;
            }
            log.Info("go to find sound");
            var clip = GetSound(entry);
            // The pending pause survives a missing sound: "||1", an unknown name, then "b" plays
            // "b" after 1 second.
            if (clip is null) continue;
            log.Info("____" + clip.Name);
            intervals.Add(pending);
            clips.Add(clip);
            pending = 0f;
        }
        if (clips.Count == 0)
        {
            log.Error("No sound was found for a queue! Sound Names: " + string.Join(", ", sound));
            return new AudioHandler(null);
        }
        // A trailing pause makes intervals one longer than clips: "a", "||0.5", "||0.25", "b",
        // "||1" gives clips a and b with intervals 0, 0.75 and 1.
        if (pending > 0f) intervals.Add(pending);
        return new AudioHandler(clips.ToArray()).Intervals(intervals.ToArray());
    }

    public static AudioHandler Play(AudioClip?[]? clip)
    {
        if (clip is null || clip.Length == 0)
        {
            Utils.Log.Error("ArgumentNull - AudioClips can not be empty!");
            return new AudioHandler(null);
        }
        // The request keeps the caller's array, so changes to it before the start are heard.
        return new AudioHandler(clip);
    }

    public static AudioHandler PlayRandom(string?[]? sound)
    {
        // Empty input goes to Play for its error and silent request, before an index is drawn.
        if (sound is null || sound.Length == 0) return Play(sound);
        return Play(new[] { sound[World.Current.Random.Range(0, sound.Length)] });
    }

    public static AudioHandler PlayRandom(AudioClip?[]? clip)
    {
        if (clip is null || clip.Length == 0) return Play(clip);
        return Play(new[] { clip[World.Current.Random.Range(0, clip.Length)] });
    }

    public static PlayingSound PlayMusic(string name, float volume = 1f, bool loop = true) => PlayMusic(GetSound(name), volume, loop);

    /// <summary>Music: the MUSIC group, no duplicates (the same track plays on), looping by default.</summary>
    public static PlayingSound PlayMusic(AudioClip? clip, float volume = 1f, bool loop = true)
    {
        // A null clip must not be wrapped in an array: a one-element array passes the start's
        // empty check and would release the solo group, cutting the current music.
        var request = clip is null ? new AudioHandler(null) : Play(new[] { clip });
        // With duplicates refused, the start returns the running voice before the solo release, so
        // the new volume and loop do not reach a track already playing.
        return request.Group(AudioGroupSettings.MUSIC).Volume(volume).AllowDuplicate(false).Loop(loop).Start();
    }

    public static PlayingSound PlayVoice(string snd_name, float volume_override = 1f, bool loop = false) =>
        Play(new[] { snd_name }).Group(AudioGroupSettings.VOICE).Volume(volume_override).Loop(loop).Start();

    // ---- whole-game operations ----

    /// <summary>The listener's global volume.</summary>
    public static void SetVolume(float volume) => AudioListener.Of(World.Current).Volume = volume;

    public static void SetSoundsVolume(float volume, bool save_settings = false)
    {
        foreach (var group in groups)
        {
            if (!group.IsMusicLike()) group.SetVolume(volume, save_settings);
        }
    }

    public static void SetMusicVolume(float volume, bool save_settings = false)
    {
        foreach (var group in groups)
        {
            if (group.IsMusicLike()) group.SetVolume(volume, save_settings);
        }
    }

    /// <summary>The volume of the music-like groups (as the settings' music slider shows it), 0..1.</summary>
    public static float GetMusicVolume() => FirstVolume(music: true);

    /// <summary>The volume of the effect groups (as the settings' effects slider shows it), 0..1.</summary>
    public static float GetSoundsVolume() => FirstVolume(music: false);

    private static float FirstVolume(bool music)
    {
        foreach (var group in groups)
        {
            if (group.IsMusicLike() == music) return group.Volume;
        }
        return 1f;
    }

    public static void MuteAllStreams(bool param, bool save_settings = false)
    {
        foreach (var group in groups) group.Mute(param, save_settings);
    }

    public static void EnableSounds(bool param, bool save_settings = false) => MuteAllStreams(!param, save_settings);

    /// <summary>
    /// One unmuted group is enough, so muting only the music still gives true.
    /// </summary>
    public static bool IsEnabledSounds()
    {
        foreach (var group in groups)
        {
            if (!group.IsMuted()) return true;
        }
        return false;
    }

    /// <summary>The engine's global audio pause; sounds whose request ignored the pause keep playing.</summary>
    public static void Pause(bool param) => AudioListener.Of(World.Current).Pause = param;

    public static bool IsPaused() => AudioListener.Of(World.Current).Pause;

    public static int StopSound(string snd_name)
    {
        int count = 0;
        // The groups' results are summed because one name can play in several groups.
        foreach (var group in groups) count += group.StopSound(snd_name);
        return count;
    }

    public static bool IsSoundPlaying(string snd_name)
    {
        foreach (var group in groups)
        {
            if (group.IsSoundPlaying(snd_name)) return true;
        }
        return false;
    }

    public static void Release(bool leave_music = false)
    {
        if (leave_music)
        {
            ReleaseLeaveMusic();
            return;
        }
        foreach (var group in groups) group.Release();
    }

    public static void ReleaseLeaveMusic()
    {
        foreach (var group in groups)
        {
            if (!group.IsMusicLike()) group.Release();
        }
    }

    /// <summary>
    /// Music carries on across the scene change; the other groups are released.
    /// </summary>
    public static void OnSceneTransitionStart() => ReleaseLeaveMusic();

    public static void OnSceneLoadProgressChange(float percent)
    {
    }

    public static void ReleaseOnChangeScene(bool enabled)
    {
    }

    public static bool IsValidPlay() => true;

    /// <summary>The group at <paramref name="index"/>, or none (reported) for an index outside the table.</summary>
    public static AudioStreamContainer? GetGroup(int index)
    {
        try
        {
            // AudioHandler.Group accepts any number, so a bad index first shows here, at the
            // start, which then plays nothing.
            return groups[index];
        }
        catch (IndexOutOfRangeException e)
        {
            Utils.LogException(e, "Audio Groups are not initialized!");
            return null;
        }
    }

    public static AudioClip? GetSound(string? snd_name) => LocalizationManager.GetSound(snd_name);

    public static void LogMessage(string msg, bool error = false)
    {
        // Messages without the error flag are dropped.
        if (error) Utils.Log.Error("AudioController: " + msg);
    }
}
