using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Menu;

/// <summary>
/// Builds the social panel: a frosted pill anchored on its left end, the round fold button at that end,
/// and the social buttons to its right in a clipped strip that the widening pill uncovers.
/// </summary>
public static class FollowUsBuilder
{
    public const float Height = 190f;
    public const float ButtonSide = 146f;
    public const float Inset = 22f;
    public const float Gap = 18f;
    public const float ShowTime = 0.3f;

    /// <summary>The panel's width when folded in: the fold button and its margins.</summary>
    public const float FoldedWidth = ButtonSide + 2f * Inset;

    /// <summary>
    /// The panel under <paramref name="parent"/>, its left end at <paramref name="position"/> from the
    /// parent's top-left corner, with one button per (icon, face colour, address), in order.
    /// </summary>
    public static FollowUs Create(RectTransform parent, Vector2 position, IReadOnlyList<(Sprite icon, Color face, string address)> pages)
    {
        float unfolded = FoldedWidth + pages.Count * (ButtonSide + Gap) + Inset - Gap;
        var panel = UiObjects.CreateElement("FollowUs", parent);
        panel.Place(new Vector2(0f, 1f), position, new Vector2(FoldedWidth, Height), new Vector2(0f, 0.5f));
        panel.GameObject.SetActive(false);

        var pill = UiFactory.Pill(panel, "Back", new Vector2(unfolded, Height));
        pill.RectTransform.Stretch();

        var strip = UiObjects.CreateElement("Pages", panel);
        strip.Stretch(FoldedWidth - Inset * 0.5f, 0f, 0f, 0f);
        strip.GameObject.AddComponent<RectMask>();
        var buttons = new List<(Button button, string address)>();
        for (int i = 0; i < pages.Count; i++)
        {
            var (icon, face, address) = pages[i];
            var page = UiFactory.Button(strip, "Page" + (i + 1), new Vector2(ButtonSide, ButtonSide), face, icon);
            page.Root.Place(new Vector2(0f, 0.5f), new Vector2(Inset * 0.5f + i * (ButtonSide + Gap), Height * 0.04f), new Vector2(ButtonSide, ButtonSide),
                new Vector2(0f, 0.5f));
            buttons.Add((page.Button, address));
        }

        var fold = UiFactory.Button(panel, "Fold", new Vector2(ButtonSide, ButtonSide), Palette.Sun, ThemeIcons.Social);
        fold.Root.Place(new Vector2(0f, 0.5f), new Vector2(Inset, Height * 0.04f), new Vector2(ButtonSide, ButtonSide), new Vector2(0f, 0.5f));

        var followUs = panel.GameObject.AddComponent<FollowUs>();
        followUs.Setup(fold.Button, panel, ShowTime, unfolded, buttons);
        panel.GameObject.SetActive(true);
        return followUs;
    }
}
