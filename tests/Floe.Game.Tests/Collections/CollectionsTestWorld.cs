using System.Numerics;
using Floe.Engine;
using Floe.Engine.UI;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Tests.Audio;
using Floe.Game.Tests.Services;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Tests.Collections;

/// <summary>Analytics that keep every event name with its payload.</summary>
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

/// <summary>Rewarded videos that are ready when the test says so and end as it says.</summary>
internal sealed class ScriptedAds : BaseAdsProvider
{
    public bool Ready { get; set; } = true;
    public bool Rewarded { get; set; } = true;
    public List<string> Placements { get; } = new();
    public override bool RVAvailable => Ready;

    public override void ShowRV(string placement, Action<bool> onClosed)
    {
        Placements.Add(placement);
        onClosed(Rewarded);
    }
}

/// <summary>
/// A fresh world with storage, services that record, the tuning tables, the score model and a 1080x1920
/// canvas: what the collections reach.
/// </summary>
internal sealed class CollectionsTestWorld : IDisposable
{
    public static readonly float[] Prices = [100, 160, 280, 400, 650, 900, 1300, 1800, 2500, 3000, 5000];
    public static readonly float[] RvRewards = [60, 90, 120, 180, 260, 360, 460, 560, 660, 760, 1000];
    public static readonly float[] IcebergPrices = [0, 100, 550, 1400, 2500, 4000, 7000];
    public static readonly float[] IcebergRewards = [80, 100, 160, 250, 400, 550];

    public CollectionsTestWorld(double frameDelta = 1.0 / 60.0, float[]? prices = null)
    {
        Services = new ServicesTestWorld();
        Services.Host.FrameDelta = frameDelta;
        StorageModule.Initialize();
        AudioSettingsStorage.UseMemory();
        // The game's start-up runs first (it loads the shipped sound catalogue and would show the menu of
        // screens built later), so the test's catalogue and screens are the ones in use afterwards.
        Main = World.CreateObject("MainController").AddComponent<MainController>();
        Step();
        TestCatalogue.Install([.. new[] { "prrrrrrrrrrr", "Tatataaa", "Confetti_sound_pop", "Chest_open", "Chest_movement_and_landing" }.Select(name => (name, 6f))]);

        var go = World.CreateObject("Services");
        go.SetActive(false);
        var provider = go.AddComponent<ServiceProvider>();
        Analytics = go.AddComponent<RecordingAnalytics>();
        Ads = go.AddComponent<ScriptedAds>();
        provider.Assign(Analytics, Ads, go.AddComponent<BaseRemoteConfigProvider>(), go.AddComponent<BaseGameServicesProvider>(),
            go.AddComponent<BaseCrashReportingProvider>(), go.AddComponent<DateTimeModule>());
        go.SetActive(true);

        World.CreateObject("RemoteConfigData").AddComponent<RemoteConfigDataController>(c => c.Assign(new TuningTables(
            new ChanceScriptableObject("levelChances", [0.125f, 0.375f, 0.625f, 0.875f]),
            new ChanceScriptableObject("levelsDifficultyChances", [0.6f, 0.95f]),
            new ChanceScriptableObject("penguinSavedOnLevel", [50f]),
            new ChanceScriptableObject("penguinsPrices", prices ?? Prices),
            new ChanceScriptableObject("icebergPrices", IcebergPrices),
            new ChanceScriptableObject("icebergRewards", IcebergRewards),
            new ChanceScriptableObject("rvRewards", RvRewards))));

        World.Input.ScreenSize = new Vector2(1080, 1920);
        Canvas = UiObjects.CreateCanvas(World, "Screens");
    }

    public ServicesTestWorld Services { get; }
    public World World => Services.World;
    public RecordingAnalytics Analytics { get; }
    public ScriptedAds Ads { get; }
    public MainController Main { get; }
    public ScoreController Score => Main.ScoreController;
    public Canvas Canvas { get; }

    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);

    public void Step(int frames = 1) => Services.Step(frames);
    public void RunFor(double seconds) => Services.Host.RunFor(seconds);
    public double Now => World.Time.TimeAsDouble;

    /// <summary>A content well of the overlays' size on the canvas.</summary>
    public RectTransform Well(string name)
    {
        var well = UiObjects.CreateElement(name, Canvas.RectTransform, new Vector2(850, 1120));
        well.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(850, 1120));
        return well;
    }

    public void Dispose()
    {
        Services.Dispose();
        Assert.Empty(Analytics.Forwarded);
    }
}
