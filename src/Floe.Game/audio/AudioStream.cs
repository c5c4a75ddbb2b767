using System.Collections;
using Floe.Engine;
using Floe.Engine.Audio;
using Floe.Engine.Coroutines;
using Floe.Engine.Mathematics;

namespace Tarnwick.Audio;

/// <summary>
/// One voice: drives one engine audio source through a single clip or a sequence, fades its volume,
/// pauses, stops and reports completion. Pooled voices belong to a group; a caller-supplied source
/// leaves its group when it stops.
/// </summary>
public class AudioStream
{
    private readonly AudioSource? src;
    private Action? _onComplete;
    private Action? _onStop;
    private CoroutineHandler.Wait? _stopMonitorStep;
    private Coroutine? _stopMonitor;

    public AudioStream(AudioSource source, AudioStreamContainer? group, bool custom_source)
    {
        src = source ?? throw new ArgumentNullException(nameof(source));
        container = group;
        this.custom_source = custom_source;
        volume_self = 1f;
        source.PlayOnAwake = false;
        group?.BindStream(this);
    }

    public AudioStreamContainer? container { get; private set; }
    public bool paused { get; private set; }
    public bool busy { get; private set; }

    /// <summary>Counts the plays and stops of this voice, so that a handle knows whether its sound is still the one playing.</summary>
    internal int playGeneration { get; private set; }
    public bool mute_self { get; private set; }
    public float volume_self { get; private set; }
    public bool custom_source { get; }
    /// <summary>
    /// The running end monitor, or none. The voice starts each later monitor on the same handle, so a handle
    /// read here means this monitor only while it runs.
    /// </summary>
    public Coroutine? sound_stop_monitor => _stopMonitor is { IsFinished: false } ? _stopMonitor : null;
    public AudioSequenceStream? sequence_playing { get; private set; }
    public Coroutine? smooth_voume_change_action { get; private set; }

    /// <summary>Invoked once when the sound ends by itself.</summary>
    public event Action OnComplete
    {
        add => _onComplete += value;
        remove => _onComplete -= value;
    }

    /// <summary>Invoked once whenever the stream stops, for any reason.</summary>
    public event Action OnStop
    {
        add => _onStop += value;
        remove => _onStop -= value;
    }

    private bool SourceAlive => src is not null && !src.IsDestroyed;

    // ---- derived properties ----

    /// <summary>The sound's own volume; the source plays it scaled by the group's volume and multiplier.</summary>
    public float volume
    {
        get => volume_self;
        set
        {
            volume_self = value;
            if (src is null) return;
            src.Volume = container is not null ? container.VolumeMultiplierForStreams() * value : value;
        }
    }

    public bool mute
    {
        get => src?.Mute ?? false;
        set
        {
            mute_self = value;
            if (src is not null) src.Mute = value || (container?.IsMuted() ?? false);
        }
    }

    public bool loop
    {
        get => sequence_playing?.loop ?? src?.Loop ?? false;
        set
        {
            if (src is null) return;
            if (!busy)
            {
                src.Loop = value;
            }
            else if (sequence_playing is not null)
            {
                sequence_playing.loop = value;
            }
            else
            {
                src.Loop = value;
                if (!value) StartSoundStopMonitor();
                else KillSoundStopMonitor();
            }
        }
    }

    public float pitch
    {
        get => src?.Pitch ?? 1f;
        set { if (src is not null) src.Pitch = value; }
    }

    /// <summary>Play position in seconds.</summary>
    public float time
    {
        get => src?.Time ?? 0f;
        set { if (src is not null) src.Time = value; }
    }

    public AudioMixerGroup? outputMixerGroup
    {
        get => src?.OutputAudioMixerGroup;
        set { if (src is not null) src.OutputAudioMixerGroup = value; }
    }

    public bool ignoreListenerPause
    {
        get => src?.IgnoreListenerPause ?? false;
        set { if (src is not null) src.IgnoreListenerPause = value; }
    }

