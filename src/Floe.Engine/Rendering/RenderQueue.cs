using System.Numerics;

namespace Floe.Engine.Rendering;

/// <summary>
/// Everything the renderer draws this frame: visible mesh renderers, cameras, lights, particle emitters,
/// blob shadows and water surfaces. Components join when they become enabled on an active object and
/// leave when disabled, deactivated or destroyed, so the renderer walks only what it draws, without
/// allocating. After LateUpdate it also advances the particle emitters by the frame's scaled time.
/// </summary>
public sealed class RenderQueue : WorldSystem
{
    /// <summary>Runs after the camera brain in the AfterLateUpdate phase.</summary>
    public override int Order => 100;

    public RenderList<MeshRenderer> Renderers { get; } = new();
    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<ParticleEmitter> Emitters { get; } = new();
    public RenderList<BlobShadow> Shadows { get; } = new();
    public RenderList<WaterSurface> Waters { get; } = new();

    /// <summary>
    /// The camera that the screen shows: the first enabled camera tagged <see cref="Camera.MainCameraTag"/>,
    /// else the first enabled camera; null when there is none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            var cameras = Cameras.AsSpan();
            for (int i = 0; i < cameras.Length; i++)
            {
                if (cameras[i].GameObject.CompareTag(Camera.MainCameraTag)) return cameras[i];
            }
            return cameras.Length > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The first enabled light, the scene's sun unless <see cref="RenderSettings.Sun"/> names one.</summary>
    public Light? FirstLight => Lights.Count > 0 ? Lights[0] : null;

    protected internal override void AfterLateUpdate()
    {
        float dt = World.Time.DeltaTime;
        var emitters = Emitters.AsSpan();
        for (int i = 0; i < emitters.Length; i++) emitters[i].Simulate(dt);
    }

    /// <summary>
    /// The height of the highest surface under <paramref name="point"/>: the top of a renderer that receives
    /// blob shadows and lies below the point, or a water surface. False when there is none.
    /// </summary>
    public bool TryFindSurfaceBelow(Vector3 point, out float height)
    {
        bool found = false;
        height = float.NegativeInfinity;
        var renderers = Renderers.AsSpan();
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.ReceivesBlobShadows || r.Mesh is null) continue;
            var (min, max) = r.WorldBounds;
            if (point.X < min.X || point.X > max.X || point.Z < min.Z || point.Z > max.Z) continue;
            if (max.Y > point.Y + 0.01f || max.Y <= height) continue;
            height = max.Y;
            found = true;
        }
        var waters = Waters.AsSpan();
        for (int i = 0; i < waters.Length; i++)
        {
            float y = waters[i].Transform.Position.Y;
            if (y <= point.Y + 0.01f && y > height)
            {
                height = y;
                found = true;
            }
        }
        return found;
    }
}
