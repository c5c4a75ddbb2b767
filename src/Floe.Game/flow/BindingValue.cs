namespace Floe.Game.Flow;

/// <summary>
/// An observable value: every write of <see cref="Value"/> raises <see cref="ValueChanged"/> with the new
/// value, also when it equals the old one, so followers never need to poll.
/// </summary>
public class BindingValue<T>
{
    private T _value = default!;

    /// <summary>Raised after every write, synchronously, in subscription order.</summary>
    public event Action<T>? ValueChanged;

    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            ValueChanged?.Invoke(value);
        }
    }

    public static implicit operator T(BindingValue<T> binding) => binding._value;

    public override string ToString() => _value?.ToString() ?? string.Empty;
}
