using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform: it looks along the transform's forward (+Z) with +Y up.
/// The screen shows the main camera (<see cref="RenderQueue.MainCamera"/>); the camera brain moves it.
/// </summary>
public sealed class Camera : QueuedComponent
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(value, 1f, 179f);
    }

    /// <summary>Distance to the near clipping plane; positive and less than <see cref="FarClip"/>.</summary>
    public float NearClip
    {
        get => _nearClip;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The near clip distance must be positive.");
            _nearClip = value;
        }
    }

    public float FarClip
    {
        get => _farClip;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The far clip distance must be positive.");
            _farClip = value;
        }
    }

    /// <summary>The main camera of a world, or null.</summary>
    public static Camera? Main(World world) => world.GetSystem<RenderQueue>().MainCamera;

    /// <summary>World to clip space for an OpenGL viewport of the given aspect (width / height).</summary>
    public Matrix4x4 ViewProjection(float aspect) =>
        ClipSpace.ViewProjection(Transform.Position, Transform.Rotation, FieldOfView, aspect, NearClip, MathF.Max(FarClip, NearClip * 1.001f));

    private protected override void Join(RenderQueue queue) => queue.Cameras.Add(this);
    private protected override void Leave(RenderQueue queue) => queue.Cameras.Remove(this);
}
