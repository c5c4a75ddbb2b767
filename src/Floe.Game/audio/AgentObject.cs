using Floe.Engine;
using Floe.Engine.Scene;

namespace Tarnwick.Audio;

/// <summary>
/// A self-registering singleton component that lives on the service container: the first one created
/// registers itself, any later one destroys itself.
/// </summary>
public abstract class AgentObject<T> : Behaviour where T : AgentObject<T>, new()
{
    private static T? _agent;

    static AgentObject() => WorldStatics.Register(static () => _agent = null);

    /// <summary>The registered instance of the world, or none.</summary>
    public static T? agent => _agent is not null && !_agent.IsDestroyed ? _agent : null;

    protected override void Awake()
    {
        var registered = agent;
        if (registered is not null && !ReferenceEquals(registered, this))
        {
            World.Destroy(this);
            return;
        }
        _agent = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_agent, this)) _agent = null;
    }

    public static void CheckAgent()
    {
        if (agent is null) ServiceContainer.AddComponent<T>();
    }

    /// <summary>Destroys an object after a delay, except the service container, which is refused with an error.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null) return;
        var holder = ServiceContainer.container;
        if (holder is not null && ReferenceEquals(obj, holder))
        {
            Utils.Log.Error("It is impossible to destroy a service container!");
            return;
        }
        if (delay > 0f) obj.World.Destroy(obj, delay);
        else obj.World.Destroy(obj);
    }

    public static implicit operator bool(AgentObject<T>? value) => value is not null;
}
