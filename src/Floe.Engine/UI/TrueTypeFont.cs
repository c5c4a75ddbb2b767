/*
 * Answers how wide a character is and how tall a line is, in font units, from numbers copied once
 * out of a font file. Load passes the bytes to Parse, where ParseTables locates the tables, fills
 * the advances by glyph index and has ReadCmap choose a character map for ReadFormat4 or
 * ReadFormat12 to expand. A width lookup then goes from codepoint to glyph index to advance,
 * without the file's bytes. FixedPitch builds the same object from given numbers.
 */
using System.Buffers.Binary;
using Floe.Engine.IO;

namespace Floe.Engine.UI;

/// <summary>
/// The metrics of a TrueType font read straight from its tables: units per em (head), ascender,
/// descender and line gap (hhea), advance widths (hmtx) and the character map (cmap formats 4 and 12).
/// Text is measured from these alone, so layout is the same with or without a window. No kerning.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// Indexed by glyph. Both ways of building a font give it at least one entry, which
    /// AdvanceWidth relies on.
    /// </summary>
    private readonly ushort[] _advances;
    private readonly Dictionary<int, ushort> _glyphs;

    private TrueTypeFont(string name, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, Dictionary<int, ushort> glyphs)
    {
        Name = name;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
        _glyphs = glyphs;
    }

    public string Name { get; }
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline in font units (negative).</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount => _advances.Length;

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>Glyph index of a character (0, the missing glyph, if the font lacks it).</summary>
    public int GlyphIndex(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>Advance width of a character in font units.</summary>
    public int AdvanceWidth(int codepoint)
    {
        int glyph = GlyphIndex(codepoint);
        // The map may name a glyph past the end of the advances: with 100 entries, glyph 250 takes
        // the width of glyph 99.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>Metrics of a fixed-pitch glyph set that needs no file: each of <paramref name="codepoints"/> one advance wide.</summary>
    internal static TrueTypeFont FixedPitch(string name, int unitsPerEm, int ascender, int descender, int lineGap, int advance, IEnumerable<int> codepoints)
    {
        var glyphs = new Dictionary<int, ushort>();
        // Listed characters map to glyph 1 and others fall back to glyph 0; both get the same
        // advance, so a missing character is as wide as a present one.
        foreach (int c in codepoints) glyphs[c] = 1;
        return new TrueTypeFont(name, unitsPerEm, ascender, descender, lineGap, new[] { (ushort)advance, (ushort)advance }, glyphs);
    }

    public static TrueTypeFont Load(string path) => Parse(RegularFile.ReadBytes(path, ResourceStore.MaxResourceBytes), Path.GetFileName(path));

    /// <summary>Reads a font; throws <see cref="InvalidDataException"/> naming the font for a damaged or unsupported file.</summary>
    public static TrueTypeFont Parse(ReadOnlySpan<byte> data, string name)
    {
        // The table readers do not check bounds themselves: a read past the data throws from Slice
        // and is reported here. The InvalidDataExceptions of the explicit checks pass through
        // unchanged.
        try
        {
            return ParseTables(data, name);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"Font '{name}': the file is truncated or damaged.", e);
        }
    }

    private static TrueTypeFont ParseTables(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12) throw new InvalidDataException($"Font '{name}': too short to be a TrueType font.");
        uint version = U32(data, 0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */ && version != 0x4F54544F /* 'OTTO' */)
            throw new InvalidDataException($"Font '{name}': not a TrueType or OpenType font.");

        int tableCount = U16(data, 4);
        // -1 marks a table not seen yet. Directory order does not matter, and a repeated tag keeps
        // its last offset.
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < tableCount; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so the third one starts at 44; the
            // table's offset from the file start is 8 bytes into it.
            int record = 12 + i * 16;
            uint tag = U32(data, record);
            int offset = (int)U32(data, record + 8);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new InvalidDataException($"Font '{name}': a required table (head, hhea, hmtx, cmap, maxp) is missing.");

        int unitsPerEm = U16(data, head + 18);
        if (unitsPerEm == 0) throw new InvalidDataException($"Font '{name}': units per em is zero.");
        int ascender = S16(data, hhea + 4);
        int descender = S16(data, hhea + 6);
        int lineGap = S16(data, hhea + 8);
        int metricCount = U16(data, hhea + 34);
        int glyphCount = U16(data, maxp + 4);
        if (metricCount == 0) throw new InvalidDataException($"Font '{name}': no horizontal metrics.");

        // hmtx may store fewer 4-byte entries than there are glyphs, and the later glyphs share
        // the last advance. With 3 metrics, glyph 7 reads entry 2, at hmtx + 8. A metric count of
        // zero, rejected above, would make that index -1.
        var advances = new ushort[Math.Max(glyphCount, metricCount)];
        for (int g = 0; g < advances.Length; g++)
            advances[g] = (ushort)U16(data, hmtx + 4 * Math.Min(g, metricCount - 1));

        var glyphs = ReadCmap(data, cmap, name);
        return new TrueTypeFont(name, unitsPerEm, ascender, descender, lineGap, advances, glyphs);
    }

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> data, int cmap, string name)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            int offset = cmap + (int)U32(data, record + 4);
            int format = U16(data, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Format 12 wins wherever it stands in the list, since format 4 holds only 16-bit
            // codes; within one format the first subtable is kept.
            if (format == 12 && bestFormat != 12) { best = offset; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = offset; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException($"Font '{name}': no Unicode character map of format 4 or 12.");
        var map = new Dictionary<int, ushort>();
        if (bestFormat == 12) ReadFormat12(data, best, map);
        else ReadFormat4(data, best, map);
        return map;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> data, int table, Dictionary<int, ushort> map)
    {
        int segments = U16(data, table + 6) / 2;
        int ends = table + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2);
            int start = U16(data, starts + s * 2);
            int delta = S16(data, deltas + s * 2);
            int rangeAt = rangeOffsets + s * 2;
            int rangeOffset = U16(data, rangeAt);
            // 0xFFFF closes the segment list and is not a character to map.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps modulo 65536: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position, not from the table's
                    // start. With rangeOffset 8, the character two after start is read at rangeAt
                    // + 12.
                    int at = rangeAt + rangeOffset + (c - start) * 2;
                    glyph = U16(data, at);
                    // Zero means no glyph and must stay zero; adding the delta would turn it into
                    // an unrelated glyph, and HasGlyph would then report the character as present.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> data, int table, Dictionary<int, ushort> map)
    {
        uint groups = U32(data, table + 12);
        for (uint g = 0; g < groups; g++)
        {
            int record = table + 16 + (int)g * 12;
            uint start = U32(data, record);
            uint end = U32(data, record + 4);
            uint glyph = U32(data, record + 8);
            // The subtraction is unsigned, so a group that ends before it starts wraps to a huge
            // number and is skipped, like one wider than the Unicode range.
            if (end - start > 0x10FFFF) continue;
            for (uint c = start; c <= end; c++) map[(int)c] = (ushort)(glyph + (c - start));
        }
    }

    /// <summary>
    /// Font files are big-endian whatever the machine, so each read names its byte order.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
