/*
 * Turns the world's render queue and settings into one 3D picture a frame, through raylib's
 * low-level rlgl layer. Attach compiles the programs and looks up their uniform locations; until
 * then Render returns at once. Render first has PrepareFrame fill the shared frame state and
 * upload the values that hold for the whole frame, then runs the passes in a fixed order: opaque,
 * water, sky, shadows, transparent, particles. The passes read that state and lean on the depth,
 * cull and blend settings Render makes between them. Meshes are drawn from their own vertex
 * arrays, while shadows and particles go through rlgl's quad batch between BeginSprites and
 * EndSprites.
 */
using System.Numerics;
using Floe.Engine.Rendering;
using Raylib_cs;
using EngineColor = Floe.Engine.Mathematics.Color;

namespace Floe.Engine.Raylib.Rendering;

/// <summary>
/// Draws the world's render model into the window with the engine's own shaders: the sky gradient, lit
/// meshes with the sun, ambient light and fog, the animated water, blob shadows, transparent meshes and
/// particles. It draws first in the frame and leaves raylib's 2D state as it found it, so the UI plugin
/// after it draws on top. Meshes are uploaded once (again after a change); a frame allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IWindowPlugin
{
    private const int CullFront = 0; // rlgl's RL_CULL_FACE_FRONT
    private const int CullBack = 1;
    private const int Quads = 0x0007; // rlgl's RL_QUADS

    private World? _world;
    /// <summary>
    /// Doubles as the attached flag: Render does nothing while it is null.
    /// </summary>
    private GpuMeshCache? _cache;
    private ShaderProgram? _lit;
    private ShaderProgram? _water;
    private ShaderProgram? _sky;
    private ShaderProgram? _sprite;
    /// <summary>
    /// The uniform structs hold only locations, and a location is valid only for the program it was
    /// read from.
    /// </summary>
    private LitUniforms _litU;
    private WaterUniforms _waterU;
    private SkyUniforms _skyU;
    private int _spriteSoftness;

    /// <summary>
    /// Written by PrepareFrame and read by the passes after it, so no pass may run before
    /// PrepareFrame in a frame.
    /// </summary>
    private FrameState _f;
    /// <summary>
    /// A mutable struct that must not become readonly: Apply would then change a copy and its
    /// memory of the last material would be lost.
    /// </summary>
    private LitMaterialState _material;
    /// <summary>
    /// Kept between frames so that sorting allocates only when more transparent renderers turn up
    /// than ever before.
    /// </summary>
    private SortEntry[] _sortBuffer = new SortEntry[64];

    /// <summary>Draw calls of the last frame (meshes, water, sky and particle batches).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of meshes drawn in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Meshes uploaded to the GPU since attaching (a mesh is uploaded again only after it changed).</summary>
    public int MeshUploads => _cache?.Uploads ?? 0;

    /// <summary>
    /// Needs the window's GL context, since the shaders are compiled here. The programs come before
    /// the uniform structs, which query them for locations; a program that does not compile or link
    /// throws from its constructor.
    /// </summary>
    public void Attach(World world)
    {
        _world = world;
        _cache = new GpuMeshCache(world.Log);
        _lit = new ShaderProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        _water = new ShaderProgram("water", ShaderSources.WaterVertex, ShaderSources.WaterFragment);
        _sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _sprite = new ShaderProgram("sprite", ShaderSources.SpriteVertex, ShaderSources.SpriteFragment);
        _litU = new LitUniforms(_lit);
        _waterU = new WaterUniforms(_water);
        _skyU = new SkyUniforms(_sky);
        _spriteSoftness = _sprite.Location("softness");
    }

    public void Render(World world, WindowFrame frame)
    {
        // Before Attach and after Detach there is nothing to draw with; the counters then keep
        // their last values.
        if (_cache is null) return;
        var queue = world.GetSystem<RenderQueue>();
        var settings = world.GetSystem<RenderSettings>();
        DrawCalls = 0;
        Triangles = 0;
        _cache.BeginFrame();

        // Draws whatever is still queued in rlgl's batch under the state it was queued for, before
        // the matrices are saved and the state changes.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();

        // The clear uses the horizon colour with its alpha replaced by 255, and happens even when
        // there is no camera or the frame has no size.
        var (hr, hg, hb, _) = settings.SkyHorizon.ToBytes();
        Rlgl.ClearColor(hr, hg, hb, 255);
        Rlgl.ClearScreenBuffers();

        var camera = queue.MainCamera;
        // A minimised window can report a zero size, and PrepareFrame divides by the height.
        if (camera is not null && frame.Width > 0 && frame.Height > 0)
        {
            // Comes first because it fills the frame state. It also leaves the water program
            // bound, so each pass binds its own program again.
            PrepareFrame(world, settings, camera, frame);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            // Engine meshes wind clockwise on screen at the front; GL's front is counter-clockwise.
            Rlgl.SetCullFace(ClipSpace.FrontFacesClockwise ? CullFront : CullBack);
            // Opaque and water surfaces overwrite the pixel, so their order does not matter to the
            // result; the depth test decides.
            Rlgl.DisableColorBlend();
            DrawOpaque(queue);
            DrawWater(queue, settings);
            // From here on surfaces are tested against depth but do not write it, so a blended
            // surface cannot hide another one drawn after it.
            Rlgl.DisableDepthMask();
            // The sky goes after the opaque surfaces, at the far plane, so only the pixels they left are shaded.
            DrawSky();
            // Set here rather than in the passes, because a pass with nothing to draw returns
            // before touching any state.
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthTest();
            DrawShadows(queue);
            DrawTransparent(queue);
            DrawParticles(queue);
        }
        else if (frame.Width > 0 && frame.Height > 0)
        {
            // No camera: nothing of the scene can be seen, but the sky shows from a level view.
            PrepareFrame(world, settings, null, frame);
            Rlgl.EnableDepthTest();
            DrawSky();
        }

        // Leave the state as raylib's 2D drawing expects it.
        Rlgl.DrawRenderBatchActive();
        // Has to be on again before the next frame: GL's depth clear obeys the mask, so with it
        // off the old depths would survive the clear.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableShader();
        // The sprite passes overwrite both matrices. The saved ones are already in raylib's layout
        // and go back without a transpose.
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    public void Detach()
    {
        // Clearing the cache field stops Render and makes MeshUploads read 0. Calling Detach twice
        // does no harm to the programs, as a disposed one has Id 0 and skips its unload.
        _cache?.Dispose();
        _lit?.Dispose();
        _water?.Dispose();
        _sky?.Dispose();
        _sprite?.Dispose();
        _cache = null;
        _world = null;
    }

    // ---- the frame's shared values ----

    private struct FrameState
    {
        public Matrix4x4 ViewProjection;
        public Matrix4x4 InverseViewProjection;
        public Vector3 CameraPosition;
        public DetailLevels.View View;
        public Vector3 CameraRight;
        public Vector3 CameraUp;
        public Vector3 CameraForward;
        public Vector3 SunDirection;
        public EngineColor SunRadiance;
        public float Time;
    }

    /// <summary>
    /// Fills the frame state from the camera, or from a level view at the origin when it is null,
    /// and uploads the per-frame uniforms. The caller must have checked that the height is above
    /// zero.
    /// </summary>
    private void PrepareFrame(World world, RenderSettings settings, Camera? camera, WindowFrame frame)
    {
        // The cast avoids integer division: 1280 by 720 gives 1.78, not 1.
        float aspect = frame.Width / (float)frame.Height;
        var rotation = camera?.Transform.Rotation ?? Quaternion.Identity;
        // The fallback's 60 is the same field of view that the detail levels get below, so both
        // agree when there is no camera.
        _f.ViewProjection = camera?.ViewProjection(aspect) ?? ClipSpace.ViewProjection(Vector3.Zero, rotation, 60f, aspect, 0.3f, 1000f);
        _f.InverseViewProjection = ClipSpace.Inverse(_f.ViewProjection);
        _f.CameraPosition = camera?.Transform.Position ?? Vector3.Zero;
        _f.View = new DetailLevels.View(_f.CameraPosition, camera?.FieldOfView ?? 60f);
        // The camera's axes in world space, made by turning the unit axes with its rotation.
        // DrawParticles spans its quads with right and up.
        _f.CameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        _f.CameraUp = Vector3.Transform(Vector3.UnitY, rotation);
        _f.CameraForward = Vector3.Transform(Vector3.UnitZ, rotation);
        var sun = settings.ActiveSun;
        // Without an active sun a grey light shines steeply down. The vector has length 1.118, so
        // it becomes about (0.27, -0.89, 0.36).
        _f.SunDirection = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Direction;
        _f.SunRadiance = sun is null ? new EngineColor(0.8f, 0.8f, 0.8f) : sun.Radiance;
        _f.Time = world.Time.Time;
        // Uniform values stay with their program when another one is bound, so setting them here
        // once serves every later draw of the frame.
        _litU.SetFrame(_lit!, settings, in _f);
        _waterU.SetFrame(_water!, settings, in _f);
    }

    // ---- sky ----

    private void DrawSky()
    {
        var settings = _world!.GetSystem<RenderSettings>();
        SkyQuad.Begin(_sky!.Shader);
        // The setters write to whichever program is bound, so the sky program must be in use
        // before the uploads below.
        _sky.Use();
        ShaderProgram.SetMatrix(_skyU.InverseViewProjection, _f.InverseViewProjection);
        ShaderProgram.SetVector3(_skyU.CameraPos, _f.CameraPosition);
        ShaderProgram.SetColor3(_skyU.Top, settings.SkyTop);
        ShaderProgram.SetColor3(_skyU.Horizon, settings.SkyHorizon);
        ShaderProgram.SetColor3(_skyU.Bottom, settings.SkyBottom);
        ShaderProgram.SetVector3(_skyU.SunDir, _f.SunDirection);
        ShaderProgram.SetColor3(_skyU.SunColor, _f.SunRadiance);
        SkyQuad.DrawAndEnd();
        DrawCalls++;
    }

    // ---- meshes ----

    private void DrawOpaque(RenderQueue queue)
    {
        // Bound before any material or matrix is sent, because DrawRenderer does not bind the
        // program itself.
        _lit!.Use();
        _material.Forget();
        var renderers = queue.Renderers.AsSpan();
        for (int i = 0; i < renderers.Length; i++) DrawRenderer(renderers[i], transparentPass: false);
    }

    /// <summary>
    /// Draws those sub-meshes of one renderer whose material belongs to the given pass. A renderer
    /// with both opaque and transparent materials is therefore visited in both passes, each drawing
    /// its own share. Expects the lit program in use and the remembered material forgotten since
    /// the pass began.
    /// </summary>
    private void DrawRenderer(MeshRenderer r, bool transparentPass)
    {
        // The camera's position and field of view decide which mesh is drawn; a null result skips
        // the renderer.
        var mesh = DetailLevels.MeshFor(r, in _f.View);
        if (mesh is null) return;
        // Looks for at least one matching sub-mesh first, so that a renderer with none costs no
        // cache lookup, vertex array bind or matrix upload.
        bool any = false;
        for (int s = 0; s < mesh.SubMeshes.Length; s++)
        {
            var m = r.MaterialFor(s);
            if (m is not null && m.Shading != MaterialShading.Water && m.Transparent == transparentPass) { any = true; break; }
        }
        if (!any) return;
        uint vao = _cache!.VertexArray(mesh);
        // A zero id means there is no vertex array to draw from, so the renderer is skipped.
        if (vao == 0 || !Rlgl.EnableVertexArray(vao)) return;

        var model = r.Transform.LocalToWorldMatrix;
        // Sent once for the renderer, as its sub-meshes share one transform.
        SetModel(_litU.Mvp, _litU.Model, _litU.Normal, model);
        for (int s = 0; s < mesh.SubMeshes.Length; s++)
        {
            var m = r.MaterialFor(s);
            // Must stay the same test as in the scan above, or the scan would skip renderers that
            // have something to draw.
            if (m is null || m.Shading == MaterialShading.Water || m.Transparent != transparentPass) continue;
            var sub = mesh.SubMeshes[s];
            if (sub.IndexCount <= 0) continue;
            _material.Apply(_litU.Diffuse, _litU.Emission, _litU.Unlit, _litU.Gloss, m, _cache.TextureId(m.Texture));
            // The start is counted in indices, not bytes, and the null pointer means that they
            // come from the bound element buffer.
            NativeRlgl.DrawVertexArrayElements(sub.IndexStart, sub.IndexCount, null);
            DrawCalls++;
            // Three indices make a triangle, so a cube's 36 indices add 12.
            Triangles += sub.IndexCount / 3;
        }
        // Unbound so that later buffer binds, such as those of rlgl's batch, are not recorded in
        // this mesh's vertex array.
        Rlgl.DisableVertexArray();
    }

    private void SetModel(int mvpLoc, int modelLoc, int normalLoc, in Matrix4x4 model)
    {
        // With row vectors the left factor applies first: model to world, then world to clip
        // space.
        ShaderProgram.SetMatrix(mvpLoc, model * _f.ViewProjection);
        ShaderProgram.SetMatrix(modelLoc, model);
        // The inverse is worked out only if the shader really has a normal matrix; a location of
        // -1 means it has none.
        if (normalLoc >= 0)
        {
            Matrix4x4.Invert(model, out var inverse);
            // The inverse transpose keeps normals at right angles to a surface that is scaled
            // unevenly. With a scale of (2, 1, 1) a normal's x is halved where a position's x is
            // doubled.
            ShaderProgram.SetMatrix(normalLoc, Matrix4x4.Transpose(inverse));
        }
    }

    /// <summary>
    /// Water takes the renderer's main material and draws the mesh's whole index buffer in one
    /// call, without detail levels or sub-meshes. DrawRenderer leaves water materials out, so they
    /// are not drawn twice.
    /// </summary>
    private void DrawWater(RenderQueue queue, RenderSettings settings)
    {
        var renderers = queue.Renderers.AsSpan();
        bool bound = false;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var m = r.Material;
            if (mesh is null || m is null || m.Shading != MaterialShading.Water) continue;
            uint vao = _cache!.VertexArray(mesh);
            if (vao == 0) continue;
            // The program is bound at the first water mesh found, so a frame without water makes
            // no switch.
            if (!bound)
            {
                _water!.Use();
                bound = true;
            }
            var surface = r.GetComponentInParent<WaterSurface>();
            // Sent for each renderer, because the uniforms still hold the waves and sun of the
            // surface drawn before it.
            _waterU.SetSurface(surface, settings, in _f);
            ShaderProgram.SetMatrix(_waterU.Model, r.Transform.LocalToWorldMatrix);
            ShaderProgram.SetColor4(_waterU.Diffuse, m.Color);
            ShaderProgram.SetColor4(_waterU.Secondary, m.SecondaryColor);
            ShaderProgram.SetFloat(_waterU.Gloss, m.Glossiness);
            if (!Rlgl.EnableVertexArray(vao)) continue;
            NativeRlgl.DrawVertexArrayElements(0, mesh.Indices.Length, null);
            Rlgl.DisableVertexArray();
            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }
    }

    /// <summary>
    /// The comparison is turned round: of the squared distances 4 and 25, 25 sorts first, so nearer
    /// surfaces blend over farther ones.
    /// </summary>
    private struct SortEntry : IComparable<SortEntry>
    {
        public float Distance;
        public MeshRenderer Renderer;
        public int CompareTo(SortEntry other) => other.Distance.CompareTo(Distance); // far first
    }

    /// <summary>
    /// Gathers the renderers that have a transparent material, sorts them from far to near and
    /// draws them with the lit program. Whole renderers are sorted; the sub-meshes of one keep
    /// their own order.
    /// </summary>
    private void DrawTransparent(RenderQueue queue)
    {
        var renderers = queue.Renderers.AsSpan();
        int n = 0;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !HasTransparent(r)) continue;
            // Doubles when full, 64 to 128 and so on, and does not shrink again.
            if (n == _sortBuffer.Length) Array.Resize(ref _sortBuffer, n * 2);
            _sortBuffer[n].Renderer = r;
            // Measured to the transform's position, not to the nearest point of the mesh. Squared
            // distances sort the same way and need no square root.
            _sortBuffer[n].Distance = Vector3.DistanceSquared(r.Transform.Position, _f.CameraPosition);
            n++;
        }
        if (n == 0) return;
        var span = _sortBuffer.AsSpan(0, n);
        // Only the filled part is sorted; the entries behind it are left from earlier frames. The
        // sort is not stable, so renderers at equal distances may come in either order.
        span.Sort();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        _lit!.Use();
        _material.Forget();
        for (int i = 0; i < n; i++)
        {
            DrawRenderer(span[i].Renderer, transparentPass: true);
            // The buffer outlives the frame, and a reference left in it would keep a removed
            // renderer from being collected.
            span[i].Renderer = null!;
        }
    }

    /// <summary>
    /// A quick filter over the material list, where an empty slot simply does not match.
    /// DrawRenderer still checks each sub-mesh.
    /// </summary>
    private static bool HasTransparent(MeshRenderer r)
    {
        var materials = r.Materials;
        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i] is { Transparent: true, Shading: not MaterialShading.Water }) return true;
        }
        return false;
    }

    // ---- sprites: blob shadows and particles ----

    private void BeginSprites(float softness)
    {
        // rlgl multiplies the batch by these matrices when it is drawn. With an identity model
        // view, the vertices can be given in world space; the transpose turns the row-vector
        // matrix into raylib's layout.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_f.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib_cs.Raylib.BeginShaderMode(_sprite!.Shader);
        // BeginShaderMode only tells the batch which shader to draw with. The program must also be
        // bound for the softness to reach it.
        _sprite.Use();
        ShaderProgram.SetFloat(_spriteSoftness, softness);
        // Lets the quads show from either side, whatever their winding.
        Rlgl.DisableBackfaceCulling();
        // The default texture is a single white pixel, so the vertex colour is not tinted by a
        // texture bound earlier.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
    }

    /// <summary>
    /// The quads were only collected so far. They are drawn here, before the shader mode ends and
    /// before a caller changes the blend mode, so that they get the state they were meant for.
    /// </summary>
    private void EndSprites()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndShaderMode();
        DrawCalls++;
    }

    private void DrawShadows(RenderQueue queue)
    {
        var shadows = queue.Shadows.AsSpan();
        if (shadows.Length == 0) return;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        BeginSprites(0.75f);
        for (int i = 0; i < shadows.Length; i++)
        {
            // A shadow without a placement this frame is left out.
            if (!shadows[i].TryGetPlacement(out var c, out float radius, out float opacity)) continue;
            c.Y += 0.02f; // just above the surface, so it does not fight it for depth
            // Clamped before the cast, as an opacity above 1 would not fit a byte; 0.5 gives 127.
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(opacity, 0f, 1f) * 255f));
            // The four corners make a flat square in the XZ plane, two radii wide: at x 3 with
            // radius 0.5 it runs from 2.5 to 3.5.
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(c.X - radius, c.Y, c.Z - radius);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(c.X - radius, c.Y, c.Z + radius);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(c.X + radius, c.Y, c.Z + radius);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(c.X + radius, c.Y, c.Z - radius);
        }
        EndSprites();
    }

    /// <summary>
    /// Goes through the emitters twice, alpha-blended ones first and additive ones after, so that
    /// each blend mode needs only one batch. Particles are not sorted by distance; they are drawn
    /// in list order.
    /// </summary>
    private void DrawParticles(RenderQueue queue)
    {
        var emitters = queue.Emitters.AsSpan();
        for (int pass = 0; pass < 2; pass++)
        {
            var blend = pass == 0 ? ParticleBlend.Alpha : ParticleBlend.Additive;
            // The batch is opened at the first emitter that matches, so a blend mode nobody uses
            // costs no draw call.
            bool begun = false;
            for (int e = 0; e < emitters.Length; e++)
            {
                var emitter = emitters[e];
                if (emitter.Blend != blend || emitter.ParticleCount == 0) continue;
                if (!begun)
                {
                    Rlgl.SetBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
                    BeginSprites(0.6f);
                    begun = true;
                }
                var particles = emitter.Particles;
                for (int i = 0; i < particles.Length; i++)
                {
                    ref readonly var p = ref particles[i];
                    float half = emitter.SizeOf(p) * 0.5f;
                    // Particles with no size or with an alpha that rounds to 0 would add vertices
                    // without showing anything.
                    if (half <= 0f) continue;
                    var (r, g, b, a) = emitter.ColorOf(p).ToBytes();
                    if (a == 0) continue;
                    // Offsets along the camera's own axes turn the quad to face it. A size of 0.4
                    // puts each edge 0.2 from the centre.
                    var right = _f.CameraRight * half;
                    var up = _f.CameraUp * half;
                    Rlgl.Color4ub(r, g, b, a);
                    Vertex(p.Position - right - up, 0f, 0f);
                    Vertex(p.Position - right + up, 0f, 1f);
                    Vertex(p.Position + right + up, 1f, 1f);
                    Vertex(p.Position + right - up, 1f, 0f);
                }
            }
            if (begun) EndSprites();
        }
        // The additive pass may have run last, so alpha blending is put back for what follows.
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// The texture coordinate has to come first, because rlgl stores the current coordinate and
    /// colour with a vertex at the moment it is added.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ---- uniform locations ----

    private readonly struct LitUniforms
    {
        /// <summary>
        /// A name the program lacks gives -1, which the setters ignore, so a shader may drop a
        /// uniform without a change here.
        /// </summary>
        public readonly int Mvp, Model, Normal, Diffuse, Emission, Unlit, Gloss, Texture;
        public readonly SharedUniforms Shared;

        public LitUniforms(ShaderProgram p)
        {
            Mvp = p.Location("mvp");
            Model = p.Location("matModel");
            Normal = p.Location("matNormal");
            Diffuse = p.Location("colDiffuse");
            Emission = p.Location("emission");
            Unlit = p.Location("unlit");
            Gloss = p.Location("gloss");
            Texture = p.Location("texture0");
            Shared = new SharedUniforms(p);
        }

        public void SetFrame(ShaderProgram p, RenderSettings s, in FrameState f)
        {
            p.Use();
            // Unit 0 is the slot to which LitMaterialState binds the material's texture; the two
            // must stay the same.
            ShaderProgram.SetSampler(Texture, 0);
            Shared.Set(s, f.SunDirection, f.SunRadiance, f.CameraPosition);
        }
    }

    private readonly struct WaterUniforms
    {
        public readonly int Model, ViewProjection, Diffuse, Secondary, Gloss, Time, WaveParams, WaveDir, SkyHorizon;
        public readonly SharedUniforms Shared;

        public WaterUniforms(ShaderProgram p)
        {
            Model = p.Location("matModel");
            ViewProjection = p.Location("viewProjection");
            Diffuse = p.Location("colDiffuse");
            Secondary = p.Location("colSecondary");
            Gloss = p.Location("gloss");
            Time = p.Location("time");
            WaveParams = p.Location("waveParams");
            WaveDir = p.Location("waveDir");
            SkyHorizon = p.Location("skyHorizon");
            Shared = new SharedUniforms(p);
        }

        public void SetFrame(ShaderProgram p, RenderSettings s, in FrameState f)
        {
            // Needed before the setters, which reach only the bound program.
            p.Use();
            ShaderProgram.SetMatrix(ViewProjection, f.ViewProjection);
            ShaderProgram.SetFloat(Time, f.Time);
            ShaderProgram.SetColor3(SkyHorizon, s.SkyHorizon);
            Shared.Set(s, f.SunDirection, f.SunRadiance, f.CameraPosition);
        }

        /// <summary>Waves and sun of the surface that owns the renderer (defaults when there is none).</summary>
        public void SetSurface(WaterSurface? w, RenderSettings s, in FrameState f)
        {
            if (w is null)
            {
                // Packed in the same order as for a real surface below: height 0.25, length 9,
                // speed 1.2 and an unused-by-surface 0.
                ShaderProgram.SetVector4(WaveParams, new Vector4(0.25f, 9f, 1.2f, 0f));
                ShaderProgram.SetVector2(WaveDir, new Vector2(0f, -1f));
                // Puts the frame's sun back, as an earlier surface may have set one of its own.
                Shared.SetSun(f.SunDirection, f.SunRadiance);
                return;
            }
            ShaderProgram.SetVector4(WaveParams, new Vector4(w.WaveHeight, w.WaveLength, w.WaveSpeed, 0f));
            ShaderProgram.SetVector2(WaveDir, w.WaveDirection);
            // The surface's own sun wins if it is active, then the scene's active sun, and last
            // the fallback light in the frame state.
            var sun = w.Sun is { IsActive: true } own ? own : s.ActiveSun;
            if (sun is null) Shared.SetSun(f.SunDirection, f.SunRadiance);
            else Shared.SetSun(sun.Direction, sun.Radiance);
        }
    }

    private readonly struct SkyUniforms
    {
        public readonly int InverseViewProjection, CameraPos, Top, Horizon, Bottom, SunDir, SunColor;

        public SkyUniforms(ShaderProgram p)
        {
            InverseViewProjection = p.Location("inverseViewProjection");
            CameraPos = p.Location("cameraPos");
            Top = p.Location("skyTop");
            Horizon = p.Location("skyHorizon");
            Bottom = p.Location("skyBottom");
            SunDir = p.Location("sunDir");
            SunColor = p.Location("sunColor");
        }
    }

    /// <summary>Sun, ambient and fog uniforms that the lit and water programs share.</summary>
    private readonly struct SharedUniforms
    {
        public readonly int SunDir, SunColor, AmbientSky, AmbientGround, CameraPos, FogParams, FogColor;

        public SharedUniforms(ShaderProgram p)
        {
            SunDir = p.Location("sunDir");
            SunColor = p.Location("sunColor");
            AmbientSky = p.Location("ambientSky");
            AmbientGround = p.Location("ambientGround");
            CameraPos = p.Location("cameraPos");
            FogParams = p.Location("fogParams");
            FogColor = p.Location("fogColor");
        }

        public void Set(RenderSettings s, Vector3 sunDirection, EngineColor sunRadiance, Vector3 cameraPosition)
        {
            SetSun(sunDirection, sunRadiance);
            ShaderProgram.SetColor3(AmbientSky, s.AmbientColor);
            ShaderProgram.SetColor3(AmbientGround, s.GroundAmbientColor);
            ShaderProgram.SetVector3(CameraPos, cameraPosition);
            // Four fog settings travel in one vector, with the mode's enum value cast to a float
            // in x, so renumbering the enum changes what the shaders receive.
            ShaderProgram.SetVector4(FogParams, new Vector4((float)s.FogMode, s.FogStart, s.FogEnd, s.FogDensity));
            ShaderProgram.SetColor3(FogColor, s.FogColor);
        }

        /// <summary>
        /// Apart from Set so that a water surface can change the sun alone, without sending ambient
        /// light and fog again.
        /// </summary>
        public void SetSun(Vector3 direction, EngineColor radiance)
        {
            ShaderProgram.SetVector3(SunDir, direction);
            ShaderProgram.SetColor3(SunColor, radiance);
        }
    }
}
