using Floe.Engine.UI;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Icebergs;

/// <summary>Builds the iceberg overlay as the frame of the iceberg collection; the collection's list goes into its content well.</summary>
public static class IcebergGroupBuilder
{
    public const string EmptyText = "NEW ICEBERGS SOON!";

    public static IcebergGroup Create(RectTransform parent)
    {
        var (root, fade, close, _) = CollectionOverlay.Create(parent, "IcebergGroup", "ICEBERGS", ThemeIcons.Iceberg, EmptyText);
        var group = root.GameObject.AddComponent<IcebergGroup>();
        group.SetCanvasGroup(fade);
        close.Button.OnClick.AddListener(group.Hide);
        root.GameObject.SetActive(false);
        return group;
    }
}
