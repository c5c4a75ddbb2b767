/*
 * Renders an iceberg's island mesh and the shared finish mesh into one texture and keeps it by id.
 * A single lock spans lookup, rendering and storing, so callers racing for one id render it once
 * and share the texture.
 */
using System.Numerics;
using Floe.Engine.Rendering;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Collections;

/// <summary>The picture of each iceberg in the list, drawn from the iceberg's own island model, once per id.</summary>
public static class IcebergPictures
{
    public const int Width = 240;
    public const int Height = 180;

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
            var target = new Vector3(0f, 1.4f, 0f);
            // The eye is an offset added to the target, here (7, 9.9, 17.5), so moving the target
            // keeps angle and distance.
            snapshot.Begin(target + new Vector3(7f, 8.5f, 17.5f), target, 40f);
            snapshot.Draw(IcebergArt.IslandMesh(id), Matrix4x4.Identity);
            snapshot.Draw(IcebergArt.FinishMesh, Matrix4x4.CreateTranslation(IcebergArt.FinishPosition));
            texture = snapshot.End();
            Cache[id] = texture;
            return texture;
        }
    }
}
