using Raylib_cs;
using EngineFont = Floe.Engine.UI.Font;

namespace Floe.Engine.Raylib.UI;

/// <summary>
/// Glyph atlases of a font, one per whole pixel size, rasterised from the same TTF file whose metrics
/// the engine lays text out with. Only the glyph images come from here; advances come from the engine.
/// </summary>
internal sealed class FontAtlasCache : IDisposable
{
    public const int MinPixels = 6;
    public const int MaxPixels = 320;

    private readonly Dictionary<(string Path, int Size), Atlas> _atlases = new();

    internal sealed class Atlas
    {
        public required Font Font { get; init; }
        public required int PixelHeight { get; init; }

        /// <summary>Pixels from the top of a glyph cell to the baseline, as the rasteriser placed glyphs.</summary>
        public required int AscentPixels { get; init; }
        public required Dictionary<int, int> GlyphIndex { get; init; }
    }

    public int Count => _atlases.Count;

    /// <summary>
    /// The atlas for a font shown at <paramref name="pixelsPerEm"/>. The rasteriser sizes fonts by
    /// ascender-to-descender height, so the em size is converted to that height first.
    /// </summary>
    public unsafe Atlas Get(EngineFont font, float pixelsPerEm)
    {
        var m = font.Metrics;
        float height = pixelsPerEm * (m.Ascender - m.Descender) / m.UnitsPerEm;
        int size = Math.Clamp((int)MathF.Round(height), MinPixels, MaxPixels);
        var key = (font.FilePath, size);
        if (_atlases.TryGetValue(key, out var atlas)) return atlas;

        var codepoints = new int[font.Codepoints.Count];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = font.Codepoints[i];
        // Accented capitals are taller than the nominal height; the rasteriser warns about each one at
        // every size. They are drawn correctly, so those warnings are held back while loading.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var loaded = Raylib_cs.Raylib.LoadFontEx(font.FilePath, size, codepoints, codepoints.Length);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (loaded.GlyphCount == 0 || loaded.Texture.Id == 0)
            throw new InvalidOperationException($"Font '{font.FilePath}' could not be rasterised at {size} px.");
        Raylib_cs.Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        var index = new Dictionary<int, int>(loaded.GlyphCount);
        for (int i = 0; i < loaded.GlyphCount; i++) index[loaded.Glyphs[i].Value] = i;
        float scale = (float)size / (m.Ascender - m.Descender);
        atlas = new Atlas
        {
            Font = loaded,
            PixelHeight = size,
            AscentPixels = (int)(m.Ascender * scale),
            GlyphIndex = index,
        };
        _atlases[key] = atlas;
        return atlas;
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) Raylib_cs.Raylib.UnloadFont(a.Font);
        _atlases.Clear();
    }
}
