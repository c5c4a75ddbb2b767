using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>
/// Keeps the canvases in drawing order and routes the pointer to them: down, up, click, drag and wheel go
/// to the topmost element that catches input (and then to the nearest element at or above it that
/// handles the event). The raw pointer in <see cref="World.Input"/> is left as it is.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    /// <summary>Screen pixels the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> _canvases = new();
    private readonly UiDrawList _drawList = new();
    private readonly PointerEventData _event = new();
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _hoverScratch = new();
    private bool _orderDirty;

    private Component? _pressTarget;
    private IPointerClickHandler? _clickTarget;
    private IDragHandler? _dragTarget;
    private bool _eligibleForClick;
    private Vector2 _lastPosition;
    private int _overUiFrame = -1;
    private bool _overUi;

    /// <summary>Routing runs after Update and the timed sequences, before tweens.</summary>
    public override int Order => -1000;

    /// <summary>Canvases in drawing order (ascending sort order, then in order of enabling).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    /// <summary>The font file under the world's resources that labels use unless given one; the game sets it.</summary>
    public string? DefaultFontPath { get; set; }

    /// <summary>The element that received the current press, if any.</summary>
    public Component? PressTarget => _pressTarget;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void CanvasOrderChanged() => _orderDirty = true;

    private void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>Every visible graphic, back to front, as the tree is now.</summary>
    public UiDrawList BuildDrawList()
    {
        SortIfNeeded();
        _drawList.Build(_canvases);
        return _drawList;
    }

    /// <summary>The topmost graphic that catches input at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var list = BuildDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (!e.BlocksInput || !e.Graphic.RaycastTarget) continue;
            if (e.HasClip && !e.Clip.Contains(screenPoint)) continue;
            if (e.Graphic.HitTest(screenPoint)) return e.Graphic;
        }
        return null;
    }

    /// <summary>Whether the pointer is over an element that catches input (for gameplay that should ignore UI taps).</summary>
    public bool IsPointerOverUi
    {
        get
        {
            if (_overUiFrame != World.Time.FrameCount)
            {
                _overUiFrame = World.Time.FrameCount;
                _overUi = Raycast(World.Input.PointerPosition) is not null;
            }
            return _overUi;
        }
    }

    /// <summary>
    /// Whether the pointer was over a control that answers a tap (an interactable button, toggle or slider) when
    /// the pointer was last routed; the window shows its pointing hand then.
    /// </summary>
    public bool IsPointerOverControl { get; private set; }

    /// <summary>The nearest enabled component at or above <paramref name="obj"/> that implements <typeparamref name="T"/>.</summary>
    public static T? FindHandler<T>(GameObject? obj) where T : class
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T handler && IsLive(c)) return handler;
            }
        }
        return null;
    }

    private static bool IsLive(Component? c) =>
        c is not null && !c.IsDestroyed && c.GameObject.ActiveInHierarchy && (c is not Behaviour b || b.IsActiveAndEnabled);

    protected internal override void AfterCoroutines() => RoutePointer();

    private void RoutePointer()
    {
        var input = World.Input;
        var position = input.PointerPosition;
        var hit = Raycast(position);
        _overUiFrame = World.Time.FrameCount;
        _overUi = hit is not null;
        var hitObject = hit?.GameObject;

        _event.Position = position;
        _event.Delta = position - _lastPosition;
        _event.Hit = hit;
        _event.WheelDelta = 0f;
        _lastPosition = position;

        UpdateHover(hitObject);
        IsPointerOverControl = FindHandler<Selectable>(hitObject) is { } control && control.IsInteractable();

        if (input.PointerDown) Press(hitObject, position);
        else if (input.PointerHeld) Hold(position);

        if (input.PointerUp) Release(hitObject);

        if (input.WheelDelta != 0f)
        {
            _event.WheelDelta = input.WheelDelta;
            FindHandler<IScrollHandler>(hitObject)?.OnScroll(_event);
        }
    }

    private void Press(GameObject? hitObject, Vector2 position)
    {
        _event.PressPosition = position;
        _event.Dragging = false;

        var down = FindHandler<IPointerDownHandler>(hitObject);
        down?.OnPointerDown(_event);
        _clickTarget = FindHandler<IPointerClickHandler>(hitObject);
        _eligibleForClick = true;
        _pressTarget = (Component?)down ?? _clickTarget as Component;

        _dragTarget = FindHandler<IDragHandler>(hitObject);
        if (_dragTarget is IInitializePotentialDragHandler init) init.OnInitializePotentialDrag(_event);
    }

    private void Hold(Vector2 position)
    {
        if (_dragTarget is null) return;
        if (!IsLive(_dragTarget as Component)) { _dragTarget = null; return; }

        if (!_event.Dragging && Vector2.Distance(position, _event.PressPosition) >= DragThreshold)
        {
            _event.Dragging = true;
            (_dragTarget as IBeginDragHandler)?.OnBeginDrag(_event);
            // A drag taken over by another element cancels the press: no click follows.
            if (_pressTarget is not null && !ReferenceEquals(_pressTarget, _dragTarget))
            {
                if (_pressTarget is IPointerUpHandler up && IsLive(_pressTarget)) up.OnPointerUp(_event);
                _pressTarget = null;
                _clickTarget = null;
                _eligibleForClick = false;
            }
        }
        if (_event.Dragging && _event.Delta != Vector2.Zero) _dragTarget.OnDrag(_event);
    }

    private void Release(GameObject? hitObject)
    {
        if (_pressTarget is IPointerUpHandler up && IsLive(_pressTarget)) up.OnPointerUp(_event);

        var releaseClick = FindHandler<IPointerClickHandler>(hitObject);
        if (_eligibleForClick && _clickTarget is not null && ReferenceEquals(releaseClick, _clickTarget))
            _clickTarget.OnPointerClick(_event);

        if (_event.Dragging && _dragTarget is IEndDragHandler end && IsLive(_dragTarget as Component)) end.OnEndDrag(_event);

        _event.Dragging = false;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _eligibleForClick = false;
    }

    private void UpdateHover(GameObject? hitObject)
    {
        _hoverScratch.Clear();
        for (var t = hitObject?.Transform; t is not null; t = t.Parent) _hoverScratch.Add(t.GameObject);

        for (int i = 0; i < _hovered.Count; i++)
        {
            var old = _hovered[i];
            if (!_hoverScratch.Contains(old) && !old.IsDestroyed) SendToObject<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = 0; i < _hoverScratch.Count; i++)
        {
            var now = _hoverScratch[i];
            if (!_hovered.Contains(now)) SendToObject<IPointerEnterHandler>(now, static (h, e) => h.OnPointerEnter(e));
        }
        _hovered.Clear();
        _hovered.AddRange(_hoverScratch);
    }

    private void SendToObject<T>(GameObject obj, Action<T, PointerEventData> send) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && (components[i] is not Behaviour b || b.Enabled)) send(handler, _event);
        }
    }
}
