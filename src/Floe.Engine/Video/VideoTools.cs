namespace Floe.Engine.Video;

/// <summary>Finds the decoding programs (ffmpeg and its prober) on the machine's search path.</summary>
public static class VideoTools
{
    private static readonly Lazy<string?> Ffmpeg = new(() => Find("ffmpeg"));
    private static readonly Lazy<string?> Ffprobe = new(() => Find("ffprobe"));

    /// <summary>The full path of ffmpeg, or null when it is not installed.</summary>
    public static string? FfmpegOnPath => Ffmpeg.Value;

    /// <summary>The full path of ffprobe, or null when it is not installed.</summary>
    public static string? FfprobeOnPath => Ffprobe.Value;

    /// <summary>The first executable file named <paramref name="program"/> in the folders of PATH.</summary>
    public static string? Find(string program)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        string[] names = OperatingSystem.IsWindows() ? [program + ".exe", program] : [program];
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in names)
            {
                string candidate;
                try { candidate = Path.Combine(folder, name); }
                catch (ArgumentException) { continue; }
                if (IsExecutable(candidate)) return candidate;
            }
        }
        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (!File.Exists(file)) return false;
        if (OperatingSystem.IsWindows()) return true;
        return (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}
