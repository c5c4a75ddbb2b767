/*
 * Create assembles the whole screen in code and hands its live parts to UnsuccessFinishGroup
 * through an UnsuccessFinishView; nothing here reacts to taps or time. Panel supplies the two full
 * alternatives, the revive offer and the restart panel, and TipCard fills the latter's lower part.
 * The screen, both alternatives and the tip card start inactive, and the group's Show, CloseRV and
 * ShowTip switch them on and off. Button listeners are attached later, by the group's Initialize,
 * so a freshly built screen shows nothing and answers no tap.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens.Rewards;
using Floe.Game.Screens.Theme;
using CrossPromoWidget = Floe.Game.CrossPromo.CrossPromo;

namespace Floe.Game.Screens.Failed;

/// <summary>
/// Builds the level-failed screen: the level pill, an encouragement heading and a score card at the top;
/// below them either the revive offer (a countdown ring round the penguin, the revive button and
/// "NO, THANKS") or the restart panel (the restart button, the cross-promotion widget's place below it).
/// </summary>
public static class UnsuccessFinishGroupBuilder
{
    public static readonly Vector2 CardSize = new(920, 460);
    public const float CardTop = 520f;
    /// <summary>
    /// Measured down from the top, hence negated where it is used. The card takes 520 + 460 = 980,
    /// so the ring begins 30 below it; a taller or lower card means moving this and RestartTop too.
    /// </summary>
    public const float PanelTop = 1010f;
    public static readonly Vector2 RingSize = new(380, 380);
    public static readonly Vector2 ReviveSize = new(640, 180);
    public static readonly Vector2 RestartSize = new(640, 180);
    /// <summary>
    /// Measured up from the bottom edge. The skip control reaches 110 + 110 = 220, which leaves 40
    /// between it and the revive button.
    /// </summary>
    public const float ButtonBottom = 260f;
    public const float RestartTop = 1070f;
    public static readonly Vector2 TipSize = new(860, 380);
    public const float TipBottom = 180f;

    /// <summary>
    /// An empty encouragement list is allowed: Show then leaves the heading's text as it is.
    /// </summary>
    public static UnsuccessFinishGroup Create(RectTransform parent, ScoreController score, IReadOnlyList<string> encouragement)
    {
        var (root, fade) = Overlays.FadingRoot(parent, "UnsuccessFinishGroup");
        Overlays.Backdrop(root, Palette.Ink.WithAlpha(0.45f));

        var level = Overlays.LevelPill(root, 200f);
        var heading = Overlays.Heading(root, "TryAgain", 345f, Color.White);

        var card = Overlays.Card(root, "Card", CardSize, CardTop).RectTransform;
        var penguin = UiFactory.Icon(card, "Penguin", ThemeIcons.Penguin, new Vector2(200, 200));
        penguin.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(200, 200));
        SkinPicture.On(penguin, showsActiveSkin: true);
        // The two tiles mirror each other at x = -215 and 215; with a width of 390 that leaves a
        // gap of 430 - 390 = 40 between them.
        var sessionScore = Overlays.ScoreTile(card, "ScoreTile", "SCORE", new Vector2(-215f, -252f), new Vector2(390, 170));
        var bestScore = Overlays.ScoreTile(card, "BestTile", "BEST", new Vector2(215f, -252f), new Vector2(390, 170), ThemeIcons.Crown);

        // The revive offer.
        var rv = Panel(root, "RevivePanel");
        var ringBack = UiFactory.Icon(rv.Rect, "RingBack", Sprites.Circle, RingSize, Palette.Snow.WithAlpha(0.9f));
        ringBack.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -PanelTop), RingSize);
        var ring = UiFactory.Icon(ringBack.RectTransform, "Countdown", Sprites.Ring(0.1f), RingSize, Palette.Sun);
        ring.RectTransform.Stretch();
        // The countdown works by tweening FillAmount from 1 to 0 over 8 seconds, which cuts the
        // ring only while the image is of the filled type.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        var revivePenguin = UiFactory.Icon(ringBack.RectTransform, "Penguin", ThemeIcons.Penguin, new Vector2(250, 250));
        revivePenguin.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(250, 250));
        SkinPicture.On(revivePenguin, showsActiveSkin: true);
        var animator = ringBack.GameObject.AddComponent<StateAnimator>();
        // Show plays this state by the same constant, so the name must stay shared. The wobble
        // targets the penguin alone, and the ring round it keeps still.
        animator.AddState(UnsuccessFinishGroup.AttentionState, new JellyWobbleClip(revivePenguin.Transform, 0.08f, 2f, 1.2f, loop: true));

        var revive = UiFactory.Button(rv.Rect, "Revive", ReviveSize, Palette.Sun, ThemeIcons.Video, "REVIVE");
        revive.Root.Place(new Vector2(0.5f, 0f), new Vector2(0f, ButtonBottom), ReviveSize, new Vector2(0.5f, 0f));
        RewardButton.AddTo(revive.Root.GameObject, b =>
        {
            b.ScaleCoef = 0.06f;
            b.EnableShine = true;
        });

        var skipRoot = UiObjects.CreateElement("Skip", rv.Rect, new Vector2(500, 110));
        skipRoot.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(500, 110), new Vector2(0.5f, 0f));
        // A fade group of its own lets the skip control appear 2 seconds into the countdown, while
        // the rest of the offer is already on screen.
        var skipFade = skipRoot.GameObject.AddComponent<FadeGroup>();
        skipFade.Alpha = 0f;
        skipFade.Interactable = false;
        var skipHit = UiObjects.Create<Image>("SkipButton", skipRoot);
        skipHit.RectTransform.Stretch();
        // The image is invisible but gives the button a hit area over the full 500 by 110, not
        // just the words.
        skipHit.Color = Color.Clear;
        var skip = skipHit.GameObject.AddComponent<Button>();
        var skipText = UiFactory.Label(skipRoot, "SkipText", "NO, THANKS", ThemeFonts.Body, Color.White);
        skipText.RectTransform.Stretch();

        // The restart panel.
        var restart = Panel(root, "RestartPanel");
        var promo = Floe.Game.CrossPromo.CrossPromoBuilder.Create(restart.Rect);
        promo.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), Floe.Game.CrossPromo.CrossPromoBuilder.Size, new Vector2(0.5f, 0f));
        var restartRoot = UiObjects.CreateElement("Restart", restart.Rect, RestartSize);
        restartRoot.Place(new Vector2(0.5f, 1f), new Vector2(0f, -RestartTop), RestartSize);
        // Separate from the panel's own fade, because the button appears only after the panel has
        // faded in. ButtonContinueClick also reads this group's Interactable to ignore a repeated
        // tap.
        var restartFade = restartRoot.GameObject.AddComponent<FadeGroup>();
        restartFade.Alpha = 0f;
        restartFade.Interactable = false;
        var restartButton = UiFactory.Button(restartRoot, "RestartButton", RestartSize, Palette.Sky, ScreenIcons.Restart, "RESTART");
        restartButton.Root.Stretch();

        // The tip and the cross-promotion overlap at the bottom of the panel; ShowTip keeps the
        // card inactive while the promotion is active.
        var tip = TipCard(restart.Rect);

        var group = root.GameObject.AddComponent<UnsuccessFinishGroup>();
        // The view's arguments are positional and many share a type, so swapping two labels or two
        // fade groups still compiles. Session score comes before best score, and each panel's fade
        // before that of its delayed control.
        group.Setup(score, new UnsuccessFinishView(fade, sessionScore, bestScore, level, heading, encouragement, rv.Fade, animator, ring,
            revive.Button, skipFade, skip, restart.Fade, restartFade, restartButton.Button, promo)
        { Tip = tip });
        root.GameObject.SetActive(false);
        return group;
    }

    /// <summary>A frost card with a hint on how to play, in the lower part of the restart panel; inactive until the screen picks a tip.</summary>
    private static TextLabel TipCard(RectTransform panel)
    {
        var card = UiFactory.Panel(panel, "Tip", TipSize, Palette.Snow.WithAlpha(0.92f), 48f);
        card.RaycastTarget = false;
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, TipBottom), TipSize, new Vector2(0.5f, 0f));
        var caption = UiFactory.Label(card.RectTransform, "TipCaption", "TIP", ThemeFonts.Caption, Palette.InkSoft, shadow: false);
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(TipSize.X - 80f, 56f));
        // The label must remain a direct child of the card: ShowTip finds the card to switch as
        // the label's parent, which is why only the label is returned.
        var text = UiFactory.Label(card.RectTransform, "TipText", "", ThemeFonts.Body, Palette.Ink, shadow: false);
        text.RectTransform.Stretch(60f, 40f, 60f, 90f);
        text.Wrap = true;
        text.LineSpacing = 1.15f;
        card.GameObject.SetActive(false);
        return text;
    }

    /// <summary>
    /// Starts inactive because OffersRevive and CloseRV read the revive panel's active state as
    /// "the offer is open".
    /// </summary>
    private static (RectTransform Rect, FadeGroup Fade) Panel(RectTransform root, string name)
    {
        var (panel, fade) = Overlays.FadingRoot(root, name);
        panel.GameObject.SetActive(false);
        return (panel, fade);
    }
}
