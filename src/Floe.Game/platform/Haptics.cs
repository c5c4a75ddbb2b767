namespace Floe.Game.Platform;

/// <summary>The haptics library the game calls: a start-up call and a light "selection" pulse.</summary>
public interface IHaptics
{
    void Initialize();
    void Selection();
}

/// <summary>Desktops have no vibration motor: every call does nothing.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public static DesktopHaptics Instance { get; } = new();

    public void Initialize() { }
    public void Selection() { }
}
