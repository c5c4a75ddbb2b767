using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Hud;

/// <summary>
/// Builds the in-level score: the level number in a frosted pill at the top left, the session score in
/// large type at the top centre, and the catch-the-fish ribbon below them (hidden until the finale).
/// The row under the score is left free for the level's progress circles.
/// </summary>
public static class SessionScoreGroupBuilder
{
    public const string CatchFishCaption = "CATCH THE FISH!";

    /// <summary>How the fish are caught, told once per save under the banner of the first finale.</summary>
    public const string FinaleHintCaption = "HOLD TO CATCH THE FISH";

    public static readonly Vector2 HintPosition = new(0, -735);
    public static readonly Vector2 HintSize = new(720, 104);

    public static readonly Vector2 LevelSize = new(320, 112);
    public static readonly Vector2 ScoreSize = new(440, 160);
    public static readonly Vector2 ScorePosition = new(0, -170);

    /// <summary>Where the level's progress row belongs, from the top centre.</summary>
    public static readonly Vector2 ProgressRowPosition = new(0, -370);

    public static readonly Vector2 BannerPosition = new(0, -540);
    public static readonly Vector2 BannerSize = new(900, 206);

    public static SessionScoreGroup Create(RectTransform parent, ScoreController score)
    {
        var (root, fade) = Overlays.FadingRoot(parent, "SessionScoreGroup");
        fade.BlocksInput = false;

        var levelPill = UiFactory.Pill(root, "LevelPill", LevelSize);
        levelPill.RectTransform.Place(new Vector2(0, 1), new Vector2(36, -44), LevelSize, new Vector2(0, 1));
        var caption = UiFactory.Label(levelPill.RectTransform, "LevelCaption", "LEVEL", ThemeFonts.Caption, Palette.InkSoft);
        caption.HorizontalAlignment = HorizontalAlignment.Left;
        caption.RectTransform.Stretch(36f, 0f, 130f, 0f);
        caption.RectTransform.AnchoredPosition += new Vector2(0f, 3f);
        var level = UiFactory.Label(levelPill.RectTransform, "Level", "1", ThemeFonts.Counter, Palette.Ink);
        level.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-26, 4), new Vector2(120, 100), new Vector2(1, 0.5f));

        var sessionScore = UiFactory.Label(root, "SessionScore", "0", ThemeFonts.Score, Color.White);
        sessionScore.RectTransform.Place(new Vector2(0.5f, 1), ScorePosition, ScoreSize);

        var banner = UiObjects.Create<Image>("CatchFish", root, BannerSize);
        banner.Sprite = ThemeSprites.Ribbon;
        banner.RaycastTarget = false;
        banner.RectTransform.Place(new Vector2(0.5f, 1), BannerPosition, BannerSize);
        banner.Alpha = 0f;
        var text = UiFactory.Label(banner.RectTransform, "Caption", CatchFishCaption, 66f, Color.White);
        text.RectTransform.Stretch(90f, 50f, 90f, 14f);
        Follow(text, banner);

        var hint = UiFactory.Pill(root, "FinaleHint", HintSize);
        hint.RaycastTarget = false;
        hint.RectTransform.Place(new Vector2(0.5f, 1), HintPosition, HintSize);
        hint.Alpha = 0f;
        var hintText = UiFactory.Label(hint.RectTransform, "Caption", FinaleHintCaption, ThemeFonts.Caption, Palette.Ink, shadow: false);
        hintText.RectTransform.Stretch(24f, 0f, 24f, 0f);
        Follow(hintText, hint);

        var group = root.GameObject.AddComponent<SessionScoreGroup>();
        group.Setup(score, fade, sessionScore, level, banner, hint);
        root.GameObject.SetActive(false);
        return group;
    }

    /// <summary>Keeps a part of the banner at the banner's alpha (a label's shadow follows the label).</summary>
    private static void Follow(Graphic part, Graphic banner)
    {
        part.GameObject.AddComponent<FollowAlpha>().Source = banner;
        part.Alpha = 0f;
    }
}
