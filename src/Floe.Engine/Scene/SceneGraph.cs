/*
 * Holds the top-level objects in order and searches the trees below them, parents before children
 * in the name and tag searches. Transform updates the list through AddRoot and RemoveRoot when an
 * object is reparented or detached, so membership follows parenting. Unload hands the doomed roots
 * to Lifecycle, which comes back through Transform to take each one off the list.
 */
namespace Floe.Engine.Scene;

/// <summary>The roots of the loaded scene and the queries over them.</summary>
public sealed class SceneGraph
{
    private readonly World _world;
    private readonly List<GameObject> _roots = new();

    internal SceneGraph(World world) => _world = world;

    /// <summary>
    /// A live view, not a copy: reparenting a root while enumerating it makes the enumeration
    /// throw.
    /// </summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Name of the scene last loaded.</summary>
    public string? Name { get; internal set; }

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    /// <summary>
    /// Gives -1 for an object that is not a root.
    /// </summary>
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    public GameObject? FindByName(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        // An inactive object ends the search of its whole branch, so nothing below it is found
        // either.
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (go.Name == name) return go;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects (and inactive ones on request), in tree order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            root.CollectInChildren(results, includeInactive);
        }
        return results;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        foreach (var root in _roots) CollectTagged(root, tag, results);
        return results;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        // A match does not end the walk: tagged objects below a tagged one are collected too,
        // after it.
        if (go.Tag == tag) into.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i].GameObject, tag, into);
    }

    /// <summary>Destroys every root not marked to survive loads, at once.</summary>
    internal void Unload()
    {
        // Collected into a separate list because DestroyImmediate removes each root from _roots,
        // which would break a foreach running over it.
        var doomed = new List<GameObject>();
        foreach (var root in _roots)
        {
            if (!root.SurvivesSceneLoad) doomed.Add(root);
        }
        foreach (var root in doomed) _world.Lifecycle.DestroyImmediate(root);
    }
}
