using TarnwickCore;

namespace Floe.Game.Screens.Finish;

/// <summary>The level-complete screen.</summary>
public sealed class SuccessFinishGroup : IGroupUI
{
    static SuccessFinishGroup() => SingletonRegistry.Register(static () => DoubleCoins = null);

    /// <summary>Raised when the player has watched the video for more coins.</summary>
    public static event Action? DoubleCoins;

    internal static void RaiseDoubleCoins() => DoubleCoins?.Invoke();
}
