using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// Builds an enemy set from its data and the art kit: the set's component, a hidden part per entry with
/// its enemies, each enemy a pivot (kinematic body and motion component) carrying its look with a trigger
/// on the enemy or obstacle layer.
/// </summary>
internal static class EnemySetBuilder
{
    /// <summary>Local height of a part before it rises: under the water.</summary>
    public const float HiddenDepth = -6f;

    /// <summary>Scale of the floe a moving platform carries.</summary>
    public const float MovingFloeScale = 0.3f;

    // Lays a flier's pivot so that its own X axis points up: a turn about X is then a circle round the platform.
    private static readonly Quaternion FlierRoll = Rotations.AngleAxis(90f, Vector3.UnitZ);

    public static GameObject Build(World world, EnemySetData data)
    {
        var root = world.CreateObject(data.Name);
        var platform = root.AddComponent<EnemiesPlatform>();
        var parts = new EnemiesPart?[data.Parts.Count];
        for (int p = 0; p < parts.Length; p++)
        {
            if (data.Parts[p] is { } part) parts[p] = BuildPart(world, root.Transform, p, part);
        }
        platform.Setup(parts, data.CurrentPart, data.Size, data.Difficulty);
        return root;
    }

    private static EnemiesPart BuildPart(World world, Transform set, int index, EnemyPartData data)
    {
        var go = world.CreateObject("Part " + index, set);
        // Built hidden, so that its behaviours wake when the part first rises, in their final place.
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(0f, HiddenDepth, 0f);
        var part = go.AddComponent<EnemiesPart>();
        var enemies = new List<Enemy?>(data.Enemies.Count);
        var marks = new Marks();
        for (int i = 0; i < data.Enemies.Count; i++)
        {
            var enemy = data.Enemies[i];
            if (enemy is null)
            {
                enemies.Add(null);
                continue;
            }
            // Obstacles move themselves and are not among the part's enemies.
            if (BuildEnemy(world, go.Transform, enemy, marks) is { } built) enemies.Add(built);
        }
        part.Setup(enemies.ToArray());
        go.AddComponent<DangerMarks>().Setup(marks.Enemies.ToArray(), marks.Reach.ToArray(), marks.Materials.ToArray());
        return part;
    }

    /// <summary>The marks of a part's enemies on the ice, gathered as they are built.</summary>
    private sealed class Marks
    {
        public readonly List<Transform> Enemies = new();
        public readonly List<float> Reach = new();
        public readonly List<Material> Materials = new();

        public void Add(GameObject look, Material mark)
        {
            Enemies.Add(look.Transform);
            Reach.Add(look.GetComponent<ArtShape>()!.Radius);
            Materials.Add(mark);
        }
    }

