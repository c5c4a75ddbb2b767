using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Game.Platform.Http;

namespace TarnwickCore;

/// <summary>
/// Whether the device can reach the internet: probes an address in a loop (a GET that must finish within
/// <see cref="MaxResponseTime"/> seconds of game time), keeps the answer in a class-wide flag and raises
/// <see cref="InternetAvailabilityChanged"/> when it changes. The game assumes it is online until a probe fails.
/// </summary>
public sealed class InternetChecker : Behaviour
{
    public const string DefaultURL = "https://www.wikipedia.org/";
    public const float MaxResponseTime = 2f;
    public const float CheckDelay = 4f;

    private static bool _internetAvailable = true;

    private static readonly WaitForSeconds ResponseWait = new(MaxResponseTime);
    private static readonly WaitForSeconds DelayWait = new(CheckDelay);

    private bool _exInternetStatus = true;
    private bool _isRunning;

    static InternetChecker() => SingletonRegistry.Register(static () =>
    {
        _internetAvailable = true;
        InternetAvailabilityChanged = null;
    });

    public static event Action<bool>? InternetAvailabilityChanged;

    public static bool InternetAvailable => _internetAvailable;

    /// <summary>The probe target (a setting).</summary>
    public string URL { get; set; } = DefaultURL;

    /// <summary>How probes are sent; without one every probe fails.</summary>
    public IHttpTransport? Transport { get; set; }

    public void Init()
    {
        if (!_isRunning) StartCoroutine(ProbeCycle());
    }

    protected override void Update()
    {
        if (!_isRunning) StartCoroutine(ProbeCycle());
    }

    private IEnumerator ProbeCycle()
    {
        _isRunning = true;
        yield return null;

        var request = Transport is null || string.IsNullOrEmpty(URL)
            ? null
            : PendingRequest.Get(Transport, URL, TimeSpan.FromSeconds(MaxResponseTime));
        yield return ResponseWait;

        bool online = request is not null && request.IsDone && request.Succeeded;
        request?.Abort();
        _internetAvailable = online;
        if (online != _exInternetStatus)
        {
            _exInternetStatus = online;
            InternetAvailabilityChanged?.Invoke(online);
        }

        yield return DelayWait;
        _isRunning = false;
    }

    // A stopped cycle (the object was deactivated) must not block the next one.
    protected override void OnDisable() => _isRunning = false;
}
