using Floe.Engine.Coroutines;
using Floe.Engine.Tweening;

namespace Floe.Game.Gameplay.Shooting;

/// <summary>A reusable wait that lasts while one tween runs (until it completes or is killed).</summary>
internal sealed class WaitWhileTweening : CustomYieldInstruction
{
    private Tween _tween;

    public WaitWhileTweening For(Tween tween)
    {
        _tween = tween;
        return this;
    }

    public override bool KeepWaiting => _tween.IsActive();
}
