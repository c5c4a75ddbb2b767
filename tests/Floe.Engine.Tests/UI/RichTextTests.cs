/*
 * Checks how RichText.Parse turns tagged text into a list of shown characters and sprites, each
 * with its own colour or none. Tags that are malformed or never closed must come out as ordinary
 * characters. Code reduces each colour to a letter, so a row can state text and colours as two
 * strings of equal length.
 */
using Floe.Engine.Mathematics;
using Floe.Engine.UI;

namespace Floe.Engine.Tests.UI;

public class RichTextTests
{
    // Text -> what is shown, and the colour of each shown character ('.' = the label's own colour).
    [Theory]
    [InlineData("plain", "plain", ".....")]
    [InlineData("a<color=red>bc</color>d", "abcd", ".RR.")]
    [InlineData("<color=#00FF00>g</color>", "g", "G")]
    [InlineData("<color=\"blue\">b</color>", "b", "B")]
    [InlineData("<color=red>r<color=#0000FFFF>b</color>r</color>", "rbr", "RBR")]
    [InlineData("<color=red>unclosed", "<color=red>unclosed", "...................")]
    [InlineData("<color=red>x<color=blue>y</color>", "<color=red>xy", "............B")]
    [InlineData("stray</color>", "stray</color>", ".............")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>", ".........................")]
    [InlineData("<colour=red>x", "<colour=red>x", ".............")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0", ".........")]
    [InlineData("<<color=red>a</color>", "<a", ".R")]
    public void Colour_tags_are_applied_nested_or_shown_as_text(string text, string shown, string colours)
    {
        var chars = RichText.Parse(text);
        Assert.Equal(shown, string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint))));
        // A closing tag pairs with the nearest open one: in the row with red and blue only y turns
        // blue, and the unmatched red tag stays as text without colouring x.
        Assert.Equal(colours, string.Concat(chars.Select(Code)));
    }

    [Fact]
    public void Sprite_tags_become_inline_items_that_take_the_current_colour()
    {
        var chars = RichText.Parse("x<sprite=2><color=#FF000080><sprite=0></color><sprite=x>");
        // One letter, two sprites and the ten characters of the malformed tag make 13 items.
        Assert.Equal(3 + "<sprite=x>".Length, chars.Count);
        Assert.Equal('x', chars[0].Codepoint);
        Assert.Equal(2, chars[1].SpriteIndex);
        Assert.False(chars[1].HasColor);
        Assert.Equal(0, chars[2].SpriteIndex);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), chars[2].Color);
        Assert.False(chars[3].IsSprite); // the malformed tag is text
        Assert.Equal("x\uFFFC\uFFFC<sprite=x>", RichText.ToPlainText("x<sprite=2><color=#FF000080><sprite=0></color><sprite=x>"));
    }

    private static char Code(RichChar c)
    {
        if (!c.HasColor) return '.';
        if (c.Color == new Color(1, 0, 0)) return 'R';
        if (c.Color == new Color(0, 1, 0)) return 'G';
        if (c.Color == new Color(0, 0, 1)) return 'B';
        // Any other colour, including a wrong alpha, yields a mark that no row expects, so the
        // comparison fails.
        return '?';
    }
}
