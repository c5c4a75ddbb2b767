/*
 * Plants broken files, links and leftovers at or beside the save path, then starts StorageModule
 * and checks what remains on disk. Storage is reached through static calls, so a second start is
 * played by Relaunch on the test world followed by another Initialize. To check that a value
 * lasts, the tests call SetValue, raise a pause, relaunch and read it back. Files have to be
 * planted before Initialize, because that call does the recovery.
 */
using System.Text;
using Floe.Engine.Diagnostics;
using Floe.Game.Tests.Services;
using TarnwickCore;

namespace Floe.Game.Tests.Platform;

/// <summary>Planted save files: whatever makes one unreadable, the start ends the same way, and writes follow no link.</summary>
public sealed class SaveFileRecoveryTests
{
    /// <summary>
    /// Builds a save with one entry of value 5. The arguments go in unescaped, so they must not
    /// contain quotes or backslashes.
    /// </summary>
    private static byte[] Doc(string format, string key, string type) =>
        Encoding.UTF8.GetBytes($"{{\"format\":\"{format}\",\"version\":1,\"entries\":[{{\"key\":\"{key}\",\"type\":\"{type}\",\"value\":5}}]}}");

    /// <summary><paramref name="text"/> with its '§' replaced by a byte that is never UTF-8.</summary>
    private static byte[] WithBadByte(byte[] text)
    {
        // The marker looked for is '~', a single byte in UTF-8, so the swap keeps the length. The
        // text must contain one, because IndexOf gives -1 otherwise. The array is changed in place
        // and returned.
        int at = Array.IndexOf(text, (byte)'~');
        text[at] = 0xFF;
        return text;
    }

    // The files are made by the test, not carried in the theory data: the test runner copies theory data
    // into every test case it lists, and a 17 MB row made that cost gigabytes.
    private static readonly Dictionary<string, Func<byte[]>> UnreadableFiles = new()
    {
        { "invalid UTF-8 in a key", () => WithBadByte(Doc("FloeSave", "Best~", "int")) },
        { "invalid UTF-8 in a type", () => WithBadByte(Doc("FloeSave", "Best", "in~t")) },
        { "invalid UTF-8 in the format", () => WithBadByte(Doc("Floe~Save", "Best", "int")) },
        { "a date out of range", () => Encoding.UTF8.GetBytes("{\"format\":\"FloeSave\",\"version\":1,\"entries\":[{\"key\":\"D\",\"type\":\"datetime\",\"value\":{\"ticks\":-1,\"kind\":\"Utc\"}}]}") },
        { "a version too large for a number", () => Encoding.UTF8.GetBytes("{\"format\":\"FloeSave\",\"version\":1e400,\"entries\":[]}") },
        { "over 16 MB", () => [.. Doc("FloeSave", "Best", "int"), .. new byte[17 << 20]] },
    };

    /// <summary>
    /// Hands the runner just the names; the test looks up the matching factory and builds the bytes
    /// when it runs.
    /// </summary>
    public static TheoryData<string> Unreadable => new(UnreadableFiles.Keys);

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Every_unreadable_save_is_moved_aside_with_one_error_and_a_fresh_save_follows(string unreadable)
    {
        // The "over 16 MB" case is a well-formed document followed by 17 << 20 = 17,825,792 zero
        // bytes, so its size goes past the limit the row names.
        byte[] contents = UnreadableFiles[unreadable]();
        using var t = new ServicesTestWorld();
        File.WriteAllBytes(t.SavePath, contents);
        StorageModule.Initialize();

        string aside = Assert.Single(Directory.GetFiles(t.DataFolder, "LocalSave.es3.unreadable-*"));
        // The unreadable save must be kept byte for byte, so the player's data is moved and not
        // lost.
        Assert.Equal(contents, File.ReadAllBytes(aside));
        string error = Assert.Single(t.Log.MessagesOf(LogLevel.Error));
        // The reason in brackets differs from row to row, so the message is checked by its start
        // and its end.
        Assert.StartsWith($"Save file '{t.SavePath}' could not be read (", error);
        Assert.EndsWith($"it was moved to '{aside}' and the game starts from an empty save.", error);

        // Recovery has to leave storage usable: a new value must reach disk and load in the next
        // start with no further error.
        StorageModule.SetValue("BestScore", 4);
        t.Host.RaisePause(true);
        using var next = t.Relaunch();
        StorageModule.Initialize();
        Assert.Equal(4, StorageModule.GetValue("BestScore", 0));
        Assert.Empty(next.Log.MessagesOf(LogLevel.Error));
    }

    [Fact]
    public void Moved_aside_saves_are_capped_keeping_the_newest()
    {
        using var t = new ServicesTestWorld();
        for (int run = 1; run <= 8; run++)
        {
            // Each round is a start of its own, disposed at the end of the loop body, while the
            // outer world keeps the data folder alive for all eight.
            using var start = t.Relaunch();
            File.WriteAllText(t.SavePath, $"broken {run}");
            StorageModule.Initialize();
        }
        // GetFiles promises no order, so the contents are sorted before comparing. Eight broken
        // saves leave five, 4 to 8. Text sorting works here because the numbers have one digit;
        // "broken 10" would come before "broken 4".
        var kept = Directory.GetFiles(t.DataFolder, "LocalSave.es3.unreadable-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "broken 4", "broken 5", "broken 6", "broken 7", "broken 8" }, kept);
    }

    [Fact]
    public void A_planted_link_is_left_untouched_and_nothing_is_written_outside_the_data_folder()
    {
        using var t = new ServicesTestWorld();
        string outside = Directory.CreateTempSubdirectory("floe-outside-").FullName;
        try
        {
            string victim = Path.Combine(outside, "victim.txt");
            File.WriteAllText(victim, "precious");
            // Three kinds of leftover are planted: a link to an existing file, a link to a missing
            // one, and a plain partial file. The links must survive as they are, while the plain
            // file must be cleaned up.
            string planted = t.SavePath + ".tmp";
            File.CreateSymbolicLink(planted, victim);
            File.CreateSymbolicLink(t.SavePath + ".tmp-0", Path.Combine(outside, "absent.txt"));
            File.WriteAllText(t.SavePath + ".tmp-5c1e", "partial write of a killed run");

            StorageModule.Initialize();
            StorageModule.SetValue("BestScore", 6);
            t.Host.RaisePause(true);

            Assert.Equal("precious", File.ReadAllText(victim));
            // Writing through the dangling link would create absent.txt, so the outside folder
            // must still list the victim alone.
            Assert.Equal(new[] { "victim.txt" }, Directory.GetFiles(outside).Select(Path.GetFileName));
            Assert.Equal(victim, new FileInfo(planted).LinkTarget);
            // LinkTarget is read from the link itself, so it works even though the target does not
            // exist.
            Assert.NotNull(new FileInfo(t.SavePath + ".tmp-0").LinkTarget);
            Assert.False(File.Exists(t.SavePath + ".tmp-5c1e"));
            // LinkTarget is null for a regular file, but also for a missing one; reading 6 back
            // after the relaunch proves that the save was written.
            Assert.Null(new FileInfo(t.SavePath).LinkTarget);
            using var next = t.Relaunch();
            StorageModule.Initialize();
            Assert.Equal(6, StorageModule.GetValue("BestScore", 0));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }
}
