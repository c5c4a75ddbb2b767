using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Engine.Input;
using Floe.Engine.IO;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.Time;

namespace Floe.Engine;

/// <summary>
/// One running game: its scene, clock, random generator, log, input, lifecycle and engine systems.
/// A world runs a frame at a time, in the engine's fixed order; hosts decide the frame's delta and draw.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<WorldSystem> _systems = new();
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private SceneDefinition? _pendingScene;

    public World(int seed = 0)
    {
        // The class-wide state of an earlier world must not leak into this one.
        WorldStatics.ResetAll();
        Random = new EngineRandom(seed);
        Scene = new SceneGraph(this);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Application = new ApplicationState(this);
        _current = this;
    }

    /// <summary>
    /// The world this thread works in: the last one created or stepped here. Lets the static
    /// facades whose calls name no world (the audio framework's, the singletons') find theirs.
    /// </summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is current on this thread; create a World first.");

    public static bool HasCurrent => _current is not null;

    /// <summary>Makes this world the thread's current one.</summary>
    public void MakeCurrent() => _current = this;

    public GameClock Time { get; } = new();
    public EngineRandom Random { get; }
    public Log Log { get; } = new();
    public InputState Input { get; } = new();
    public SceneGraph Scene { get; }
    public ApplicationState Application { get; }
    public CoroutineScheduler Coroutines { get; }

    /// <summary>Read access to the game's files under assets/.</summary>
    public ResourceStore Resources { get; set; } = ResourceStore.Default;

    internal Lifecycle Lifecycle { get; }

    /// <summary>Sees (or replaces) what each frame takes from outside: a recorder or a replay.</summary>
    public IFrameFeed? Feed { get; set; }

    public bool IsShutDown { get; private set; }

    // ---- systems ----

    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T { World = this };
        _systemsByType[typeof(T)] = system;
        int index = _systems.Count;
        while (index > 0 && _systems[index - 1].Order > system.Order) index--;
        _systems.Insert(index, system);
        system.OnAttached();
        return system;
    }

    public T? FindSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- objects ----

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>Builds a fresh tree from <paramref name="template"/> and places it.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = template.Build(this);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        var go = template.Build(this);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null) return;
        Lifecycle.Destroy(target);
    }

    /// <summary>Destroys after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null) return;
        Lifecycle.Destroy(target, delaySeconds);
    }

    /// <summary>Marks a root object (or the root above it) to survive loading the scene anew.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.SurvivesSceneLoad = true;

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Scene.FindObjectsOfType<T>(includeInactive);
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Scene.FindObjectOfType<T>(includeInactive);

    /// <summary>Loads a scene now: destroys every root that does not survive loads, then builds the scene.</summary>
    public void LoadScene(SceneDefinition scene)
    {
        _current = this;
        Scene.Unload();
        Scene.Name = scene.Name;
        scene.Build(this);
    }

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public void LoadSceneDeferred(SceneDefinition scene) => _pendingScene = scene;

    // ---- the frame ----

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> real seconds: input, fixed steps with physics,
    /// Update, timed sequences, tweens, LateUpdate, camera brain, draw, end-of-frame waits, destroys.
    /// </summary>
    public void Frame(double unscaledDelta, IFrameRenderer? renderer = null)
    {
        if (IsShutDown) throw new InvalidOperationException("The world has shut down.");
        _current = this;
        if (Feed is not null) unscaledDelta = Feed.BeginFrame(this, unscaledDelta);
        Input.Poll();
        int fixedSteps = Time.BeginFrame(unscaledDelta);

        Lifecycle.RunPendingStarts();
        for (int i = 0; i < fixedSteps; i++)
        {
            Time.AdvanceFixedStep();
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunHook(LifecycleHook.FixedUpdate);
                for (int s = 0; s < _systems.Count; s++) RunSystem(_systems[s], static (sys, w) => sys.FixedStep(w.Time.FixedDeltaTime));
                Coroutines.Resume(WaitPhase.AfterFixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunHook(LifecycleHook.Update);
        Coroutines.Resume(WaitPhase.AfterUpdate);
        for (int s = 0; s < _systems.Count; s++) RunSystem(_systems[s], static (sys, _) => sys.AfterCoroutines());
        Lifecycle.RunHook(LifecycleHook.LateUpdate);
        for (int s = 0; s < _systems.Count; s++) RunSystem(_systems[s], static (sys, _) => sys.AfterLateUpdate());

        if (renderer is not null)
        {
            try { renderer.Render(this); }
            catch (Exception e) { Log.Exception(e, renderer); }
        }

        Coroutines.Resume(WaitPhase.EndOfFrame);
        for (int s = 0; s < _systems.Count; s++) RunSystem(_systems[s], static (sys, _) => sys.EndOfFrame());
        Lifecycle.QueueDueTimedDestroys();
        Lifecycle.FlushDestroys();
        Feed?.EndFrame(this);

        if (_pendingScene is not null)
        {
            var scene = _pendingScene;
            _pendingScene = null;
            LoadScene(scene);
        }
    }

    private void RunSystem(WorldSystem system, Action<WorldSystem, World> phase)
    {
        try { phase(system, this); }
        catch (Exception e) { Log.Exception(e, system); }
    }

    /// <summary>Quits: raises the quit event once, destroys every object and stops the systems.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        _current = this;
        Application.RaiseQuit();
        foreach (var root in Scene.Roots.ToList()) Lifecycle.DestroyImmediate(root);
        foreach (var system in _systems)
        {
            try { system.OnShutdown(); }
            catch (Exception e) { Log.Exception(e, system); }
        }
        IsShutDown = true;
    }
}
