using System.Diagnostics;

namespace Floe.Game.Tests.Program.RealInput;

/// <summary>The X input tool: real pointer and key events through the display server's test extension.</summary>
internal static class XdoTool
{
    public const string Command = "xdotool";

    /// <summary>Whether the tool is on the search path.</summary>
    public static bool Available()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(folder, Command))) return true;
        }
        return false;
    }

    /// <summary>Runs the tool with <paramref name="args"/> (several commands may be chained) and returns what it printed.</summary>
    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo(Command) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(20_000))
        {
            process.Kill();
            Assert.Fail($"{Command} {string.Join(' ', args)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"{Command} {string.Join(' ', args)} exited {process.ExitCode}: {error}");
        return output;
    }
}
