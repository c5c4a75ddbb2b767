
/*
 * Wraps the game-services platform: sign-in, leaderboards, score reports and a cloud copy of the
 * device's key names. Init signs in if the settings ask for it and then pushes; regained
 * connectivity and resumes push again through SyncToCloud, which skips the work once
 * StorageModule.SyncedToCloud is set, unless forced. Push and pull both go through OpenSlot,
 * decode the slot's bytes with DataHelper and merge with Union; push commits the result, pull
 * writes it to the storage. Work continues in platform callbacks, so a method may return before
 * its outcome is known.
 */
namespace TarnwickCore;

/// <summary>
/// Signs the player in, shows leaderboards, reports scores and keeps the cloud copy of the storage's list of
/// synchronizable key names in one saved-game slot. Pushing and pulling are set unions: nothing is removed.
/// </summary>
public sealed class GameServicesProvider : BaseGameServicesProvider
{
    private GameServicesSettings _settings = new();
    private bool _subscribedToInternet;

    public GameServicesSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IGameServicesPlatform? Platform { get; set; }

    public override bool CloudSaveEnabled => _settings.CloudSaveEnabled;

    /// <summary>
    /// Also false without a platform, which is what lets the sync methods use Platform without a
    /// null check afterwards.
    /// </summary>
    private bool IsSignedIn => Platform is { IsAuthenticated: true };

    public override void Init()
    {
        InternetChecker.InternetAvailabilityChanged += OnInternetAvailabilityChanged;
        _subscribedToInternet = true;
        if (Platform is null)
        {
            Log.Error("GameServicesProvider: no game-services platform is set; sign-in, leaderboards and cloud save stay off.", this);
            return;
        }
        Platform.Configure(_settings.CloudSaveEnabled);
        Platform.Activate();
        if (_settings.AuthenticateOnStart)
        {
            Authenticate(success =>
            {
                if (success) SyncToCloud(false);
                else Log.Error("Authentication fail");
            });
        }
    }

    private void OnInternetAvailabilityChanged(bool available)
    {
        // Coming online does not sign in; SyncToCloud returns at once unless the player is already
        // signed in.
        if (available) SyncToCloud(false);
    }

