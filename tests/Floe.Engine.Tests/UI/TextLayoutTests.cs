/*
 * Checks the text path from font file to placed glyphs: TrueTypeFont reads the metrics, Font
 * scales them to a size, and TextLayout breaks parsed rich text into lines and aligns the block in
 * a box. The last test runs the same path through a TextLabel on a canvas. Expected widths come
 * from the helper Width, which adds up plain advances, so they hold only while the layout adds no
 * kerning or other spacing.
 */
using System.Numerics;
using Floe.Engine.UI;

namespace Floe.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// Calls Font.Load on each access, so tests that need the font repeatedly keep it in a local.
    /// </summary>
    private static Font TestFont => Font.Load(TestAssets.Store, TestAssets.FontPath);

    [Fact]
    public void The_font_reader_gives_the_metrics_of_the_committed_font()
    {
        var m = TestFont.Metrics;
        Assert.True(m.UnitsPerEm is >= 256 and <= 16384);
        Assert.True(m.Ascender > 0 && m.Descender < 0);
        // The printable ASCII range, space to tilde.
        for (char c = ' '; c <= '~'; c++) Assert.True(m.HasGlyph(c), $"missing '{c}'");
        // Proportional, and each letter maps to a glyph of its own.
        Assert.True(m.AdvanceWidth('W') > m.AdvanceWidth('i'));
        Assert.NotEqual(m.GlyphIndex('A'), m.GlyphIndex('B'));
        Assert.Equal(TestFont.Advance('?', 40), TestFont.Advance(0x4E2D, 40)); // a missing character draws as '?'
    }

    [Fact]
    public void A_damaged_font_file_is_reported_with_its_name()
    {
        // Keeps the real start of the file but cuts off the rest, so parsing begins on valid data
        // and then runs out.
        var bytes = File.ReadAllBytes(TestFont.FilePath).AsSpan(0, 400).ToArray();
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(bytes, "broken.ttf"));
        Assert.Contains("broken.ttf", e.Message);
        Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(new byte[64], "zeros.ttf"));
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_splits_words_longer_than_a_line()
    {
        var font = TestFont;
        const float size = 40f;
        float word = Width(font, "penguin", size);
        var layout = new TextLayout();
        // Room for two words and a space but not for three words, so the third must wrap.
        var box = new UiRect(0, 0, word * 2.2f, 1000);
        layout.Build(RichText.Parse("penguin penguin penguin"), font, size, box, wrap: true, HorizontalAlignment.Left, VerticalAlignment.Top);

        Assert.Equal(2, layout.LineCount);
        // The space at the break is not counted in the line's width.
        Assert.Equal(Width(font, "penguin penguin", size), layout.LineWidths[0], 3);
        Assert.Equal(word, layout.LineWidths[1], 3);
        // Spaces produce no glyph: two words of 7 letters take indices 0 to 13, so 14 is the first
        // letter of the third word.
        var thirdP = layout.Glyphs[14];
        Assert.Equal(1, thirdP.Line);
        Assert.Equal(0f, thirdP.Baseline.X, 3);

        // There is no space to break at, so the word is split between letters. The same layout
        // object is reused, and a new Build replaces the earlier result.
        layout.Build(RichText.Parse("icebergicebergiceberg"), font, size, new UiRect(0, 0, word, 1000), true, HorizontalAlignment.Left, VerticalAlignment.Top);
        Assert.True(layout.LineCount >= 3);
        // The margin absorbs rounding from adding up the advances.
        foreach (var w in layout.LineWidths) Assert.True(w <= word + 0.001f);

        layout.Build(RichText.Parse("penguin penguin penguin"), font, size, box, wrap: false, HorizontalAlignment.Left, VerticalAlignment.Top);
        Assert.Equal(1, layout.LineCount);

        // Explicit breaks, also Windows ones, start new lines and draw nothing themselves.
        layout.Build(RichText.Parse("fish\r\nfish\nfish"), font, size, box, wrap: false, HorizontalAlignment.Left, VerticalAlignment.Top);
        // A carriage return with its line feed counts as one break; otherwise there would be four
        // lines. The 12 glyphs are 3 times 4 letters.
        Assert.Equal(3, layout.LineCount);
        Assert.Equal(12, layout.Glyphs.Count);
        Assert.All(layout.LineWidths, w => Assert.Equal(Width(font, "fish", size), w, 3));
    }

    /// <summary>
    /// fx and fy are the shares of the free space left of the block and below it. With y up, Top
    /// therefore has fy = 1 and Bottom 0.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0f, 1f)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 0.5f, 0.5f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 1f, 0f)]
    public void Alignment_places_the_text_block_in_the_box(HorizontalAlignment h, VerticalAlignment v, float fx, float fy)
    {
        var font = TestFont;
        var layout = new TextLayout();
        var box = new UiRect(-200, -100, 400, 200);
        layout.Build(RichText.Parse("Floe\nLEVEL 12"), font, 30, box, false, h, v);
        var size = layout.Size;
        float lineHeight = font.LineHeight(30);
        Assert.Equal(2, layout.LineCount);
        // Two lines need one line height between their baselines, plus the ascent above the first
        // and the descent below the last.
        Assert.Equal(font.Ascent(30) + font.Descent(30) + lineHeight, size.Y, 3);

        // The block's left edge and top edge sit where the alignment says.
        float left = float.MaxValue;
        // Lines are aligned one by one, so the smallest x belongs to the widest line, and that is
        // the block's left edge.
        foreach (var g in layout.Glyphs) left = MathF.Min(left, g.Baseline.X);
        float widestLeft = box.XMin + (box.Width - size.X) * fx;
        Assert.Equal(widestLeft, left, 2);
        float top = layout.Glyphs[0].Baseline.Y + font.Ascent(30);
        // For Top this is YMin + Height = 100, and for Bottom it is the block's height above YMin.
        Assert.Equal(box.YMin + size.Y + (box.Height - size.Y) * fy, top, 2);
    }

    [Fact]
    public void A_label_lays_out_in_its_rectangle_and_inline_sprites_take_room()
    {
        var ui = new UiFixture();
        ui.World.Resources = TestAssets.Store;
        // The label is given no font of its own, so the store and default path are set before its
        // text is first measured.
        ui.Ui.DefaultFontPath = TestAssets.FontPath;
        var label = UiObjects.Create<TextLabel>("Label", ui.Root, new Vector2(600, 100));
        label.FontSize = 50;
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.Text = "ab";
        // No frame is run in this test: sizes and glyphs must be up to date as soon as they are
        // read after a change.
        float plain = label.PreferredSize.X;
        label.Text = "a<sprite=0>b";
        Assert.Equal(plain + 50 * TextLayout.SpriteAdvanceEm, label.PreferredSize.X, 3);
        // Glyph positions are relative to the centre of the 600 wide rectangle, so left-aligned
        // text starts at -300.
        Assert.Equal(-300f, label.Layout.Glyphs[0].Baseline.X, 3);
        Assert.True(label.Layout.Glyphs[1].IsSprite);

        label.RectTransform.SizeDelta = new Vector2(800, 100);
        Assert.Equal(-400f, label.Layout.Glyphs[0].Baseline.X, 3); // re-laid after the resize
    }

    /// <summary>
    /// Takes one char at a time, so it suits only text without surrogate pairs.
    /// </summary>
    private static float Width(Font font, string s, float size)
    {
        float w = 0;
        foreach (char c in s) w += font.Advance(c, size);
        return w;
    }
}
