namespace TarnwickCore;

/// <summary>
/// Remembers how to clear every class-wide value of the services framework (singleton registrations,
/// static flags and events), so that a fresh world can start from nothing, as a fresh process would.
/// </summary>
internal static class SingletonRegistry
{
    private static readonly List<Action> Resetters = new();
    private static readonly object Gate = new();

    internal static void Register(Action reset)
    {
        lock (Gate) Resetters.Add(reset);
    }

    /// <summary>Clears every registered class-wide value.</summary>
    internal static void ResetAll()
    {
        Action[] resetters;
        lock (Gate) resetters = Resetters.ToArray();
        foreach (var reset in resetters) reset();
    }
}
