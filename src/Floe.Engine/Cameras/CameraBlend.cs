using Floe.Engine.Mathematics;

namespace Floe.Engine.Cameras;

/// <summary>The shape of a blend between two views over its duration.</summary>
public enum BlendCurve
{
    /// <summary>Slow start, slow end (smooth step).</summary>
    EaseInOut,
    Linear,
    /// <summary>Jump at once.</summary>
    Cut,
}

/// <summary>How the brain moves from one live camera to the next: a curve over a duration in seconds (0 cuts).</summary>
public readonly record struct CameraBlend(float Duration, BlendCurve Curve = BlendCurve.EaseInOut)
{
    /// <summary>One second, easing in and out.</summary>
    public static CameraBlend Default => new(1f);

    public static CameraBlend Cut => new(0f, BlendCurve.Cut);

    public bool IsCut => Curve == BlendCurve.Cut || Duration <= 0f;

    /// <summary>The blend's weight of the new view at <paramref name="progress"/> (0 to 1 of the duration).</summary>
    public float Weight(float progress)
    {
        float t = Mathf.Clamp01(progress);
        return Curve switch
        {
            BlendCurve.Linear => t,
            BlendCurve.Cut => 1f,
            _ => t * t * (3f - 2f * t),
        };
    }
}
