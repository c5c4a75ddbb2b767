namespace Floe.Engine.Audio;

/// <summary>
/// A sound in memory: PCM float samples in [-1, 1], interleaved by channel (mono or stereo), at any rate.
/// Clips are immutable once made, so one decoded clip can be shared by every world.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] interleavedSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
        if (interleavedSamples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleavedSamples));
        Name = name;
        _samples = interleavedSamples;
        Channels = channels;
        Frequency = frequency;
        Samples = interleavedSamples.Length / channels;
    }

    /// <summary>A clip of no length: it plays nothing and ends at once (the stand-in for a file that cannot be decoded).</summary>
    public static AudioClip Silence(string name) => new(name, Array.Empty<float>(), 1, 44100);

    public string Name { get; }
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved sample data.</summary>
    public ReadOnlySpan<float> Data => _samples;

    internal float[] RawData => _samples;

    public override string ToString() => Name;
}
