using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay;

/// <summary>
/// Sends a named message with a point to every receiving component of one object, so that the sender
/// need not know which component does the work (an igloo's shattering answers "Shatter").
/// </summary>
public static class ObjectMessages
{
    /// <summary>Hands <paramref name="message"/> to each <see cref="IMessageReceiver"/> on <paramref name="target"/>, in component order; returns how many got it.</summary>
    public static int Send(GameObject target, string message, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(target);
        int received = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IMessageReceiver receiver && !components[i].IsDestroyed)
            {
                receiver.OnMessage(message, point);
                received++;
            }
        }
        return received;
    }
}
