/*
 * Works out the normalized scroll position that brings an entry's centre onto the mask's centre,
 * then tweens the scroll view there. Initialize must run first, since CenterOnItem does nothing
 * until the scroll view, its content and a mask are known.
 */
using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;

namespace Floe.Game.Collections;

/// <summary>Scrolls a scroll view so that a given entry sits in the middle of its visible window.</summary>
public sealed class ScrollRectEnsureVisible : Behaviour
{
    public const float CenterSeconds = 0.1f;

    public RectTransform? maskTransform;

    private ScrollView? _scrollRect;
    private RectTransform? _scrollTransform;
    private RectTransform? _content;
    private Tween _move;

    public ScrollView? ScrollView => _scrollRect;

    public void Initialize()
    {
        _scrollRect = GetComponent<ScrollView>();
        _scrollTransform = this.GetRect();
        _content = _scrollRect?.Content;
        // A mask assigned beforehand wins; otherwise the first RectMask among the children,
        // inactive ones included, is used.
        if (maskTransform is not null) return;
        var mask = GameObject.GetComponentsInChildren<RectMask>(includeInactive: true).FirstOrDefault();
        if (mask is not null) maskTransform = mask.RectTransform;
    }

    /// <summary>The centre of a widget in canvas space.</summary>
    private static Vector2 WorldCenter(RectTransform widget) => Vector2.Transform(widget.Rect.Center, widget.CanvasMatrix);

    public void CenterOnItem(RectTransform target)
    {
        if (_scrollRect is null || _scrollTransform is null || _content is null || maskTransform is null) return;
        // Both centres are compared in the scroll view's own space, so canvas scale drops out; a
        // matrix without an inverse ends the call.
        if (!Matrix3x2.Invert(_scrollTransform.CanvasMatrix, out var toScroll)) return;
        var itemCenter = Vector2.Transform(WorldCenter(target), toScroll);
        var maskCenter = Vector2.Transform(WorldCenter(maskTransform), toScroll);
        var difference = maskCenter - itemCenter;
        if (!_scrollRect.Horizontal) difference.X = 0f;
        if (!_scrollRect.Vertical) difference.Y = 0f;
        var view = (_scrollRect.Viewport ?? _scrollTransform).Rect.Size;
        var content = _content.Rect.Size;
        // With content 1000 and view 400 high, an item centre 150 above the mask's in y gives -150
        // / 600 = -0.25, so the position rises by 0.25.
        var normalized = new Vector2(
            content.X - view.X == 0f ? 0f : difference.X / (content.X - view.X),
            content.Y - view.Y == 0f ? 0f : difference.Y / (content.Y - view.Y));
        var position = _scrollRect.NormalizedPosition - normalized;
        if (_scrollRect.Movement != ScrollMovement.Unrestricted) position = Vector2.Clamp(position, Vector2.Zero, Vector2.One);
        // Stops the previous move so that two tweens don't drive one position.
        _move.Kill();
        _move = _scrollRect.TweenNormalizedPos(position, CenterSeconds);
    }
}
