using Floe.Engine.Diagnostics;
using Raylib_cs;
using EngineFont = Floe.Engine.UI.Font;

namespace Floe.Engine.Raylib.UI;

/// <summary>
/// Glyph atlases of a font, one per whole pixel size, rasterised from the same TTF file whose metrics
/// the engine lays text out with. Only the glyph images come from here; advances come from the engine.
/// The engine's built-in font, and a file the rasteriser refuses, are drawn with the window library's
/// own small bitmap font; a refused file is reported once and not tried again.
/// </summary>
internal sealed class FontAtlasCache : IDisposable
{
    public const int MinPixels = 6;
    public const int MaxPixels = 320;

    private readonly Dictionary<(string Path, int Size), Atlas> _atlases = new();
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    private Atlas? _builtIn;

    internal sealed class Atlas
    {
        public required Font Font { get; init; }
        public required int PixelHeight { get; init; }

        /// <summary>Pixels from the top of a glyph cell to the baseline, as the rasteriser placed glyphs.</summary>
        public required int AscentPixels { get; init; }
        public required Dictionary<int, int> GlyphIndex { get; init; }

        /// <summary>Extra pixels before each glyph (by glyph index) that centre it in its advance; none for TTF atlases.</summary>
        public float[]? CentreShift { get; init; }

        /// <summary>False for the window library's own font, which it releases itself.</summary>
        public bool Owned { get; init; } = true;

        public float ShiftOf(int index) => CentreShift is { } shift ? shift[index] : 0f;
    }

    public int Count => _atlases.Count;

    /// <summary>
    /// The atlas for a font shown at <paramref name="pixelsPerEm"/>. The rasteriser sizes fonts by
    /// ascender-to-descender height, so the em size is converted to that height first.
    /// </summary>
    public unsafe Atlas Get(EngineFont font, float pixelsPerEm, Log log)
    {
        if (font.IsBuiltIn || _refused.Contains(font.FilePath)) return BuiltIn();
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
        // On a file it cannot read the library hands back its default font.
        if (loaded.GlyphCount == 0 || loaded.Texture.Id == 0 || loaded.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id)
        {
            _refused.Add(font.FilePath);
            log.ErrorOnce("font atlas " + font.FilePath,
                $"Font '{font.FilePath}' cannot be rasterised: the window's font library does not read it. Text is drawn in the built-in font instead.");
            return BuiltIn();
        }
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

    /// <summary>
    /// The window library's bitmap font (10 px cells, baseline 8 px down, the metrics of
    /// <see cref="EngineFont.BuiltIn"/>), each glyph centred in the built-in font's fixed advance.
    /// </summary>
    private unsafe Atlas BuiltIn()
    {
        if (_builtIn is not null) return _builtIn;
        var font = Raylib_cs.Raylib.GetFontDefault();
        var m = EngineFont.BuiltIn.Metrics;
        float pixelsPerUnit = (float)font.BaseSize / (m.Ascender - m.Descender);
        float advance = m.AdvanceWidth('a') * pixelsPerUnit;
        var index = new Dictionary<int, int>(font.GlyphCount);
        var shift = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            index[font.Glyphs[i].Value] = i;
            shift[i] = MathF.Max(0f, MathF.Floor((advance - font.Recs[i].Width) / 2f));
        }
        _builtIn = new Atlas
        {
            Font = font,
            PixelHeight = font.BaseSize,
            AscentPixels = (int)MathF.Round(m.Ascender * pixelsPerUnit),
            GlyphIndex = index,
            CentreShift = shift,
            Owned = false,
        };
        return _builtIn;
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) Raylib_cs.Raylib.UnloadFont(a.Font);
        _atlases.Clear();
        _refused.Clear();
        _builtIn = null;
    }
}
