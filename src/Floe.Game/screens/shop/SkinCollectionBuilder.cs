/*
 * Lays out the skin grid, the unlock effects and the two offers as one tree under the well, then
 * hands the pieces to a single SelectSkinController. Create works from the outside in: scroll
 * window, rays, cells, confetti, then the offer row. Each cell carries its own SkinUI, set up with
 * its id, while the buttons, labels, rays, confetti and scroller reach the controller through a
 * SelectSkinView. No click listeners are attached here. ShopGroup keeps the returned controller
 * and calls its Init later, so Setup has to be finished by the time Create returns.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;
using Floe.Game.Screens.Rewards;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Shop;

/// <summary>
/// Builds the penguin collection into a content well: a scrolling grid of the skins (three to a row, the
/// first free), the light rays and confetti of an unlock, and the two offers below the grid.
/// </summary>
public static class SkinCollectionBuilder
{
    /// <summary>
    /// Ids run from 0 to SkinCount - 1, and each is passed to PenguinLooks.ForSkin and
    /// SkinUI.Setup. Raising the count adds rows and lengthens the scroll content without other
    /// layout changes.
    /// </summary>
    public const int SkinCount = 12;
    public const int Columns = 3;
    public static readonly Vector2 CellSize = new(250, 270);
    public const float Gap = 26f;
    public const float OffersHeight = 250f;
    public const string NotEnoughFishReason = "NOT ENOUGH FISH";

    public static SelectSkinController Create(RectTransform well, ScoreController score)
    {
        var root = UiObjects.CreateElement("SkinCollection", well);
        root.Stretch();
        // The window and the offer row take fixed sizes from this one reading, so the well must
        // have its final size before Create is called.
        var size = well.Size;

        // The grid's window: the well above the offers.
        float viewHeight = size.Y - OffersHeight - 30f;
        var view = UiObjects.CreateElement("Scroll", root);
        view.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(size.X - 24f, viewHeight), new Vector2(0.5f, 1f));
        // Rounds up so that a partly filled last row still gets its height: 12 skins give 14 / 3 =
        // 4 rows, and 13 would give 5.
        int rows = (SkinCount + Columns - 1) / Columns;
        // Four rows of 270, three gaps of 26 between them and one gap above and below make 1080 +
        // 78 + 52 = 1210.
        float contentHeight = rows * CellSize.Y + (rows - 1) * Gap + 2f * Gap;
        var content = CollectionOverlay.ScrollList(view, new Vector2(view.Size.X, contentHeight));

        // The rays turn behind the entries, so they come first.
        var rays = new Image[2];
        for (int i = 0; i < 2; i++)
        {
            rays[i] = UiObjects.Create<Image>("CircleLight" + i, content, new Vector2(560, 560));
            rays[i].Sprite = RaySprites.Burst(i == 0 ? 12 : 9, i == 0 ? 14f : 10f);
            rays[i].Color = i == 0 ? Palette.Gold : Color.White;
            rays[i].RaycastTarget = false;
            rays[i].GameObject.SetActive(false);
        }

        // The three frames are built once, outside the loop, and shared by all the cells.
        var ordinary = Sprites.RoundedPanel(radius: 44f, border: 6f, fill: Palette.Snow, borderColor: Palette.FrostLine);
        var active = Sprites.RoundedPanel(radius: 44f, border: 12f, fill: Color.FromBytes(226, 250, 238), borderColor: Palette.Mint);
        var selecting = Sprites.RoundedPanel(radius: 44f, border: 12f, fill: Color.FromBytes(255, 244, 206), borderColor: Palette.Sun);
        float gridWidth = Columns * CellSize.X + (Columns - 1) * Gap;
        for (int id = 0; id < SkinCount; id++)
        {
            int row = id / Columns, column = id % Columns;
            var cell = UiObjects.CreateElement("Skin" + id, content, CellSize);
            // Positions are cell centres measured from the content's top centre. With a grid 802
            // wide, the columns fall at x = -276, 0 and 276; the first row is at y = -161 and the
            // fourth at -1049, whose lower edge at -1184 leaves one gap of the 1210.
            cell.Place(new Vector2(0.5f, 1f),
                new Vector2(-gridWidth * 0.5f + CellSize.X * 0.5f + column * (CellSize.X + Gap), -Gap - CellSize.Y * 0.5f - row * (CellSize.Y + Gap)),
                CellSize, new Vector2(0.5f, 0.5f));
            var (frame, button) = CollectionOverlay.EntryFrame(cell, ordinary);

            var picture = UiObjects.Create<Image>("CharIcon", cell, new Vector2(212, 212));
            picture.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(212, 212));
            // Declared inside the loop so that each picture's lambda captures its own look; a
            // variable shared across passes would leave them all with the last one.
            var look = PenguinLooks.ForSkin(id);
            DeferredPicture.On(picture, () => SkinPictures.For(look));
            picture.RaycastTarget = false;

            var lockImage = UiFactory.Icon(cell, "CloseImage", ThemeIcons.Lock, new Vector2(110, 110), Palette.FrostLine);
            lockImage.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));

            var entry = cell.GameObject.AddComponent<SkinUI>();
            entry.Setup(id, id == 0, new SkinUIView(button, picture, lockImage, frame, ordinary, active, selecting));
        }

        // Parented to the root rather than the content, so the burst stays put while the grid
        // scrolls, and created after the window so that it draws over it.
        var confetti = UiObjects.CreateElement("Confetti", root, new Vector2(10, 10));
        confetti.Place(new Vector2(0.5f, 1f), new Vector2(0f, -viewHeight * 0.55f), new Vector2(10, 10));
        var burst = confetti.GameObject.AddComponent<UiConfetti>();
        burst.Build(70);

        // The offers: a random new penguin for golden fish, and golden fish for a video.
        var buttons = UiObjects.CreateElement("Buttons", root);
        // The two buttons and their side margins need 10 + 470 + 310 + 10 = 800, so a well
        // narrower than 840 would make them overlap.
        buttons.Place(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(size.X - 40f, OffersHeight), new Vector2(0.5f, 0f));
        var caption = UiFactory.Label(buttons, "Caption", "NEW RANDOM PENGUIN", ThemeFonts.Caption, Palette.InkSoft, shadow: false);
        // Centred over the buy button it names, clear of the card's edge.
        caption.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -4f), new Vector2(430f, 56f), new Vector2(0f, 1f));
        caption.GameObject.AddComponent<FitText>().MaxSize = ThemeFonts.Caption;

        var offer = UiObjects.CreateElement("NewCharacterGroup", buttons, new Vector2(470, 170));
        offer.Place(new Vector2(0f, 0f), new Vector2(10f, 12f), new Vector2(470, 170), new Vector2(0f, 0f));
        var offerGroup = offer.GameObject.AddComponent<FadeGroup>();
        var buy = UiFactory.Button(offer, "BuyNewCharacter", new Vector2(470, 170), Palette.Mint, ThemeIcons.GoldenFish, "100");
        buy.Root.Stretch();
        var buyLook = buy.Root.GetComponent<UnavailableLook>()!;
        buyLook.Group = offerGroup;
        buyLook.Reason = NotEnoughFishReason;

        var more = UiFactory.Button(buttons, "RvGoldenFish", new Vector2(310, 170), Palette.Sun, ThemeIcons.Video, "+60");
        more.Root.Place(new Vector2(1f, 0f), new Vector2(-10f, 12f), new Vector2(310, 170), new Vector2(1f, 0f));
        // The scale step is set through the callback so that it is in place before Awake; each
        // pulse then peaks 0.06 above the rest scale.
        RewardButton.AddTo(more.Root.GameObject, b => b.ScaleCoef = 0.06f);
        // The reward grows with the level ("+180", "+1260"): a smaller camera leaves the number room, and the
        // number shrinks to fit rather than run into it.
        more.Icon!.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(36f, 2f), new Vector2(86f, 86f), new Vector2(0f, 0.5f));
        // The left inset is the camera's offset, its width and a gap of 10, 132 in all, and must
        // change along with the icon's placement.
        more.Label!.RectTransform.Stretch(36f + 86f + 10f, 0f, 20f, 0f);
        // Nudges the label up from where Stretch leaves it, so it has to come after that call.
        more.Label.RectTransform.AnchoredPosition += new Vector2(0f, 4f);
        more.Label.GameObject.AddComponent<FitText>().MaxSize = ThemeFonts.Button;

        var scroller = view.GameObject.AddComponent<ScrollRectEnsureVisible>();
        var controller = root.GameObject.AddComponent<SelectSkinController>();
        controller.Setup(score, new SelectSkinView(offerGroup, buy.Button, buy.Label!, more.Button, more.Label!, buttons.GameObject, burst, rays,
            scroller));
        return controller;
    }
}
