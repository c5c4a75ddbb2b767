using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content may be moved anywhere.</summary>
    Unrestricted,
    /// <summary>The content always covers the viewport (or, if smaller, stays where its pivot puts it).</summary>
    Clamped,
}

/// <summary>
/// A viewport (clipped by a mask) over a larger content rectangle that the pointer drags, the wheel
/// scrolls and inertia carries on after a release. The normalised position is 0 at the left / bottom
/// end of the content and 1 at the right / top end.
/// </summary>
public sealed class ScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousContent;

    /// <summary>The visible window; masks its children. By default the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>The moving rectangle, a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Clamped;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? this.GetRect();

    // ---- bounds ----

    /// <summary>The viewport's rectangle and the content's, both in the viewport's local units.</summary>
    private void GetBounds(out UiRect view, out UiRect content)
    {
        var vp = ViewRect;
        view = vp.Rect;
        content = default;
        if (Content is null) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        var r = Content.Rect;
        var m = Content.LocalMatrix;
        // Content may be nested deeper than a direct child; bring its corners into the viewport's space.
        var toView = Matrix3x2.Identity;
        for (var p = Content.ParentRect; p is not null && p != vp; p = p.ParentRect) toView *= p.LocalMatrix;
        m *= toView;
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        content = UiRect.Bounds(corners);
        // Content smaller than the view behaves as if padded to the view's size around its pivot.
        var pad = Vector2.Max(view.Size - content.Size, Vector2.Zero);
        if (pad != Vector2.Zero)
        {
            var pivot = Content.Pivot;
            content = new UiRect(content.Min - pad * pivot, content.Size + pad);
        }
    }

    /// <summary>How far the content must move to be back within bounds (zero when it is).</summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted) return Vector2.Zero;
        GetBounds(out var view, out var content);
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        GetBounds(out var view, out var content);
        float excess = Axis(content.Size, axis) - Axis(view.Size, axis);
        if (excess <= 0f) return Axis(view.Min, axis) > Axis(content.Min, axis) ? 1f : 0f;
        return (Axis(view.Min, axis) - Axis(content.Min, axis)) / excess;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        if (Movement == ScrollMovement.Clamped) value = Math.Clamp(value, 0f, 1f);
        GetBounds(out var view, out var content);
        float excess = Axis(content.Size, axis) - Axis(view.Size, axis);
        float wantedMin = Axis(view.Min, axis) - value * excess;
        float delta = wantedMin - Axis(content.Min, axis);
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        SetContentPosition(p);
        _velocity = Vector2.Zero;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Moves the content by <paramref name="delta"/>, then back within bounds when clamped.</summary>
    private void MoveContent(Vector2 delta)
    {
        if (Content is null) return;
        var target = Content.AnchoredPosition + delta;
        target += CalculateOffset(target - Content.AnchoredPosition);
        SetContentPosition(target);
    }

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        // From the press position, so that the content stays under the finger through the drag threshold.
        if (Content is null || !ViewRect.ScreenToLocal(e.PressPosition, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || !ViewRect.ScreenToLocal(e.Position, out var local)) return;
        var target = _contentStart + (local - _pointerStart);
        MoveContent(target - Content.AnchoredPosition);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        float amount = e.WheelDelta * ScrollSensitivity;
        // The wheel moves the content down (showing what is above) when turned away from the player.
        var delta = Vertical ? new Vector2(0f, -amount) : new Vector2(amount, 0f);
        _velocity = Vector2.Zero;
        MoveContent(delta);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var position = Content.AnchoredPosition;
        if (_dragging)
        {
            // Track the drag speed, smoothed over a few frames.
            var frameVelocity = (position - _previousContent) / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
        else if (Inertia && _velocity != Vector2.Zero)
        {
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
            var step = _velocity * dt;
            var offset = CalculateOffset(step);
            if (offset.X != 0f) _velocity.X = 0f;
            if (offset.Y != 0f) _velocity.Y = 0f;
            MoveContent(step);
        }
        else _velocity = Vector2.Zero;
        _previousContent = Content.AnchoredPosition;
    }
}
