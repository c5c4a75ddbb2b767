using System.Numerics;
using Floe.Engine.Rendering;

namespace Floe.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a part shows, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>From the left edge (or the right, with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top, with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A full turn starting at the top, clockwise or not.</summary>
    Radial360,
}

/// <summary>A picture: a vector sprite (or a texture) tinted by a colour, simple, sliced or filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>A bitmap shown instead of the sprite (a video frame, a picture made in code).</summary>
    public Texture? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public bool FillClockwise { get; set; } = true;

    /// <summary>Horizontal and vertical fills start from the right or top edge instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>The shown part, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (letterboxed, centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Canvas units per sprite unit of a sliced sprite's borders.</summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>The local rectangle the picture covers (smaller than the element when the aspect is kept).</summary>
    public UiRect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!PreserveAspect || Sprite is null || r.Width <= 0 || r.Height <= 0) return r;
            float aspect = Sprite.Aspect;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            return new UiRect(r.Center - new Vector2(w, h) * 0.5f, new Vector2(w, h));
        }
    }

    /// <summary>For a filled image, only the filled part catches the pointer.</summary>
    public override bool HitTest(Vector2 screenPoint)
    {
        if (!RectTransform.ScreenToLocal(screenPoint, out var local)) return false;
        var r = DrawRect;
        if (!r.Contains(local)) return false;
        if (Type != ImageType.Filled) return true;
        var n = (local - r.Min) / r.Size;
        return FillMethod switch
        {
            FillMethod.Horizontal => FillFromEnd ? n.X >= 1f - _fillAmount : n.X <= _fillAmount,
            FillMethod.Vertical => FillFromEnd ? n.Y >= 1f - _fillAmount : n.Y <= _fillAmount,
            _ => RadialFill.Contains(n, _fillAmount, FillClockwise),
        };
    }
}
