using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Platforms;

/// <summary>
/// The penguin templates of the game, one per skin: the art kit's penguin with its <see cref="Penguin"/>
/// component (and blob shadow), the tag "Penguin" and a trigger on the penguin layer on a kinematic body,
/// so that enemies, obstacles and golden fish feel it touch them.
/// </summary>
public static class PenguinTemplates
{
    public const string PenguinTag = "Penguin";

    private static readonly Dictionary<string, Template> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Template For(int skinId) => For(PenguinLooks.ForSkin(skinId));

    public static Template For(PenguinLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        lock (Gate)
        {
            if (!Cache.TryGetValue(look.Key, out var template))
            {
                template = new Template("Penguin " + look.Name, w => Create(w, look));
                Cache[look.Key] = template;
            }
            return template;
        }
    }

    /// <summary>A penguin of <paramref name="look"/> with everything the game expects of one.</summary>
    public static GameObject Create(Engine.World world, PenguinLook look, Transform? parent = null)
    {
        var go = ArtKit.CreatePenguin(world, look, parent);
        var art = go.GetComponent<PenguinArt>()!;
        go.Tag = PenguinTag;
        go.Layer = GameLayers.Penguin;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var shape = go.GetComponent<ArtShape>()!;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Center = shape.Center;
        trigger.Radius = shape.Radius;
        go.AddComponent<Penguin>().Setup(art.Shadow);
        return go;
    }
}
