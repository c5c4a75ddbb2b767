using System.Numerics;

namespace Floe.Engine.UI;

/// <summary>
/// Maps a reference resolution onto the window: the scale factor blends, in log space, between matching
/// the width (weight 0) and matching the height (weight 1), so that a layout made for the reference
/// keeps its proportions on any window.
/// </summary>
public sealed class CanvasScaler
{
    public static readonly Vector2 DefaultReference = new(1080, 1920);

    private float _match;

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels per canvas unit on a screen of the given size.</summary>
    public float ScaleFactor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        float logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        float logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
    }
}
