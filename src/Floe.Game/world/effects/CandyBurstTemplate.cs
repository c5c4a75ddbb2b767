using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Gameplay.Art;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Gameplay.Effects;

/// <summary>
/// Builds a candy burst under any UI parent: a small switched-off element with its candies (round sweets
/// and stars in the fireworks' colours) as direct children, flying to <c>target</c> when it is switched on.
/// </summary>
public static class CandyBurstTemplate
{
    public const int DefaultCandies = 10;
    public const float CandySize = 72f;

    public static CandyBurst Create(RectTransform parent, RectTransform? target, int candies = DefaultCandies, Vector2 position = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = UiObjects.CreateElement("CandyBurst", parent, new Vector2(CandySize));
        rect.Place(new Vector2(0.5f, 0.5f), position, new Vector2(CandySize));
        rect.GameObject.SetActive(false);
        var palettes = Fireworks.Palettes;
        for (int i = 0; i < candies; i++)
        {
            var candy = UiObjects.Create<Image>("Candy" + i, rect, new Vector2(CandySize));
            candy.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CandySize));
            candy.Sprite = i % 3 == 2 ? ThemeIcons.Star : Sprites.Circle;
            var palette = palettes[i % palettes.Count];
            // The star keeps its own gold; the round sweets take the fireworks' colours.
            candy.Color = candy.Sprite == ThemeIcons.Star ? Color.White : palette.Colors[i % palette.Colors.Count];
            if (candy.Sprite == Sprites.Circle)
            {
                // A wrapped sweet: a light swirl on the round candy.
                var swirl = UiObjects.Create<Image>("Swirl", candy.RectTransform, new Vector2(CandySize * 0.55f));
                swirl.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(6f, 6f), new Vector2(CandySize * 0.55f));
                swirl.Sprite = Sprites.Ring(0.22f);
                swirl.Color = Color.White.WithAlpha(0.75f);
            }
            candy.Transform.LocalScale = Vector3.Zero;
            candy.GameObject.SetActive(false);
        }
        var burst = rect.GameObject.AddComponent<CandyBurst>();
        burst.SetEndWaypoint(target);
        return burst;
    }
}
