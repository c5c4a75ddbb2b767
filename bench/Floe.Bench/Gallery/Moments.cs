using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Autoplay;
using Floe.Game.Collections;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Weather;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Rate;
using Floe.Game.Screens.Settings;
using Floe.Game.Screens.Shop;

namespace Floe.Bench.Gallery;

/// <summary>How the bot plays towards a moment.</summary>
internal enum BotPlay
{
    /// <summary>No bot: the game stays where it starts (or the moment taps for itself).</summary>
    None,
    /// <summary>The bot plays well and takes every video offered.</summary>
    Careful,
    /// <summary>The bot plays well but passes over the result screens' videos, so that their offers stay in view.</summary>
    CarefulNoVideos,
    /// <summary>The bot fires whenever it may, heedless of enemies, to lose.</summary>
    Heedless,
    /// <summary>Careful until a level is won (the session's golden fish make a revive possible), then heedless.</summary>
    WinThenLose,
    /// <summary>Heedless, and on the menu it stays a while: no penguin bought, no iceberg opened with the fish it won.</summary>
    HeedlessStaying,
}

/// <summary>The bot's way with the menu for <see cref="BotPlay.HeedlessStaying"/>: it leaves the menu neither for a collection nor, for a while, for the next level.</summary>
internal sealed class StayingStyle : AutoplayStyle
{
    public override string Name => "staying";
    public override bool RunsErrands => false;
    public override float MenuPatience => 5f;
}

/// <summary>One picture of the game: how it is played towards, and when it is taken.</summary>
internal sealed record Moment(string Name, string What, BotPlay Play, Func<MomentWatch, World, bool> Due)
{
    /// <summary>Run once after the scene is built (the weather shot sets its preset).</summary>
    public Action<World>? Prepare { get; init; }

    /// <summary>Run every frame before the world's own (a tap the bot would not make).</summary>
    public Action<MomentWatch, World>? Act { get; init; }
}

