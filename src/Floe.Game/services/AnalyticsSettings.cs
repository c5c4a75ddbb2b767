namespace TarnwickCore;

/// <summary>The attribution layer's API key (a deployment setting, empty by default).</summary>
public sealed class AnalyticsSettings
{
    public string _apiKey = string.Empty;

    public string ApiKey => _apiKey;
}
