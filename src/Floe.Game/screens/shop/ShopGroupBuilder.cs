using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Shop;

/// <summary>Builds the shop overlay as the frame of the penguin collection, with the collection's grid in its content well.</summary>
public static class ShopGroupBuilder
{
    public const string EmptyText = "NEW PENGUINS SOON!";

    public static ShopGroup Create(RectTransform parent, ScoreController score)
    {
        var (root, fade, close, well) = CollectionOverlay.Create(parent, "ShopGroup", "PENGUINS", ThemeIcons.Penguin, EmptyText);
        var skins = SkinCollectionBuilder.Create(well, score);
        CollectionOverlay.HideEmpty(well);
        var group = root.GameObject.AddComponent<ShopGroup>();
        group.Setup(score, fade, skins);
        close.Button.OnClick.AddListener(group.Hide);
        root.GameObject.SetActive(false);
        return group;
    }
}
