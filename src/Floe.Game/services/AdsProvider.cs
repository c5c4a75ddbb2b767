/*
 * Drives rewarded videos through events from an IRewardedVideoNetwork. Init starts the network,
 * and its Initialized event attaches the video handlers, requests the first video and opens the
 * gate that RVAvailable and Update check. ShowRV only starts a video; the result reaches the
 * caller later, through OnVideoClosed or OnVideoFailedToPlay, and both then request the next video
 * if online. Network must be set before Init, and OnDestroy detaches the handlers.
 */
using System.Collections;
using Floe.Engine.Coroutines;

namespace TarnwickCore;

/// <summary>
/// Rewarded videos through the ad-mediation layer: keeps one video loaded while online, tells listeners when
/// availability changes, shows a video on request with game time frozen, and reports whether it was earned.
/// </summary>
public sealed class AdsProvider : BaseAdsProvider
{
    public const float ReloadDelaySeconds = 5f;

    private static readonly WaitForSeconds ReloadWait = new(ReloadDelaySeconds);

    private AdsSettings _settings = new();
    /// <summary>
    /// Cleared by ShowRV, set by the reward event and read when the video closes, so a reward
    /// counts only if it arrives before the close event.
    /// </summary>
    private bool _rewardReceived;
    /// <summary>
    /// The value Update last reported, so that it raises an event only on a change.
    /// </summary>
    private bool _previousRVAvailable;
    private float _timeScaleWhenAdsOpened = 1f;
    private IRewardedVideoNetwork? _network;
    private bool _subscribedToInternet;

    public AdsSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IRewardedVideoNetwork? Network
    {
        // Handlers are attached to the instance held here during Init and removed from the one
        // held in OnDestroy, so keep the same instance between the two.
        get => _network;
        set => _network = value;
    }

    /// <summary>
    /// The checks run left to right, so the network is asked for a video only once it is
    /// initialized, online and not null.
    /// </summary>
    public override bool RVAvailable =>
        _isInitialized && InternetChecker.InternetAvailable && _network is not null && _network.HasRewardedVideo(_settings.RVAdUnitID);

    public override void Init()
    {
        // Returning here leaves _isInitialized false, so Update stays idle and ShowRV never
        // reaches the null network.
        if (_network is null)
        {
            Log.Error("AdsProvider: no ad network is set; rewarded videos stay unavailable.", this);
            return;
        }
        var networks = new List<MediatedNetwork>
        {
            new("network1",
                new Dictionary<string, string> { ["appid"] = _settings.NetworkAppId },
                new Dictionary<string, object> { ["npa"] = 0 }),
            new("network2",
                new Dictionary<string, string> { ["sdkKey"] = _settings.NetworkSdkKey },
                new Dictionary<string, object>()),
            Plain("network3"),
            Plain("network4"),
            Plain("network5"),
        };
        // Subscribed before Initialize, so completion is caught even if it is signalled during
        // that call.
        _network.Initialized += OnSdkInitialized;
        _network.Initialize(new AdNetworkConfiguration(_settings.InterstitialAdUnitID, _settings.LogLevel, networks));
    }

    private static MediatedNetwork Plain(string name) =>
        new(name, new Dictionary<string, string>(), new Dictionary<string, object>());

    private void OnSdkInitialized()
    {
        _network!.PrepareAdUnits(new[] { _settings.RVAdUnitID, _settings.InterstitialAdUnitID });
        // Attaches the video handlers before its first request, so an early load failure still
        // leads to a retry.
        SetupRewardedVideos();
        _isInitialized = true;
        InternetChecker.InternetAvailabilityChanged += OnInternetAvailabilityChanged;
        _subscribedToInternet = true;
    }

    private void SetupRewardedVideos()
    {
        var network = _network!;
        network.VideoFailedToLoad += OnVideoFailedToLoad;
        network.VideoExpired += OnVideoExpired;
        network.VideoFailedToPlay += OnVideoFailedToPlay;
        network.VideoShown += OnVideoShown;
        network.VideoClosed += OnVideoClosed;
        network.RewardReceived += OnRewardReceived;
        RequestVideo();
    }

    private void RequestVideo() => _network!.RequestRewardedVideo(_settings.RVAdUnitID, RewardedVideoRequest.Defaults);

