using Floe.Engine.Scene;
using TarnwickCore;

namespace Floe.Game.Collections;

/// <summary>
/// One entry of the iceberg collection. So far it carries only the collection's class-wide event: an
/// iceberg is being opened, with the action that makes it the active one.
/// </summary>
public sealed class SkinIceberg : Behaviour
{
    static SkinIceberg() => SingletonRegistry.Register(static () => OpenNewIceberg = null);

    /// <summary>Raised when an iceberg is being opened: its id, and the action that makes it the active iceberg.</summary>
    public static event Action<int, Action>? OpenNewIceberg;

    /// <summary>Raises <see cref="OpenNewIceberg"/>, as opening an entry does.</summary>
    internal static void RaiseOpenNewIceberg(int id, Action action) => OpenNewIceberg?.Invoke(id, action);
}
