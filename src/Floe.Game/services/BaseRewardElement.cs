using Floe.Engine.Scene;

namespace TarnwickCore;

/// <summary>
/// Base of a control that offers a rewarded video: at creation it applies the ads provider's current
/// availability and then follows every change for the rest of its life. It never starts a video itself.
/// </summary>
public abstract class BaseRewardElement : Behaviour
{
    private BaseAdsProvider? _ads;

    /// <summary>The creation step: each kind takes its control first, then runs <see cref="FollowAvailability"/>.</summary>
    protected override void Awake() => FollowAvailability();

    /// <summary>Applies the current availability (none without a provider) and subscribes to its changes.</summary>
    protected void FollowAvailability()
    {
        _ads = ServiceProvider.Ads;
        OnAvailabilityChanged(_ads?.RVAvailable ?? false);
        if (_ads is not null) _ads.RVAvailabilityChanged += OnAvailabilityChanged;
    }

    /// <summary>Makes the control look and behave as the availability says.</summary>
    public abstract void OnAvailabilityChanged(bool isReady);

    // A destroyed control must not be driven by later changes.
    protected override void OnDestroy()
    {
        if (_ads is not null) _ads.RVAvailabilityChanged -= OnAvailabilityChanged;
        _ads = null;
    }
}
