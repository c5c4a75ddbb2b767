/*
 * Checks the loading and checking of the game's data folder, first on the real files and then on
 * copies with one thing broken. Two tables, Planted and PlantedInEnemySets, pair a case name with
 * a file, an edit of its JSON and the exact fault line expected. The theories take only the names,
 * look the case up, apply the edit to a fresh DataFolderCopy and compare what GameData.Check
 * reports; they also require GameData.Load to return null. The remaining tests cover several
 * broken files at once and the rule that random levels must find enemy sets for their platforms.
 */
using System.Text.Json.Nodes;
using Floe.Game.Data;
using Floe.Game.Flow;

namespace Floe.Game.Tests.Data;

public sealed class DataCheckTests
{
    /// <summary>
    /// Pins values of the shipped data, so a change to the data files that moves one of them out of
    /// its range has to be made here as well.
    /// </summary>
    [Fact]
    public void The_real_data_has_no_fault_and_holds_what_the_game_is_built_on()
    {
        var faults = new DataFaults();
        var data = GameData.Load(GameData.DefaultFolder, faults);
        // The faults are checked before the data, because a failure here shows the fault lines,
        // while a null result alone would not say what is wrong.
        Assert.Empty(faults.All);
        Assert.NotNull(data);

        Assert.InRange(data.GlobalSetting.DelayBetweenShoot, 0.1f, 0.15f);
        Assert.InRange(data.GlobalSetting.SpeedShoot, 0.5f, 0.7f);

        Assert.Equal(10, data.Levels.Length);
        // The last platform entry of a level is its finish, so three entries mean two stages to
        // shoot.
        Assert.Equal(3, data.Levels[0].Platforms.Length);
        // Eight entries are also the most the check accepts for a level, so the last level is at
        // or just below the limit.
        Assert.InRange(data.Levels[9].Platforms.Length, 7, 8);
        // Both values have to occur among the levels, so neither branch of the flag is left
        // without data.
        Assert.Contains(data.Levels, l => l.RateUsAfterFinish);
        Assert.Contains(data.Levels, l => !l.RateUsAfterFinish);
        Assert.All(data.Levels[0].PlatformsDifficulty, d => Assert.Equal(1, d));

        Assert.Equal(5, data.RandomPatterns.Length);
        // The position of a pattern matters: 0 and 1 are the small ones and 2 to 4 the big ones,
        // so the two ranges split the five at index 2 and the lengths must not overlap.
        Assert.All(data.RandomPatterns[..2], p => Assert.InRange(p.Platforms.Length, 3, 5));
        Assert.All(data.RandomPatterns[2..], p => Assert.InRange(p.Platforms.Length, 6, 8));

        // The order is compared too, not just the presence of the three kinds.
        Assert.Equal(new[] { "small", "medium", "large" }, data.RandomPlatformKinds.Select(k => k.Name));
        Assert.NotEmpty(data.IglooColors.Colors);
        // An exact comparison is right here, as the check itself refuses every distance but 11:
        // the stage paths of the platform templates reach the igloo only at that distance.
        Assert.Equal(11f, data.DistanceBetweenPlatforms);
        Assert.Equal(new[] { "sunny", "snowfall", "aurora", "foggy-dawn" }, data.Weather.Presets.Select(p => p.Name));

        // The authored tables are the remote defaults, so the game plays the same before the values arrive.
        Assert.Equal("0.125;0.375;0.625;0.875", Text(data.Tuning.LevelChances));
        // These are rising thresholds, and at least two are required; a third value or a changed
        // one would fail here even where the check accepts it.
        Assert.Equal("0.6;0.95", Text(data.Tuning.LevelsDifficultyChances));
        Assert.Equal("50;50;50;50;50", Text(data.Tuning.PenguinSavedOnLevel));
        Assert.Equal("100;160;280;400;650;900;1300;1800;2500;3000;5000", Text(data.Tuning.PenguinsPrices));
        Assert.Equal("0;100;550;1400;2500;4000;7000", Text(data.Tuning.IcebergPrices));
        Assert.Equal("80;100;160;250;400;550", Text(data.Tuning.IcebergRewards));
        Assert.Equal("60;90;120;180;260;360;460;560;660;760;1000", Text(data.Tuning.RvRewards));
    }

