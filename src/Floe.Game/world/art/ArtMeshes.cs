using Floe.Engine.Rendering;

namespace Floe.Game.Gameplay.Art;

/// <summary>
/// Every mesh the art kit builds, made once per key and shared by all instances and worlds
/// (meshes are immutable once built).
/// </summary>
internal static class ArtMeshes
{
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Mesh Get(string key, Func<MeshBuilder, Mesh> build)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var mesh)) return mesh;
            mesh = build(new MeshBuilder());
            Cache[key] = mesh;
            return mesh;
        }
    }

    public static Mesh Get(string key, Action<MeshBuilder> fill) => Get(key, b =>
    {
        fill(b);
        return b.Build(key);
    });
}
