using Floe.Engine.Scene;

namespace Floe.Engine.Cameras;

/// <summary>
/// A view that the camera brain can make live: the enabled virtual camera with the highest
/// <see cref="Priority"/> is live (on a tie, the one enabled last). The live camera's transform and field of
/// view drive the main camera; moving or tweening this transform moves the view. With a
/// <see cref="LookAt"/> target the brain turns this transform towards it every frame after LateUpdate.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private float _fieldOfView = 60f;

    public int Priority { get; set; } = 10;

    /// <summary>Object to keep in the middle of the view; null keeps the transform's own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>The blend used when this camera becomes live; null uses the brain's default.</summary>
    public CameraBlend? BlendIn { get; set; }

    /// <summary>Order of the last enable among all virtual cameras of the world; decides ties.</summary>
    public long ActivationStamp { get; internal set; }

    /// <summary>True while this camera is the brain's live camera.</summary>
    public bool IsLive => World.FindSystem<CameraBrain>()?.LiveCamera == this;

    /// <summary>This camera's view now (after its look-at turn).</summary>
    public CameraState State => new(Transform.Position, Transform.Rotation, _fieldOfView);

    /// <summary>Turns the transform towards the look-at target, if there is a live one.</summary>
    internal void Aim()
    {
        var target = LookAt;
        if (target is null || target.GameObject.IsDestroyed) return;
        Transform.LookAt(target.Position);
    }

    protected internal override void OnEnable() => World.GetSystem<CameraBrain>().Register(this);

    protected internal override void OnDisable() => World.GetSystem<CameraBrain>().Unregister(this);
}
