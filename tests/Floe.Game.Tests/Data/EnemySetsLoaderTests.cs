/*
 * Tests how enemies.json is read, using a small document built in code and broken in one place at
 * a time. ValidDocument makes a new faultless document on each call, a test edits its nodes, and
 * Load turns the text into the loaded sets and the list of faults. The main rule checked is that a
 * faulty set is reported with its path and left out while the others still load.
 */
using System.Text.Json.Nodes;
using Floe.Game.Data;
using Floe.Game.Gameplay.Enemies;

namespace Floe.Game.Tests.Data;

public class EnemySetsLoaderTests
{
    /// <summary>A valid file: one set per size and difficulty, the first with a scheduled enemy and two parts.</summary>
    private static JsonObject ValidDocument()
    {
        var sets = new JsonArray();
        foreach (var size in new[] { "small", "medium", "large" })
        {
            for (int d = 1; d <= 3; d++)
            {
                // All nine sets get the same content, including a null enemy slot and a null
                // second part, which are both allowed. The index is three times the size's
                // position plus the difficulty minus one, so large with difficulty 2 is at 2 * 3 +
                // 1 = 7.
                sets.Add(new JsonObject
                {
                    ["name"] = $"{size}-{d}-a",
                    ["caption"] = $"Seal Bay {d}",
                    ["size"] = size,
                    ["difficulty"] = d,
                    ["currentPart"] = 0,
                    ["parts"] = new JsonArray(
                        new JsonObject
                        {
                            ["enemies"] = new JsonArray(
                                new JsonObject
                                {
                                    ["kind"] = "RotationAroundDiffSpeedEnemy",
                                    ["look"] = "Walrus",
                                    ["radius"] = 2,
                                    ["angle"] = 0,
                                    ["height"] = 0.27,
                                    ["speed"] = 40,
                                    ["times"] = new JsonArray(1, 2),
                                    ["speeds"] = new JsonArray(40, 80),
                                },
                                new JsonObject { ["kind"] = "FloatingEnemy", ["look"] = "Gull", ["radius"] = 3, ["height"] = 2, ["loop"] = 1.2, ["speed"] = 3 },
                                null),
                        },
                        null),
                });
            }
        }
        return new JsonObject { ["sets"] = sets };
    }

    /// <summary>
    /// Returns the faults next to the sets, since bad input is reported in that list while the good
    /// sets are still returned.
    /// </summary>
    private static (IReadOnlyList<EnemiesPlatformTemplate> Sets, DataFaults Faults) Load(string json)
    {
        var faults = new DataFaults();
        return (EnemySets.Load(json, faults), faults);
    }

    /// <summary>
    /// Returns the node inside the document and not a copy, so a change to it shows up in the text
    /// made from the document later.
    /// </summary>
    private static JsonNode Enemy0(JsonObject doc) => doc["sets"]![0]!["parts"]![0]!["enemies"]![0]!;

    [Fact]
    public void A_valid_file_loads_every_set_without_faults()
    {
        var (sets, faults) = Load(ValidDocument().ToJsonString());
        Assert.Empty(faults.All);
        Assert.Equal(9, sets.Count);
        Assert.Equal("small-1-a", sets[0].Name);
        Assert.Equal("Seal Bay 1", sets[0].Caption);
        // Reads the plain data as well, to show that null parts and null enemies keep their
        // places: the part count is 2 although the second part is null.
        var data = EnemySets.Read(ValidDocument().ToJsonString(), new DataFaults())[0];
        Assert.Equal(2, data.Parts.Count);
        Assert.Null(data.Parts[1]);
        Assert.Null(data.Parts[0]!.Enemies[2]);
        Assert.Equal([1f, 2f], data.Parts[0]!.Enemies[0]!.Times);
    }

