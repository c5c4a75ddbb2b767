using BenchmarkDotNet.Attributes;
using Floe.Engine.Diagnostics;
using Floe.Game.Platform.Save;
using TarnwickCore;

namespace Floe.Bench.Save;

/// <summary>
/// What a checkpoint costs the main thread: the store of a played game (every key the game keeps, eleven
/// penguins, seven icebergs, the session, the sound settings) changed and handed to the background writer,
/// and a frame end with nothing changed. The writes themselves run on the writer's thread meanwhile.
/// </summary>
[MemoryDiagnoser]
public class CheckpointBenchmarks
{
    private string _folder = null!;
    private KeyValueSaveFile _save = null!;
    private int _fish;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("floe-bench-save-").FullName;
        _save = KeyValueSaveFile.Open(Path.Combine(_folder, StorageModule.SaveFileName), new Log());
        foreach (var (key, value) in new (string, int)[]
        {
            ("BestScore", 18_450), ("GoldenFishScore", 1_034), ("\u0421urrentLvl", 27), ("SavedPenguins", 1_651),
            ("SentEventStart1Lvl", 1), ("ActiveSkinId", 6), ("CountOpenCharacter", 6), ("ActiveIcebergId", 3),
            ("HaveUnopenedIceberg", 1), ("was_rated", 0), ("rate_later", 2), ("CurrentLanguage", 10), ("ConscutiveDays", 4),
        })
        {
            _save.Save(key, value);
        }
        for (int skin = 0; skin < 11; skin++) _save.Save("UnlockedSkin" + skin, 0);
        for (int iceberg = 0; iceberg < 7; iceberg++) _save.Save("UnlockedIceberg" + iceberg, 0);
        foreach (var group in new[] { "Music", "FX", "Voice", "UI", "Ambience" })
        {
            _save.Save("volume" + group, 0.8f);
            _save.Save("muted" + group, 0);
        }
        _save.Save("VibrationOn", true);
        _save.Save("SyncedToCloud", true);
        _save.Save("LastConsecutiveDay", new DateTime(2026, 3, 14));
        _save.Save("LastSession", new SessionContainer(new DateTime(2026, 3, 14, 8, 15, 0, DateTimeKind.Utc), "Europe/Berlin"));
        _save.Save(StorageModule.SyncHashSet, new List<string> { "BestScore", "\u0421urrentLvl" });
        _save.Sync();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _save.WaitForWrites();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A frame that paid fish: the change, the snapshot, the hand-over.</summary>
    [Benchmark]
    public void CheckpointAfterAChange()
    {
        _save.Save("GoldenFishScore", ++_fish);
        _save.Checkpoint();
    }

    /// <summary>Every other frame: nothing changed, nothing to write.</summary>
    [Benchmark]
    public void FrameEndWithoutAChange() => _save.Checkpoint();
}
