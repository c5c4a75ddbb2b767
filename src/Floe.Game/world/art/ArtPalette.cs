/*
 * Holds the shared colours that the mesh builders paint with, parsed from hex text once when the
 * class is first initialised. Hex also serves other art code that needs a colour of its own. Shade
 * blends towards white or black by the size of the amount, so -0.25 goes a quarter of the way to
 * black.
 */
using Floe.Engine.Mathematics;

namespace Floe.Game.Gameplay.Art;

/// <summary>The soft pastel colours the art is painted with.</summary>
public static class ArtPalette
{
    /// <summary>
    /// These fields run through Hex during static initialisation, so one malformed string makes the
    /// whole class fail with a TypeInitializationException, not just that colour.
    /// </summary>
    public static readonly Color Ice = Hex("#CFEFFF");
    public static readonly Color IceLight = Hex("#E9F8FF");
    public static readonly Color IceSide = Hex("#9CD8F2");
    public static readonly Color IceDeep = Hex("#6BB8E0");
    public static readonly Color IceUnder = Hex("#4E9CCB");
    public static readonly Color Snow = Hex("#FBFDFF");
    public static readonly Color SnowShade = Hex("#E3EEF8");
    public static readonly Color IglooBase = Hex("#E4F2FF");
    public static readonly Color Doorway = Hex("#27415E");

    public static readonly Color PenguinBack = Hex("#262A35");
    public static readonly Color PenguinBelly = Hex("#FBFAF4");
    public static readonly Color PenguinBeak = Hex("#FF9A3C");
    public static readonly Color PenguinEye = Hex("#16181F");

    public static readonly Color Danger = Hex("#E5484D");
    public static readonly Color Brow = Hex("#20232B");
    public static readonly Color Tooth = Hex("#FFFFF2");

    public static readonly Color Gold = Hex("#FFC83A");
    public static readonly Color GoldLight = Hex("#FFE48A");
    public static readonly Color GoldDeep = Hex("#F29A1F");

    public static readonly Color Wood = Hex("#C9834E");
    public static readonly Color WoodDark = Hex("#9A5B34");

    /// <summary>
    /// Text that does not parse throws, naming the offending string, so no default colour slips
    /// through.
    /// </summary>
    public static Color Hex(string hex) =>
        Color.TryParseHex(hex, out var color) ? color : throw new ArgumentException($"Not a colour: '{hex}'.", nameof(hex));

    /// <summary>A lighter (positive) or darker (negative) shade, keeping alpha.</summary>
    public static Color Shade(Color color, float amount) => amount >= 0f
        ? Color.Lerp(color, Color.White, amount) with { A = color.A }
        : Color.Lerp(color, Color.Black, -amount) with { A = color.A };
}
