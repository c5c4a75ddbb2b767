namespace Floe.Engine.Audio;

/// <summary>Where the mixed sound goes each frame: interleaved stereo float frames at the output rate.</summary>
public interface IAudioOutput
{
    void Write(ReadOnlySpan<float> stereoFrames);
}
