using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>
/// Opacity and input flags for a whole subtree. Alphas multiply down the tree; a group that is not
/// interactable disables every control below it (they still catch the pointer, so nothing behind them
/// reacts); a group that does not block input lets the pointer through to whatever lies behind.
/// </summary>
public sealed class FadeGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1, multiplied into everything below.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Controls below respond to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Elements below catch the pointer.</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>Ignore the groups above: this group's values start afresh.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups on the object and above.</summary>
    public static float EffectiveAlpha(GameObject obj)
    {
        float alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<FadeGroup>();
            if (g is null || !g.Enabled) continue;
            alpha *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return alpha;
    }

    /// <summary>True unless an enabled group on the object or above is not interactable.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<FadeGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>True unless an enabled group on the object or above lets the pointer through.</summary>
    public static bool AllowsBlocking(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<FadeGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.BlocksInput) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
