using Floe.Engine.Scene;
using Floe.Engine.Tweening;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>A group of enemies that rises into view and later sinks away together.</summary>
public sealed class EnemiesPart : Behaviour
{
    /// <summary>World height of a shown part.</summary>
    public const float ShownHeight = -0.27f;

    /// <summary>World height a part sinks to.</summary>
    public const float SunkHeight = -15f;

    public const float QuickRiseSeconds = 0.2f;
    public const float RiseSeconds = 0.5f;
    public const float SinkSeconds = 1f;

    private Enemy?[] _enemies = [];
    private Action? _risen;
    private Action? _sunk;

    public IReadOnlyList<Enemy?> Enemies => _enemies;

    internal void Setup(Enemy?[] enemies) => _enemies = enemies;

    /// <summary>Starts the motion of every enemy of the part.</summary>
    public void RotationAll()
    {
        for (int i = 0; i < _enemies.Length; i++) _enemies[i]?.Rotation();
    }

    /// <summary>Shows the part: it rises to <see cref="ShownHeight"/>, its enemies turning from the start.</summary>
    public void MoveUP(bool quickMoveUp)
    {
        GameObject.SetActive(true);
        RotationAll();
        Transform.TweenMoveY(ShownHeight, quickMoveUp ? QuickRiseSeconds : RiseSeconds).OnComplete(_risen ??= RotationAll);
    }

    /// <summary>Sinks the part to <see cref="SunkHeight"/>; then its enemies stop and it is put away.</summary>
    public void Disappear() => Transform.TweenMoveY(SunkHeight, SinkSeconds).OnComplete(_sunk ??= Sunk);

    private void Sunk()
    {
        for (int i = 0; i < _enemies.Length; i++)
        {
            var enemy = _enemies[i];
            if (enemy is null) continue;
            enemy.DisableCollider();
            enemy.StopRotation();
        }
        if (!GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        for (int i = 0; i < _enemies.Length; i++) _enemies[i]?.FixedUpdatePart();
    }
}
