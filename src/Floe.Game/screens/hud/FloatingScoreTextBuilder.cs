using Floe.Engine.UI;

namespace Floe.Game.Screens.Hud;

/// <summary>Builds the layer over the whole canvas that the plus-count texts fly in.</summary>
public static class FloatingScoreTextBuilder
{
    public static FloatingScoreTextController Create(RectTransform parent)
    {
        var layer = UiObjects.CreateElement("FloatingScoreText", parent);
        layer.Stretch();
        var controller = layer.GameObject.AddComponent<FloatingScoreTextController>();
        controller.Setup(FloatingGFTextTemplate.Template);
        return controller;
    }
}
