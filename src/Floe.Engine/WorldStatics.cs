namespace Floe.Engine;

/// <summary>
/// Class-wide values that belong to one world all the same (static events, singletons, objects a static
/// facade keeps): whoever holds one registers how to clear it, and creating a world clears them all, so a
/// world starts from nothing as a fresh process would, and tests and reloads never see earlier subscribers.
/// </summary>
public static class WorldStatics
{
    private static readonly List<Action> Resetters = new();
    private static readonly object Gate = new();

    /// <summary>Adds how to clear one class-wide value; a type registers from its static constructor.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Resetters.Add(reset);
    }

    /// <summary>Clears every registered value. A world runs this when it is created; a fixture also when it is done.</summary>
    public static void ResetAll()
    {
        Action[] resetters;
        lock (Gate) resetters = Resetters.ToArray();
        foreach (var reset in resetters) reset();
    }
}
