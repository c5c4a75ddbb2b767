using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// Tints each enemy's mark on the ice as it comes into the stream's way: calm while the enemy is clear of
/// the line the penguins fly along, warning red while it is on it, brighter while penguins are being fired
/// into it. Only the marks' colours change; the marks are built once with the set.
/// </summary>
public sealed class DangerMarks : Behaviour
{
    /// <summary>The colour of a mark while its enemy is in the stream's way and nothing is fired.</summary>
    public static readonly Color Warning = new(0.95f, 0.3f, 0.22f, 0.42f);

    /// <summary>The colour of a mark while penguins are fired into its enemy's way.</summary>
    public static readonly Color Strike = new(1f, 0.16f, 0.1f, 0.62f);

    /// <summary>How much wider than the enemy the stream's way counts, each side.</summary>
    public const float Margin = 0.35f;

    /// <summary>How far past the point the path comes down on the stream's way still runs (over the igloo).</summary>
    public const float ThroughIgloo = 1.2f;

    private const float FadePerSecond = 8f;

    private Transform[] _enemies = [];
    private float[] _reach = [];
    private Material[] _marks = [];
    private float[] _level = [];

    /// <summary>Where the penguins leave and where they come down, or none (nothing to aim at).</summary>
    public Func<(Vector3 From, Vector3 To, bool Firing)?>? Stream { get; set; }

    /// <summary>The marks' materials, one per enemy, in the order given.</summary>
    public IReadOnlyList<Material> Marks => _marks;

    internal void Setup(Transform[] enemies, float[] reach, Material[] marks)
    {
        _enemies = enemies;
        _reach = reach;
        _marks = marks;
        _level = new float[marks.Length];
    }

    /// <summary>Whether the enemy of mark <paramref name="index"/> is in the stream's way now.</summary>
    public bool InTheWay(int index)
    {
        if (Stream?.Invoke() is not { } stream) return false;
        return InTheWay(index, stream.From, stream.To);
    }

    private bool InTheWay(int index, Vector3 from, Vector3 to)
    {
        var enemy = _enemies[index];
        if (enemy.GameObject.IsDestroyed) return false;
        var p = Flat(enemy.Position);
        var a = Flat(from);
        var ab = Flat(to) - a;
        // Penguins come down on the igloo's top and tumble over it: the way runs on through the igloo.
        if (ab.LengthSquared() > 1e-6f) ab += Vector2.Normalize(ab) * ThroughIgloo;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) < _reach[index] + Margin;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    protected override void Update()
    {
        var stream = Stream?.Invoke();
        float step = Time.UnscaledDeltaTime * FadePerSecond;
        for (int i = 0; i < _marks.Length; i++)
        {
            float target = stream is { } s && InTheWay(i, s.From, s.To) ? (s.Firing ? 2f : 1f) : 0f;
            float level = _level[i];
            if (level == target) continue;
            level = level < target ? MathF.Min(target, level + step) : MathF.Max(target, level - step);
            _level[i] = level;
            _marks[i].Color = level <= 1f
                ? Color.Lerp(ReachMarks.Calm, Warning, level)
                : Color.Lerp(Warning, Strike, level - 1f);
        }
    }
}
