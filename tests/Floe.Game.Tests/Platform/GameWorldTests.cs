/*
 * Starts the game through GameWorld.Start on a test world and checks the order of its steps, the
 * overrides it passes on and the installed services. The last test skips Start and loads the scene
 * directly, which must fail before the game's controller exists. The tests share only the Options
 * helper, whose record they adapt with a "with" expression.
 */
using Floe.Game.Flow;
using Floe.Game.Platform;
using Floe.Game.Platform.Ads;
using Floe.Game.Scenes;
using Floe.Game.Tests.Services;
using TarnwickCore;

namespace Floe.Game.Tests.Platform;

public sealed class GameWorldTests
{
    /// <summary>
    /// Builds the options on the test's own world and data folder, so a test can look into that
    /// world afterwards. The transport is a fake and the probe address is on the local machine.
    /// </summary>
    private static GameWorldOptions Options(ServicesTestWorld t) => new()
    {
        World = t.World,
        DataFolder = t.DataFolder,
        Settings = new DeploymentSettings { ProbeUrl = "http://127.0.0.1:9/" },
        Services = new ServicesOptions { Transport = new FakeTransport(), Overlay = t.World.GetSystem<HeadlessVideoOverlay>() },
    };

    /// <summary>
    /// A replay's feed must be at the frame door before the services read their clock, and crash reports name
    /// the replay before the scene's first frame: each hook sees the world at its own step.
    /// </summary>
    [Fact]
    public void Start_runs_the_hooks_around_the_install_and_the_scene_in_order()
    {
        using var t = new ServicesTestWorld();
        var seen = new List<string>();
        // Runs inside each hook, so the text holds the state at that moment rather than after
        // Start. A system not yet present gives null, which the comparison with true turns into
        // False.
        string Step(string hook) =>
            $"{hook}: installed {t.World.FindSystem<DesktopServices>()?.IsInstalled == true}, " +
            $"provider {t.World.FindObjectOfType<ServiceProvider>() is not null}, game {t.World.FindObjectOfType<MainController>() is not null}";

        var game = GameWorld.Start(Options(t) with
        {
            Scene = new GameScene(),
            BeforeInstall = _ => seen.Add(Step("before install")),
            AfterInstall = _ => seen.Add(Step("after install")),
            AfterSceneLoad = _ => seen.Add(Step("after scene")),
        });

        // Comparing the whole list also proves that each hook ran exactly once.
        Assert.Equal(
        [
            "before install: installed False, provider False, game False",
            "after install: installed True, provider True, game False",
            "after scene: installed True, provider True, game True",
        ], seen);
        Assert.Same(t.World.GetSystem<DesktopServices>(), game.Services);
        Assert.Equal(Path.GetFullPath(t.DataFolder), game.Services!.DataFolder);
    }

    [Fact]
    public void The_command_line_s_overrides_reach_the_installed_settings_and_the_web_requests()
    {
        using var t = new ServicesTestWorld();

        // Options already carries settings with another probe address, so the check below shows
        // that the value given beside them wins.
        var services = GameWorld.Start(Options(t) with { Offline = true, ProbeUrl = "http://127.0.0.1:1/probe", RemoteConfigUrl = "http://127.0.0.1:1/rc" }).Services!;

        Assert.Equal((true, "http://127.0.0.1:1/probe", "http://127.0.0.1:1/rc"),
            (services.Settings.Offline, services.Settings.ProbeUrl, services.Settings.RemoteConfig.Url));
        // Offline has to reach the engine's request system as well as the settings.
        Assert.True(t.World.GetSystem<Floe.Engine.IO.WebRequestSystem>().Offline);
    }

    [Fact]
    public void The_game_scene_on_a_world_without_its_services_refuses_to_build_and_names_the_start()
    {
        using var t = new ServicesTestWorld();

        var e = Assert.Throws<InvalidOperationException>(() => t.World.LoadScene(new GameScene()));

        Assert.Equal("The game scene needs the world's services installed first (GameWorld.Start installs them).", e.Message);
        // The refusal comes before the scene has built its controller, so no half-made game stays
        // in the world.
        Assert.Null(t.World.FindObjectOfType<MainController>());
        Assert.False(t.World.GetSystem<DesktopServices>().IsInstalled);
    }
}
