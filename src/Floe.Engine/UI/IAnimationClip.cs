namespace Floe.Engine.UI;

/// <summary>An animation a state plays: it sets its targets for a time since the state was entered.</summary>
public interface IAnimationClip
{
    /// <summary>Seconds of one pass.</summary>
    float Duration { get; }

    /// <summary>Whether the clip repeats while its state lasts.</summary>
    bool Loop { get; }

    /// <summary>Applies the clip at <paramref name="time"/> seconds into the current pass.</summary>
    void Sample(float time);
}
