using System.Globalization;
using System.Numerics;
using Floe.Game.Data;
using Floe.Game.Flow;
using Xunit.Abstractions;

namespace Floe.Game.Tests.Flow;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>The real levels and patterns built by the generator, with stand-in templates of the real names.</summary>
public sealed class GeneratedLevelsTests(ITestOutputHelper output)
{
    private sealed class RealData
    {
        public RealData()
        {
            var faults = new DataFaults();
            Data = GameData.Load(GameData.DefaultFolder, faults) ?? throw new InvalidOperationException(string.Join("\n", faults.All));
            foreach (var (name, kind) in Data.PlatformKinds)
                Kinds[name] = new PlatformScriptableObject(name, kind.Upsizes.ToArray(),
                    kind.Platforms.Select(t => GeneratorWorld.StandIn(t.Name)).ToArray());
            Levels = Data.Levels.Select(Copy).ToArray();
            Patterns = Data.RandomPatterns.Select(Copy).ToArray();
            RandomKinds = Data.RandomPlatformKinds.Select(k => Kinds[k.Name]).ToArray();
        }

        public GameData Data { get; }
        public Dictionary<string, PlatformScriptableObject> Kinds { get; } = new();
        public LevelScriptableObject[] Levels { get; }
        public LevelScriptableObject[] Patterns { get; }
        public PlatformScriptableObject[] RandomKinds { get; }

        private LevelScriptableObject Copy(LevelScriptableObject l) => new(l.Name, l.Platforms.Select(k => Kinds[k.Name]).ToArray(),
            l.RateUsAfterFinish, l.TotalAwards, l.PenguinSaved, l.PlatformsDifficulty.ToArray(), l.HaveSpecialEnemies,
            Enumerable.Range(0, l.EnemiesSetCount).Select(l.GetEnemy).ToArray());

        public GeneratorWorld World(int seed)
        {
            var g = new GeneratorWorld(seed, Data.Tuning);
            g.UsePatterns(Patterns, RandomKinds, GeneratorWorld.StandIn(Data.StartPlatform.Name));
            return g;
        }
    }

    private static void AssertChain(LevelScriptableObject level, List<Platform> built, Platform finish)
    {
        int n = level.Platforms.Length;
        Assert.Equal(n + 1, built.Count);
        Assert.Equal("Platform start", built[0].GameObject.Name);
        Assert.Same(finish, built[n]);
        for (int j = 1; j < n; j++)
            Assert.Contains(built[j].GameObject.Name, level.Platforms[j - 1].Platforms.Select(t => t.Name));
        for (int j = 0; j < n; j++)
            Assert.Equal(GeneratorWorld.D, Vector3.Distance(built[j].Transform.Position, built[j + 1].Transform.Position), 3);
    }

    [Fact]
    public void Every_hand_made_level_is_built_as_its_chain_and_is_not_rewritten()
    {
        var real = new RealData();
        using var g = real.World(1);
        foreach (var level in real.Levels)
        {
            var kinds = level.Platforms.ToArray();
            var difficulty = level.PlatformsDifficulty.ToArray();
            AssertChain(level, g.Generator.GerenerateLvl(level, 1), g.Finishes[1]);
            Assert.Equal(kinds, level.Platforms);
            Assert.Equal(difficulty, level.PlatformsDifficulty);
            g.Host.Step();
        }
    }

    [Fact]
    public void Two_hundred_random_levels_from_seed_1_keep_the_patterns_rules()
    {
        var real = new RealData();
        var finishKinds = real.Patterns.Select(p => p.Platforms[^1]).ToArray();
        var difficultyCounts = real.Patterns.Select(p => p.PlatformsDifficulty.Length).ToArray();
        using var g = real.World(1);
        var chosen = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            var built = g.Generator.GenerateRandomly(0);
            var pattern = g.Generator.CurrentLevel!;
            int index = Array.IndexOf(real.Patterns, pattern);
            Assert.InRange(index, 0, 4);
            chosen.Add(index);

            AssertChain(pattern, built, g.Finishes[0]);
            Assert.All(pattern.Platforms[..^1], k => Assert.Contains(k, real.RandomKinds));
            Assert.Same(finishKinds[index], pattern.Platforms[^1]);
            Assert.Equal(difficultyCounts[index], pattern.PlatformsDifficulty.Length);
            Assert.All(pattern.PlatformsDifficulty, d => Assert.InRange(d, 1, 3));
            Assert.True(pattern.PlatformsDifficulty.Count(d => d == 3) <= 1, $"level {i}: {string.Join(",", pattern.PlatformsDifficulty)}");
            Assert.Equal(50, pattern.PenguinSaved);
            g.Host.Step();
        }
        AssertStreaks(chosen);
        Assert.Equal(5, chosen.Distinct().Count());
    }

    /// <summary>After every big pattern (2 to 4) the next four are small (0 or 1); returns which draws were free.</summary>
    private static bool[] AssertStreaks(List<int> chosen)
    {
        var free = new bool[chosen.Count];
        int owed = 0;
        for (int i = 0; i < chosen.Count; i++)
        {
            free[i] = owed == 0;
            if (owed > 0)
            {
                Assert.True(chosen[i] <= 1, $"draw {i} gave pattern {chosen[i]} inside a small streak");
                owed--;
            }
            else if (chosen[i] >= 2) owed = 4;
        }
        return free;
    }

    [Fact]
    public void Ten_thousand_pattern_draws_from_seed_1_follow_the_chances_and_the_streak_rule()
    {
        var real = new RealData();
        using var g = real.World(1);
        var chosen = new List<int>();
        for (int i = 0; i < 10_000; i++) chosen.Add(Array.IndexOf(real.Patterns, g.Generator.SelectRandomlyTypeOfLvl()));

        var free = AssertStreaks(chosen);
        var freeCounts = new int[5];
        var allCounts = new int[5];
        for (int i = 0; i < chosen.Count; i++)
        {
            allCounts[chosen[i]]++;
            if (free[i]) freeCounts[chosen[i]]++;
        }
        int freeTotal = freeCounts.Sum();
        string Share(int[] counts, int total) => string.Join(" / ", counts.Select(c => (100.0 * c / total).ToString("0.00", CultureInfo.InvariantCulture) + " %"));
        output.WriteLine($"free draws {freeTotal}: {string.Join(" ", freeCounts)} = {Share(freeCounts, freeTotal)}");
        output.WriteLine($"all draws {chosen.Count}: {string.Join(" ", allCounts)} = {Share(allCounts, chosen.Count)}");

        double[] expected = [0.125, 0.25, 0.25, 0.25, 0.125];
        for (int p = 0; p < 5; p++) Assert.InRange((double)freeCounts[p] / freeTotal, expected[p] - 0.025, expected[p] + 0.025);
        // Every big draw owes four small ones: the draws are the free ones plus four per big one (less any cut off at the end).
        int big = freeCounts[2] + freeCounts[3] + freeCounts[4];
        Assert.InRange(chosen.Count, freeTotal + 4 * big - 4, freeTotal + 4 * big);
    }
}
