using System.Numerics;

namespace Floe.Game.Gameplay;

/// <summary>A component that answers named messages sent to its object through <see cref="ObjectMessages"/>.</summary>
public interface IMessageReceiver
{
    /// <summary>Called for every message sent to the object; a receiver ignores the names it does not know.</summary>
    void OnMessage(string message, Vector3 point);
}
