using System.Diagnostics;
using Floe.Engine.Video;

namespace Floe.Engine.Tests.Video;

/// <summary>Tiny H.264 clips made by ffmpeg for the tests: frame n is painted red 25 n, so order is visible in the pixels.</summary>
internal static class TestClips
{
    public const int Side = 32;
    public const int Frames = 10;
    public const int Rate = 10;

    /// <summary>Writes the 32x32, 10-frame, 10 fps clip to <paramref name="path"/>.</summary>
    public static void MakeCountingClip(string path)
    {
        var start = new ProcessStartInfo(VideoTools.FfmpegOnPath!) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     "-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", $"color=c=black:s={Side}x{Side}:r={Rate}:d=1",
                     "-vf", "geq=r='N*25':g='255-N*25':b=128", "-frames:v", Frames.ToString(), "-c:v", "libx264", "-pix_fmt", "yuv420p", path,
                 })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), "ffmpeg did not make the test clip in time");
        Assert.True(process.ExitCode == 0, $"ffmpeg could not make the test clip: {errors}");
    }

    /// <summary>The frame number a decoded picture shows, read from the red of its centre pixel.</summary>
    public static int PaintedFrame(byte[] rgba, int width, int height)
    {
        int centre = ((height / 2) * width + width / 2) * 4;
        return (int)Math.Round(rgba[centre] / 25.0);
    }
}
