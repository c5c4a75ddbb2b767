using Floe.Engine;
using Floe.Engine.Audio;

namespace Tarnwick.Audio;

/// <summary>
/// A play request, built in a chain and then started. After the start it forwards the options that may
/// still change (volume, loop, pitch, mixer group, callbacks) to the playing sound; the others are refused
/// with a warning.
/// </summary>
public sealed class AudioHandler
{
    internal AudioClip?[]? audio_clips;
    internal bool loop;
    internal float volume = 1f;
    [AudioGroupIndex] internal int stream_group_id = AudioGroupSettings.FX;
    internal bool duplicates_allowed = true;
    internal float pitch = 1f;
    internal float start_time;
    internal bool ignore_pause;
    internal bool managed_call_stop = true;
    internal AudioMixerGroup? mixer_group;
    internal float[]? intervals;
    internal Action? complete_action;
    internal Action? stop_action;
    internal PlayingSound? playingSound;

    public AudioHandler(AudioClip?[]? clips) => audio_clips = clips;

    // ---- pooled one-clip requests ----

    // Requests the facade builds for itself and never hands out: a one-clip request is read only while it
    // starts (a voice copies what it needs), so it can go back to the pool as soon as the start returns.
    // A stack, because a start may stop other sounds whose callbacks start sounds of their own.
    private static readonly Stack<AudioHandler> Pool = new();
    private AudioClip?[]? _ownClip;

    /// <summary>A request for <paramref name="clip"/> alone (none: a request that plays nothing), with every option at its default.</summary>
    internal static AudioHandler RentSingle(AudioClip? clip)
    {
        var request = Pool.Count > 0 ? Pool.Pop() : new AudioHandler(null);
        if (clip is not null)
        {
            request._ownClip ??= new AudioClip?[1];
            request._ownClip[0] = clip;
            request.audio_clips = request._ownClip;
        }
        return request;
    }

    /// <summary>Puts back a request from <see cref="RentSingle"/> after its start, with its options back at their defaults.</summary>
    internal static void Return(AudioHandler request)
    {
        if (request._ownClip is not null) request._ownClip[0] = null;
        request.audio_clips = null;
        request.loop = false;
        request.volume = 1f;
        request.stream_group_id = AudioGroupSettings.FX;
        request.duplicates_allowed = true;
        request.pitch = 1f;
        request.start_time = 0f;
        request.ignore_pause = false;
        request.managed_call_stop = true;
        request.mixer_group = null;
        request.intervals = null;
        request.complete_action = null;
        request.stop_action = null;
        request.playingSound = null;
        Pool.Push(request);
    }

    /// <summary>Whether the request is playing.</summary>
    public bool isSoundStarted => playingSound is not null && playingSound.IsPlaying();

    // ---- options that can change at any time ----

    public AudioHandler Volume(float volume)
    {
        if (volume < 0f) volume = 1f;
        if (isSoundStarted) playingSound!.Volume(volume);
        else this.volume = volume;
        return this;
    }

    public AudioHandler Loop(bool loop)
    {
        if (isSoundStarted) playingSound!.Loop(loop);
        else this.loop = loop;
        return this;
    }

    public AudioHandler Pitch(float pitch)
    {
        if (isSoundStarted) playingSound!.Pitch(pitch);
        else this.pitch = pitch;
        return this;
    }

    public AudioHandler MixerGroup(AudioMixerGroup? mixer_group)
    {
        if (isSoundStarted) playingSound!.MixerGroup(mixer_group);
        else this.mixer_group = mixer_group;
        return this;
    }

    public AudioHandler OnComplete(Action callback)
    {
        if (isSoundStarted) playingSound!.OnComplete(callback);
        else complete_action += callback;
        return this;
    }

    public AudioHandler OnStop(Action callback)
    {
        if (isSoundStarted) playingSound!.OnStop(callback);
        else stop_action += callback;
        return this;
    }

    // ---- options that can only be set before the start ----

    private bool RefusedAfterStart(string label)
    {
        if (!isSoundStarted) return false;
        Utils.Log.Warning("AudioController: Can't be changed " + label + " after start");
        return true;
    }

    public AudioHandler Group(int index)
    {
        if (!RefusedAfterStart("Group")) stream_group_id = index;
        return this;
    }

    public AudioHandler AllowDuplicate(bool allowed)
    {
        if (!RefusedAfterStart("AllowDuplicate")) duplicates_allowed = allowed;
        return this;
    }

    public AudioHandler IgnorePause(bool ignore)
    {
        if (!RefusedAfterStart("Ignore Pause")) ignore_pause = ignore;
        return this;
    }

    public AudioHandler StartTime(float seconds)
    {
        if (!RefusedAfterStart("StartTime")) start_time = seconds;
        return this;
    }

    public AudioHandler Intervals(float[]? intervals)
    {
        if (!RefusedAfterStart("Intervals")) this.intervals = intervals;
        return this;
    }

