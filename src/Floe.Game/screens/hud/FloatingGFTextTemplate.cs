using System.Numerics;
using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Hud;

/// <summary>
/// The plus-count template: a golden "+N" with a fish, starting in the middle of the screen's upper half
/// and flying to the golden-fish counter in the top-right corner (positions from that corner).
/// </summary>
public static class FloatingGFTextTemplate
{
    public static readonly Vector2 Size = new(320, 130);
    public static readonly Vector2 StartPosition = new(-540, -780);

    private static readonly Lazy<Template> Cached = new(() => new Template("FloatingGFText", Create));

    public static Template Template => Cached.Value;

    /// <summary>Where the flight ends: just left of the counter's number, so the count lands in it.</summary>
    public static Vector2 PositionToMove => ScoreCrystalGroupBuilder.NumberPosition + new Vector2(-40, -40);

    public static GameObject Create(World world)
    {
        var go = world.CreateObject("FloatingGFText");
        var rect = go.AddComponent<RectTransform>();
        rect.Place(new Vector2(1, 1), StartPosition, Size, new Vector2(0.5f, 0.5f));
        var label = UiFactory.Label(rect, "AddScore", "+0", 100f, Palette.Gold);
        label.HorizontalAlignment = HorizontalAlignment.Right;
        label.RectTransform.Stretch(0f, 0f, 130f, 0f);
        var fish = UiFactory.Icon(rect, "Fish", ThemeIcons.GoldenFish, new Vector2(120, 120));
        fish.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(120, 120), new Vector2(1, 0.5f));
        fish.GameObject.AddComponent<FollowAlpha>().Source = label;
        go.AddComponent<FloatingGFText>().Setup(label, rect, PositionToMove);
        return go;
    }
}
