namespace TarnwickCore;

/// <summary>The app's ad unit ids and mediated-network credentials (deployment settings). Only the Android values are read.</summary>
public sealed class AdsSettings
{
    public string _rVAndroid = string.Empty;
    public string _rVIOS = string.Empty;
    public string _interstitialAndroid = string.Empty;
    public string _interstitialIOS = string.Empty;
    public string _logLevel = "Info";

    /// <summary>First mediated network: its application identifier per platform.</summary>
    public string _networkAppIdAndroid = string.Empty;
    public string _networkAppIdIOS = string.Empty;

    /// <summary>Second mediated network: its SDK key.</summary>
    public string _networkSdkKey = string.Empty;

    public string RVAdUnitID => _rVAndroid;
    public string InterstitialAdUnitID => _interstitialAndroid;
    public string LogLevel => _logLevel;
    public string NetworkAppId => _networkAppIdAndroid;
    public string NetworkSdkKey => _networkSdkKey;
}
