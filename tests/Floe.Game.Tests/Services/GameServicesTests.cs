/*
 * Checks cloud saving, sign-in and leaderboards against the desktop game services. Cloud saving
 * merges two lists of keys: the device's list, held by the static StorageModule, and the list
 * serialized in the slot file. Calls take effect over the following frames, so the tests step the
 * world before looking at the outcome. Tests often write the slot file directly to play the part
 * of another device, then read it back through Slot.
 */
using Floe.Engine.Diagnostics;
using Floe.Game.Platform;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class GameServicesTests
{
    /// <summary>
    /// Relies on sign-in at start being the default and finishing within two steps. The assertion
    /// stops a test here if it did not, before cloud or leaderboard checks could mislead.
    /// </summary>
    private static ServicesTestWorld SignedIn(bool cloudSave = true, bool showAll = false)
    {
        var t = new ServicesTestWorld();
        t.Install(new DeploymentSettings
        {
            ProbeUrl = "http://127.0.0.1:9/",
            GameServices = new GameServicesDeployment { EnableCloudSave = cloudSave, ShowLeaderboardUI = showAll, LeaderboardIdAndroid = "board-1" },
        });
        t.Step(2);
        Assert.True(t.Services!.GameServices.IsAuthenticated);
        return t;
    }

    /// <summary>
    /// Gives null when there is no slot file, which is how the tests see that nothing was written.
    /// </summary>
    private static List<string>? Slot(ServicesTestWorld t) =>
        t.Services!.GameServices.ReadSlotFile(GlobalConstants.CloudSaveFileName) is { } bytes ? DataHelper.ByteArrayToObject<List<string>>(bytes) : null;

    [Fact]
    public void Push_and_pull_are_unions_that_keep_their_own_order_first()
    {
        using var t = SignedIn();
        t.Services!.GameServices.WriteSlotFile(GlobalConstants.CloudSaveFileName, DataHelper.ObjectToByteArray(new List<string> { "a", "b" }));
        StorageModule.SetSynchronizableHashSet(new List<string> { "b", "c" });

        ServiceProvider.GameServices!.SyncToCloud(true);
        t.Step(3);
        // The push starts from the slot's a, b and appends the device's missing c. The device's
        // own list stays b, c.
        Assert.Equal(new[] { "a", "b", "c" }, Slot(t));
        Assert.True(StorageModule.SyncedToCloud);
        Assert.True(t.Log.Contains("Saved game data has been written successfully!"));
        Assert.Equal(new[] { "b", "c" }, StorageModule.GetSynchronizableHashSet());

        // The slot is put back to a, b so that the pull starts from known content. It begins with
        // the device's b, c and appends a.
        t.Services.GameServices.WriteSlotFile(GlobalConstants.CloudSaveFileName, DataHelper.ObjectToByteArray(new List<string> { "a", "b" }));
        ServiceProvider.GameServices.SyncFromCloud();
        t.Step(3);
        Assert.Equal(new[] { "b", "c", "a" }, StorageModule.GetSynchronizableHashSet());
    }

    [Fact]
    public void A_push_without_a_device_list_or_without_change_writes_nothing()
    {
        using var t = SignedIn();
        // Clearing the flag asks for a push, but with no device list no slot is written and the
        // flag stays false.
        StorageModule.SyncedToCloud = false;
        t.Step(3);
        Assert.Null(Slot(t));
        Assert.False(StorageModule.SyncedToCloud);

        // Storing a key is enough to start a push over the next frames; SyncToCloud is not called
        // here.
        StorageModule.SetSynchronizableKey("a");
        t.Step(3);
        Assert.Equal(new[] { "a" }, Slot(t));

        // Synced now: an unforced push does nothing, a forced one writes again.
        t.Services!.GameServices.WriteSlotFile(GlobalConstants.CloudSaveFileName, DataHelper.ObjectToByteArray(new List<string> { "z" }));
        // The slot now holds only z, so any write would be visible as an added a.
        ServiceProvider.GameServices!.SyncToCloud(false);
        t.Step(3);
        Assert.Equal(new[] { "z" }, Slot(t));
        ServiceProvider.GameServices.SyncToCloud(true);
        t.Step(3);
        Assert.Equal(new[] { "z", "a" }, Slot(t));
    }

    [Fact]
    public void Unreadable_cloud_data_is_replaced_on_push_and_ignored_on_pull()
    {
        using var t = SignedIn();
        // Three bytes that do not deserialize into a list make both directions log an exception.
        t.Services!.GameServices.WriteSlotFile(GlobalConstants.CloudSaveFileName, new byte[] { 1, 2, 3 });
        StorageModule.SetSynchronizableHashSet(new List<string> { "b" });

        ServiceProvider.GameServices!.SyncFromCloud();
        t.Step(3);
        Assert.Equal(new[] { "b" }, StorageModule.GetSynchronizableHashSet());
        Assert.Contains(t.Log.MessagesOf(LogLevel.Error), m => m.StartsWith("SyncFromCloud_AcceptData thrown an Exception: "));

        ServiceProvider.GameServices.SyncToCloud(true);
        t.Step(3);
        Assert.Contains(t.Log.MessagesOf(LogLevel.Error), m => m.StartsWith("SyncToCloud_AcceptData thrown an Exception: "));
        // Nothing could be merged from the slot, so the push writes the device's list alone.
        Assert.Equal(new[] { "b" }, Slot(t));
    }

    [Fact]
    public void With_cloud_save_disabled_nothing_reaches_the_slot()
    {
        using var t = SignedIn(cloudSave: false);
        StorageModule.SetSynchronizableKey("a");
        ServiceProvider.GameServices!.SyncToCloud(true);
        ServiceProvider.GameServices.SyncFromCloud();
        t.Step(3);

        Assert.Null(Slot(t));
        // The folder may not exist. The first condition guards GetFiles, which throws on a missing
        // directory.
        Assert.False(Directory.Exists(Path.Combine(t.Services!.GameServices.Folder)) && Directory.GetFiles(t.Services.GameServices.Folder).Length > 0);
    }

    [Theory]
    [InlineData(true, "all leaderboards")]
    [InlineData(false, "board-1")]
    public void Showing_the_leaderboard_without_an_id_follows_the_setting(bool showAll, string shown)
    {
        using var t = SignedIn(showAll: showAll);
        // Without an id, the setting selects either the full list or the configured board-1.
        ServiceProvider.GameServices!.ShowLeaderboard();
        Assert.Equal(shown, t.Services!.GameServices.LastShown);
    }

    [Fact]
    public void Offline_there_is_no_sign_in_and_every_call_returns_at_once()
    {
        using var t = new ServicesTestWorld { Transport = new FakeTransport { Answer = FakeTransport.Offline } };
        t.Install(new DeploymentSettings
        {
            ProbeUrl = "http://127.0.0.1:9/",
            GameServices = new GameServicesDeployment { AuthenticateOnStart = false, EnableCloudSave = true },
        });
        t.StepUntil(() => !InternetChecker.InternetAvailable, 1000, "the probe going offline");

        // Neither call may show a board, sign in or log an error of its own while offline.
        ServiceProvider.GameServices!.ShowLeaderboard("x");
        ServiceProvider.GameServices.ReportScore(10, null);
        t.Step(3);

        Assert.False(t.Services!.GameServices.IsAuthenticated);
        Assert.Null(t.Services.GameServices.LastShown);
        // The only error is the remote configuration's (no address is set in tests).
        Assert.All(t.Log.MessagesOf(LogLevel.Error), m => Assert.StartsWith("RemoteConfigurator: ", m));
    }

    [Fact]
    public void A_score_reported_before_sign_in_signs_in_first_and_keeps_the_best()
    {
        using var t = new ServicesTestWorld();
        t.Install(new DeploymentSettings
        {
            ProbeUrl = "http://127.0.0.1:9/",
            GameServices = new GameServicesDeployment { AuthenticateOnStart = false, LeaderboardIdAndroid = "board-1" },
        });
        // Nobody is signed in yet, so this report triggers the sign-in and is delivered after it.
        ServiceProvider.GameServices!.ReportScore(30, null);
        t.Step(3);
        // 20 is lower than the stored 30, so the board shown below still reports 30.
        ServiceProvider.GameServices.ReportScore(20, null);
        ServiceProvider.GameServices.ShowLeaderboard("board-1");
        t.Step(3);

        Assert.True(t.Services!.GameServices.IsAuthenticated);
        Assert.True(t.Log.Contains("Game services: leaderboard board-1: 30"));
    }
}
