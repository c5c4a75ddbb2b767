using Floe.Engine;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Art;

/// <summary>
/// Entry points of the art kit. Every builder returns a fresh object tree (meshes and materials shared);
/// templates serve the objects the game instantiates many times.
/// </summary>
public static class ArtKit
{
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static GameObject CreatePenguin(World world, PenguinLook look, Transform? parent = null) =>
        PenguinArt.Create(world, look ?? throw new ArgumentNullException(nameof(look)), parent);

    public static GameObject CreatePenguin(World world, int skinId, Transform? parent = null) =>
        CreatePenguin(world, PenguinLooks.ForSkin(skinId), parent);

    public static Template PenguinTemplate(PenguinLook look) =>
        CachedTemplate("Penguin/" + look.Key, "Penguin " + look.Name, w => CreatePenguin(w, look));

    public static Template PenguinTemplate(int skinId) => PenguinTemplate(PenguinLooks.ForSkin(skinId));

    /// <summary>A floating ice platform of <paramref name="size"/> with top surface <paramref name="surfaceVariant"/> (see <see cref="IceSurfaces"/>).</summary>
    public static GameObject CreatePlatform(World world, IceFloeSize size, int surfaceVariant = 0, Transform? parent = null) =>
        PlatformArt.Create(world, size, surfaceVariant, parent);

    /// <summary>An igloo of separate snow blocks standing on y = 0.</summary>
    public static GameObject CreateIgloo(World world, Transform? parent = null) => IglooArt.Create(world, parent);

    /// <summary>A platform with an igloo on its mount; returns the platform's root.</summary>
    public static GameObject CreateIglooPlatform(World world, IceFloeSize size, int surfaceVariant = 0, Transform? parent = null)
    {
        var platform = CreatePlatform(world, size, surfaceVariant, parent);
        CreateIgloo(world, platform.GetComponent<PlatformArt>()!.IglooMount);
        return platform;
    }

    public static GameObject CreateEnemy(World world, EnemyKind kind, Transform? parent = null) => EnemyArt.Create(world, kind, parent);

    public static Template EnemyTemplate(EnemyKind kind) => CachedTemplate("Enemy/" + kind, kind.ToString(), w => CreateEnemy(w, kind));

    public static GameObject CreateGoldenFish(World world, Transform? parent = null) => GoldenFishArt.Create(world, parent);

    /// <summary>Iceberg island <paramref name="id"/> with its finish platform.</summary>
    public static GameObject CreateIceberg(World world, int id, Transform? parent = null) => IcebergArt.Create(world, id, parent);

    /// <summary>A chest whose lid opens about its hinge.</summary>
    public static GameObject CreateChest(World world, Transform? parent = null) => ChestArt.Create(world, parent);

    private static Template CachedTemplate(string key, string name, Func<World, GameObject> build)
    {
        lock (Gate)
        {
            if (!Templates.TryGetValue(key, out var template))
            {
                template = new Template(name, build);
                Templates[key] = template;
            }
            return template;
        }
    }
}
