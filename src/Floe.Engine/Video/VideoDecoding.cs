namespace Floe.Engine.Video;

/// <summary>
/// Where a world's video players find their decoder, and the one warning a world gives when there is
/// none: without ffmpeg no video is ever prepared, and saying so once is enough.
/// </summary>
public sealed class VideoDecoding : WorldSystem
{
    private readonly List<VideoPlayer> _players = new();
    private bool _warnedMissing;

    /// <summary>The decoding program; null (or a path that is not there) means videos cannot play.</summary>
    public string? FfmpegPath { get; set; } = VideoTools.FfmpegOnPath;

    /// <summary>The program that reads a file's size and frame rate before decoding.</summary>
    public string? FfprobePath { get; set; } = VideoTools.FfprobeOnPath;

    /// <summary>Both programs are there; otherwise warns (once per world) and returns false.</summary>
    internal bool CheckTools()
    {
        if (IsProgram(FfmpegPath) && IsProgram(FfprobePath)) return true;
        if (!_warnedMissing)
        {
            _warnedMissing = true;
            World.Log.Warning("Video: ffmpeg and ffprobe are needed to play videos and were not found (install the ffmpeg package); no video plays.");
        }
        return false;
    }

    internal void Register(VideoPlayer player)
    {
        if (!_players.Contains(player)) _players.Add(player);
    }

    internal void Unregister(VideoPlayer player) => _players.Remove(player);

    protected internal override void OnShutdown()
    {
        for (int i = _players.Count - 1; i >= 0; i--) _players[i].Stop();
        _players.Clear();
    }

    private static bool IsProgram(string? path) => !string.IsNullOrEmpty(path) && File.Exists(path);
}
