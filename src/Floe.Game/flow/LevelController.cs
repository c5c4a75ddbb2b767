using Floe.Engine.Scene;
using TarnwickCore;

namespace Floe.Game.Flow;

/// <summary>Runs one level from its construction to its end.</summary>
public sealed class LevelController : Behaviour
{
    static LevelController() => SingletonRegistry.Register(static () => FinishSession = null);

    /// <summary>Raised when a level ends: false at once on a loss, true near the end of the level-complete sequence.</summary>
    public static event Action<bool>? FinishSession;

    internal static void RaiseFinishSession(bool success) => FinishSession?.Invoke(success);
}