    /// <summary>
    /// Joins a table into one string, so that a failure shows the whole table and not one number.
    /// The invariant culture keeps the point as decimal sign; under a culture with a decimal comma
    /// 0.125 would come out as 0,125 and the comparison would fail.
    /// </summary>
    private static string Text(ChanceScriptableObject table) =>
        string.Join(";", table.Chances.Select(c => c.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Each edit must cause exactly one fault, since the test compares the complete list. Indexes
    /// in paths count from 0 but stages in messages from 1, so enemiesSets[2] is stage 3. Numbers
    /// are reported as the loader holds them: 1e12 is found as 999999995904, the nearest
    /// single-precision value. New JSON nodes are made inside the lambdas, because a node can
    /// belong to only one parent and each run needs its own.
    /// </summary>
    private static readonly Dictionary<string, (string File, Action<JsonNode> Edit, string Fault)> Planted = new()
    {
        ["one platform entry"] = ("levels.json", j => j["levels"]![3]!["platforms"] = new JsonArray("small"),
            "levels.json: $.levels[3].platforms: a level needs at least 2 platform entries (stages and the finish), found 1"),
        ["a stage without difficulty"] = ("levels.json", j => j["levels"]![2]!["platformsDifficulty"]!.AsArray().RemoveAt(2),
            "levels.json: $.levels[2].platformsDifficulty: needs a difficulty for each of the 3 stages before the finish, found 2"),
        ["difficulty 4"] = ("levels.json", j => j["levels"]![4]!["platformsDifficulty"]![1] = 4,
            "levels.json: $.levels[4].platformsDifficulty[1]: a difficulty is 1, 2 or 3, found 4"),
        ["a stage without enemies"] = ("levels.json", j => j["levels"]![1]!["enemiesSets"]![2] = null,
            "levels.json: $.levels[1].enemiesSets[2]: stage 3 has no enemy set"),
        ["too few enemy entries"] = ("levels.json", j => j["levels"]![0]!["enemiesSets"]!.AsArray().RemoveAt(1),
            "levels.json: $.levels[0].enemiesSets: needs an entry for each of the 2 stages before the finish, found 1"),
        ["unknown enemy set"] = ("levels.json", j => j["levels"]![0]!["enemiesSets"]![0] = "huge-1-a",
            "levels.json: $.levels[0].enemiesSets[0]: unknown enemy set 'huge-1-a'"),
        ["enemy set of another size"] = ("levels.json", j => j["levels"]![0]!["enemiesSets"]![1] = "medium-1-a",
            "levels.json: $.levels[0].enemiesSets[1]: enemy set 'medium-1-a' is made for medium platforms, but stage 2 is shot at a 'small-easy' platform of size small"),
        ["unknown platform kind"] = ("levels.json", j => j["levels"]![9]!["platforms"]![2] = "tiny",
            "levels.json: $.levels[9].platforms[2]: unknown platform kind 'tiny'"),
        ["a wrong type"] = ("levels.json", j => j["levels"]![0]!["rateUsAfterFinish"] = "yes",
            "levels.json: $.levels[0].rateUsAfterFinish: expected true or false, found the text \"yes\""),
        ["a missing field"] = ("levels.json", j => j["levels"]![5]!.AsObject().Remove("totalAwards"),
            "levels.json: $.levels[5].totalAwards: missing field"),
        ["no growth phase"] = ("platforms.json", j => j["kinds"]![2]!["upsizes"] = new JsonArray(),
            "platforms.json: $.kinds[2].upsizes: no growth phase: needs at least one entry"),
        ["a growth phase of 0 hits"] = ("platforms.json", j => j["kinds"]![2]!["upsizes"]![1] = 0,
            "platforms.json: $.kinds[2].upsizes[1]: hits of a growth phase must be at least 1, found 0"),
        ["a kind without template"] = ("platforms.json", j => j["kinds"]![4]!["platforms"] = new JsonArray(),
            "platforms.json: $.kinds[4].platforms: no template: a platform kind needs at least one"),
        ["unknown template"] = ("platforms.json", j => j["kinds"]![0]!["platforms"]![1] = "small-z",
            "platforms.json: $.kinds[0].platforms[1]: unknown platform template 'small-z' (known: start, small-a, small-b, small-c, medium-a, medium-b, medium-c, large-a, large-b)"),
        ["unknown start template"] = ("platforms.json", j => j["startPlatform"] = "begin",
            "platforms.json: $.startPlatform: unknown platform template 'begin' (known: start, small-a, small-b, small-c, medium-a, medium-b, medium-c, large-a, large-b)"),
        ["a palette without colour"] = ("palettes.json", j => j["palettes"]![0]!["colors"] = new JsonArray(),
            "palettes.json: $.palettes[0].colors: no colour: a palette needs at least one"),
        ["no igloo palette"] = ("palettes.json", j => j["palettes"]![0]!["name"] = "ice",
            "palettes.json: $.palettes: no palette named 'igloo' (the colours the igloos flash to)"),
        ["a colour that is not one"] = ("palettes.json", j => j["palettes"]![0]!["colors"]![0] = "pink",
            "palettes.json: $.palettes[0].colors[0]: 'pink' is not a colour like #RRGGBB or #RRGGBBAA"),
        ["a flight under 0.1 s"] = ("global.json", j => j["speedShoot"] = 0.05,
            "global.json: $.speedShoot: must be at least 0.1 seconds, found 0.05"),
        ["no delay between shots"] = ("global.json", j => j["delayBetweenShoot"] = 0,
            "global.json: $.delayBetweenShoot: must be above 0 seconds, found 0"),
        ["an unknown field"] = ("global.json", j => j["speedShot"] = 0.6,
            "global.json: $.speedShot: unknown field (known: delayBetweenShoot, speedShoot, scoreForOnePenguin, scoreForUpsize)"),
        ["falling level thresholds"] = ("tuning.json", j => j["levelChances"]!["chances"]![2] = 0.3,
            "tuning.json: $.levelChances.chances[2]: thresholds must rise: 0.3 is not above 0.375"),
        ["one difficulty threshold"] = ("tuning.json", j => j["levelsDifficultyChances"]!["chances"] = new JsonArray(0.6),
            "tuning.json: $.levelsDifficultyChances.chances: needs at least 2 thresholds, found 1"),
        ["four patterns"] = ("patterns.json", j => j["patterns"]!.AsArray().RemoveAt(4),
            "patterns.json: $.patterns: needs at least 5 random-level patterns (0 and 1 small, 2 to 4 big), found 4"),
        ["three random kinds named wrong"] = ("platforms.json", j => j["randomLevelKinds"]![2] = "huge",
            "platforms.json: $.randomLevelKinds[2]: unknown platform kind 'huge'"),
        ["platforms farther apart than the paths reach"] = ("platforms.json", j => j["distanceBetweenPlatforms"] = 14,
            "platforms.json: $.distanceBetweenPlatforms: must be 11, the distance the platform templates' stage paths are laid out for (they land in the igloo only at that distance), found 14"),
        ["no medium set of difficulty 1"] = ("enemies.json", RemoveMediumEasySets,
            "enemies.json: $: no enemy set of size medium and difficulty 1, which random levels ask for"),
        ["a weather fog ending before it starts"] = ("weather.json", j => j["presets"]![1]!["fog"]!["end"] = 5,
            "weather.json: $.presets[1].fog.end: 5 must be beyond the start, 12"),
        ["a flight of a million seconds"] = ("global.json", j => j["speedShoot"] = 1e6,
            "global.json: $.speedShoot: must be at most 5 seconds, found 1000000"),
        ["a delay of 1e30 seconds"] = ("global.json", j => j["delayBetweenShoot"] = 1e30,
            "global.json: $.delayBetweenShoot: must be at most 2 seconds, found 1e+30"),
        ["a negative score"] = ("global.json", j => j["scoreForUpsize"] = -10,
            "global.json: $.scoreForUpsize: must not be negative, found -10"),
        ["a growth phase of a million hits"] = ("platforms.json", j => j["kinds"]![2]!["upsizes"]![1] = 1_000_000,
            "platforms.json: $.kinds[2].upsizes[1]: must be at most 100 hits, found 1000000"),
        ["eleven growth phases"] = ("platforms.json", j => j["kinds"]![2]!["upsizes"] = new JsonArray(Enumerable.Range(0, 11).Select(_ => (JsonNode?)JsonValue.Create(5)).ToArray()),
            "platforms.json: $.kinds[2].upsizes: must be at most 10 growth phases, found 11"),
        ["a level of 5,000 stages"] = ("levels.json", j => j["levels"]![0]!["platforms"] = new JsonArray(Enumerable.Range(0, 5000).Select(_ => (JsonNode?)JsonValue.Create("small")).ToArray()),
            "levels.json: $.levels[0].platforms: must be at most 8 platform entries, found 5000"),
        ["a negative award"] = ("levels.json", j => j["levels"]![3]!["totalAwards"] = -150,
            "levels.json: $.levels[3].totalAwards: must not be negative, found -150"),
        ["penguins saved by the billion"] = ("patterns.json", j => j["patterns"]![1]!["penguinSaved"] = 2_000_000_000,
            "patterns.json: $.patterns[1].penguinSaved: must be at most 100000, found 2000000000"),
        ["a negative price"] = ("tuning.json", j => j["penguinsPrices"]!["chances"]![2] = -280,
            "tuning.json: $.penguinsPrices.chances[2]: must not be negative, found -280"),
        ["a reward beyond a billion"] = ("tuning.json", j => j["icebergRewards"]!["chances"]![0] = 1e12,
            "tuning.json: $.icebergRewards.chances[0]: must be at most 1000000000, found 999999995904"),
        ["a price table of 101 entries"] = ("tuning.json", j => j["rvRewards"]!["chances"] = new JsonArray(Enumerable.Range(0, 101).Select(_ => (JsonNode?)JsonValue.Create(60)).ToArray()),
            "tuning.json: $.rvRewards.chances: must be at most 100 entries, found 101"),
        ["a weather preset without its sun"] = ("weather.json", j => j["presets"]![0]!.AsObject().Remove("sun"),
            "weather.json: $.presets[0].sun: is missing"),
    };

    /// <summary>Enemy values past what the game can play; the set is then not loaded, so the levels naming it are faults too.</summary>
    private static readonly Dictionary<string, (string File, Action<JsonNode> Edit, string Fault)> PlantedInEnemySets = new()
    {
        ["an enemy turning a billion degrees a second"] = ("enemies.json", j => j["sets"]![0]!["parts"]![0]!["enemies"]![0]!["speed"] = 1e9,
            "enemies.json: $.sets[0].parts[0].enemies[0].speed: must be at most 1440 degrees per second either way, found 1000000000"),
        ["a flier turning fast the other way"] = ("enemies.json", j => j["sets"]![2]!["parts"]![0]!["enemies"]![0]!["speed"] = -5000,
            "enemies.json: $.sets[2].parts[0].enemies[0].speed: must be at most 1440 degrees per second either way, found -5000"),
        ["a schedule of a million degrees a second"] = ("enemies.json", j => j["sets"]![4]!["parts"]![0]!["enemies"]![0]!["speeds"]![1] = 1e6,
            "enemies.json: $.sets[4].parts[0].enemies[0].speeds[1]: must be at most 1440 degrees per second either way, found 1000000"),
        ["a platform turn of a day"] = ("enemies.json", j => j["sets"]![1]!["parts"]![0]!["enemies"]![1]!["speed"] = 86400,
            "enemies.json: $.sets[1].parts[0].enemies[1].speed: must be at most 600 seconds, found 86400"),
        ["a part of 20,000 enemies"] = ("enemies.json", j => j["sets"]![0]!["parts"]![0]!["enemies"] = new JsonArray(Enumerable.Range(0, 20_000).Select(_ => (JsonNode?)null).ToArray()),
            "enemies.json: $.sets[0].parts[0].enemies: must be at most 16 enemies, found 20000"),
        ["an enemy far off its platform"] = ("enemies.json", j => j["sets"]![0]!["parts"]![0]!["enemies"]![0]!["radius"] = 1e6,
            "enemies.json: $.sets[0].parts[0].enemies[0].radius: must be at most 30, found 1000000"),
    };

    /// <summary>
    /// Hands over only the keys, which the test runner can show as case names; the test fetches the
    /// edit and the expected line from the table by that key.
    /// </summary>
    public static TheoryData<string> PlantedEnemyFaults => new(PlantedInEnemySets.Keys);

    [Theory]
    [MemberData(nameof(PlantedEnemyFaults))]
    public void An_enemy_value_past_what_the_game_can_play_is_reported_first_and_the_data_refused(string name)
    {
        var (file, edit, fault) = PlantedInEnemySets[name];
        using var copy = new DataFolderCopy();
        copy.Edit(file, edit);
        var faults = copy.Faults();
        // The planted fault has to come first, so enemy sets must be checked before the levels
        // that name them. What follows may only be levels missing the set that was left out; if no
        // level names it, the rest is empty and the next line passes as well.
        Assert.Equal(fault, faults[0]);
        Assert.All(faults.Skip(1), f => Assert.Contains(": unknown enemy set '", f));
        // Load gets a fault list of its own here, since only its result matters: data with a fault
        // is refused as a whole, not handed over in part.
        Assert.Null(GameData.Load(copy.Folder, new DataFaults()));
    }

    /// <summary>Takes out every enemy set of a medium platform and difficulty 1 (no hand-made level names one).</summary>
    internal static void RemoveMediumEasySets(JsonNode enemies)
    {
        // This is the array inside the document itself, so removals change the JSON that Edit then
        // writes back.
        var sets = enemies["sets"]!.AsArray();
        // Goes from the end to the start, because RemoveAt moves later entries down by one. Going
        // forwards, removing index 3 would bring the old index 4 to 3, and the next step to 4
        // would skip it.
        for (int i = sets.Count - 1; i >= 0; i--)
        {
            // The nullable casts turn an absent field into null, which matches neither value, so
            // such a set stays in.
            if ((string?)sets[i]!["size"] == "medium" && (int?)sets[i]!["difficulty"] == 1) sets.RemoveAt(i);
        }
    }

    /// <summary>
    /// Built anew on each read from the keys of the table, so a case added to Planted runs without
    /// a change here.
    /// </summary>
    public static TheoryData<string> PlantedFaults => new(Planted.Keys);

    [Theory]
    [MemberData(nameof(PlantedFaults))]
    public void A_planted_fault_is_reported_with_its_file_and_path_and_nothing_else(string name)
    {
        var (file, edit, fault) = Planted[name];
        using var copy = new DataFolderCopy();
        copy.Edit(file, edit);
        // Compares the whole list and not just one entry, so a fault that sets off a second report
        // elsewhere fails. A case with such follow-up faults needs a test like the one for the
        // enemy sets.
        Assert.Equal(new[] { fault }, copy.Faults());
        Assert.Null(GameData.Load(copy.Folder, new DataFaults()));
    }

    /// <summary>
    /// Breaks three files in three different ways, by cut-off JSON, by absence and by a wrong type,
    /// to show that one unreadable file does not end the check of the others.
    /// </summary>
    [Fact]
    public void Every_fault_is_reported_not_just_the_first_and_broken_files_are_named()
    {
        using var copy = new DataFolderCopy();
        // The text is 13 bytes long, so the expected position, byte 14, is the first one past its
        // end, where the parser still wanted an array entry or a closing bracket.
        copy.Write("levels.json", "{ \"levels\": [");
        copy.Delete("global.json");
        copy.Edit("tuning.json", j => j["rvRewards"]!["chances"]![0] = "sixty");
        // The faults come in the order of checking: global.json is last although it was deleted
        // before tuning.json was edited. Its message holds the full path in the temporary folder,
        // so that line has to be built at run time.
        Assert.Equal(new[]
        {
            "levels.json: $: not valid JSON (line 1, byte 14)",
            "tuning.json: $.rvRewards.chances[0]: expected a number, found the text \"sixty\"",
            $"global.json: $: missing file (looked for {Path.Combine(copy.Folder, "global.json")})",
        }, copy.Faults());
    }

    /// <summary>
    /// Calls the group check directly with a shortened list of sets, which allows two gaps at once
    /// without writing a data folder.
    /// </summary>
    [Fact]
    public void Random_levels_need_an_enemy_set_of_every_size_and_difficulty_their_platforms_can_have()
    {
        var faults = new DataFaults();
        var data = GameData.Load(GameData.DefaultFolder, faults)!;
        // Drops two pairs, medium with difficulty 3 and large with difficulty 1, and keeps the
        // rest. They differ in both size and difficulty, so a check that looked at only one of the
        // two would not report them correctly.
        var sets = data.EnemySets.Where(s => !(s.GetPlatformSize == PlatformSize.medium && s.Difficulty == 3)
                                             && !(s.GetPlatformSize == PlatformSize.large && s.Difficulty == 1)).ToList();
        // Reads the platform kinds from the real file to get the object that the check takes. It
        // shares the fault list with the load above, so a fault from either reading would also
        // appear in the comparison below and fail it.
        var kinds = PlatformKinds.Read(new DataReader("platforms.json", faults),
            File.ReadAllText(Path.Combine(GameData.DefaultFolder, "platforms.json")), data.PlatformTemplates);

        GameDataLoader.CheckRandomLevelGroups(kinds, sets, faults);

        // Medium with difficulty 3 comes before large with difficulty 1, so the faults are ordered
        // by size first and not by difficulty.
        Assert.Equal(new[]
        {
            "enemies.json: $: no enemy set of size medium and difficulty 3, which random levels ask for",
            "enemies.json: $: no enemy set of size large and difficulty 1, which random levels ask for",
        }, faults.All.Select(f => f.ToString()));

        // With only small platforms in random levels, only small sets are asked for.
        var smallOnly = kinds with { RandomLevelKinds = [kinds.Kinds["small"]] };
        // A new list is needed because the first one already holds two faults. The sets still lack
        // both pairs, so an empty result shows that the check asks only for the sizes that
        // RandomLevelKinds can bring.
        var fewer = new DataFaults();
        GameDataLoader.CheckRandomLevelGroups(smallOnly, sets, fewer);
        Assert.Empty(fewer.All);
    }
}
