/*
 * Builds tweens in the same steps: check the references, rent a reset core, fill in its fields and
 * wrap it in a handle. Rent already puts the core in the active list, so the next tween update
 * picks it up with no further registration. No getter runs here; they are only stored for the
 * tween's startup.
 */
using System.Numerics;

namespace Floe.Engine.Tweening;

// Creating tweens of every kind in this engine's world.
public sealed partial class TweenEngine
{
    internal Tween To<TMath, TValue>(Func<TValue> getter, Action<TValue> setter, TValue end, float duration)
        where TMath : struct, ITweenMath<TValue>
    {
        // Checked before Rent, because a throw after it would leave a half-filled core in the
        // active list.
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        // Without a subject, Target stays null, so KillTarget cannot find this tween until
        // SetTarget names one.
        var core = Rent<ValueTween<object, TValue, TMath>>();
        core.PlainGetter = getter;
        core.PlainSetter = setter;
        core.EndValue = end;
        // With SetSpeedBased this number becomes a speed at startup: 5 over a distance of 10 gives
        // 2 seconds.
        core.Duration = ValidDuration(duration);
        return new Tween(core);
    }

    internal Tween To<TSubject, TMath, TValue>(TSubject subject, Func<TSubject, TValue> getter, Action<TSubject, TValue> setter, TValue end, float duration)
        where TSubject : class
        where TMath : struct, ITweenMath<TValue>
    {
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent<ValueTween<TSubject, TValue, TMath>>();
        core.Subject = subject;
        core.Getter = getter;
        core.Setter = setter;
        core.EndValue = end;
        core.Duration = ValidDuration(duration);
        // Only a default: SetTarget can replace it while the accessors keep working on Subject.
        core.Target = subject;
        return new Tween(core);
    }

    internal Tween ToEuler<TSubject>(TSubject subject, Func<TSubject, Quaternion> getter, Action<TSubject, Quaternion> setter,
        Vector3 endEuler, float duration, RotateMode mode)
        where TSubject : class
    {
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent<RotationTween<TSubject>>();
        core.Subject = subject;
        core.Getter = getter;
        core.Setter = setter;
        core.EndEuler = endEuler;
        core.Mode = mode;
        core.Duration = ValidDuration(duration);
        core.Target = subject;
        return new Tween(core);
    }

    public Sequence Sequence() => new(new Tween(Rent<SequenceCore>()));

    public Tween Call(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var sequence = Rent<SequenceCore>();
        // The wait is an interval inside the sequence and the core's Delay stays 0, so SetDelay
        // does not replace it.
        sequence.AddInterval(delay);
        sequence.AddCallback(callback, null);
        return new Tween(sequence);
    }

    /// <summary>Negative or NaN durations count as zero: the tween jumps to its end at its first update.</summary>
    internal static float ValidDuration(float duration) => duration > 0f ? duration : 0f;
}
