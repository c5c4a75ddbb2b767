using Floe.Engine.Scene;
using TarnwickCore;

namespace Floe.Game.Collections;

/// <summary>
/// The skin collection. So far it carries only the collection's class-wide event: the active skin changed
/// (its id is stored under "ActiveSkinId").
/// </summary>
public sealed class SelectSkinController : Behaviour
{
    static SelectSkinController() => SingletonRegistry.Register(static () => ChangedSkin = null);

    /// <summary>Raised after a new active skin has been stored.</summary>
    public static event Action? ChangedSkin;

    /// <summary>Raises <see cref="ChangedSkin"/>, as selecting a skin does.</summary>
    internal static void RaiseChangedSkin() => ChangedSkin?.Invoke();
}
