using System.Numerics;
using Floe.Engine.Rendering;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Collections;

/// <summary>
/// The picture of each iceberg in the list, drawn from the iceberg's own island model (without the loose ice
/// that floats round it at sea), once per id: seen from the front right and above, the whole island inside
/// the frame with a margin.
/// </summary>
public static class IcebergPictures
{
    public const int Width = 240;
    public const int Height = 180;

    /// <summary>The share of the picture's half-width and half-height the island may reach.</summary>
    public const float Fill = 0.94f;

    private static readonly Dictionary<int, Texture> Cache = new();
    private static readonly object Gate = new();

    public static Texture For(int id)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(id, out var texture)) return texture;
            var snapshot = new MeshSnapshot("iceberg " + id, Width, Height)
            {
                SunDirection = new Vector3(0.5f, -0.7f, -0.5f),
            };
            var island = IcebergArt.BareIslandMesh(id);
            const float fov = 40f;
            var (eye, target) = SnapshotFraming.Fit(island.Positions, new Vector3(7f, 8.5f, 17.5f), fov, (float)Width / Height, Fill);
            snapshot.Begin(eye, target, fov);
            snapshot.Draw(island, Matrix4x4.Identity);
            snapshot.Draw(IcebergArt.FinishMesh, Matrix4x4.CreateTranslation(IcebergArt.FinishPosition));
            texture = snapshot.End();
            Cache[id] = texture;
            return texture;
        }
    }
}
