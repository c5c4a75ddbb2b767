/*
 * Lets a coroutine wait on a stream through a flag that the constructor raises and the stream's
 * stop callback lowers.
 */
using Floe.Engine.Coroutines;

namespace Tarnwick.Audio;

/// <summary>Holds until the stream stops, for whatever reason.</summary>
public sealed class WaitForEndAudio : CustomYieldInstruction
{
    public WaitForEndAudio(AudioStream? stream)
    {
        // Without a busy stream the flag stays false and the wait ends at once.
        if (stream is null || !stream || !stream.busy) return;
        isPlaying = true;
        stream.OnStop += OnStopStream;
    }

    public bool isPlaying { get; private set; }

    public override bool KeepWaiting => isPlaying;

    public object? Current => null;

    private void OnStopStream() => isPlaying = false;
}
