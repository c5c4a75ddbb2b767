namespace Floe.Engine.Tweening;

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Interpolates the Euler angles themselves, so a turn of 360 degrees or more is a full turn.</summary>
    Beyond360,

    /// <summary>Adds the given Euler angles about the object's own axes to its starting rotation.</summary>
    LocalAxisAdd,
}
