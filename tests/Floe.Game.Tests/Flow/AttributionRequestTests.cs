/*
 * Plays parts of the game in a real game scene and checks two things: which events reach the
 * analytics log, and that none was sent with the request to forward it to attribution.
 * AttributionWatch is installed before the scene starts and sits between the game and the
 * provider, noting such requests. Act then carries out the steps that a test row names, and Logged
 * reads the event names back from the log, where only lines added since the count taken before Act
 * matter.
 */
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Settings;
using Floe.Game.Screens.Shop;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

/// <summary>
/// Stands in front of the installed analytics provider, passes every event on to it unchanged and keeps the
/// names of the events sent with the request to forward them to attribution. The provider itself drops that
/// request for any event with a payload, so only here can it be seen.
/// </summary>
internal sealed class AttributionWatch : BaseAnalyticsProvider
{
    /// <summary>
    /// Install fills this in after the component has been added; while it is null, an event is
    /// noted but goes no further.
    /// </summary>
    private BaseAnalyticsProvider? _inner;

    public List<string> Forwarded { get; } = new();

    /// <summary>Puts a watch in front of the running provider.</summary>
    public static AttributionWatch Install()
    {
        var provider = ServiceProvider.Instance!;
        var go = provider.GameObject;
        var watch = go.AddComponent<AttributionWatch>();
        // The running provider must be fetched before Assign puts the watch in its place; read
        // afterwards, the watch could end up passing events to itself without end.
        watch._inner = ServiceProvider.Analytics;
        // Assign takes the whole set of services, so the others are handed back as they are and
        // only analytics changes.
        provider.Assign(watch, ServiceProvider.Ads!, ServiceProvider.RemoteConfig!, ServiceProvider.GameServices!,
            go.GetComponent<BaseCrashReportingProvider>()!, ServiceProvider.DateTimeModule!);
        return watch;
    }

    /// <summary>
    /// Both overloads are overridden, since an event sent through one that was not would pass
    /// unnoticed.
    /// </summary>
    public override void SendEvent(string name, string? payloadKey, object? payloadValue, bool sendToAttribution)
    {
        if (sendToAttribution) Forwarded.Add(name);
        _inner?.SendEvent(name, payloadKey, payloadValue, sendToAttribution);
    }

    public override void SendEvent(string name, Dictionary<string, object>? payload, bool sendToAttribution)
    {
        if (sendToAttribution) Forwarded.Add(name);
        _inner?.SendEvent(name, payload, sendToAttribution);
    }
}

/// <summary>Every event the game sends reaches the analytics file and none asks to be forwarded to attribution.</summary>
public class AttributionRequestTests
{
    /// <summary>
    /// Single throws unless exactly one group of the type exists, so a missing screen stops the
    /// test here.
    /// </summary>
    private static T Group<T>() where T : IGroupUI => UIController.Instance!.Groups.OfType<T>().Single();

    /// <summary>
    /// The text is the key that a test row uses to pick its steps; one without a case throws, so a
    /// mistyped row cannot pass by doing nothing.
    /// </summary>
    private static void Act(GameSceneWorld game, string what)
    {
        switch (what)
        {
            case "the first level played and won":
                game.Session.StartSession();
                game.Session.FinishSession(true, true);
                break;
            case "the social links":
                Floe.Game.Flow.MainController.Instance!.OpenInstagram();
                Floe.Game.Flow.MainController.Instance!.OpenFacebook();
                break;
            // The reward handlers are called directly with true, as if a video had been watched to
            // its end. A session is started and lost first, so that the revive has a failed level
            // to act on.
            case "the videos":
                ServiceProvider.Ads!.ShowRV("RV_DoubleCoin", _ => { });
                Group<SuccessFinishGroup>().OnRVDoubleCoin(true);
                game.Session.StartSession();
                game.Level.Lose();
                Group<UnsuccessFinishGroup>().OnRVRevive(true);
                Group<ShopGroup>().SkinController!.OnRVMoreGF(true);
                break;
            case "the settings":
                Group<SettingsGroup>().Mute();
                Group<SettingsGroup>().VibrationOnOff();
                break;
            case "the collections":
                Group<IcebergGroup>().OnOpenNewIceberg(1, () => { });
                // The score is raised before the shop opens, to have something to spend on the
                // skin; the 2.5 s after the purchase let it play out before the log is read.
                game.Score.IncreaseGFScore(100, false);
                UIController.Instance!.ShowGroup(typeof(ShopGroup));
                game.Step();
                Group<ShopGroup>().SkinController!.BuySkin();
                game.RunFor(2.5);
                break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("the first level played and won", new[] { "Started_Level_1", "Finished_Level_1", "Finished_Level" })]
    [InlineData("the social links", new[] { "Instagram_Icon_tap", "Facebook_Icon_tap" })]
    [InlineData("the videos", new[] { "rewarded_video_click", "Request_RV", "Request_RV", "Request_RV" })]
    [InlineData("the settings", new[] { "Sound_disabled", "Vibration_disabled" })]
    [InlineData("the collections", new[] { "UnlockIceberg2", "Unique_Penguin_collected_1" })]
    public void The_games_events_are_logged_and_never_forwarded_to_attribution(string what, string[] events)
    {
        // The callback sets this while the game is being built, so the watch also sees events sent
        // as the scene starts.
        AttributionWatch? watch = null;
        using var game = new GameSceneWorld(beforeScene: () => watch = AttributionWatch.Install());
        game.Step();
        int before = Logged(game).Count;

        Act(game, what);

        // Only names listed in the row are compared, so other events may come between them. Order
        // and repeats still count: the videos need Request_RV three times after the click.
        Assert.Equal(events, Logged(game).Skip(before).Where(events.Contains));
        // This covers every event since the watch was installed, not only those that Act caused.
        Assert.Empty(watch!.Forwarded);
    }

    /// <summary>
    /// Lines without an "event" property are skipped, as they hold no event name. The log is read
    /// again on each call, which is why the counts before and after Act can differ.
    /// </summary>
    private static List<string> Logged(GameSceneWorld game) =>
        game.Services.Lines("analytics.jsonl").Where(l => l.TryGetProperty("event", out _)).Select(l => l.GetProperty("event").GetString()!).ToList();
}
