using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using TarnwickCore;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// A wheel that carries an enemy round its own forward axis, one turn every <c>speed</c> seconds. A penguin
/// touching it raises this class's own event.
/// </summary>
public sealed class FloatingEnemy : Behaviour
{
    private Transform? _positionMove;
    private float speed;
    private float _radius;

    static FloatingEnemy() => SingletonRegistry.Register(static () => FindPengiuns = null);

    public static event Action? FindPengiuns;

    public float Radius => _radius;

    /// <summary>Seconds per turn.</summary>
    public float Speed => speed;

    public Transform? PositionMove => _positionMove;

    internal void Setup(Transform? positionMove, float secondsPerTurn, float radius)
    {
        _positionMove = positionMove;
        speed = secondsPerTurn;
        _radius = radius;
    }

    protected override void Start() => EnemyTurns.EndlessTimed(Transform, new Vector3(0f, 0f, 360f), speed);

    protected override void OnTriggerEnter(Collider other)
    {
        EnemyContact.Record(Transform, other);
        FindPengiuns?.Invoke();
    }
}
