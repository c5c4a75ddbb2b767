/*
 * Fixed coordinates for the sandbox scene; SandboxDirector launches its penguins from LaunchPoint,
 * 0.7 above the start platform and 1.3 towards the igloo platform.
 */
using System.Numerics;

namespace Floe.Game.Demo;

/// <summary>Where the sandbox's pieces stand.</summary>
internal static class SandboxLayout
{
    public const float WaterLevel = -0.32f;
    public const float RingRadius = 3.2f;
    public static readonly Vector3 StartPlatform = new(0f, 0f, 0f);
    public static readonly Vector3 IglooPlatform = new(0f, 0f, 11f);
    public static readonly Vector3 NextPlatform = new(-5f, 0f, 24f);
    public static readonly Vector3 LaunchPoint = new(0f, 0.7f, 1.3f);
}
