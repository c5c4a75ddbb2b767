namespace TarnwickCore;

/// <summary>Which store build the settings serve; the desktop stands in for the Android build.</summary>
public enum ServicesPlatform { Android, IOS, Other }

/// <summary>Game-services settings of the deployment.</summary>
public sealed class GameServicesSettings
{
    public bool _authenticateOnStart = true;
    public string _leaderboardIDAndroid = string.Empty;
    public string _leaderboardIDIOS = string.Empty;
    public bool _showLeaderboardUI;
    public bool _enableCloudSave;

    public ServicesPlatform Platform { get; set; } = ServicesPlatform.Android;

    public bool AuthenticateOnStart => _authenticateOnStart;
    public bool ShowLeaderboardUI => _showLeaderboardUI;
    public bool CloudSaveEnabled => _enableCloudSave;

    public string DefaultLeaderboardsId => Platform switch
    {
        ServicesPlatform.Android => _leaderboardIDAndroid,
        ServicesPlatform.IOS => _leaderboardIDIOS,
        _ => "Editor",
    };
}