    public float timeLeft => busy && src?.Clip is { } clip ? clip.Length / src.Pitch - src.Time : 0f;

    public float length
    {
        get
        {
            if (sequence_playing is not null) return sequence_playing.length;
            var clip = src?.Clip;
            return clip is null ? 0f : clip.Length / MathF.Abs(src!.Pitch);
        }
    }

    /// <summary>True when the stream exists and its source still exists.</summary>
    public static implicit operator bool(AudioStream? stream) => stream is not null && stream.SourceAlive;

    // ---- playing ----

    /// <summary>Plays the request on this voice; the handle of the sound it plays (one not playing when the source is gone).</summary>
    public PlayingSound Play(AudioHandler handler, bool firstOnly, float fade_duration = 0f) =>
        Start(handler, firstOnly, fade_duration) ? new PlayingSound(this) : new PlayingSound();

    /// <summary>Plays the request on this voice and makes no handle; false when the source is gone.</summary>
    internal bool Start(AudioHandler handler, bool firstOnly, float fade_duration)
    {
        if (!SourceAlive)
        {
            LogMessage("Play is called on null AudioSource", true);
            return false;
        }
        var source = src!;
        playGeneration++;
        _onComplete = handler.complete_action;
        _onStop = handler.stop_action;

        source.IgnoreListenerPause = handler.ignore_pause;
        source.OutputAudioMixerGroup = handler.mixer_group;
        source.Pitch = handler.pitch;
        source.Mute = container?.IsMuted() ?? false;

        mute_self = false;
        paused = false;
        busy = true;
        volume = handler.volume;

        if (firstOnly)
        {
            source.Loop = handler.loop;
            var clip = handler.audio_clips is { Length: > 0 } clips ? clips[0] : null;
            source.Clip = clip;
            source.Time = handler.start_time > 0f && clip is not null && clip.Length > 0f ? handler.start_time % clip.Length : 0f;
            if (fade_duration > 0f)
            {
                float target = source.Volume;
                source.Volume = 0f;
                StartFade(fade_duration, target, null);
            }
            source.Play();
            if (!handler.loop && handler.managed_call_stop) StartSoundStopMonitor();
        }
        else
        {
            source.Loop = false;
            source.Time = 0f;
            sequence_playing = new AudioSequenceStream(this, handler);
        }
        return true;
    }

    /// <summary>The sound ended by itself: completion callbacks first, then the stop.</summary>
    public void CompleteStream()
    {
        if (busy && _onComplete is not null)
        {
            var actions = _onComplete;
            _onComplete = null;
            try { actions(); }
            catch (Exception e) { Utils.LogException(e, "Audio On Complete"); }
        }
        Stop();
    }

    public void Stop()
    {
        if (!busy) return;
        CoroutineHandler.Stop(smooth_voume_change_action);
        if (sequence_playing is not null)
        {
            sequence_playing.StopCoroutine();
            sequence_playing = null;
        }
        smooth_voume_change_action = null;
        if (custom_source)
        {
            container?.UnbindStream(this);
            container = null;
        }
        KillSoundStopMonitor();
        paused = false;
        busy = false;
        playGeneration++;
        if (SourceAlive)
        {
            src!.Stop();
            src.Clip = null;
        }
        if (_onStop is not null)
        {
            var actions = _onStop;
            _onStop = null;
            try { actions(); }
            catch (Exception e) { Utils.LogException(e, "Audio On Stop"); }
        }
    }

    /// <summary>Fades to silence over <paramref name="fade_duration"/>, then stops; at once for no duration.</summary>
    public void Stop(float fade_duration)
    {
        if (fade_duration <= 0f)
        {
            Stop();
            return;
        }
        StartFade(fade_duration, 0f, Stop);
    }

