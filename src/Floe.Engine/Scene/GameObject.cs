using System.Numerics;

namespace Floe.Engine.Scene;

/// <summary>
/// A named object in the scene: a transform, components, a tag, a layer and an active flag.
/// It is active in the hierarchy when it and every parent are active.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(World world, string name = "GameObject", Transform? parent = null) : base(world, name)
    {
        Transform = new Transform(this);
        world.Scene.AddRoot(this);
        ActiveInHierarchy = true;
        if (parent is not null) Transform.SetParent(parent, worldPositionStays: false);
    }

    public Transform Transform { get; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Layer index, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>A root that survives loading the scene anew.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var component = Attach<T>();
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Adds a <typeparamref name="T"/> and runs <paramref name="configure"/> on it before its Awake and OnEnable,
    /// so that it wakes with its fields already set, as a component loaded with its values does.
    /// </summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(configure);
        var component = Attach<T>();
        configure(component);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    private T Attach<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        var component = ComponentConstruction.Create<T>(this);
        _components.Add(component);
        component.OnAttached();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
        }
    }

    /// <summary>This object's component or the first one found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Indexed: a foreach over the read-only list would box its enumerator at every object walked.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    // ---- activity ----

    /// <summary>Recomputes the hierarchy flag here and below, running enable and disable hooks on change.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        SetHierarchyActive(now);
    }

    private void SetHierarchyActive(bool active)
    {
        // Flags of the whole subtree change first, so that hooks see a consistent hierarchy; then every
        // changed object's components hear of it, parents before children.
        var changed = World.Lifecycle.RentObjectList();
        MarkHierarchy(active, changed);
        for (int i = 0; i < changed.Count; i++)
        {
            var obj = changed[i];
            if (obj.ActiveInHierarchy != active) continue;
            var components = obj._components;
            for (int c = 0; c < components.Count; c++) components[c].OnHierarchyActiveChanged(active);
        }
        World.Lifecycle.ReturnObjectList(changed);
    }

    private void MarkHierarchy(bool active, List<GameObject> changed)
    {
        ActiveInHierarchy = active;
        changed.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            bool childNow = active && child._activeSelf && !child.IsDestroyed;
            if (childNow != child.ActiveInHierarchy) child.MarkHierarchy(childNow, changed);
        }
    }

    /// <summary>Finds a live root object by name in this object's world.</summary>
    public static GameObject? Find(World world, string name) => world.Scene.FindByName(name);
}
