using System.Numerics;
using Floe.Engine;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Bench.Frames;

/// <summary>
/// A camera looking at the sky and nothing else (`--scene empty`): what the process costs with the
/// services and the window but no game, the floor under every scene's figures.
/// </summary>
internal sealed class EmptyScene : SceneDefinition
{
    public const string SceneName = "empty";

    public override string Name => SceneName;

    public override void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -6f);
    }
}
