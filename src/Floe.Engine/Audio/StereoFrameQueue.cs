namespace Floe.Engine.Audio;

/// <summary>
/// A bounded first-in first-out queue of interleaved stereo frames between the mixer (which writes each
/// frame's sound) and a device (which reads fixed-size buffers). It starts handing out sound only once
/// <see cref="StartFrames"/> are queued, pads with silence when it runs dry (then waits to refill), and
/// drops the oldest frames beyond its capacity so that the delay stays bounded. No allocation after creation.
/// </summary>
public sealed class StereoFrameQueue
{
    private readonly float[] _frames;
    private int _read;
    private bool _buffering = true;

    public StereoFrameQueue(int capacityFrames, int startFrames)
    {
        if (capacityFrames <= 0) throw new ArgumentOutOfRangeException(nameof(capacityFrames));
        if (startFrames < 0 || startFrames > capacityFrames) throw new ArgumentOutOfRangeException(nameof(startFrames));
        _frames = new float[capacityFrames * 2];
        Capacity = capacityFrames;
        StartFrames = startFrames;
    }

    public int Capacity { get; }
    public int StartFrames { get; }

    /// <summary>Frames waiting to be read.</summary>
    public int Count { get; private set; }

    /// <summary>Reads that found too little sound and were padded with silence.</summary>
    public long Underruns { get; private set; }

    /// <summary>Frames dropped because the queue was full.</summary>
    public long Dropped { get; private set; }

    public void Write(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        if (frames > Capacity)
        {
            Dropped += frames - Capacity;
            stereo = stereo[((frames - Capacity) * 2)..];
            frames = Capacity;
        }
        int overflow = Count + frames - Capacity;
        if (overflow > 0)
        {
            _read = (_read + overflow) % Capacity;
            Count -= overflow;
            Dropped += overflow;
        }
        int write = (_read + Count) % Capacity;
        int first = Math.Min(frames, Capacity - write);
        stereo[..(first * 2)].CopyTo(_frames.AsSpan(write * 2));
        stereo[(first * 2)..(frames * 2)].CopyTo(_frames);
        Count += frames;
    }

    /// <summary>Fills <paramref name="stereo"/> from the queue, silence where there is no sound to give.</summary>
    public void Read(Span<float> stereo)
    {
        stereo.Clear();
        int wanted = stereo.Length / 2;
        if (_buffering && Count < StartFrames) return;
        _buffering = false;
        int frames = Math.Min(Count, wanted);
        int first = Math.Min(frames, Capacity - _read);
        _frames.AsSpan(_read * 2, first * 2).CopyTo(stereo);
        _frames.AsSpan(0, (frames - first) * 2).CopyTo(stereo[(first * 2)..]);
        _read = (_read + frames) % Capacity;
        Count -= frames;
        if (frames < wanted)
        {
            Underruns++;
            _buffering = true;
        }
    }
}
