namespace Floe.Game.Tests.Program;

/// <summary>
/// Runs of the program in tests must not reach beyond this machine: unless a test names its own, the
/// internet probe is pointed at a closed loopback port (so the game simply sees itself offline).
/// </summary>
internal static class OfflineArguments
{
    public const string ClosedLoopbackProbe = "http://127.0.0.1:9/";

    public static string[] Add(string[] args) =>
        args.Contains("--probe-url") || args.Any(a => a.StartsWith("--probe-url=", StringComparison.Ordinal))
            ? args
            : ["--probe-url", ClosedLoopbackProbe, .. args];

    /// <summary>
    /// Error and exception lines of a run's standard error. A run offline, without a remote configuration
    /// address, is the normal state of a desktop install and gives none.
    /// </summary>
    public static string[] UnexpectedProblems(string stderr) =>
        stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => line.StartsWith("[error]", StringComparison.Ordinal) || line.StartsWith("[exception]", StringComparison.Ordinal))
            .ToArray();
}
