using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>Shortcuts for building UI trees in code.</summary>
public static class UiObjects
{
    /// <summary>A canvas on a new object (under <paramref name="parent"/>, if given).</summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A new element under <paramref name="parent"/>, anchored at its centre with the given size.</summary>
    public static RectTransform CreateElement(string name, RectTransform parent, Vector2 size = default)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A new element under <paramref name="parent"/> with a component of type <typeparamref name="T"/>.</summary>
    public static T Create<T>(string name, RectTransform parent, Vector2 size = default) where T : Component, new()
    {
        var rect = CreateElement(name, parent, size);
        return rect.GameObject.AddComponent<T>();
    }

    public static RectTransform GetRect(this GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
    public static RectTransform GetRect(this Component c) => c.GameObject.GetRect();
}
