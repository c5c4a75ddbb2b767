using System.Diagnostics;

namespace Floe.Game.Tests.Program;

/// <summary>Starts the real program (the Floe.dll built next to the tests) as a child process.</summary>
internal static class ProgramProcess
{
    public sealed record Outcome(int ExitCode, string Out, string Err, TimeSpan Elapsed);

    public static Outcome Run(TimeSpan limit, params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Floe.dll");
        Assert.True(File.Exists(program), $"the program is not built next to the tests: {program}");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the program did not exit within {limit.TotalSeconds} s: {string.Join(' ', args)}\n{output.Result}\n{error.Result}");
        }
        process.WaitForExit(); // drains the redirected streams
        return new Outcome(process.ExitCode, output.Result, error.Result, clock.Elapsed);
    }
}

/// <summary>A test that needs a display; reports itself skipped when DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (DISPLAY is not set); run under xvfb-run or .ci/run";
    }
}
