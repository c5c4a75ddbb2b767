using Floe.Engine.Rendering;

namespace Floe.Engine.Cameras;

/// <summary>
/// Chooses the live virtual camera after LateUpdate (highest priority among the enabled ones; on a tie the
/// one enabled most recently) and drives the main camera's transform and field of view from it. When the
/// live camera changes, the view blends from where it was at that moment to the new camera (which may
/// keep moving) over the new camera's blend, or the brain's default of one second easing in and out.
/// Blends run on scaled time. With no virtual camera enabled the main camera stays where it is.
/// </summary>
public sealed class CameraBrain : WorldSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private long _stamps;
    private CameraState _blendFrom;
    private CameraBlend _blend;
    private float _blendElapsed;
    private bool _blending;

    /// <summary>Before the render queue in the AfterLateUpdate phase.</summary>
    public override int Order => 0;

    public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;

    /// <summary>The camera the brain moves; null moves the scene's main camera.</summary>
    public Camera? OutputCamera { get; set; }

    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>The live camera before the last change (the one blended from), or null.</summary>
    public VirtualCamera? PreviousCamera { get; private set; }

    public bool IsBlending => _blending;

    /// <summary>How far through the current blend, 0 to 1 of its duration; 1 when not blending.</summary>
    public float BlendProgress => _blending ? Math.Clamp(_blendElapsed / _blend.Duration, 0f, 1f) : 1f;

    /// <summary>The eased share of the new camera in the view, 0 to 1; 1 when not blending.</summary>
    public float BlendWeight => _blending ? _blend.Weight(BlendProgress) : 1f;

    /// <summary>The view the brain produced in the last frame.</summary>
    public CameraState Output { get; private set; }

    /// <summary>Enabled virtual cameras, in order of enabling.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal void Register(VirtualCamera camera)
    {
        camera.ActivationStamp = ++_stamps;
        _cameras.Remove(camera);
        _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    /// <summary>The camera that should be live now, or null when none is enabled.</summary>
    public VirtualCamera? ChooseLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    protected internal override void AfterLateUpdate()
    {
        for (int i = 0; i < _cameras.Count; i++) _cameras[i].Aim();

        var next = ChooseLive();
        if (next != LiveCamera)
        {
            var blend = next?.BlendIn ?? DefaultBlend;
            bool hadView = LiveCamera is not null || _blending;
            PreviousCamera = LiveCamera;
            LiveCamera = next;
            if (next is not null && hadView && !blend.IsCut)
            {
                _blendFrom = Output;
                _blend = blend;
                _blendElapsed = 0f;
                _blending = true;
            }
            else
            {
                _blending = false;
            }
        }
        else if (_blending)
        {
            _blendElapsed += World.Time.DeltaTime;
            // A small tolerance, so that n frames of 1/n s end a one-second blend despite float sums.
            if (_blendElapsed >= _blend.Duration - 1e-5f) _blending = false;
        }

        if (LiveCamera is null) return;
        var target = LiveCamera.State;
        Output = _blending ? CameraState.Lerp(_blendFrom, target, BlendWeight) : target;
        Apply(Output);
    }

    private void Apply(in CameraState state)
    {
        var camera = OutputCamera ?? World.GetSystem<RenderQueue>().MainCamera;
        if (camera is null || camera.IsDestroyed) return;
        camera.Transform.SetPositionAndRotation(state.Position, state.Rotation);
        camera.FieldOfView = state.FieldOfView;
    }
}
