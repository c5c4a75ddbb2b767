/*
 * Assembles the level-complete screen in code and returns it hidden, ready for a
 * SuccessFinishGroup to run. Create builds the element tree from the heading down to Continue,
 * then hands the parts that change at runtime to the group in one SuccessFinishView. It only sets
 * the starting state: the awards, the offers and Continue are transparent, the progress bar is
 * empty, and the root is switched off. Nothing is animated, and no score is read here; the score
 * controller is just passed on to the group.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Effects;
using Floe.Game.Screens.Rewards;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Finish;

/// <summary>
/// Builds the level-complete screen: the level pill and a praise heading at the top, a card with a
/// penguin, the penguins saved, the scores, the golden fish won and the bar towards the next iceberg,
/// the offer below it and Continue at the bottom. The candy burst flies to <c>fishCounter</c>.
/// </summary>
public static class SuccessFinishGroupBuilder
{
    public static readonly Vector2 CardSize = new(920, 830);
    public const float CardTop = 520f;
    public static readonly Vector2 OfferSize = new(760, 180);
    public const float OfferBottom = 350f;
    public static readonly Vector2 ContinueSize = new(620, 170);
    /// <summary>
    /// Continue spans 110 to 280 above the screen's bottom edge (110 + 170), which leaves 70 units
    /// below the offer at 350. Changing either height or bottom alone eats into that gap.
    /// </summary>
    public const float ContinueBottom = 110f;

    /// <summary>The card's penguin is any of the skins, drawn at random.</summary>
    private static readonly int[] SkinsToDraw = Enumerable.Range(0, PenguinLooks.All.Count).ToArray();

    /// <summary>
    /// The praise phrases go to the view unread, and fishCounter serves only as the burst's target.
    /// Initialize and Show are not called on the returned group.
    /// </summary>
    public static SuccessFinishGroup Create(RectTransform parent, ScoreController score, IReadOnlyList<string> praise, RectTransform? fishCounter = null)
    {
        var (root, fade) = Overlays.FadingRoot(parent, "SuccessFinishGroup");
        Overlays.Backdrop(root, Palette.Ink.WithAlpha(0.38f));

        var level = Overlays.LevelPill(root, 200f);
        var heading = Overlays.Heading(root, "Praise", 345f, Palette.Gold);

        var card = Overlays.Card(root, "Card", CardSize, CardTop).RectTransform;
        var penguin = UiFactory.Icon(card, "Penguin", ThemeIcons.Penguin, new Vector2(230, 230));
        penguin.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(230, 230));
        // No skin is chosen here, unlike on the new-penguin button below; the view carries the
        // list of skins to pick from.
        SkinPicture.On(penguin);
        var saved = UiFactory.Label(card, "SavedPenguins", "0 PENGUINS SAVED!", 58f, Palette.Ink, shadow: false);
        saved.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(840, 76));
        saved.GameObject.AddComponent<FitText>().MaxSize = 58f;

        // With a width of 390 and centres at -215 and 215, the tiles leave 40 units between them
        // and 50 to each side of the 920-wide card.
        var sessionScore = Overlays.ScoreTile(card, "ScoreTile", "SCORE", new Vector2(-215f, -360f), new Vector2(390, 170));
        var bestScore = Overlays.ScoreTile(card, "BestTile", "BEST", new Vector2(215f, -360f), new Vector2(390, 170), ThemeIcons.Crown);

        var awards = UiObjects.CreateElement("Awards", card, new Vector2(420, 104));
        awards.Place(new Vector2(0.5f, 1f), new Vector2(0f, -552f), new Vector2(420, 104));
        var awardsFade = awards.GameObject.AddComponent<FadeGroup>();
        // Alpha on the parent hides the pill, the fish and the number together, while the object
        // itself stays active.
        awardsFade.Alpha = 0f;
        awardsFade.BlocksInput = false;
        var awardsPill = UiFactory.Panel(awards, "Pill", new Vector2(420, 104), Palette.Gold, 52f);
        awardsPill.RaycastTarget = false;
        awardsPill.RectTransform.Stretch();
        var fish = UiFactory.Icon(awards, "Fish", ThemeIcons.GoldenFish, new Vector2(120, 120));
        fish.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 2f), new Vector2(120, 120), new Vector2(0f, 0.5f));
        var gf = UiFactory.Label(awards, "GoldenFishWon", "+0", ThemeFonts.Counter, Color.White);
        // The fish ends at 40 + 120 = 160 from the left, so a left margin of 170 keeps the number
        // 10 units clear of it.
        gf.RectTransform.Stretch(170f, 0f, 30f, 0f);
        // Added after Stretch and with +=, so the sideways placement that comes from the uneven
        // margins is kept.
        gf.RectTransform.AnchoredPosition += new Vector2(0f, 4f);

        var progress = UiObjects.CreateElement("IcebergProgress", card, new Vector2(780, 110));
        progress.Place(new Vector2(0.5f, 1f), new Vector2(0f, -688f), new Vector2(780, 110));
        var progressFade = progress.GameObject.AddComponent<FadeGroup>();
        progressFade.BlocksInput = false;
        var berg = UiFactory.Icon(progress, "Iceberg", ThemeIcons.Iceberg, new Vector2(110, 110));
        berg.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(110, 110), new Vector2(0f, 0.5f));
        var track = UiFactory.Panel(progress, "Track", new Vector2(640, 56), Palette.Frost, 28f);
        track.RaycastTarget = false;
        // Held to the right edge, the 640-wide track starts 140 into the 780-wide row, 30 units
        // past the 110-wide iceberg.
        track.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(640, 56), new Vector2(1f, 0.5f));
        var bar = UiFactory.Panel(track.RectTransform, "Bar", new Vector2(640, 56), Palette.Sky, 28f);
        bar.RaycastTarget = false;
        // Replaces the size given above with a 6-unit inset on each side, so the bar becomes 628
        // by 44 and the track shows as a rim.
        bar.RectTransform.Stretch(6f, 6f, 6f, 6f);
        // The fill method and amount count only for a filled image; the amount then sets how much
        // of the bar is drawn.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;

        // One slot shared by the three offers. Each stretches over all of it and starts inactive,
        // so two active at once would overlap. An offer is seen only when its own object is active
        // and this group's alpha is raised.
        var buttons = UiObjects.CreateElement("Offers", root, OfferSize);
        buttons.Place(new Vector2(0.5f, 0f), new Vector2(0f, OfferBottom), OfferSize, new Vector2(0.5f, 0f));
        var buttonsFade = buttons.GameObject.AddComponent<FadeGroup>();
        buttonsFade.Alpha = 0f;
        var doubleCoin = UiFactory.Button(buttons, "DoubleCoin", OfferSize, Palette.Sun, ThemeIcons.Video, "DOUBLE");
        doubleCoin.Root.Stretch();
        // The left margin is 180 * 0.3 + 120 = 174, past the icon. The right margin of 200 clears
        // the countdown disc, which takes up 150 + 30 = 180.
        doubleCoin.Label!.RectTransform.Stretch(OfferSize.Y * 0.3f + 120f, 0f, 200f, 0f);
        var ringBack = UiFactory.Icon(doubleCoin.Body, "RingBack", Sprites.Circle, new Vector2(150, 150), Palette.SunDeep);
        ringBack.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 4f), new Vector2(150, 150), new Vector2(1f, 0.5f));
        var ring = UiFactory.Icon(ringBack.RectTransform, "Countdown", Sprites.Ring(0.14f), new Vector2(150, 150), Color.White);
        ring.RectTransform.Stretch();
        // The radial fill lets the ring show the countdown through its fill amount; the view
        // receives it as ButtonImageDoubleCoin.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        var factor = UiFactory.Label(ringBack.RectTransform, "Factor", "2x", 62f, Color.White);
        factor.RectTransform.Stretch();
        factor.RectTransform.AnchoredPosition += new Vector2(0f, 4f);
        RewardButton.AddTo(doubleCoin.Root.GameObject, b => b.ScaleCoef = 0.06f);
        doubleCoin.Root.GameObject.SetActive(false);

        var newIceberg = UiFactory.Button(buttons, "NewIceberg", OfferSize, Palette.Mint, ThemeIcons.Iceberg, "NEW ICEBERG!");
        newIceberg.Root.Stretch();
        newIceberg.Root.GameObject.SetActive(false);
        var newPenguin = UiFactory.Button(buttons, "NewPenguin", OfferSize, Palette.Coral, ThemeIcons.Penguin, "NEW PENGUIN!");
        newPenguin.Root.Stretch();
        SkinPicture.On(newPenguin.Icon!).Show(0);
        newPenguin.Root.GameObject.SetActive(false);

        var continueRoot = UiObjects.CreateElement("Continue", root, ContinueSize);
        continueRoot.Place(new Vector2(0.5f, 0f), new Vector2(0f, ContinueBottom), ContinueSize, new Vector2(0.5f, 0f));
        // The fade sits on a wrapper around the button. Alpha and Interactable are separate
        // switches, so revealing Continue takes both.
        var continueFade = continueRoot.GameObject.AddComponent<FadeGroup>();
        continueFade.Alpha = 0f;
        continueFade.Interactable = false;
        var continueButton = UiFactory.Button(continueRoot, "ContinueButton", ContinueSize, Palette.Sky, ThemeIcons.Play, "CONTINUE");
        continueButton.Root.Stretch();

        // Without a counter to aim at, the burst flies to the golden fish on the card's own award
        // pill.
        var burst = CandyBurstTemplate.Create(root, fishCounter ?? fish.RectTransform, position: new Vector2(0f, 200f));

        var group = root.GameObject.AddComponent<SuccessFinishGroup>();
        // The arguments are positional and many share a type, so swapping two labels, fades or
        // buttons still compiles. Check the order against the record's parameters when adding a
        // part.
        group.Setup(score, new SuccessFinishView(fade, sessionScore, bestScore, level, heading, praise, penguin, SkinsToDraw, saved, gf,
            awardsFade, continueFade, continueButton.Button, buttonsFade, doubleCoin.Button, ring, [doubleCoin.Label!, factor],
            newIceberg.Button, newPenguin.Button, bar, progressFade, burst.GameObject));
        root.GameObject.SetActive(false);
        return group;
    }
}
