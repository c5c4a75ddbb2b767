/*
 * Holds the fixed colours that GameIcons reads while it builds its layers; see-through versions
 * are derived there with WithAlpha.
 */
using Floe.Engine.Mathematics;

namespace Floe.Game.Screens.Theme;

/// <summary>The colours the game's icons are painted in.</summary>
public static class IconPalette
{
    /// <summary>
    /// Palette has a Gold too, but it is 255, 204, 48, and its Ink also differs, so the two classes
    /// are not interchangeable.
    /// </summary>
    public static readonly Color Gold = Color.FromBytes(255, 200, 40);
    public static readonly Color GoldDark = Color.FromBytes(214, 140, 20);
    public static readonly Color GoldLight = Color.FromBytes(255, 234, 120);
    public static readonly Color Ink = Color.FromBytes(34, 40, 60);
    public static readonly Color Snow = Color.FromBytes(250, 252, 255);
    public static readonly Color Beak = Color.FromBytes(255, 150, 40);
    public static readonly Color Wood = Color.FromBytes(160, 92, 48);
    public static readonly Color WoodDark = Color.FromBytes(110, 60, 32);
    public static readonly Color Ice = Color.FromBytes(200, 236, 255);
    public static readonly Color IceDeep = Color.FromBytes(110, 190, 240);
    public static readonly Color Sea = Color.FromBytes(60, 150, 220);
}
