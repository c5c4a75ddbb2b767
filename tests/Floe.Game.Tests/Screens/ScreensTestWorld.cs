using System.Numerics;
using Floe.Engine.Input;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Settings;
using Floe.Game.Screens.Shop;
using Floe.Game.Tests.Audio;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Tests.Screens;

/// <summary>
/// Every screen group as the game builds it, on a fresh world with an empty save, recording ads and
/// analytics, a session controller whose finishes and starts are counted, the screen manager and the
/// desktop keys; initialised. The session has no level controller and is never initialised: it changes
/// no score model, but brings the menu back alone when a finish asks for a restart, as in the game. The countdown sound is a long clip so that it is still sounding when checked.
/// </summary>
internal sealed class ScreensTestWorld : IDisposable
{
    public static readonly string[] Praise = ["GREAT!", "SUPER!"];
    public static readonly string[] Encouragement = ["SO CLOSE!", "AGAIN!"];

    public ScreensTestWorld()
    {
        Screens = new ScreenTestWorld();
        StorageModule.Initialize();
        AudioStore = AudioSettingsStorage.UseMemory();
        TestCatalogue.Install(("Revive countdown sound", 30f));

        var go = World.CreateObject("Services");
        go.SetActive(false);
        var provider = go.AddComponent<ServiceProvider>();
        Ads = go.AddComponent<RecordingAds>();
        Analytics = go.AddComponent<RecordingAnalytics>();
        provider.Assign(Analytics, Ads, go.AddComponent<BaseRemoteConfigProvider>(), go.AddComponent<BaseGameServicesProvider>(),
            go.AddComponent<BaseCrashReportingProvider>(), go.AddComponent<DateTimeModule>());
        go.SetActive(true);

        Session = World.CreateObject("SessionController").AddComponent<SessionController>();
        Session.SessionStarted += () => Starts++;
        Session.SessionFinished += completed => Finishes.Add(completed);
        Session.SessionRevived += () => Revives++;

        Score = new ScoreController();
        var root = Screens.Canvas.RectTransform;
        Menu = MainMenuGroupBuilder.Create(root, Score);
        Hud = SessionScoreGroupBuilder.Create(root, Score);
        Success = SuccessFinishGroupBuilder.Create(root, Score, Praise);
        Failed = UnsuccessFinishGroupBuilder.Create(root, Score, Encouragement);
        Crystal = ScoreCrystalGroupBuilder.Create(root, Score);
        Settings = SettingsGroupBuilder.Create(root);
        Shop = ShopGroupBuilder.Create(root, Score);
        Icebergs = IcebergGroupBuilder.Create(root, Score);
        var uiObject = World.CreateObject("UIController");
        Ui = uiObject.AddComponent<UIController>();
        Ui.Setup([Menu, Settings, Shop, Hud, Crystal, Success, Failed, Icebergs]);
        Keys = uiObject.AddComponent<ScreenKeys>();
        Keys.Setup([Settings, Shop, Icebergs], Menu, Success, Failed);
        Ui.Initialize();
        Screens.Step();
    }

    public ScreenTestWorld Screens { get; }
    public Floe.Engine.World World => Screens.World;
    public Dictionary<string, object> AudioStore { get; }
    public RecordingAds Ads { get; }
    public RecordingAnalytics Analytics { get; }
    public SessionController Session { get; }
    public ScoreController Score { get; }
    public MainMenuGroup Menu { get; }
    public SessionScoreGroup Hud { get; }
    public SuccessFinishGroup Success { get; }
    public UnsuccessFinishGroup Failed { get; }
    public ScoreCrystalGroup Crystal { get; }
    public SettingsGroup Settings { get; }
    public ShopGroup Shop { get; }
    public IcebergGroup Icebergs { get; }
    public UIController Ui { get; }
    public ScreenKeys Keys { get; }

    public int Starts { get; private set; }
    public int Revives { get; private set; }
    public List<bool> Finishes { get; } = new();

    public double Now => World.Time.TimeAsDouble;

    public void Step(int frames = 1) => Screens.Step(frames);

    public void RunFor(double seconds) => Screens.RunFor(seconds);

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since <paramref name="since"/>.</summary>
    public void RunUntil(double since, double seconds)
    {
        while (World.Time.TimeAsDouble - since < seconds) Step();
    }

    /// <summary>Presses and releases the pointer on the centre of <paramref name="control"/>, as a person taps it.</summary>
    public void Tap(Component control)
    {
        var rect = control.GetRect().ScreenRect;
        Screens.Services.Tap((rect.Min + rect.Max) * 0.5f);
    }

    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    public void Dispose()
    {
        Screens.Dispose();
        Assert.Empty(Analytics.Forwarded);
    }
}
