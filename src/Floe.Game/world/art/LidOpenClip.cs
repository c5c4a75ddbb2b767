using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;

namespace Floe.Game.Gameplay.Art;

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
        float eased = Easing.Evaluate(Ease.OutBack, t);
        _lid.LocalRotation = _closed * Quaternion.CreateFromAxisAngle(_axis, OpenDegrees * eased * (MathF.PI / 180f));
    }
}
