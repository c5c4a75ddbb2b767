using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>
/// A jelly wobble: the target squashes and stretches about its rest scale (x grows while y shrinks),
/// dying away over the clip.
/// </summary>
public sealed class JellyWobbleClip : IAnimationClip
{
    private readonly Transform _target;
    private readonly Vector3 _rest;

    public JellyWobbleClip(Transform target, float amplitude = 0.15f, float wobblesPerSecond = 3f, float duration = 0.9f, bool loop = false)
    {
        _target = target;
        _rest = target.LocalScale;
        Amplitude = amplitude;
        WobblesPerSecond = wobblesPerSecond;
        Duration = duration;
        Loop = loop;
    }

    public float Amplitude { get; }
    public float WobblesPerSecond { get; }
    public float Duration { get; }
    public bool Loop { get; }

    public void Sample(float time)
    {
        float fade = Duration <= 0f ? 0f : 1f - Math.Clamp(time / Duration, 0f, 1f);
        float s = MathF.Sin(time * WobblesPerSecond * MathF.Tau) * Amplitude * fade * fade;
        _target.LocalScale = new Vector3(_rest.X * (1f + s), _rest.Y * (1f - s), _rest.Z);
    }
}
