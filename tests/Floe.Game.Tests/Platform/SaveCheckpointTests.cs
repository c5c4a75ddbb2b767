using System.Text.Json;
using Floe.Engine.Diagnostics;
using Floe.Game.Platform;
using Floe.Game.Tests.Services;
using TarnwickCore;

namespace Floe.Game.Tests.Platform;

/// <summary>Checkpoints: the save is written in the background as progress is made, and event lines follow the save.</summary>
public sealed class SaveCheckpointTests
{
    private const string LevelKey = "\u0421urrentLvl";

    private static (ServicesTestWorld World, TestDisk Disk) Started(string? folder = null)
    {
        var disk = new TestDisk();
        var t = new ServicesTestWorld(folder);
        t.Install(options: new ServicesOptions { WriteSaveFile = disk.Write });
        // The first frame writes the fresh save (its cloud flag).
        t.Step();
        t.WaitForSave();
        return (t, disk);
    }

    private static int SavedInt(byte[] save, string key)
    {
        using var doc = JsonDocument.Parse(save);
        foreach (var entry in doc.RootElement.GetProperty("entries").EnumerateArray())
        {
            if (entry.GetProperty("key").GetString() == key) return entry.GetProperty("value").GetInt32();
        }
        return -1;
    }

    /// <summary>The event names of the file as it is on disk (without letting waiting lines out).</summary>
    private static List<string> EventsOnDisk(ServicesTestWorld t, string file = "analytics.jsonl") =>
        File.ReadAllLines(Path.Combine(t.DataFolder, file))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("event", out _))
            .Select(e => e.GetProperty("event").GetString()!)
            .ToList();

    [Fact]
    public void A_burst_of_changes_during_a_slow_write_costs_one_more_write_and_the_newest_snapshot_lands()
    {
        var (t, disk) = Started();
        using (t)
        using (disk)
        {
            int before = disk.Written.Count;
            disk.Hold();
            StorageModule.SetValue("GoldenFishScore", 1);
            t.Step();
            disk.WaitForWriteToBegin();
            // The game goes on while the disk is slow: fifty frames, each paying fish.
            for (int fish = 2; fish <= 50; fish++)
            {
                StorageModule.SetValue("GoldenFishScore", fish);
                t.Step();
            }
            disk.Release();
            t.WaitForSave();

            var writes = disk.Written.Skip(before).ToList();
            Assert.Equal(new[] { 1, 50 }, writes.Select(w => SavedInt(w, "GoldenFishScore")));
            Assert.Equal(1, disk.MostAtOnce);
            Assert.Equal(writes[^1], File.ReadAllBytes(t.SavePath));

            // Frames that change nothing write nothing, and storing an equal value is no change.
            StorageModule.SetValue("GoldenFishScore", 50);
            t.Step(20);
            t.WaitForSave();
            Assert.Equal(before + 2, disk.Written.Count);
        }
    }

    [Fact]
    public void Event_lines_wait_for_the_save_of_their_frame_and_a_kill_before_it_loses_the_event_with_the_progress()
    {
        var (t, disk) = Started();
        string folder = t.DataFolder;
        using (disk)
        {
            disk.Hold();
            // As a purchase does: the one-time event first, then the stored count, in one frame.
            ServiceProvider.Analytics!.SendEvent("Unique_Penguin_collected_1", null, false);
            StorageModule.SetValue("CountOpenCharacter", 1);
            t.Step();
            disk.WaitForWriteToBegin();
            t.Step(10);
            Assert.DoesNotContain("Unique_Penguin_collected_1", EventsOnDisk(t));
            Assert.DoesNotContain("Unique_Penguin_collected_1", EventsOnDisk(t, "engine-analytics.jsonl"));

            // The process dies before the write lands (here: the write fails, and no frame follows).
            disk.Full = true;
            disk.Release();
            t.WaitForSave();
        }

        using (var next = new ServicesTestWorld(folder))
        {
            next.Install();
            Assert.False(StorageModule.HasKey("CountOpenCharacter"));
            Assert.DoesNotContain("Unique_Penguin_collected_1", EventsOnDisk(next));

            // Played again, the purchase and its event both land, the event a frame after the save.
            ServiceProvider.Analytics!.SendEvent("Unique_Penguin_collected_1", null, false);
            StorageModule.SetValue("CountOpenCharacter", 1);
            next.Step();
            next.WaitForSave();
            next.Step();
            Assert.Single(EventsOnDisk(next), "Unique_Penguin_collected_1");
            Assert.Equal(1, SavedInt(File.ReadAllBytes(next.SavePath), "CountOpenCharacter"));
        }
        t.Dispose();
    }

    [Fact]
    public void A_full_disk_keeps_the_old_save_says_so_once_retries_at_the_next_checkpoint_and_fails_the_quit()
    {
        var (t, disk) = Started();
        string folder = t.DataFolder;
        using (disk)
        {
            StorageModule.SetValue(LevelKey, 3);
            t.Step();
            t.WaitForSave();
            byte[] good = File.ReadAllBytes(t.SavePath);

            disk.Full = true;
            int attemptsBefore = disk.Attempts;
            for (int level = 4; level <= 6; level++)
            {
                StorageModule.SetValue(LevelKey, level);
                t.Step();
                t.WaitForSave();
            }
            // Three checkpoints, three attempts; frames without progress try nothing.
            Assert.Equal(3, disk.Attempts - attemptsBefore);
            t.Step(30);
            Assert.Equal(good, File.ReadAllBytes(t.SavePath));
            Assert.Equal(
                $"Save file '{t.SavePath}' could not be written (No space left on device); the last good save stays, and the game tries again at the next checkpoint.",
                Assert.Single(t.Log.MessagesOf(LogLevel.Error), m => m.StartsWith("Save file", StringComparison.Ordinal)));
            Assert.Equal(3, disk.Attempts - attemptsBefore);

            disk.Full = false;
            StorageModule.SetValue(LevelKey, 7);
            t.Step();
            t.WaitForSave();
            t.Step();
            Assert.Equal(7, SavedInt(File.ReadAllBytes(t.SavePath), LevelKey));
            Assert.Contains($"Save file '{t.SavePath}' was written again.", t.Log.MessagesOf(LogLevel.Info));

            disk.Full = true;
            StorageModule.SetValue(LevelKey, 8);
            t.Host.Quit();
            Assert.Equal("No space left on device", t.World.GetSystem<StorageCheckpoints>().QuitSaveError);
        }
        using (var next = new ServicesTestWorld(folder))
        {
            StorageModule.Initialize();
            Assert.Equal(7, StorageModule.GetValue(LevelKey, 0));
        }
        t.Dispose();
    }
    [Fact]
    public void A_quit_that_writes_after_failed_checkpoints_counts_as_saved()
    {
        var (t, disk) = Started();
        string folder = t.DataFolder;
        using (disk)
        {
            disk.Full = true;
            StorageModule.SetValue(LevelKey, 4);
            t.Step();
            t.WaitForSave();
            t.Step();
            Assert.Contains(t.Log.MessagesOf(LogLevel.Error), m => m.StartsWith("Save file", StringComparison.Ordinal));

            // The disk has room again by the time the player quits: the quit's own write lands and is no failure.
            disk.Full = false;
            StorageModule.SetValue(LevelKey, 5);
            t.Host.Quit();
            Assert.Null(t.World.GetSystem<StorageCheckpoints>().QuitSaveError);
        }
        using (var next = new ServicesTestWorld(folder))
        {
            StorageModule.Initialize();
            Assert.Equal(5, StorageModule.GetValue(LevelKey, 0));
        }
        t.Dispose();
    }

    [Fact]
    public void A_save_brought_in_as_bytes_reaches_the_disk_at_the_next_checkpoint()
    {
        var (t, disk) = Started();
        using (t)
        using (disk)
        {
            // Another copy of the save (the cloud's): its level is higher than this one's.
            StorageModule.SetValue(LevelKey, 9);
            byte[] other = StorageModule.ReadSaveAsBytes();
            StorageModule.SetValue(LevelKey, 2);
            t.Step();
            t.WaitForSave();
            Assert.Equal(2, SavedInt(File.ReadAllBytes(t.SavePath), LevelKey));

            StorageModule.WriteBytesToSave(other);
            t.Step();
            t.WaitForSave();
            Assert.Equal(9, StorageModule.GetValue(LevelKey, 0));
            Assert.Equal(9, SavedInt(File.ReadAllBytes(t.SavePath), LevelKey));
        }
    }
}
