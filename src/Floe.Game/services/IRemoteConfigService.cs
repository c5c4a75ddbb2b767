namespace TarnwickCore;

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Invalid, Throttled, Error }

/// <summary>The remote-configuration service: defaults, one fetch, activation and string values.</summary>
public interface IRemoteConfigService
{
    /// <summary>The service's name, as its log lines show it.</summary>
    string Name { get; }

    void SetDefaults(IReadOnlyDictionary<string, string> defaults);

    /// <summary>Starts a fetch; <paramref name="onComplete"/> runs once, on the main thread, when it has ended.</summary>
    void Fetch(TimeSpan cacheExpiration, Action onComplete);

    LastFetchStatus LastFetchStatus { get; }
    FetchFailureReason LastFailureReason { get; }

    /// <summary>Makes the fetched values the active ones; false when there is nothing new to activate.</summary>
    bool ActivateFetched();

    /// <summary>The active value of <paramref name="key"/>, else its default, else the empty string.</summary>
    string GetValue(string key);

    /// <summary>
    /// Why a fetch has nowhere to go by design (no address is set, outside requests are off), or null. Such a
    /// fetch still completes as failed, but it is the normal state of an install, not a fault to report.
    /// </summary>
    string? WhyNoFetch => null;
}
