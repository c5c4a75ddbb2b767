/*
 * Checks how RemoteConfigDataController turns remote texts into tuning tables and when it falls
 * back on the authored ones. A scripted provider, wired into a ServiceProvider, answers from a
 * dictionary and signals the end of its fetch either at Init or when a test calls Ready. The
 * controller is created after the services and read through its getters. Parameters and Tables
 * list the seven tables in the same order, so one index names both a key and its result.
 */
using Floe.Engine.Diagnostics;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Tests.Services;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

public sealed class RemoteConfigDataControllerTests
{
    /// <summary>A remote configuration that answers from a table and is ready when the test says.</summary>
    private sealed class ScriptedRemoteConfig : BaseRemoteConfigProvider
    {
        public readonly Dictionary<string, string?> Values = new();
        public bool ReadyAtInit = true;

        /// <summary>
        /// A key stored with null answers null, while a key not in the dictionary falls through to
        /// the base provider's default text. Tests use the first for a missing value and the second
        /// for defaults.
        /// </summary>
        public override string? GetParameter(string key) => Values.TryGetValue(key, out var v) ? v : base.GetParameter(key);

        public override void Init()
        {
            if (ReadyAtInit) InvokeFetchComplete();
        }

        public void Ready() => InvokeFetchComplete();
    }

    /// <summary>
    /// Keep this order in step with Tables: the theory's bad index and the loops over both depend
    /// on it.
    /// </summary>
    private static readonly string[] Parameters =
    [
        "ConfigLevelChance", "ConfigLevelDifficultyChance", "ConfigBasicPenguinSavedOnLevel", "ConfigPenguinsPrices",
        "ConfigIcebergPrices", "ConfigIcebergRewards", "ConfigRVPenguinRewards",
    ];

    private static ScriptedRemoteConfig StartServices(ServicesTestWorld t, bool readyAtInit = true)
    {
        var go = t.World.CreateObject("Services");
        // The object stays inactive while its components are added and assigned, so that none of
        // them starts before the provider knows its services.
        go.SetActive(false);
        var provider = go.AddComponent<ServiceProvider>();
        var remote = go.AddComponent<ScriptedRemoteConfig>();
        // Must be set before the object is activated, because Init reads it.
        remote.ReadyAtInit = readyAtInit;
        provider.Assign(go.AddComponent<BaseAnalyticsProvider>(), go.AddComponent<BaseAdsProvider>(), remote,
            go.AddComponent<BaseGameServicesProvider>(), go.AddComponent<BaseCrashReportingProvider>(), go.AddComponent<DateTimeModule>());
        go.SetActive(true);
        return remote;
    }

    /// <summary>Authored tables of one entry each, 7, so that a table left alone is seen at once.</summary>
    private static RemoteConfigDataController CreateController(ServicesTestWorld t)
    {
        // A remote table shorter than the authored one can be refused, so a single entry here
        // keeps that rule out of the way of the other tests.
        static ChanceScriptableObject Authored() => new("authored", [7f]);
        return t.World.CreateObject("RemoteConfigData").AddComponent<RemoteConfigDataController>(controller =>
            controller.Assign(new TuningTables(Authored(), Authored(), Authored(), Authored(), Authored(), Authored(), Authored())));
    }

    private static float[][] Tables(RemoteConfigDataController c) =>
    [
        c.GetChancesLvl(), c.GetDifficultyChancesLvl(), c.GetAwardPenguinSavedOnLevel(), c.GetPenguinPrices(),
        c.GetIcebergPrices(), c.GetIcebergRewards(), c.GetRvPenguinRewards(),
    ];

