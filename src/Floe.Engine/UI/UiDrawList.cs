using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>One graphic in drawing order with the state the tree above gives it.</summary>
public readonly record struct UiDrawEntry(Graphic Graphic, Canvas Canvas, float GroupAlpha, bool BlocksInput, bool HasClip, UiRect Clip);

/// <summary>
/// Every visible graphic of every canvas, back to front: canvases by sort order, then depth first in
/// child order. Fade groups and masks are applied on the way down. Rebuilt on demand and reused.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawEntry> _entries = new();

    public IReadOnlyList<UiDrawEntry> Entries => _entries;
    public int Count => _entries.Count;
    public UiDrawEntry this[int index] => _entries[index];

    internal void Build(IReadOnlyList<Canvas> canvases)
    {
        _entries.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Walk(canvas.GameObject, canvas, 1f, true, false, default);
        }
    }

    private void Walk(GameObject obj, Canvas canvas, float alpha, bool blocks, bool hasClip, UiRect clip)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;

        var group = obj.GetComponent<FadeGroup>();
        if (group is not null && group.Enabled)
        {
            if (group.IgnoreParentGroups) { alpha = 1f; blocks = true; }
            alpha *= group.Alpha;
            blocks &= group.BlocksInput;
        }

        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is Graphic g && g.IsActiveAndEnabled)
                _entries.Add(new UiDrawEntry(g, canvas, alpha, blocks, hasClip, clip));
        }

        var mask = obj.GetComponent<RectMask>();
        if (mask is not null && mask.IsActiveAndEnabled)
        {
            var rect = mask.RectTransform.ScreenRect;
            clip = hasClip ? clip.Intersect(rect) : rect;
            hasClip = true;
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A canvas further down is a tree of its own, drawn in its own sort order.
            if (child.GetComponent<Canvas>() is not null) continue;
            Walk(child, canvas, alpha, blocks, hasClip, clip);
        }
    }
}
