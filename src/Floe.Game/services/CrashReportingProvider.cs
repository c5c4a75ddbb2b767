using Floe.Engine.IO;

namespace TarnwickCore;

/// <summary>Starts crash reporting once the services platform says its dependencies are available.</summary>
public sealed class CrashReportingProvider : BaseCrashReportingProvider
{
    public ICrashReportingPlatform? Platform { get; set; }

    public override void Init()
    {
        var platform = Platform;
        if (platform is null) return;
        var mainThread = World.GetSystem<MainThreadQueue>();
        // The check may end on a worker thread; its outcome is handled on the main thread, where the log lives.
        platform.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            mainThread.Post(() =>
            {
                if (status == DependencyStatus.Available) platform.StartDefaultApp();
                else Log.Error($"CrashReporting: Could not resolve all dependencies: {status}");
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
