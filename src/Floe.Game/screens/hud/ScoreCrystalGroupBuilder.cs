using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Hud;

/// <summary>Builds the golden-fish counter in the top-right corner: a frosted pill, the fish and the number.</summary>
public static class ScoreCrystalGroupBuilder
{
    public static readonly Vector2 Size = new(380, 112);
    public static readonly Vector2 Margin = new(36, 44);
    public const float FishSide = 136f;

    /// <summary>Where the counter's number sits, as an anchored position from the canvas's top-right corner.</summary>
    public static Vector2 NumberPosition => new(-Margin.X - (Size.X - 120f - 28f) * 0.5f - 28f, -Margin.Y - Size.Y * 0.5f);

    public static ScoreCrystalGroup Create(RectTransform parent, ScoreController score)
    {
        var root = UiObjects.CreateElement("ScoreCrystalGroup", parent, Size);
        root.Place(new Vector2(1, 1), new Vector2(-Margin.X, -Margin.Y), Size, new Vector2(1, 1));
        var fade = root.GameObject.AddComponent<FadeGroup>();
        fade.BlocksInput = false;

        // Mid-tone, because the number turns black or white with the flow of the game.
        var pill = UiFactory.Pill(root, "Pill", Size, Palette.GlassDeep);
        pill.RectTransform.Stretch();

        var fish = UiFactory.Icon(root, "Fish", ThemeIcons.GoldenFish, new Vector2(FishSide, FishSide));
        fish.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-24, 2), new Vector2(FishSide, FishSide), new Vector2(0, 0.5f));
        var sparkleAt = UiObjects.CreateElement("Sparkle", root, new Vector2(10, 10));
        sparkleAt.Place(new Vector2(0, 0.5f), new Vector2(-24 + FishSide * 0.5f, 2), new Vector2(10, 10));
        var sparkle = sparkleAt.GameObject.AddComponent<UiSparkle>();
        sparkle.Build(6);

        var number = UiFactory.Label(root, "Count", "0", ThemeFonts.Counter, Color.Black);
        number.RectTransform.Stretch(120f, 0f, 28f, 0f);
        number.RectTransform.AnchoredPosition += new Vector2(0f, 4f);

        var counter = root.GameObject.AddComponent<UITextCounter>();
        counter.Setup(number, fish.GameObject, sparkle);
        var group = root.GameObject.AddComponent<ScoreCrystalGroup>();
        group.Setup(score, fade, number, counter);
        return group;
    }
}
