namespace TarnwickCore;

/// <summary>Haptics without a vibration motor (the desktop's): every call does nothing.</summary>
internal sealed class SilentHaptics : IHaptics
{
    public static SilentHaptics Instance { get; } = new();

    public void Initialize() { }
    public void Selection() { }
    public bool HasMotor => false;
}