    public void Pause(bool pause)
    {
        if (!SourceAlive)
        {
            LogMessage("Pause is called on null AudioSource", true);
            return;
        }
        if (!busy)
        {
            LogMessage("Pause is called on non-playing AudioStream", true);
            return;
        }
        if (pause == paused) return;
        paused = pause;
        if (pause) src!.Pause();
        else src!.UnPause();
    }

    // ---- end monitor ----

    public void StartSoundStopMonitor()
    {
        if (_stopMonitor is { IsFinished: false } || src is null) return;
        // One wait step and one handle per voice, made on its first monitored play and used again for each
        // later one (the previous monitor has finished or was stopped, so nothing else steps them; the host
        // makes a new handle when the old one cannot be taken yet).
        _stopMonitorStep ??= new CoroutineHandler.Wait(new WaitForEndAudioSource(src), CompleteStream, false);
        _stopMonitorStep.Reset();
        _stopMonitor = CoroutineHandler.StartReusing(_stopMonitorStep, _stopMonitor);
    }

    public void KillSoundStopMonitor()
    {
        // The handle is kept (finished) for the next monitor of this voice.
        CoroutineHandler.Stop(sound_stop_monitor);
    }

    // ---- volume fade ----

    /// <summary>
    /// Starts a fade of the source volume. A newer fade replaces a running one, so a fade-out to stop is
    /// never held back by a fade-in that still runs.
    /// </summary>
    private void StartFade(float duration, float target, Action? callback)
    {
        CoroutineHandler.Stop(smooth_voume_change_action);
        smooth_voume_change_action = null;
        var routine = SmoothVolumeAction(duration, target, callback);
        var handle = CoroutineHandler.Start(routine);
        if (!handle.IsFinished) smooth_voume_change_action = handle;
    }

    /// <summary>Moves the source volume to <paramref name="target"/> at a constant rate over <paramref name="duration"/>.</summary>
    public IEnumerator SmoothVolumeAction(float duration, float target, Action? callback)
    {
        var source = src!;
        if (duration <= 0f)
        {
            source.Volume = target;
            callback?.Invoke();
            smooth_voume_change_action = null;
            yield break;
        }
        if (!loop) duration = MathF.Min(duration, timeLeft);
        target = Mathf.Clamp01(target);
        float rate = duration > 0f ? MathF.Abs(source.Volume - target) / duration : float.PositiveInfinity;
        var clock = World.Current.Time;
        while (true)
        {
            if (source.Volume == target)
            {
                smooth_voume_change_action = null;
                callback?.Invoke();
                yield break;
            }
            float dt = source.IgnoreListenerPause ? clock.UnscaledDeltaTime : clock.DeltaTime;
            source.Volume = Mathf.MoveTowards(source.Volume, target, rate * dt);
            yield return null;
        }
    }

    // ---- group ----

    public void OnGroupMute(bool muted)
    {
        if (!mute_self && src is not null) src.Mute = muted;
    }

    public void OnGroupVolume(float v)
    {
        if (src is not null) src.Volume = volume_self * v;
    }

    // ---- queries ----

    public bool IsPlaying() => busy;

    public bool IsPlaying(string name) => GetClipName() == name;

    public void IsPlaying(string? name, ref int counter)
    {
        if (busy && (string.IsNullOrEmpty(name) || GetClipName() == name)) counter++;
    }

    public bool IsPaused() => paused;
    public bool IsSequence() => sequence_playing is not null;

    public AudioClip? GetClip() => SourceAlive ? src!.Clip : null;
    public string GetClipName() => GetClip()?.Name ?? string.Empty;
    public string GetName() => SourceAlive ? src!.GameObject.Name : "source is missing";
    public AudioSource? GetSource() => src;

    public void LogClip(string msg, bool error = false)
    {
        if (error) Utils.Log.Error("Audio " + GetName() + " [" + GetClipName() + "] " + msg);
    }

    public static void LogMessage(string msg, bool error = false)
    {
        if (error) Utils.Log.Error("AudioStream: " + msg);
    }
}
