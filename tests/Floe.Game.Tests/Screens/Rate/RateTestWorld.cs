using System.Numerics;
using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Screens.Rate;
using Floe.Game.Tests.Services;
using TarnwickCore;

namespace Floe.Game.Tests.Screens.Rate;

/// <summary>
/// The rating panel as the game builds it, on a fresh world with the services installed (an empty save,
/// analytics to the data folder) and a link opener that records what it is asked to open.
/// </summary>
internal sealed class RateTestWorld : IDisposable
{
    public const string StoreUrl = "https://store.example/apps/floe-test";

    public RateTestWorld(int wasRated = 0, int rateLater = 0)
    {
        Services = new ServicesTestWorld();
        Services.Install();
        World.Input.ScreenSize = new Vector2(540, 960);
        World.Application.UrlOpener = Opened.Add;
        if (wasRated != 0) StorageModule.SetValue("was_rated", wasRated);
        if (rateLater != 0) StorageModule.SetValue("rate_later", rateLater);
        RateMe = RateMeBuilder.Create(World, StoreUrl);
        Stars = RateMe.GetComponentInChildren<RateMeStars>()!;
        RateButton = RateMe.Transform.Find("Rate")!.GameObject.GetComponent<Button>()!;
        Step();
    }

    public ServicesTestWorld Services { get; }
    public World World => Services.World;
    public RateMe RateMe { get; }
    public RateMeStars Stars { get; }
    public Button RateButton { get; }
    public List<string> Opened { get; } = new();

    /// <summary>How many times the caller's continuation ran.</summary>
    public int Continued { get; private set; }

    public void Continuation() => Continued++;

    public void Step(int frames = 1) => Services.Step(frames);

    public void RunFor(double seconds) => Services.Host.RunFor(seconds);

    public static int Stored(string key) => StorageModule.GetValue(key, 0);

    /// <summary>The analytics events of that name written so far.</summary>
    public int Events(string name) =>
        Services.Lines("analytics.jsonl").Count(l => l.TryGetProperty("event", out var e) && e.GetString() == name);

    /// <summary>A press and release at the centre of <paramref name="target"/>, one frame each.</summary>
    public void Tap(Component target) => Tap(target.GetRect().ScreenRect.Center);

    /// <summary>A tap on the backdrop, below the panel.</summary>
    public void TapBackdrop() => Tap(new Vector2(270, 940));

    public void Tap(Vector2 screen) => Services.Tap(screen);

    public void Dispose() => Services.Dispose();
}
