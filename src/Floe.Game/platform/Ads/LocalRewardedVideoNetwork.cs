using Floe.Engine;
using TarnwickCore;

namespace Floe.Game.Platform.Ads;

/// <summary>
/// A rewarded-video network on this machine: it reports itself initialized a moment after it is started,
/// "loads" a video a moment after each request (or fails while offline), lets a loaded video expire, and
/// shows it in the overlay, reporting the reward only when the video was watched to its end. Its clock is
/// real (unscaled) time, so it goes on while game time stands still.
/// </summary>
public sealed class LocalRewardedVideoNetwork : WorldSystem, IRewardedVideoNetwork
{
    public const string ErrorNotInitialized = "NotInitialized";
    public const string ErrorNoConnection = "NoConnection";
    public const string RewardLabel = "Reward";

    private readonly Dictionary<string, double> _loadsDueAt = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _expiresAt = new(StringComparer.Ordinal);
    private readonly List<string> _due = new();
    private double _initializedAt = double.NaN;
    private bool _initialized;
    private string? _showing;

    public event Action? Initialized;
    public event Action<string, string>? VideoFailedToLoad;
    public event Action<string>? VideoLoaded;
    public event Action<string>? VideoExpired;
    public event Action<string, string>? VideoFailedToPlay;
    public event Action<string>? VideoShown;
    public event Action<string>? VideoClosed;
    public event Action<string, string, float>? RewardReceived;

    public float InitializeDelaySeconds { get; set; } = 0.5f;
    public float LoadDelaySeconds { get; set; } = 1.5f;
    public float VideoSeconds { get; set; } = 5f;
    public float ExpirySeconds { get; set; } = 3600f;

    /// <summary>Whether the network can be reached; loads fail while this says no.</summary>
    public Func<bool> IsOnline { get; set; } = static () => true;

    public IRewardedVideoOverlay? Overlay { get; set; }

    public AdNetworkConfiguration? Configuration { get; private set; }
    public IReadOnlyList<string> PreparedAdUnits { get; private set; } = Array.Empty<string>();
    public int RequestCount { get; private set; }

    private double Now => World.Time.UnscaledTimeAsDouble;

    public void Initialize(AdNetworkConfiguration configuration)
    {
        Configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        _initializedAt = Now + InitializeDelaySeconds;
    }

    public void PrepareAdUnits(IReadOnlyList<string> adUnitIds) => PreparedAdUnits = adUnitIds.ToArray();

    public void RequestRewardedVideo(string adUnitId, RewardedVideoRequest request)
    {
        RequestCount++;
        if (_expiresAt.ContainsKey(adUnitId) || _loadsDueAt.ContainsKey(adUnitId)) return;
        // Answers come a moment later, as from a real network, never inside the request call.
        _loadsDueAt[adUnitId] = Now + LoadDelaySeconds;
    }

    public bool HasRewardedVideo(string adUnitId) => _expiresAt.ContainsKey(adUnitId);

    public void ShowRewardedVideo(string adUnitId, string? customData)
    {
        if (_showing is not null || Overlay is null || !_expiresAt.Remove(adUnitId))
        {
            string reason = _showing is not null ? "another video is showing" : Overlay is null ? "no overlay to show it on" : "no video is loaded";
            VideoFailedToPlay?.Invoke(adUnitId, reason);
            return;
        }
        _showing = adUnitId;
        VideoShown?.Invoke(adUnitId);
        Overlay.Show(adUnitId, VideoSeconds, watched => OnVideoFinished(adUnitId, watched));
    }

    private void OnVideoFinished(string adUnitId, bool watchedToEnd)
    {
        _showing = null;
        if (watchedToEnd) RewardReceived?.Invoke(adUnitId, RewardLabel, 1f);
        VideoClosed?.Invoke(adUnitId);
    }

    protected override void AfterCoroutines()
    {
        if (!_initialized && !double.IsNaN(_initializedAt) && Now + 1e-6 >= _initializedAt)
        {
            _initialized = true;
            Initialized?.Invoke();
        }
        if (_loadsDueAt.Count > 0) CompleteDueLoads();
        if (_expiresAt.Count > 0) ExpireOldVideos();
    }

    private void CompleteDueLoads()
    {
        _due.Clear();
        foreach (var (unit, at) in _loadsDueAt)
        {
            if (Now + 1e-6 >= at) _due.Add(unit);
        }
        foreach (var unit in _due)
        {
            _loadsDueAt.Remove(unit);
            if (!_initialized) VideoFailedToLoad?.Invoke(unit, ErrorNotInitialized);
            else if (!IsOnline()) VideoFailedToLoad?.Invoke(unit, ErrorNoConnection);
            else
            {
                _expiresAt[unit] = Now + ExpirySeconds;
                VideoLoaded?.Invoke(unit);
            }
        }
    }

    private void ExpireOldVideos()
    {
        _due.Clear();
        foreach (var (unit, at) in _expiresAt)
        {
            if (Now >= at) _due.Add(unit);
        }
        foreach (var unit in _due)
        {
            _expiresAt.Remove(unit);
            VideoExpired?.Invoke(unit);
        }
    }
}
