using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>
/// An animated sea: a flat grid on its object's XZ plane (at the object's height) whose vertices the
/// water shader lifts into waves. It draws through a <see cref="MeshRenderer"/> on the same object, with
/// a material of <see cref="MaterialShading.Water"/>. Its material and its sun can be swapped at run time
/// (weather): <see cref="Material"/> sets the material of every renderer under the water.
/// </summary>
public sealed class WaterSurface : QueuedComponent
{
    private float _size = 240f;
    private int _cells = 96;
    private MeshRenderer? _renderer;

    /// <summary>The light whose highlight the water shows; null uses the scene's sun.</summary>
    public Light? Sun { get; set; }

    /// <summary>Height of the waves from rest to crest, in units.</summary>
    public float WaveHeight { get; set; } = 0.25f;

    /// <summary>Distance between crests of the main swell, in units.</summary>
    public float WaveLength { get; set; } = 9f;

    /// <summary>How fast the swell travels, in units per second.</summary>
    public float WaveSpeed { get; set; } = 1.2f;

    /// <summary>Direction (in the XZ plane) the main swell travels towards.</summary>
    public Vector2 WaveDirection { get; set; } = Vector2.Normalize(new Vector2(0.4f, -1f));

    /// <summary>Side length of the square grid, in units.</summary>
    public float Size
    {
        get => _size;
        set { _size = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The water's size must be positive."); Rebuild(); }
    }

    /// <summary>Grid cells along each side, 1 to 250 (see <see cref="BuildGrid"/> for how they are spread).</summary>
    public int Cells
    {
        get => _cells;
        set { _cells = value is >= 1 and <= 250 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The water's cells must be 1 to 250."); Rebuild(); }
    }

    /// <summary>The renderer that draws the grid (made on first use).</summary>
    public MeshRenderer Renderer => _renderer ??= CreateRenderer();

    /// <summary>The water's material. Setting it changes every mesh renderer on and under the water's object.</summary>
    public Material? Material
    {
        get => Renderer.Material;
        set
        {
            Renderer.Material = value;
            var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            for (int i = 0; i < renderers.Count; i++) renderers[i].Material = value;
        }
    }

    /// <summary>
    /// The waves' height above the surface's rest level at a world point and time (the same sum the water
    /// shader draws), so floating things can bob with them.
    /// </summary>
    public float WaveOffset(float x, float z, float time) =>
        WaveFunction(x, z, time, WaveHeight, WaveLength, WaveSpeed, WaveDirection);

    /// <summary>The wave sum: a main swell and two smaller cross swells.</summary>
    public static float WaveFunction(float x, float z, float time, float height, float length, float speed, Vector2 direction)
    {
        if (length <= 0f || height == 0f) return 0f;
        var d = direction.LengthSquared() > 1e-8f ? Vector2.Normalize(direction) : Vector2.UnitY;
        var d2 = new Vector2(-d.Y, d.X);
        float k = 2f * MathF.PI / length;
        float along = x * d.X + z * d.Y;
        float across = x * d2.X + z * d2.Y;
        float main = MathF.Sin(k * (along - speed * time));
        float cross = MathF.Sin(k * 1.7f * (across * 0.8f + along * 0.6f) - speed * k * 1.3f * time);
        float chop = MathF.Sin(k * 2.9f * (along * 0.3f - across) + speed * k * 2.1f * time);
        return height * (0.6f * main + 0.28f * cross + 0.12f * chop);
    }

    /// <summary>The rest height of the water, the object's world Y.</summary>
    public float Level => Transform.Position.Y;

    private MeshRenderer CreateRenderer()
    {
        var renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildGrid(_size, _cells);
        renderer.ReceivesBlobShadows = false;
        renderer.CastsShadow = false;
        if (renderer.Material is null)
        {
            renderer.Material = new Material("Water", new Color(0.45f, 0.8f, 0.9f))
            {
                Shading = MaterialShading.Water,
                SecondaryColor = new Color(0.2f, 0.55f, 0.75f),
                Glossiness = 0.6f,
            };
        }
        return renderer;
    }

    private void Rebuild()
    {
        if (_renderer is not null) _renderer.Mesh = BuildGrid(_size, _cells);
    }

    /// <summary>
    /// A flat square grid centred on the origin, facing up, with clockwise front faces. Its cells are finest
    /// in the middle, where the scene stands, and grow towards the edges, where the fog takes the sea: the
    /// middle cells are half as wide as an even grid's and the outermost twice as wide, so the waves near
    /// the camera keep their shape at a quarter of the triangles they would need everywhere.
    /// </summary>
    public static Mesh BuildGrid(float size, int cells)
    {
        int side = cells + 1;
        var positions = new Vector3[side * side];
        var normals = new Vector3[positions.Length];
        var colors = new Color[positions.Length];
        var uvs = new Vector2[positions.Length];
        float half = size * 0.5f;
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
            {
                int i = z * side + x;
                float px = Graded(x / (float)cells) * half, pz = Graded(z / (float)cells) * half;
                positions[i] = new Vector3(px, 0f, pz);
                normals[i] = Vector3.UnitY;
                colors[i] = Color.White;
                uvs[i] = new Vector2(px / size + 0.5f, pz / size + 0.5f);
            }
        }
        var indices = new int[cells * cells * 6];
        int n = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * side + x, b = a + 1, c = a + side, d = c + 1;
                // Seen from above (+Y) with +Z up the page: a(-x,-z) c(-x,+z) d(+x,+z) is clockwise.
                indices[n++] = a; indices[n++] = c; indices[n++] = d;
                indices[n++] = a; indices[n++] = d; indices[n++] = b;
            }
        }
        return new Mesh("WaterGrid", positions, normals, colors, indices, uvs);
    }

    /// <summary>Maps an even step 0..1 across the grid to -1..1 with steps half as wide in the middle and twice as wide at the edges.</summary>
    private static float Graded(float step)
    {
        float t = step * 2f - 1f;
        return 0.5f * t + 0.5f * t * t * t;
    }

    private protected override void Join(RenderQueue queue)
    {
        _ = Renderer;
        queue.Waters.Add(this);
    }

    private protected override void Leave(RenderQueue queue) => queue.Waters.Remove(this);
}
