using Floe.Engine.Audio;
using Floe.Engine.Coroutines;

namespace Tarnwick.Audio;

/// <summary>
/// The handle the game keeps for a started sound. It plays from creation until its stream stops, then
/// never again. A timed sequence can wait on it (the wait holds while it plays); read as a float it is the
/// time left.
/// </summary>
public sealed class PlayingSound : CustomYieldInstruction
{
    public const string Prefix = "AudioController: ";

    /// <summary>A handle that is not playing.</summary>
    public PlayingSound()
    {
    }

    public PlayingSound(AudioStream? stream)
    {
        if (stream is null || !stream || !stream.busy) return;
        _stream = stream;
        _generation = stream.playGeneration;
        allowWarnings = true;
    }

    // Voices are reused: the handle belongs to one play of its stream, told apart by the stream's play
    // generation, so a handle kept after its sound ended never reaches the next sound on the same voice.
    private AudioStream? _stream;
    private int _generation;

    private bool Current => _stream is not null && _stream.playGeneration == _generation && _stream.busy;

    /// <summary>The stream while this handle's sound plays; none afterwards.</summary>
    public AudioStream? stream => Current ? _stream : null;

    public bool isPlaying => Current;
    public bool allowWarnings { get; set; }

    public override bool KeepWaiting => isPlaying;

    public static implicit operator float(PlayingSound sound) => sound.TimeLeft();

    /// <summary>Lets go of the stream: the handle is not playing from now on (the sound plays on).</summary>
    public void Dispose() => _stream = null;

    private bool CheckAllow()
    {
        if (!isPlaying && Utils.IsDebugBuild && allowWarnings)
            Utils.Log.Warning(Prefix + "Can not access the stream because it is already completed!");
        return isPlaying;
    }

    public bool IsPlaying() => isPlaying;
    public bool IsSequence() => isPlaying && stream!.IsSequence();
    public bool IsPaused() => CheckAllow() && stream!.paused;
    public float Volume() => CheckAllow() ? stream!.volume_self : 1f;
    public bool Mute() => CheckAllow() && stream!.mute;
    public bool Loop() => CheckAllow() && stream!.loop;
    public bool IgnoreListenerPause() => CheckAllow() && stream!.ignoreListenerPause;
    public AudioClip? Clip() => isPlaying ? stream!.GetClip() : null;
    public float Length() => stream?.length ?? 0f;

    /// <summary>The stream's pitch while the handle keeps one; 1 afterwards.</summary>
    public float Pitch() => stream?.pitch ?? 1f;

    public float TimeLeft()
    {
        if (!CheckAllow()) return 0f;
        return stream!.IsSequence() ? stream.length : stream.timeLeft;
    }

    public float Time() => CheckAllow() ? stream!.time : 0f;

    public PlayingSound Volume(float v)
    {
        if (CheckAllow()) stream!.volume = v < 0f ? 1f : v;
        return this;
    }

    public PlayingSound Loop(bool b)
    {
        if (CheckAllow()) stream!.loop = b;
        return this;
    }

    public PlayingSound Mute(bool b)
    {
        if (CheckAllow()) stream!.mute = b;
        return this;
    }

    public PlayingSound Pitch(float p)
    {
        if (CheckAllow()) stream!.pitch = p;
        return this;
    }

    public PlayingSound MixerGroup(AudioMixerGroup? g)
    {
        if (CheckAllow()) stream!.outputMixerGroup = g;
        return this;
    }

    public PlayingSound Time(float t)
    {
        if (CheckAllow()) stream!.time = t;
        return this;
    }

    public PlayingSound Pause(bool b)
    {
        if (CheckAllow()) stream!.Pause(b);
        return this;
    }

    /// <summary>Adds to the completion callbacks while playing; after the end, calls <paramref name="a"/> at once.</summary>
    public PlayingSound OnComplete(Action a)
    {
        if (isPlaying) stream!.OnComplete += a;
        else a();
        return this;
    }

    /// <summary>Adds to the stop callbacks while playing; after the end, calls <paramref name="a"/> at once.</summary>
    public PlayingSound OnStop(Action a)
    {
        if (isPlaying) stream!.OnStop += a;
        else a();
        return this;
    }

    public PlayingSound Stop()
    {
        if (isPlaying) stream!.Stop();
        return this;
    }

    public PlayingSound Stop(float fade_duration)
    {
        if (isPlaying) stream!.Stop(fade_duration);
        return this;
    }

    public PlayingSound Wait() => this;

    public bool TryGetSource(out AudioSource? source)
    {
        if (CheckAllow() && stream!.custom_source)
        {
            source = stream.GetSource();
            return true;
        }
        source = null;
        return false;
    }
}
