using Floe.Engine;
using Floe.Engine.Scene;

namespace Tarnwick.Audio;

/// <summary>
/// The one persistent scene object "ServiceContainer" that holds the framework's components across scene
/// loads. It is made on demand in the current world and never destroyed by the framework.
/// </summary>
public static class ServiceContainer
{
    public const string ObjectName = "ServiceContainer";

    private static GameObject? _container;

    static ServiceContainer() => WorldStatics.Register(static () =>
    {
        _container = null;
        canvas_container = null;
    });

    /// <summary>The container of the world, or none.</summary>
    public static GameObject? container => _container is not null && !_container.IsDestroyed ? _container : null;

    /// <summary>A UI rectangle for framework overlays; nothing sets it in this game.</summary>
    public static Transform? canvas_container { get; set; }

    public static GameObject gameObject
    {
        get
        {
            CheckContainer();
            return _container!;
        }
    }

    public static void CheckContainer()
    {
        if (container is not null) return;
        var world = World.Current;
        _container = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(_container);
    }

    public static T AddComponent<T>() where T : Component, new()
    {
        CheckContainer();
        return _container!.AddComponent<T>();
    }
}