    /// <summary>
    /// Polls because no handler here listens for a finished load. When a video becomes ready, the
    /// value goes from false to true, listeners hear it once, and later frames return early.
    /// </summary>
    protected override void Update()
    {
        if (!_isInitialized) return;
        bool available = RVAvailable;
        if (available == _previousRVAvailable) return;
        _previousRVAvailable = available;
        RaiseRVAvailabilityChanged(available);
    }

    public override void ShowRV(string placement, Action<bool> onClosed)
    {
        _rewardReceived = false;
        AddClosedListenerOnce(onClosed);
        // Read once so the analytics event and the decision to show agree. A click with no video
        // ready is still reported, with "False".
        bool available = RVAvailable;
        ServiceProvider.Analytics?.SendEvent("rewarded_video_click", new Dictionary<string, object>
        {
            ["placement"] = placement,
            ["rv_was_available"] = available ? "True" : "False",
        }, false);
        if (available) _network!.ShowRewardedVideo(_settings.RVAdUnitID, null);
    }

    private void OnVideoFailedToLoad(string adUnit, string errorCode) => StartCoroutine(ReloadAfterFailure(errorCode));

    private IEnumerator ReloadAfterFailure(string errorCode)
    {
        Log.Info("RV Failed To Load, error code: " + errorCode);
        yield return ReloadWait;
        // Checked again because the state may have changed during the wait. If offline, the retry
        // is left to OnInternetAvailabilityChanged; if the new request fails too,
        // VideoFailedToLoad starts another wait.
        if (InternetChecker.InternetAvailable && !_network!.HasRewardedVideo(_settings.RVAdUnitID)) RequestVideo();
    }

    private void OnVideoExpired(string adUnit)
    {
        Log.Warning("RV Expired");
        if (InternetChecker.InternetAvailable) RequestVideo();
    }

    private void OnVideoFailedToPlay(string adUnit, string errorMessage)
    {
        Log.Error("RV Failed To Play, error code: " + errorMessage);
        // Reports false whatever _rewardReceived holds: a video that failed to play earns nothing.
        RaiseRVClosed(false);
        if (InternetChecker.InternetAvailable) RequestVideo();
    }

    private void OnVideoShown(string adUnit)
    {
        // Saves the current scale instead of assuming 1, so a game running at 0.5 returns to 0.5.
        // It has to be read before the next line sets 0.
        _timeScaleWhenAdsOpened = Time.TimeScale;
        Time.TimeScale = 0f;
        RaiseAdsOpened();
    }

    // The caller's result comes first, while game time still stands at 0; then the scale comes back.
    private void OnVideoClosed(string adUnit)
    {
        RaiseRVClosed(_rewardReceived);
        if (InternetChecker.InternetAvailable) RequestVideo();
        Time.TimeScale = _timeScaleWhenAdsOpened;
        RaiseAdsClosed();
    }

    private void OnRewardReceived(string adUnit, string label, float amount) => _rewardReceived = true;

    private void OnInternetAvailabilityChanged(bool available)
    {
        // Fetches a video when the connection returns, unless one is still loaded. This covers
        // retries skipped while offline.
        if (available && !_network!.HasRewardedVideo(_settings.RVAdUnitID)) RequestVideo();
        // Does not touch _previousRVAvailable, so Update may report the same value again on its
        // next pass; listeners should accept repeats.
        RaiseRVAvailabilityChanged(RVAvailable);
    }

    protected override void OnDestroy()
    {
        // The flag is needed because this handler is attached only once the SDK has initialized,
        // which may not have happened yet.
        if (_subscribedToInternet) InternetChecker.InternetAvailabilityChanged -= OnInternetAvailabilityChanged;
        if (_network is null) return;
        // These run even if initialization never finished, as removing a handler that was not
        // added to an ordinary C# event does nothing.
        _network.Initialized -= OnSdkInitialized;
        _network.VideoFailedToLoad -= OnVideoFailedToLoad;
        _network.VideoExpired -= OnVideoExpired;
        _network.VideoFailedToPlay -= OnVideoFailedToPlay;
        _network.VideoShown -= OnVideoShown;
        _network.VideoClosed -= OnVideoClosed;
        _network.RewardReceived -= OnRewardReceived;
    }
}
