using Floe.Engine.Scene;
using TarnwickCore;

namespace Floe.Game.Collections;

/// <summary>
/// The iceberg collection. So far it carries only the collection's class-wide event: the result of a
/// re-check, whether some iceberg can be opened now and whether one further down the list than any
/// before has just become openable.
/// </summary>
public sealed class SelectIcebergsController : Behaviour
{
    static SelectIcebergsController() => SingletonRegistry.Register(static () => HaveCanOpenIceberg = null);

    /// <summary>Raised on every re-check: (isHave, isOpenNew).</summary>
    public static event Action<bool, bool>? HaveCanOpenIceberg;

    /// <summary>Raises <see cref="HaveCanOpenIceberg"/>, as a re-check does.</summary>
    internal static void RaiseHaveCanOpenIceberg(bool isHave, bool isOpenNew) => HaveCanOpenIceberg?.Invoke(isHave, isOpenNew);
}
