using System.Collections;
using Floe.Engine;
using Floe.Engine.Audio;
using Floe.Engine.Coroutines;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;

namespace Tarnwick.Audio;

/// <summary>A hook that adds to <paramref name="counter"/> the matching sounds it plays or stops itself; the name is none for all sounds.</summary>
public delegate void CounterCallback(string? snd_name, ref int counter);

/// <summary>
/// One sound group: a pool of voices that only grows, the group's volume and mute (stored between runs and
/// applied to every voice), a stepped volume fade in real time, and the group's is-playing and stop queries.
/// </summary>
public sealed class AudioStreamContainer
{
    /// <summary>The group fade moves in steps this far apart, in real time.</summary>
    public const float FadeStepSeconds = 0.2f;

    private static readonly WaitForSecondsRealtime FadeStep = new(FadeStepSeconds);

    private readonly List<AudioStream> elements = new();
    private float volume;
    private bool mute;

    public AudioStreamContainer(AudioGroupSettings group_settings, string name)
    {
        this.group_settings = group_settings;
        stream_type_name = name;
        solo_playing = group_settings.isSoloGroup;
        volume = AudioSettingsStorage.ReadFloat(VolumeKey, 1f);
        mute = AudioSettingsStorage.ReadInt(MutedKey, 0) == 1;
        var world = World.Current;
        src_parent = world.CreateObject("[" + name + "] AudioSources");
        world.DontDestroyOnLoad(src_parent);
    }

    public GameObject src_parent { get; }
    public string stream_type_name { get; }
    public AudioGroupSettings group_settings { get; }
    public bool solo_playing { get; set; }
    public Coroutine? fadeVolumeAction { get; private set; }
    public IReadOnlyList<AudioStream> Elements => elements;

    private string VolumeKey => "volume" + stream_type_name;
    private string MutedKey => "muted" + stream_type_name;

    public event CounterCallback? OnSoundPlayingRequest;
    public event CounterCallback? OnStopSound;
    public event Action<float>? OnGroupVolumeChanged;
    public event Action<bool>? OnGroupMuted;

    public bool Solo
    {
        get => solo_playing;
        set => solo_playing = value;
    }

    public float Volume
    {
        get => volume;
        set => SetVolume(value, false);
    }

    /// <summary>The first idle pooled voice, or a new one on the group's object when all are busy.</summary>
    public AudioStream GetEmpty()
    {
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!e.busy && !e.custom_source) return e;
        }
        var source = src_parent.AddComponent<AudioSource>();
        return new AudioStream(source, this, false);
    }

    public void BindStream(AudioStream stream) => elements.Add(stream);
    public void UnbindStream(AudioStream stream) => elements.Remove(stream);

    private static bool NameMatches(AudioStream stream, string name) =>
        string.Equals(stream.GetClipName(), name, StringComparison.OrdinalIgnoreCase);

    public int StopSound(string? snd_name)
    {
        if (string.IsNullOrEmpty(snd_name)) return 0;
        int count = 0;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!NameMatches(e, snd_name)) continue;
            e.Stop();
            count++;
            // A voice on a caller's source leaves the list when it stops.
            if (i < elements.Count && !ReferenceEquals(elements[i], e)) i--;
        }
        if (OnStopSound is not null) OnStopSound(snd_name, ref count);
        return count;
    }

    public bool IsSoundPlaying(string? snd_name)
    {
        if (string.IsNullOrEmpty(snd_name)) return false;
        int count = 0;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].busy && NameMatches(elements[i], snd_name)) count++;
        }
        if (OnSoundPlayingRequest is not null) OnSoundPlayingRequest(snd_name, ref count);
        return count > 0;
    }

    public bool IsSoundPlayingAny()
    {
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].busy) return true;
        }
        int counter = 0;
        if (OnSoundPlayingRequest is not null) OnSoundPlayingRequest(null, ref counter);
        return counter > 0;
    }

    /// <summary>Stops every sound of the group.</summary>
    public void Release()
    {
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            e.Stop();
            if (i < elements.Count && !ReferenceEquals(elements[i], e)) i--;
        }
        int counter = 0;
        if (OnStopSound is not null) OnStopSound(null, ref counter);
    }

    public PlayingSound? GetPlaying(string? snd_name) => GetPlayingStream(snd_name) is { } stream ? new PlayingSound(stream) : null;

    /// <summary>The first voice playing <paramref name="snd_name"/>, or none.</summary>
    internal AudioStream? GetPlayingStream(string? snd_name)
    {
        if (string.IsNullOrEmpty(snd_name)) return null;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].busy && NameMatches(elements[i], snd_name)) return elements[i];
        }
        return null;
    }

    public IEnumerable<PlayingSound> GetAllPlaying()
    {
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].busy) yield return new PlayingSound(elements[i]);
        }
    }

    public void Mute(bool param, bool save_settings = false)
    {
        mute = param;
        if (save_settings) AudioSettingsStorage.SetInt(MutedKey, param ? 1 : 0);
        for (int i = 0; i < elements.Count; i++) elements[i].OnGroupMute(param);
        OnGroupMuted?.Invoke(param);
    }

    public bool IsMuted() => mute;
    public bool IsMusicLike() => group_settings.isMusicLike;

    public void SetVolume(float volume, bool save_settings = false)
    {
        if (save_settings) AudioSettingsStorage.SetFloat(VolumeKey, volume);
        ApplyVolume(volume * group_settings.volume_multiplier);
        this.volume = volume;
    }

    /// <summary>Fades the group volume in steps of 0.2 s of real time, reaching the target after about <paramref name="duration"/>.</summary>
    public void SetVolume(float volume, float duration, bool save_settings = false)
    {
        if (duration <= 0f)
        {
            SetVolume(volume, save_settings);
            return;
        }
        if (save_settings) AudioSettingsStorage.SetFloat(VolumeKey, volume);
        CoroutineHandler.Stop(fadeVolumeAction);
        fadeVolumeAction = null;
        var handle = CoroutineHandler.Start(FadeVolume(volume, duration));
        if (!handle.IsFinished) fadeVolumeAction = handle;
    }

    private IEnumerator FadeVolume(float target, float duration)
    {
        target = Mathf.Clamp01(target);
        float step = MathF.Abs(volume - target) / duration * FadeStepSeconds;
        while (true)
        {
            if (volume == target)
            {
                fadeVolumeAction = null;
                yield break;
            }
            // Float sums drift a hair off the grid; a remainder within rounding of one step is the last step.
            volume = MathF.Abs(target - volume) <= step * 1.0001f ? target : Mathf.MoveTowards(volume, target, step);
            ApplyVolume(volume * group_settings.volume_multiplier);
            yield return FadeStep;
        }
    }

    private void ApplyVolume(float effective)
    {
        for (int i = 0; i < elements.Count; i++) elements[i].OnGroupVolume(effective);
        OnGroupVolumeChanged?.Invoke(effective);
    }

    public float VolumeMultiplierForStreams() => volume * group_settings.volume_multiplier;
}
