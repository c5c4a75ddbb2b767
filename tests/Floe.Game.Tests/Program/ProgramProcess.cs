using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Floe.Game.Tests.Program;

/// <summary>Starts the real program (the Floe.dll built next to the tests) as a child process.</summary>
internal static class ProgramProcess
{
    public sealed record Outcome(int ExitCode, string Out, string Err, TimeSpan Elapsed);

    public static Outcome Run(TimeSpan limit, params string[] args) => Start(limit, null, args);

    /// <summary>Runs the Floe.dll in <paramref name="folder"/> (a copy of the program with its own assets/).</summary>
    public static Outcome RunFrom(string folder, TimeSpan limit, params string[] args) => Start(limit, null, args, programFolder: folder);

    /// <summary>Runs the program with <paramref name="variable"/> set to <paramref name="value"/> (null: removed) in its environment.</summary>
    public static Outcome RunWith(string variable, string? value, TimeSpan limit, params string[] args) => Start(limit, null, args, (variable, value));

    /// <summary>
    /// Runs the program; once a line of standard output contains <paramref name="terminateAfter"/>, the
    /// program is asked to terminate (SIGTERM), as a desktop session does at log-out.
    /// </summary>
    public static Outcome RunAndTerminate(TimeSpan limit, string terminateAfter, params string[] args) => Start(limit, terminateAfter, args);

    /// <summary>
    /// Runs the program and kills it (SIGKILL: no handler, no quit lifecycle) as soon as the
    /// <paramref name="count"/>th line of standard output containing <paramref name="killAfter"/> arrives.
    /// </summary>
    public static Outcome RunAndKill(TimeSpan limit, string killAfter, int count, params string[] args) =>
        Start(limit, killAfter, args, signal: SIGKILL, count: count);

    private static Outcome Start(TimeSpan limit, string? terminateAfter, string[] args, (string Name, string? Value)? variable = null,
        string? programFolder = null, int signal = SIGTERM, int count = 1)
    {
        string program = Path.Combine(programFolder ?? AppContext.BaseDirectory, "Floe.dll");
        Assert.True(File.Exists(program), $"the program is not built next to the tests: {program}");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = programFolder ?? AppContext.BaseDirectory,
        };
        if (variable is { } v)
        {
            if (v.Value is null) start.Environment.Remove(v.Name);
            else start.Environment[v.Name] = v.Value;
        }
        start.ArgumentList.Add(program);
        foreach (var a in OfflineArguments.Add(args)) start.ArgumentList.Add(a);

        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var error = new StringBuilder();
        bool signalled = false;
        int seen = 0;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (terminateAfter is not null && !signalled && e.Data.Contains(terminateAfter, StringComparison.Ordinal) && ++seen == count)
            {
                signalled = true;
                Assert.Equal(0, kill(process.Id, signal));
            }
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the program did not exit within {limit.TotalSeconds} s: {string.Join(' ', args)}\n{output}\n{error}");
        }
        process.WaitForExit(); // drains the redirected streams
        lock (output) lock (error) return new Outcome(process.ExitCode, output.ToString(), error.ToString(), clock.Elapsed);
    }

    private const int SIGTERM = 15;
    private const int SIGKILL = 9;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
