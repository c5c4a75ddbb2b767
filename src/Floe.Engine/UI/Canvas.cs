using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D scene. Its rectangle covers the window in canvas units
/// (window pixels divided by the scaler's factor); canvases draw in ascending <see cref="SortOrder"/>,
/// and children draw in order, so later siblings are on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;

    public CanvasScaler Scaler { get; } = new();

    /// <summary>Canvases with a higher order draw later (on top) and receive the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            World.GetSystem<UiSystem>().CanvasOrderChanged();
        }
    }

    /// <summary>The rectangle of the canvas itself (added with the canvas).</summary>
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The window size in pixels.</summary>
    public Vector2 ScreenSize => World.Input.ScreenSize;

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor => Scaler.ScaleFactor(ScreenSize);

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>Canvas units (origin lower left, y up) to screen pixels (origin top left, y down).</summary>
    public Matrix3x2 CanvasToScreen
    {
        get
        {
            float s = ScaleFactor;
            return new Matrix3x2(s, 0, 0, -s, 0, ScreenSize.Y);
        }
    }

    /// <summary>Screen pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, (ScreenSize.Y - screen.Y) / s);
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        if (GameObject.GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => World.GetSystem<UiSystem>().Register(this);
    protected internal override void OnDisable() => World.GetSystem<UiSystem>().Unregister(this);
}
