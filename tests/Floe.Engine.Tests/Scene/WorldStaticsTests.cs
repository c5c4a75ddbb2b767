/*
 * Checks that creating a World runs the resets registered with WorldStatics: a static set to 3
 * returns to 0. The flag keeps repeated runs from registering twice.
 */
using Floe.Engine;

namespace Floe.Engine.Tests.Scene;

public class WorldStaticsTests
{
    private static int _subscribers;
    private static bool _registered;

    [Fact]
    public void Creating_a_world_clears_what_the_earlier_one_left_in_class_wide_values()
    {
        if (!_registered)
        {
            WorldStatics.Register(static () => _subscribers = 0);
            _registered = true;
        }
        _ = new World(1);
        _subscribers = 3;
        Assert.Equal(3, _subscribers);

        _ = new World(2);
        Assert.Equal(0, _subscribers);
    }
}