    [Fact]
    public void The_default_texts_give_the_default_tables_and_a_double_bonus()
    {
        using var t = new ServicesTestWorld();
        StartServices(t);
        // Drops what starting the services logged, so the exact list of debug messages below
        // belongs to the controller alone.
        t.Log.Clear();
        var c = CreateController(t);

        // No values were scripted, so these numbers come from the base provider's default texts.
        Assert.Equal(new[] { 0.125f, 0.375f, 0.625f, 0.875f }, c.GetChancesLvl());
        Assert.Equal(new[] { 0.6f, 0.95f }, c.GetDifficultyChancesLvl());
        Assert.Equal(new[] { 50f, 50f, 50f, 50f, 50f }, c.GetAwardPenguinSavedOnLevel());
        Assert.Equal(new[] { 100f, 160f, 280f, 400f, 650f, 900f, 1300f, 1800f, 2500f, 3000f, 5000f }, c.GetPenguinPrices());
        Assert.Equal(new[] { 0f, 100f, 550f, 1400f, 2500f, 4000f, 7000f }, c.GetIcebergPrices());
        Assert.Equal(new[] { 80f, 100f, 160f, 250f, 400f, 550f }, c.GetIcebergRewards());
        Assert.Equal(new[] { 60f, 90f, 120f, 180f, 260f, 360f, 460f, 560f, 660f, 760f, 1000f }, c.GetRvPenguinRewards());
        Assert.True(c.DoubleOrTriple());
        Assert.Equal(new[] { "Init config", "80;100;160;250;400;550" }, t.Log.MessagesOf(LogLevel.Debug));
        // The getter hands out one array, not a new one on each call, so a caller that wrote to it
        // would change what others read.
        Assert.Same(c.GetChancesLvl(), c.GetChancesLvl());
    }

    /// <summary>
    /// The bad texts cover a non-number, an empty entry, a trailing separator, a decimal comma,
    /// negatives, NaN and the infinities. 1e40 is beyond the range of float, while 3e9 fits a float
    /// but not an int, whose largest value is 2147483647. A lone "0.6" is refused for the
    /// difficulty table although the authored one also has a single entry. One bad entry costs the
    /// whole table, not just that entry.
    /// </summary>
    [Theory]
    [InlineData(0, "0.1;x")]
    [InlineData(2, "50;;50")]
    [InlineData(3, "100;160;")]
    [InlineData(4, "1,5")]
    [InlineData(6, "sixty")]
    [InlineData(1, "0.6")]
    [InlineData(3, "100;-160")]
    [InlineData(4, "-1;0")]
    [InlineData(5, "NaN;1")]
    [InlineData(6, "Infinity")]
    [InlineData(6, "1e40")]
    [InlineData(5, "3e9;1")]
    [InlineData(0, "-Infinity")]
    public void A_text_the_readers_cannot_use_is_refused_with_one_warning_naming_its_key_and_the_others_are_read(int bad, string text)
    {
        using var t = new ServicesTestWorld();
        var remote = StartServices(t, readyAtInit: false);
        // Each good key gets its own numbers, so a table read from the wrong key shows: index 3
        // gets "4;5" and must come out as 4 and 5.
        for (int i = 0; i < Parameters.Length; i++) remote.Values[Parameters[i]] = i == bad ? text : $"{i + 1};{i + 2}";
        remote.Values["ConfigDoubleTriple"] = "T";
        var c = CreateController(t);
        // Until the fetch completes, the authored tables are in use.
        Assert.All(Tables(c), table => Assert.Equal(new[] { 7f }, table));

        remote.Ready();

        var tables = Tables(c);
        for (int i = 0; i < tables.Length; i++)
            Assert.Equal(i == bad ? new[] { 7f } : new[] { i + 1f, i + 2f }, tables[i]);
        // Reading T here shows that a refused table does not stop the remaining parameters from
        // being read.
        Assert.False(c.DoubleOrTriple());
        var warning = Assert.Single(t.Log.MessagesOf(LogLevel.Warning));
        Assert.Contains($"\"{Parameters[bad]}\"", warning);
        Assert.Empty(t.Log.MessagesOf(LogLevel.Error));
    }

