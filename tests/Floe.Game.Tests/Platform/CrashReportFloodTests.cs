/*
 * Exercises CrashReportWriter on a real temporary folder and reads its files back. One test sends
 * exceptions through the world's log between StartDefaultApp and Stop, the other calls WriteReport
 * directly with a clock of its own. xUnit makes a new instance for each test, so folder and world
 * are not shared.
 */
using Floe.Engine;
using Floe.Game.Platform.Crash;

namespace Floe.Game.Tests.Platform;

/// <summary>An exception thrown every frame gives one report with its count, and the folder stays capped.</summary>
public sealed class CrashReportFloodTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("floe-crash-").FullName;
    private readonly World _world = new(1);

    /// <summary>
    /// Throwing and catching gives the exception a stack trace, which one that is merely
    /// constructed does not have.
    /// </summary>
    private static Exception Thrown(string message)
    {
        try { throw new InvalidDataException(message); }
        catch (InvalidDataException e) { return e; }
    }

    [Fact]
    public void The_same_exception_every_frame_is_one_report_with_its_count()
    {
        var writer = new CrashReportWriter(_world, _folder);
        writer.StartDefaultApp();
        var exception = Thrown("Font file is corrupt: 'fonts/Comfortaa-Bold.ttf'");
        for (int frame = 0; frame < 600; frame++) _world.Log.Exception(exception);
        writer.Stop();

        // 600 logged exceptions must leave a single file, whose first line carries the total.
        string report = Assert.Single(Directory.GetFiles(writer.Folder));
        string text = File.ReadAllText(report);
        Assert.StartsWith("repeated: 600 times\n", text);
        Assert.Contains("message: Font file is corrupt: 'fonts/Comfortaa-Bold.ttf'", text);
    }

    [Fact]
    public void The_folder_keeps_only_the_newest_reports()
    {
        var clock = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Each reading moves the captured clock on by one second, so reports made in a fast loop
        // still get rising times.
        var writer = new CrashReportWriter(_world, _folder, () => clock = clock.AddSeconds(1));
        for (int n = 1; n <= 60; n++) writer.WriteReport(Thrown($"distinct {n}"), "test", null);

        // The set drops duplicates, so a count of 40 means 40 different messages: of 60 reports,
        // 21 to 60 stay and 20 is the newest one gone.
        var kept = Directory.GetFiles(writer.Folder).Select(f => File.ReadAllLines(f).Single(l => l.StartsWith("message: "))).ToHashSet();
        Assert.Equal(40, kept.Count);
        Assert.Contains("message: distinct 60", kept);
        Assert.Contains("message: distinct 21", kept);
        Assert.DoesNotContain("message: distinct 20", kept);
    }

    public void Dispose()
    {
        _world.Shutdown();
        Directory.Delete(_folder, recursive: true);
    }
}