/// <summary>The gallery's moments, in the order a player meets them.</summary>
internal static class Moments
{
    public static IReadOnlyList<Moment> All { get; } =
    [
        new("menu-first", "the first menu of a fresh save", BotPlay.None, static (w, _) => w.Now >= 1.5),
        new("play", "penguins in flight towards an igloo with its enemies", BotPlay.Careful, static (w, _) => w.Now >= 1.6 && InFlight(3) && w.Bursts == 0),
        new("danger", "an enemy in the stream's way: its mark on the ice lit red while penguins are fired into it", BotPlay.Heedless,
            static (_, _) => FiringIntoDanger()),
        new("hit", "a penguin touching an enemy: knocked away, the enemy lit, the view shaking", BotPlay.Heedless,
            static (w, _) => w.HitAt is double at && w.Now - at >= 0.3),
        new("burst", "an igloo bursting", BotPlay.Careful, static (w, _) => w.Bursts >= 1 && w.Now - w.LastBurst >= 0.3),
        new("stage", "the view moving on to the next stage", BotPlay.Careful, static (w, _) => w.Bursts >= 1 && w.Now - w.LastBurst >= 1.4),
        new("stage-arrived", "the next stage in view, the freed penguins beside the shooter", BotPlay.Careful,
            static (w, _) => w.Bursts >= 1 && w.Now - w.LastBurst >= 3.1),
        new("finale", "the finale: golden fish to catch over the finish igloo", BotPlay.Careful,
            static (w, _) => w.FinaleAt is double at && w.Now - at >= 1.6),
        new("complete", "level complete, no video to offer (offline)", BotPlay.CarefulNoVideos, static (w, _) => w.Shown<SuccessFinishGroup>() >= 2.2),
        new("complete-no-video", "level complete offline: a tap on the greyed double answered with why, on it", BotPlay.CarefulNoVideos,
            static (w, _) => w.Shown<SuccessFinishGroup>() >= 2.0)
        {
            Act = static (w, world) => TapWhenShown<SuccessFinishGroup>(world, w, 1.7, "DoubleCoin"),
        },
        new("complete-offer", "level complete with the double offer (a video is loaded)", BotPlay.CarefulNoVideos,
            static (w, _) => w.Shown<SuccessFinishGroup>() >= 2.2),
        new("failed-revive", "level failed with the revive offer", BotPlay.Heedless, static (w, _) => w.Shown<UnsuccessFinishGroup>() >= 1.2)
        {
            // The revive is offered after a session that caught enough golden fish; the heedless bot loses before any
            // finale, so the level in play is given them, as a caught finale of an earlier try would have.
            Act = static (_, _) => PlantSessionFish(UnsuccessFinishGroup.ReviveThreshold),
        },
        new("failed-revive-offline", "level failed offline: the revive greyed, a tap answered with why", BotPlay.Heedless,
            static (w, _) => w.Shown<UnsuccessFinishGroup>() >= 1.5)
        {
            Act = static (w, world) =>
            {
                PlantSessionFish(UnsuccessFinishGroup.ReviveThreshold);
                TapWhenShown<UnsuccessFinishGroup>(world, w, 1.2, "Revive");
            },
        },
        new("failed-restart", "level failed, restart (offline)", BotPlay.Heedless, static (w, _) => w.Shown<UnsuccessFinishGroup>() >= 2.6),
        new("menu-after-loss", "the menu after a lost level", BotPlay.HeedlessStaying, static (w, _) => w.Lost >= 1 && w.Shown<MainMenuGroup>() >= 1.2),
        new("menu-social", "the menu with the social panel unfolded, the level badge out of its way", BotPlay.None,
            static (w, _) => w.Now >= 1.6)
        {
            Act = static (w, world) => TapOnce(world, w, 1.0, typeof(MainMenuGroup), "Fold"),
        },
        new("settings", "the settings overlay", BotPlay.None, static (w, _) => w.Shown<SettingsGroup>() >= 0.8)
        {
            Act = static (w, world) => TapOnce(world, w, 1.0, typeof(MainMenuGroup), "Settings"),
        },
        // Opened by a tap of its own: the careful bot would have started the lottery before the picture.
        new("shop", "the penguin shop (a save with fish to spend)", BotPlay.None, static (w, _) => w.Shown<ShopGroup>() >= 0.8)
        {
            Act = static (w, world) => TapOnce(world, w, 1.0, typeof(MainMenuGroup), "Shop"),
        },
        new("lottery", "the lottery of a new penguin", BotPlay.Careful, static (w, _) => LotteryFor(w) >= 0.9),
        new("icebergs", "the iceberg list (a save with penguins saved)", BotPlay.Careful, static (w, _) => w.Shown<IcebergGroup>() >= 0.45),
        new("chest", "the chest of a new iceberg", BotPlay.Careful, static (w, _) => w.Shown<OpenNewIcebergGroup>() >= 2.0),
        new("rate", "the rating prompt after level 3 (a save at level 3)", BotPlay.CarefulNoVideos, static (_, _) => RateShownFor() >= 1.5),
        // pause: the pause overlay comes with the desktop manners; its moment goes here.
        .. WeatherMoments(),
    ];

    public static Moment? Find(string name)
    {
        foreach (var m in All)
            if (m.Name == name) return m;
        return null;
    }

    private static IEnumerable<Moment> WeatherMoments()
    {
        foreach (string name in (string[])["sunny", "snowfall", "aurora", "foggy-dawn"])
        {
            yield return new($"weather-{name}", $"play under the {name} weather", BotPlay.Careful, static (w, _) => w.Now >= 1.6 && InFlight(3) && w.Bursts == 0)
            {
                Prepare = world => ShowWeather(world, name),
            };
        }
    }

    private static void ShowWeather(World world, string name)
    {
        var weather = world.FindObjectOfType<WeatherController>() ?? throw new ArgumentException("the game scene has no weather controller");
        string wanted = "Weather " + name;
        for (int i = 0; i < weather.Presets.Count; i++)
        {
            if (string.Equals(weather.Presets[i].Name, wanted, StringComparison.OrdinalIgnoreCase))
            {
                weather.ShowPreset(i);
                return;
            }
        }
        throw new ArgumentException($"no weather preset '{name}'");
    }

