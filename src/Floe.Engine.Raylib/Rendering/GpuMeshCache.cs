/*
 * Maps engine mesh and texture objects to GPU handles for the scene renderer. BeginFrame advances
 * a frame counter; VertexArray and TextureId then look an object up, upload it when the stored
 * version differs from the object's, and stamp the entry with that counter. The sweep started from
 * BeginFrame reads those stamps to choose what to unload, so BeginFrame has to run once per frame,
 * ahead of the lookups. Uploads and unloads, Dispose included, need the GL context to be current.
 */
using Floe.Engine.Diagnostics;
using Raylib_cs;
using EngineMesh = Floe.Engine.Rendering.Mesh;
using EngineTexture = Floe.Engine.Rendering.Texture;

namespace Floe.Engine.Raylib.Rendering;

/// <summary>
/// Engine meshes and textures uploaded to the GPU once, and again when their version moves. Entries not
/// drawn for a while are unloaded, so meshes dropped by the game do not pile up on the GPU.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Age is checked only on every 120th frame, so an entry can outlive this limit: one last used
    /// in frame 100 exceeds it at frame 701 and goes in the sweep at 720.
    /// </summary>
    private const int EvictAfterFrames = 600;

    private sealed class GpuMesh
    {
        public Mesh Mesh;
        public int Version;
        public long LastUsed;
        public bool Drawable;
    }

    private sealed class GpuTexture
    {
        public uint Id;
        public int Version;
        public long LastUsed;
    }

    /// <summary>
    /// Keys compare by reference, so two meshes with equal contents get separate uploads. A key
    /// also keeps its engine mesh reachable until the entry is evicted.
    /// </summary>
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Log _log;
    private long _frame;

    public GpuMeshCache(Log log) => _log = log;

    public int MeshCount => _meshes.Count;
    public int Uploads { get; private set; }

    /// <summary>
    /// The sweep comes before the frame's lookups, so eviction does not unload an id that was
    /// handed out earlier in the same frame.
    /// </summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 == 0) Evict();
    }

    /// <summary>The uploaded mesh's vertex array id, or 0 when the mesh cannot be drawn.</summary>
    public uint VertexArray(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            // Starting from int.MinValue makes the first lookup differ from the mesh's version, so
            // a first upload and a re-upload share the path below.
            gpu = new GpuMesh { Version = int.MinValue };
            _meshes[mesh] = gpu;
        }
        if (gpu.Version != mesh.Version)
        {
            Unload(gpu);
            // The version is stored whether or not the upload succeeds, so an empty or oversized
            // mesh is not retried, or logged again, on each draw while its version stays put.
            gpu.Version = mesh.Version;
            gpu.Drawable = Upload(mesh, out gpu.Mesh);
        }
        gpu.LastUsed = _frame;
        return gpu.Drawable ? gpu.Mesh.VaoId : 0;
    }

    /// <summary>The texture's GL id (the default white texture when null).</summary>
    public uint TextureId(EngineTexture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture { Version = int.MinValue };
            _textures[texture] = gpu;
        }
        if (gpu.Version != texture.Version)
        {
            // The old texture has to go before its id is overwritten below, or nothing could
            // release it any more.
            if (gpu.Id != 0) Rlgl.UnloadTexture(gpu.Id);
            fixed (byte* pixels = texture.Rgba)
            {
                gpu.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
            Rlgl.TextureParameters(gpu.Id, 0x2802 /* wrap s */, 0x2901 /* repeat */);
            Rlgl.TextureParameters(gpu.Id, 0x2803 /* wrap t */, 0x2901);
            Rlgl.TextureParameters(gpu.Id, 0x2801 /* min filter */, 0x2601 /* linear */);
            Rlgl.TextureParameters(gpu.Id, 0x2800 /* mag filter */, 0x2601);
            gpu.Version = texture.Version;
        }
        gpu.LastUsed = _frame;
        return gpu.Id == 0 ? Rlgl.GetTextureIdDefault() : gpu.Id;
    }

    private bool Upload(EngineMesh source, out Mesh mesh)
    {
        mesh = default;
        int n = source.VertexCount;
        if (n == 0 || source.Indices.Length == 0) return false;
        // Indices are uploaded as 16-bit values, which address vertices 0 to 65535: 65536 vertices
        // pass, 65537 are refused.
        if (n > ushort.MaxValue + 1)
        {
            _log.Error($"Mesh '{source.Name}' has {n} vertices; the renderer draws at most 65536 per mesh.");
            return false;
        }
        mesh.VertexCount = n;
        mesh.TriangleCount = source.TriangleCount;
        // These buffers come from raylib's allocator because FreeCpuCopy returns them through
        // MemFree. Sizes are in bytes: 1000 vertices take 12000 for positions and 4000 for
        // colours.
        mesh.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
        mesh.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
        var uvs = source.Uvs;
        for (int i = 0; i < n; i++)
        {
            var p = source.Positions[i];
            var q = source.Normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = q.X; mesh.Normals[i * 3 + 1] = q.Y; mesh.Normals[i * 3 + 2] = q.Z;
            mesh.TexCoords[i * 2] = uvs is null ? 0f : uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = uvs is null ? 0f : uvs[i].Y;
            var (r, g, b, a) = source.Colors[i].ToBytes();
            mesh.Colors[i * 4] = r; mesh.Colors[i * 4 + 1] = g; mesh.Colors[i * 4 + 2] = b; mesh.Colors[i * 4 + 3] = a;
        }
        for (int i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = (ushort)source.Indices[i];
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        Uploads++;
        FreeCpuCopy(ref mesh);
        return mesh.VaoId != 0;
    }

    /// <summary>
    /// The GL buffers hold the mesh once it is uploaded (meshes are static: a change uploads anew from the
    /// engine mesh), so the staging copy is let go instead of living on beside the driver's.
    /// </summary>
    private static void FreeCpuCopy(ref Mesh mesh)
    {
        // Nulling matters as much as freeing: Unload later passes this struct to UnloadMesh, which
        // frees the pointers it finds, so a stale one would be freed twice.
        Raylib_cs.Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib_cs.Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib_cs.Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib_cs.Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        Raylib_cs.Raylib.MemFree(mesh.Indices); mesh.Indices = null;
    }

    private static void Unload(GpuMesh gpu)
    {
        // UnloadMesh gets a copy of the struct, so the entry is reset afterwards; otherwise a
        // second Unload would delete the same GL objects again.
        if (gpu.Mesh.VaoId != 0 || gpu.Mesh.VboId != null) Raylib_cs.Raylib.UnloadMesh(gpu.Mesh);
        gpu.Mesh = default;
        gpu.Drawable = false;
    }

    private void Evict()
    {
        // Removing entries inside the foreach works because Dictionary.Remove does not invalidate
        // its enumerators on current .NET; adding one here would throw.
        foreach (var (key, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsed <= EvictAfterFrames) continue;
            Unload(gpu);
            _meshes.Remove(key);
        }
        foreach (var (key, gpu) in _textures)
        {
            if (_frame - gpu.LastUsed <= EvictAfterFrames) continue;
            if (gpu.Id != 0) Rlgl.UnloadTexture(gpu.Id);
            _textures.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Unload(gpu);
        _meshes.Clear();
        foreach (var gpu in _textures.Values)
        {
            if (gpu.Id != 0) Rlgl.UnloadTexture(gpu.Id);
        }
        _textures.Clear();
    }
}
