namespace Floe.Game.Flow;

/// <summary>The shooting tuning shared by the shooter and the level controller.</summary>
public sealed record GlobalSettingScriptableObject(
    float DelayBetweenShoot,
    float SpeedShoot,
    int ScoreForOnePenguin,
    int ScoreForUpsize);
