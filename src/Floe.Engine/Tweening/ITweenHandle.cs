namespace Floe.Engine.Tweening;

/// <summary>A handle to a tween or a sequence; the settings and controls in <see cref="TweenSettings"/> take any.</summary>
public interface ITweenHandle
{
    /// <summary>The handle as a plain tween handle.</summary>
    Tween AsTween { get; }
}
