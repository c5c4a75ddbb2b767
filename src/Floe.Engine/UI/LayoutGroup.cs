using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Engine.UI;

public enum LayoutDirection { Vertical, Horizontal, Grid }

/// <summary>
/// Places the active children of an element one after another from the top left: in a column, in a
/// row, or in a grid of fixed cells filled row by row. It can grow the element along the flow to fit
/// them (for the content of a scroll view). Runs each LateUpdate, or at once with <see cref="Rebuild"/>.
/// </summary>
public sealed class LayoutGroup : Behaviour
{
    public LayoutDirection Direction { get; set; } = LayoutDirection.Vertical;

    /// <summary>Inner margins: left, bottom, right, top.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Gap between children (both axes in a grid).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Size of every cell of a grid.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Columns of a grid; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    /// <summary>Grow or shrink the element along the flow to fit its children.</summary>
    public bool FitContent { get; set; }

    protected internal override void OnEnable() => Rebuild();
    protected internal override void LateUpdate() => Rebuild();

    public void Rebuild()
    {
        var self = this.GetRect();
        var size = self.Size;
        float left = Padding.X, bottom = Padding.Y, right = Padding.Z, top = Padding.W;
        var children = Transform.Children;
        float cursor = 0f;
        int placed = 0;
        int columns = Columns > 0 ? Columns : Math.Max(1, (int)((size.X - left - right + Spacing.X) / MathF.Max(CellSize.X + Spacing.X, 1e-3f)));

        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is null) continue;
            // Each child is pinned by its top-left corner to the parent's top-left corner.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            var childSize = Direction == LayoutDirection.Grid ? CellSize : rect.SizeDelta;
            if (Direction == LayoutDirection.Grid) rect.SizeDelta = CellSize;
            Vector2 topLeft;
            switch (Direction)
            {
                case LayoutDirection.Vertical:
                    topLeft = new Vector2(left, -top - cursor);
                    cursor += childSize.Y + Spacing.Y;
                    break;
                case LayoutDirection.Horizontal:
                    topLeft = new Vector2(left + cursor, -top);
                    cursor += childSize.X + Spacing.X;
                    break;
                default:
                    int row = placed / columns, column = placed % columns;
                    topLeft = new Vector2(left + column * (CellSize.X + Spacing.X), -top - row * (CellSize.Y + Spacing.Y));
                    break;
            }
            rect.AnchoredPosition = topLeft + new Vector2(rect.Pivot.X * childSize.X, -(1f - rect.Pivot.Y) * childSize.Y);
            placed++;
        }

        if (!FitContent) return;
        float extent = Direction switch
        {
            LayoutDirection.Grid => placed == 0 ? 0f : ((placed + columns - 1) / columns) * (CellSize.Y + Spacing.Y) - Spacing.Y,
            _ => placed == 0 ? 0f : cursor - (Direction == LayoutDirection.Vertical ? Spacing.Y : Spacing.X),
        };
        var delta = self.SizeDelta;
        if (Direction == LayoutDirection.Horizontal) self.SizeDelta = new Vector2(extent + left + right - (self.AnchorMax.X - self.AnchorMin.X) * ParentWidth(self), delta.Y);
        else self.SizeDelta = new Vector2(delta.X, extent + top + bottom - (self.AnchorMax.Y - self.AnchorMin.Y) * ParentHeight(self));
    }

    private static float ParentWidth(RectTransform r) => r.ParentRect?.Size.X ?? 0f;
    private static float ParentHeight(RectTransform r) => r.ParentRect?.Size.Y ?? 0f;
}
