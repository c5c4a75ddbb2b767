using TarnwickCore;

namespace Floe.Game.Tests.Screens;

/// <summary>An ads provider whose availability the test sets and whose videos the test finishes.</summary>
internal sealed class RecordingAds : BaseAdsProvider
{
    private bool _available = true;
    public override bool RVAvailable => _available;
    public List<string> Placements { get; } = new();
    public Action<bool>? Pending { get; private set; }

    public void Set(bool available)
    {
        _available = available;
        RaiseRVAvailabilityChanged(available);
    }

    public override void ShowRV(string placement, Action<bool> onClosed)
    {
        Placements.Add(placement);
        Pending = onClosed;
    }

    /// <summary>Closes the video being shown, with or without the reward.</summary>
    public void Finish(bool rewarded)
    {
        var pending = Pending!;
        Pending = null;
        pending(rewarded);
    }
}

/// <summary>An analytics provider that keeps every event sent as (name, payload key, payload value).</summary>
internal sealed class RecordingAnalytics : BaseAnalyticsProvider
{
    public List<(string Name, string? Key, object? Value)> Events { get; } = new();

    /// <summary>The events sent with the request to forward them to attribution; the game never asks for it.</summary>
    public List<string> Forwarded { get; } = new();

    public override void SendEvent(string name, string? payloadKey, object? payloadValue, bool sendToAttribution)
    {
        Events.Add((name, payloadKey, payloadValue));
        if (sendToAttribution) Forwarded.Add(name);
    }

    public override void SendEvent(string name, Dictionary<string, object>? payload, bool sendToAttribution)
    {
        Events.Add((name, null, null));
        if (sendToAttribution) Forwarded.Add(name);
    }
}
