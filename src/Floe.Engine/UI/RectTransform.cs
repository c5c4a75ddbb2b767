using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle by anchors, pivot, anchored
/// position and size delta. It sits beside the object's <see cref="Transform"/>, which keeps the
/// hierarchy, and borrows the transform's local scale and its rotation about Z (so transform tweens and
/// shakes work on UI too); the transform's local position is not used for layout.
/// Units are canvas units (the canvas scaler maps them to pixels); y points up.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    /// <summary>The point of this rectangle (as a fraction of its size) that the anchored position places.</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the distance between the anchors (with equal anchors: the size itself).</summary>
    public Vector2 SizeDelta { get; set; }

    /// <summary>Rotation about the screen's normal in degrees, counter-clockwise (the transform's Z rotation).</summary>
    public float Rotation
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            return MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>Scale in x and y (the transform's local scale).</summary>
    public Vector2 Scale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>The canvas this element belongs to (its own, or the nearest above).</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The parent's rectangle, or null at the root of a UI tree (a canvas or a loose element).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is not null) return null;
            return Transform.Parent?.GameObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>Stretches to fill the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors and pivot at the same fraction of the parent (for example (0.5, 1) for the top centre).</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    // ---- computed layout ----

    /// <summary>The parent rectangle's size (the canvas size for a canvas root).</summary>
    private Vector2 ParentSize(out Vector2 parentPivot)
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            parentPivot = Vector2.Zero;
            return Vector2.Zero;
        }
        var parent = ParentRect;
        if (parent is null)
        {
            parentPivot = Vector2.Zero;
            return Vector2.Zero;
        }
        parentPivot = parent.Pivot;
        return parent.Size;
    }

    /// <summary>Width and height in this element's own units (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas.Size;
            var parentSize = ParentSize(out _);
            return (_anchorMax - _anchorMin) * parentSize + SizeDelta;
        }
    }

    /// <summary>The rectangle in local units, the pivot at the origin.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-_pivot * size, size);
        }
    }

    /// <summary>Where the pivot sits in the parent's local space (the parent's pivot at the origin).</summary>
    public Vector2 LocalPivotPosition
    {
        get
        {
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas.Size * _pivot;
            var parentSize = ParentSize(out var parentPivot);
            var parentMin = -parentPivot * parentSize;
            var anchorMinPos = parentMin + _anchorMin * parentSize;
            var anchorMaxPos = parentMin + _anchorMax * parentSize;
            return anchorMinPos + (anchorMaxPos - anchorMinPos) * _pivot + AnchoredPosition;
        }
    }

    /// <summary>Local to parent: scale, then rotate, then move to the pivot's place.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var s = Scale;
            if (GameObject.GetComponent<Canvas>() is not null) return Matrix3x2.CreateTranslation(LocalPivotPosition);
            return Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(LocalPivotPosition);
        }
    }

    /// <summary>Local to canvas units (origin at the canvas's lower-left corner, y up).</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            var parent = ParentRect;
            return parent is null ? LocalMatrix : LocalMatrix * parent.CanvasMatrix;
        }
    }

    /// <summary>Local to screen pixels (origin top left, y down).</summary>
    public Matrix3x2 ScreenMatrix
    {
        get
        {
            var canvas = Canvas;
            return canvas is null ? CanvasMatrix : CanvasMatrix * canvas.CanvasToScreen;
        }
    }

    /// <summary>The four corners in canvas units: lower left, upper left, upper right, lower right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners) => GetCorners(CanvasMatrix, corners);

    /// <summary>The four corners in screen pixels, in the same order as <see cref="GetCanvasCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners) => GetCorners(ScreenMatrix, corners);

    private void GetCorners(Matrix3x2 m, Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The axis-aligned box around the element in canvas units.</summary>
    public UiRect CanvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            return UiRect.Bounds(c);
        }
    }

    /// <summary>The axis-aligned box around the element in screen pixels.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return UiRect.Bounds(c);
        }
    }

    /// <summary>Converts a screen point into this element's local units; false if the mapping is degenerate.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>True if the screen point lies inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        ScreenToLocal(screen, out var local) && Rect.Contains(local);
}
