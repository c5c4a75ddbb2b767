using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using TarnwickCore;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// A drifting floe carried round its pivot's up axis, one turn every <c>speed</c> seconds. Touching it raises
/// only this class's own event, which the level does not follow.
/// </summary>
public sealed class MovingPlatform : Behaviour
{
    private Transform? _positionMove;
    private float speed;

    static MovingPlatform() => SingletonRegistry.Register(static () => FindPengiuns = null);

    public static event Action? FindPengiuns;

    /// <summary>Seconds per turn.</summary>
    public float Speed => speed;

    public Transform? PositionMove => _positionMove;

    internal void Setup(Transform? positionMove, float secondsPerTurn)
    {
        _positionMove = positionMove;
        speed = secondsPerTurn;
    }

    protected override void Start() => EnemyTurns.EndlessTimed(Transform, new Vector3(0f, 360f, 0f), speed);

    protected override void OnTriggerEnter(Collider other) => FindPengiuns?.Invoke();
}
