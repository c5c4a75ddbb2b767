using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Data;

namespace Floe.Game.Gameplay.Weather;

/// <summary>
/// Builds a weather preset's template from its data: the root with its <see cref="WeatherPreset"/> and
/// <see cref="WeatherAtmosphere"/>, its sun, and what the preset shows in the air (snow, stars, aurora).
/// The water material is made once per template and shared by every instance, as a material asset is; so are
/// the aurora's material and, from the first instance on, its curtains' meshes.
/// </summary>
public static class WeatherPresetTemplates
{
    public static Template Create(WeatherPresetData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var water = new Material("Weather/" + data.Name + "/Water", data.Water.Crest)
        {
            Shading = MaterialShading.Water,
            SecondaryColor = data.Water.Trough,
            Glossiness = data.Water.Gloss,
        };
        var aurora = data.Aurora is null ? null : AuroraMaterial(data.Name);
        var curtains = data.Aurora is { } a ? new Lazy<Mesh[]>(() => CurtainMeshes(a)) : null;
        return new Template("Weather " + data.Name, world => Build(world, data, water, aurora, curtains));
    }

    private static GameObject Build(World world, WeatherPresetData data, Material water, Material? auroraMaterial, Lazy<Mesh[]>? curtains)
    {
        var root = world.CreateObject("Weather " + data.Name);

        var sun = world.CreateObject("Sun", root.Transform).AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(data.Sun.Pitch, data.Sun.Yaw, 0f);
        sun.Color = data.Sun.Color;
        sun.Intensity = data.Sun.Intensity;

        root.AddComponent<WeatherAtmosphere>().Setup(data.Sky, data.Fog);

        if (data.Snow is { } snow) AddSnow(world, root, snow);
        if (data.Stars is { } stars) AddStars(world, root, stars);
        if (curtains is not null) AddAurora(world, root, auroraMaterial!, curtains.Value);

        root.AddComponent<WeatherPreset>().Setup(data.Name, [.. data.AmbientSound], [.. data.OtherSound], sun, water);
        return root;
    }

    // The falling column: flakes start in a ball above and ahead of the camera and fall through the view.
    private const float SnowRadius = 18f;
    private static readonly Vector3 SnowCentre = new(0f, 6f, 14f);

    private static void AddSnow(World world, GameObject root, WeatherSnowData snow)
    {
        var go = world.CreateObject("Snow", root.Transform);
        go.Transform.Rotation = Rotations.Euler(90f, 0f, 0f); // the emitter throws along its forward: down
        var emitter = go.AddComponent<ParticleEmitter>();
        float fall = 2f * SnowRadius + 6f;
        float life = fall / snow.Speed;
        emitter.Capacity = (int)MathF.Ceiling(snow.Rate * life * 1.1f) + 16;
        emitter.Looping = true;
        emitter.PlayOnEnable = true;
        emitter.Duration = 10f;
        emitter.RateOverTime = snow.Rate;
        emitter.Lifetime = new FloatRange(life * 0.8f, life);
        emitter.StartSpeed = new FloatRange(snow.Speed * 0.75f, snow.Speed * 1.15f);
        emitter.StartSize = new FloatRange(snow.Size * 0.6f, snow.Size * 1.2f);
        // The drift is the sideways share of a flake's speed: the cone's half-angle.
        emitter.SpreadAngle = MathF.Atan(snow.Drift) * Mathf.Rad2Deg;
        emitter.ShapeRadius = SnowRadius;
        emitter.StartColors = [snow.Color, Color.Lerp(snow.Color, Color.White, 0.5f)];
        emitter.ColorOverLife = new ColorOverLife(Color.White, Color.White.WithAlpha(0.6f));
        emitter.Blend = ParticleBlend.Alpha;
        var follow = go.AddComponent<WeatherParticles>();
        follow.Offset = SnowCentre;
        follow.PrewarmSeconds = life;
    }

