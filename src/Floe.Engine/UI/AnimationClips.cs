using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>An animation a state plays: it sets its targets for a time since the state was entered.</summary>
public interface IAnimationClip
{
    /// <summary>Seconds of one pass.</summary>
    float Duration { get; }

    /// <summary>Whether the clip repeats while its state lasts.</summary>
    bool Loop { get; }

    /// <summary>Applies the clip at <paramref name="time"/> seconds into the current pass.</summary>
    void Sample(float time);
}

/// <summary>A clip made of a sampling function (built once; nothing is allocated while it plays).</summary>
public sealed class ProceduralClip(float duration, bool loop, Action<float> sample) : IAnimationClip
{
    public float Duration { get; } = duration;
    public bool Loop { get; } = loop;
    public void Sample(float time) => sample(time);
}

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

/// <summary>A lid that swings open about an axis through its hinge, overshooting a little before it settles.</summary>
public sealed class LidOpenClip : IAnimationClip
{
    private readonly Transform _lid;
    private readonly Quaternion _closed;
    private readonly Vector3 _axis;

    public LidOpenClip(Transform lid, Vector3 axis, float openDegrees, float duration = 0.6f)
    {
        _lid = lid;
        _closed = lid.LocalRotation;
        _axis = Vector3.Normalize(axis);
        OpenDegrees = openDegrees;
        Duration = duration;
    }

    public float OpenDegrees { get; }
    public float Duration { get; }
    public bool Loop => false;

    public void Sample(float time)
    {
        float t = Duration <= 0f ? 1f : Math.Clamp(time / Duration, 0f, 1f);
        // Out-back easing: passes the open angle by a few percent and comes back to it.
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float eased = 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
        _lid.LocalRotation = _closed * Quaternion.CreateFromAxisAngle(_axis, OpenDegrees * eased * (MathF.PI / 180f));
    }
}