    [Fact]
    public void A_table_shorter_than_the_authored_one_its_readers_index_is_refused()
    {
        using var t = new ServicesTestWorld();
        var remote = StartServices(t, readyAtInit: false);
        // One entry against five authored is refused, as are two iceberg prices against three.
        // Three rewards against three pass, since equal length is enough.
        remote.Values["ConfigBasicPenguinSavedOnLevel"] = "50";
        remote.Values["ConfigIcebergPrices"] = "0;100";
        remote.Values["ConfigIcebergRewards"] = "80;100;160";
        // Shorter than the two authored prices and still accepted below: the penguin price table
        // is not held to the authored length.
        remote.Values["ConfigPenguinsPrices"] = "100";
        var c = t.World.CreateObject("RemoteConfigData").AddComponent<RemoteConfigDataController>(controller =>
            controller.Assign(new TuningTables(new("a", [0.5f]), new("b", [0.6f, 0.9f]), new("c", [50f, 50f, 50f, 50f, 50f]),
                new("d", [1f, 2f]), new("e", [0f, 1f, 2f]), new("f", [1f, 2f, 3f]), new("g", [1f]))));

        remote.Ready();

        Assert.Equal(new[] { 50f, 50f, 50f, 50f, 50f }, c.GetAwardPenguinSavedOnLevel());
        Assert.Equal(new[] { 0f, 1f, 2f }, c.GetIcebergPrices());
        Assert.Equal(new[] { 80f, 100f, 160f }, c.GetIcebergRewards());
        Assert.Equal(new[] { 100f }, c.GetPenguinPrices());
        // Exactly two, so the shorter penguin price table raises no warning.
        Assert.Equal(2, t.Log.MessagesOf(LogLevel.Warning).Count());
        Assert.Contains(t.Log.MessagesOf(LogLevel.Warning), w => w.Contains("\"ConfigBasicPenguinSavedOnLevel\"") && w.Contains("5 are needed"));
        Assert.Contains(t.Log.MessagesOf(LogLevel.Warning), w => w.Contains("\"ConfigIcebergPrices\"") && w.Contains("3 are needed"));
    }

    [Fact]
    public void An_empty_or_missing_text_leaves_its_table_and_the_others_are_read()
    {
        using var t = new ServicesTestWorld();
        var remote = StartServices(t);
        for (int i = 0; i < Parameters.Length; i++) remote.Values[Parameters[i]] = "100;160";
        // An empty text and a null one are both tried, at indexes 1 and 3 of Parameters.
        remote.Values["ConfigLevelDifficultyChance"] = "";
        remote.Values["ConfigPenguinsPrices"] = null;
        remote.Values["ConfigDoubleTriple"] = null;
        var c = CreateController(t);

        var tables = Tables(c);
        for (int i = 0; i < tables.Length; i++)
            Assert.Equal(i is 1 or 3 ? new[] { 7f } : new[] { 100f, 160f }, tables[i]);
        // A null bonus text leaves the double bonus in force.
        Assert.True(c.DoubleOrTriple());
        Assert.Empty(t.Log.MessagesOf(LogLevel.Error));
    }

    /// <summary>
    /// The match is on the whole text and on case, so "t" and "Triple" both give the double bonus.
    /// </summary>
    [Theory]
    [InlineData("T", false)]
    [InlineData("D", true)]
    [InlineData("t", true)]
    [InlineData("d", true)]
    [InlineData("", true)]
    [InlineData("Triple", true)]
    public void Only_T_selects_the_triple_bonus(string text, bool expectedDouble)
    {
        using var t = new ServicesTestWorld();
        var remote = StartServices(t);
        remote.Values["ConfigDoubleTriple"] = text;
        Assert.Equal(expectedDouble, CreateController(t).DoubleOrTriple());
    }

    [Fact]
    public void Without_remote_values_the_authored_tables_serve_and_parsing_reads_lists()
    {
        using var t = new ServicesTestWorld();
        // No services are started here, so no fetch ever completes and the controller never logs
        // its set-up.
        var c = CreateController(t);
        Assert.All(Tables(c), table => Assert.Equal(new[] { 7f }, table));
        Assert.DoesNotContain("Init config", t.Log.Messages);

        Assert.Equal(new[] { 100f, 160f }, c.ParseData("100;160"));
        Assert.Null(c.ParseData(""));
        // An empty entry makes the whole result null; the good numbers around it are not returned.
        Assert.Null(c.ParseData("100;;160"));
        Assert.False(c.CanPartse(null));
        Assert.False(c.CanPartse(""));
        Assert.True(c.CanPartse("1"));
    }
}
