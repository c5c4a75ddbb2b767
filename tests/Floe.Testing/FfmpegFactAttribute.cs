using Floe.Engine.Video;

namespace Floe.Testing;

/// <summary>A test that decodes real video: reports itself skipped, with the reason, when ffmpeg is not installed.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (VideoTools.FfmpegOnPath is null || VideoTools.FfprobeOnPath is null)
            Skip = "needs ffmpeg and ffprobe on PATH (apt-get install -y ffmpeg; .ci/run installs it)";
    }
}