    /// <summary>Signs in, only while online; offline nothing happens and <paramref name="onAuth"/> is not called.</summary>
    public void Authenticate(Action<bool> onAuth)
    {
        if (!InternetChecker.InternetAvailable || Platform is null) return;
        Platform.Authenticate(onAuth);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) SyncToCloud(false);
    }

    public override void ShowLeaderboard(string? id)
    {
        if (!InternetChecker.InternetAvailable || Platform is null) return;
        if (!IsSignedIn)
        {
            Authenticate(success =>
            {
                // The retry enters from the top, so connectivity and sign-in are checked again
                // before anything is shown.
                if (success) ShowLeaderboard(id);
            });
            return;
        }
        // With the full list enabled, a null id opens all leaderboards; with it off, null falls
        // back to the platform's default id. A given id is shown in either case.
        if (_settings.ShowLeaderboardUI && id is null) Platform.ShowAllLeaderboards();
        else Platform.ShowLeaderboard(id ?? _settings.DefaultLeaderboardsId);
    }

    public override void ShowLeaderboard() => ShowLeaderboard(null);

    public override void ReportScore(long score, string? leaderboardID)
    {
        // Offline the score is neither kept nor queued here, so the call has no effect.
        if (!InternetChecker.InternetAvailable || Platform is null) return;
        if (!IsSignedIn)
        {
            Authenticate(success =>
            {
                if (success) ReportScore(score, leaderboardID);
            });
            return;
        }
        Platform.ReportScore(score, leaderboardID ?? _settings.DefaultLeaderboardsId, static _ => { });
    }

    public override void SyncToCloud(bool forceSynchronization)
    {
        if (!_settings.CloudSaveEnabled || !IsSignedIn) return;
        // The flag is set after a successful commit, so a failed read or write leaves it unchanged
        // and the next trigger can try again.
        if (StorageModule.SyncedToCloud && !forceSynchronization) return;
        OpenSlot(game => Platform!.ReadBinaryData(game, (data, readError) =>
        {
            if (readError is not null)
            {
                Log.Error("Reading Cloud Save file failed with error: " + readError);
                return;
            }
            var device = StorageModule.GetSynchronizableHashSet();
            // With no names on the device there is nothing to add: the slot stays as it is and the
            // synced flag is not set.
            if (device is null || device.Count == 0) return;

            List<string> toWrite;
            if (data is { Length: > 0 })
            {
                try
                {
                    // Cloud names come first, then the device's new ones: cloud a, b with device
                    // b, c gives a, b, c.
                    toWrite = Union(DataHelper.ByteArrayToObject<List<string>>(data), device);
                }
                catch (Exception e)
                {
                    Log.Error($"SyncToCloud_AcceptData thrown an Exception: {e.Message}");
                    // When the bytes cannot be decoded, the device list alone is committed and
                    // takes the place of the slot's content.
                    toWrite = new List<string>(device);
                }
            }
            else toWrite = new List<string>(device);

            Platform!.CommitUpdate(game, DataHelper.ObjectToByteArray(toWrite), writeError =>
            {
                if (writeError is not null)
                {
                    Log.Error("Writing saved game data failed with error: " + writeError);
                    return;
                }
                StorageModule.SyncedToCloud = true;
                Log.Info("Saved game data has been written successfully!");
            });
        }));
    }

    public override void SyncFromCloud()
    {
        if (!_settings.CloudSaveEnabled || !IsSignedIn) return;
        OpenSlot(game => Platform!.ReadBinaryData(game, (data, readError) =>
        {
            if (readError is not null)
            {
                Log.Error("Reading Cloud Save file failed with error: " + readError);
                return;
            }
            if (data is null || data.Length == 0)
            {
                Log.Error("SyncFromCloud_AcceptData: SavedGame data was null or empty");
                return;
            }
            try
            {
                var cloud = DataHelper.ByteArrayToObject<List<string>>(data);
                // Device names keep their place and missing cloud names are appended, the reverse
                // of the push order. This changes local storage and commits nothing to the slot.
                StorageModule.SetSynchronizableHashSet(Union(StorageModule.GetSynchronizableHashSet() ?? new List<string>(), cloud));
            }
            catch (Exception e)
            {
                Log.Error($"SyncFromCloud_AcceptData thrown an Exception: {e.Message}");
            }
        }));
    }

    private void OpenSlot(Action<SavedGame> onOpened)
    {
        // Catches failures of the open call itself, and of onOpened if the platform calls back
        // before returning; a later callback runs outside this try.
        try
        {
            Platform!.OpenWithAutomaticConflictResolution(GlobalConstants.CloudSaveFileName, (game, error) =>
            {
                if (error is not null || game is null)
                {
                    Log.Error("Open Cloud Save failed with error: " + (error ?? "no saved game"));
                    return;
                }
                onOpened(game);
            });
        }
        catch (Exception e)
        {
            Log.Error($"OpenWithAutomaticConflictResolution throw an Exception: {e.Message}");
        }
    }

    /// <summary><paramref name="first"/> followed by the names of <paramref name="second"/> that it lacks.</summary>
    private static List<string> Union(List<string> first, List<string> second)
    {
        var result = new List<string>(first);
        // Ordinal comparison keeps names that differ only in case apart. Duplicates already in the
        // first list stay, while those in the second are added once.
        var seen = new HashSet<string>(first, StringComparer.Ordinal);
        foreach (var name in second)
        {
            if (seen.Add(name)) result.Add(name);
        }
        return result;
    }

    protected override void OnDestroy()
    {
        // Without this the event would go on calling a destroyed component.
        if (_subscribedToInternet) InternetChecker.InternetAvailabilityChanged -= OnInternetAvailabilityChanged;
    }
}
