using System.Numerics;

namespace Floe.Engine.UI;

/// <summary>
/// A text on the canvas in a TTF font: size in canvas units per em, alignment, wrapping, colour, and rich
/// text (colour tags and inline sprites from <see cref="InlineSprites"/>). It can be scaled and rotated
/// through its transform; the window rasterises the glyphs at the size they end up on screen.
/// </summary>
public sealed class TextLabel : Graphic
{
    private readonly List<RichChar> _chars = new();
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private Font? _font;
    private bool _parsed;
    private string? _laidText;
    private UiRect _laidBox;
    private float _laidSize;
    private bool _laidWrap;
    private HorizontalAlignment _laidH;
    private VerticalAlignment _laidV;
    private float _laidSpacing;
    private bool _laidRich;
    private Font? _laidFont;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value == _text) return;
            _text = value;
            _parsed = false;
        }
    }

    /// <summary>The font (the world's default font unless set).</summary>
    public Font Font
    {
        get => _font ??= Font.Default(World);
        set => _font = value;
    }

    /// <summary>Canvas units per em.</summary>
    public float FontSize { get; set; } = 40f;

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Break lines to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Baseline distance as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Read colour and sprite tags (otherwise the text shows as written).</summary>
    public bool RichTextEnabled { get; set; } = true;

    /// <summary>Pictures for <c>&lt;sprite=N&gt;</c>, by index.</summary>
    public List<Sprite> InlineSprites { get; } = new();

    /// <summary>Labels let the pointer through unless asked.</summary>
    public TextLabel() => RaycastTarget = false;

    /// <summary>The laid-out text for the current rectangle (rebuilt only when something changed).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>The size the text needs (widest line, all lines).</summary>
    public Vector2 PreferredSize => Layout.Size;

    private void EnsureLayout()
    {
        var box = RectTransform.Rect;
        var font = Font;
        if (!_parsed)
        {
            if (RichTextEnabled) RichText.Parse(_text, _chars);
            else
            {
                _chars.Clear();
                foreach (var r in _text.EnumerateRunes()) _chars.Add(RichChar.Char(r.Value));
            }
            _parsed = true;
            _laidText = null;
        }
        if (_laidRich != RichTextEnabled)
        {
            _laidRich = RichTextEnabled;
            _parsed = false;
            EnsureLayout();
            return;
        }
        if (ReferenceEquals(_laidText, _text) && _laidBox == box && _laidSize == FontSize && _laidWrap == Wrap &&
            _laidH == HorizontalAlignment && _laidV == VerticalAlignment && _laidSpacing == LineSpacing && ReferenceEquals(_laidFont, font))
            return;
        _layout.Build(_chars, font, FontSize, box, Wrap, HorizontalAlignment, VerticalAlignment, LineSpacing);
        _laidText = _text;
        _laidBox = box;
        _laidSize = FontSize;
        _laidWrap = Wrap;
        _laidH = HorizontalAlignment;
        _laidV = VerticalAlignment;
        _laidSpacing = LineSpacing;
        _laidFont = font;
    }
}
