using BenchmarkDotNet.Attributes;
using Floe.Engine;
using Floe.Engine.Audio;

namespace Floe.Bench.Audio;

/// <summary>
/// Mixing 32 playing sources (mono and stereo, pitched, looping) for one second of output, in device-sized
/// chunks as the window's sound plugin asks for them. One second of sound in less than a second of work
/// is real time; the ratio is the mixer's share of a core.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int Sources = 32;
    private const int Chunk = 1024;

    private World _world = null!;
    private AudioSystem _mixer = null!;
    private readonly float[] _buffer = new float[Chunk * 2];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(1);
        _mixer = _world.GetSystem<AudioSystem>();
        var rng = new Random(3);
        for (int i = 0; i < Sources; i++)
        {
            int channels = i % 4 == 0 ? 2 : 1;
            int rate = i % 2 == 0 ? 22050 : 44100;
            var samples = new float[rate * 2 * channels];
            for (int s = 0; s < samples.Length; s++) samples[s] = (float)(rng.NextDouble() * 2 - 1) * 0.1f;
            var source = _world.CreateObject("source " + i).AddComponent<AudioSource>();
            source.Clip = new AudioClip("clip " + i, samples, channels, rate);
            source.Loop = true;
            source.Pitch = 0.75f + 0.5f * i / Sources;
            source.Volume = 0.5f;
            source.Play();
        }
    }

    [Benchmark(Description = "Mix 32 sources for 1 s of stereo output")]
    public float MixOneSecond()
    {
        int remaining = AudioSystem.OutputSampleRate;
        while (remaining > 0)
        {
            int frames = Math.Min(Chunk, remaining);
            _mixer.Mix(_buffer.AsSpan(0, frames * 2));
            remaining -= frames;
        }
        return _buffer[0];
    }

    [Benchmark(Description = "Advance 32 sources by 1 s without a device")]
    public long AdvanceOneSecond()
    {
        for (int i = 0; i < 60; i++) _mixer.Advance(AudioSystem.OutputSampleRate / 60);
        return _mixer.ProcessedFrames;
    }
}
