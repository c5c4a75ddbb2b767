/*
 * Checks that ConsoleLogSink strips colour tags from what it writes to its error writer and thins
 * out repeats of one exception. One Log feeds both the sink, which writes to in-memory writers,
 * and a capture, so the shortened console text can be set against the full entries.
 */
using Floe.Engine.Diagnostics;

namespace Floe.Engine.Tests.Diagnostics;

public class ConsoleLogSinkTests
{
    /// <summary>
    /// Really throws the exception, so that it carries a stack trace when it is logged.
    /// </summary>
    private static Exception Thrown(string message)
    {
        try { throw new InvalidOperationException(message); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void Standard_error_carries_no_colour_markup_and_a_repeated_exception_is_counted_not_repeated()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var log = new Log();
        var capture = log.Capture();
        log.AddSink(new ConsoleLogSink(output, error));

        log.Error("RemoteConfigurator: fetch failed with an error: <color=red>Error</color>");
        var same = Thrown("bad font");
        for (int frame = 0; frame < 1000; frame++) log.Exception(same);
        log.Exception(Thrown("another"));

        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith('[')).ToArray();
        Assert.Equal("[error] RemoteConfigurator: fetch failed with an error: Error", lines[0]);
        Assert.StartsWith("[exception] System.InvalidOperationException: bad font", lines[1]);
        // Repeats are reported at 10, 100 and 1000, so a thousand calls leave four lines: the
        // first report and these three.
        Assert.Equal(new[]
        {
            "[exception] System.InvalidOperationException: bad font (the same exception 10 times so far)",
            "[exception] System.InvalidOperationException: bad font (the same exception 100 times so far)",
            "[exception] System.InvalidOperationException: bad font (the same exception 1000 times so far)",
        }, lines[2..5]);
        Assert.StartsWith("[exception] System.InvalidOperationException: another", lines[5]);
        Assert.Equal(6, lines.Length);
        // The log itself keeps every entry with its exact text.
        Assert.Contains("<color=red>Error</color>", capture.Entries[0].Message);
        // One error, 1000 logs of the same exception and one of another.
        Assert.Equal(1002, capture.Entries.Count);
    }
}
