using System.Numerics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Weather;

/// <summary>
/// Keeps a weather emitter (snow, stars) placed relative to the main camera, so that it is always where the
/// view is, and can start it already filled as if it had been running for a while.
/// </summary>
public sealed class WeatherParticles : Behaviour
{
    private const float PrewarmStep = 0.1f;

    private ParticleEmitter? _emitter;

    /// <summary>The emitter's place relative to the camera, in world axes.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>When false the emitter keeps its own height and follows the camera across only.</summary>
    public bool FollowHeight { get; set; } = true;

    /// <summary>Seconds of emission simulated at the start (0: none).</summary>
    public float PrewarmSeconds { get; set; }

    /// <summary>Particles emitted once at the start (stars), or 0.</summary>
    public int EmitAtStart { get; set; }

    protected override void Start()
    {
        _emitter = GetComponent<ParticleEmitter>();
        Follow();
        if (_emitter is null) return;
        if (EmitAtStart > 0) _emitter.Emit(EmitAtStart);
        if (PrewarmSeconds > 0f)
        {
            _emitter.Play();
            for (float t = 0f; t < PrewarmSeconds; t += PrewarmStep) _emitter.Simulate(PrewarmStep);
        }
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var camera = Camera.Main(World);
        if (camera is null) return;
        var target = camera.Transform.Position + Offset;
        if (!FollowHeight) target.Y = Transform.Position.Y;
        Transform.Position = target;
    }
}
