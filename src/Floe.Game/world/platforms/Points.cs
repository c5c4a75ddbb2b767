/*
 * Holds the place transforms of one penguin arrangement, refusing a null array.
 */
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Platforms;

/// <summary>One arrangement of standing places.</summary>
public sealed class Points
{
    private readonly Transform[] _points;

    public Points(Transform[] points) => _points = points ?? throw new ArgumentNullException(nameof(points));

    /// <summary>
    /// Returns the stored array itself, not a copy.
    /// </summary>
    public Transform[] GetPoints => _points;
}
