using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;

namespace Floe.Game.Demo;

/// <summary>A ring of enemies that turns round the target platform for ever.</summary>
internal sealed class StressRing : Behaviour
{
    public float TurnSeconds { get; set; } = 5f;

    protected override void Start() =>
        Transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), TurnSeconds, RotateMode.Beyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
}
