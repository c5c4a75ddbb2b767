/*
 * Checks the small value holders that raise ValueChanged on a write. The tests record what the
 * subscribers receive and compare it with the writes made, so both the number and the order of
 * calls count. They also cover reading by cast, printing and the value before any write.
 */
using Floe.Game.Flow;

namespace Floe.Game.Tests.Flow;

public sealed class BindingValueTests
{
    [Fact]
    public void Every_write_raises_the_new_value_also_when_unchanged()
    {
        var binding = new BindingInt();
        var seen = new List<int>();
        binding.ValueChanged += seen.Add;

        binding.Value = 5;
        binding.Value = 5;
        binding.Value = 0;

        Assert.Equal(new[] { 5, 5, 0 }, seen);
        Assert.Equal(0, (int)binding);
    }

    [Fact]
    public void Subscribers_run_in_order_inside_the_write_and_may_nest_writes()
    {
        var source = new BindingFloat();
        var mirror = new BindingString();
        var order = new List<string>();
        // The write to mirror completes inside the first subscriber, so the second already reads
        // "0.5" from it during the same write to source.
        source.ValueChanged += v => { order.Add("first " + v); mirror.Value = source.ToString(); };
        source.ValueChanged += v => order.Add("second " + mirror.Value);

        source.Value = 0.5f;

        Assert.Equal(new[] { "first 0.5", "second 0.5" }, order);
        Assert.Equal("0.5", (string)mirror);
    }

    [Fact]
    public void Holders_start_at_their_zero_value_and_print_it()
    {
        Assert.Equal("0", new BindingInt().ToString());
        Assert.Equal(0f, (float)new BindingFloat());
        // The string holder starts at null, not at an empty string, unlike the numeric holders,
        // which start at 0.
        Assert.Null(new BindingString().Value);
        var big = new BindingInt { Value = -1234 };
        Assert.Equal("-1234", big.ToString());
    }
}
