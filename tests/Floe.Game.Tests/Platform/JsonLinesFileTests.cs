/*
 * Plants files on disk before a JsonLinesLog opens them and checks what its appends leave behind.
 * The log numbers the lines itself and finds the next number from the last whole line in the file,
 * so the tests compare sequence numbers as well as text. xUnit makes a new instance for each test
 * and each row, which gives every run its own folder and log capture; Dispose removes the folder.
 */
using System.Text;
using System.Text.Json;
using Floe.Engine.Diagnostics;
using Floe.Game.Platform.Analytics;

namespace Floe.Game.Tests.Platform;

/// <summary>Planted event files: appends keep whole lines, the file is capped, and a link is not followed.</summary>
public sealed class JsonLinesFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("floe-lines-").FullName;
    private readonly Log _log = new();
    private readonly LogCapture _captured;

    public JsonLinesFileTests() => _captured = _log.Capture();

    private string PathOf(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Writes only the event name; the "seq" in front of it in the file comes from the log.
    /// </summary>
    private static void AppendEvent(JsonLinesLog lines, string name) => lines.Append(w => w.WriteString("event", name));

    /// <summary>
    /// The number is the size of the torn tail in bytes: in the last row the fragment is 12 bytes
    /// long and no whole line comes before it.
    /// </summary>
    [Theory]
    [InlineData("{\"seq\":1,\"event\":\"a\"}\n{\"seq\":2,\"event\":\"b\"}\n{\"seq\":3,\"event\":\"Finished_Level\",\"param", 40)]
    [InlineData("{\"seq\":1,\"event\":\"a\"}\n{\"seq\":2,\"event\":\"b\"}\n", 0)]
    [InlineData("{\"seq\":7,\"ev", 12)]
    public void A_torn_last_line_is_cut_off_and_the_sequence_goes_on_after_the_last_whole_line(string planted, int tornBytes)
    {
        string path = PathOf("analytics.jsonl");
        File.WriteAllText(path, planted);
        var lines = new JsonLinesLog(path, "analytics", _log);
        AppendEvent(lines, "Started_Level_1");
        AppendEvent(lines, "Finished_Level_1");

        // Without a newline LastIndexOf gives -1, so the range is empty and nothing planted is
        // expected to survive.
        string whole = planted[..(planted.LastIndexOf('\n') + 1)];
        // Zero when no whole line is left. The first row ends at 2, so the new lines get 3 and 4;
        // the last row starts again at 1, as the torn 7 does not count.
        long lastWhole = whole.Length == 0 ? 0 : JsonDocument.Parse(whole.TrimEnd('\n').Split('\n')[^1]).RootElement.GetProperty("seq").GetInt64();
        Assert.Equal(
            whole + $"{{\"seq\":{lastWhole + 1},\"event\":\"Started_Level_1\"}}\n{{\"seq\":{lastWhole + 2},\"event\":\"Finished_Level_1\"}}\n",
            File.ReadAllText(path));
        if (tornBytes == 0) Assert.Empty(_captured.MessagesOf(LogLevel.Warning));
        else Assert.Equal($"Analytics: '{path}' ended in a torn line of {tornBytes} bytes; it was cut off.", Assert.Single(_captured.MessagesOf(LogLevel.Warning)));
    }

    [Fact]
    public void A_file_at_its_cap_is_rotated_and_the_sequence_goes_on()
    {
        string path = PathOf("attribution.jsonl");
        var planted = new StringBuilder();
        // Ends as the number of the last planted line. The loop stops with the first line that
        // reaches 4 MiB (4,194,304 characters, one byte each).
        long n = 0;
        while (planted.Length < 4 << 20) planted.Append("{\"seq\":").Append(++n).Append(",\"event\":\"install\"}\n");
        File.WriteAllText(path, planted.ToString());

        AppendEvent(new JsonLinesLog(path, "attribution", _log), "open");
        // A second log on the same path has to read its number from the new file, while the first
        // took its own from the full one.
        AppendEvent(new JsonLinesLog(path, "attribution", _log), "open");

        // The full file is moved aside unchanged, so the new one holds just the two appended
        // lines.
        Assert.Equal(planted.ToString(), File.ReadAllText(path + ".1"));
        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64());
        Assert.Equal(new[] { n + 1, n + 2 }, lines);
    }

    [Fact]
    public void A_planted_link_is_not_followed_and_the_failure_is_logged_once()
    {
        string outside = Directory.CreateTempSubdirectory("floe-outside-").FullName;
        try
        {
            string victim = Path.Combine(outside, "victim.txt");
            File.WriteAllText(victim, "precious");
            string path = PathOf("analytics.jsonl");
            File.CreateSymbolicLink(path, victim);

            var lines = new JsonLinesLog(path, "analytics", _log);
            AppendEvent(lines, "a");
            // The second append fails like the first but must not log again, hence the single
            // error below.
            AppendEvent(lines, "b");

            Assert.Equal("precious", File.ReadAllText(victim));
            // The link itself must also remain, neither deleted nor replaced by a regular file.
            Assert.Equal(victim, new FileInfo(path).LinkTarget);
            string error = Assert.Single(_captured.MessagesOf(LogLevel.Error));
            Assert.Contains("is a symbolic link; it is not followed.", error);
        }
        finally
        {
            // This folder lies outside the one Dispose deletes, so the test removes it itself,
            // even after a failed assertion.
            Directory.Delete(outside, recursive: true);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