    private static Enemy? BuildEnemy(World world, Transform part, EnemyData data, Marks marks)
    {
        float sign = EnemyTurns.Sign(data.Kind == EnemyMotion.RotationAroundDiffSpeedEnemy && data.Speed == 0f && data.Speeds.Length > 0
            ? data.Speeds[0] : data.Speed);
        var facing = Rotations.LookRotation(Vector3.UnitX * sign);
        switch (data.Kind)
        {
            case EnemyMotion.RotationAroundEnemy:
            case EnemyMotion.RotationAroundDiffSpeedEnemy:
                {
                    var pivot = Pivot(world, part, data, Vector3.Zero, Rotations.Euler(0f, data.Angle, 0f));
                    var look = Look(world, pivot, data.Look, new Vector3(0f, data.Height, data.Radius), facing, GameLayers.Enemy);
                    marks.Add(look, ReachMarks.Ring(world, part, data.Radius, ReachWidth(look)));
                    Enemy enemy = data.Kind == EnemyMotion.RotationAroundEnemy
                        ? pivot.AddComponent<RotationAroundEnemy>()
                        : pivot.AddComponent<RotationAroundDiffSpeedEnemy>();
                    enemy.Setup(pivot.GetComponent<Rigidbody>(), data.Speed);
                    if (enemy is RotationAroundDiffSpeedEnemy diff) diff.SetSchedule(data.Times, data.Speeds);
                    return enemy;
                }
            case EnemyMotion.RotationAroundFlyingEnemy:
                {
                    var pivot = Pivot(world, part, data, new Vector3(0f, data.Height, 0f), Rotations.Euler(0f, data.Angle, 0f) * FlierRoll);
                    var look = Look(world, pivot, data.Look, new Vector3(0f, 0f, data.Radius), Quaternion.Inverse(FlierRoll) * facing, GameLayers.Enemy);
                    marks.Add(look, ReachMarks.Ring(world, part, data.Radius, ReachWidth(look)));
                    var enemy = pivot.AddComponent<RotationAroundFlyingEnemy>();
                    enemy.Setup(pivot.GetComponent<Rigidbody>(), data.Speed);
                    return enemy;
                }
            case EnemyMotion.FloatingEnemy:
                {
                    var direction = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, data.Angle, 0f));
                    var pivot = Pivot(world, part, data, direction * data.Radius + new Vector3(0f, data.Height, 0f), Rotations.Euler(0f, data.Angle, 0f));
                    var look = Look(world, pivot, data.Look, new Vector3(0f, data.Loop, 0f), Rotations.LookRotation(-Vector3.UnitX), GameLayers.Enemy);
                    pivot.AddComponent<FloatingEnemy>().Setup(look.Transform, data.Speed, data.Loop);
                    marks.Add(look, ReachMarks.Band(world, part, direction, data.Radius, data.Loop * 2f, ReachWidth(look)));
                    pivot.AddComponent<ObstacleRotation>();
                    return null;
                }
            case EnemyMotion.MovingPlatform:
                {
                    var pivot = Pivot(world, part, data, Vector3.Zero, Rotations.Euler(0f, data.Angle, 0f));
                    var floe = ArtKit.CreatePlatform(world, IceFloeSize.Small, 1, pivot.Transform);
                    floe.Name = "Drifting floe";
                    floe.Transform.LocalPosition = new Vector3(0f, data.Height, data.Radius);
                    floe.Transform.LocalScale = new Vector3(MovingFloeScale);
                    var solid = floe.GetComponent<PlatformArt>()!.Floe;
                    var shape = solid.GetComponent<ArtShape>()!;
                    var box = solid.AddComponent<BoxCollider>();
                    box.IsTrigger = true;
                    box.Center = shape.Center;
                    box.Size = shape.Size;
                    solid.Layer = GameLayers.Obstacle;
                    pivot.AddComponent<MovingPlatform>().Setup(floe.Transform, data.Speed);
                    pivot.AddComponent<ObstacleRotation>();
                    return null;
                }
            default:
                return null;
        }
    }

    /// <summary>A mark as wide as the enemy's body (its trigger's reach), a little narrower so that it reads as a path.</summary>
    private static float ReachWidth(GameObject look) => look.GetComponent<ArtShape>()!.Radius * 1.6f;

    /// <summary>The object that turns: placed in the part, with the kinematic body its trigger needs for contacts.</summary>
    private static GameObject Pivot(World world, Transform part, EnemyData data, Vector3 position, Quaternion rotation)
    {
        var pivot = world.CreateObject(data.Kind.ToString(), part);
        pivot.Transform.LocalPosition = position;
        pivot.Transform.LocalRotation = rotation;
        var body = pivot.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return pivot;
    }

    /// <summary>The art kit's enemy on the pivot, with a trigger sphere round its shape and a blob shadow.</summary>
    private static GameObject Look(World world, GameObject pivot, EnemyKind kind, Vector3 position, Quaternion rotation, int layer)
    {
        var look = ArtKit.CreateEnemy(world, kind, pivot.Transform);
        look.Transform.LocalPosition = position;
        look.Transform.LocalRotation = rotation;
        look.Layer = layer;
        var shape = look.GetComponent<ArtShape>()!;
        var trigger = look.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Center = shape.Center;
        trigger.Radius = shape.Radius;
        var shadow = look.AddComponent<BlobShadow>();
        shadow.Radius = shape.Radius * 1.2f;
        shadow.MaxHeight = 4f;
        return look;
    }
}
