namespace Floe.Engine.Scene;

/// <summary>A named scene: code that builds its objects into a world.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }
    public abstract void Build(World world);
}

/// <summary>A scene made from a delegate.</summary>
public sealed class DelegateScene : SceneDefinition
{
    private readonly Action<World> _build;

    public DelegateScene(string name, Action<World> build)
    {
        Name = name;
        _build = build;
    }

    public override string Name { get; }
    public override void Build(World world) => _build(world);
}
