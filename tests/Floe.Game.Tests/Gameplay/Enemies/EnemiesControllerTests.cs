/*
 * Checks how EnemiesController sorts set templates into groups by size and difficulty and how
 * GetEnemyType hands them out. Most tests fill a controller through EnemiesTestWorld and then draw
 * from it repeatedly, since the rotation only shows over whole passes of a group. The world's seed
 * feeds the shuffle, which lets one test demand the same rotation twice. The rest cover a pair
 * without a group and the flier template.
 */
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Enemies;
using static Floe.Game.Tests.Gameplay.Enemies.EnemiesTestWorld;

namespace Floe.Game.Tests.Gameplay.Enemies;

public class EnemiesControllerTests
{
    /// <summary>
    /// The number is 0 for small, 1 for medium and 2 for large. The difficulty is appended as text,
    /// so small with 12 gives "012" and keeps its leading zero.
    /// </summary>
    [Theory]
    [InlineData(PlatformSize.medium, 3, "13")]
    [InlineData(PlatformSize.small, 12, "012")]
    [InlineData(PlatformSize.large, 1, "21")]
    public void The_group_key_is_the_size_number_followed_by_the_difficulty(PlatformSize size, int difficulty, string key)
    {
        Assert.Equal(key, EnemiesController.GroupKey(size, difficulty));
    }

    [Fact]
    public void Templates_fall_into_groups_by_key_in_list_order()
    {
        using var w = new EnemiesTestWorld();
        var a = new EnemiesPlatformTemplate("a", PlatformSize.medium, 3, Template("a").Platform);
        var b = new EnemiesPlatformTemplate("b", PlatformSize.small, 1, Template("b").Platform);
        var c = new EnemiesPlatformTemplate("c", PlatformSize.medium, 3, Template("c").Platform);
        var controller = w.Controller([a, b, c]);
        w.Step();
        // The keys are sorted before comparing, so the test does not depend on the order in which
        // the groups are stored.
        Assert.Equal(["01", "13"], controller.SortedPlatforms.Keys.Order());
        Assert.Equal(2, controller.SortedPlatforms["13"].Count);
        Assert.Equal([b], controller.SortedPlatforms["01"].Enemies);
    }

    [Fact]
    public void A_group_of_one_set_returns_it_every_time()
    {
        using var w = new EnemiesTestWorld();
        var only = Template("only");
        // Template(name) makes a medium set of difficulty 2, so this one is built by hand as large
        // 1 to land in a group of its own and leave "only" alone in "12".
        var other = new EnemiesPlatformTemplate("other", PlatformSize.large, 1, Template("other").Platform);
        var controller = w.Controller([only, other]);
        for (int i = 0; i < 12; i++) Assert.Same(only, controller.GetEnemyType(PlatformSize.medium, 2));
    }

    [Fact]
    public void Each_pass_hands_out_every_set_once_in_a_fresh_order()
    {
        using var w = new EnemiesTestWorld(seed: 11);
        var sets = Enumerable.Range(0, 5).Select(i => Template("set " + i)).ToList();
        var controller = w.Controller(sets);
        var orders = new List<string>();
        for (int pass = 0; pass < 8; pass++)
        {
            // ToList makes the five draws happen here, once; a lazy sequence would draw again each
            // time it is read below. Comparing sorted names then proves that each set came exactly
            // once in this pass.
            var handed = Enumerable.Range(0, sets.Count).Select(_ => controller.GetEnemyType(PlatformSize.medium, 2)!).ToList();
            Assert.Equal(sets.Select(s => s.Name).Order(), handed.Select(s => s.Name).Order());
            orders.Add(string.Join(",", handed.Select(s => s.Name)));
        }
        // Eight passes of five sets in one order would mean the shuffle never reorders.
        Assert.True(orders.Distinct().Count() > 1, "every pass came in the same order: " + orders[0]);
    }

    [Fact]
    public void The_shuffle_draws_through_the_engine_generator_so_a_seed_repeats_the_rotation()
    {
        List<string> Run(int seed)
        {
            using var w = new EnemiesTestWorld(seed);
            var controller = w.Controller(Enumerable.Range(0, 6).Select(i => Template("set " + i)));
            // Eighteen draws from six sets are three full passes, so the reshuffles between passes
            // must repeat as well as the first order.
            return Enumerable.Range(0, 18).Select(_ => controller.GetEnemyType(PlatformSize.medium, 2)!.Name).ToList();
        }
        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }

    [Fact]
    public void Asking_for_medium_3_only_ever_returns_medium_3_sets_of_the_authored_catalogue()
    {
        using var w = new EnemiesTestWorld();
        var faults = NoFaults();
        var controller = w.Controller(EnemySets.Load(File.ReadAllText(Floe.Game.Tests.Data.EnemySetsFileTests.AuthoredPath), faults));
        Assert.Empty(faults.All);
        var seen = new HashSet<string>();
        // The rotation hands out a whole group before repeating, so thirty draws leave ample room
        // for both named sets to turn up.
        for (int i = 0; i < 30; i++)
        {
            var set = controller.GetEnemyType(PlatformSize.medium, 3)!;
            Assert.Equal(PlatformSize.medium, set.GetPlatformSize);
            Assert.Equal(3, set.Difficulty);
            seen.Add(set.Name);
        }
        Assert.Contains("medium-3-a", seen);
        Assert.Contains("medium-3-b", seen);
    }

    [Fact]
    public void A_pair_without_a_group_gives_no_set_and_logs_an_error()
    {
        using var w = new EnemiesTestWorld();
        var controller = w.Controller([Template("only")]);
        // Both ways of asking are covered: by template and by building straight away. Each gives
        // null instead of throwing.
        Assert.Null(controller.GetEnemyType(PlatformSize.large, 3));
        Assert.Null(controller.GenerateEnemy(PlatformSize.large, 3, default, System.Numerics.Quaternion.Identity, true));
        Assert.Contains("No enemy set for a large platform of difficulty 3.", w.Log.MessagesOf(Floe.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void The_fly_enemy_template_is_handed_out_as_it_is()
    {
        using var w = new EnemiesTestWorld();
        var controller = w.Controller([]);
        var flier = new Floe.Engine.Scene.Template("flier", world => world.CreateObject("flier"));
        // Replaces the setup made by the helper, which passes no flier. The empty set list shows
        // that the flier does not depend on any group.
        controller.Setup([], flier);
        Assert.Same(flier, controller.GetFlyEnemy());
    }
}
