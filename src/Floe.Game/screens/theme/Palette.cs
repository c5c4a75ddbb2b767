using Floe.Engine.Mathematics;

namespace Floe.Game.Screens.Theme;

/// <summary>The one palette of every screen: bright, friendly, readable over sky, sea and ice.</summary>
public static class Palette
{
    /// <summary>Text on light panels and the deep shade of shadows.</summary>
    public static readonly Color Ink = Color.FromBytes(28, 48, 92);
    public static readonly Color InkSoft = Color.FromBytes(84, 110, 156);

    public static readonly Color Snow = Color.FromBytes(250, 252, 255);
    public static readonly Color Frost = Color.FromBytes(232, 244, 255);
    public static readonly Color FrostLine = Color.FromBytes(170, 206, 244);

    /// <summary>The main action (start, continue).</summary>
    public static readonly Color Sky = Color.FromBytes(46, 148, 255);
    public static readonly Color SkyDeep = Color.FromBytes(24, 98, 206);

    /// <summary>Positive and secondary actions.</summary>
    public static readonly Color Mint = Color.FromBytes(38, 206, 140);
    public static readonly Color MintDeep = Color.FromBytes(18, 150, 100);

    /// <summary>Rewarded videos and offers.</summary>
    public static readonly Color Sun = Color.FromBytes(255, 170, 20);
    public static readonly Color SunDeep = Color.FromBytes(222, 112, 0);

    /// <summary>Warnings, the lost level, the catch-the-fish banner.</summary>
    public static readonly Color Coral = Color.FromBytes(255, 92, 120);
    public static readonly Color CoralDeep = Color.FromBytes(206, 50, 86);

    /// <summary>The golden fish and everything they buy.</summary>
    public static readonly Color Gold = Color.FromBytes(255, 204, 48);
    public static readonly Color GoldDeep = Color.FromBytes(208, 136, 16);

    /// <summary>A frosted, see-through backing for counters over the scene.</summary>
    public static readonly Color Glass = Color.White.WithAlpha(0.42f);

    /// <summary>A mid-tone see-through backing on which both black and white text read.</summary>
    public static readonly Color GlassDeep = Color.FromBytes(44, 112, 196).WithAlpha(0.5f);

    /// <summary>Drop shadow under light text.</summary>
    public static readonly Color Shadow = Ink.WithAlpha(0.5f);

    /// <summary>Halo under dark text.</summary>
    public static readonly Color Halo = Color.White.WithAlpha(0.7f);

    /// <summary>The deep shade of a face colour, for a button's lower lip.</summary>
    public static Color Deep(Color face) => new(face.R * 0.72f, face.G * 0.72f, face.B * 0.78f, face.A);

    /// <summary>Relative brightness 0..1 (for picking a shadow that reads under a colour).</summary>
    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
