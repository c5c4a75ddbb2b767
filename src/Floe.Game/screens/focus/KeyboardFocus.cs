using System.Numerics;
using Floe.Engine.Input;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Focus;

/// <summary>
/// Lets every screen be used from the keyboard. Tab (Shift+Tab back) and the arrows move a visible focus
/// ring between the controls a tap could reach now (those not covered by an overlay), in reading order;
/// Enter or space presses the focused button, and Left/Right move a focused slider. The ring appears with
/// the first Tab or arrow and goes when the pointer moves or presses, so play with the pointer and the
/// space bar's shooting are left as they were.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    /// <summary>A slider moves by this share of its range per key press.</summary>
    public const float SliderStep = 0.1f;

    private readonly List<Selectable> _candidates = new();
    private readonly List<Selectable> _all = new();
    /// <summary>How far the ring stands out of its control, in canvas units.</summary>
    public const float RingMargin = 24f;

    private RectTransform? _ring;
    private Canvas? _canvas;
    private Selectable? _focused;
    private Vector2 _pointerAt;

    /// <summary>The control that Enter or space would press, while the ring shows; else null.</summary>
    public Selectable? Focused => _focused;

    /// <summary>Whether the ring shows: Enter and space belong to the focused control then.</summary>
    public bool Active => _focused is not null;

    /// <summary>The ring drawn around the focused control, as a scene author would set it.</summary>
    internal void Setup(Canvas canvas, RectTransform ring)
    {
        _canvas = canvas;
        _ring = ring;
        ring.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var input = Input;
        if (_focused is not null && (input.PointerDown || Vector2.DistanceSquared(input.PointerPosition, _pointerAt) > 4f)) Clear();
        _pointerAt = input.PointerPosition;
        if (_focused is not null && !Reachable(_focused)) Clear();

        bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool slider = _focused is Slider;
        if (input.GetKeyDown(Key.Tab)) Move(back ? -1 : 1);
        else if (input.GetKeyDown(Key.Down) || (!slider && input.GetKeyDown(Key.Right))) Move(1);
        else if (input.GetKeyDown(Key.Up) || (!slider && input.GetKeyDown(Key.Left))) Move(-1);
        else if (_focused is Slider s && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)))
            s.Value += (input.GetKeyDown(Key.Right) ? 1f : -1f) * SliderStep * (s.MaxValue - s.MinValue);
        else if (_focused is Button button && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)))
            button.Press();

        input.SpaceHoldsPointer = _focused is null;
    }

    /// <summary>Moves the focus to the next (or previous) reachable control; the first press shows the first one.</summary>
    public void Move(int step)
    {
        Collect();
        if (_candidates.Count == 0)
        {
            Clear();
            return;
        }
        int at = _focused is null ? -1 : _candidates.IndexOf(_focused);
        int next = at < 0 ? (step > 0 ? 0 : _candidates.Count - 1) : ((at + step) % _candidates.Count + _candidates.Count) % _candidates.Count;
        FocusOn(_candidates[next]);
    }

    public void Clear()
    {
        _focused = null;
        _ring?.GameObject.SetActive(false);
        Input.SpaceHoldsPointer = true;
    }

    private void FocusOn(Selectable control)
    {
        _focused = control;
        _ring?.GameObject.SetActive(true);
        PlaceRing();
    }

    // The ring follows its control (which may slide or swell) on a canvas of its own above every screen.
    protected override void LateUpdate() => PlaceRing();

    private void PlaceRing()
    {
        if (_ring is null || _focused is null || _canvas is null) return;
        var rect = _focused.GetComponent<RectTransform>()!.ScreenRect;
        var a = _canvas.ScreenToCanvas(rect.Min);
        var b = _canvas.ScreenToCanvas(rect.Max);
        var size = Vector2.Abs(b - a) + new Vector2(2f * RingMargin);
        _ring.Place(Vector2.Zero, (a + b) * 0.5f, size, new Vector2(0.5f, 0.5f));
    }

    /// <summary>The interactable controls a tap on their middle would reach, top to bottom, then left to right.</summary>
    private void Collect()
    {
        _candidates.Clear();
        _all.Clear();
        _all.AddRange(World.FindObjectsOfType<Selectable>());
        foreach (var control in _all)
        {
            if (Reachable(control)) _candidates.Add(control);
        }
        _candidates.Sort(static (a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            // Controls less than a finger's height apart count as one row.
            if (MathF.Abs(pa.Y - pb.Y) > 24f) return pa.Y.CompareTo(pb.Y);
            return pa.X.CompareTo(pb.X);
        });
    }

    private bool Reachable(Selectable control)
    {
        if (!control.IsInteractable() || CoversTheScreen(control)) return false;
        var ui = World.GetSystem<UiSystem>();
        var hit = ui.Raycast(Centre(control));
        return hit is not null && ReferenceEquals(UiSystem.FindHandler<Selectable>(hit.GameObject), control);
    }

    /// <summary>A tap anywhere (the menu's start tap) is Enter's, not a place for the ring.</summary>
    private bool CoversTheScreen(Selectable control)
    {
        var rect = control.GetComponent<RectTransform>()!.ScreenRect;
        var size = rect.Max - rect.Min;
        var screen = Input.ScreenSize;
        return MathF.Abs(size.X * size.Y) > 0.5f * screen.X * screen.Y;
    }

    private static Vector2 Centre(Selectable control)
    {
        var rect = control.GetComponent<RectTransform>()!.ScreenRect;
        return (rect.Min + rect.Max) * 0.5f;
    }
}
