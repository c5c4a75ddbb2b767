using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Demo;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Demo;


/// <summary>
/// A showcase of the art kit: every penguin look on a large platform before an igloo, the enemies, a golden
/// fish, a chest, an iceberg island with its finish platform and fireworks over it, on water under a sky.
/// </summary>
public sealed class ArtPreviewScene : SceneDefinition
{
    public const string SceneName = "art";

    public override string Name => SceneName;

    private static readonly Quaternion FacingCamera = Rotations.Euler(0f, 180f, 0f);

    public override void Build(World world)
    {
        var root = world.CreateObject("Art preview");
        var settings = world.GetSystem<RenderSettings>();
        settings.FogStart = 45f;
        settings.FogEnd = 170f;

        var sun = ArtObject(world, "Sun", root).AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(48f, 35f, 0f);
        settings.Sun = sun;

        var camera = ArtObject(world, "Main Camera", root);
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 52f;
        camera.Transform.Position = new Vector3(0f, 4.6f, -4.8f);
        camera.Transform.LookAt(new Vector3(0f, 1.55f, 8f));

        var water = ArtObject(world, "Water", root).AddComponent<WaterSurface>();
        water.Sun = sun;

        // The main platform: the igloo at the back, every look lined up in front.
        var main = ArtKit.CreateIglooPlatform(world, IceFloeSize.Large, 1, root.Transform);
        main.Transform.Position = new Vector3(0f, 0.3f, 2.6f);
        var mount = main.GetComponent<PlatformArt>()!.IglooMount;
        mount.LocalPosition = new Vector3(0f, 0f, 1.7f);
        mount.LocalRotation = FacingCamera;
        var looks = PenguinLooks.All;
        const int perRow = 6;
        for (int i = 0; i < looks.Count; i++)
        {
            int row = i / perRow, column = i % perRow;
            int inRow = Math.Min(perRow, looks.Count - row * perRow);
            var penguin = ArtKit.CreatePenguin(world, looks[i], main.GetComponent<PlatformArt>()!.Floe.Transform);
            penguin.Transform.LocalPosition = new Vector3((column - (inRow - 1) * 0.5f) * 0.6f, 0f, -0.1f - row * 0.85f);
            penguin.Transform.LocalRotation = Rotations.Euler(0f, 180f - (column - (inRow - 1) * 0.5f) * 6f, 0f);
        }

        // Enemies on a small floe to the left and a gull over the water.
        var left = ArtKit.CreatePlatform(world, IceFloeSize.Small, 0, root.Transform);
        left.Transform.Position = new Vector3(-2.7f, 0.3f, 9.8f);
        var seal = ArtKit.CreateEnemy(world, EnemyKind.Seal, left.GetComponent<PlatformArt>()!.Floe.Transform);
        seal.Transform.LocalPosition = new Vector3(0.9f, 0f, -0.3f);
        seal.Transform.LocalRotation = Rotations.Euler(0f, 215f, 0f);
        var walrus = ArtKit.CreateEnemy(world, EnemyKind.Walrus, left.GetComponent<PlatformArt>()!.Floe.Transform);
        walrus.Transform.LocalPosition = new Vector3(-0.8f, 0f, 0.4f);
        walrus.Transform.LocalRotation = Rotations.Euler(0f, 160f, 0f);
        var gull = ArtKit.CreateEnemy(world, EnemyKind.Gull, root.Transform);
        gull.Transform.Position = new Vector3(0.9f, 4.1f, 7.5f);
        gull.Transform.Rotation = Rotations.Euler(8f, 230f, -12f);

        // A chest, lid half open, on a medium floe to the right.
        var right = ArtKit.CreatePlatform(world, IceFloeSize.Medium, 2, root.Transform);
        right.Transform.Position = new Vector3(3.5f, 0.3f, 12.5f);
        var chest = ArtKit.CreateChest(world, right.GetComponent<PlatformArt>()!.Floe.Transform);
        chest.Transform.LocalRotation = Rotations.Euler(0f, 200f, 0f);
        chest.Transform.LocalScale = new Vector3(1.6f);
        chest.GetComponent<ChestArt>()!.SetOpen(0.55f);

        var fish = ArtKit.CreateGoldenFish(world, root.Transform);
        fish.Transform.Position = new Vector3(-1.6f, 3.1f, 5.5f);
        fish.Transform.Rotation = Rotations.Euler(-10f, 100f, 15f);
        fish.Transform.LocalScale = new Vector3(1.4f);

        // The iceberg island far off, its finish igloo, and the show over it.
        var iceberg = ArtKit.CreateIceberg(world, 2, root.Transform);
        iceberg.Transform.Position = new Vector3(1f, 0f, 27f);
        iceberg.Transform.Rotation = FacingCamera;
        var island = iceberg.GetComponent<IcebergArt>()!;
        ArtKit.CreateIgloo(world, island.FinishIglooMount).Transform.LocalRotation = Quaternion.Identity;
        var show = ArtObject(world, "Fireworks", root).AddComponent<PreviewFireworks>();
        foreach (var shell in Fireworks.Show)
        {
            var go = ArtObject(world, shell.Name, show.GameObject);
            go.Transform.Position = iceberg.Transform.Position + new Vector3(shell.Offset.X * 1.4f, shell.Offset.Y + 1f, shell.Offset.Z);
            var emitter = go.AddComponent<ParticleEmitter>();
            shell.ApplyTo(emitter);
            // The sky is bright by day, so the preview blends its stars instead of adding their light.
            emitter.Blend = ParticleBlend.Alpha;
            show.Add(shell, emitter);
        }
    }

    private static GameObject ArtObject(World world, string name, GameObject parent) => world.CreateObject(name, parent.Transform);
}
