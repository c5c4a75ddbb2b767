using Floe.Engine;
using Floe.Engine.IO;
using Floe.Game.Scenes;

namespace Floe.Game.Platform;

/// <summary>
/// The one way a world of the game starts, for the program, the bench and the tests: the world with its seed,
/// resources, log and data folder; the settings with the command line's overrides; the services installed;
/// then the scene. <see cref="Start"/> runs every step; the program runs them one by one, since a fault in
/// each ends its run with its own exit code.
/// </summary>
public sealed class GameWorld
{
    private GameWorld(World world, GameWorldOptions options)
    {
        World = world;
        Options = options;
    }

    public World World { get; }
    public GameWorldOptions Options { get; }

    /// <summary>The installed services, once <see cref="InstallAndLoad"/> has run.</summary>
    public DesktopServices? Services { get; private set; }

    /// <summary>Starts a world: creates it, reads the settings, installs the services and loads the scene.</summary>
    /// <exception cref="InvalidDataException">The settings file cannot be used (the message names it).</exception>
    public static GameWorld Start(GameWorldOptions options)
    {
        var game = Create(options);
        game.InstallAndLoad(game.ReadSettings());
        return game;
    }

    /// <summary>The world of <paramref name="options"/> (made anew unless given), with its resources, log sinks and data folder.</summary>
    public static GameWorld Create(GameWorldOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrEmpty(options.DataFolder);
        // Before the world is made: its creation clears the class-wide state the scratch world left.
        if (options.WarmUpLevelBuild && options.World is null) LevelBuildWarmUp.Run(options.Resources ?? ResourceStore.Default);
        var world = options.World ?? new World(options.Seed);
        if (options.Resources is not null) world.Resources = options.Resources;
        foreach (var sink in options.LogSinks) world.Log.AddSink(sink);
        world.Application.PersistentDataPath = options.DataFolder;
        return new GameWorld(world, options);
    }

    /// <summary>The given settings, or assets/settings.json of the world's resources, with the command line's overrides.</summary>
    /// <exception cref="InvalidDataException">The settings file cannot be used (the message names it).</exception>
    public DeploymentSettings ReadSettings() =>
        (Options.Settings ?? ServicesBootstrap.LoadSettings(World.Resources)).WithCommandLine(Options.RemoteConfigUrl, Options.ProbeUrl, Options.Offline);

    /// <summary>Installs the services on <paramref name="settings"/>, then loads the scene, with the options' hooks around both.</summary>
    public DesktopServices InstallAndLoad(DeploymentSettings settings)
    {
        Options.BeforeInstall?.Invoke(World);
        Services = ServicesBootstrap.Install(World, settings, Options.DataFolder, Options.Services);
        Options.AfterInstall?.Invoke(Services);
        if (Options.Scene is { } scene)
        {
            World.LoadScene(scene);
            Options.AfterSceneLoad?.Invoke(World);
        }
        if (Options.SettleHeapAfterLoading) Floe.Engine.Hosting.LoadedHeap.Settle();
        return Services;
    }
}
