using Floe.Engine.Scene;
using TarnwickCore;

namespace Floe.Game.Collections;

/// <summary>
/// The skin collection. So far it carries the collection's class-wide events (the active skin changed, its
/// id stored under "ActiveSkinId"; whether a new penguin is affordable) and the entry points its screen
/// calls; the entries, prices and lottery come with the collection itself.
/// </summary>
public sealed class SelectSkinController : Behaviour
{
    static SelectSkinController() => SingletonRegistry.Register(static () =>
    {
        ChangedSkin = null;
        HaveNewPenguins = null;
    });

    /// <summary>Raised after a new active skin has been stored.</summary>
    public static event Action? ChangedSkin;

    /// <summary>Raised on every re-check of the offers: whether a new penguin can be bought now.</summary>
    public static event Action<bool>? HaveNewPenguins;

    /// <summary>Raises <see cref="ChangedSkin"/>, as selecting a skin does.</summary>
    internal static void RaiseChangedSkin() => ChangedSkin?.Invoke();

    /// <summary>Raises <see cref="HaveNewPenguins"/>, as a re-check of the offers does.</summary>
    internal static void RaiseHaveNewPenguins(bool isHave) => HaveNewPenguins?.Invoke(isHave);

    /// <summary>One-time set-up by the shop screen. No entries yet: nothing to set up.</summary>
    public void Init() { }

    /// <summary>Re-check of the offers on a change of the golden-fish total. No price table yet: nothing to check.</summary>
    public void CheckForPossiblePurchase() { }

    /// <summary>Called when the shop has finished hiding. No lottery or light rays yet: nothing to stop.</summary>
    public void OnHide() { }
}
