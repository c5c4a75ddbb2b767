using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;

namespace Floe.Game.Gameplay.Art;

/// <summary>
/// The materials of one world's art, shared by every renderer that draws the same kind of surface.
/// Materials can change at run time (tweened colours, swapped textures), so they are kept per world;
/// a surface that must change alone (an igloo's flash) gets its own material instead.
/// </summary>
public sealed class ArtMaterials : WorldSystem
{
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public static ArtMaterials Of(World world) => world.GetSystem<ArtMaterials>();

    /// <summary>White and lit: the mesh's vertex colours show as they are.</summary>
    public Material VertexLit => Get("Art/VertexLit", () => new Material("Art/VertexLit", Color.White));

    /// <summary>Vertex colours that also glow a little (golden fish, coins).</summary>
    public Material Glow => Get("Art/Glow", () => new Material("Art/Glow", Color.White)
    {
        Emission = new Color(0.28f, 0.2f, 0.04f),
        Glossiness = 0.5f,
    });

    public Material Get(string key, Func<Material> create)
    {
        if (!_materials.TryGetValue(key, out var material))
        {
            material = create();
            _materials[key] = material;
        }
        return material;
    }
}
