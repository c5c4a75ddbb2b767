using Floe.Engine.Scene;

namespace TarnwickCore;

/// <summary>The door through which every part of the game reports events. This base only logs a stub line.</summary>
public class BaseAnalyticsProvider : Behaviour
{
    public virtual void SendEvent(string name, string? payloadKey, object? payloadValue, bool sendToAttribution) =>
        Log.Info("<color=yellow>SendEvent Stub</color>" + name);

    public virtual void SendEvent(string name, Dictionary<string, object>? payload, bool sendToAttribution) =>
        Log.Info("<color=yellow>SendEvent Stub</color>" + name);

    public virtual void Init() { }
}
