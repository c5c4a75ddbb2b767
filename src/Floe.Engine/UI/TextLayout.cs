using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.UI;

public enum HorizontalAlignment { Left, Center, Right }
public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>One placed item of a laid-out text: its left end on the baseline, in the label's local units.</summary>
public readonly record struct LaidGlyph(int Codepoint, int SpriteIndex, bool HasColor, Color Color, Vector2 Baseline, float Advance, int Line)
{
    public bool IsSprite => SpriteIndex >= 0;
}

/// <summary>
/// Breaks rich text into lines (at spaces, or inside a word longer than a line) and places every item,
/// from the font's advance widths alone, so measuring is the same with or without a window.
/// </summary>
public sealed class TextLayout
{
    /// <summary>An inline sprite is a square this many em wide, with a little room after it.</summary>
    public const float SpriteEm = 1.0f;
    public const float SpriteAdvanceEm = 1.08f;

    private readonly List<LaidGlyph> _glyphs = new();
    private readonly List<float> _lineWidths = new();
    private readonly List<(int Start, int End)> _lines = new();
    private readonly List<float> _x = new();

    public IReadOnlyList<LaidGlyph> Glyphs => _glyphs;
    public int LineCount => _lines.Count;

    /// <summary>Width of each line without its trailing spaces.</summary>
    public IReadOnlyList<float> LineWidths => _lineWidths;

    /// <summary>The widest line and the height of all lines.</summary>
    public Vector2 Size { get; private set; }

    public float FontSize { get; private set; }

    /// <summary>
    /// Lays out <paramref name="chars"/> in the box <paramref name="box"/> (local units, y up). With
    /// <paramref name="wrap"/> lines break to fit the box's width.
    /// </summary>
    public void Build(IReadOnlyList<RichChar> chars, Font font, float size, UiRect box, bool wrap,
        HorizontalAlignment horizontal, VerticalAlignment vertical, float lineSpacing = 1f)
    {
        _glyphs.Clear();
        _lineWidths.Clear();
        _lines.Clear();
        _x.Clear();
        FontSize = size;
        float maxWidth = wrap ? MathF.Max(box.Width, 0f) : float.PositiveInfinity;

        // First pass: each item's x within its line, and where lines break.
        int lineStart = 0;
        float x = 0f;
        int breakAfter = -1;          // index of the last space of the line
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (!c.IsSprite && c.Codepoint == '\n')
            {
                _x.Add(x);
                EndLine(lineStart, i + 1, chars, font, size);
                lineStart = i + 1;
                x = 0f;
                breakAfter = -1;
                continue;
            }
            if (!c.IsSprite && c.Codepoint == '\r')
            {
                // Part of a Windows line break; takes no room and draws nothing.
                _x.Add(x);
                continue;
            }
            float advance = AdvanceOf(c, font, size);
            bool isSpace = !c.IsSprite && c.Codepoint == ' ';
            if (!isSpace && x + advance > maxWidth && i > lineStart)
            {
                int resume = breakAfter >= lineStart ? breakAfter + 1 : i;
                EndLine(lineStart, resume, chars, font, size);
                lineStart = resume;
                breakAfter = -1;
                // Positions of the items carried over to the new line.
                x = 0f;
                for (int k = resume; k < i; k++)
                {
                    _x[k] = x;
                    x += AdvanceOf(chars[k], font, size);
                }
            }
            _x.Add(x);
            x += advance;
            if (isSpace) breakAfter = i;
        }
        EndLine(lineStart, chars.Count, chars, font, size);

        // Second pass: place lines in the box.
        float lineHeight = font.LineHeight(size) * lineSpacing;
        float ascent = font.Ascent(size);
        float descent = font.Descent(size);
        float height = _lines.Count == 0 ? 0f : ascent + descent + (_lines.Count - 1) * lineHeight;
        float widest = 0f;
        for (int l = 0; l < _lineWidths.Count; l++) widest = MathF.Max(widest, _lineWidths[l]);
        Size = new Vector2(widest, height);

        float top = vertical switch
        {
            VerticalAlignment.Top => box.YMax,
            VerticalAlignment.Bottom => box.YMin + height,
            _ => box.Center.Y + height * 0.5f,
        };
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, end) = _lines[l];
            float width = _lineWidths[l];
            float left = horizontal switch
            {
                HorizontalAlignment.Left => box.XMin,
                HorizontalAlignment.Right => box.XMax - width,
                _ => box.Center.X - width * 0.5f,
            };
            float baseline = top - ascent - l * lineHeight;
            for (int i = start; i < end; i++)
            {
                var c = chars[i];
                if (!c.IsSprite && (c.Codepoint == '\n' || c.Codepoint == ' ' || c.Codepoint == '\r')) continue;
                int cp = c.IsSprite ? 0 : font.Resolve(c.Codepoint);
                _glyphs.Add(new LaidGlyph(cp, c.SpriteIndex, c.HasColor, c.Color, new Vector2(left + _x[i], baseline), AdvanceOf(c, font, size), l));
            }
        }
    }

    private void EndLine(int start, int end, IReadOnlyList<RichChar> chars, Font font, float size)
    {
        // The width ignores trailing spaces and the line break.
        int last = end - 1;
        while (last >= start && !chars[last].IsSprite && chars[last].Codepoint is ' ' or '\n' or '\r') last--;
        float width = last < start ? 0f : _x[last] + AdvanceOf(chars[last], font, size);
        _lines.Add((start, end));
        _lineWidths.Add(width);
    }

    private static float AdvanceOf(RichChar c, Font font, float size) =>
        c.IsSprite ? size * SpriteAdvanceEm : c.Codepoint == '\r' ? 0f : font.Advance(c.Codepoint, size);
}
