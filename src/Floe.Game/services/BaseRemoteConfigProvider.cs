using Floe.Engine.Scene;

namespace TarnwickCore;

/// <summary>
/// Named tuning values as strings. This base is a stand-by that serves the built-in defaults and is ready at once.
/// Consumers test <see cref="FetchCompleted"/> first and otherwise wait for <see cref="FetchComplete"/>.
/// </summary>
public class BaseRemoteConfigProvider : Behaviour
{
    protected RemoteConfigSettings? _settings;
    protected bool _fetchCompleted;

    /// <summary>Raised once, when the values are ready.</summary>
    public event Action? FetchComplete;

    public bool FetchCompleted => _fetchCompleted;

    /// <summary>The cross-promotion catalogue address of this deployment (the default of "ConfigPromoURL").</summary>
    public string? CatalogueAddress { get; set; }

    protected RemoteConfigSettings Settings => _settings ??= new RemoteConfigSettings(CatalogueAddress);

    public virtual string? GetParameter(string key) => Settings.Parameters.TryGetValue(key, out var value) ? value : null;

    public virtual void Init()
    {
        _settings = new RemoteConfigSettings(CatalogueAddress);
        InvokeFetchComplete();
    }

    protected void InvokeFetchComplete()
    {
        _fetchCompleted = true;
        FetchComplete?.Invoke();
    }
}