    private static void PlantSessionFish(int fish)
    {
        if (!SessionController.HasInstance || SessionController.Instance!.LevelController is not { InPlay: true }) return;
        var score = MainController.Instance!.ScoreController;
        if (score.GoldenFishInSession.Value < fish) score.GoldenFishInSession.Value = fish;
    }

    private static bool InFlight(int penguins)
    {
        var shooter = SessionController.HasInstance ? SessionController.Instance!.LevelController?.ShootController : null;
        return shooter is not null && shooter.Bullets.Count >= penguins + 1 && shooter.StartTouch;
    }

    private static bool FiringIntoDanger()
    {
        var level = SessionController.HasInstance ? SessionController.Instance!.LevelController : null;
        if (level is not { InPlay: true, ShootController.StartTouch: true, CurrentEnemiesPlatform: { } set }) return false;
        foreach (var marks in set.GetComponentsInChildren<Floe.Game.Gameplay.Enemies.DangerMarks>())
        {
            for (int i = 0; i < marks.Marks.Count; i++)
                if (marks.InTheWay(i) && marks.Marks[i].Color.A > Floe.Game.Gameplay.Enemies.DangerMarks.Warning.A + 0.05f) return true;
        }
        return false;
    }

    private static double _lotterySince = double.NaN;

    private static double LotteryFor(MomentWatch w)
    {
        var shop = UIController.HasInstance ? Find<ShopGroup>() : null;
        bool running = shop?.SkinController is { LotteryRunning: true };
        if (!running) _lotterySince = double.NaN;
        else if (double.IsNaN(_lotterySince)) _lotterySince = w.Now;
        return running ? w.Now - _lotterySince : -1.0;
    }

    private static double _rateSince = double.NaN;

    private static double RateShownFor()
    {
        var rate = SessionController.HasInstance ? SessionController.Instance!.World.FindObjectOfType<RateMe>() : null;
        bool shown = rate?.Blocker is { GameObject.ActiveInHierarchy: true };
        double now = SessionController.HasInstance ? SessionController.Instance!.World.Time.UnscaledTimeAsDouble : 0.0;
        if (!shown) _rateSince = double.NaN;
        else if (double.IsNaN(_rateSince)) _rateSince = now;
        return shown ? now - _rateSince : -1.0;
    }

    private static T? Find<T>() where T : IGroupUI
    {
        foreach (var g in UIController.Instance!.Groups)
            if (g is T t) return t;
        return null;
    }

    private static bool _tapped;
    private static bool _released;

    /// <summary>At <paramref name="at"/> s a tap on the button named <paramref name="button"/> of a group of type <paramref name="group"/>, through the pointer.</summary>
    private static void TapOnce(World world, MomentWatch w, double at, Type group, string button) => TapOnce(world, w.Now >= at, group, button);

    /// <summary>A tap on the button named <paramref name="button"/> of the group <typeparamref name="T"/> once it has shown for <paramref name="shown"/> s.</summary>
    private static void TapWhenShown<T>(World world, MomentWatch w, double shown, string button) where T : IGroupUI =>
        TapOnce(world, w.Shown<T>() >= shown, typeof(T), button);

    private static void TapOnce(World world, bool due, Type group, string button)
    {
        if (_tapped)
        {
            if (!_released) world.Input.SetPointer(false, world.Input.PointerPosition);
            _released = true;
            return;
        }
        if (!due || !UIController.HasInstance) return;
        foreach (var g in UIController.Instance!.Groups)
        {
            if (g.GetType() != group) continue;
            foreach (var b in g.GameObject.GetComponentsInChildren<Button>())
            {
                if (b.Name != button) continue;
                var rect = b.GetComponent<RectTransform>()!.ScreenRect;
                world.Input.SetPointer(true, (rect.Min + rect.Max) * 0.5f);
                _tapped = true;
                return;
            }
        }
        throw new ArgumentException($"no button '{button}' on {group.Name}");
    }
}
