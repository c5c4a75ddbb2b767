/*
 * Tests how a singleton component registers, how it is looked up or created on demand, and how
 * ServiceProvider starts the services assigned to it. Each test opens its own ServicesTestWorld,
 * places components on world objects and reads static accessors, because registration is held per
 * class and not per object. Two nested singletons cover two paths: Counted takes the inherited
 * start-up and counts its Init calls, while Lazy skips it and stays unregistered until a lookup
 * finds it. The Order classes append to one shared list, which the start-order test clears before
 * it activates the provider.
 */
using Floe.Engine.Diagnostics;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class SingletonAndProviderTests
{
    private sealed class Counted : MonoSingleton<Counted>
    {
        public int InitCalls;
        public override void Init() => InitCalls++;
    }

    /// <summary>A singleton with its own creation handling: it is registered only when searched for.</summary>
    private sealed class Lazy : MonoSingleton<Lazy>
    {
        protected override void Awake() { }
    }

    [Fact]
    public void A_duplicate_destroys_itself_silently_and_the_first_keeps_the_registration()
    {
        using var t = new ServicesTestWorld();
        var first = t.World.CreateObject("first").AddComponent<Counted>();
        var second = t.World.CreateObject("second").AddComponent<Counted>();
        t.Step();

        Assert.Same(first, Counted.Instance);
        Assert.Equal(1, first.InitCalls);
        // The duplicate is turned away before its Init, so set-up done there happens for the
        // registered instance alone.
        Assert.Equal(0, second.InitCalls);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Empty(t.Log.Entries);
    }

    [Fact]
    public void Instance_without_one_logs_the_not_created_error_and_HasInstance_stays_silent()
    {
        using var t = new ServicesTestWorld();
        // HasInstance is asked first, while the log is still empty, so the single entry counted
        // below can come only from Instance.
        Assert.False(Counted.HasInstance);
        Assert.Empty(t.Log.Entries);

        Assert.Null(Counted.Instance);
        var entry = Assert.Single(t.Log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal($"[MonoSingleton] You are trying to get not created instance of {typeof(Counted).FullName}", entry.Message);
    }

    [Fact]
    public void Instance_finding_two_registers_the_first_and_logs_more_than_one()
    {
        using var t = new ServicesTestWorld();
        var a = t.World.CreateObject("a").AddComponent<Lazy>();
        t.World.CreateObject("b").AddComponent<Lazy>();

        // Neither object registered itself, so this getter has to search and meets both. It
        // answers with the one created earlier and still logs the error.
        Assert.Same(a, Lazy.Instance);
        Assert.Equal(new[] { $"[MonoSingleton] Something went really wrong - there should never be more than 1 {typeof(Lazy).FullName}!" },
            t.Log.MessagesOf(LogLevel.Error));
    }

    [Fact]
    public void CreateInstance_registers_an_unregistered_one_with_the_already_existing_error_then_answers_quietly()
    {
        using var t = new ServicesTestWorld();
        var existing = t.World.CreateObject("placed").AddComponent<Lazy>();

        Assert.Same(existing, Lazy.CreateInstance(true));
        var entry = Assert.Single(t.Log.Entries);
        Assert.Equal($"[MonoSingleton]: You trying to create instance of {typeof(Lazy).FullName}, but it is already existing!", entry.Message);
        Assert.Same(existing.GameObject, entry.Context);

        // The call above registered the object it found, so a repeat takes the registered path.
        // Emptying the log first shows that this path adds no entry.
        t.Log.Clear();
        Assert.Same(existing, Lazy.CreateInstance(true));
        Assert.Empty(t.Log.Entries);
    }

    [Fact]
    public void CreateInstance_builds_a_named_object_that_survives_loads_and_runs_Init_once()
    {
        using var t = new ServicesTestWorld();
        var created = Counted.CreateInstance(true);

        Assert.Equal("Counted", created.GameObject.Name);
        Assert.True(created.GameObject.SurvivesSceneLoad);
        Assert.Equal(1, created.InitCalls);
        Assert.Same(created, Counted.CreateInstance(false));
        Assert.Equal(1, created.InitCalls);
    }

    [Fact]
    public void After_the_instance_is_destroyed_the_class_searches_anew()
    {
        using var t = new ServicesTestWorld();
        var first = Counted.CreateInstance(false);
        t.World.Destroy(first.GameObject);
        // A frame is stepped so that the destruction has taken effect before HasInstance is read.
        t.Step();
        Assert.False(Counted.HasInstance);

        var replacement = t.World.CreateObject("again").AddComponent<Counted>();
        Assert.Same(replacement, Counted.Instance);
        Assert.Equal(1, replacement.InitCalls);
    }

    [Fact]
    public void Every_accessor_is_none_without_a_provider_and_logs_nothing()
    {
        using var t = new ServicesTestWorld();
        Assert.Null(ServiceProvider.Analytics);
        Assert.Null(ServiceProvider.Ads);
        Assert.Null(ServiceProvider.RemoteConfig);
        Assert.Null(ServiceProvider.GameServices);
        Assert.Null(ServiceProvider.DateTimeModule);
        Assert.Empty(t.Log.Entries);
    }

    /// <summary>
    /// Shared by the Order classes below, which hold no reference to the running test. Being
    /// static, it keeps its entries until they are cleared.
    /// </summary>
    private static readonly List<string> StartOrder = new();

    private sealed class OrderAnalytics : BaseAnalyticsProvider
    {
        /// <summary>
        /// Notes whether storage is ready at the moment of this call. Analytics comes first in the
        /// expected order, so "True" means storage was initialized before any of the recorded
        /// services began.
        /// </summary>
        public override void Init() => StartOrder.Add($"analytics storage={StorageModule.IsInitialized}");
    }

    private sealed class OrderGameServices : BaseGameServicesProvider
    {
        public override void Init() => StartOrder.Add("game services");
    }

    private sealed class OrderRemoteConfig : BaseRemoteConfigProvider
    {
        public override void Init() => StartOrder.Add("remote config");
    }

    private sealed class OrderAds : BaseAdsProvider
    {
        public override void Init() => StartOrder.Add("ads");
    }

    private sealed class OrderCrash : BaseCrashReportingProvider
    {
        public override void Init() => StartOrder.Add("crash reporting");
    }

    [Fact]
    public void The_provider_starts_the_services_in_their_fixed_order()
    {
        using var t = new ServicesTestWorld();
        StartOrder.Clear();
        var go = t.World.CreateObject("Services");
        // The object stays inactive while it is put together, so the provider cannot start before
        // Assign has handed it its services. No frame is stepped after activation, so the whole
        // start must be complete when SetActive returns.
        go.SetActive(false);
        var provider = go.AddComponent<ServiceProvider>();
        go.AddComponent<InternetChecker>();
        var clock = go.AddComponent<DateTimeModule>();
        // The argument order differs from the start order: ads are passed second but start fourth,
        // so the expected list cannot come from simply walking the arguments.
        provider.Assign(go.AddComponent<OrderAnalytics>(), go.AddComponent<OrderAds>(), go.AddComponent<OrderRemoteConfig>(),
            go.AddComponent<OrderGameServices>(), go.AddComponent<OrderCrash>(), clock);
        go.SetActive(true);

        Assert.Equal(new[] { "analytics storage=True", "game services", "remote config", "ads", "crash reporting" }, StartOrder);
        Assert.True(t.World.Application.ScreenSleepDisabled);
        // The session clock starts last: it has written its first reference day.
        Assert.True(StorageModule.HasKey(DateTimeModule.LAST_CONSECUTIVE_DAY));
        Assert.Same(clock, ServiceProvider.DateTimeModule);
    }
}
