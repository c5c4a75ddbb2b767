using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;

namespace TarnwickCore;

/// <summary>
/// Base of a control that offers a rewarded video: at creation it applies the ads provider's current
/// availability and then follows every change for the rest of its life, pulsing and shining (if asked)
/// while a video is ready. It never starts a video itself.
/// </summary>
public abstract class BaseRewardElement : Behaviour
{
    private BaseAdsProvider? _ads;
    private float _scaleCoef = 0.5f;
    private bool _enableScale = true;
    private bool _enableShine;
    private Vector3 _startScale = Vector3.One;
    private UiShine? _shine;

    /// <summary>The running pulse; killed whenever the availability changes and on destroy.</summary>
    protected Tween _pulse;

    /// <summary>How much the uniform scale grows at the top of a pulse.</summary>
    public float ScaleCoef { get => _scaleCoef; set => _scaleCoef = value; }

    /// <summary>Pulse while a video is ready.</summary>
    public bool EnableScale { get => _enableScale; set => _enableScale = value; }

    /// <summary>Run the shine while a video is ready.</summary>
    public bool EnableShine { get => _enableShine; set => _enableShine = value; }

    public Vector3 StartScale => _startScale;
    public bool IsPulsing => _pulse.IsActive();

    /// <summary>The creation step: each kind takes its control first, then runs <see cref="FollowAvailability"/>.</summary>
    protected override void Awake() => FollowAvailability(null);

    /// <summary>
    /// Keeps the rest scale and <paramref name="shine"/>, applies the current availability (none without a
    /// provider) and subscribes to its changes.
    /// </summary>
    protected void FollowAvailability(UiShine? shine)
    {
        _startScale = Transform.LocalScale;
        _shine = shine;
        _ads = ServiceProvider.Ads;
        OnAvailabilityChanged(_ads?.RVAvailable ?? false);
        if (_ads is not null) _ads.RVAvailabilityChanged += OnAvailabilityChanged;
    }

    /// <summary>Makes the control look and behave as the availability says.</summary>
    public abstract void OnAvailabilityChanged(bool isReady);

    /// <summary>With scaling on, stops the pulse at rest scale and returns true so a new one may start.</summary>
    protected bool StopPulse()
    {
        if (!_enableScale) return false;
        _pulse.Kill();
        Transform.LocalScale = _startScale;
        return true;
    }

    /// <summary>Starts the shine over when it is enabled and a video is ready, or stops it.</summary>
    protected void FollowShine(bool isReady)
    {
        if (_enableShine) SwitchShine(isReady);
    }

    /// <summary>Stops the shine at rest and replays it when <paramref name="on"/>.</summary>
    protected void SwitchShine(bool on)
    {
        if (_shine is null) return;
        _shine.StopAndReset();
        if (on) _shine.Play();
    }

    // A destroyed control must not be driven by later changes.
    protected override void OnDestroy()
    {
        _pulse.Kill();
        if (_ads is not null) _ads.RVAvailabilityChanged -= OnAvailabilityChanged;
        _ads = null;
    }
}
