using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Icebergs;

/// <summary>Builds the iceberg overlay as the frame of the iceberg collection, with the collection's list in its content well.</summary>
public static class IcebergGroupBuilder
{
    public const string EmptyText = "NEW ICEBERGS SOON!";

    public static IcebergGroup Create(RectTransform parent, ScoreController score)
    {
        var (root, fade, close, well) = CollectionOverlay.Create(parent, "IcebergGroup", "ICEBERGS", ThemeIcons.Iceberg, EmptyText);
        var list = IcebergCollectionBuilder.Create(well, score);
        CollectionOverlay.HideEmpty(well);
        var group = root.GameObject.AddComponent<IcebergGroup>();
        group.Setup(score, fade, list);
        close.Button.OnClick.AddListener(group.Hide);
        root.GameObject.SetActive(false);
        return group;
    }
}
