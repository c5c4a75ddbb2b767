using System.Numerics;
using Floe.Engine.UI;
using Floe.Testing;

namespace Floe.Engine.Tests.UI;

/// <summary>
/// A world with one canvas on a 1080x1920 window (one canvas unit per pixel, y flipped), and helpers to
/// move and press the pointer.
/// </summary>
internal sealed class UiFixture
{
    public UiFixture(float width = 1080, float height = 1920)
    {
        Test = new HeadlessWorld();
        World.Input.ScreenSize = new Vector2(width, height);
        Canvas = UiObjects.CreateCanvas(World, "Canvas");
        Ui = World.GetSystem<UiSystem>();
    }

    public HeadlessWorld Test { get; }
    public World World => Test.World;
    public Canvas Canvas { get; }
    public UiSystem Ui { get; }
    public RectTransform Root => Canvas.RectTransform;

    /// <summary>An image of <paramref name="size"/> centred at canvas point <paramref name="centre"/> (origin lower left).</summary>
    public Image ImageAt(string name, Vector2 centre, Vector2 size, RectTransform? parent = null)
    {
        var image = UiObjects.Create<Image>(name, parent ?? Root, size);
        image.RectTransform.Place(Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));
        return image;
    }

    public Button ButtonAt(string name, Vector2 centre, Vector2 size, RectTransform? parent = null)
    {
        var image = ImageAt(name, centre, size, parent);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen pixel of a canvas point (origin lower left, y up).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, Canvas.CanvasToScreen);

    public void Move(Vector2 canvasPoint, bool held)
    {
        World.Input.SetPointer(held, Screen(canvasPoint));
        Test.Step();
    }

    /// <summary>Press at one canvas point and release at another, one frame each.</summary>
    public void Tap(Vector2 canvasPoint, Vector2? releaseAt = null)
    {
        Move(canvasPoint, true);
        Move(releaseAt ?? canvasPoint, false);
    }
}
