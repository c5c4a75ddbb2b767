using Floe.Engine.Video;

namespace Floe.Testing;

/// <summary>A table of cases that needs the decoding programs: skipped, with the reason, when ffmpeg is not installed.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (VideoTools.FfmpegOnPath is null || VideoTools.FfprobeOnPath is null)
            Skip = "needs ffmpeg and ffprobe on PATH (apt-get install -y ffmpeg; .ci/run installs it)";
    }
}
