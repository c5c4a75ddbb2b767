using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using TarnwickCore;

namespace Floe.Game.Screens.Rewards;

/// <summary>
/// A button that offers a rewarded video: usable and pulsing every few seconds (and shining, if asked)
/// while a video is ready; disabled, still and at rest scale while none is.
/// </summary>
public sealed class RewardButton : BaseRewardElement
{
    public const float PulsePause = 2f;

    private float _scaleCoef = 0.5f;
    private bool _enableScale = true;
    private bool _enableShine;
    private float _timeScale = 0.25f;
    private Button? _rvButton;
    private Vector3 _startScale = Vector3.One;
    private Tween _buttonScale;
    private UiShine? _shine;

    /// <summary>How much the uniform scale grows at the top of a pulse.</summary>
    public float ScaleCoef { get => _scaleCoef; set => _scaleCoef = value; }

    /// <summary>Pulse while a video is ready.</summary>
    public bool EnableScale { get => _enableScale; set => _enableScale = value; }

    /// <summary>Run the shine while a video is ready.</summary>
    public bool EnableShine { get => _enableShine; set => _enableShine = value; }

    /// <summary>Seconds of each half of a pulse.</summary>
    public float TimeScale { get => _timeScale; set => _timeScale = value; }

    public Button? RvButton => _rvButton;
    public Vector3 StartScale => _startScale;
    public bool IsPulsing => _buttonScale.IsActive();

    /// <summary>
    /// Adds the element to <paramref name="go"/> with its settings in place before its creation step, as
    /// an authored component has them.
    /// </summary>
    public static RewardButton AddTo(GameObject go, Action<RewardButton>? configure = null)
    {
        bool wasActive = go.ActiveSelf;
        if (wasActive) go.SetActive(false);
        var element = go.AddComponent<RewardButton>();
        configure?.Invoke(element);
        if (wasActive) go.SetActive(true);
        return element;
    }

    protected override void Awake()
    {
        _rvButton = GetComponent<Button>();
        _startScale = Transform.LocalScale;
        _shine = GetComponent<UiShine>() ?? (_enableShine ? GameObject.AddComponent<UiShine>() : null);
        FollowAvailability();
    }

    public override void OnAvailabilityChanged(bool isReady)
    {
        if (_rvButton is not null) _rvButton.Interactable = isReady;
        if (_enableScale)
        {
            _buttonScale.Kill();
            Transform.LocalScale = _startScale;
            if (isReady)
            {
                _buttonScale = World.GetSystem<TweenEngine>().Sequence()
                    .AppendInterval(PulsePause)
                    .Append(Transform.TweenScale(_startScale.X + _scaleCoef, _timeScale))
                    .Append(Transform.TweenScale(_startScale.X, _timeScale))
                    .SetLoops(-1);
            }
        }
        if (_enableShine && _shine is not null)
        {
            _shine.StopAndReset();
            if (isReady) _shine.Play();
        }
    }

    protected override void OnDestroy()
    {
        _buttonScale.Kill();
        base.OnDestroy();
    }
}
