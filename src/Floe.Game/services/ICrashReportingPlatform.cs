namespace TarnwickCore;

/// <summary>Whether the services platform has what its services need.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>The crash-reporting service's platform.</summary>
public interface ICrashReportingPlatform
{
    /// <summary>Checks (and fixes if it can) the dependencies; may complete on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Obtains the default application instance, which starts crash reporting.</summary>
    void StartDefaultApp();
}
