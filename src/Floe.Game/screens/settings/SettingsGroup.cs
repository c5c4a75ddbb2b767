using Floe.Engine.UI;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Screens.Settings;

/// <summary>
/// The overlay with the sound and vibration switches and the music and effects volumes. Sound and the
/// volumes are kept by the audio facade (which stores the groups' mute and volume keys); vibration under
/// "VibrationOn", which the shooting reads before each haptic pulse.
/// </summary>
public sealed class SettingsGroup : IGroupUI
{
    public const string VibrationOnKey = "VibrationOn";

    private bool _isMute;
    private bool _vibrationOn = true;
    private Image? _iconSound;
    private Image? _iconVibration;
    private Sprite[] _soundButtonSprites = [];
    private Sprite[] _vibrationButtonSprites = [];
    private Action<bool, bool>? _onRefresh;
    private Slider? _music;
    private Slider? _effects;

    public bool IsMute => _isMute;
    public bool VibrationOn => _vibrationOn;
    public Image? IconSound => _iconSound;
    public Image? IconVibration => _iconVibration;

    /// <summary>
    /// Fills the references a scene author would set: the two switch images and their pictures ([0] off,
    /// [1] on). <paramref name="onRefresh"/> lets the view dress the rest of each switch (sound works,
    /// vibration works).
    /// </summary>
    internal void Setup(FadeGroup canvasGroup, Image iconSound, Sprite[] soundButtonSprites, Image iconVibration, Sprite[] vibrationButtonSprites,
        Action<bool, bool>? onRefresh = null)
    {
        _canvasGroup = canvasGroup;
        _iconSound = iconSound;
        _soundButtonSprites = soundButtonSprites;
        _iconVibration = iconVibration;
        _vibrationButtonSprites = vibrationButtonSprites;
        _onRefresh = onRefresh;
    }

    public Slider? MusicVolume => _music;
    public Slider? EffectsVolume => _effects;

    /// <summary>The two volume sliders (0..1); moving one sets and keeps its groups' volume.</summary>
    internal void SetupVolumes(Slider music, Slider effects)
    {
        _music = music;
        _effects = effects;
        music.OnValueChanged.AddListener(static v => AudioControllerBase.SetMusicVolume(v, save_settings: true));
        effects.OnValueChanged.AddListener(static v => AudioControllerBase.SetSoundsVolume(v, save_settings: true));
    }

    public override void Initialize()
    {
        _isMute = !AudioControllerBase.IsEnabledSounds();
        _vibrationOn = StorageModule.GetValue(VibrationOnKey, true);
        RefreshSwitches();
    }

    protected override void Refresh() => RefreshSwitches();

    public void ButtonClose() => Hide();

    /// <summary>Writes the save, then ends the game as closing the window does.</summary>
    public void QuitGame()
    {
        StorageModule.Instance?.Sync();
        World.Application.Quit();
    }

    public void Mute()
    {
        _isMute = !_isMute;
        SoundSwitch.Set(_isMute);
        RefreshSwitches();
    }

    public void VibrationOnOff()
    {
        _vibrationOn = !_vibrationOn;
        ServiceProvider.Analytics?.SendEvent(_vibrationOn ? "Vibration_enabled" : "Vibration_disabled", null, null, false);
        StorageModule.SetValue(VibrationOnKey, _vibrationOn);
        RefreshSwitches();
    }

    private void RefreshSwitches()
    {
        _music?.SetValueWithoutNotify(AudioControllerBase.GetMusicVolume());
        _effects?.SetValueWithoutNotify(AudioControllerBase.GetSoundsVolume());
        if (_iconSound is not null && _soundButtonSprites.Length == 2) _iconSound.Sprite = _soundButtonSprites[_isMute ? 0 : 1];
        if (_iconVibration is not null && _vibrationButtonSprites.Length == 2) _iconVibration.Sprite = _vibrationButtonSprites[_vibrationOn ? 1 : 0];
        _onRefresh?.Invoke(!_isMute, _vibrationOn);
    }
}
