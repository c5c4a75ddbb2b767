using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;

namespace Floe.Game.Demo;

/// <summary>A penguin of the stress scene: flies from the launch point into the igloo, then is fired again.</summary>
internal sealed class StressPenguin : Behaviour
{
    public const float FlightTime = 1.4f;

    private readonly Vector3[] _path = new Vector3[3];
    private Action? _landed;

    public float FirstDelay { get; set; }
    public float Lane { get; set; }
    public int Flights { get; private set; }

    protected override void Start()
    {
        // Built once: the flight's end callback and its path, reused by every flight.
        _landed = Fire;
        var target = StressLayout.TargetPlatform + new Vector3(Lane, 1.2f, 0f);
        var from = StressLayout.LaunchPoint + new Vector3(Lane * 0.3f, 0f, 0f);
        _path[0] = target;
        _path[1] = from + new Vector3(0f, 7f, 3f);
        _path[2] = target + new Vector3(0f, 6f, -4f);
        Transform.Position = from;
        Launch(FirstDelay);
    }

    private void Fire() => Launch(0f);

    private void Launch(float delay)
    {
        Flights++;
        Transform.Position = StressLayout.LaunchPoint + new Vector3(Lane * 0.3f, 0f, 0f);
        Transform.TweenPath(_path, FlightTime, PathType.CubicBezier)
            .SetOrientToPath(0.02f)
            .SetEase(Ease.Linear)
            .SetDelay(delay)
            .OnComplete(_landed);
    }
}
