using System.Numerics;

namespace Floe.Game.Demo;

/// <summary>How many of each busy thing the stress scene keeps going, and where they stand.</summary>
public static class StressLayout
{
    public const int PenguinCount = 200;
    public const int EnemyCount = 60;
    public const int GoldenFishCount = 30;
    public const int OtherTweenCount = 300;
    public const int SoundCount = 16;
    public const float BurstInterval = 2f;

    /// <summary>Where the penguins are fired from, the igloo platform they fly to, and where the golden fish swim.</summary>
    public static readonly Vector3 LaunchPoint = new(0f, 1.4f, 0f);
    public static readonly Vector3 TargetPlatform = new(0f, 0.3f, 14f);
    public static readonly Vector3 FinishArea = new(0f, 2.8f, 28f);
}
