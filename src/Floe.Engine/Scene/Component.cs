namespace Floe.Engine.Scene;

/// <summary>A piece of state or behaviour attached to one <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    protected Component() : base(ComponentConstruction.CurrentWorld, string.Empty)
    {
        GameObject = ComponentConstruction.CurrentOwner;
    }

    public GameObject GameObject { get; }
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once after the component is attached, before any lifecycle hook.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the deferred destroy for every component.</summary>
    internal virtual void OnDestroyedInternal() { }

    /// <summary>The object became active in the hierarchy (or inactive).</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }
}

/// <summary>
/// Components are made with <c>new()</c> by <see cref="GameObject.AddComponent{T}()"/>; this carries the
/// owner into the base constructor without making every component take constructor arguments.
/// </summary>
internal static class ComponentConstruction
{
    [ThreadStatic] private static GameObject? _owner;

    internal static GameObject CurrentOwner =>
        _owner ?? throw new InvalidOperationException("Components are created with GameObject.AddComponent<T>(), not with new.");

    internal static World CurrentWorld => CurrentOwner.World;

    internal static T Create<T>(GameObject owner) where T : Component, new()
    {
        var previous = _owner;
        _owner = owner;
        try { return new T(); }
        finally { _owner = previous; }
    }
}
