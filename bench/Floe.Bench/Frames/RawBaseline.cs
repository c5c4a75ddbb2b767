using System.Diagnostics;
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Raylib.Rendering;
using Floe.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Floe.Engine.Rendering.Material;
using EngineMesh = Floe.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Floe.Bench.Frames;

/// <summary>
/// The plain raylib loop that the window's frame time is compared with: after the engine's frames, it takes
/// what the scene renderer drew in the last frame (every visible mesh with its transform, the water and the
/// sky) and draws the same meshes at the same transforms with the same shader programs, in a loop of raylib
/// calls only: no world, no scene graph, no render queue, no per-frame sorting or culling. Blob shadows and
/// particles are left out (they are sprites, not meshes) and textures are not bound, which favours the plain loop.
/// </summary>
internal sealed unsafe class RawBaseline : IDisposable
{
    private const int WarmUpFrames = 30;

    private readonly record struct Draw(Raylib_cs.Mesh Mesh, int Material, Matrix4x4 Transform);

    private readonly ShaderProgram _lit, _water, _sky;
    private readonly Dictionary<(EngineMesh, int), Raylib_cs.Mesh> _uploaded = new();
    private readonly List<Raylib_cs.Material> _materials = new();
    private readonly List<Draw> _opaque = new();
    private readonly List<Draw> _waters = new();
    private readonly Matrix4x4 _viewProjection;
    private static readonly Raylib_cs.Color Clear = new(200, 225, 240, 255);

