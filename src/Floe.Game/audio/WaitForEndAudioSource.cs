using Floe.Engine.Audio;
using Floe.Engine.Coroutines;

namespace Tarnwick.Audio;

/// <summary>Holds while the source plays or its play position is not at the start (a paused sound is not taken for ended).</summary>
public sealed class WaitForEndAudioSource : CustomYieldInstruction
{
    private readonly AudioSource? source;

    public WaitForEndAudioSource(AudioSource? source) => this.source = source;

    public override bool KeepWaiting
    {
        get
        {
            if (source is null || source.IsDestroyed) return false;
            return source.IsPlaying || source.TimeSamples != 0;
        }
    }
}
