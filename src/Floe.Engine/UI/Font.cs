using Floe.Engine.Diagnostics;
using Floe.Engine.IO;

namespace Floe.Engine.UI;

/// <summary>
/// A TTF font for labels: its metrics for layout, and the file the window rasterises glyphs from.
/// Sizes are in em: a 40-unit font has 40 canvas units per em.
/// </summary>
public sealed class Font
{
    /// <summary>Shown for characters the font (or the glyph set) lacks.</summary>
    public const int ReplacementCharacter = '?';

    private static readonly object CacheLock = new();
    private static readonly Dictionary<string, Font> Cache = new(StringComparer.Ordinal);

    /// <summary>Why a font file could not be loaded, by full path: it is read once, not at every label or frame.</summary>
    private static readonly Dictionary<string, string> Failures = new(StringComparer.Ordinal);

    private static readonly Lazy<Font> BuiltInFont = new(() =>
        new Font(string.Empty, TrueTypeFont.FixedPitch("built-in", 10, 8, -2, 1, 6, BuiltInRange()), isBuiltIn: true));

    private readonly HashSet<int> _codepoints;

    private Font(string filePath, TrueTypeFont metrics, bool isBuiltIn = false)
    {
        FilePath = filePath;
        Metrics = metrics;
        IsBuiltIn = isBuiltIn;
        _codepoints = new HashSet<int>();
        foreach (int c in SupportedRange())
        {
            if (metrics.HasGlyph(c)) _codepoints.Add(c);
        }
        _codepoints.Add(ReplacementCharacter);
        var list = new List<int>(_codepoints);
        list.Sort();
        Codepoints = list;
    }

    /// <summary>The TTF file (empty for <see cref="BuiltIn"/>).</summary>
    public string FilePath { get; }

    /// <summary>
    /// The fixed-pitch glyph set that stands in for a font file that cannot be loaded (printable ASCII and
    /// Latin-1, 10 units per em); it has no file, and the window draws it with its own built-in glyphs.
    /// </summary>
    public static Font BuiltIn => BuiltInFont.Value;

    public bool IsBuiltIn { get; }
    public TrueTypeFont Metrics { get; }

    /// <summary>The characters the window rasterises (printable ASCII, Latin-1 and common punctuation).</summary>
    public IReadOnlyList<int> Codepoints { get; }

    /// <summary>Loads (once per file) a font from the resource store; a missing or bad file is an error naming it.</summary>
    public static Font Load(ResourceStore store, string relativePath)
    {
        string full = store.FullPath(relativePath);
        lock (CacheLock)
        {
            if (Cache.TryGetValue(full, out var cached)) return cached;
            if (!File.Exists(full)) throw new FileNotFoundException($"Font file not found: '{relativePath}' (looked in {store.Root}).", full);
            var font = new Font(full, TrueTypeFont.Parse(RegularFile.ReadBytes(full, ResourceStore.MaxResourceBytes), relativePath));
            Cache[full] = font;
            return font;
        }
    }

    /// <summary>
    /// Loads (once per file) a font from the resource store. A file that is missing or cannot be read gives
    /// <see cref="BuiltIn"/>, so text is still drawn; the fault is logged once per log, and the file is not
    /// read again.
    /// </summary>
    public static Font Load(ResourceStore store, string relativePath, Log log)
    {
        string full = store.FullPath(relativePath);
        string? failure;
        lock (CacheLock)
        {
            if (Cache.TryGetValue(full, out var cached)) return cached;
            if (!Failures.TryGetValue(full, out failure))
            {
                try
                {
                    var font = new Font(full, TrueTypeFont.Parse(RegularFile.ReadBytes(full, ResourceStore.MaxResourceBytes), relativePath));
                    Cache[full] = font;
                    return font;
                }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    string why = e switch
                    {
                        FileNotFoundException or DirectoryNotFoundException => $"Font file not found: '{relativePath}' (looked in {store.Root}).",
                        InvalidDataException => e.Message,
                        _ => $"Font '{relativePath}' cannot be read: {e.Message}",
                    };
                    failure = why + " Text is drawn in the built-in font instead.";
                    Failures[full] = failure;
                }
            }
        }
        log.ErrorOnce("font " + full, failure);
        return BuiltIn;
    }

    /// <summary>
    /// The font the game registered for its world (<see cref="UiSystem.DefaultFontPath"/>), from the world's
    /// resources; <see cref="BuiltIn"/> when that file cannot be loaded (reported once on the world's log).
    /// </summary>
    public static Font Default(World world)
    {
        string? path = world.GetSystem<UiSystem>().DefaultFontPath;
        if (path is null) throw new InvalidOperationException("No default font: set UiSystem.DefaultFontPath or the label's Font.");
        return Load(world.Resources, path, world.Log);
    }

    /// <summary>The character that is drawn for <paramref name="codepoint"/>.</summary>
    public int Resolve(int codepoint) => _codepoints.Contains(codepoint) ? codepoint : ReplacementCharacter;

    public float Scale(float size) => size / Metrics.UnitsPerEm;

    /// <summary>Advance of a character at a size, in the size's units.</summary>
    public float Advance(int codepoint, float size) => Metrics.AdvanceWidth(Resolve(codepoint)) * Scale(size);

    public float Ascent(float size) => Metrics.Ascender * Scale(size);

    /// <summary>Depth below the baseline (positive).</summary>
    public float Descent(float size) => -Metrics.Descender * Scale(size);

    /// <summary>Baseline to baseline.</summary>
    public float LineHeight(float size) => (Metrics.Ascender - Metrics.Descender + Metrics.LineGap) * Scale(size);

    private static IEnumerable<int> BuiltInRange()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 161; c < 256; c++) yield return c;
    }

    private static IEnumerable<int> SupportedRange()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 256; c++) yield return c;
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x00D7 })
            yield return c;
    }
}
