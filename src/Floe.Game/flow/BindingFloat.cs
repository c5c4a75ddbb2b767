namespace Floe.Game.Flow;

/// <summary>An observable float.</summary>
public sealed class BindingFloat : BindingValue<float>
{
}