    /// <summary>Adds element by element over the shorter length, or sets the intervals when there are none yet.</summary>
    public AudioHandler AddIntervals(float[]? intervals)
    {
        if (RefusedAfterStart("Intervals")) return this;
        if (intervals is null || intervals.Length == 0) return this;
        if (this.intervals is { Length: > 0 } stored)
        {
            // A copy, so that an array the caller passed in earlier is not changed under them.
            var current = (float[])stored.Clone();
            this.intervals = current;
            int n = Math.Min(current.Length, intervals.Length);
            for (int i = 0; i < n; i++) current[i] += intervals[i];
        }
        else
        {
            this.intervals = intervals;
        }
        return this;
    }

    // ---- starting ----

    public PlayingSound Start() => Start(null, 0f);
    public PlayingSound Play() => Start(null, 0f);

    /// <summary>Starts; a single clip fades in over <paramref name="fade_time"/>.</summary>
    public PlayingSound Start(float fade_time) => Start(null, fade_time);

    public PlayingSound Play(AudioSource source) => Start(source, 0f);

    public PlayingSound Start(AudioSource? source, float fade_time = 0f) =>
        playingSound = new PlayingSound(StartVoice(source, fade_time));

    /// <summary>
    /// Starts the request as <see cref="Start(AudioSource?, float)"/> does, for a caller that keeps no handle:
    /// no handle is made. True when a voice plays it (a refused duplicate joins the voice already playing), as the handle of <see cref="Start(AudioSource?, float)"/> would say.
    /// </summary>
    internal bool StartWithoutHandle(AudioSource? source, float fade_time = 0f)
    {
        playingSound = null;
        return StartVoice(source, fade_time) is { busy: true };
    }

    /// <summary>The start itself: the voice that plays the request, or none.</summary>
    private AudioStream? StartVoice(AudioSource? source, float fade_time)
    {
        if (audio_clips is null || audio_clips.Length == 0)
        {
            complete_action?.Invoke();
            stop_action?.Invoke();
            return null;
        }

        var group = AudioControllerBase.GetGroup(stream_group_id);
        if (group is null) return null;

        if (!duplicates_allowed)
        {
            foreach (var clip in audio_clips)
            {
                if (clip is null) continue;
                var running = group.GetPlayingStream(clip.Name);
                if (running is null) continue;
                if (complete_action is not null) running.OnComplete += complete_action;
                if (stop_action is not null) running.OnStop += stop_action;
                return running;
            }
        }

        if (group.Solo) group.Release();

        var voice = source is not null && !source.IsDestroyed ? new AudioStream(source, group, true) : group.GetEmpty();
        bool single = audio_clips.Length <= 1 && (intervals is null || intervals.Length == 0);
        bool started = voice.Start(this, single, fade_time);
        complete_action = null;
        return started ? voice : null;
    }

    /// <summary>The playing sound; starts the request first if it is not playing (again, after an end).</summary>
    public PlayingSound Playing()
    {
        if (!isSoundStarted) Start();
        return playingSound!;
    }

    public PlayingSound Wait() => Playing();

    /// <summary>A voice line with an animation hook told true now and false when the line ends; none when the group is muted.</summary>
    public PlayingSound? StartPhrase(Action<bool>? animation_action)
    {
        if (!isSoundStarted) Group(AudioGroupSettings.VOICE);
        var group = AudioControllerBase.GetGroup(stream_group_id);
        if (group is not null && group.IsMuted()) return null;
        if (animation_action is not null)
        {
            animation_action(true);
            OnComplete(() => animation_action(false));
        }
        return Playing();
    }

    public bool Loop() => loop;
    public float Pitch() => pitch;

    /// <summary>The expected length: pauses, clip lengths at the pitch and a frame per clip; a pause after the last clip is not counted.</summary>
    public float CalculateFullLength()
    {
        if (audio_clips is null) return 0f;
        float frame = World.Current.Time.DeltaTime;
        float absPitch = MathF.Abs(pitch);
        float total = 0f, pending = 0f;
        for (int i = 0; i < audio_clips.Length; i++)
        {
            if (intervals is not null && i < intervals.Length) pending += intervals[i];
            var clip = audio_clips[i];
            if (clip is null) continue;
            total += pending + clip.Length / absPitch + frame;
            pending = 0f;
        }
        return total + pending;
    }

    /// <summary>While playing, the time left; otherwise it starts the request and gives the new sound's length.</summary>
    public static implicit operator float(AudioHandler handler) =>
        handler.isSoundStarted ? handler.playingSound!.TimeLeft() : handler.Start().Length();

    public string GetFirstClipName() => audio_clips is { Length: > 0 } && audio_clips[0] is { } clip ? clip.Name : "NULL";

    /// <summary>No effect: a caller-supplied source is given to <see cref="Play(AudioSource)"/>.</summary>
    public AudioHandler Source(AudioSource? custom_source) => this;

    public AudioHandler Stream(AudioStream? custom_stream) => this;
}
