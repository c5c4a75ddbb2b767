using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;

namespace TarnwickCore;

/// <summary>
/// Whether the device can reach the internet: probes an address in a loop (a GET that must finish within
/// <see cref="MaxResponseTime"/> seconds of game time), keeps the answer in a class-wide flag and raises
/// <see cref="InternetAvailabilityChanged"/> when it changes. The game assumes it is online until a probe fails.
/// With <see cref="Offline"/> set it sends no probe and reports the device offline from its first cycle on.
/// </summary>
public sealed class InternetChecker : Behaviour
{
    public const string DefaultURL = "https://www.wikipedia.org/";
    public const float MaxResponseTime = 2f;
    public const float CheckDelay = 4f;

    private static bool _internetAvailable = true;
    private static bool _answered;

    private static readonly WaitForSeconds ResponseWait = new(MaxResponseTime);
    private static readonly WaitForSeconds DelayWait = new(CheckDelay);

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(MaxResponseTime);

    private bool _exInternetStatus = true;
    private bool _isRunning;
    private Coroutine? _cycles;
    private IRepeatableGet? _probe;
    private IHttpTransport? _probeTransport;

    static InternetChecker() => SingletonRegistry.Register(static () =>
    {
        _internetAvailable = true;
        _answered = false;
        InternetAvailabilityChanged = null;
    });

    public static event Action<bool>? InternetAvailabilityChanged;

    public static bool InternetAvailable => _internetAvailable;

    /// <summary>Set once the first probe cycle has ended: from then on <see cref="InternetAvailable"/> is an answer, not an assumption.</summary>
    public static bool Answered => _answered;

    /// <summary>Outside requests are off (a setting): no probe is sent and the device counts as offline.</summary>
    public bool Offline { get; set; }

    /// <summary>The probe target (a setting).</summary>
    public string URL { get; set; } = DefaultURL;

    /// <summary>How probes are sent; without one every probe fails.</summary>
    public IHttpTransport? Transport { get; set; }

    public void Init()
    {
        if (!_isRunning) StartCycle();
    }

    protected override void Update()
    {
        if (!_isRunning) StartCycle();
    }

    /// <summary>
    /// Starts a probe cycle. The cycles of one activation run in one long-lived timed sequence that waits
    /// between them for this call, and the probe request is kept and sent again, so a cycle makes no new
    /// objects. The sequence resumes after Update, so a cycle started here begins in this frame, as a
    /// sequence started here would.
    /// </summary>
    private void StartCycle()
    {
        _isRunning = true;
        if (_cycles is null || _cycles.IsFinished) _cycles = StartCoroutine(ProbeCycles());
    }

    private IEnumerator ProbeCycles()
    {
        while (true)
        {
            while (!_isRunning) yield return null;
            yield return null;

            if (Offline)
            {
                ReportOffline();
                while (Offline) yield return null;
                continue;
            }

            var probe = SendProbe();
            yield return ResponseWait;

            bool online = probe is not null && probe.IsDone && probe.Succeeded;
            string? failure = online ? null : probe is null ? "no probe address or transport" : probe.IsDone ? probe.Error ?? "failed" : "no answer in time";
            probe?.Abort();
            _internetAvailable = online;
            _answered = true;
            if (online != _exInternetStatus)
            {
                _exInternetStatus = online;
                // Once per change, so a device that stays offline does not fill the log.
                if (online) World.Log.Info($"InternetChecker: the probe of {URL} answered; online again.");
                else World.Log.Warning($"InternetChecker: the probe of {URL} failed ({failure}); offline.");
                InternetAvailabilityChanged?.Invoke(online);
            }

            yield return DelayWait;
            _isRunning = false;
        }
    }

    private void ReportOffline()
    {
        _internetAvailable = false;
        _answered = true;
        if (!_exInternetStatus) return;
        _exInternetStatus = false;
        World.Log.Info("InternetChecker: outside requests are off; the game plays offline.");
        InternetAvailabilityChanged?.Invoke(false);
    }

    /// <summary>Sends the kept probe request again, or a new one when the address or the transport changed; none without either.</summary>
    private IRepeatableGet? SendProbe()
    {
        if (Transport is null || string.IsNullOrEmpty(URL)) return null;
        // A probe abandoned by a stopped cycle may still be in flight; its late answer is not wanted.
        if (_probe is null || _probe.IsInFlight || !ReferenceEquals(_probeTransport, Transport) || _probe.Url != URL)
        {
            _probe = Transport.CreateRepeatableGet(URL, ProbeTimeout);
            _probeTransport = Transport;
        }
        _probe.Send();
        return _probe;
    }

    // A stopped cycle (the object was deactivated) must not block the next one.
    protected override void OnDisable() => _isRunning = false;
}
