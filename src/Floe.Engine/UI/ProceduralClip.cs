namespace Floe.Engine.UI;

/// <summary>A clip made of a sampling function (built once; nothing is allocated while it plays).</summary>
public sealed class ProceduralClip(float duration, bool loop, Action<float> sample) : IAnimationClip
{
    public float Duration { get; } = duration;
    public bool Loop { get; } = loop;
    public void Sample(float time) => sample(time);
}
