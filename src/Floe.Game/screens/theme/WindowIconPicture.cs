using System.Numerics;
using Floe.Engine.UI;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// The program's icon: the classic penguin's portrait standing on a rounded sky tile with a strip of ice, so
/// it reads on a light or a dark task bar. assets/icon.png is this picture rasterised (the bench's
/// <c>icon</c> command writes it again).
/// </summary>
public static class WindowIconPicture
{
    public const float DesignSize = 124f;

    public static Sprite Make()
    {
        var tile = BoxShape.FromRect(2, 2, 120, 120, 28);
        var layers = new List<ShapeLayer>
        {
            new(tile, new LinearGradient(new Vector2(0, 2), new Vector2(0, 122), Palette.Sky, Palette.SkyDeep)),
            new(BoxShape.FromRect(2, 98, 120, 40) & tile, Palette.Frost),
        };
        // The portrait's 100-unit box sits in the middle of the tile, its feet on the ice.
        var offset = new Vector2(12f, 10f);
        foreach (var layer in PenguinPortraits.For(PenguinLooks.Classic).Layers)
            layers.Add(layer with { Shape = layer.Shape.Transformed(0f, Vector2.Zero, offset) });
        return new Sprite("window icon", new Vector2(DesignSize, DesignSize), layers);
    }
}
