/*
 * Turns global.json into the settings object, or returns null when any of its four values is
 * unusable. A value that fails its check is set to null instead of ending the read, so the others
 * are still checked before the final test.
 */
using Floe.Game.Flow;

namespace Floe.Game.Data;

/// <summary>Reads global.json, the shooting settings.</summary>
internal static class GlobalSettingFile
{
    // The flight waits 0.1 s before it moves, then the rest of SpeedShoot.
    private const float LeastSpeedShoot = 0.1f;

    public static GlobalSettingScriptableObject? Read(DataReader r, string text)
    {
        if (r.Parse(text) is not { } root
            || !r.Object(root, "$", "delayBetweenShoot", "speedShoot", "scoreForOnePenguin", "scoreForUpsize"))
            return null;
        float? delay = r.Number(root, "$", "delayBetweenShoot");
        // Null does not match this pattern, so only a number that was read can be reported as too
        // small.
        if (delay is <= 0f)
        {
            r.Fault("$.delayBetweenShoot", $"must be above 0 seconds, found {delay}");
            delay = null;
        }
        // Runs only on a value that passed the lower bound, so one number gets at most one range
        // fault.
        if (delay is { } d && !r.AtMost("$.delayBetweenShoot", d, DataLimits.MaxDelayBetweenShoot, " seconds")) delay = null;
        float? speed = r.Number(root, "$", "speedShoot");
        if (speed is < LeastSpeedShoot)
        {
            r.Fault("$.speedShoot", $"must be at least 0.1 seconds, found {speed}");
            speed = null;
        }
        if (speed is { } s && !r.AtMost("$.speedShoot", s, DataLimits.MaxSpeedShoot, " seconds")) speed = null;
        int? perPenguin = r.WholeNumber(root, "$", "scoreForOnePenguin", DataLimits.MaxScorePerHit);
        int? perUpsize = r.WholeNumber(root, "$", "scoreForUpsize", DataLimits.MaxScorePerHit);
        if (delay is null || speed is null || perPenguin is null || perUpsize is null) return null;
        return new GlobalSettingScriptableObject(delay.Value, speed.Value, perPenguin.Value, perUpsize.Value);
    }
}
