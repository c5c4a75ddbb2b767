using System.Collections;
using Floe.Engine.Audio;
using Floe.Engine.Coroutines;

namespace Tarnwick.Audio;

/// <summary>
/// Plays a stream's clips in a row on the sequence host. Entry i of the intervals is the pause before
/// clip i; an entry at the clip count is a pause after the last clip. Pauses run in real time when the
/// source ignores the listener pause, in game time otherwise.
/// </summary>
public sealed class AudioSequenceStream : IEnumerator
{
    private static readonly float[] NoIntervals = Array.Empty<float>();

    public AudioSequenceStream(AudioStream stream, AudioHandler request)
    {
        this.stream = stream;
        clips = request.audio_clips is null ? Array.Empty<AudioClip?>() : (AudioClip?[])request.audio_clips.Clone();
        intervals = request.intervals is null ? NoIntervals : (float[])request.intervals.Clone();
        loop = request.loop;
        delayNow = true;
        length = request.CalculateFullLength();
        coroutine = CoroutineHandler.Start(this);
    }

    public AudioStream stream { get; }
    public IReadOnlyList<AudioClip?> clips { get; }
    public IReadOnlyList<float> intervals { get; }
    public float length { get; }
    public bool loop { get; set; }

    /// <summary>The next clip.</summary>
    public int index { get; private set; }

    /// <summary>The pause before clip <see cref="index"/> is still due.</summary>
    public bool delayNow { get; private set; }

    public Coroutine? coroutine { get; private set; }

    /// <summary>What the sequence waits for now.</summary>
    public object? Current { get; private set; }

    public bool MoveNext()
    {
        Current = null;
        var source = stream.GetSource();
        if (delayNow && index < intervals.Count)
        {
            float pause = intervals[index];
            Current = source is { IgnoreListenerPause: true } ? new WaitForSecondsRealtime(pause) : new WaitForSeconds(pause);
            delayNow = false;
            return true;
        }
        if (index < clips.Count)
        {
            var clip = clips[index];
            if (clip is not null && source is not null && !source.IsDestroyed)
            {
                source.Clip = clip;
                source.Play();
                Current = new WaitForEndAudioSource(source);
            }
            delayNow = true;
            index++;
            return true;
        }
        if (loop)
        {
            delayNow = true;
            index = 0;
            return true;
        }
        stream.CompleteStream();
        return false;
    }

    public void StopCoroutine()
    {
        CoroutineHandler.Stop(coroutine);
        coroutine = null;
    }

    public void Reset()
    {
        delayNow = true;
        index = 0;
    }
}
