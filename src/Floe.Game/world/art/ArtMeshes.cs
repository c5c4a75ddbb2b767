using Floe.Engine.Rendering;

namespace Floe.Game.Gameplay.Art;

/// <summary>
/// Every mesh the art kit builds, made once per key and shared by all instances and worlds
/// (meshes are immutable once built). Each is built a second time coarse; when that saves enough
/// triangles it becomes the mesh's low-detail stand-in, drawn while the object is small on screen.
/// </summary>
internal static class ArtMeshes
{
    /// <summary>Below this share of the view's height (about 100 px of a 960 px window) the coarse mesh is drawn.</summary>
    public const float LowDetailBelow = 0.1f;

    /// <summary>A coarse build keeps the stand-in only if it has at most this share of the triangles.</summary>
    private const float WorthwhileShare = 0.7f;

    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Mesh Get(string key, Func<MeshBuilder, Mesh> build)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var mesh)) return mesh;
            mesh = build(new MeshBuilder());
            var coarse = build(new MeshBuilder { Coarse = true });
            if (coarse.TriangleCount <= mesh.TriangleCount * WorthwhileShare && coarse.SubMeshes.Length == mesh.SubMeshes.Length)
                mesh.SetLowDetail(coarse, LowDetailBelow);
            Cache[key] = mesh;
            return mesh;
        }
    }

    public static Mesh Get(string key, Action<MeshBuilder> fill) => Get(key, b =>
    {
        fill(b);
        return b.Build(b.Coarse ? key + " (coarse)" : key);
    });
}