    /// <summary>Draws a frame of the plain loop per call; made by <see cref="Prepare"/>.</summary>
    private RawBaseline(World world, Camera camera)
    {
        var queue = world.GetSystem<RenderQueue>();
        var settings = world.GetSystem<RenderSettings>();
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        _viewProjection = camera.ViewProjection(width / (float)height);

        _lit = new ShaderProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        _water = new ShaderProgram("water", ShaderSources.WaterVertex, ShaderSources.WaterFragment);
        _sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        SetFrameUniforms(_lit, _water, _sky, settings, camera, _viewProjection, world.Time.Time);

        var materialIndex = new Dictionary<EngineMaterial, int>(ReferenceEqualityComparer.Instance);
        var view = DetailLevels.View.Of(camera);
        foreach (var r in queue.Renderers.AsSpan())
        {
            // The same detail level the scene renderer picked for this view.
            if (!r.IsVisible || DetailLevels.MeshFor(r, view) is not { } mesh || mesh.VertexCount > ushort.MaxValue) continue;
            for (int s = 0; s < mesh.SubMeshes.Length; s++)
            {
                var m = r.MaterialFor(s);
                if (m is null || mesh.SubMeshes[s].IndexCount <= 0) continue;
                if (!_uploaded.TryGetValue((mesh, s), out var gpu)) _uploaded[(mesh, s)] = gpu = Upload(mesh, mesh.SubMeshes[s]);
                if (!materialIndex.TryGetValue(m, out int index))
                {
                    index = _materials.Count;
                    _materials.Add(MaterialFor(m, m.Shading == MaterialShading.Water ? _water : _lit));
                    materialIndex[m] = index;
                }
                // raylib's matrices are the transpose of the engine's row-vector ones.
                var draw = new Draw(gpu, index, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
                (m.Shading == MaterialShading.Water ? _waters : _opaque).Add(draw);
            }
        }
    }

    /// <summary>The last frame's end of drawing (the driver finishing the pixels and presenting), in stopwatch ticks.</summary>
    public long LastPresentTicks { get; private set; }

    /// <summary>Draw calls of one frame (meshes, water and the sky).</summary>
    public int Draws => _opaque.Count + _waters.Count + 1;

    /// <summary>The plain loop over what the scene renderer drew in the last frame; null when the world has no camera to look through.</summary>
    public static RawBaseline? Prepare(World world) =>
        world.GetSystem<RenderQueue>().MainCamera is { } camera ? new RawBaseline(world, camera) : null;

    /// <summary>Median frame time in ms of <paramref name="frames"/> frames after a short warm-up. <paramref name="screenshot"/>: a PNG of its last frame, to compare with the engine's.</summary>
    public static double? Run(World world, int frames, string? screenshot, out int draws)
    {
        draws = 0;
        using var loop = Prepare(world);
        if (loop is null) return null;
        draws = loop.Draws;
        for (int i = 0; i < WarmUpFrames; i++) loop.Frame();
        var times = new long[frames];
        for (int i = 0; i < frames; i++) times[i] = loop.Frame(i == frames - 1 ? screenshot : null);
        Array.Sort(times);
        return FrameSamples.ToMs(times[(frames - 1) / 2]);
    }

    /// <summary>Draws and presents one frame; its time from the start of drawing to the end of presenting, in stopwatch ticks.</summary>
    public long Frame(string? screenshot = null)
    {
        long start = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        RL.ClearBackground(Clear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(ClipSpace.FrontFacesClockwise ? 0 : 1);
        Rlgl.DisableColorBlend();
        foreach (var d in _opaque) RL.DrawMesh(d.Mesh, _materials[d.Material], d.Transform);
        foreach (var d in _waters) RL.DrawMesh(d.Mesh, _materials[d.Material], d.Transform);
        Rlgl.DisableDepthMask();
        DrawSky(_sky);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableColorBlend();
        if (screenshot is not null)
        {
            var image = RL.LoadImageFromScreen();
            RL.ExportImage(image, screenshot);
            RL.UnloadImage(image);
        }
        long drawn = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        LastPresentTicks = end - drawn;
        return end - start;
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) RL.UnloadMesh(gpu);
        // The materials share the programs, unloaded below; only their map arrays are freed here.
        foreach (var m in _materials) RL.MemFree(m.Maps);
        _lit.Dispose();
        _water.Dispose();
        _sky.Dispose();
    }

    private static Raylib_cs.Material MaterialFor(EngineMaterial source, ShaderProgram program)
    {
        var material = RL.LoadMaterialDefault();
        material.Shader = program.Shader;
        var (r, g, b, a) = source.Color.ToBytes();
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(r, g, b, a);
        return material;
    }

    /// <summary>The sun, ambient light and fog that the scene renderer gave its programs, set once.</summary>
    private static void SetFrameUniforms(ShaderProgram lit, ShaderProgram water, ShaderProgram sky, RenderSettings s, Camera camera, Matrix4x4 viewProjection, float time)
    {
        var sun = s.ActiveSun;
        var direction = sun?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var radiance = sun?.Radiance ?? new Floe.Engine.Mathematics.Color(0.8f, 0.8f, 0.8f);
        var position = camera.Transform.Position;
        foreach (var p in new[] { lit, water })
        {
            p.Use();
            ShaderProgram.SetVector3(p.Location("sunDir"), direction);
            ShaderProgram.SetColor3(p.Location("sunColor"), radiance);
            ShaderProgram.SetColor3(p.Location("ambientSky"), s.AmbientColor);
            ShaderProgram.SetColor3(p.Location("ambientGround"), s.GroundAmbientColor);
            ShaderProgram.SetVector3(p.Location("cameraPos"), position);
            ShaderProgram.SetVector4(p.Location("fogParams"), new Vector4((float)s.FogMode, s.FogStart, s.FogEnd, s.FogDensity));
            ShaderProgram.SetColor3(p.Location("fogColor"), s.FogColor);
        }
        lit.Use();
        ShaderProgram.SetFloat(lit.Location("unlit"), 0f);
        ShaderProgram.SetFloat(lit.Location("gloss"), 0.2f);
        water.Use();
        ShaderProgram.SetMatrix(water.Location("viewProjection"), viewProjection);
        ShaderProgram.SetFloat(water.Location("time"), time);
        ShaderProgram.SetVector4(water.Location("waveParams"), new Vector4(0.25f, 9f, 1.2f, 0f));
        ShaderProgram.SetVector2(water.Location("waveDir"), Vector2.Normalize(new Vector2(0.4f, -1f)));
        ShaderProgram.SetColor3(water.Location("skyHorizon"), s.SkyHorizon);
        sky.Use();
        ShaderProgram.SetMatrix(sky.Location("inverseViewProjection"), ClipSpace.Inverse(viewProjection));
        ShaderProgram.SetVector3(sky.Location("cameraPos"), position);
        ShaderProgram.SetColor3(sky.Location("skyTop"), s.SkyTop);
        ShaderProgram.SetColor3(sky.Location("skyHorizon"), s.SkyHorizon);
        ShaderProgram.SetColor3(sky.Location("skyBottom"), s.SkyBottom);
        ShaderProgram.SetVector3(sky.Location("sunDir"), direction);
        ShaderProgram.SetColor3(sky.Location("sunColor"), radiance);
        Rlgl.DisableShader();
    }

    /// <summary>The sky: one full-screen quad at the far plane, as the scene renderer draws it.</summary>
    private static void DrawSky(ShaderProgram sky)
    {
        SkyQuad.Begin(sky.Shader);
        SkyQuad.DrawAndEnd();
    }

    /// <summary>One sub-mesh as a raylib mesh of its own (raylib draws whole meshes), uploaded once.</summary>
    private static Raylib_cs.Mesh Upload(EngineMesh source, SubMesh sub)
    {
        int n = source.VertexCount;
        var mesh = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = sub.IndexCount / 3 };
        mesh.Vertices = (float*)RL.MemAlloc((uint)(n * 12));
        mesh.Normals = (float*)RL.MemAlloc((uint)(n * 12));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(n * 8));
        mesh.Colors = (byte*)RL.MemAlloc((uint)(n * 4));
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(sub.IndexCount * 2));
        for (int i = 0; i < n; i++)
        {
            var p = source.Positions[i];
            var q = source.Normals[i];
            var uv = source.Uvs is { } uvs ? uvs[i] : Vector2.Zero;
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = q.X; mesh.Normals[i * 3 + 1] = q.Y; mesh.Normals[i * 3 + 2] = q.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
            var (r, g, b, a) = source.Colors[i].ToBytes();
            mesh.Colors[i * 4] = r; mesh.Colors[i * 4 + 1] = g; mesh.Colors[i * 4 + 2] = b; mesh.Colors[i * 4 + 3] = a;
        }
        for (int i = 0; i < sub.IndexCount; i++) mesh.Indices[i] = (ushort)source.Indices[sub.IndexStart + i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
