using System.Numerics;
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

    private float _scaleCoef = 0.5f;
    private bool _enableScale = true;
    private bool _enableShine;
    private bool _raycastControll;
    private Image? _rvImage;
    private Vector3 _startScale = Vector3.One;
    private Tween _imageScale;
    private UiShine? _shine;

    public float ScaleCoef { get => _scaleCoef; set => _scaleCoef = value; }
    public bool EnableScale { get => _enableScale; set => _enableScale = value; }

    /// <summary>Run the shine while a video is ready (see also <see cref="ChangeEnableShine"/>).</summary>
    public bool EnableShine { get => _enableShine; set => _enableShine = value; }

    /// <summary>Let the picture catch taps only while a video is ready.</summary>
    public bool RaycastControll { get => _raycastControll; set => _raycastControll = value; }

    public Image? RvImage => _rvImage;
    public Vector3 StartScale => _startScale;
    public bool IsPulsing => _imageScale.IsActive();

    /// <summary>Adds the element with its settings in place before its creation step.</summary>
    public static RewardImage AddTo(GameObject go, Action<RewardImage>? configure = null)
    {
        bool wasActive = go.ActiveSelf;
        if (wasActive) go.SetActive(false);
        var element = go.AddComponent<RewardImage>();
        configure?.Invoke(element);
        if (wasActive) go.SetActive(true);
        return element;
    }

    protected override void Awake()
    {
        _rvImage = GetComponent<Image>();
        _startScale = Transform.LocalScale;
        _shine = GetComponent<UiShine>() ?? GameObject.AddComponent<UiShine>();
        FollowAvailability();
    }

    public override void OnAvailabilityChanged(bool isReady)
    {
        if (_raycastControll && _rvImage is not null) _rvImage.RaycastTarget = isReady;
        if (_enableScale)
        {
            _imageScale.Kill();
            Transform.LocalScale = _startScale;
            if (_rvImage is not null) _rvImage.Alpha = UnavailableAlpha;
            if (isReady)
            {
                if (_rvImage is not null) _rvImage.Alpha = 1f;
                _imageScale = Transform.TweenScale(_startScale.X + _scaleCoef, PulseHalf).SetLoops(-1, LoopType.Yoyo);
            }
        }
        if (_enableShine && _shine is not null)
        {
            _shine.StopAndReset();
            if (isReady) _shine.Play();
        }
    }

    /// <summary>Switches the shine on or off from outside, whatever the availability.</summary>
    public void ChangeEnableShine(bool isShine)
    {
        _enableShine = isShine;
        if (_shine is null) return;
        _shine.StopAndReset();
        if (isShine) _shine.Play();
    }

    protected override void OnDestroy()
    {
        _imageScale.Kill();
        base.OnDestroy();
    }
}
