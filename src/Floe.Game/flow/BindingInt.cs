namespace Floe.Game.Flow;

/// <summary>An observable int.</summary>
public sealed class BindingInt : BindingValue<int>
{
}
