using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Mathematics;

namespace Tarnwick.Audio;

/// <summary>Small helpers of the audio framework.</summary>
public static class Utils
{
    /// <summary>
    /// Debug builds log the framework's informational lines and stale-handle warnings. Follows the build
    /// configuration unless set (tests set it so that they behave alike in every configuration).
    /// </summary>
    public static bool IsDebugBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    internal static Log Log => World.Current.Log;

    /// <summary>
    /// The aspect (width ÷ height) of the main camera, or none. Nothing in the game sets it (nothing here asks
    /// for <see cref="GetAspectDelta"/>), so it stays none and the delta 0; a caller that needs it sets it first.
    /// </summary>
    public static Func<float?> MainCameraAspect { get; set; } = static () => null;

    public static void LogException(Exception e, string prefix) => Log.Exception(new CatchedException(prefix, e));

    public static bool RandomBool() => World.Current.Random.Value > 0.5f;

    /// <summary>0 on a screen as narrow as <paramref name="min_aspect"/>, 1 on one as wide as <paramref name="max_aspect"/> or wider.</summary>
    public static float GetAspectDelta(float min_aspect = 4f / 3f, float max_aspect = 16f / 9f)
    {
        float min = MathF.Min(min_aspect, max_aspect);
        float max = MathF.Max(min_aspect, max_aspect);
        float? aspect = MainCameraAspect();
        if (aspect is null) return 0f;
        float clamped = Mathf.Clamp(aspect.Value, min, max);
        return (clamped / max - min / max) / (1f - min / max);
    }

    /// <summary>The length of the first animation clip named exactly <paramref name="clipName"/>, or 0 with an error.</summary>
    public static float GetClipLength(IAnimationClipSource animator, string clipName)
    {
        foreach (var (name, length) in animator.AnimationClips)
        {
            if (name == clipName) return length;
        }
        Log.Error("Animator[" + animator.Name + " have no clip with name: " + clipName);
        return 0f;
    }
}

/// <summary>An animation state machine's clips, as <see cref="Utils.GetClipLength"/> reads them.</summary>
public interface IAnimationClipSource
{
    string Name { get; }
    IReadOnlyList<(string Name, float Length)> AnimationClips { get; }
}
