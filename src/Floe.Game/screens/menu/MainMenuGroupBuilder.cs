/*
 * Assembles the menu's object tree, then hands the pieces that change to MainMenuGroup, which runs
 * the menu from there. Create adds children from back to front, so their order decides what covers
 * what and which control gets a tap first. BottomButton makes the two lower buttons and returns
 * their attention markers, which go into a MainMenuView with the labels and panels for Setup. The
 * clicks are then wired to the group's methods and ShootHint is attached. The tree is left
 * inactive until MainMenuGroup.Show turns it on.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Flow;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Menu;

/// <summary>
/// Builds the main menu: the whole screen is the start tap; the settings button sits at the top left
/// (the fish counter holds the top right), the title or the last score, the level pill, the active
/// penguin, the first-run hint, "TAP TO PLAY", and the penguin and iceberg buttons with their markers.
/// </summary>
public static class MainMenuGroupBuilder
{
    public const string TitleText = "FLOE";
    public const string TapToPlay = "TAP TO PLAY";
    public const string HintText = "HOLD TO SHOOT";

    public static readonly Vector2 CornerButtonSize = new(150, 150);
    public static readonly Vector2 BottomButtonSize = new(230, 230);
    public static readonly Vector2 PortraitSize = new(500, 500);

    public static MainMenuGroup Create(RectTransform parent, ScoreController score)
    {
        var (root, fade) = Overlays.FadingRoot(parent, "MainMenuGroup");

        // Behind everything else, so the other controls take their own taps.
        var tap = UiObjects.Create<Image>("StartTap", root);
        // Negative insets push the tap area 400 units past each edge of the root, so a tap beyond
        // the root's own rectangle still counts.
        tap.RectTransform.Stretch(-400f, -400f, -400f, -400f);
        tap.Color = Color.Clear;
        var start = tap.GameObject.AddComponent<Button>();

        var settings = UiFactory.Button(root, "Settings", CornerButtonSize, Palette.Sky, ThemeIcons.Settings);
        settings.Root.Place(new Vector2(0f, 1f), new Vector2(36f, -40f), CornerButtonSize);

        var title = UiObjects.CreateElement("Title", root, new Vector2(1000, 260));
        title.Place(new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(1000, 260));
        var titleText = UiFactory.Label(title, "TitleText", TitleText, 250f, Palette.Gold);
        titleText.RectTransform.Stretch();
        var star = UiFactory.Icon(title, "Star", ThemeIcons.Star, new Vector2(110, 110));
        star.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(330f, 90f), new Vector2(110, 110));
        star.Transform.TweenLocalRotate(new Vector3(0f, 0f, 20f), 1.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var scorePanel = UiObjects.CreateElement("ScorePanel", root, new Vector2(700, 260));
        // Takes the same spot and height as the title, because the two are alternatives:
        // MainMenuGroup.Show turns one on and the other off. Moving one means moving both.
        scorePanel.Place(new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(700, 260));
        // Pale skies swallow light text: the caption stands on the same glass pill as the other captions.
        var scorePill = UiFactory.Pill(scorePanel, "ScoreCaptionPill", new Vector2(260, 76), Palette.GlassDeep);
        scorePill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(260, 76));
        var scoreCaption = UiFactory.Label(scorePill.RectTransform, "ScoreCaption", "SCORE", ThemeFonts.Caption, Color.White);
        scoreCaption.RectTransform.Stretch(14f, 0f, 14f, 0f);
        scoreCaption.RectTransform.AnchoredPosition += new Vector2(0f, 3f);
        var scoreText = UiFactory.Label(scorePanel, "Score", "0", 170f, Color.White);
        scoreText.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(700, 180));
        // The label starts at its largest size, 170, and a long score shrinks from there to stay
        // within the 700 width.
        scoreText.GameObject.AddComponent<FitText>().MaxSize = 170f;
        // Starts hidden to match the first showing, when the title stands here.
        scorePanel.GameObject.SetActive(false);

        var level = Overlays.LevelPill(root, 520f);

        // Created before the penguin and centred on the same point, so it lies behind it and shows
        // as a rim: 760 against 500 leaves 130 units on each side.
        var glow = UiFactory.Icon(root, "Glow", ScreenIcons.Glow, new Vector2(760, 760), Color.White.WithAlpha(0.75f));
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(760, 760));
        var penguin = UiFactory.Icon(root, "Penguin", ThemeIcons.Penguin, PortraitSize);
        penguin.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), PortraitSize);
        // This has to come before group.Setup, which looks up the SkinPicture on this image once
        // and keeps it. Without one, UpdateInfo could not draw the active skin and the plain icon
        // would stay.
        SkinPicture.On(penguin, SkinPictures.PortraitSide);
        // Squash and stretch in opposite directions reads as breathing: the 500 square swells to
        // 520 wide while sinking to 485 high, then returns, 1.8 seconds for a full cycle.
        penguin.Transform.TweenScale(new Vector3(1.04f, 0.97f, 1f), 0.9f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var hint = UiFactory.Pill(root, "ShootHint", new Vector2(620, 120), Palette.GlassDeep);
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 580f), new Vector2(620, 120));
        var hand = UiFactory.Icon(hint.RectTransform, "Hand", ScreenIcons.Hand, new Vector2(110, 110));
        hand.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30f, 8f), new Vector2(110, 110), new Vector2(0f, 0.5f));
        hand.Transform.TweenScale(0.86f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        var hintText = UiFactory.Label(hint.RectTransform, "HintText", HintText, ThemeFonts.Body, Color.White);
        // The left inset clears the hand, which starts at 30 and is 110 wide, so it ends at 140
        // and leaves a gap of 10.
        hintText.RectTransform.Stretch(150f, 0f, 30f, 0f);
        hintText.RectTransform.AnchoredPosition += new Vector2(0f, 3f);
        hintText.GameObject.AddComponent<FitText>().MaxSize = ThemeFonts.Body;

        // The floe's white edge lies under it: a deep glass pill keeps the white words readable on any sky.
        var playPill = UiFactory.Pill(root, "TapToPlayPill", new Vector2(640, 124), Palette.GlassDeep);
        playPill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(640, 124));
        var play = UiFactory.Label(playPill.RectTransform, "TapToPlay", TapToPlay, ThemeFonts.Heading, Color.White);
        play.RectTransform.Stretch(24f, 0f, 24f, 0f);
        play.RectTransform.AnchoredPosition += new Vector2(0f, 4f);
        play.GameObject.AddComponent<FitText>().MaxSize = ThemeFonts.Heading;
        // The pulse is on the pill, so the words inside it grow and shrink with their background.
        playPill.Transform.TweenScale(1.06f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var shop = BottomButton(root, "Shop", ThemeIcons.Penguin, Palette.Mint, "PENGUINS", -250f, out var newPenguin);
        // Shows skin 0 whatever the player has chosen; the group is not given this picture, so
        // UpdateInfo only changes the large portrait.
        SkinPicture.On(shop.Icon!).Show(0);
        var icebergs = BottomButton(root, "Icebergs", ThemeIcons.Iceberg, Palette.Sun, "ICEBERGS", 250f, out var newIceberg);

        var group = root.GameObject.AddComponent<MainMenuGroup>();
        // The iceberg marker goes before the penguin marker, the reverse of the order they were
        // made in. Both are Images, so the compiler would not notice a swap. The closing null is
        // the leaderboards button, which this menu does not build and Initialize skips.
        group.Setup(score, new MainMenuView(fade, title.GameObject, scorePanel.GameObject, scoreText, level, penguin, newIceberg, newPenguin, null));
        // The button itself stays enabled; ClickStart drops taps that come too soon after a win or
        // while the menu is fading out.
        start.OnClick.AddListener(group.ClickStart);
        settings.Button.OnClick.AddListener(group.OpenSettings);
        shop.Button.OnClick.AddListener(group.OpenShop);
        icebergs.Button.OnClick.AddListener(group.OpenIcebergSceen);
        // Sits on the root and not on the hint, since its Update switches the hint off and must
        // still run to switch it on again.
        root.GameObject.AddComponent<ShootHint>().Setup(score, hint.GameObject);
        root.GameObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// Places a button and its caption around the same x, both measured from the bottom edge. The
    /// caption spans 30 to 106 and the button 130 to 360, a gap of 24. With x at -250 and 250, the
    /// 300-wide captions stay 200 apart.
    /// </summary>
    private static ThemeButton BottomButton(RectTransform root, string name, Sprite icon, Color face, string caption, float x, out Image marker)
    {
        var button = UiFactory.Button(root, name, BottomButtonSize, face, icon);
        button.Root.Place(new Vector2(0.5f, 0f), new Vector2(x, 130f), BottomButtonSize, new Vector2(0.5f, 0f));
        button.Icon!.RectTransform.SizeDelta = new Vector2(150, 150);
        var pill = UiFactory.Pill(root, name + "CaptionPill", new Vector2(300, 76), Palette.GlassDeep);
        pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 30f), new Vector2(300, 76), new Vector2(0.5f, 0f));
        var text = UiFactory.Label(pill.RectTransform, "Caption", caption, ThemeFonts.Caption, Color.White);
        text.RectTransform.Stretch(14f, 0f, 14f, 0f);
        text.RectTransform.AnchoredPosition += new Vector2(0f, 3f);

        marker = UiFactory.Icon(button.Body, "Marker", Sprites.Circle, new Vector2(86, 86), Palette.Coral);
        // Pinned by its own top right corner and pushed out by 18, so the badge overhangs the
        // button's corner.
        marker.RectTransform.Place(new Vector2(1f, 1f), new Vector2(18f, 18f), new Vector2(86, 86), new Vector2(1f, 1f));
        var mark = UiFactory.Label(marker.RectTransform, "Mark", "!", 66f, Color.White, shadow: false);
        mark.RectTransform.Stretch(0f, 0f, 0f, 0f);
        mark.RectTransform.AnchoredPosition += new Vector2(0f, 4f);
        // MainMenuGroup fades only the marker image, so the "!" has to take its opacity from there
        // or it would not appear and vanish with the badge.
        mark.GameObject.AddComponent<FollowAlpha>().Source = marker;
        // Both start invisible; the marker appears when the group hears that an iceberg can be
        // opened or a penguin bought.
        marker.Alpha = 0f;
        mark.Alpha = 0f;
        marker.Transform.TweenScale(1.12f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        return button;
    }
}
