/*
 * Pins down how BalanceOptions.Parse reads a command line: which seeds a shard K/M gets, and which
 * lines it refuses with what message. The tests touch no disk and start no process; they hand
 * Parse an argument array and look at ShardSeeds or at the exception.
 */
using Floe.Bench.Balance;

namespace Floe.Bench.Tests.Balance;

public class BalanceOptionsTests
{
    /// <summary>
    /// Shard K/M takes seeds K, K+M, K+2M and so on up to the seed count: 3/3 of 8 seeds gives 3
    /// and 6, as 9 is past the end.
    /// </summary>
    [Theory]
    [InlineData(8, "1/1", new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(8, "1/3", new[] { 1, 4, 7 })]
    [InlineData(8, "3/3", new[] { 3, 6 })]
    [InlineData(2, "2/2", new[] { 2 })]
    public void A_shard_plays_every_mth_seed_from_k(int seeds, string shard, int[] expected)
    {
        var options = BalanceOptions.Parse(["--seeds", seeds.ToString(), "--levels", "3", "--shard", shard, "--out", "o"]);

        Assert.Equal(expected, options.ShardSeeds);
    }

    [Fact]
    public void The_shards_of_a_run_share_the_seeds_out_with_none_twice_and_none_left()
    {
        var seeds = Enumerable.Range(1, 3).SelectMany(k =>
            BalanceOptions.Parse(["--seeds", "10", "--levels", "1", "--shard", $"{k}/3", "--out", "o"]).ShardSeeds).ToList();

        // The shards are 1 4 7 10, 2 5 8 and 3 6 9. Sorted together, a seed dealt twice or left
        // out breaks the match with 1 to 10.
        Assert.Equal(Enumerable.Range(1, 10), seeds.Order());
    }

    [Theory]
    [InlineData("--seeds 0 --levels 3 --out o", "--seeds needs a whole number above 0, not '0'")]
    [InlineData("--seeds 2 --levels 3", "--seeds, --levels and --out are needed")]
    [InlineData("--seeds 2 --levels 3 --styles careful,reckless --out o", "unknown style 'reckless'")]
    [InlineData("--seeds 2 --levels 3 --styles careful,careful --out o", "names a style twice")]
    [InlineData("--seeds 2 --levels 3 --shard 3/2 --out o", "--shard needs K/M with 1 <= K <= M, not '3/2'")]
    [InlineData("--seeds 2 --levels 3 --shard 1/3 --out o", "more shards than the 2 seeds")]
    [InlineData("--seeds 2 --levels 3 --fast --out o", "unknown option '--fast'")]
    public void A_command_line_it_cannot_use_is_refused_in_one_line(string line, string message)
    {
        // The line is cut at single spaces, so no value in these cases may hold a space.
        var e = Assert.Throws<ArgumentException>(() => BalanceOptions.Parse(line.Split(' ')));

        Assert.Contains(message, e.Message);
    }
}
