using Floe.Engine;
using Floe.Engine.Scene;

namespace TarnwickCore;

/// <summary>
/// Base of a scene component of which exactly one instance is reachable from anywhere. The first instance
/// created registers itself and runs <see cref="Init"/>; a later duplicate destroys its own scene object.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static T? _instance;
    private static readonly object lockObject = new();

    /// <summary>When set at initialization, the instance's scene object survives scene changes.</summary>
    protected bool _dontDestroyOnLoad;

    static MonoSingleton() => SingletonRegistry.Register(static () => _instance = null);

    /// <summary>Set by whoever adds the instance, before it wakes.</summary>
    public bool DontDestroyOnLoadOnInit
    {
        get => _dontDestroyOnLoad;
        set => _dontDestroyOnLoad = value;
    }

    /// <summary>The registered instance; searches the loaded scene when none is registered. May be none.</summary>
    public static T? Instance
    {
        get
        {
            var registered = Registered;
            if (registered is not null) return registered;
            if (!World.HasCurrent) return null;
            var world = World.Current;
            lock (lockObject)
            {
                var found = world.FindObjectsOfType<T>();
                if (found.Count > 0)
                {
                    _instance = found[0];
                    if (found.Count > 1)
                        world.Log.Error($"[MonoSingleton] Something went really wrong - there should never be more than 1 {typeof(T).FullName}!");
                }
                else
                {
                    world.Log.Error($"[MonoSingleton] You are trying to get not created instance of {typeof(T).FullName}");
                }
                return _instance;
            }
        }
    }

    /// <summary>Whether an instance is registered; never searches and never logs.</summary>
    public static bool HasInstance => Registered is not null;

    /// <summary>
    /// The registered instance if it is alive and belongs to the thread's current world. A registration left
    /// over from a world that is gone counts as none.
    /// </summary>
    private static T? Registered
    {
        get
        {
            var instance = _instance;
            if (instance is null) return null;
            if (instance.IsDestroyed || !World.HasCurrent || !ReferenceEquals(instance.World, World.Current))
            {
                _instance = null;
                return null;
            }
            return instance;
        }
    }

    /// <summary>Returns the registered instance, creating one (on a new scene object) if there is none.</summary>
    public static T CreateInstance(bool dontDestroyOnLoad)
    {
        var registered = Registered;
        if (registered is not null) return registered;
        var world = World.Current;
        lock (lockObject)
        {
            var found = world.FindObjectsOfType<T>();
            if (found.Count > 0)
            {
                _instance = found[0];
                world.Log.Error($"[MonoSingleton]: You trying to create instance of {typeof(T).FullName}, but it is already existing!", found[0].GameObject);
                if (found.Count > 1)
                    world.Log.Error($"[MonoSingleton]: Something went really wrong - there should never be more than 1 {typeof(T).FullName}!");
                return _instance;
            }

            // The registration and the flag are in place before the component's creation step calls Init().
            return world.CreateObject(typeof(T).Name).AddComponent<T>(created =>
            {
                _instance = created;
                created._dontDestroyOnLoad = dontDestroyOnLoad;
            });
        }
    }

    /// <summary>Called once on the registered instance when it is created.</summary>
    public virtual void Init() { }

    /// <summary>The creation step; a class with its own creation handling overrides this.</summary>
    protected override void Awake() => RegisterOnCreation();

    /// <summary>Registers this component (or destroys it as a duplicate) and runs <see cref="Init"/>.</summary>
    protected void RegisterOnCreation()
    {
        var registered = Registered;
        if (registered is null)
        {
            _instance = (T)this;
            registered = _instance;
        }
        else if (!ReferenceEquals(registered, this))
        {
            World.Destroy(GameObject);
            return;
        }
        if (registered._dontDestroyOnLoad) World.DontDestroyOnLoad(registered.GameObject);
        registered.Init();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnApplicationQuit() => _instance = null;
}
