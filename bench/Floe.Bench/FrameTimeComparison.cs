/*
 * Compares the engine's frame with a bare raylib loop and prints both times and their ratio. Run
 * opens the window, warms the world up through DrawingHost, and has Snapshot copy the visible
 * meshes, their transforms and the camera into raylib's form. Time then measures the plain loop
 * and after it the engine, which goes on simulating from the moment of the snapshot. Everything
 * that touches the GPU depends on the open window, so it is opened first and closed last.
 */
using System.Diagnostics;
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Raylib;
using Floe.Engine.Raylib.Rendering;
using Floe.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineMesh = Floe.Engine.Rendering.Mesh;

namespace Floe.Bench;

/// <summary>
/// Frame time of a world (its whole frame: simulation and the scene renderer) against a plain raylib loop,
/// in the same window and process, that draws the same meshes at the same places with raylib's own
/// default material and no engine. The world first runs to <c>warmSeconds</c>; the plain loop draws the
/// meshes visible at that moment. No frame cap and no vsync: both loops run as fast as they can.
/// </summary>
internal static unsafe class FrameTimeComparison
{
    public static int Run(World world, int width, int height, float warmSeconds, int frames)
    {
        // Raylib reads the flags when the window is created, so they must be set before
        // InitWindow. Both loops then pay for the same 4x multisampling.
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(width, height, "Floe frame time");
        var renderer = new SceneRenderer();
        renderer.Attach(world);
        var host = new DrawingHost(renderer, width, height);
        try
        {
            while (world.Time.Time < warmSeconds) world.Frame(1.0 / 60.0, host);

            var (meshes, draws, camera) = Snapshot(world, width / (float)height);
            var material = RL.LoadMaterialDefault();
            // The world stands still during this loop: the draw list and the camera are fixed, so
            // only the cost of drawing is timed.
            double plainMs = Time(frames, () =>
            {
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(200, 225, 240, 255));
                RL.BeginMode3D(camera);
                foreach (var (mesh, transform) in draws) RL.DrawMesh(meshes[mesh], material, transform);
                RL.EndMode3D();
                RL.EndDrawing();
            });

            // Drops the warm-up's draws from the average. The 30 untimed frames inside Time still
            // count, so 600 timed frames are averaged over 630.
            host.ResetCounts();
            double engineMs = Time(frames, () => world.Frame(1.0 / 60.0, host));

            // Counted per draw, not per mesh: a 100-triangle mesh used by ten renderers adds
            // 1,000.
            int triangles = 0;
            foreach (var (mesh, _) in draws) triangles += mesh.TriangleCount;
            Console.WriteLine($"window {width}x{height}, {draws.Count} mesh draws, {triangles} triangles, {frames} frames each");
            Console.WriteLine($"plain raylib loop: {plainMs:0.000} ms a frame");
            Console.WriteLine($"engine frame (simulation + scene renderer, {host.DrawCalls / (double)host.Frames:0.0} draw calls a frame on average): {engineMs:0.000} ms a frame");
            Console.WriteLine($"ratio engine / plain: {engineMs / plainMs:0.00}");
            foreach (var m in meshes.Values) RL.UnloadMesh(m);
        }
        finally
        {
            // Detach comes before CloseWindow, so that the renderer lets go while the graphics
            // context still exists.
            renderer.Detach();
            RL.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Runs 30 frames untimed first, so that first-call costs stay out of the mean, then divides
    /// the elapsed time by the count. The count must be above zero.
    /// </summary>
    private static double Time(int frames, Action frame)
    {
        for (int i = 0; i < 30; i++) frame();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// Passed to World.Frame as its renderer, it wraps the scene renderer in raylib's begin and end
    /// calls, so the engine's time includes presenting the picture just as the plain loop's does.
    /// </summary>
    private sealed class DrawingHost(SceneRenderer renderer, int width, int height) : IFrameRenderer
    {
        public long DrawCalls { get; private set; }
        public int Frames { get; private set; }

        public void ResetCounts()
        {
            DrawCalls = 0;
            Frames = 0;
        }

        public void Render(World world)
        {
            RL.BeginDrawing();
            renderer.Render(world, new WindowFrame(width, height));
            RL.EndDrawing();
            DrawCalls += renderer.DrawCalls;
            Frames++;
        }
    }

    /// <summary>The visible meshes with their raylib transforms, mirrored in Z into raylib's right-handed world.</summary>
    private static (Dictionary<EngineMesh, Raylib_cs.Mesh>, List<(EngineMesh, Matrix4x4)>, Camera3D) Snapshot(World world, float aspect)
    {
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        // Keyed by object identity, so renderers that share a mesh share one upload.
        var meshes = new Dictionary<EngineMesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        var draws = new List<(EngineMesh, Matrix4x4)>();
        var queue = world.GetSystem<RenderQueue>();
        foreach (var r in queue.Renderers.AsSpan())
        {
            // Raylib meshes have 16-bit indices, so a mesh of more than 65,535 vertices is left
            // out of the plain loop and of the printed totals.
            if (!r.IsVisible || r.Mesh is null || r.Mesh.VertexCount > ushort.MaxValue) continue;
            if (!meshes.ContainsKey(r.Mesh)) meshes[r.Mesh] = Upload(r.Mesh);
            // System.Numerics multiplies row vectors, so the object is placed in the world first
            // and mirrored second. The transpose suits raylib's column-vector layout: a
            // translation of (1, 2, 3) becomes (1, 2, -3) and moves from the fourth row to the
            // fourth column.
            draws.Add((r.Mesh, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix * mirror)));
        }
        var cam = queue.MainCamera ?? throw new InvalidOperationException("The world has no main camera.");
        var p = cam.Transform.Position;
        var f = cam.Transform.Forward;
        var u = cam.Transform.Up;
        // The camera gets the same Z flip as the meshes. At z = -6 looking along +Z, it lands at z
        // = 6 with its target at z = 5.
        var camera = new Camera3D
        {
            Position = new Vector3(p.X, p.Y, -p.Z),
            Target = new Vector3(p.X + f.X, p.Y + f.Y, -(p.Z + f.Z)),
            Up = new Vector3(u.X, u.Y, -u.Z),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        return (meshes, draws, camera);
    }

    /// <summary>
    /// Copies a mesh into buffers from raylib's own allocator, because UnloadMesh later frees them
    /// along with the GPU copy. Sizes are in bytes: 12 for three floats, 8 for two, 4 for an RGBA
    /// colour and 2 for an index.
    /// </summary>
    private static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = source.VertexCount, TriangleCount = source.TriangleCount };
        int n = source.VertexCount;
        mesh.Vertices = (float*)RL.MemAlloc((uint)(n * 12));
        mesh.Normals = (float*)RL.MemAlloc((uint)(n * 12));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(n * 8));
        mesh.Colors = (byte*)RL.MemAlloc((uint)(n * 4));
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(source.Indices.Length * 2));
        for (int i = 0; i < n; i++)
        {
            var p = source.Positions[i];
            var q = source.Normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = q.X; mesh.Normals[i * 3 + 1] = q.Y; mesh.Normals[i * 3 + 2] = q.Z;
            // One shared texture coordinate is enough, as the default material's texture is a
            // single white pixel and leaves the vertex colours as they are.
            mesh.TexCoords[i * 2] = 0f; mesh.TexCoords[i * 2 + 1] = 0f;
            var (r, g, b, a) = source.Colors[i].ToBytes();
            mesh.Colors[i * 4] = r; mesh.Colors[i * 4 + 1] = g; mesh.Colors[i * 4 + 2] = b; mesh.Colors[i * 4 + 3] = a;
        }
        // The narrowing cast relies on Snapshot's vertex limit: 65,535 vertices give 65,534 as the
        // highest index.
        for (int i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = (ushort)source.Indices[i];
        // False asks for static buffers, which fits vertices that don't change after the upload.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
