using Floe.Engine;

namespace TarnwickCore;

/// <summary>
/// The services framework's name for the engine's <see cref="WorldStatics"/>: every class-wide value
/// (singleton registrations, static flags and events) is cleared when a world is created.
/// </summary>
internal static class SingletonRegistry
{
    internal static void Register(Action reset) => WorldStatics.Register(reset);

    /// <summary>Clears every registered class-wide value.</summary>
    internal static void ResetAll() => WorldStatics.ResetAll();
}
