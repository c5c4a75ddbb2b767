/*
 * Lays out the iceberg list once, inside a well that must already have its final size, because the
 * row width is taken from it. Create makes a scroll area, then one row per iceberg, and gives each
 * row's graphics to a SkinIceberg component on that row. The scroller and the
 * SelectIcebergsController are added last, and the controller is returned. Nothing is unlocked or
 * refreshed here: IcebergGroup calls the controller's Init afterwards.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Flow;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Icebergs;

/// <summary>
/// Builds the iceberg collection into a content well: a scrolling list of the seven icebergs (the first
/// open), each with its picture, name, lock, progress or call to action, and the active iceberg's mark.
/// </summary>
public static class IcebergCollectionBuilder
{
    public const int IcebergCount = 7;
    public const float RowHeight = 250f;
    public const float Gap = 22f;

    public static SelectIcebergsController Create(RectTransform well, ScoreController score)
    {
        var root = UiObjects.CreateElement("IcebergCollection", well);
        root.Stretch();
        var size = well.Size;

        var view = UiObjects.CreateElement("Scroll", root);
        view.Stretch(12f, 12f, 12f, 12f);
        float width = size.X - 24f;
        // One gap above each row and one more under the last: 7 × 250 + 8 × 22 = 1926.
        float contentHeight = IcebergCount * RowHeight + (IcebergCount + 1) * Gap;
        var content = CollectionOverlay.ScrollList(view, new Vector2(width, contentHeight));

        // The rows share this one array. A row starts with the first frame and its SkinIceberg
        // receives all three, so the order matters to both.
        Sprite[] frames =
        [
            Sprites.RoundedPanel(radius: 44f, border: 6f, fill: Palette.Snow, borderColor: Palette.FrostLine),
            Sprites.RoundedPanel(radius: 44f, border: 6f, fill: Color.FromBytes(220, 230, 244), borderColor: Color.FromBytes(178, 194, 220)),
            Sprites.RoundedPanel(radius: 44f, border: 12f, fill: Color.FromBytes(255, 244, 206), borderColor: Palette.Sun),
        ];
        var rowSize = new Vector2(width - 2f * Gap, RowHeight);
        for (int id = 0; id < IcebergCount; id++)
        {
            var row = UiObjects.CreateElement("Iceberg" + id, content, rowSize);
            // The position is the row's centre, measured down from the top of the content. Row 0
            // sits at −22 − 125 = −147 and row 1 at −419; row 6 sits at −1779, so its lower edge
            // is at −1904 and the last gap fills the height of 1926.
            row.Place(new Vector2(0.5f, 1f), new Vector2(0f, -Gap - RowHeight * 0.5f - id * (RowHeight + Gap)), rowSize, new Vector2(0.5f, 0.5f));
            var (frame, button) = CollectionOverlay.EntryFrame(row, frames[0]);

            var picture = UiObjects.Create<Image>("Picture", row, new Vector2(240, 180));
            picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(240, 180), new Vector2(0f, 0.5f));
            // The lambda runs later, and a for loop has a single id variable for all its passes.
            // Without this copy every picture would ask for iceberg 7.
            int icebergId = id;
            DeferredPicture.On(picture, () => IcebergPictures.For(icebergId));
            picture.RaycastTarget = false;

            var lockImage = UiFactory.Icon(row, "CloseImage", ThemeIcons.Lock, new Vector2(96, 96), Palette.Ink);
            // 138 is the middle of the picture: its left edge at 18 plus half its width of 240.
            lockImage.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(138f, -6f), new Vector2(96, 96));

            // Ids count from 0 but the names from 1, so id 0 reads "ICEBERG 1".
            var name = UiFactory.Label(row, "Name", "ICEBERG " + (id + 1), ThemeFonts.Body, Palette.Ink, shadow: false);
            name.HorizontalAlignment = HorizontalAlignment.Left;
            // Starting at 276 and 400 narrower than the row, the name ends 124 from the right
            // edge. The marker begins at 26 + 96 = 122 from it, so the two do not overlap.
            name.RectTransform.Place(new Vector2(0f, 1f), new Vector2(276f, -26f), new Vector2(rowSize.X - 400f, 66f), new Vector2(0f, 1f));

            var text = UiFactory.Label(row, "Text", "", 34f, Palette.InkSoft, shadow: false);
            text.HorizontalAlignment = HorizontalAlignment.Left;
            text.VerticalAlignment = VerticalAlignment.Top;
            text.LineSpacing = 1.1f;
            text.InlineSprites.Add(ThemeIcons.Penguin);
            text.RectTransform.Place(new Vector2(0f, 1f), new Vector2(276f, -104f), new Vector2(rowSize.X - 296f, 120f), new Vector2(0f, 1f));

            var marker = UiFactory.Icon(row, "SelectingImage", Sprites.Circle, new Vector2(96, 96), Palette.Mint);
            marker.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-26f, -22f), new Vector2(96, 96), new Vector2(1f, 1f));
            var star = UiFactory.Icon(marker.RectTransform, "Star", ThemeIcons.Star, new Vector2(62, 62), Color.White);
            star.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(62, 62));
            marker.GameObject.SetActive(false);

            var entry = row.GameObject.AddComponent<SkinIceberg>();
            entry.Setup(id, id == 0,
                new SkinIcebergView(button, frame, frames, lockImage.RectTransform.GameObject.GetComponent<Image>()!, marker, text));
        }

        var scroller = view.GameObject.AddComponent<ScrollRectEnsureVisible>();
        var controller = root.GameObject.AddComponent<SelectIcebergsController>();
        controller.Setup(score, scroller);
        return controller;
    }
}
