/*
 * Turns label text with colour and sprite tags into a flat list of visible items, each a code
 * point or sprite index plus the colour in force there. A parse makes three passes: the text is
 * cut into tokens, closing colour tags are paired with opening ones, and the tokens are then
 * replayed with a stack of colours to fill the output. Pairing must finish before the replay,
 * because a colour tag without a partner is emitted as ordinary characters. The working
 * collections are kept per thread and cleared at each use, so no parse sees another's tokens.
 */
using System.Globalization;
using Floe.Engine.Mathematics;

namespace Floe.Engine.UI;

/// <summary>One visible item of a rich text: a character or an inline sprite, with its colour if a tag set one.</summary>
public readonly record struct RichChar(int Codepoint, int SpriteIndex, bool HasColor, Color Color)
{
    /// <summary>
    /// Zero is a valid sprite index, so characters carry -1.
    /// </summary>
    public bool IsSprite => SpriteIndex >= 0;
    public static RichChar Char(int codepoint) => new(codepoint, -1, false, default);
}

/// <summary>
/// Parses label text with <c>&lt;color=NAME|#RRGGBB|#RRGGBBAA&gt;…&lt;/color&gt;</c> (nestable) and
/// <c>&lt;sprite=N&gt;</c>. A tag that is malformed, unknown, never closed, or closes nothing is shown as
/// the text it is.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Keys ignore case, so Red and RED find the same entry.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Hex("#000000"),
        ["blue"] = Hex("#0000FF"),
        ["brown"] = Hex("#A52A2A"),
        ["cyan"] = Hex("#00FFFF"),
        ["aqua"] = Hex("#00FFFF"),
        ["darkblue"] = Hex("#0000A0"),
        ["fuchsia"] = Hex("#FF00FF"),
        ["green"] = Hex("#008000"),
        ["grey"] = Hex("#808080"),
        ["gray"] = Hex("#808080"),
        ["lightblue"] = Hex("#ADD8E6"),
        ["lime"] = Hex("#00FF00"),
        ["magenta"] = Hex("#FF00FF"),
        ["maroon"] = Hex("#800000"),
        ["navy"] = Hex("#000080"),
        ["olive"] = Hex("#808000"),
        ["orange"] = Hex("#FFA500"),
        ["purple"] = Hex("#800080"),
        ["red"] = Hex("#FF0000"),
        ["silver"] = Hex("#C0C0C0"),
        ["teal"] = Hex("#008080"),
        ["white"] = Hex("#FFFFFF"),
        ["yellow"] = Hex("#FFFF00"),
    };

    private enum TokenKind { Text, Open, Close, Sprite }

    private struct Token
    {
        public TokenKind Kind;
        public int Start;   // in the source text
        public int Length;
        public Color Color;
        public int Sprite;
        /// <summary>
        /// Set by MatchTags on both halves of a pair; an Open or Close left false is shown as text.
        /// </summary>
        public bool Matched;
    }

    // Scratch collections, reused by every parse on a thread: a label parses its text again whenever the text
    // changes, which may be every frame, and a parse should not leave garbage behind.
    [ThreadStatic] private static List<Token>? _tokens;
    /// <summary>
    /// Holds indices into the token list, not tokens, so that the matching Open can be updated in
    /// place.
    /// </summary>
    [ThreadStatic] private static Stack<int>? _openTags;
    [ThreadStatic] private static Stack<Color>? _colours;

    /// <summary>The visible items of <paramref name="text"/>, written to <paramref name="output"/> (cleared first).</summary>
    public static void Parse(string text, List<RichChar> output)
    {
        output.Clear();
        // Created here because a thread-static field starts as null on each thread, and a field
        // initialiser would run on only one of them.
        var tokens = _tokens ??= new List<Token>();
        Tokenize(text, tokens);
        MatchTags(tokens);

        var colours = _colours ??= new Stack<Color>();
        colours.Clear();
        foreach (var t in tokens)
        {
            // Sprite tokens need no partner, so they are never literal.
            bool literal = t.Kind == TokenKind.Text || ((t.Kind == TokenKind.Open || t.Kind == TokenKind.Close) && !t.Matched);
            if (literal)
            {
                bool has = colours.Count > 0;
                var colour = has ? colours.Peek() : default;
                for (int i = t.Start; i < t.Start + t.Length; i++)
                {
                    int cp = text[i];
                    // A surrogate pair becomes one item: two chars in the source, one code point
                    // in the output. The bound keeps the pair inside this token.
                    if (char.IsHighSurrogate(text[i]) && i + 1 < t.Start + t.Length && char.IsLowSurrogate(text[i + 1]))
                    {
                        cp = char.ConvertToUtf32(text[i], text[i + 1]);
                        i++;
                    }
                    output.Add(new RichChar(cp, -1, has, colour));
                }
                continue;
            }
            switch (t.Kind)
            {
                case TokenKind.Open: colours.Push(t.Color); break;
                // The stack can't be empty here: a matched Close has its Open earlier in the list,
                // and that Open has already been pushed.
                case TokenKind.Close: colours.Pop(); break;
                case TokenKind.Sprite:
                    bool hasColour = colours.Count > 0;
                    output.Add(new RichChar(0, t.Sprite, hasColour, hasColour ? colours.Peek() : default));
                    break;
            }
        }
    }

    public static List<RichChar> Parse(string text)
    {
        var list = new List<RichChar>();
        Parse(text, list);
        return list;
    }

    /// <summary>The text without its tags, as it would be shown (sprites as U+FFFC).</summary>
    public static string ToPlainText(string text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in Parse(text)) sb.Append(c.IsSprite ? "\uFFFC" : char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    /// <summary>Parses a colour value of a tag: a name, #RRGGBB or #RRGGBBAA, optionally in quotes.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        value = value.Trim();
        // The length check keeps a lone quote from being sliced with its start past its end.
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        return Names.TryGetValue(value, out color);
    }

    private static void Tokenize(string text, List<Token> tokens)
    {
        tokens.Clear();
        int textStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                // A '<' before the next '>' means this one starts no tag. In "a<b <color=red>" the
                // '<' at 1 is skipped because another stands at 4, before the '>' at 14; the text
                // token is then 0 to 3 and the tag starts at 4.
                if (close > 0 && (nextOpen < 0 || nextOpen > close) && TryTag(text.AsSpan(i + 1, close - i - 1), out var tag))
                {
                    if (i > textStart) tokens.Add(new Token { Kind = TokenKind.Text, Start = textStart, Length = i - textStart });
                    tag.Start = i;
                    tag.Length = close - i + 1;
                    tokens.Add(tag);
                    i = close + 1;
                    textStart = i;
                    continue;
                }
            }
            i++;
        }
        if (text.Length > textStart) tokens.Add(new Token { Kind = TokenKind.Text, Start = textStart, Length = text.Length - textStart });
    }

    private static bool TryTag(ReadOnlySpan<char> inner, out Token token)
    {
        token = default;
        if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            token.Kind = TokenKind.Close;
            return true;
        }
        if (inner.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(inner[6..].ToString(), out var colour)) return false;
            token.Kind = TokenKind.Open;
            token.Color = colour;
            return true;
        }
        if (inner.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase))
        {
            var value = inner[7..].Trim().Trim('"');
            // NumberStyles.None accepts digits only, so "-1" is refused and stays text, and an
            // accepted index is never negative, as IsSprite requires. Overflow also fails.
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return false;
            token.Kind = TokenKind.Sprite;
            token.Sprite = index;
            return true;
        }
        return false;
    }

    private static void MatchTags(List<Token> tokens)
    {
        var open = _openTags ??= new Stack<int>();
        open.Clear();
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Kind == TokenKind.Open) open.Push(i);
            else if (t.Kind == TokenKind.Close && open.Count > 0)
            {
                // A Close takes the nearest unpaired Open. In "<color=red><color=blue>x</color>"
                // it pairs with blue, so the red tag is shown as text and x is blue.
                int o = open.Pop();
                // The list's indexer returns a copy of the struct, so the changed token has to be
                // stored back.
                tokens[o] = tokens[o] with { Matched = true };
                tokens[i] = t with { Matched = true };
            }
        }
    }

    private static Color Hex(string s)
    {
        Color.TryParseHex(s, out var c);
        return c;
    }
}
