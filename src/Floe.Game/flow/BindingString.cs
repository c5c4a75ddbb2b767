namespace Floe.Game.Flow;

/// <summary>An observable string.</summary>
public sealed class BindingString : BindingValue<string>
{
}
