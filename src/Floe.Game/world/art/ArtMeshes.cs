using Floe.Engine.Rendering;

namespace Floe.Game.Gameplay.Art;

/// <summary>
/// Every mesh the art kit builds, made once per key and shared by all instances and worlds
/// (meshes are immutable once built). Each is also built coarser; a coarser build that saves enough
/// triangles becomes the stand-in of the finer one, drawn while the object is small on screen.
/// </summary>
internal static class ArtMeshes
{
    /// <summary>
    /// The coarser builds and the share of the view's height below which each is drawn: under about 100 px
    /// of a 960 px window. (Each level costs a build of every mesh at start-up; a second one, coarseness 2
    /// under 4 %, drew nothing in the scenes measured.)
    /// </summary>
    private static readonly (int Coarseness, float Below)[] StandIns = [(1, 0.1f)];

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
            var finer = mesh;
            foreach (var (coarseness, below) in StandIns)
            {
                var coarse = build(new MeshBuilder { Coarseness = coarseness });
                if (coarse.TriangleCount > finer.TriangleCount * WorthwhileShare || coarse.SubMeshes.Length != finer.SubMeshes.Length) continue;
                finer.SetLowDetail(coarse, below);
                finer = coarse;
            }
            Cache[key] = mesh;
            return mesh;
        }
    }

    public static Mesh Get(string key, Action<MeshBuilder> fill) => Get(key, b =>
    {
        fill(b);
        return b.Build(b.Coarseness > 0 ? $"{key} (coarse {b.Coarseness})" : key);
    });
}
