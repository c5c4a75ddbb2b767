namespace Floe.Game.Screens.Icebergs;

/// <summary>
/// The overlay that hosts the iceberg collection. The collection itself is not here yet: the overlay
/// opens over the menu or the level-complete screen and closes again.
/// </summary>
public sealed class IcebergGroup : IGroupUI
{
    /// <summary>The close control.</summary>
    public void Hide() => Hide(null);
}
