namespace Floe.Engine.Tweening;

/// <summary>
/// Tweens one value of type <typeparamref name="TValue"/> through a getter and a setter. The accessors take
/// the subject as an argument, so static lambdas serve and nothing is allocated per tween.
/// </summary>
internal sealed class ValueTween<TSubject, TValue, TMath> : TweenCore
    where TSubject : class
    where TMath : struct, ITweenMath<TValue>
{
    internal TSubject? Subject;
    internal Func<TSubject, TValue>? Getter;
    internal Action<TSubject, TValue>? Setter;
    internal Func<TValue>? PlainGetter;
    internal Action<TValue>? PlainSetter;
    internal TValue EndValue = default!;

    private TValue _start = default!;
    private TValue _end = default!;
    private TValue _change = default!;

    private TValue Read() => PlainGetter is not null ? PlainGetter() : Getter!(Subject!);

    private void Write(TValue value)
    {
        if (PlainSetter is not null) PlainSetter(value);
        else Setter!(Subject!, value);
    }

    protected override void Startup()
    {
        _start = Read();
        _end = Relative ? TMath.Add(_start, EndValue) : EndValue;
        _change = TMath.Subtract(_end, _start);
    }

    protected override float SpeedDistance() => TMath.Distance(_start, _end);

    protected override void Apply(float eased, int loop)
    {
        var value = TMath.Lerp(_start, _end, eased);
        int increments = Increments(loop);
        if (increments != 0) value = TMath.Add(value, TMath.Repeat(_change, increments));
        Write(value);
    }

    protected override void Clear()
    {
        Subject = null;
        Getter = null;
        Setter = null;
        PlainGetter = null;
        PlainSetter = null;
        EndValue = default!;
        _start = _end = _change = default!;
    }
}
