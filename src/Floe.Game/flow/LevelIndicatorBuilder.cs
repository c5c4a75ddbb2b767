using System.Numerics;
using Floe.Engine.UI;

namespace Floe.Game.Flow;

/// <summary>Builds the level progress row: circles side by side, the row centred on its anchor.</summary>
public static class LevelIndicatorBuilder
{
    public const float Spacing = 22f;

    public static LevelIndicator Create(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var row = UiObjects.CreateElement("LevelIndicator", parent, new Vector2(0, CirclePointTemplate.Size));
        row.Place(anchor, position, new Vector2(0, CirclePointTemplate.Size), new Vector2(0.5f, 0.5f));
        var layout = row.GameObject.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Horizontal;
        layout.Spacing = new Vector2(Spacing, 0);
        // The row grows with its circles; its centre pivot keeps it centred.
        layout.FitContent = true;
        var indicator = row.GameObject.AddComponent<LevelIndicator>();
        indicator.Setup([CirclePointTemplate.Template]);
        return indicator;
    }
}
