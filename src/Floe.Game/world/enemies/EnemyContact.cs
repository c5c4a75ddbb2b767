using Floe.Engine.Physics;
using Floe.Engine.Scene;
using TarnwickCore;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// The last touch between a penguin and an enemy: the enemy's object and the penguin's, kept for the hit's
/// effects (the penguin knocked away, the enemy's flash). Set just before the touch's event is raised.
/// </summary>
public static class EnemyContact
{
    static EnemyContact() => SingletonRegistry.Register(static () => Clear());

    /// <summary>The enemy (or the wheel carrying it) that was touched last, or none.</summary>
    public static Transform? Enemy { get; private set; }

    /// <summary>The penguin that touched it, or none.</summary>
    public static GameObject? Penguin { get; private set; }

    internal static void Record(Transform enemy, Collider other)
    {
        Enemy = enemy;
        Penguin = other.GameObject.GetComponentInParent<Platforms.Penguin>()?.GameObject ?? other.GameObject;
    }

    /// <summary>Forgets the touch (a level lost without one, a new world).</summary>
    public static void Clear()
    {
        Enemy = null;
        Penguin = null;
    }
}
