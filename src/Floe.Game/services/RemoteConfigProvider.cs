/*
 * Runs one fetch in three steps that share a flag: Init hands the defaults to the service and
 * starts the fetch, OnFetchCompleted activates what arrived and sets the flag, and the
 * FetchMonitor coroutine sees it and raises the event. With no service, Init raises the event
 * itself before it returns, so a listener must subscribe before Init. GetParameter reads from the
 * service, or from the base class when there is none.
 */
using System.Collections;

namespace TarnwickCore;

/// <summary>
/// Tuning values from the remote-configuration service: registers the defaults, fetches once per start,
/// activates what arrived, and raises <see cref="BaseRemoteConfigProvider.FetchComplete"/> on the main thread
/// in the frame after the fetch ended, whatever its outcome.
/// </summary>
public sealed class RemoteConfigProvider : BaseRemoteConfigProvider
{
    /// <summary>
    /// Volatile so that the polling coroutine sees the write even if the service calls back on
    /// another thread.
    /// </summary>
    private volatile bool _fetchOperationFinished;

    public IRemoteConfigService? Service { get; set; }

    public override void Init()
    {
        _settings = new RemoteConfigSettings(CatalogueAddress);
        _settings.InitParametersDictionary();
        if (Service is null)
        {
            Log.Error("RemoteConfigProvider: no remote-configuration service is set; the defaults stand.", this);
            InvokeFetchComplete();
            return;
        }
        Service.SetDefaults(_settings.Parameters);
        // Cleared before Fetch: if the callback ran inside that call, clearing afterwards would
        // erase its result and FetchMonitor would never end.
        _fetchOperationFinished = false;
        Service.Fetch(TimeSpan.Zero, OnFetchCompleted);
        StartCoroutine(FetchMonitor());
    }

    private void OnFetchCompleted()
    {
        var service = Service!;
        switch (service.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                service.ActivateFetched();
                break;
            case LastFetchStatus.Pending:
                Log.Warning($"RemoteConfigurator: {service.Name} last fetch is still pending: <color=red>{service.LastFetchStatus}</color>");
                break;
            case LastFetchStatus.Failure:
                if (service.LastFailureReason == FetchFailureReason.Throttled)
                    Log.Warning($"RemoteConfigurator: {service.Name} fetch failed because it was throttled: <color=red>{service.LastFailureReason}</color>");
                else if (service.WhyNoFetch is { } why)
                    Log.Info($"RemoteConfigurator: {service.Name} does not fetch: {why}; the defaults stand.");
                else if (service.LastFailureReason == FetchFailureReason.Error)
                    Log.Error($"RemoteConfigurator: {service.Name} fetch failed with an error: <color=red>{service.LastFailureReason}</color>");
                break;
        }
        // Set last, so that fetched values are active before FetchMonitor can raise the event;
        // pending and failed fetches get here too.
        _fetchOperationFinished = true;
    }

    private IEnumerator FetchMonitor()
    {
        while (!_fetchOperationFinished) yield return null;
        InvokeFetchComplete();
    }

    public override string? GetParameter(string key)
    {
        if (Service is null) return base.GetParameter(key);
        try
        {
            return Service.GetValue(key);
        }
        catch (Exception e)
        {
            // A lookup that throws yields null, not the base class's value.
            Log.Error(e.Message, this);
            return null;
        }
    }
}
