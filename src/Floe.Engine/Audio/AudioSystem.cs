namespace Floe.Engine.Audio;

/// <summary>
/// The software mixer. At the end of every frame it advances the audio clock by the frame's unscaled delta,
/// counted in whole output frames, and moves every playing source on by that much. With an
/// <see cref="Output"/> attached (the sound device) it also mixes those frames to stereo float and hands them
/// over; without one, sources advance without mixing. Either way a sound ends in the same game frame.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    public const int OutputSampleRate = 44100;

    /// <summary>Frames mixed per pass; bounds the scratch buffer, not the frame's length.</summary>
    private const int ChunkFrames = 1024;

    private readonly List<AudioSource> _sources = new();
    private readonly float[] _scratch = new float[ChunkFrames * 2];
    private double _pendingFrames;

    public AudioListener Listener { get; } = new();

    /// <summary>The device feed, or none (headless).</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Output frames the clock has advanced since the world began.</summary>
    public long ProcessedFrames { get; private set; }

    /// <summary>The frame count at the last pass of the clock.</summary>
    internal int LastProcessedFrame { get; private set; }

    public int SourceCount => _sources.Count;

    /// <summary>After everything else of the frame, like the end-of-frame waits.</summary>
    public override int Order => 1000;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    protected internal override void EndOfFrame()
    {
        LastProcessedFrame = World.Time.FrameCount;
        int frames = TakeFrames(World.Time.UnscaledDeltaTime);
        if (frames == 0) return;
        var output = Output;
        if (output is null)
        {
            Advance(frames);
            return;
        }
        while (frames > 0)
        {
            int n = Math.Min(frames, ChunkFrames);
            var chunk = _scratch.AsSpan(0, n * 2);
            Mix(chunk);
            output.Write(chunk);
            frames -= n;
        }
    }

    /// <summary>Converts real seconds to whole output frames, carrying the fraction to the next frame.</summary>
    private int TakeFrames(double seconds)
    {
        if (seconds <= 0 || double.IsNaN(seconds)) return 0;
        _pendingFrames += seconds * OutputSampleRate;
        // The slack keeps a delta such as 1/60 s from losing a frame to rounding.
        int frames = (int)Math.Floor(_pendingFrames + 1e-6);
        _pendingFrames -= frames;
        if (_pendingFrames < 0) _pendingFrames = 0;
        return frames;
    }

    /// <summary>Moves every playing source on by <paramref name="frames"/> output frames without mixing.</summary>
    public void Advance(int frames)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (ConsumeSkip(s) | !Audible(s)) continue;
            AdvanceSource(s, frames);
        }
        ProcessedFrames += frames;
    }

    /// <summary>
    /// Mixes the next frames into <paramref name="stereo"/> (interleaved left/right, overwritten) and advances
    /// every playing source by them.
    /// </summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        float listenerVolume = Listener.Volume;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (ConsumeSkip(s) | !Audible(s)) continue;
            float gain = s.Mute ? 0f : s.Volume * listenerVolume * (s.OutputAudioMixerGroup?.Volume ?? 1f);
            if (gain > 0f) MixSource(s, stereo, frames, gain);
            AdvanceSource(s, frames);
        }
        for (int i = 0; i < stereo.Length; i++)
        {
            float v = stereo[i];
            stereo[i] = v > 1f ? 1f : v < -1f ? -1f : v;
        }
        ProcessedFrames += frames;
    }

    private bool Audible(AudioSource s) =>
        s.IsPlaying && s.Clip is not null && (!Listener.Pause || s.IgnoreListenerPause);

    /// <summary>Clears the start-of-playback flag on every pass, so that a source held by a pause does not keep it.</summary>
    private static bool ConsumeSkip(AudioSource s)
    {
        if (!s.SkipNextAdvance) return false;
        s.SkipNextAdvance = false;
        return true;
    }

    private static double Step(AudioSource s) => s.Pitch * (double)s.Clip!.Frequency / OutputSampleRate;

    /// <summary>The one place where a position moves and an end is decided, shared by mixing and advancing.</summary>
    private static void AdvanceSource(AudioSource s, int frames)
    {
        var clip = s.Clip!;
        double length = clip.Samples;
        double pos = s.Position + Step(s) * frames;
        if (pos >= length || pos < 0)
        {
            if (s.Loop && length > 0)
            {
                pos %= length;
                if (pos < 0) pos += length;
            }
            else
            {
                s.EndReached();
                return;
            }
        }
        s.Position = pos;
    }

    private static void MixSource(AudioSource s, Span<float> stereo, int frames, float gain)
    {
        var clip = s.Clip!;
        var data = clip.RawData;
        int length = clip.Samples;
        if (length == 0) return;
        double step = Step(s);
        double start = s.Position;
        bool loop = s.Loop;
        bool stereoClip = clip.Channels == 2;
        for (int i = 0; i < frames; i++)
        {
            double p = start + step * i;
            if (p >= length || p < 0)
            {
                if (!loop) break;
                p %= length;
                if (p < 0) p += length;
            }
            int i0 = (int)p;
            float frac = (float)(p - i0);
            int i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : i0;
            float left, right;
            if (stereoClip)
            {
                left = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * frac;
                right = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * frac;
            }
            else
            {
                left = right = data[i0] + (data[i1] - data[i0]) * frac;
            }
            stereo[i * 2] += left * gain;
            stereo[i * 2 + 1] += right * gain;
        }
    }
}
