/*
 * Holds the save format to a fixed text in both directions. Plant puts the text in a temporary
 * folder under the name LocalSave.es3, KeyValueSaveFile.Open reads it, and typed Load calls check
 * the values. The same object then encodes itself again and the result is compared with the text,
 * once untouched and once after one record has been stored anew. A change in key order,
 * indentation, escaping or number formatting therefore fails here even when the values still load.
 */
using System.Text;
using Floe.Engine.Diagnostics;
using Floe.Game.CrossPromo;
using Floe.Game.Platform.Save;
using TarnwickCore;

namespace Floe.Game.Tests.Platform;

/// <summary>A save as the game wrote it on 2 January 2027, kept byte for byte: every later build must read it and write it back unchanged.</summary>
public sealed class SaveFormatFixtureTests
{
    private const string WrittenEarlier = """
{
  "format": "FloeSave",
  "version": 1,
  "entries": [
    {
      "key": "\u0421urrentLvl",
      "type": "int",
      "value": 7
    },
    {
      "key": "BestScore",
      "type": "int",
      "value": 310
    },
    {
      "key": "VibrationOn",
      "type": "bool",
      "value": false
    },
    {
      "key": "volumeFX",
      "type": "float",
      "value": 0.3
    },
    {
      "key": "volumeMusic",
      "type": "float",
      "value": "Infinity"
    },
    {
      "key": "PlayerName",
      "type": "string",
      "value": "Ping\u00FCino \u0022Nord\u0022"
    },
    {
      "key": "LastConsecutiveDay",
      "type": "datetime",
      "value": {
        "ticks": 639090432000000000,
        "kind": "Unspecified"
      }
    },
    {
      "key": "LastSession",
      "type": "session",
      "value": {
        "StartTimeUTC": {
          "ticks": 639090729000000000,
          "kind": "Utc"
        },
        "LastActivityTimeUTC": {
          "ticks": 639090759300000000,
          "kind": "Utc"
        },
        "TimeZoneID": "Europe/Berlin"
      }
    },
    {
      "key": "SynchronizableKeys",
      "type": "string-list",
      "value": [
        "BestScore",
        "\u0421urrentLvl"
      ]
    },
    {
      "key": "cross_promo_config",
      "type": "record",
      "value": {
        "iceberg-run": {
          "Id": "iceberg-run",
          "Version": 3,
          "Name": "Iceberg Run \u2014 Ping\u00FCino",
          "VideoURL": "https://cdn.example/iceberg-run.mp4",
          "AndroidURL": "https://store.example/a?id=1\u0026x=\u003C2\u003E",
          "AppleURL": "https://store.example/i/1",
          "AndroidTenjinURL": "",
          "AppleTenjinURL": "https://t.example/i"
        },
        "b": {
          "Id": "b",
          "Version": 1,
          "Name": "",
          "VideoURL": "",
          "AndroidURL": "",
          "AppleURL": "",
          "AndroidTenjinURL": "",
          "AppleTenjinURL": ""
        }
      }
    }
  ]
}
""";

    /// <summary>
    /// The GUID gives each call its own folder, so runs side by side never share a save. The caller
    /// has to delete that folder.
    /// </summary>
    private static string Plant()
    {
        string folder = Path.Combine(Path.GetTempPath(), "floe-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "LocalSave.es3");
        // UTF8Encoding(false) leaves out the byte order mark, so the file begins with the opening
        // brace.
        File.WriteAllText(path, WrittenEarlier, new UTF8Encoding(false));
        return path;
    }

    [Fact]
    public void An_earlier_save_loads_every_value_and_encodes_back_to_the_same_bytes()
    {
        string path = Plant();
        try
        {
            // Capturing starts before the file is opened, so anything logged while loading is
            // caught too.
            var log = new Log();
            using var capture = log.Capture();
            var save = KeyValueSaveFile.Open(path, log);

            // Each fallback passed to Load differs from the stored value, so a key that is missing
            // or not found fails its assertion instead of passing by luck.
            Assert.Equal(7, save.Load("\u0421urrentLvl", 0));
            Assert.Equal(310, save.Load("BestScore", 0));
            Assert.False(save.Load("VibrationOn", true));
            Assert.Equal(0.3f, save.Load("volumeFX", 1f));
            // JSON has no number for infinity, so the save holds it as the string "Infinity" under
            // the type float.
            Assert.Equal(float.PositiveInfinity, save.Load("volumeMusic", 1f));
            Assert.Equal("Pingüino \"Nord\"", save.Load("PlayerName", ""));
            var day = save.Load("LastConsecutiveDay", DateTime.MinValue);
            // DateTime equality ignores Kind, so ticks and kind are compared separately.
            Assert.Equal((new DateTime(2026, 3, 14).Ticks, DateTimeKind.Unspecified), (day.Ticks, day.Kind));
            var session = save.Load<SessionContainer?>("LastSession", null)!;
            // These comparisons cover the ticks alone; the "Utc" kinds are held by the byte
            // comparison further down.
            Assert.Equal((new DateTime(2026, 3, 14, 8, 15, 0, DateTimeKind.Utc), new DateTime(2026, 3, 14, 9, 5, 30, DateTimeKind.Utc), "Europe/Berlin"),
                (session.StartTimeUTC, session.LastActivityTimeUTC, session.TimeZoneID));
            Assert.Equal(["BestScore", "\u0421urrentLvl"], save.Load("SynchronizableKeys", new List<string>()));
            var promo = save.Load<OrderedDictionary<string, WebAppAdInfo>?>("cross_promo_config", null)!;
            // Order matters: "iceberg-run" stands before "b", which a sorted map would turn round.
            Assert.Equal(["iceberg-run", "b"], promo.Keys);
            var game = promo["iceberg-run"];
            Assert.Equal(("iceberg-run", 3, "Iceberg Run — Pingüino", "https://store.example/a?id=1&x=<2>", "", "https://t.example/i"),
                (game.Id, game.Version, game.Name, game.AndroidURL, game.AndroidTenjinURL, game.AppleTenjinURL));
            Assert.Empty(capture.Entries);

            // GetString keeps a byte order mark as a character, so an added one would fail here as
            // well.
            Assert.Equal(WrittenEarlier, Encoding.UTF8.GetString(save.ReadAllBytes()));

            // The record stored anew, as the cross-promotion stores it, writes the same text as before.
            save.Save("cross_promo_config", new OrderedDictionary<string, WebAppAdInfo>(promo, StringComparer.Ordinal));
            Assert.Equal(WrittenEarlier, Encoding.UTF8.GetString(save.ReadAllBytes()));
        }
        finally
        {
            // Deletes the whole folder made by Plant, with whatever was written beside the save.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