    /// <summary>
    /// Each row names a case of the switch in the test below, the path of the fault and a piece of
    /// its message. A name without a case would leave the document valid, and the test would then
    /// fail because no fault is found.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "times empty", "$.sets[0].parts[0].enemies[0].times", "at least one entry" },
        { "speeds short", "$.sets[0].parts[0].enemies[0].speeds", "holds 1 entries but times holds 2" },
        { "unknown kind", "$.sets[0].parts[0].enemies[0].kind", "'SpinningEnemy' is not a kind of enemy" },
        { "unknown look", "$.sets[0].parts[0].enemies[0].look", "'Polar bear' is not a look" },
        { "zero turn", "$.sets[0].parts[0].enemies[0].speed", "must not be 0" },
        { "wheel without time", "$.sets[0].parts[0].enemies[1].speed", "must be positive" },
        { "size", "$.sets[0].size", "'huge' is not a platform size" },
        { "difficulty", "$.sets[0].difficulty", "4 is out of range" },
        { "duplicate", "$.sets[1].name", "'small-1-a' names an earlier set too" },
        { "part beyond", "$.sets[0].currentPart", "2 is not a part of this set" },
        { "empty part", "$.sets[0].currentPart", "part 1 is empty" },
        { "missing radius", "$.sets[0].parts[0].enemies[0].radius", "is missing" },
        { "text speed", "$.sets[0].parts[0].enemies[0].times[1]", "must be a number" },
        { "no caption", "$.sets[0].caption", "is missing" },
        { "blank caption", "$.sets[0].caption", "must be 1 to 22 characters" },
        { "long caption", "$.sets[0].caption", "must be 1 to 22 characters a player reads under the stage circles (it is 'The Great Walrus Parade Of The North')" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_with_the_file_and_the_path_and_its_set_is_left_out(string fault, string path, string message)
    {
        var doc = ValidDocument();
        var set = doc["sets"]![0]!.AsObject();
        var enemy = Enemy0(doc).AsObject();
        // Some edits rely on the valid document: part 2 is beyond the parts 0 and 1, and part 1
        // exists but is null. The zero turn also changes the kind, as the enemy otherwise runs on
        // its times and speeds. The two spaces of the blank caption are within 22 characters in
        // length but still refused, and the long caption has 36.
        switch (fault)
        {
            case "times empty": enemy["times"] = new JsonArray(); break;
            case "speeds short": enemy["speeds"] = new JsonArray(40); break;
            case "unknown kind": enemy["kind"] = "SpinningEnemy"; break;
            case "unknown look": enemy["look"] = "Polar bear"; break;
            case "zero turn": enemy["kind"] = "RotationAroundEnemy"; enemy["speed"] = 0; break;
            case "wheel without time": set["parts"]![0]!["enemies"]![1]!["speed"] = 0; break;
            case "size": set["size"] = "huge"; break;
            case "difficulty": set["difficulty"] = 4; break;
            case "duplicate": doc["sets"]![1]!["name"] = "small-1-a"; break;
            case "part beyond": set["currentPart"] = 2; break;
            case "empty part": set["currentPart"] = 1; break;
            case "missing radius": enemy.Remove("radius"); break;
            case "text speed": enemy["times"] = new JsonArray(1, "two"); break;
            case "no caption": set.Remove("caption"); break;
            case "blank caption": set["caption"] = "  "; break;
            case "long caption": set["caption"] = "The Great Walrus Parade Of The North"; break;
        }
        var (sets, faults) = Load(doc.ToJsonString());
        // Exactly one fault may match both path and message, but others may stand beside it.
        // Leaving out a set can also leave its size and difficulty without any set, which is a
        // fault of the list.
        var found = Assert.Single(faults.All, f => f.Path == path && f.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal("enemies.json", found.File);
        // One of the nine sets is gone, which for the duplicate name is the later of the two.
        Assert.Equal(8, sets.Count);
    }

    [Fact]
    public void A_size_and_difficulty_without_a_set_is_a_fault_of_the_list()
    {
        var doc = ValidDocument();
        doc["sets"]!.AsArray().RemoveAt(7); // large-2-a
        var (sets, faults) = Load(doc.ToJsonString());
        // The gap is the only fault, and the eight sets that remain are still loaded.
        var fault = Assert.Single(faults.All);
        Assert.Equal("$.sets", fault.Path);
        Assert.Equal("no set for a large platform of difficulty 2; random levels can ask for every pair", fault.Message);
        Assert.Equal(8, sets.Count);
    }

    /// <summary>
    /// Text that cannot be parsed is reported at the root. Valid JSON without a list of sets is
    /// reported at $.sets, whether the root is an array or sets is an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"sets\": [ ", "$")]
    [InlineData("[]", "$.sets")]
    [InlineData("{ \"sets\": {} }", "$.sets")]
    public void A_file_that_is_not_a_list_of_sets_is_one_fault(string json, string path)
    {
        var (sets, faults) = Load(json);
        Assert.Empty(sets);
        // A single fault also means that the nine missing pairs of size and difficulty are not
        // reported on top of it.
        Assert.Equal(path, Assert.Single(faults.All).Path);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_not_just_the_first()
    {
        // Breaks the sets at 0, 4 and 8 in three different fields, so a reader that stopped at the
        // first bad set would miss two.
        var doc = ValidDocument();
        Enemy0(doc)["times"] = new JsonArray();
        doc["sets"]![4]!["difficulty"] = 0;
        doc["sets"]![8]!["parts"]![0]!["enemies"]![1]!["loop"] = -1;
        var (_, faults) = Load(doc.ToJsonString());
        // Faults at $.sets are filtered out, because they concern pairs left without a set and not
        // the planted values. The rest must come in file order.
        Assert.Equal(
            ["$.sets[0].parts[0].enemies[0].times", "$.sets[4].difficulty", "$.sets[8].parts[0].enemies[1].loop"],
            faults.All.Where(f => f.Path != "$.sets").Select(f => f.Path));
    }
}