    private static void AddStars(World world, GameObject root, WeatherStarsData stars)
    {
        var go = world.CreateObject("Stars", root.Transform);
        go.Transform.Position = new Vector3(0f, 80f, 0f);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Capacity = stars.Count;
        emitter.Looping = false;
        emitter.PlayOnEnable = false;
        emitter.RateOverTime = 0f;
        emitter.Lifetime = new FloatRange(1e6f, 1e6f);
        emitter.StartSpeed = new FloatRange(0f, 0f);
        emitter.StartSize = new FloatRange(stars.Size * 0.4f, stars.Size);
        emitter.ShapeRadius = 110f;
        emitter.StartColors = [Color.White, new Color(0.85f, 0.9f, 1f), new Color(1f, 0.95f, 0.8f)];
        emitter.ColorOverLife = new ColorOverLife(Color.White, Color.White);
        emitter.Blend = ParticleBlend.Additive;
        var follow = go.AddComponent<WeatherParticles>();
        follow.Offset = new Vector3(0f, 0f, 150f);
        follow.FollowHeight = false;
        follow.EmitAtStart = stars.Count;
    }

    private static Material AuroraMaterial(string preset) => new("Weather/" + preset + "/Aurora", Color.White)
    {
        Shading = MaterialShading.Unlit,
        Transparent = true,
    };

    private const int CurtainCount = 3;

    private static Mesh[] CurtainMeshes(WeatherAuroraData aurora)
    {
        var meshes = new Mesh[CurtainCount];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = Curtain(aurora, 140f - 25f * i, 22f + 6f * i, 3 + i, i);
        return meshes;
    }

    private static void AddAurora(World world, GameObject root, Material material, Mesh[] meshes)
    {
        var holder = world.CreateObject("Aurora", root.Transform);
        holder.Transform.Position = new Vector3(0f, 0f, 0f);
        var curtains = new Transform[CurtainCount];
        for (int i = 0; i < curtains.Length; i++)
        {
            var go = world.CreateObject("Curtain" + i, holder.Transform);
            go.Transform.LocalPosition = new Vector3(-20f + 22f * i, 14f + 5f * i, 20f * i);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i];
            renderer.Material = material;
            renderer.CastsShadow = false;
            renderer.ReceivesBlobShadows = false;
            curtains[i] = go.Transform;
        }
        var sway = holder.AddComponent<AuroraCurtains>();
        sway.Offset = new Vector3(0f, 0f, 95f);
        sway.Setup(curtains);
    }

    /// <summary>
    /// One curtain: a tall ribbon that waves across the sky, brightest along its lower edge and fading out
    /// upwards, seen from both sides. Its colours run from the first (bottom) to the last (top).
    /// </summary>
    private static Mesh Curtain(WeatherAuroraData aurora, float width, float height, float waves, int seed)
    {
        const int columns = 48;
        const int rows = 6;
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        var normals = new List<Vector3>();
        var colorsIn = aurora.Colors;
        for (int c = 0; c <= columns; c++)
        {
            float u = c / (float)columns;
            float x = (u - 0.5f) * width;
            float z = MathF.Sin(u * MathF.Tau * waves * 0.5f + seed) * 9f;
            float lift = MathF.Sin(u * MathF.Tau * 1.3f + seed * 2f) * 3f;
            // The ends fade out so the curtain has no hard edge.
            float edge = MathF.Min(1f, MathF.Min(u, 1f - u) * 5f);
            float ripple = 0.65f + 0.35f * MathF.Sin(u * 37f + seed * 3f) * MathF.Sin(u * 11f);
            for (int r = 0; r <= rows; r++)
            {
                float v = r / (float)rows;
                positions.Add(new Vector3(x, lift + v * height * (0.8f + 0.2f * ripple), z));
                normals.Add(Vector3.UnitZ);
                float along = v * (colorsIn.Count - 1);
                int k = Math.Min((int)along, colorsIn.Count - 2);
                var color = Color.Lerp(colorsIn[k], colorsIn[k + 1], along - k);
                // Bright at the foot, gone at the top.
                float alpha = aurora.Brightness * edge * ripple * (v < 0.12f ? v / 0.12f : MathF.Pow(1f - v, 1.4f));
                colors.Add(color.WithAlpha(alpha));
            }
        }
        var indices = new List<int>();
        int stride = rows + 1;
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                int a = c * stride + r, b = a + 1, d = a + stride, e = d + 1;
                indices.AddRange([a, b, e, a, e, d]);
                indices.AddRange([a, e, b, a, d, e]);
            }
        }
        return new Mesh("AuroraCurtain", [.. positions], [.. normals], [.. colors], [.. indices]);
    }
}
