/*
 * Checks how DesktopLinkOpener.Start passes a link to the opener program and which links it turns
 * away with null and a warning. Each test case gets its own temp folder, made in the constructor
 * and deleted in Dispose, because xUnit builds a fresh instance per case.
 */
using Floe.Engine.Diagnostics;
using Floe.Engine.Raylib;

namespace Floe.Engine.Raylib.Tests.Window;

public class DesktopLinkOpenerTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "floe-opener-" + Guid.NewGuid().ToString("N"));

    public DesktopLinkOpenerTests() => Directory.CreateDirectory(_temp);

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void The_opener_gets_the_link_as_one_argument_and_no_shell_sees_it()
    {
        if (OperatingSystem.IsWindows()) return; // the stand-in opener is a POSIX shell script
        string record = Path.Combine(_temp, "args.txt");
        string opener = Path.Combine(_temp, "opener.sh");
        // The script records its argument count first and then each argument on its own line, so
        // lines[0] below is the count and lines[1] the link as it arrived.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A shell that split the link at its semicolon would run touch and create this path, so
        // its absence shows the link stayed plain data.
        string marker = Path.Combine(_temp, "ran");

        var log = new Log();
        using var capture = log.Capture();
        using var process = DesktopLinkOpener.Start($"https://example.org/a b;touch {marker}&x=$(id)", log, opener);
        Assert.NotNull(process);
        Assert.True(process.WaitForExit(20_000));

        var lines = File.ReadAllLines(record);
        Assert.Equal("1", lines[0]);
        Assert.Equal($"https://example.org/a%20b;touch%20{marker}&x=$(id)", lines[1]);
        Assert.False(File.Exists(marker));
        Assert.Empty(capture.Entries);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("")]
    public void Links_that_are_not_http_are_refused_with_a_warning(string url)
    {
        var log = new Log();
        using var capture = log.Capture();
        Assert.Null(DesktopLinkOpener.Start(url, log, "/bin/true"));
        Assert.Equal([$"Refusing to open a link that is not http or https: '{url}'"], capture.MessagesOf(LogLevel.Warning));
    }
}
