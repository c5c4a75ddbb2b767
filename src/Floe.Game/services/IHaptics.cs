namespace TarnwickCore;

/// <summary>The haptics library the game calls: a start-up call and a light "selection" pulse.</summary>
public interface IHaptics
{
    void Initialize();
    void Selection();
}
