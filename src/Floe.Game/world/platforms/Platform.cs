using Floe.Engine.Cameras;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Platforms;

/// <summary>One floating platform of a level with an igloo on it.</summary>
public sealed class Platform : Behaviour
{
    private bool _isFinishPlatform;
    private VirtualCamera? _virtualCamera;
    private GameObject? _platform;

    /// <summary>This stage's virtual camera.</summary>
    public VirtualCamera? VirtualCamera => _virtualCamera;

    public bool IsFinishPlatform => _isFinishPlatform;

    /// <summary>The moving part of the platform (it rises, sinks and bobs).</summary>
    public Transform PlatformTransform => (_platform ?? GameObject).Transform;

    /// <summary>Fills the references a template sets.</summary>
    internal void Setup(bool isFinishPlatform, VirtualCamera? virtualCamera, GameObject? movingPart)
    {
        _isFinishPlatform = isFinishPlatform;
        _virtualCamera = virtualCamera;
        _platform = movingPart;
    }

    /// <summary>The platform's own object.</summary>
    public GameObject GetGameObject => GameObject;
}
