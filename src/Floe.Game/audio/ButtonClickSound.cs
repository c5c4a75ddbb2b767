using Floe.Engine.Scene;

namespace Tarnwick.Audio;

/// <summary>
/// Gives a UI button its click sound ("Button_tap", heard even while game audio is paused) and, when
/// vibration is on, one selection haptic. The button calls <see cref="OnPointerClick"/>.
/// </summary>
public sealed class ButtonClickSound : Behaviour
{
    public const string SoundName = "Button_tap";
    public const string VibrationKey = "VibrationOn";

    /// <summary>The haptics layer's selection pulse; none on a platform without haptics.</summary>
    public static Action? SelectionHaptic { get; set; }

    public static void Play() => AudioControllerBase.Play(new[] { SoundName }).IgnorePause(true).Start();

    public void OnPointerClick()
    {
        Play();
        if (AudioSettingsStorage.GetBool(VibrationKey, true)) SelectionHaptic?.Invoke();
    }
}
