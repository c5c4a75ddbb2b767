using System.Numerics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Weather;

/// <summary>Sways the aurora's curtains slowly from side to side, each at its own pace, and keeps them ahead of the camera.</summary>
public sealed class AuroraCurtains : Behaviour
{
    private Transform[] _curtains = [];
    private Vector3[] _rest = [];

    /// <summary>Where the curtains stand relative to the camera, across and ahead; their height is their own.</summary>
    public Vector3 Offset { get; set; }

    internal void Setup(Transform[] curtains)
    {
        _curtains = curtains;
        _rest = new Vector3[curtains.Length];
        for (int i = 0; i < curtains.Length; i++) _rest[i] = curtains[i].LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (Camera.Main(World) is { } camera)
        {
            var at = camera.Transform.Position + Offset;
            Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
        }
        float t = Time.Time;
        for (int i = 0; i < _curtains.Length; i++)
        {
            float sway = MathF.Sin(t * (0.11f + 0.05f * i) + i * 1.7f) * 6f;
            _curtains[i].LocalPosition = _rest[i] + new Vector3(sway, 0f, MathF.Sin(t * 0.07f + i) * 3f);
        }
    }
}
