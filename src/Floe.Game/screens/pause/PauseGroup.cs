using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Shooting;
using Floe.Game.Screens.Settings;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Screens.Pause;

/// <summary>
/// The pause overlay of a level in play: game time stops (scale 0, so nothing moves or counts down), the
/// shooter stops taking the pointer and sounds pause; it offers resume, the sound switch and the way back to
/// the menu, which gives the level up as a restart does. It shows and hides at once: its own fade would run
/// on the game time it stops.
/// </summary>
public sealed class PauseGroup : IGroupUI
{
    private float _timeScaleBefore = 1f;
    private bool _paused;
    private bool _shooterWasEnabled;
    private ShootController? _shooter;
    private Action<bool>? _onSoundChanged;

    public bool IsPaused => _paused;

    /// <summary>Fills the references a scene author would set; <paramref name="onSoundChanged"/> dresses the sound switch (true: sound on).</summary>
    internal void Setup(FadeGroup canvasGroup, ShootController? shooter, Action<bool>? onSoundChanged)
    {
        _canvasGroup = canvasGroup;
        _shooter = shooter;
        _onSoundChanged = onSoundChanged;
    }

    public override void Show() => Pause();

    public override void Hide(Action? OnFinish = null) => Resume();

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        if (_shooter is not null)
        {
            _shooterWasEnabled = _shooter.Enabled;
            _shooter.Enabled = false;
        }
        AudioControllerBase.Pause(true);
        Refresh();
        GameObject.SetActive(true);
        if (_canvasGroup is not null) _canvasGroup.Alpha = 1f;
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        Time.TimeScale = _timeScaleBefore;
        if (_shooter is not null) _shooter.Enabled = _shooterWasEnabled;
        AudioControllerBase.Pause(false);
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0f;
        GameObject.SetActive(false);
    }

    /// <summary>Gives the level up and goes back to the main menu with the same level ready again.</summary>
    public void BackToMenu()
    {
        if (!_paused) return;
        Resume();
        SessionController.Instance?.FinishSession(completed: false, needRestart: true);
    }

    public void ToggleSound()
    {
        SoundSwitch.Set(mute: AudioControllerBase.IsEnabledSounds());
        Refresh();
    }

    protected override void Refresh() => _onSoundChanged?.Invoke(AudioControllerBase.IsEnabledSounds());
}
