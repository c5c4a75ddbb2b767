using Floe.Engine.UI;
using Raylib_cs;
using EngineTexture = Floe.Engine.Rendering.Texture;

namespace Floe.Engine.Raylib.UI;

/// <summary>
/// GPU textures of vector sprites, rasterised at the pixel size they are shown at (so they are sharp at
/// any window size), and of engine bitmaps. Textures unused for a while are released.
/// </summary>
internal sealed class SpriteTextureCache : IDisposable
{
    /// <summary>Largest side of a rasterised sprite, in pixels.</summary>
    public const int MaxSide = 2048;

    private const int KeepFrames = 180;

    private readonly Dictionary<(Sprite Sprite, int W, int H), Entry> _sprites = new();
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version, long LastUsed)> _bitmaps = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Sprite, int, int)> _evict = new();
    private readonly List<EngineTexture> _evictBitmaps = new();
    private long _frame;
    private byte[] _scratch = [];

    private struct Entry
    {
        public Texture2D Texture;
        public long LastUsed;
    }

    public int Count => _sprites.Count + _bitmaps.Count;

    public void BeginFrame()
    {
        _frame++;
        // The sweep runs on every 60th frame only. An entry last used at frame 10 survives the
        // sweep at 180 (170 frames old) and goes at 240 (230 frames old).
        if (_frame % 60 != 0) return;
        _evict.Clear();
        foreach (var (key, e) in _sprites)
            if (_frame - e.LastUsed > KeepFrames) _evict.Add(key);
        // Keys are gathered first and removed here, so that the dictionary is not changed by
        // removals while it is being enumerated.
        foreach (var key in _evict)
        {
            Raylib_cs.Raylib.UnloadTexture(_sprites[key].Texture);
            _sprites.Remove(key);
        }
        _evictBitmaps.Clear();
        foreach (var (key, e) in _bitmaps)
            if (_frame - e.LastUsed > KeepFrames) _evictBitmaps.Add(key);
        foreach (var key in _evictBitmaps)
        {
            Raylib_cs.Raylib.UnloadTexture(_bitmaps[key].Texture);
            _bitmaps.Remove(key);
        }
    }

    /// <summary>The sprite rasterised at <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public Texture2D Get(Sprite sprite, int width, int height)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        var key = (sprite, width, height);
        if (_sprites.TryGetValue(key, out var entry))
        {
            entry.LastUsed = _frame;
            _sprites[key] = entry;
            return entry.Texture;
        }
        // The upload copies the pixels, so one buffer serves every raster (a pop-in rasterises a new size
        // nearly every frame).
        int bytes = width * height * 4;
        if (_scratch.Length < bytes) _scratch = new byte[bytes];
        SpriteRasterizer.RasterizeInto(sprite, width, height, _scratch);
        var texture = Upload(_scratch, width, height);
        _sprites[key] = new Entry { Texture = texture, LastUsed = _frame };
        return texture;
    }

    /// <summary>An engine bitmap, uploaded again whenever its version changes.</summary>
    public Texture2D Get(EngineTexture bitmap)
    {
        if (_bitmaps.TryGetValue(bitmap, out var e))
        {
            if (e.Version != bitmap.Version)
            {
                Raylib_cs.Raylib.UpdateTexture(e.Texture, bitmap.Rgba);
                e.Version = bitmap.Version;
            }
            e.LastUsed = _frame;
            _bitmaps[bitmap] = e;
            return e.Texture;
        }
        var texture = Upload(bitmap.Rgba, bitmap.Width, bitmap.Height);
        _bitmaps[bitmap] = (texture, bitmap.Version, _frame);
        return texture;
    }

    private static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        // The array is pinned only while the library uploads from it. It must hold width x height
        // x 4 bytes, since the library reads that many through the bare pointer.
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var e in _sprites.Values) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        foreach (var e in _bitmaps.Values) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        // Emptying the dictionaries keeps a second Dispose from unloading the same textures again.
        _sprites.Clear();
        _bitmaps.Clear();
    }
}
