using Floe.Engine.Scene;

namespace Floe.Engine.Audio;

/// <summary>
/// Plays one clip: volume, pitch (by resampling; negative plays backwards), loop, mute, pause, the play
/// position in seconds and in samples, play-on-enable and listener-pause bypass. The world's
/// <see cref="AudioSystem"/> advances it by the audio clock and mixes it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _playing;
    private bool _paused;
    private AudioSystem? _system;

    /// <summary>Play position in sample frames of the clip.</summary>
    internal double Position;

    /// <summary>Set when playback began before this frame's audio was processed: that frame's time passed before the start.</summary>
    internal bool SkipNextAdvance;

    /// <summary>Changing the clip stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            Stop();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, -3 to 3; 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f);
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Starts the clip each time the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing through the listener's global pause.</summary>
    public bool IgnoreListenerPause { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>Play position in seconds.</summary>
    public new float Time
    {
        get => _clip is null ? 0f : (float)(Position / _clip.Frequency);
        set
        {
            if (_clip is null) return;
            SetPosition(value * (double)_clip.Frequency);
        }
    }

    /// <summary>Play position in sample frames.</summary>
    public int TimeSamples
    {
        get => _clip is null ? 0 : (int)Position;
        set
        {
            if (_clip is null) return;
            SetPosition(value);
        }
    }

    private void SetPosition(double frames)
    {
        if (double.IsNaN(frames) || frames < 0) frames = 0;
        int last = Math.Max(0, _clip!.Samples - 1);
        Position = Math.Min(frames, last);
    }

    /// <summary>
    /// Starts from the current play position (0 after a stop or a natural end, or where it was set or paused).
    /// A source that is already playing starts over.
    /// </summary>
    public void Play()
    {
        if (_clip is null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Can not play a disabled audio source", this);
            return;
        }
        if (IsPlaying) Position = 0;
        if (_pitch < 0f && Position <= 0) Position = Math.Max(0, _clip.Samples - 1);
        _playing = true;
        _paused = false;
        var system = System;
        SkipNextAdvance = system.LastProcessedFrame != World.Time.FrameCount;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        Position = 0;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>The natural end of a one-shot clip.</summary>
    internal void EndReached() => Stop();

    private AudioSystem System => _system ??= World.GetSystem<AudioSystem>();

    protected internal override void Awake() => System.Register(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => _system?.Unregister(this);
}
