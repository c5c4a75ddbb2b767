/*
 * Exercises the static StorageModule against save files on disk, and the byte conversion of
 * DataHelper. Most tests build a ServicesTestWorld, call StorageModule.Initialize and set values,
 * then end a frame or raise a host event so that the values reach the file. Relaunch plays the
 * next start of the game over the same save, and Initialize has to be called again before anything
 * reads back. StorageModule is class-wide, so its calls serve the world made last, even while
 * earlier worlds are still undisposed. The captured log shows whether a refusal was reported, and
 * at which level.
 */
using System.Text;
using Floe.Engine.Diagnostics;
using Floe.Game.CrossPromo;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class StorageTests
{
    /// <summary>
    /// The first letter is the Cyrillic U+0421, which looks like a Latin C; the rest is Latin.
    /// Retyping the key by hand would make a different key.
    /// </summary>
    private const string CyrillicLevelKey = "\u0421urrentLvl";

    /// <summary>
    /// Has a Name and a Version like the promo records, but is not a type the save accepts, so only
    /// its type can cause the refusal.
    /// </summary>
    public sealed class Record
    {
        public string Name = string.Empty;
        public int Version;
    }

    private static OrderedDictionary<string, WebAppAdInfo> Promoted(string id, string name, int version) =>
        new(StringComparer.Ordinal) { [id] = new() { Id = id, Name = name, Version = version } };

    /// <summary>
    /// A missing file is a normal start: it logs nothing, unlike the zero-length file among the
    /// unreadable cases. Asking for BestScore with default 12 returns 12 and must not create the
    /// key.
    /// </summary>
    [Fact]
    public void A_first_run_reads_defaults_without_storing_them_and_starts_synced()
    {
        using var t = new ServicesTestWorld();
        StorageModule.Initialize();

        Assert.Equal(12, StorageModule.GetValue("BestScore", 12));
        Assert.False(StorageModule.HasKey("BestScore"));
        Assert.True(StorageModule.SyncedToCloud);
        Assert.Null(StorageModule.GetSynchronizableHashSet());
        Assert.False(StorageModule.HasSynchronizableKey("BestScore"));
        Assert.Empty(t.Log.Entries);
    }

    /// <summary>
    /// Each row pairs the exact start of the logged message with a call that also checks its own
    /// fallback: the given default, false, null or an empty array. The lambdas run inside the test,
    /// after its world exists. Two prefixes lack "StorageModule-&gt;" because the messages are
    /// matched verbatim.
    /// </summary>
    public static TheoryData<string, Action> OperationsBeforeInitialization => new()
    {
        { "StorageModule->GetValue<T>", () => Assert.Equal(5, StorageModule.GetValue("k", 5)) },
        { "StorageModule->SetValue", () => StorageModule.SetValue("k", 1) },
        { "StorageModule->HasKey", () => Assert.False(StorageModule.HasKey("k")) },
        { "StorageModule->SetSynchronizableKey", () => StorageModule.SetSynchronizableKey("k") },
        { "StorageModule->HasSynchronizableKey", () => Assert.False(StorageModule.HasSynchronizableKey("k")) },
        { "GetSynchronizableHashSet", () => Assert.Null(StorageModule.GetSynchronizableHashSet()) },
        { "SetSynchronizableHashSet", () => StorageModule.SetSynchronizableHashSet(new List<string> { "a" }) },
        { "StorageModule->ReadSaveAsBytes", () => Assert.Empty(StorageModule.ReadSaveAsBytes()) },
        { "StorageModule->WriteBytesToSave", () => StorageModule.WriteBytesToSave(new byte[] { 1 }) },
    };

    [Theory]
    [MemberData(nameof(OperationsBeforeInitialization))]
    public void Before_initialization_each_operation_logs_its_message_once_per_call(string prefix, Action operation)
    {
        // Initialize is deliberately not called; making a world must leave the storage
        // uninitialized, whatever earlier tests did.
        using var t = new ServicesTestWorld();
        string message = prefix + ": StorageModule is not initialized, make sure you initialize it before calling to it's functions!";
        operation();
        operation();

        Assert.Equal(new[] { message, message }, t.Log.MessagesOf(LogLevel.Error));
        // The total count covers all levels, so an extra warning or info line would fail here even
        // with the two errors correct.
        Assert.Equal(2, t.Log.Entries.Count);
    }

    [Fact]
    public void Every_value_type_survives_a_relaunch_and_keys_are_compared_byte_for_byte()
    {
        var day = new DateTime(2026, 3, 14);
        var session = new SessionContainer(new DateTime(2026, 3, 14, 8, 15, 0, DateTimeKind.Utc), "Europe/Berlin")
        {
            LastActivityTimeUTC = new DateTime(2026, 3, 14, 9, 5, 30, DateTimeKind.Utc),
        };
        using var first = new ServicesTestWorld();
        StorageModule.Initialize();
        StorageModule.SetValue(CyrillicLevelKey, 42);
        StorageModule.SetValue("VibrationOn", false);
        StorageModule.SetValue("volumeFX", 0.3f);
        StorageModule.SetValue("LastConsecutiveDay", day);
        StorageModule.SetValue("LastSession", session);
        // Stored under the module's own key and read back through GetSynchronizableHashSet, which
        // ties the two together. The order "b", "a" would expose any sorting.
        StorageModule.SetValue(StorageModule.SyncHashSet, new List<string> { "b", "a" });
        StorageModule.SetValue("cross_promo_config", Promoted("g1", "Game One", 3));
        // No frame is stepped in this test, so the pause is what puts the values in the file.
        first.Host.RaisePause(true);

        using var next = first.Relaunch();
        StorageModule.Initialize();
        Assert.Equal(42, StorageModule.GetValue(CyrillicLevelKey, 0));
        // The all-Latin spelling must miss, which shows that lookalike letters are not folded
        // together.
        Assert.False(StorageModule.HasKey("CurrentLvl"));
        Assert.False(StorageModule.GetValue("VibrationOn", true));
        Assert.Equal(0.3f, StorageModule.GetValue("volumeFX", 1f));
        Assert.Equal(day, StorageModule.GetValue("LastConsecutiveDay", DateTime.MinValue));
        var loaded = StorageModule.GetValue<SessionContainer?>("LastSession", null)!;
        Assert.Equal((session.StartTimeUTC, session.LastActivityTimeUTC, session.TimeZoneID), (loaded.StartTimeUTC, loaded.LastActivityTimeUTC, loaded.TimeZoneID));
        // DateTime equality compares ticks and ignores Kind, so the UTC kind needs a check of its
        // own.
        Assert.Equal(DateTimeKind.Utc, loaded.StartTimeUTC.Kind);
        Assert.Equal(new[] { "b", "a" }, StorageModule.GetSynchronizableHashSet());
        var promo = StorageModule.GetValue("cross_promo_config", new OrderedDictionary<string, WebAppAdInfo>());
        Assert.Equal(("Game One", 3), (promo["g1"].Name, promo["g1"].Version));
        Assert.Empty(next.Log.MessagesOf(LogLevel.Error));
    }

    [Fact]
    public void A_record_type_the_save_does_not_list_is_refused_on_store_and_on_load()
    {
        using var t = new ServicesTestWorld();
        StorageModule.Initialize();
        var e = Assert.Throws<NotSupportedException>(() => StorageModule.SetValue("other", new Dictionary<string, Record> { ["g1"] = new() { Version = 1 } }));
        Assert.Equal("A save cannot hold a Dictionary`2: the records it holds are the types listed on SaveRecordTypes.", e.Message);
        // A refused store must leave no trace: the exception comes before the key exists.
        Assert.False(StorageModule.HasKey("other"));

        StorageModule.SetValue("cross_promo_config", Promoted("g1", "Game One", 3));
        // The type of the default decides what is asked for. An unlisted record type throws even
        // though the key exists, whereas the int request below falls back to its default.
        Assert.Throws<NotSupportedException>(() => StorageModule.GetValue("cross_promo_config", new Dictionary<string, Record>()));
        // A listed record read as a plain value is the default, with a warning.
        Assert.Equal(5, StorageModule.GetValue("cross_promo_config", 5));
        Assert.Equal("Save file: the key \"cross_promo_config\" holds a Record value, not a Int32; the default is used.", Assert.Single(t.Log.MessagesOf(LogLevel.Warning)));
    }

    [Fact]
    public void A_value_reaches_the_file_at_the_end_of_its_frame_and_a_kill_before_that_loses_only_that_value()
    {
        using var t = new ServicesTestWorld();
        StorageModule.Initialize();
        StorageModule.SetValue("BestScore", 7);
        // Ending the frame hands 7 over for saving, and WaitForSave holds the test until the file
        // has it. The 8 set afterwards gets neither, so it exists only in memory.
        t.Step();
        t.WaitForSave();
        StorageModule.SetValue("BestScore", 8);

        // The process dies here, in the frame that stored 8: the next launch sees the 7 of the frame before.
        using (var killed = t.Relaunch())
        {
            StorageModule.Initialize();
            Assert.Equal(7, StorageModule.GetValue("BestScore", 0));
            StorageModule.SetValue("BestScore", 9);
            killed.Host.RaisePause(true);
        }

        // Pause, focus and quit write on the spot what no frame has ended on yet.
        using var again = t.Relaunch();
        StorageModule.Initialize();
        Assert.Equal(9, StorageModule.GetValue("BestScore", 0));
        StorageModule.SetValue("BestScore", 10);
        again.Host.RaiseFocus(false);
        again.Host.RaiseFocus(true);
        // Opened while the previous world is still undisposed, so the 10 can only have come from
        // the focus loss and not from a clean-up on disposal.
        using (var afterFocus = t.Relaunch())
        {
            StorageModule.Initialize();
            Assert.Equal(10, StorageModule.GetValue("BestScore", 0));
        }

        using var last = t.Relaunch();
        StorageModule.Initialize();
        StorageModule.SetValue("BestScore", 11);
        last.Host.Quit();
        using var after = t.Relaunch();
        StorageModule.Initialize();
        Assert.Equal(11, StorageModule.GetValue("BestScore", 0));
        Assert.Empty(after.Log.MessagesOf(LogLevel.Error));
    }

    [Fact]
    public void Initializing_twice_opens_the_file_once()
    {
        using var t = new ServicesTestWorld();
        StorageModule.Initialize();
        StorageModule.SetValue("BestScore", 3);
        // Were the second Initialize to read the file again, it would meet this text, log an error
        // and lose the 3, which is still only in memory.
        File.WriteAllText(t.SavePath, "changed on disk meanwhile");
        StorageModule.Initialize();

        Assert.Equal(3, StorageModule.GetValue("BestScore", 0));
        Assert.Empty(t.Log.Entries);
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // A well-formed save that the truncated case cuts in half. The other cases break one thing
        // each, such as a string where the type says int, JSON without the format header, or the
        // same key twice; a single bad entry rejects the whole file.
        byte[] valid = Encoding.UTF8.GetBytes("{\"format\":\"FloeSave\",\"version\":1,\"entries\":[{\"key\":\"BestScore\",\"type\":\"int\",\"value\":5}]}");
        return new()
        {
            { "truncated", valid[..(valid.Length / 2)] },
            { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x42 } },
            { "empty", Array.Empty<byte>() },
            { "wrong type", Encoding.UTF8.GetBytes("{\"format\":\"FloeSave\",\"version\":1,\"entries\":[{\"key\":\"BestScore\",\"type\":\"int\",\"value\":\"five\"}]}") },
            { "other format", Encoding.UTF8.GetBytes("{\"BestScore\":5}") },
            { "duplicate key", Encoding.UTF8.GetBytes("{\"format\":\"FloeSave\",\"version\":1,\"entries\":[{\"key\":\"a\",\"type\":\"int\",\"value\":1},{\"key\":\"a\",\"type\":\"int\",\"value\":2}]}") },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_save_is_moved_aside_intact_and_the_game_starts_empty(string _, byte[] contents)
    {
        using var t = new ServicesTestWorld();
        // The bytes must be in place before Initialize, which is the call that reads the file.
        File.WriteAllBytes(t.SavePath, contents);
        StorageModule.Initialize();

        Assert.False(StorageModule.HasKey("BestScore"));
        // The moved copy's name ends in a varying part, hence the wildcard; Single also fails if
        // more than one copy was made.
        string aside = Assert.Single(Directory.GetFiles(t.DataFolder, StorageModule.SaveFileName + ".unreadable-*"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
        string error = Assert.Single(t.Log.MessagesOf(LogLevel.Error));
        Assert.Contains(t.SavePath, error);
        Assert.Contains(aside, error);

        // The next write makes a fresh, readable file and leaves the moved copy alone.
        StorageModule.SetValue("BestScore", 1);
        t.Host.RaisePause(true);
        Assert.Equal(contents, File.ReadAllBytes(aside));
        using var next = t.Relaunch();
        StorageModule.Initialize();
        Assert.Equal(1, StorageModule.GetValue("BestScore", 0));
    }

    [Fact]
    public void WriteBytesToSave_merges_keys_and_refuses_other_bytes()
    {
        using var source = new ServicesTestWorld();
        StorageModule.Initialize();
        StorageModule.SetValue("A", 1);
        StorageModule.SetValue("B", 2);
        // Taken before any frame has ended, so the bytes must include values just set.
        byte[] bytes = StorageModule.ReadSaveAsBytes();

        using var t = new ServicesTestWorld();
        StorageModule.Initialize();
        StorageModule.SetValue("B", 20);
        StorageModule.SetValue("C", 30);
        StorageModule.WriteBytesToSave(bytes);
        // A exists only in the bytes and is added as 1, B is in both and the incoming 2 replaces
        // 20, and C is only in the current save and stays 30.
        Assert.Equal((1, 2, 30), (StorageModule.GetValue("A", 0), StorageModule.GetValue("B", 0), StorageModule.GetValue("C", 0)));

        // Bytes that are not a save cause one logged error, not an exception, and the current
        // values stay.
        StorageModule.WriteBytesToSave(Encoding.UTF8.GetBytes("not a save"));
        Assert.Single(t.Log.MessagesOf(LogLevel.Error));
        Assert.Equal(30, StorageModule.GetValue("C", 0));
    }

    private sealed class RecordingGameServices : BaseGameServicesProvider
    {
        /// <summary>
        /// Counts push requests whatever the force argument is.
        /// </summary>
        public int Pushes;
        public override void SyncToCloud(bool forceSynchronization) => Pushes++;
    }

    [Fact]
    public void A_new_synchronizable_key_clears_the_cloud_flag_and_asks_for_a_push_once()
    {
        using var t = new ServicesTestWorld();
        var go = t.World.CreateObject("Services");
        // The object stays inactive while its components are added and assigned, so activation
        // finds every service in place. The test never calls Initialize itself and relies on this
        // setup for it.
        go.SetActive(false);
        var provider = go.AddComponent<ServiceProvider>();
        var cloud = go.AddComponent<RecordingGameServices>();
        provider.Assign(go.AddComponent<BaseAnalyticsProvider>(), go.AddComponent<BaseAdsProvider>(), go.AddComponent<BaseRemoteConfigProvider>(),
            cloud, go.AddComponent<BaseCrashReportingProvider>(), go.AddComponent<DateTimeModule>());
        go.SetActive(true);

        StorageModule.SetSynchronizableKey("BestScore");
        Assert.False(StorageModule.SyncedToCloud);
        Assert.Equal(1, cloud.Pushes);

        // Set by hand as if a push had succeeded. Adding the same key again must neither clear the
        // flag nor push, so the count stays 1 until a new key makes it 2.
        StorageModule.SyncedToCloud = true;
        StorageModule.SetSynchronizableKey("BestScore");
        Assert.True(StorageModule.SyncedToCloud);
        Assert.Equal(1, cloud.Pushes);
        StorageModule.SetSynchronizableKey("GoldenFishScore");
        Assert.Equal(new[] { "BestScore", "GoldenFishScore" }, StorageModule.GetSynchronizableHashSet());
        Assert.Equal(2, cloud.Pushes);
    }

    [Fact]
    public void DataHelper_reads_back_what_it_wrote_and_refuses_other_bytes()
    {
        var list = new List<string> { "a", "\u0421", "" };
        Assert.Equal(list, DataHelper.ByteArrayToObject<List<string>>(DataHelper.ObjectToByteArray(list)));

        byte[] good = DataHelper.ObjectToByteArray(list);
        // Cloned because the other cases still need the good bytes unaltered; this copy differs
        // only in its fifth byte.
        byte[] otherVersion = (byte[])good.Clone();
        otherVersion[4] = 9;
        // Covers no bytes, one byte short, one byte too many, a changed version, bare JSON, and
        // valid bytes of another type. Each must give InvalidDataException, so callers have one
        // exception to catch.
        var rejected = new[]
        {
            Array.Empty<byte>(),
            good[..^1],
            good.Concat(new byte[] { 0 }).ToArray(),
            otherVersion,
            Encoding.UTF8.GetBytes("[\"a\",\"b\"]"),
            DataHelper.ObjectToByteArray("a string, not a list"),
        };
        foreach (var bytes in rejected)
            Assert.Throws<InvalidDataException>(() => DataHelper.ByteArrayToObject<List<string>>(bytes));
    }
}
