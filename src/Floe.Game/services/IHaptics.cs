namespace TarnwickCore;

/// <summary>The haptics library the game calls: a start-up call and a light "selection" pulse.</summary>
public interface IHaptics
{
    void Initialize();
    void Selection();

    /// <summary>Whether the platform has a vibration motor at all; without one the settings offer no vibration switch.</summary>
    bool HasMotor => true;
}
