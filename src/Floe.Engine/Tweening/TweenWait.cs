using Floe.Engine.Coroutines;

namespace Floe.Engine.Tweening;

/// <summary>Lets a timed sequence wait until a tween has completed or was killed.</summary>
internal sealed class TweenWait : YieldInstruction
{
    private readonly Tween _tween;

    internal TweenWait(Tween tween) => _tween = tween;

    internal override bool IsDone(Coroutine waiter, World world) => _tween.Live is null;
}
