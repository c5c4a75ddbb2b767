using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Shooting;

/// <summary>A list of authored points, handed out as a flight path in the plane of a given depth.</summary>
public sealed class Trajectory : Behaviour
{
    private Transform[] _position = [];

    /// <summary>The authored points, in path order.</summary>
    public IReadOnlyList<Transform> Points => _position;

    /// <summary>Filled by the iceberg's scene builder.</summary>
    internal void Setup(Transform[] position) => _position = position;

    /// <summary>The points' world positions in order, each with its Z replaced by <paramref name="zCordinate"/>.</summary>
    public Vector3[] GetTrajectory(float zCordinate)
    {
        var path = new Vector3[_position.Length];
        for (int i = 0; i < path.Length; i++) path[i] = _position[i].Position with { Z = zCordinate };
        return path;
    }
}
