using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using TarnwickCore;

namespace Floe.Game.Screens.Rewards;

/// <summary>
/// A picture on a rewarded-video offer: opaque and breathing (and shining, if asked) while a video is
/// ready, half-transparent and still while none is; it can also catch taps only while one is ready.
/// </summary>
public sealed class RewardImage : BaseRewardElement
{
    public const float PulseHalf = 0.25f;
    public const float UnavailableAlpha = 0.5f;

    private bool _raycastControll;
    private Image? _rvImage;

    /// <summary>Let the picture catch taps only while a video is ready.</summary>
    public bool RaycastControll { get => _raycastControll; set => _raycastControll = value; }

    public Image? RvImage => _rvImage;

    /// <summary>Adds the element with its settings in place before its creation step.</summary>
    public static RewardImage AddTo(GameObject go, Action<RewardImage>? configure = null) => go.AddComponent(configure ?? (_ => { }));

    protected override void Awake()
    {
        _rvImage = GetComponent<Image>();
        FollowAvailability(GetComponent<UiShine>() ?? GameObject.AddComponent<UiShine>());
    }

    public override void OnAvailabilityChanged(bool isReady)
    {
        if (_raycastControll && _rvImage is not null) _rvImage.RaycastTarget = isReady;
        if (StopPulse())
        {
            if (_rvImage is not null) _rvImage.Alpha = isReady ? 1f : UnavailableAlpha;
            if (isReady) _pulse = Transform.TweenScale(StartScale.X + ScaleCoef, PulseHalf).SetLoops(-1, LoopType.Yoyo);
        }
        FollowShine(isReady);
    }

    /// <summary>Switches the shine on or off from outside, whatever the availability.</summary>
    public void ChangeEnableShine(bool isShine)
    {
        EnableShine = isShine;
        SwitchShine(isShine);
    }
}
