using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Rate;

/// <summary>
/// Builds the rating prompt on its own canvas above the screens: a full-screen backdrop that puts the
/// offer off when tapped, and the panel (a card with a penguin badge, a heading, five stars and the rate
/// button, the put-off prompt below it) waiting below the screen. The canvas starts disabled.
/// </summary>
public static class RateMeBuilder
{
    public const int SortOrder = 60;

    public const string Heading = "ENJOYING IT?";
    public const string Body = "Tap the stars and tell us\nhow you like the penguins!";
    public const string RateCaption = "RATE US";
    public const string LaterCaption = "MAYBE LATER";

    public static readonly Vector2 CardSize = new(900, 1000);

    /// <summary>Where the panel waits, from the canvas centre: below the bottom of any portrait window.</summary>
    public const float HiddenY = -2000f;

    public const int StarCount = 5;
    public const float StarSize = 136f;
    public const float StarSpacing = 150f;

    public static readonly Color BackdropColour = Color.FromBytes(12, 26, 56);

    public static RateMe Create(World world, string storeUrl, Transform? parent = null)
    {
        var canvas = UiFactory.Canvas(world, "RateMe", SortOrder, parent);
        var root = canvas.RectTransform;

        var backdrop = UiObjects.Create<Image>("Blocker", root);
        backdrop.RectTransform.Stretch();
        backdrop.Color = BackdropColour.WithAlpha(0f);
        var blocker = backdrop.GameObject.AddComponent<Button>();
        backdrop.GameObject.SetActive(false);

        var panel = UiObjects.CreateElement("RatePanel", root);
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, HiddenY), CardSize);
        // Filled while inactive, so that the panel's start-up sees every reference.
        panel.GameObject.SetActive(false);
        var group = panel.GameObject.AddComponent<FadeGroup>();
        group.Alpha = 0f;

        BuildCard(panel);
        BuildBadge(panel);

        var heading = UiFactory.Label(panel, "Heading", Heading, ThemeFonts.Heading, Palette.Ink);
        heading.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 290f), new Vector2(820f, 120f));
        var body = UiFactory.Label(panel, "Message", Body, ThemeFonts.Body, Palette.InkSoft, shadow: false);
        body.LineSpacing = 1.15f;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(820f, 150f));

        var stars = BuildStars(panel);

        var rate = UiFactory.Button(panel, "Rate", new Vector2(640f, 180f), Palette.Mint, ThemeIcons.Star, RateCaption);
        rate.Root.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -322f), new Vector2(640f, 180f));

        var later = UiFactory.Label(panel, "Later", LaterCaption, ThemeFonts.Button, Color.White);
        later.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -CardSize.Y * 0.5f - 120f), new Vector2(820f, 100f));
        later.Alpha = 0f;

        var rateMe = panel.GameObject.AddComponent<RateMe>();
        rateMe.Setup(canvas, group, blocker, later, storeUrl);
        rate.Button.OnClick.AddListener(() => rateMe.RateGame(true));
        blocker.OnClick.AddListener(() => rateMe.RateGame(false));
        _ = stars;

        panel.GameObject.SetActive(true);
        canvas.Enabled = false;
        return rateMe;
    }

    /// <summary>A snow-white card on a frosted lip with a soft shadow, rounded like the buttons.</summary>
    private static void BuildCard(RectTransform panel)
    {
        const float radius = 72f;
        const float softness = 28f;
        const float lip = 18f;
        var shadow = UiObjects.Create<Image>("Shadow", panel);
        shadow.Sprite = Sprites.RoundedPanel(radius: radius, fill: Color.White.WithAlpha(0f), shadow: softness);
        shadow.Type = ImageType.Sliced;
        shadow.RaycastTarget = false;
        float margin = softness * 1.5f;
        shadow.RectTransform.Stretch(-margin, -margin - lip, -margin, -margin + lip);

        var rim = UiFactory.Panel(panel, "Lip", CardSize, Palette.FrostLine, radius);
        rim.RectTransform.Stretch(0f, -lip, 0f, lip);
        var card = UiFactory.Panel(panel, "Card", CardSize, Palette.Snow, radius);
        card.RectTransform.Stretch();
        var band = UiFactory.Panel(card.RectTransform, "Band", CardSize, Palette.Frost, radius - 24f);
        band.RaycastTarget = false;
        band.RectTransform.Stretch(28f, 318f, 28f, 28f);
    }

    /// <summary>A round sky-blue badge with the penguin, sitting on the card's top edge.</summary>
    private static void BuildBadge(RectTransform panel)
    {
        var ring = UiFactory.Icon(panel, "BadgeRing", Sprites.Circle, new Vector2(290f, 290f), Palette.Snow);
        ring.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 20f), new Vector2(290f, 290f), new Vector2(0.5f, 0.5f));
        var badge = UiFactory.Icon(ring.RectTransform, "Badge", Sprites.Circle, new Vector2(250f, 250f), Palette.Sky);
        badge.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 250f));
        var penguin = UiFactory.Icon(badge.RectTransform, "Penguin", ThemeIcons.Penguin, new Vector2(170f, 170f));
        penguin.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(170f, 170f));
        SkinPicture.On(penguin, showsActiveSkin: true);
    }

    /// <summary>Five stars in a row, each an unlit star that answers the pointer with the lit star over it; all lit at first.</summary>
    private static RateMeStars BuildStars(RectTransform panel)
    {
        var row = UiObjects.CreateElement("Stars", panel);
        row.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -84f), new Vector2(StarSpacing * StarCount, StarSize + 20f));
        var stars = row.GameObject.AddComponent<RateMeStars>();
        for (int i = 0; i < StarCount; i++)
        {
            var size = new Vector2(StarSize, StarSize);
            var unlit = UiObjects.Create<Image>("Star" + (i + 1), row, size);
            unlit.Sprite = ThemeIcons.StarEmpty;
            unlit.PreserveAspect = true;
            unlit.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - (StarCount - 1) * 0.5f) * StarSpacing, 0f), size);
            var button = unlit.GameObject.AddComponent<Button>();
            button.TargetGraphic = unlit;
            unlit.GameObject.AddComponent<PressBounce>().Body = unlit.Transform;
            var lit = UiFactory.Icon(unlit.RectTransform, "Lit", ThemeIcons.Star, size);
            lit.RectTransform.Stretch();
            stars.stars.Add(new StarEntry { starButton = button, activeStar = lit.GameObject });
        }
        return stars;
    }
}
