using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;
using TarnwickCore;

namespace Floe.Game.Screens.Rewards;

/// <summary>
/// A button that offers a rewarded video: usable and pulsing every few seconds (and shining, if asked)
/// while a video is ready; disabled, still and at rest scale while none is.
/// </summary>
public sealed class RewardButton : BaseRewardElement
{
    public const float PulsePause = 2f;
    public const string NoVideoReason = "NO VIDEO RIGHT NOW";

    private float _timeScale = 0.25f;
    private Button? _rvButton;

    /// <summary>Seconds of each half of a pulse.</summary>
    public float TimeScale { get => _timeScale; set => _timeScale = value; }

    public Button? RvButton => _rvButton;

    /// <summary>
    /// Adds the element to <paramref name="go"/> with its settings in place before its creation step, as
    /// an authored component has them.
    /// </summary>
    public static RewardButton AddTo(GameObject go, Action<RewardButton>? configure = null) => go.AddComponent(configure ?? (_ => { }));

    protected override void Awake()
    {
        _rvButton = GetComponent<Button>();
        if (GetComponent<UnavailableLook>() is { Reason: null } look) look.Reason = NoVideoReason;
        FollowAvailability(GetComponent<UiShine>() ?? (EnableShine ? GameObject.AddComponent<UiShine>() : null));
    }

    public override void OnAvailabilityChanged(bool isReady)
    {
        if (_rvButton is not null) _rvButton.Interactable = isReady;
        if (StopPulse() && isReady)
        {
            _pulse = World.GetSystem<TweenEngine>().Sequence()
                .AppendInterval(PulsePause)
                .Append(Transform.TweenScale(StartScale.X + ScaleCoef, _timeScale))
                .Append(Transform.TweenScale(StartScale.X, _timeScale))
                .SetLoops(-1);
        }
        FollowShine(isReady);
    }
}
