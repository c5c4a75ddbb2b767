using Floe.Engine;
using Floe.Game.Platform.Ads;
using Floe.Game.Platform.Analytics;
using Floe.Game.Platform.Crash;
using Floe.Game.Platform.GameServices;
using Floe.Game.Platform.RemoteConfig;
using TarnwickCore;

namespace Floe.Game.Platform;

/// <summary>
/// The installed services of a world: the service provider's object, the layers the services reach directly
/// and the desktop layers behind them. <see cref="ServicesBootstrap.Install"/> fills it once per world.
/// </summary>
public sealed class DesktopServices : WorldSystem
{
    public DeploymentSettings Settings { get; internal set; } = new();
    public string DataFolder { get; internal set; } = string.Empty;
    public ServiceProvider Provider { get; internal set; } = null!;

    /// <summary>The haptics library; silent unless a platform with a motor (or a test) plugs its own.</summary>
    public IHaptics Haptics { get; set; } = SilentHaptics.Instance;

    public LocalRewardedVideoNetwork VideoNetwork { get; internal set; } = null!;
    public IRewardedVideoOverlay Overlay { get; internal set; } = null!;
    public CrashReportWriter CrashReports { get; internal set; } = null!;
    public HttpRemoteConfigService RemoteConfig { get; internal set; } = null!;
    public LocalGameServicesPlatform GameServices { get; internal set; } = null!;
    public DesktopAttribution Attribution { get; internal set; } = null!;
    public EventCollector? Collector { get; internal set; }
    public bool IsInstalled { get; internal set; }

    protected override void OnShutdown() => Release();

    /// <summary>Stops what reaches outside the world: the process-wide crash handlers and the collector's sender.</summary>
    public void Release()
    {
        // The null checks let Release run before anything is installed. Stop writes repeat counts
        // still pending and detaches the process-wide handlers, which would otherwise keep the
        // writer and its world reachable; it does nothing if reporting was not started.
        CrashReports?.Stop();
        Collector?.Dispose();
    }
}
