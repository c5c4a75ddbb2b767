using TarnwickCore;

namespace Floe.Game.Tests.Gameplay.Shooting;

/// <summary>Counts the haptic pulses asked for.</summary>
internal sealed class RecordingHaptics : IHaptics
{
    public int Selections { get; private set; }
    public void Initialize() { }
    public void Selection() => Selections++;
}
