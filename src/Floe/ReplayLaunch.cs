using Floe.Engine;
using Floe.Game.CrossPromo;
using Floe.Game.Platform;
using Floe.Game.Replay;

namespace Floe;

/// <summary>
/// The program's side of replays: reads and checks a replay to play (its options become the run's), or
/// starts the recording of the run (asked for with --record, and by default for every window session),
/// and hands the world the feed and the clock that go with it.
/// </summary>
internal sealed class ReplayLaunch
{
    private ReplayLaunch(ReplayRecording? playing, ReplayPlayer? player)
    {
        Playing = playing;
        Player = player;
    }

    /// <summary>The replay played, or null.</summary>
    public ReplayRecording? Playing { get; }
    public ReplayPlayer? Player { get; }
    public ReplayRecorder? Recorder { get; private set; }
    public ReplayClock? Clock => Recorder?.Clock ?? Player?.Clock;

    /// <summary>A run that takes its input from outside, as usual.</summary>
    public static ReplayLaunch Live() => new(null, null);

    /// <summary>
    /// Reads the replay of <paramref name="options"/> and makes its recorded options the run's; the reason it
    /// cannot be played (another version, other data, not a replay) comes back in <paramref name="refusal"/>.
    /// </summary>
    public static ReplayLaunch? Load(LaunchOptions options, string authoredData, out string? refusal)
    {
        refusal = null;
        ReplayRecording recording;
        try
        {
            recording = ReplayReader.Read(options.ReplayPath!);
        }
        catch (ReplayFormatException e)
        {
            refusal = e.Message;
            return null;
        }
        if (ReplayData.WhyNotPlayable(recording.Header, FloeProgram.Version, ReplayData.Hashes(authoredData)) is string why)
        {
            refusal = $"will not play the replay '{options.ReplayPath}': {why}";
            return null;
        }
        var header = recording.Header;
        var recorded = header.Options;
        options.Seed = header.Seed;
        options.Scene = recorded.Scene;
        options.Autoplay = recorded.Autoplay is not null;
        if (recorded.Autoplay is not null) options.AutoplayStyle = recorded.Autoplay;
        options.Levels = recorded.Levels;
        options.Offline = recorded.Offline;
        options.RemoteConfigUrl = recorded.RemoteConfigUrl;
        options.ProbeUrl = recorded.ProbeUrl;
        options.LogScreens |= recorded.LogScreens;
        var size = recording.Frames.Count > 0 ? recording.Frames[0].Input.ScreenSize : new(header.Width, header.Height);
        if (!options.SizeGiven) (options.Width, options.Height) = ((int)size.X, (int)size.Y);
        // A replay never plays into a real data folder unless told to.
        options.DataDir ??= Directory.CreateTempSubdirectory("floe-replay-").FullName;
        return new ReplayLaunch(recording, new ReplayPlayer(recording));
    }

    /// <summary>Restores the data folder the recorded run started from.</summary>
    public void RestoreStartFiles(string dataFolder)
    {
        if (Playing is not null) ReplayStartFiles.Restore(dataFolder, Playing.Header.Files);
    }

    /// <summary>
    /// Starts recording into <paramref name="path"/> before the services read the data folder. False (with the
    /// reason) when the file cannot be made.
    /// </summary>
    public bool StartRecording(string path, LaunchOptions options, int seed, string authoredData, string dataFolder, long maxBytes, out string? failure)
    {
        failure = null;
        var header = new ReplayHeader
        {
            Program = FloeProgram.Version,
            Data = ReplayData.Hashes(authoredData),
            Seed = seed,
            Width = options.Width,
            Height = options.Height,
            TimeZone = TimeZoneInfo.Local.ToSerializedString(),
            StartedTicks = DateTime.UtcNow.Ticks,
            Options = new ReplayOptions
            {
                Scene = options.Scene,
                Autoplay = options.Autoplay ? options.AutoplayStyle : null,
                Levels = options.Levels,
                Offline = options.Offline,
                RemoteConfigUrl = options.RemoteConfigUrl,
                ProbeUrl = options.ProbeUrl,
                LogScreens = options.LogScreens,
            },
            Files = ReplayStartFiles.Capture(dataFolder),
        };
        try
        {
            Recorder = new ReplayRecorder(new ReplayWriter(path, header, maxBytes));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"cannot record into '{path}': {e.Message}";
            return false;
        }
    }

    /// <summary>Puts the feed at the world's frame door; before the first frame.</summary>
    public void Attach(World world)
    {
        Recorder?.Attach(world);
        Player?.Attach(world);
    }

    /// <summary>Once the services stand: crash reports name the replay of the run (recorded or played).</summary>
    public void AfterInstall(DesktopServices desktop, string? playedPath) =>
        desktop.CrashReports.ReplayPath = Recorder?.Path ?? playedPath;

    /// <summary>Once the scene is built: the clock for what reads it outside the services.</summary>
    public void AfterSceneLoad(World world)
    {
        if (Clock is not { } clock) return;
        foreach (var promo in world.FindObjectsOfType<CrossPromo>(includeInactive: true)) promo.Clock = clock;
    }

    /// <summary>After the world has shut down: closes the recording.</summary>
    public void Finish(World world)
    {
        if (Recorder is null) return;
        Recorder.Finish();
        world.Log.Info($"Replay: recorded into {Recorder.Path}");
    }
}
