using System.Diagnostics;
using System.Reflection;

namespace Floe.Bench.Balance;

/// <summary>How to start this bench program again as a child process, whoever started this one.</summary>
internal static class BenchProcess
{
    /// <summary>
    /// The bench program with <paramref name="args"/>: through its own launcher when this process is the bench
    /// (the executable, or <c>dotnet</c> with the bench's assembly), else (a test host that loaded the bench)
    /// through <c>dotnet</c> with the bench's assembly.
    /// </summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        string assembly = typeof(BenchProcess).Assembly.Location;
        bool isBench = Assembly.GetEntryAssembly() == typeof(BenchProcess).Assembly;
        string? self = Environment.ProcessPath;
        string program = isBench && self is not null ? self : DotnetHost(self);
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!isBench || Path.GetFileNameWithoutExtension(program) == "dotnet") start.ArgumentList.Add(assembly);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    private static string DotnetHost(string? self)
    {
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
